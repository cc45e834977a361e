using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Scenes;

namespace Inkvale.Bench;

/// <summary>
/// One steady frame of level 4 past its opening: the lake with its objects, figures, desk and
/// hints, once at rest and once with the left figure a snake whose number counts down above it
/// (its countdown made long enough never to run out while measured). Goal: no allocation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class Level4FrameBenchmarks
{
    private GameHost host = null!;
    private string folder = string.Empty;

    [Params(false, true)]
    public bool Snake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "inkvale-bench-" + Guid.NewGuid().ToString("N"));
        host = GameHost.CreateHeadless(new HostOptions { DataFolder = folder, WriteLogToConsole = false, RandomSeed = 1 });
        GameSetup.Register(host);
        host.LoadScene(Level4Scene.SceneName);
        host.RunSeconds(1f);
        for (int page = 0; page < 2; page++)
        {
            host.Input.Press(Key.E);
            host.RunSeconds(0.5f);
        }
        if (Snake)
        {
            host.Do(() =>
            {
                var left = GameObject.Find(SceneKit.LeftFigureName)!.GetComponent<Player>()!;
                left.GetComponent<CountdownTimer>()!.SetCountdownDuration(1e6f);
                GameObject.Find("WineJar")!.GetComponent<WineSpecialLogic>()!.OnPlayerInteract(left.CarryCharacter, left);
            });
        }
        // Past the drink's sounds and hint, the countdown's first seconds and any one-off work.
        host.RunSeconds(3f);
    }

    [Benchmark]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
