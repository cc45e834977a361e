using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game;

namespace Inkvale.Bench;

/// <summary>
/// One steady frame of the game's own scenes, headless: the logic a displayed frame costs before
/// drawing (updates, routines, triggers, the UI's events and its draw list). Each level scene the
/// game registers is measured, so a level joins by being registered; the gallery is the busiest
/// sheet of UI.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private GameHost host = null!;
    private string dataFolder = null!;

    /// <summary>Every level in play order that the game registers (level1 … level4 as they arrive), then the gallery.</summary>
    public static IEnumerable<string> Scenes()
    {
        using var probe = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        GameSetup.Register(probe);
        foreach (var name in GameSetup.SceneOrder)
            if (name.StartsWith("level", StringComparison.Ordinal) && probe.SceneNames.Contains(name)) yield return name;
        yield return "gallery";
    }

    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = "level2";

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "inkvale-bench", Guid.NewGuid().ToString("N"));
        host = GameHost.CreateHeadless(new HostOptions { DataFolder = dataFolder, WriteLogToConsole = false, RandomSeed = 1 });
        GameSetup.Register(host);
        host.LoadScene(Scene);
        // Past the start: services made, opening popups shown, first fades done.
        host.RunSeconds(5f);
    }

    [Benchmark]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }
}
