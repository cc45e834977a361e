using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game;

namespace Inkvale.Bench;

/// <summary>
/// One frame of level 2 in play, headless: the opening paged away, the left figure either
/// standing or walking to and fro along its bank (it turns every 40 frames, so it really moves,
/// and never rests against the edge of its half). What a walking figure costs over a standing
/// one is the price of its step.
/// </summary>
[MemoryDiagnoser]
public class Level2WalkBenchmarks
{
    private const int FramesPerLeg = 40;

    private GameHost host = null!;
    private string dataFolder = null!;
    private int frame;
    private Key leg = Key.RightArrow;

    [Params(false, true)]
    public bool Walking { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "inkvale-bench", Guid.NewGuid().ToString("N"));
        host = GameHost.CreateHeadless(new HostOptions { DataFolder = dataFolder, WriteLogToConsole = false, RandomSeed = 1 });
        GameSetup.Register(host);
        host.LoadScene("level2");
        host.RunSeconds(1f);
        // The two opening messages, then the figures are free.
        for (int i = 0; i < 2; i++)
        {
            host.Input.Press(Key.E);
            host.RunSeconds(0.5f);
        }
        // Walk a few legs first, so whatever a walk makes once is made before measuring.
        for (int i = 0; i < FramesPerLeg * 4; i++) Step();
    }

    [Benchmark]
    public void Frame() => Step();

    private void Step()
    {
        if (Walking && frame++ % FramesPerLeg == 0)
        {
            host.Input.Release(leg);
            leg = leg == Key.RightArrow ? Key.LeftArrow : Key.RightArrow;
            host.Input.Hold(leg);
        }
        host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }
}
