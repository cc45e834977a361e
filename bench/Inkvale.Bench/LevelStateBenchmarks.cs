using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Scenes;

namespace Inkvale.Bench;

/// <summary>
/// Taking a snapshot of the largest level and putting it back, the save's disk write left out
/// (the save benchmarks measure that). Both run on the main thread when the player leaves or
/// continues, so each must stay a small part of a frame (goal: 5 ms). The level is level 2 half
/// played: the rain stopped, the hunter and the child gone, a full bar, a target flown.
/// </summary>
[MemoryDiagnoser]
public class LevelStateBenchmarks
{
    private string folder = string.Empty;
    private GameHost host = null!;
    private GameStateManager service = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "inkvale-bench-" + Guid.NewGuid().ToString("N"));
        host = GameHost.CreateHeadless(new HostOptions { DataFolder = folder, Version = "bench", WriteLogToConsole = false, RandomSeed = 1 });
        GameSetup.Register(host);
        host.LoadScene(Level2Scene.SceneName);
        host.RunSeconds(1f);
        host.Do(() =>
        {
            foreach (var value in new[] { "停", "休", "伙" }) BroadcastManager.Instance!.BroadcastToAll(value);
            EngineObject.FindObjectOfType<StringSelector>()!.SetAvailableStrings(new List<string> { "王", "日", "日", "粳", "丛", "门" });
            InfoPopupManager.Instance!.OnContinueClicked();
            InfoPopupManager.Instance!.OnContinueClicked();
        });
        host.RunSeconds(1f);
        host.Do(() => ButtonController.Instance!.Fly("间", PublicData.GetTargetPositionForCharacter("间")));
        host.RunSeconds(2f);
        service = host.Do(() => GameStateManager.Instance!);
        // The snapshot to restore, held by the progress service in memory as on continue.
        host.Do(service.SaveGameState);
        Console.WriteLine("Objects in the snapshot: " + host.Do(() => service.CaptureLevelState().objectStates.Count));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public GameProgressData.LevelStateData Capture()
    {
        using var scope = host.Enter();
        return service.CaptureLevelState();
    }

    [Benchmark]
    public void Restore()
    {
        using var scope = host.Enter();
        service.RestoreGameState();
    }

    /// <summary>The restore leaves a flight and two one-frame checks to run; they run between iterations, outside the figure.</summary>
    [IterationCleanup(Target = nameof(Restore))]
    public void RunTheRestoresRoutines() => host.RunSeconds(2f);
}
