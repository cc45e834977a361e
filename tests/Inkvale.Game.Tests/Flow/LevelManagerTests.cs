/*
 * Checks when LevelManager raises OnLevelCompleted for the targets listed in the scene's
 * PublicData. Completed targets are kept in static state, which the tests fill through PublicData
 * before running frames.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Flow;

public class LevelManagerTests
{
    /// <summary>
    /// Each entry in fired is the frame number of one event, so the list shows both how often and
    /// when it was raised. The caller has to dispose the returned host.
    /// </summary>
    private static (GameTestHost t, List<int> fired) Level(params string[] targets)
    {
        var t = new GameTestHost();
        var fired = new List<int>();
        t.Host.RegisterScene("goal-fixture", _ =>
        {
            var go = new GameObject("Level");
            go.AddComponent<PublicData>().target = targets.ToList();
            go.AddComponent<LevelManager>().OnLevelCompleted += () => fired.Add(Time.frameCount);
        });
        t.Host.LoadScene("goal-fixture");
        t.Host.RunFrame();
        return (t, fired);
    }

    [Fact]
    public void Completion_is_raised_once_in_the_frame_after_the_last_target_though_the_targets_stay_complete()
    {
        var (t, fired) = Level("金", "相");
        using var _ = t;
        PublicData.MarkTargetAsCompleted("金");
        t.Host.RunFrames(3);
        Assert.Empty(fired);
        PublicData.MarkTargetAsCompleted("相");
        int markedIn = t.Host.FrameCount;
        t.Host.RunFrames(5);
        // If 相 is marked after frame 5, the list must hold just 6, even though four more frames
        // see all targets complete.
        Assert.Equal(new[] { markedIn + 1 }, fired);
        Assert.True(t.Host.FindObjectOfType<LevelManager>()!.isCompleted);
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] LevelManager: 关卡 goal-fixture 的所有目标已完成。");
    }

    /// <summary>
    /// An empty list would count as fully completed by plain logic, so it needs this rule of its
    /// own.
    /// </summary>
    [Fact]
    public void A_level_without_targets_never_completes()
    {
        var (t, fired) = Level();
        using var _ = t;
        t.Host.RunFrames(10);
        Assert.Empty(fired);
    }

    [Fact]
    public void Targets_completed_in_an_earlier_level_do_not_count_for_the_next()
    {
        using var t = new GameTestHost();
        PublicData.SetCompletedTargets(new List<string> { "蝶" });
        var fired = 0;
        t.Host.RegisterScene("goal-fixture", _ =>
        {
            var go = new GameObject("Level");
            go.AddComponent<PublicData>().target = new List<string>();
            go.AddComponent<LevelManager>().OnLevelCompleted += () => fired++;
        });
        t.Host.LoadScene("goal-fixture");
        t.Host.RunFrames(5);
        Assert.Equal(0, fired);
        // The level has no targets itself; the emptied set is what shows that loading it dropped
        // 蝶.
        Assert.Empty(PublicData.GetCompletedTargets());
    }
}
