using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>A level added to the game as its description and one line in the level list, and nothing else.</summary>
public sealed class NewLevelTests
{
    /// <summary>The one line: the game's levels, and the new one after level 4.</summary>
    private static readonly LevelList Levels = GameSetup.Levels.Then(Level5Fixture.Description);

    /// <summary>
    /// Level 4's end screen now leads on instead of showing the credits, and the new level is
    /// played by keys and clicks from its start to its end screen: its figures are what it
    /// describes (子, also after R), its hint comes from its own book, its own reaction row
    /// brings out the sun, its own event text is shown instead of level 3's for the same event,
    /// and its goal watcher takes it, won, to the credits.
    /// </summary>
    [Fact]
    public void A_level_added_to_the_list_is_reached_from_level_4s_end_screen_and_played_from_its_start_to_the_credits()
    {
        using var t = new GameTestHost(levels: Levels);
        t.Host.Do(() => PlayerPrefs.SetInt("PrivacyPolicyAccepted", 1));
        t.Host.LoadScene(StartupScene.SceneName);
        t.Host.RunFrames(10);
        // Level 4 won, as its script hands it to the flow.
        t.Host.Do(() => GameFlowManager.Instance!.CompleteLevel(Level4Scene.SceneName));
        Assert.True(t.Host.RunUntil(() => t.Host.ActiveSceneName == EndLevelScene.Name, 2f));
        t.Host.RunFrames(2);
        Assert.Equal(EndScreenManager.EndScreenState.NormalEnd, t.Host.FindObjectOfType<EndScreenManager>()!.currentState);
        Assert.Equal(EndScreenManager.DefaultButtonLabel, t.Host.Find(EndLevelScene.ButtonName)!.GetComponentInChildren<TextLabel>()!.text);
        Assert.True(t.Host.Click(EndLevelScene.ButtonName));
        Assert.True(t.Host.RunUntil(() => t.Host.ActiveSceneName == Level5Fixture.SceneName, 2f));
        t.Host.RunSeconds(0.5f);

        var game = new LevelSession(t, Level5Fixture.SceneName);
        var shown = AutoHintWatcher.Watch(t.Host);
        Assert.Equal(("子", "子"), (game.Left.CarryCharacter, game.Right.CarryCharacter));
        Assert.Equal(Level5Fixture.GrainHint, game.AskForHint());

        game.UseObject("Grain");
        Assert.Equal("季", game.Left.CarryCharacter);
        Assert.Contains("子禾季", game.History);
        Assert.True(game.Host.Do(() => game.Object("Sun").IsCollectableActive()));
        Assert.Contains(Level5Fixture.SeasonText, shown.shown);
        Assert.DoesNotContain(t.Host.Do(() => PublicData.BuiltInAutoHintRows.Single(r => r.key == "子禾季").text), shown.shown);
        game.Press(Key.R);
        Assert.Equal("子", game.Left.CarryCharacter);

        game.Press(Key.Space);
        game.UseObject("Sun");
        Assert.Equal(new[] { "门", "日" }, game.Held);
        game.Combine("门", "日");

        var screen = game.AwaitEndScreen();
        Assert.Equal(EndScreenManager.EndScreenState.Credits, screen.currentState);
        var saved = t.Host.Do(JsonStorageManager.LoadGameProgress);
        Assert.Contains(Level4Scene.SceneName, saved.completedLevels);
        Assert.Contains(Level5Fixture.SceneName, saved.completedLevels);
        Assert.DoesNotContain(t.Lines, l => l.level >= LogLevel.Error);
    }
}
