/*
 * Drives the end screen in a hosted game built on the two fixture levels, checking what it shows
 * after a finished level and where its button, keys and clicks lead. Each test builds a host,
 * calls FlowFixture.Register before it loads a scene, and reaches the screen through FinishLevel
 * or by loading EndLevel directly. The lookup helpers at the top then read the live screen, while
 * FlowFixture.Saved and HasGameProgress read what was kept. Frames are run between an input and
 * the check of the scene it leads to.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Art;

namespace Inkvale.Game.Tests.Flow;

public class EndScreenTests
{
    /// <summary>
    /// The credits hide this button by deactivating its object, so the lookup has to include
    /// inactive ones; otherwise the checks that it is hidden would fail on a null instead.
    /// </summary>
    private static Button NextButton(GameHost host) => host.Find(EndLevelScene.ButtonName, includeInactive: true)!.GetComponent<Button>()!;

    private static Sprite? Background(GameHost host) => host.Find(EndLevelScene.BackgroundName)!.GetComponent<Image>()!.sprite;

    /// <summary>
    /// Finds only an active screen: once its object is deactivated the lookup gives null, which the
    /// test of the outliving screen relies on.
    /// </summary>
    private static EndScreenManager Screen(GameHost host) => host.FindObjectOfType<EndScreenManager>()!;

    private static bool CreditsWordsShown(GameHost host) => host.Find(EndLevelScene.CreditsWordsName) != null;

    /// <summary>
    /// Each row gives the level handed to FinishLevel, the state expected, the button's label, with
    /// null for a hidden button, and the picture expected behind it.
    /// </summary>
    public static TheoryData<string, EndScreenManager.EndScreenState, string?, ArtForge.BackgroundId> Finishes => new()
    {
        // The fixture's first level shows its picture and its own label; after its last one the
        // credits stand on that level's won painting, its verse finished, their words over it.
        { FixtureLevels.First, EndScreenManager.EndScreenState.NormalEnd, FixtureLevels.FirstButtonLabel, ArtForge.BackgroundId.EndLevel2 },
        { FixtureLevels.Last, EndScreenManager.EndScreenState.Credits, null, ArtForge.BackgroundId.EndLevel3 },
        // A name outside the sequence, even by letter case, counts as the last level; with no
        // painting of its own the credits' picture carries their words.
        { "Orchard", EndScreenManager.EndScreenState.Credits, null, ArtForge.BackgroundId.Credits },
        { "level9", EndScreenManager.EndScreenState.Credits, null, ArtForge.BackgroundId.Credits },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void A_finished_level_opens_the_end_screen_in_its_state_with_its_picture_and_button(
        string level, EndScreenManager.EndScreenState state, string? label, ArtForge.BackgroundId picture)
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host);
        FlowFixture.FinishLevel(t.Host, level);
        Assert.Equal("EndLevel", t.Host.ActiveSceneName);
        Assert.Equal(state, Screen(t.Host).currentState);
        Assert.Same(SceneArt.Forge.Background(picture), Background(t.Host));
        // The words are laid over a level's painting only. The ferry gives Credits with EndLevel3,
        // so they show; "level9" gives the Credits picture, which needs none; the orchard is a
        // NormalEnd, so there are none either.
        Assert.Equal(state == EndScreenManager.EndScreenState.Credits && picture != ArtForge.BackgroundId.Credits, CreditsWordsShown(t.Host));
        var button = NextButton(t.Host);
        Assert.Equal(label != null, button.gameObject.activeInHierarchy);
        if (label != null) Assert.Equal(label, button.GetComponentInChildren<TextLabel>()!.text);
        // The whole list is compared, so a second win sound or a stray click sound fails as well.
        Assert.Equal(new[] { "win" }, FlowFixture.OneShots(t.Host));
        // Progress records the name trimmed and in lower case: "Orchard" is saved as "orchard",
        // even though the end screen has just treated it as a name outside the sequence.
        Assert.Contains(level.Trim().ToLowerInvariant(), FlowFixture.Saved(t.Host).completedLevels);
        // The end scene's own mappings, one per level of the list, whatever the progress service cleared on the way in.
        Assert.Equal(FixtureLevels.Names.Order(), PublicData.LevelEndBackgrounds.Keys.Order());
        // Only the orchard was described with a button label; the ferry's EndScreen has none, so
        // it has no entry here.
        Assert.Equal(new[] { FixtureLevels.First }, PublicData.LevelEndButtonTexts.Keys);
        Assert.Equal(new[] { FixtureLevels.Last }, PublicData.CreditsBackgrounds.Keys);
    }

    public static TheoryData<string, string, string> NextLevelInputs => new()
    {
        { "click", FixtureLevels.First, FixtureLevels.Last },
        { "Space", FixtureLevels.First, FixtureLevels.Last },
    };

    [Theory]
    [MemberData(nameof(NextLevelInputs))]
    public void On_the_normal_end_the_button_or_Space_loads_the_next_level(string how, string finished, string next)
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host);
        FlowFixture.FinishLevel(t.Host, finished);
        // The click reports whether the button took it. A key press only queues input, so Space
        // gets a frame of its own to be read before the shared frame below.
        if (how == "click") Assert.True(t.Host.Click(EndLevelScene.ButtonName));
        else
        {
            t.Host.Input.Press(Key.Space);
            t.Host.RunFrame();
        }
        t.Host.RunFrame();
        Assert.Equal(next, t.Host.ActiveSceneName);
        var saved = FlowFixture.Saved(t.Host);
        // Moving on makes the next level current but does not complete it: the finished list still
        // holds the first level alone.
        Assert.Equal(next, saved.currentLevel);
        Assert.True(saved.gameStarted);
        Assert.Equal(new[] { finished }, saved.completedLevels);
        if (how == "click") Assert.Contains("click", FlowFixture.OneShots(t.Host));
    }

    public static TheoryData<string> NextInputs => new() { "click", "Space" };

    /// <summary>
    /// A next step never leads nowhere: with the next level missing from the build, the button
    /// (or Space) goes on to the credits instead of a load that is refused, the progress never
    /// points at the missing level, and the credits lead to the start menu as after the last level.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextInputs))]
    public void A_next_level_the_build_lacks_goes_on_to_the_credits_and_then_the_start_menu(string how)
    {
        // The ferry is left out of the scenes present. It still follows the orchard in the level
        // list, which is why the screen opens as NormalEnd, but it cannot be loaded.
        using var t = FlowFixture.EndScreenOnly(present: [StartupScene.SceneName, FixtureLevels.First]);
        FlowFixture.Register(t.Host);
        FlowFixture.FinishLevel(t.Host, FixtureLevels.First);
        Assert.Equal(EndScreenManager.EndScreenState.NormalEnd, Screen(t.Host).currentState);
        if (how == "click") Assert.True(t.Host.Click(EndLevelScene.ButtonName));
        else
        {
            t.Host.Input.Press(Key.Space);
            t.Host.RunFrame();
        }
        t.Host.RunFrames(2);
        // The scene name is the same before and after this step, so the state checked next is what
        // shows that the screen moved on.
        Assert.Equal("EndLevel", t.Host.ActiveSceneName);
        Assert.Equal(EndScreenManager.EndScreenState.Credits, Screen(t.Host).currentState);
        Assert.False(NextButton(t.Host).gameObject.activeInHierarchy);
        // The last level played is the one whose painting the credits stand on.
        Assert.Same(SceneArt.Forge.Background(ArtForge.BackgroundId.EndLevel2), Background(t.Host));
        Assert.True(CreditsWordsShown(t.Host));
        // Only the rule is checked, that progress does not name the missing level, not which value
        // it holds instead.
        Assert.NotEqual(FixtureLevels.Last, FlowFixture.Saved(t.Host).currentLevel);

        t.Host.Input.Press(Key.Enter);
        t.Host.RunFrames(2);
        Assert.Equal("Startup", t.Host.ActiveSceneName);
        Assert.False(t.Host.Do(JsonStorageManager.HasGameProgress));
        // The fallback has to be chosen before a load is tried, because a refused load would leave
        // an error in the log.
        Assert.DoesNotContain(t.Lines, l => l.level >= LogLevel.Error);
    }

    /// <summary>
    /// Apart from the two clicks, each entry must be the exact name of a Key member, since the test
    /// parses it as one.
    /// </summary>
    public static TheoryData<string> CreditsInputs => new() { "Space", "Enter", "F", "Escape", "click", "right click" };

    [Theory]
    [MemberData(nameof(CreditsInputs))]
    public void The_credits_leave_for_the_start_menu_on_a_key_or_a_click(string how)
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host);
        FlowFixture.FinishLevel(t.Host, FixtureLevels.Last);
        // Ten frames without input, followed by the scene check, show that the credits do not
        // leave by themselves in that time.
        t.Host.RunFrames(10);
        Assert.Equal("EndLevel", t.Host.ActiveSceneName);
        // The click goes to a bare screen position, since the credits show no button to aim at.
        if (how == "click") t.Host.ClickAt(new System.Numerics.Vector2(200, 200));
        else if (how == "right click")
        {
            // Only the press is sent, with no release: going down is enough to leave.
            t.Host.Input.PointerDown(button: 1);
            t.Host.RunFrame();
        }
        else
        {
            t.Host.Input.Press(Enum.Parse<Key>(how));
            t.Host.RunFrame();
        }
        t.Host.RunFrame();
        Assert.Equal("Startup", t.Host.ActiveSceneName);
        // The reset has to reach both places: the saved progress is gone, and the live service no
        // longer knows of a started game or a completed level.
        Assert.False(t.Host.Do(JsonStorageManager.HasGameProgress));
        Assert.False(LevelProgressManager.Instance!.HasGameStarted());
        Assert.Equal(0, LevelProgressManager.Instance.GetCompletedLevelsCount());
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] 检测到用户输入，从谢幕界面返回主菜单。");
    }

    [Fact]
    public void Opened_directly_the_end_screen_keeps_its_own_button_and_picture_and_leads_to_the_first_level()
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host);
        t.Host.LoadScene(FlowFixture.StartScene);
        t.Host.RunFrame();
        // No level has been finished, so neither a level's label nor its picture applies and the
        // scene keeps the ones it was built with.
        t.Host.LoadScene("EndLevel");
        t.Host.RunFrames(2);
        Assert.Equal(EndScreenManager.EndScreenState.NormalEnd, Screen(t.Host).currentState);
        Assert.Equal("下一关", NextButton(t.Host).GetComponentInChildren<TextLabel>()!.text);
        Assert.Same(SceneArt.Forge.Background(ArtForge.BackgroundId.Title), Background(t.Host));
        t.Host.Click(EndLevelScene.ButtonName);
        t.Host.RunFrame();
        // With no finished level to follow on from, the next level is the first in the list.
        Assert.Equal(FixtureLevels.First, t.Host.ActiveSceneName);
    }

    [Fact]
    public void Opened_directly_in_a_fresh_game_the_end_screen_waits_for_the_services_it_needs()
    {
        using var t = FlowFixture.Game();
        // Unlike the test above, no scene runs before this one, so the services have yet to be
        // made when the end screen opens. The second that follows gives them time to appear.
        t.Host.LoadScene("EndLevel");
        t.Host.RunSeconds(1f);
        Assert.DoesNotContain(t.Lines, l => l.level >= LogLevel.Error);
        Assert.Equal(EndScreenManager.EndScreenState.NormalEnd, Screen(t.Host).currentState);
        Assert.True(NextButton(t.Host).interactable);
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] EndScreenManager: 初始化状态 - NormalEnd (最后关卡: False)");
    }

    /// <summary>The services were made and the level-flow one is gone since: the one case the end screen cannot help.</summary>
    [Fact]
    public void Without_the_flow_service_the_end_screen_logs_why_stays_silent_and_cannot_be_left()
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host, withFlow: false);
        t.Host.LoadScene(FlowFixture.StartScene);
        // The services are made over several frames, so twelve are run and completion is asserted
        // before one is taken away.
        t.Host.Do(GameBootstrap.EnsureInitialized);
        t.Host.RunFrames(12);
        Assert.True(t.Host.Do(() => GameBootstrap.IsInitialized));
        // Destroying it after the bootstrap has finished leaves the end screen with a complete
        // bootstrap and no flow service, and it has to be gone before EndLevel loads.
        t.Host.Do(() => EngineObject.DestroyImmediate(GameFlowManager.Instance!.gameObject));
        t.Host.LoadScene("EndLevel");
        t.Host.RunFrames(2);
        Assert.Contains(t.Lines, l => l.text == "[ERROR] EndScreenManager: GameFlowManager实例不存在！流程将无法继续。请确保从StartMenu场景启动游戏。");
        Assert.False(NextButton(t.Host).interactable);
        Assert.Empty(FlowFixture.OneShots(t.Host));
        t.Host.Input.Press(Key.Space);
        t.Host.RunFrames(2);
        // The click's result is ignored because the button is not interactable. The handler is
        // then called directly, so it must itself cope with the missing service and not lean on
        // the button being off.
        t.Host.Click(EndLevelScene.ButtonName);
        Screen(t.Host).OnNextLevelButtonClicked();
        t.Host.RunFrames(2);
        Assert.Equal("EndLevel", t.Host.ActiveSceneName);
    }

    [Fact]
    public void Without_the_progress_service_the_flow_still_moves_on_and_records_nothing()
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host, withProgress: false);
        FlowFixture.FinishLevel(t.Host, FixtureLevels.First);
        Assert.Equal("EndLevel", t.Host.ActiveSceneName);
        // The next level still loads, so its name has to come from the flow service and not from
        // recorded progress.
        t.Host.Input.Press(Key.Space);
        t.Host.RunFrames(2);
        Assert.Equal(FixtureLevels.Last, t.Host.ActiveSceneName);
        Assert.False(t.Host.Do(JsonStorageManager.HasGameProgress));
    }

    [Fact]
    public void Space_does_nothing_while_the_button_is_not_interactable()
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host);
        FlowFixture.FinishLevel(t.Host, FixtureLevels.First);
        // Everything else is ready to move on, so this shows that Space obeys the button's own
        // flag.
        NextButton(t.Host).interactable = false;
        t.Host.Input.Press(Key.Space);
        t.Host.RunFrames(2);
        Assert.Equal("EndLevel", t.Host.ActiveSceneName);
    }

    [Fact]
    public void An_end_screen_that_outlives_its_scene_hides_itself_over_the_next_one()
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host);
        FlowFixture.FinishLevel(t.Host, FixtureLevels.First);
        var screen = Screen(t.Host);
        // The scene load would otherwise destroy the screen together with its scene, leaving
        // nothing to hide.
        EngineObject.DontDestroyOnLoad(screen.gameObject);
        t.Host.LoadScene(FixtureLevels.Last);
        t.Host.RunFrames(2);
        // The screen is deactivated, not destroyed: its object can still be read here, while the
        // active-only lookup below no longer finds it.
        Assert.False(screen.gameObject.activeSelf);
        Assert.Null(t.Host.FindObjectOfType<EndScreenManager>());
    }

    [Fact]
    public void Hovering_the_button_plays_the_hover_sound()
    {
        using var t = FlowFixture.Game();
        FlowFixture.Register(t.Host);
        FlowFixture.FinishLevel(t.Host, FixtureLevels.First);
        // The point is taken from the button's own rectangle, so the test holds wherever the
        // layout puts it.
        var centre = t.Host.Find(EndLevelScene.ButtonName)!.rectTransform!.GetScreenCenter();
        t.Host.Input.MovePointer(centre);
        t.Host.RunFrame();
        Assert.Contains("hover", FlowFixture.OneShots(t.Host));
    }
}
