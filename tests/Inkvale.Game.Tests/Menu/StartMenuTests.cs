/*
 * Drives the start screen in a headless host and checks what a player would see, hear and load.
 * Most tests open a MenuSession on the test's folder, start it, click objects by name and then
 * compare the scenes loaded, the effects played or the lines logged. What must outlast a run is
 * checked with two sessions on the same folder, the first closed before the second opens, so only
 * what was saved there carries over. A session on a folder where the privacy notice is unanswered
 * has to accept it before it can click the menu.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Menu;

/// <summary>The start screen as a player meets it: the privacy notice once, then start, or continue and new game.</summary>
public sealed class StartMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the tests never share a folder,
    /// while the sessions inside one test do. NewFolder only composes a unique path and creates
    /// nothing on disk.
    /// </summary>
    private readonly string folder = MenuSession.NewFolder();

    /// <summary>
    /// Runs after the test body, when the sessions declared with using are already closed.
    /// DeleteFolder swallows IO and access errors, so a folder that is missing or still locked does
    /// not fail the test.
    /// </summary>
    public void Dispose() => MenuSession.DeleteFolder(folder);

    [Fact]
    public void A_fresh_data_folder_shows_the_privacy_notice_and_confirming_it_hides_it_for_good()
    {
        // A using block rather than a using declaration: the first run has to end before the
        // second opens the same folder.
        using (var first = new MenuSession(folder).Start())
        {
            Assert.True(first.Shows(StartupScene.PrivacyPanelName));
            // The notice takes every click until it is answered.
            Assert.False(first.Host.Click(StartupScene.StartButtonName));
            first.AcceptPrivacy();
            Assert.False(first.Shows(StartupScene.PrivacyPanelName));
            // The counterpart of the refused click above: with the notice gone, the menu's buttons
            // respond again.
            first.Click(StartupScene.SettingsButtonName);
            Assert.True(first.Shows(SettingsPanelTemplate.CloseButtonName));
        }
        using var second = new MenuSession(folder).Start();
        Assert.False(second.Shows(StartupScene.PrivacyPanelName));
        Assert.True(second.Shows(StartupScene.StartButtonName));
    }

    [Fact]
    public void The_start_screen_shows_the_running_version_small_in_a_corner()
    {
        // Builds its own host because the version is a host option, and MenuSession takes only a
        // folder and a level list.
        using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = folder, Version = "2.3.4", WriteLogToConsole = false });
        using var scope = host.Enter();
        GameSetup.Register(host);
        host.LoadScene(StartupScene.SceneName);
        host.RunFrames(2);

        var label = host.Find(StartupScene.VersionLabelName)!.GetComponent<TextLabel>()!;
        Assert.Equal("v2.3.4", label.text);
        Assert.True(label.isActiveAndEnabled);
        var corner = label.rectTransform.GetScreenRect();
        // Screen coordinates start at the lower left, so a small x and a small y together mean the
        // bottom left corner.
        Assert.True(corner.x < 200f && corner.y < 200f, $"the version stands at {corner}, not in the bottom left corner");
        Assert.True(label.fontSize < 40f, "the version is not small beside the menu");
    }

    [Fact]
    public void Rejecting_the_notice_quits_at_once_and_the_next_start_asks_again()
    {
        using (var first = new MenuSession(folder).Start())
        {
            first.Click(StartupScene.PrivacyRejectName);
            Assert.True(first.Host.QuitRequested);
            // The start scene is the only load, so rejecting leads nowhere else before the quit.
            Assert.Equal(new[] { StartupScene.SceneName }, first.Loads);
        }
        using var second = new MenuSession(folder).Start();
        Assert.True(second.Shows(StartupScene.PrivacyPanelName));
    }

    [Fact]
    public void On_a_fresh_save_start_is_offered_alone_and_asks_for_level_1()
    {
        using var game = new MenuSession(folder).Start().AcceptPrivacy();
        Assert.True(game.Shows(StartupScene.StartButtonName));
        Assert.False(game.Shows(StartupScene.ContinueButtonName) || game.Shows(StartupScene.NewGameButtonName));

        game.Click(StartupScene.StartButtonName);

        // The whole list is compared, so a second load of level1 would fail too. The sound check
        // below skips the clips before the first hover and is exact from there on.
        Assert.Equal(new[] { StartupScene.SceneName, "level1" }, game.Loads);
        // The pointer coming onto the button and the click are heard, the click across the change of scene.
        Assert.Equal(new[] { "sfxButtonHover", "sfxButtonClick" }, game.Effects().SkipWhile(clip => clip != "sfxButtonHover"));
    }

    [Fact]
    public void Pressing_start_again_and_again_loads_level_1_once()
    {
        using var game = new MenuSession(folder).Start().AcceptPrivacy();
        var start = game.Host.Find(StartupScene.StartButtonName)!.GetComponent<Button>()!;
        // Two fingers on the button at once, then the mouse while the scene changes.
        game.Host.Do(() =>
        {
            // No frame runs between the two calls, so the second press has to be ignored without
            // waiting for an update.
            start.onClick.Invoke();
            start.onClick.Invoke();
        });
        // Host.Click is used instead of game.Click because its result may be false here: the
        // button can already be gone with its scene.
        game.Host.Click(StartupScene.StartButtonName);
        game.Host.Click(StartupScene.StartButtonName);
        game.Host.RunFrames(5);

        Assert.Equal(new[] { StartupScene.SceneName, "level1" }, game.Loads);
    }

    [Fact]
    public void The_menus_own_start_loads_after_the_whole_click_sound_and_once_however_often_it_is_pressed_meanwhile()
    {
        using var game = new MenuSession(folder).Start().AcceptPrivacy();
        var menu = game.Host.FindObjectOfType<StartMenuManager>()!;
        float clickLength = game.Audio.sfxButtonClick!.length;
        // The clip's length in fixed steps, rounded up. With 20 frames, the presses come at frame
        // 0 and twice at frame 10, nothing may have loaded by frame 18, and level1 must be there
        // by frame 22. Had a later press restarted the wait, the load would not come before frame
        // 30.
        int framesOfClick = (int)MathF.Ceiling(clickLength / GameHost.FixedStep);

        menu.OnStartGameClicked();
        game.Host.RunFrames(framesOfClick / 2);
        menu.OnStartGameClicked();
        menu.OnStartGameClicked();
        game.Host.RunFrames(framesOfClick / 2 - 2);
        Assert.Equal(new[] { StartupScene.SceneName }, game.Loads);
        game.Host.RunFrames(4);

        Assert.Equal(new[] { StartupScene.SceneName, "level1" }, game.Loads);
        // Counted over the whole session, so neither the repeated presses nor the notice's confirm
        // button may add a click sound.
        Assert.Single(game.Effects(), clip => clip == "sfxButtonClick");
    }

    [Fact]
    public void Without_the_progress_service_new_game_only_reports_and_continue_loads_the_first_level_after_the_click()
    {
        using var game = new MenuSession(folder).Start().AcceptPrivacy();
        var menu = game.Host.FindObjectOfType<StartMenuManager>()!;
        // Destroyed at once, not at the end of the frame, so the calls below already find no
        // progress service.
        game.Host.Do(() => EngineObject.DestroyImmediate(LevelProgressManager.Instance!.gameObject));

        menu.OnStartNewGameClicked();
        game.Host.RunFrames(2);
        Assert.Equal(new[] { StartupScene.SceneName }, game.Loads);
        menu.OnContinueGameClicked();
        game.Host.RunSeconds(game.Audio.sfxButtonClick!.length + 0.1f);

        Assert.Equal(new[] { StartupScene.SceneName, "level1" }, game.Loads);
        // Every error line of the session, in order: new game's first, then continue's. Any other
        // error fails the test as well.
        Assert.Equal(new[]
        {
            "[ERROR] [StartMenuManager] LevelProgressManager 未找到，无法开始新游戏！",
            "[ERROR] [StartMenuManager] LevelProgressManager未找到，无法继续游戏！",
        }, game.Lines.Where(l => l.StartsWith("[ERROR]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Once_level_2_was_reached_the_menu_offers_continue_and_new_game_and_continue_goes_back_there()
    {
        using (var first = new MenuSession(folder))
        {
            // Started in level 2 directly, as a player with level 1 behind them would be.
            first.Host.LoadScene(Level2Scene.SceneName);
            // The test writes no progress itself; what the menu offers afterwards rests on what
            // the game recorded while level 2 ran.
            first.Host.RunFrames(20);
            first.Host.LoadScene(StartupScene.SceneName);
            first.Host.RunFrames(2);
            first.AcceptPrivacy();
            Assert.True(first.Shows(StartupScene.ContinueButtonName) && first.Shows(StartupScene.NewGameButtonName));
            Assert.False(first.Shows(StartupScene.StartButtonName));
        }
        using var game = new MenuSession(folder).Start();
        Assert.True(game.Shows(StartupScene.ContinueButtonName) && game.Shows(StartupScene.NewGameButtonName));

        game.Click(StartupScene.ContinueButtonName);

        Assert.Equal(new[] { StartupScene.SceneName, Level2Scene.SceneName }, game.Loads);
    }

    [Fact]
    public void Continue_with_the_current_level_finished_goes_on_to_the_next_one()
    {
        using (var first = new MenuSession(folder))
        {
            first.Host.Do(() =>
            {
                // The current level is also among the completed ones, which is what makes continue
                // load level3 instead of returning to level2.
                JsonStorageManager.SaveGameProgress(SampleProgress("level2", "level1", "level2"));
                // Marks the notice as accepted, otherwise it would take the click on continue in
                // the next session.
                PlayerPrefs.SetInt("PrivacyPolicyAccepted", 1);
            });
        }
        using var game = new MenuSession(folder).Start();
        game.Click(StartupScene.ContinueButtonName);
        Assert.Equal(new[] { StartupScene.SceneName, "level3" }, game.Loads);
    }

    [Fact]
    public void New_game_erases_the_progress_and_starts_level_1()
    {
        using (var first = new MenuSession(folder))
            first.Host.Do(() =>
            {
                JsonStorageManager.SaveGameProgress(SampleProgress("level3", "level1", "level2"));
                PlayerPrefs.SetInt("PrivacyPolicyAccepted", 1);
            });
        using var game = new MenuSession(folder).Start();

        // 新游戏 asks first, saying what goes: nothing is erased or loaded until it is confirmed.
        game.Click(StartupScene.NewGameButtonName);
        var sheet = game.Host.Find(StartupScene.NewGameSheetName);
        Assert.True(sheet != null, "新游戏 did not ask first");
        // The figures follow the saved record: two completed levels, and level3 as the one
        // continue would return to.
        Assert.Equal("新游戏会从教学重新开始，并抹去已通过的 2 章，和「继续游戏」要回到的第三章。\n字典里记下的字会留着。",
            game.Host.Find(StartupScene.NewGameMessageName)!.GetComponent<TextLabel>()!.text);
        Assert.Equal(new[] { StartupScene.SceneName }, game.Loads);
        Assert.True(File.Exists(Path.Combine(folder, "GameSave", "game_progress.json")));

        // 取消 changes nothing: the menu still offers to continue.
        game.Click(StartupScene.NewGameCancelName);
        Assert.Null(game.Host.Find(StartupScene.NewGameSheetName));
        Assert.Equal(new[] { "level1", "level2" }, game.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);
        Assert.NotNull(game.Host.Find(StartupScene.ContinueButtonName));

        game.Click(StartupScene.NewGameButtonName);
        game.Click(StartupScene.NewGameConfirmName);
        Assert.Equal(new[] { StartupScene.SceneName, "level1" }, game.Loads);
        // Loading after the erasure gives a blank record, not null. The file check comes last, so
        // it also shows that this load did not write the file again.
        var progress = game.Host.Do(JsonStorageManager.LoadGameProgress);
        Assert.Empty(progress.completedLevels);
        Assert.False(progress.gameStarted);
        Assert.False(File.Exists(Path.Combine(folder, "GameSave", "game_progress.json")));
    }

    [Fact]
    public void The_menu_music_plays_and_the_menu_reports_progress()
    {
        // Both sessions get the same two-level list, since the progress is counted against it: one
        // completed of two gives 50%.
        using (var first = new MenuSession(folder, FixtureLevels.List))
            first.Host.Do(() => JsonStorageManager.SaveGameProgress(SampleProgress(FixtureLevels.Last, FixtureLevels.First)));
        using var game = new MenuSession(folder, FixtureLevels.List).Start();
        var menu = game.Host.FindObjectOfType<StartMenuManager>()!;

        Assert.Same(game.Audio.bgmMenu, game.Audio.bgmSource!.clip);
        Assert.True(game.Audio.bgmSource.isPlaying);
        Assert.True(game.Host.Do(menu.HasGameProgress));
        // One of the list's two levels.
        Assert.Equal("已完成 1/2 关卡 (50%)", game.Host.Do(menu.GetProgressInfo));
    }

    /// <summary>
    /// Builds a started game's record. The current level and the completed ones are independent, so
    /// the caller decides whether the current level counts as finished.
    /// </summary>
    private static GameProgressData SampleProgress(string current, params string[] completed)
    {
        var record = new GameProgressData { currentLevel = current, gameStarted = true, completedLevels = completed.ToList() };
        record.InitializeVersion();
        return record;
    }

    [Fact]
    public void The_settings_sheet_hides_the_title_whole_instead_of_cutting_through_its_letters()
    {
        using var game = new MenuSession(folder).Start();
        game.AcceptPrivacy();
        game.Click(StartupScene.SettingsButtonName);
        var (title, picture, sheet) = game.Host.Do(() =>
        {
            var name = game.Host.Find(StartupScene.TitleName)!;
            return (name.rectTransform!.GetScreenRect(), name.GetComponent<Image>()!.sprite!, game.Host.Find(SettingsPanelTemplate.SheetName)!.rectTransform!.GetScreenRect());
        });
        // The highest row of the painted name with anything on it, on the screen (whose y grows upwards).
        var px = new Art.SpritePixels(picture);
        // Rows count from the top of the picture, and an alpha of 40 or less is ignored as too
        // faint to be a letter. First throws if the picture has no stronger pixel.
        int row = Enumerable.Range(0, px.Height).First(y => Enumerable.Range(0, px.Width).Any(x => px.At(x, y).A > 40));
        // Scales the row to the title's height on the screen. With a top edge at 900, a height of
        // 200 and row 10 of 100, the letters begin at 900 - 20 = 880, and the sheet's top must be
        // at 880 or higher.
        float inkTop = title.yMax - title.height * row / px.Height;
        Assert.True(sheet.yMax >= inkTop, $"the sheet's top {sheet.yMax} cuts through the title, whose letters reach {inkTop}");
    }
}
