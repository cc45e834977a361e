using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>Level 4 won from its first frame to the credits by keys and clicks alone, by either road to 湖.</summary>
public sealed class Level4PlaythroughTests
{
    /// <summary>Every key of the hint table that something done in level 4 publishes on either road.</summary>
    private static readonly string[] Level4HintKeys =
    {
        "白王皇", "皇", "白巾帛", "帛", "椟", "白木柏", "柏", "维", "青氵清", "清", "青目睛", "睛", "汉",
        "蛇蝴", "蛇骄", "蛇形态结束", "拆椟", "拆维", "拆汉", "拆胡", "拼乔木", "拼又隹", "拼卖纟",
    };

    public static TheoryData<Level4Walk.Road> Roads => new() { Level4Walk.Road.HuMadeAgain, Level4Walk.Road.ThroughGu };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Level4_is_won_by_play_alone_with_fitting_hints_and_every_event_text_shown(Level4Walk.Road road)
    {
        using var game = new LevelSession(Level4Scene.SceneName);
        // Set, the first road is written out as an input script to look at in the window
        // (started straight into level 4, with time for the window to come up first).
        var film = Environment.GetEnvironmentVariable("INKVALE_LEVEL4_FILM");
        if (film != null && road == Level4Walk.Road.HuMadeAgain) game.Script = new InputScriptRecorder(game.Host, film);
        var watcher = AutoHintWatcher.Watch(game.Host);

        new Level4Walk(road).PlayThrough(game);

        game.Script?.WriteTo("level4.script", before: ["wait 120"]);
        var missing = Level4HintKeys.Concat(Level4Walk.RoadKeys(road)).Where(k => !watcher.shown.Contains(PublicData.autoHintDict[k])).ToList();
        Assert.True(missing.Count == 0, "never shown: " + string.Join(", ", missing));

        // After the last level of the game's list any key leaves the credits for the start screen, with the progress gone.
        if (GameSetup.Levels.Names[^1] != Level4Scene.SceneName) return;
        game.Press(Key.Space);
        Assert.Equal(EndScreenManager.StartSceneName, game.Host.ActiveSceneName);
        Assert.False(game.Host.Do(() => LevelProgressManager.Instance!.IsLevelCompleted("level4")));
    }
}
