using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Scenes;

namespace Inkvale.Bench;

/// <summary>
/// One steady frame of a level being played, the opening read and the figures released: level 2
/// in the rain with its falling drops, and level 3 in summer with the season's leaves and
/// fireflies in the air. The summer burst is made to repeat (as long as its particles live), so
/// every measured frame has a full burst flying; the game itself plays it once per change.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private GameHost level2 = null!;
    private GameHost level3 = null!;

    [GlobalSetup]
    public void Setup()
    {
        level2 = Opened(Level2Scene.SceneName, pages: 2);
        level3 = Opened(Level3Scene.SceneName, pages: 3);
        level3.Do(() =>
        {
            var particles = EngineObject.FindObjectOfType<SeasonParticleManager>()!;
            particles.SetParticleDuration(1e6f);
            var summer = particles.summerParticleSystem!;
            summer.main.loop = true;
            // Once the last burst's particles have died, so the next burst has room for all of its.
            summer.main.duration = summer.main.startLifetimeMax + 0.1f;
            EngineObject.FindObjectOfType<Level3Manager>()!.ReceiveBroadcast(Level3Manager.SeasonZitherValue);
        });
        // Past the change's transition and the first bursts' lazy start-up.
        level3.RunSeconds(6f);
        level2.RunSeconds(6f);
        int flying = level3.Do(() => EngineObject.FindObjectOfType<SeasonParticleManager>()!.summerParticleSystem!.particleCount);
        int drops = level2.Do(() => EngineObject.FindObjectOfType<ParticleSystem>()!.particleCount);
        if (flying < 30 || drops < 30) throw new InvalidOperationException($"the particles are not flying: {flying} leaves, {drops} drops");
    }

    private static GameHost Opened(string scene, int pages)
    {
        var host = GameHost.CreateHeadless(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "inkvale-bench", Guid.NewGuid().ToString("N")), WriteLogToConsole = false, RandomSeed = 1 });
        GameSetup.Register(host);
        host.LoadScene(scene);
        host.RunSeconds(0.5f);
        for (int i = 0; i < pages; i++)
        {
            host.Input.Press(Key.E);
            host.RunSeconds(0.3f);
        }
        return host;
    }

    [Benchmark(Baseline = true, Description = "level 2 frame, rain falling")]
    public void Level2Frame() => level2.RunFrame();

    [Benchmark(Description = "level 3 frame, summer particles flying")]
    public void Level3SummerFrame() => level3.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var host in new[] { level2, level3 })
        {
            var folder = host.Options.DataFolder;
            host.Dispose();
            if (folder != null) Directory.Delete(folder, recursive: true);
        }
    }
}
