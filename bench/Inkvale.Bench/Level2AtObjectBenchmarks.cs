using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Scenes;

namespace Inkvale.Bench;

/// <summary>
/// One frame of level 2 with the left figure standing at the pavilion, whose glow is decided
/// afresh every frame (can the figure do something here?), and, as asked, the hint open over
/// the verse, whose truth is watched every frame. What these cost over a plain frame.
/// </summary>
[MemoryDiagnoser]
public class Level2AtObjectBenchmarks
{
    private GameHost host = null!;
    private string dataFolder = null!;

    [Params(false, true)]
    public bool HintOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "inkvale-bench", Guid.NewGuid().ToString("N"));
        host = GameHost.CreateHeadless(new HostOptions { DataFolder = dataFolder, WriteLogToConsole = false, RandomSeed = 1 });
        GameSetup.Register(host);
        host.LoadScene(Level2Scene.SceneName);
        host.RunSeconds(1f);
        for (int i = 0; i < 2; i++)
        {
            host.Input.Press(Key.E);
            host.RunSeconds(0.5f);
        }
        // Up and along the bank until the figure stands in the pavilion's area.
        host.Input.Hold(Key.LeftArrow);
        host.Input.Hold(Key.UpArrow);
        host.RunUntil(() => host.Do(() => EngineObject.FindObjectOfType<PlayerController>()!.GetCurrentPlayer()!.GetComponent<Collider2D>()!
            .IsTouching(GameObject.Find("Pavilion")!.GetComponent<Collider2D>()!)), 5f);
        host.Input.Release(Key.LeftArrow);
        host.Input.Release(Key.UpArrow);
        host.RunSeconds(0.5f);
        if (!host.Do(() => GameObject.Find("Pavilion")!.GetComponent<Highlight>()!.light2d!.enabled)) throw new InvalidOperationException("the figure does not stand at the pavilion");
        if (HintOpen && !host.Click(SceneKit.HintButtonName)) throw new InvalidOperationException("the hint button could not be clicked");
        host.RunSeconds(1f);
    }

    [Benchmark]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }
}
