using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Scenes;

namespace Inkvale.Bench;

/// <summary>
/// One split and one combine on the desk with a full bar, each rebuilding the bar's buttons as
/// the game does. Splitting 从 and combining its two 人 again gives the starting bar back, so
/// every invocation does the same work. The two frames after it let the buttons' delayed
/// resizing run; <see cref="TwoIdleFrames"/> is those frames alone.
/// </summary>
[MemoryDiagnoser]
public class SplitCombineBenchmarks
{
    private static readonly List<string> Bar = new() { "王", "门", "日", "日", "粳", "丛", "从" };

    private GameHost host = null!;
    private HostScope scope;
    private StringSelector bar = null!;
    private ButtonController controller = null!;
    private BroadcastManager bus = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        GameSetup.Register(host);
        host.LoadScene(DeskScene.SceneName);
        host.RunFrames(2);
        scope = host.Enter();
        bar = host.FindObjectOfType<StringSelector>()!;
        controller = ButtonController.Instance!;
        bus = BroadcastManager.Instance!;
        bar.SetAvailableStrings(new List<string>(Bar));
        SplitThenCombine();
        if (!bar.GetAvailableStrings().SequenceEqual(Bar)) throw new InvalidOperationException("split and combine did not give the bar back");
    }

    [Benchmark]
    public void SplitThenCombine()
    {
        ClickCharacter(6);
        controller.OnSplitButtonClicked();
        ClickCharacter(6);
        ClickCharacter(7);
        controller.OnCombineButtonClicked();
        bus.ClearBroadcastHistory();
        host.RunFrame();
        host.RunFrame();
    }

    [Benchmark(Baseline = true)]
    public void TwoIdleFrames()
    {
        host.RunFrame();
        host.RunFrame();
    }

    private void ClickCharacter(int position) => bar.stringButtons[position].onClick.Invoke();

    [GlobalCleanup]
    public void Cleanup()
    {
        scope.Dispose();
        host.Dispose();
    }
}
