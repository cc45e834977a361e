/*
 * Plays a new game from the start menu and checks the exit dialog's words, buttons and layout on
 * the start screen, in the tutorial and in level 2, then its two level-only ways out. MenuSession
 * starts the hosted game, and TutorialSession and Level2Session are wrapped around that same game,
 * so scene and progress carry on from one to the next. RainStoppedInLevel2 brings the two longer
 * tests to a level with something to lose, which a restart must drop and a return to the start
 * screen must keep.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Tests.Menu;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Flow;

/// <summary>
/// The exit dialog says only what holds where it opens and offers the ways out a level has:
/// played from a new game on the start menu, by keys and clicks alone.
/// </summary>
public sealed class ExitDialogWaysOutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests do not share a data folder
    /// or the progress in it.
    /// </summary>
    private readonly string folder = MenuSession.NewFolder();

    /// <summary>
    /// Runs after the test body, when its using has already ended the session that worked in the
    /// folder.
    /// </summary>
    public void Dispose() => MenuSession.DeleteFolder(folder);

    private static string Question(GameHost host) => host.Find(ExitGameManager.QuestionLabelName)!.GetComponent<TextLabel>()!.text;

    private static bool Offers(GameHost host, string button) => host.Find(button) != null;

    /// <summary>
    /// Esc is read in one frame and the dialog shows in the next, so two frames are needed.
    /// </summary>
    private static void OpenWithEsc(GameHost host)
    {
        host.Input.Press(Key.Escape);
        host.RunFrames(2);
        Assert.True(host.Do(() => ExitGameManager.Instance is { IsDialogShown: true }), "Esc did not open the exit dialog");
    }

    /// <summary>
    /// The dialog holds time while it is open, so closing must also set the time scale back to 1;
    /// the play that follows depends on it.
    /// </summary>
    private static void CloseWithCancel(GameHost host)
    {
        Assert.True(host.Click(ExitDialogTemplates.CancelButtonName));
        host.RunFrame();
        Assert.False(host.Do(() => ExitGameManager.Instance!.IsDialogShown));
        Assert.Equal(1f, host.Do(() => Time.timeScale));
    }

    /// <summary>
    /// The level's two extra buttons come and go together, so one flag covers both. The place is
    /// used only in the failure messages.
    /// </summary>
    private static void AssertOffers(GameHost host, string where, string question, bool levelWaysOut)
    {
        Assert.Equal(question, Question(host));
        Assert.True(Offers(host, ExitDialogTemplates.CancelButtonName) && Offers(host, ExitDialogTemplates.ConfirmButtonName), where + ": 取消 or 退出 missing");
        Assert.Equal(levelWaysOut, Offers(host, ExitDialogTemplates.RestartButtonName));
        Assert.Equal(levelWaysOut, Offers(host, ExitDialogTemplates.StartScreenButtonName));
        // Every button on show lies inside the sheet and none covers another or the words.
        host.Do(() =>
        {
            var sheet = GameObject.Find(ExitGameManager.DialogName)!.rectTransform!.GetScreenRect();
            // Buttons not on offer are filtered out as null, so the same checks serve both sizes
            // of dialog: four pieces without the level's ways out, six with them.
            var pieces = new[] { ExitGameManager.TitleLabelName, ExitGameManager.QuestionLabelName, ExitDialogTemplates.CancelButtonName, ExitDialogTemplates.ConfirmButtonName, ExitDialogTemplates.RestartButtonName, ExitDialogTemplates.StartScreenButtonName }
                .Select(GameObject.Find).Where(g => g != null).Select(g => (g!.name, g.rectTransform!.GetScreenRect())).ToList();
            foreach (var (name, rect) in pieces)
                Assert.True(rect.xMin >= sheet.xMin && rect.xMax <= sheet.xMax && rect.yMin >= sheet.yMin && rect.yMax <= sheet.yMax, $"{where}: {name} leaves the sheet");
            // Starting j at i + 1 compares each pair once and never a piece with itself: four
            // pieces give 6 pairs, six give 15.
            for (int i = 0; i < pieces.Count; i++)
                for (int j = i + 1; j < pieces.Count; j++)
                    Assert.False(pieces[i].Item2.Overlaps(pieces[j].Item2), $"{where}: {pieces[i].name} covers {pieces[j].name}");
            if (!levelWaysOut) return;
            // The four slips stand in two columns: each of the level's slips centred over the one below it.
            float Centre(string name) => GameObject.Find(name)!.rectTransform!.GetScreenRect().center.X;
            // The last argument is a tolerance, so the centres may differ by up to one unit of
            // screen space.
            Assert.Equal(Centre(ExitDialogTemplates.CancelButtonName), Centre(ExitDialogTemplates.RestartButtonName), 1f);
            Assert.Equal(Centre(ExitDialogTemplates.ConfirmButtonName), Centre(ExitDialogTemplates.StartScreenButtonName), 1f);
        });
    }

    [Fact]
    public void The_dialog_says_only_what_holds_on_the_start_screen_in_the_tutorial_and_in_a_level()
    {
        using var menu = new MenuSession(folder).Start().AcceptPrivacy();
        var host = menu.Test.Host;
        OpenWithEsc(host);
        AssertOffers(host, "the start screen", ExitGameManager.StartScreenQuestion, levelWaysOut: false);
        CloseWithCancel(host);

        using var tutorial = TutorialSession.Begin(menu.Test);
        OpenWithEsc(host);
        AssertOffers(host, "the tutorial", ExitGameManager.TutorialQuestion, levelWaysOut: false);
        CloseWithCancel(host);

        // PlayTo stops at the tutorial's last step and Perform carries it out, which starts the
        // completion moment. The wait below allows for that moment and two seconds more.
        tutorial.PlayTo(Step.End_Part2);
        tutorial.Perform();
        Assert.True(host.RunUntil(() => host.ActiveSceneName == Level2Scene.SceneName, CompletionMoment.Duration + 2f));
        var game = new Level2Session(menu.Test);
        game.Host.RunSeconds(0.5f);
        // The opening popup has to be read to its end first, because the dialog does not open
        // while it is up.
        game.Page();
        game.Page();
        OpenWithEsc(host);
        AssertOffers(host, "level 2", ExitGameManager.LevelQuestion, levelWaysOut: true);
        CloseWithCancel(host);
    }

    /// <summary>A new game played into level 2, its opening read, and the rain stopped by 停.</summary>
    private static Level2Session RainStoppedInLevel2(MenuSession menu)
    {
        var tutorial = TutorialSession.Begin(menu.Test);
        tutorial.PlayTo(Step.End_Part2);
        tutorial.Perform();
        Assert.True(menu.Test.Host.RunUntil(() => menu.Test.Host.ActiveSceneName == Level2Scene.SceneName, CompletionMoment.Duration + 2f));
        var game = new Level2Session(menu.Test);
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        // The order matters: the pavilion gives the figure 停, and that is what stops the rain.
        game.UseObject("Pavilion");
        game.UseObject("Rain");
        // Makes sure the progress exists before a test checks that it was dropped or kept.
        Assert.Contains("停", game.History);
        return game;
    }

    [Fact]
    public void Starting_the_level_again_asks_once_then_plays_it_from_its_beginning_with_the_levels_before_it_kept()
    {
        using var menu = new MenuSession(folder).Start().AcceptPrivacy();
        var game = RainStoppedInLevel2(menu);
        var host = game.Host;

        // One click asks first, saying what goes; 取消 there goes back to the dialog's first words.
        OpenWithEsc(host);
        Assert.True(host.Click(ExitDialogTemplates.RestartButtonName));
        Assert.Equal(ExitGameManager.RestartQuestion, Question(host));
        // The question page reuses the dialog's confirm and cancel buttons with other words, and
        // takes the restart button away while it asks.
        Assert.False(Offers(host, ExitDialogTemplates.RestartButtonName));
        Assert.Equal(ExitGameManager.RestartConfirmLabel, host.Find(ExitDialogTemplates.ConfirmButtonName)!.GetComponentInChildren<TextLabel>()!.text);
        Assert.True(host.Click(ExitDialogTemplates.CancelButtonName));
        // On this page cancel goes one step back, so the dialog must still be open, unlike a
        // cancel on its first page.
        Assert.True(host.Do(() => ExitGameManager.Instance!.IsDialogShown));
        Assert.Equal(ExitGameManager.LevelQuestion, Question(host));
        Assert.False(host.QuitRequested);

        Assert.True(host.Click(ExitDialogTemplates.RestartButtonName));
        // Confirm now means starting again, not quitting, which the QuitRequested check below
        // tells apart.
        Assert.True(host.Click(ExitDialogTemplates.ConfirmButtonName));
        // Runs past the delay after which a saved level is restored, so a wrongly kept state would
        // have come back by the time of the checks.
        host.RunSeconds(GameStateManager.RestoreDelaySeconds + 0.5f);
        Assert.False(host.QuitRequested);
        Assert.Equal(Level2Scene.SceneName, host.ActiveSceneName);
        Assert.Equal(1f, host.Do(() => Time.timeScale));
        // From its beginning: the opening again, the rain falling, both figures 人, nothing in the history.
        Assert.True(host.Do(() => InfoPopupManager.Instance!.IsPopupActive));
        Assert.True(host.Do(() => GameObject.Find("Rain")!.GetComponent<SpriteRenderer>()!.enabled));
        Assert.DoesNotContain("停", game.History);
        Assert.Equal(("人", "人"), (game.Left.CarryCharacter, game.Right.CarryCharacter));
        // The levels before it kept; this one current, with nothing of the left play saved.
        var progress = host.Do(JsonStorageManager.LoadGameProgress);
        Assert.Contains("level1", progress.completedLevels);
        Assert.Equal(Level2Scene.SceneName, progress.currentLevel);
        // With no saved state for the level, a later continue has nothing of the dropped play to
        // restore.
        Assert.Null(progress.GetLevelState(Level2Scene.SceneName));
        // The way back into the dialog still works, and the buttons still lead where they say.
        game.Page();
        // The restart brought the opening back, so both its pages are read again before Esc can
        // open the dialog.
        game.Page();
        OpenWithEsc(host);
        AssertOffers(host, "level 2 started again", ExitGameManager.LevelQuestion, levelWaysOut: true);
    }

    [Fact]
    public void Back_to_the_start_screen_keeps_the_level_as_quitting_does_and_continue_brings_it_back()
    {
        using var menu = new MenuSession(folder).Start().AcceptPrivacy();
        var game = RainStoppedInLevel2(menu);
        var host = game.Host;

        OpenWithEsc(host);
        // One click is enough here, with no question in between, since nothing is lost by it.
        Assert.True(host.Click(ExitDialogTemplates.StartScreenButtonName));
        Assert.True(host.RunUntil(() => host.ActiveSceneName == StartupScene.SceneName, 2f), "回到开始画面 did not lead to the start screen");
        host.RunFrames(5);
        Assert.False(host.QuitRequested);
        Assert.Equal(1f, host.Do(() => Time.timeScale));
        var progress = host.Do(JsonStorageManager.LoadGameProgress);
        Assert.Equal(Level2Scene.SceneName, progress.currentLevel);
        // The history in the saved state is what continuing has to rebuild the stopped rain from.
        Assert.Contains("停", progress.GetLevelState(Level2Scene.SceneName)!.broadcastHistory);
        // The start screen offers to continue, and continuing finds the rain stopped.
        Assert.NotNull(host.Find(StartupScene.ContinueButtonName));
        Assert.True(host.Click(StartupScene.ContinueButtonName));
        Assert.True(host.RunUntil(() => host.ActiveSceneName == Level2Scene.SceneName, 5f));
        // The saved state is put back some time after the scene has loaded, so checking at once
        // would still find the level as new.
        host.RunSeconds(GameStateManager.RestoreDelaySeconds + 1f);
        Assert.Contains("停", game.History);
        Assert.False(host.Do(() => GameObject.Find("Rain")!.GetComponent<SpriteRenderer>()!.enabled));
    }
}
