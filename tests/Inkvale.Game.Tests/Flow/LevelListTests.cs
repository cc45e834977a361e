using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Flow;

/// <summary>The level list as the one source of the levels: their scenes, their order, their end screens and the credits.</summary>
public class LevelListTests
{
    private static Sprite? Background(GameHost host) => host.Find(EndLevelScene.BackgroundName)!.GetComponent<Image>()!.sprite;

    private static bool ButtonShown(GameHost host) => host.Find(EndLevelScene.ButtonName)?.activeInHierarchy ?? false;

    [Fact]
    public void Registering_a_list_puts_its_levels_between_the_start_and_the_end_screen_and_makes_them_the_sequence()
    {
        using var t = FlowFixture.Game();
        Assert.Equal([StartupScene.SceneName, FixtureLevels.First, FixtureLevels.Last, EndLevelScene.Name], t.Host.SceneNames.Take(4));
        // None of the game's own levels is there.
        Assert.Empty(GameSetup.Levels.Names.Intersect(t.Host.SceneNames));
        Assert.Equal(FixtureLevels.Names, t.Host.Do(PublicData.GetLevelSequence));
    }

    /// <summary>
    /// Levels without a script of their own, played by clicks alone from the start button: each
    /// is won at its desk, its goal watcher takes it to its end screen, whose picture and button
    /// the list gave it; the last one's end screen is the credits, and they lead back to the start.
    /// </summary>
    [Fact]
    public void A_list_of_levels_without_scripts_is_played_from_the_start_screen_through_the_end_screens_to_the_credits()
    {
        using var t = FlowFixture.Game();
        t.Host.Do(() => PlayerPrefs.SetInt("PrivacyPolicyAccepted", 1));
        t.Host.LoadScene(StartupScene.SceneName);
        t.Host.RunFrames(10);
        Assert.True(t.Host.Click(StartupScene.StartButtonName));
        Assert.True(t.Host.RunUntil(() => t.Host.ActiveSceneName == FixtureLevels.First, 2f));
        t.Host.RunFrames(2);
        // A level that describes no music of its own starts none: not the yard's rain.
        Assert.False(t.Host.Do(() => AudioManager.Instance!.ambientSource!.isPlaying));

        FixtureLevels.Win(t.Host);
        Assert.Same(SceneArt.Forge.Background(ArtForge.BackgroundId.EndLevel2), Background(t.Host));
        Assert.Equal(FixtureLevels.FirstButtonLabel, t.Host.Find(EndLevelScene.ButtonName)!.GetComponentInChildren<TextLabel>()!.text);
        Assert.Equal([FixtureLevels.First], t.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);

        Assert.True(t.Host.Click(EndLevelScene.ButtonName));
        Assert.True(t.Host.RunUntil(() => t.Host.ActiveSceneName == FixtureLevels.Last, 2f));
        Assert.Equal(FixtureLevels.Last, t.Host.Do(JsonStorageManager.LoadGameProgress).currentLevel);
        t.Host.RunFrames(2);

        FixtureLevels.Win(t.Host);
        Assert.Equal(EndScreenManager.EndScreenState.Credits, t.Host.FindObjectOfType<EndScreenManager>()!.currentState);
        Assert.False(ButtonShown(t.Host));
        // The credits stand on the last level's own won painting, their words over it.
        Assert.Same(SceneArt.Forge.Background(ArtForge.BackgroundId.EndLevel3), Background(t.Host));
        Assert.NotNull(t.Host.Find(EndLevelScene.CreditsWordsName));
        Assert.Equal(FixtureLevels.Names, t.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);

        t.Host.Input.Press(Key.Enter);
        t.Host.RunFrames(2);
        Assert.Equal(StartupScene.SceneName, t.Host.ActiveSceneName);
        Assert.False(t.Host.Do(JsonStorageManager.HasGameProgress));
        Assert.DoesNotContain(t.Lines, l => l.level >= LogLevel.Error);
    }

    public static TheoryData<string[]> BadLists => new()
    {
        // two levels of one name, by letter case
        new[] { FixtureLevels.First, FixtureLevels.First.ToUpperInvariant() },
        // a level without a name
        new[] { FixtureLevels.First, " " },
        // the names of the scenes around the levels
        new[] { StartupScene.SceneName },
        new[] { FixtureLevels.First, "endlevel" },
    };

    /// <summary>The progress keeps level names trimmed and in lower case, and the scenes around the levels are not levels.</summary>
    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_list_refuses_names_that_would_not_tell_its_levels_apart(string[] names)
    {
        var levels = names.Select(name => FixtureLevels.Orchard with { Name = name }).ToList();
        Assert.Throws<ArgumentException>(() => new LevelList(levels));
    }
}
