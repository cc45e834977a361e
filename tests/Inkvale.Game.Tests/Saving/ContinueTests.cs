using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Leaving a level through the exit dialog and coming back in a new run of the game: the level
/// comes back as it was left, record for record, and can be finished from there along the
/// level's own walk, whichever of its moments the player left at.
/// </summary>
public sealed class ContinueTests
{
    private static readonly string[] PlayableLevels = [Level2Scene.SceneName, Level3Scene.SceneName, Level4Scene.SceneName];

    /// <summary>Every moment of every level's walk the player may leave at.</summary>
    public static TheoryData<string, string> Moments
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var level in PlayableLevels)
                foreach (var moment in Walk(level).Moments) rows.Add(level, moment);
            return rows;
        }
    }

    internal static LevelWalk Walk(string level) => level switch
    {
        Level2Scene.SceneName => new Level2Walk(),
        Level3Scene.SceneName => new Level3Walk(),
        Level4Scene.SceneName => new Level4Walk(),
        _ => throw new ArgumentException("no walk for " + level),
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_level_left_through_the_exit_dialog_continues_in_a_new_run_as_it_was_left_and_can_be_finished(string level, string moment)
    {
        var walk = Walk(level);
        using var runs = new GameRuns();
        var play = NewGameInto(runs, level);
        LeaveAndFinish(runs, play, walk, moment);
    }

    /// <summary>
    /// A level played a second time in one run (the start menu again, and 新游戏) is a first
    /// play again: its hints name what waits in this play, and left and continued it gives again
    /// what the first play was given (the zither's 俗 for the bird's 雅).
    /// </summary>
    [Fact]
    public void A_level_played_again_in_the_same_run_plays_and_continues_as_it_did_the_first_time()
    {
        var walk = new Level3Walk();
        using var runs = new GameRuns();
        var play = NewGameInto(runs, Level3Scene.SceneName);
        walk.PlayThrough(play);

        Assert.True(runs.Host.LoadScene(StartupScene.SceneName));
        runs.Host.RunFrames(10);
        NewGameInto(runs, Level3Scene.SceneName, StartupScene.NewGameButtonName);
        LeaveAndFinish(runs, play, walk, Level3Walk.SproutPlanted);
    }

    /// <summary>A first run (the notice confirmed) or the start menu of this one: a new game, then the level loaded as the one before it would load it.</summary>
    internal static LevelSession NewGameInto(GameRuns runs, string level, string? button = null)
    {
        if (button == null)
        {
            runs.Start();
            runs.AcceptPrivacy();
        }
        runs.Click(button ?? StartupScene.StartButtonName);
        // 新游戏 over a game in progress asks first.
        if (button == StartupScene.NewGameButtonName) runs.Click(StartupScene.NewGameConfirmName);
        Assert.True(runs.Host.RunUntil(() => runs.Host.ActiveSceneName == Level1Scene.SceneName, 5f));
        Assert.True(runs.Host.LoadScene(level));
        runs.Host.RunFrame();
        return new LevelSession(runs.Run, level);
    }

    private static void LeaveAndFinish(GameRuns runs, LevelSession play, LevelWalk walk, string moment)
    {
        var steps = walk.PlayUntil(play, moment);
        var left = runs.Leave(play, walk);
        runs.Continue(play, walk, left);
        LevelWalk.PlayOn(steps);
        Assert.Contains(walk.Level, runs.ReadSave().completedLevels);
    }
}
