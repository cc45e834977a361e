/*
 * Checks which level the flow manager offers after a finished one, and that asking for a missing
 * next level loads nothing. Each test builds its own host on the fixture's levels and finishes a
 * level through FlowFixture, which loads the start scene first because the manager is created
 * there.
 */
namespace Inkvale.Game.Tests.Flow;

public class GameFlowManagerTests
{
    public static TheoryData<string, bool, string> NextLevels => new()
    {
        { FixtureLevels.First, true, FixtureLevels.Last },
        { FixtureLevels.Last, false, "" },
        { "Orchard", false, "" },
        { " orchard", false, "" },
        { "level9", false, "" },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void The_next_level_follows_the_finished_one_in_the_sequence_by_exact_name(string finished, bool hasNext, string next)
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host);
        // The name is recorded exactly as passed, even when the sequence lacks it; only the lookup
        // of the next level then yields false and an empty name.
        FlowFixture.FinishLevel(t.Host, finished);
        var flow = GameFlowManager.Instance!;
        Assert.Equal(finished, GameFlowManager.LastCompletedLevelName);
        Assert.Equal(hasNext, flow.HasNextLevel());
        Assert.Equal(next, flow.GetNextLevelSceneName());
    }

    [Fact]
    public void With_nothing_finished_the_first_level_comes_next_and_without_a_next_level_nothing_loads()
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host);
        t.Host.LoadScene(FlowFixture.StartScene);
        t.Host.RunFrame();
        var flow = GameFlowManager.Instance!;
        Assert.True(flow.HasNextLevel());
        Assert.Equal(FixtureLevels.First, flow.GetNextLevelSceneName());

        FlowFixture.FinishLevel(t.Host, FixtureLevels.Last);
        t.Host.Do(flow.GoToNextLevel);
        // Two frames give a wrongly requested load time to show before the scene name is checked.
        t.Host.RunFrames(2);
        Assert.Equal("EndLevel", t.Host.ActiveSceneName);
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] GameFlowManager: 所有关卡已完成，没有下一个关卡。");
    }
}
