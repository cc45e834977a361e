/*
 * Checks the exit dialog from the key that opens it to the way the game is left: when Esc and
 * Alt+F4 work, how the dialog holds time and input, what cancel gives back, and whether leaving
 * has saved the level. Tests that need a level in play start from Level2Session.Playing; the
 * others load their scenes into a GameTestHost. They share Open and Shown to reach and read the
 * dialog. Failing disks are imitated by swapping the static write and replace delegates of
 * JsonStorageManager.
 */
using System.Collections;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Tests.Saving;

namespace Inkvale.Game.Tests.Flow;

/// <summary>The exit dialog as the player meets it: which keys open it and when, what it holds, and how the game is left.</summary>
public sealed class ExitGameManagerTests
{
    /// <summary>
    /// Also false when there is no manager at all, so it can be asked in whatever scene is loaded.
    /// </summary>
    private static bool Shown(GameHost host) => host.Do(() => ExitGameManager.Instance is { IsDialogShown: true });

    private static float TimeScale(GameHost host) => host.Do(() => Time.timeScale);

    /// <summary>
    /// Runs the two frames Esc needs and asserts the result, so a test never goes on to act on a
    /// dialog that did not open.
    /// </summary>
    private static void Open(GameHost host)
    {
        host.Input.Press(Key.Escape);
        host.RunFrames(2);
        Assert.True(Shown(host));
    }

    /// <summary>
    /// The number is how many frames after the one that reads the key the dialog shows. For Esc it
    /// is 1: not shown after the first frame, shown after one more. For Alt+F4 it is 0: shown at
    /// once, and the extra run adds no frames.
    /// </summary>
    [Theory]
    [InlineData("Esc", 1)]
    [InlineData("Alt+F4", 0)]
    public void A_key_opens_the_dialog_and_holds_time(string keys, int framesLater)
    {
        using var game = Level2Session.Playing();
        if (keys == "Esc") game.Host.Input.Press(Key.Escape);
        else
        {
            // Alt is held, not pressed, so that it is still down in the frame that reads F4.
            game.Host.Input.Hold(Key.LeftAlt);
            game.Host.Input.Press(Key.F4);
        }
        game.Host.RunFrame();
        game.Host.Input.Release(Key.LeftAlt);
        Assert.Equal(framesLater == 0, Shown(game.Host));
        game.Host.RunFrames(framesLater);
        Assert.True(Shown(game.Host));
        Assert.Equal(0f, TimeScale(game.Host));
        Assert.NotNull(game.Host.Find(ExitGameManager.DialogName)!.transform.Find(ExitGameManager.OverlayName));
    }

    /// <summary>The start scene, then the scene of the row, brought to the moment the row names.</summary>
    public static TheoryData<string> Unavailable => new() { "the opening popup", "a flight to a slot", "the end screen" };

    [Theory]
    [MemberData(nameof(Unavailable))]
    public void Neither_key_opens_the_dialog_during(string moment)
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(StartupScene.SceneName);
        t.Host.RunFrames(10);
        switch (moment)
        {
            case "the opening popup":
                t.Host.LoadScene(Level2Scene.SceneName);
                t.Host.RunSeconds(0.5f);
                // Confirms that the moment has been reached, so a failure further down concerns
                // the dialog and not the set-up.
                Assert.True(t.Host.Do(() => InfoPopupManager.Instance!.IsPopupActive));
                break;
            case "a flight to a slot":
                t.Host.LoadScene(DeskScene.SceneName);
                t.Host.RunFrames(5);
                Assert.True(t.Host.Click(StringSelector.ButtonName(1, "门")));
                Assert.True(t.Host.Click(StringSelector.ButtonName(2, "日")));
                Assert.True(t.Host.Click(SceneKit.CombineButtonName));
                // The keys have to arrive while the flight lasts, so no frame is run between this
                // check and the first key press.
                Assert.True(t.Host.Do(() => ButtonController.Instance!.isFlyingAnimationActive));
                break;
            case "the end screen":
                t.Host.LoadScene(EndLevelScene.Name);
                t.Host.RunFrames(5);
                break;
        }
        // Both keys are tried in the same moment, each with two frames, so that a dialog showing a
        // frame late would be caught too.
        t.Host.Input.Press(Key.Escape);
        t.Host.RunFrames(2);
        t.Host.Input.Hold(Key.LeftAlt);
        t.Host.Input.Press(Key.F4);
        t.Host.RunFrames(2);
        t.Host.Input.Release(Key.LeftAlt);
        Assert.False(Shown(t.Host));
        // A refused key must not hold time either, or the game would stand still with no dialog to
        // release it.
        Assert.Equal(1f, TimeScale(t.Host));
    }

    [Fact]
    public void Esc_again_and_again_shows_one_dialog_and_one_cancel_closes_it()
    {
        using var game = Level2Session.Playing();
        // With the two calls to Open below, Esc is pressed five times in all. Presses on an open
        // dialog must neither close it nor stack a second one.
        for (int i = 0; i < 3; i++)
        {
            game.Host.Input.Press(Key.Escape);
            game.Host.RunFrame();
        }
        Open(game.Host);
        Open(game.Host);
        Assert.Single(game.Host.FindObjectsOfType<RectTransform>(), r => r.name == ExitGameManager.DialogName);
        Assert.True(game.Host.Click(ExitDialogTemplates.CancelButtonName));
        Assert.False(Shown(game.Host));
        Assert.Equal(1f, TimeScale(game.Host));
        // Inactive objects are counted this time: cancel hides the one dialog and keeps it, so
        // there is still exactly one.
        Assert.Single(game.Host.FindObjectsOfType<RectTransform>(includeInactive: true), r => r.name == ExitGameManager.DialogName);
    }

    [Fact]
    public void Behind_the_dialog_the_figures_take_no_keys_and_the_desk_no_clicks_until_cancel()
    {
        using var game = Level2Session.Playing();
        // The figure is placed where F has an effect, so a key slipping past the dialog would
        // show. The last lines prove it: after cancel the same F gives it 停.
        game.WalkTo("Pavilion");
        var left = game.Left;
        var where = left.transform.position;
        Open(game.Host);

        game.Host.Input.Hold(Key.DownArrow);
        game.Host.RunSeconds(0.5f);
        game.Host.Input.Release(Key.DownArrow);
        game.Press(Key.F);
        game.Press(Key.Space);
        // Each of the three keys has its own sign: the arrow would move the figure, F would change
        // the character it carries, and Space would change which figure is current.
        Assert.Equal(where, left.transform.position);
        Assert.Equal("人", left.CarryCharacter);
        Assert.Same(left, game.Current);
        var desk = game.Host.FindObjectOfType<ButtonController>()!;
        Assert.False(desk.splitButton!.interactable || desk.combineButton!.interactable);
        // Click returns false for an element that is covered, so the desk's hint button must be
        // out of reach too.
        Assert.False(game.Host.Click(SceneKit.HintButtonName));

        Assert.True(game.Host.Click(ExitDialogTemplates.CancelButtonName));
        game.Press(Key.F);
        Assert.Equal("停", left.CarryCharacter);
    }

    /// <summary>
    /// Cancel works the two buttons out from the selection and does not simply turn them on:
    /// nothing selected leaves both off, one character allows only the split, two allow only the
    /// combine.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void Cancel_sets_split_and_combine_by_the_selection_as_it_is(int selected, bool split, bool combine)
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(StartupScene.SceneName);
        t.Host.RunFrames(10);
        t.Host.LoadScene(DeskScene.SceneName);
        t.Host.RunFrames(5);
        var bar = t.Host.FindObjectOfType<StringSelector>()!;
        // A button's name is made from its place and its character, so the character is read from
        // the bar itself.
        for (int i = 0; i < selected; i++) Assert.True(t.Host.Click(StringSelector.ButtonName(i, bar.availableStrings[i])));
        Open(t.Host);
        // While the dialog is open the whole bar is off, whatever is selected, so the last check
        // shows that cancel turns it on again.
        Assert.All(bar.stringButtons, b => Assert.False(b.interactable));

        Assert.True(t.Host.Click(ExitDialogTemplates.CancelButtonName));
        var desk = t.Host.FindObjectOfType<ButtonController>()!;
        Assert.Equal(split, desk.splitButton!.interactable);
        Assert.Equal(combine, desk.combineButton!.interactable);
        Assert.All(bar.stringButtons, b => Assert.True(b.interactable));
    }

    public static TheoryData<string> Leavings => new() { "confirm", "the close button", "the close button over the open dialog", "focus lost over the open dialog" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void Leaving_saves_the_level_as_it_stands_with_time_running(string how)
    {
        using var game = Level2Session.Playing();
        game.UseObject("Pavilion");
        game.UseObject("Rain");
        game.Host.RunSeconds(3f);
        // Captured before the dialog opens, this is the level as the player left it, which the
        // saved state has to match.
        var left = game.Host.Do(() => GameStateManager.Instance!.CaptureLevelState());

        // One row leaves without the dialog ever being open; the other three start from the open
        // dialog.
        if (how != "the close button") Open(game.Host);
        switch (how)
        {
            case "confirm": Assert.True(game.Host.Click(ExitDialogTemplates.ConfirmButtonName)); break;
            case "focus lost over the open dialog": game.Host.SimulateFocus(false); break;
            // Covers both rows of the close button, with and without the dialog.
            default: game.Host.RequestClose(); break;
        }

        // Losing focus saves the level and closes the dialog as the other ways do, but the game
        // goes on.
        Assert.Equal(how != "focus lost over the open dialog", game.Host.QuitRequested);
        Assert.False(Shown(game.Host));
        Assert.Equal(1f, TimeScale(game.Host));
        var saved = game.Host.Do(JsonStorageManager.LoadGameProgress);
        Assert.Equal(Level2Scene.SceneName, saved.currentLevel);
        var snapshot = saved.GetLevelState(Level2Scene.SceneName)!;
        // The time stamp belongs to the save and not to the level, so it is made equal before the
        // records are compared.
        left.saveTime = snapshot.saveTime;
        RecordComparer.AssertSame(left, snapshot);
    }

    private static string LabelOf(GameHost host, string name) => host.Do(() => host.Find(name)!.GetComponentInChildren<TextLabel>()!.text);

    /// <summary>The ways out of a level that save first: the button, what the failure page asks, its button, and whether taking it left.</summary>
    public static readonly Dictionary<string, (string Button, string Question, string Anyway, Func<GameHost, bool> Left)> SavingWaysOut = new()
    {
        ["退出"] = (ExitDialogTemplates.ConfirmButtonName, ExitGameManager.SaveFailedQuestion, ExitGameManager.QuitAnywayLabel,
            static h => h.QuitRequested),
        ["回到开始画面"] = (ExitDialogTemplates.StartScreenButtonName, ExitGameManager.SaveFailedLeaveQuestion, ExitGameManager.LeaveAnywayLabel,
            static h => h.RunUntil(() => h.ActiveSceneName == StartupScene.SceneName, 2f)),
    };

    /// <summary>
    /// Only the names go to the test as data; it looks up the rest, which includes a delegate, in
    /// the dictionary.
    /// </summary>
    public static TheoryData<string> SavingWayOutNames => new(SavingWaysOut.Keys);

    /// <summary>
    /// A disk that refuses the save before leaving (full, read-only): the dialog says so instead
    /// of leaving as if all were kept, and offers to leave all the same beside 取消; cancel goes
    /// back to the game, and the next attempt asks afresh.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavingWayOutNames))]
    public void A_way_out_whose_save_fails_says_so_and_offers_to_leave_anyway_or_go_back(string wayOut)
    {
        var (button, question, anyway, left) = SavingWaysOut[wayOut];
        using var game = Level2Session.Playing();
        // The delegates are static and would outlast this test, so they are kept here and put back
        // in the finally block even when an assertion fails.
        var (realWrite, realReplace) = (JsonStorageManager.writeFile, JsonStorageManager.replaceFile);
        // With both delegates throwing, neither a write nor a replace can bring the save to disk.
        JsonStorageManager.writeFile = (_, _) => throw new IOException("No space left on device");
        JsonStorageManager.replaceFile = (_, _, _) => throw new IOException("No space left on device");
        try
        {
            Open(game.Host);
            Assert.True(game.Host.Click(button));

            Assert.False(game.Host.QuitRequested);
            // A failed save must leave the player where they were: same level, dialog open and
            // time still held, with only the words changed.
            Assert.Equal(Level2Scene.SceneName, game.Host.ActiveSceneName);
            Assert.True(Shown(game.Host));
            Assert.True(game.Host.Do(() => ExitGameManager.Instance!.IsShowingSaveFailure));
            Assert.Equal(0f, TimeScale(game.Host));
            Assert.Equal(ExitGameManager.SaveFailedTitle, LabelOf(game.Host, ExitGameManager.TitleLabelName));
            Assert.Equal(question, LabelOf(game.Host, ExitGameManager.QuestionLabelName));
            Assert.Equal(anyway, LabelOf(game.Host, ExitDialogTemplates.ConfirmButtonName));
            // Neither starting the level again nor the start screen is offered beside it.
            Assert.Null(game.Host.Find(ExitGameManager.LevelButtonContainerName));
            // The log must not report a save that did not happen.
            Assert.DoesNotContain(game.Lines, l => l.text.Contains("已保存(立即退出)", StringComparison.Ordinal));

            Assert.True(game.Host.Click(ExitDialogTemplates.CancelButtonName));
            Assert.False(Shown(game.Host));
            Assert.Equal(1f, TimeScale(game.Host));
            Open(game.Host);
            // The failure page does not survive a cancel: opened again, the dialog starts from the
            // usual level question.
            Assert.Equal(ExitGameManager.LevelQuestion, LabelOf(game.Host, ExitGameManager.QuestionLabelName));
            Assert.NotEqual(ExitGameManager.SaveFailedTitle, LabelOf(game.Host, ExitGameManager.TitleLabelName));
            Assert.NotEqual(anyway, LabelOf(game.Host, ExitDialogTemplates.ConfirmButtonName));
            Assert.True(game.Host.Click(button));
            // For the way back to the start screen this runs up to two seconds of game before it
            // answers, so false means that the scene did not change even with time to do so. For
            // quitting it only reads the flag.
            Assert.False(left(game.Host));
            // The disk still refuses here, so the second confirm has to leave without a save.
            Assert.True(game.Host.Click(ExitDialogTemplates.ConfirmButtonName));
            Assert.True(left(game.Host), wayOut + " anyway did not leave");
        }
        finally
        {
            (JsonStorageManager.writeFile, JsonStorageManager.replaceFile) = (realWrite, realReplace);
        }
    }

    [Fact]
    public void Confirm_whose_save_fails_and_then_is_taken_quits_at_once()
    {
        using var game = Level2Session.Playing();
        var realReplace = JsonStorageManager.replaceFile;
        // Only the replace fails this time and the write goes through, so a save that breaks at
        // that one step must count as failed too.
        JsonStorageManager.replaceFile = (_, _, _) => throw new IOException("Read-only file system");
        Open(game.Host);
        Assert.True(game.Host.Click(ExitDialogTemplates.ConfirmButtonName));
        Assert.False(game.Host.QuitRequested);
        // The disk recovers while the failure page is still up. Cancelling and opening again then
        // makes an ordinary attempt, which saves and quits.
        JsonStorageManager.replaceFile = realReplace;

        Assert.True(game.Host.Click(ExitDialogTemplates.CancelButtonName));
        Open(game.Host);
        Assert.True(game.Host.Click(ExitDialogTemplates.ConfirmButtonName));

        // No frame is run after the click: a save that succeeds asks to quit straight away.
        Assert.True(game.Host.QuitRequested);
        Assert.NotNull(game.Host.Do(JsonStorageManager.LoadGameProgress).GetLevelState(Level2Scene.SceneName));
    }

    [Fact]
    public void Confirm_on_the_start_screen_quits_without_recording_a_level()
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(StartupScene.SceneName);
        t.Host.RunFrames(10);
        Assert.True(t.Host.Click(StartupScene.PrivacyConfirmName));
        Open(t.Host);
        Assert.True(t.Host.Click(ExitDialogTemplates.ConfirmButtonName));
        Assert.True(t.Host.QuitRequested);
        var saved = t.Host.Do(JsonStorageManager.LoadGameProgress);
        // The start screen is not a level, so quitting from it must leave neither a current level
        // nor a level state in the progress.
        Assert.Equal(string.Empty, saved.currentLevel);
        Assert.Empty(saved.levelStates);
    }

    [Fact]
    public void Esc_while_the_privacy_notice_asks_shows_the_dialog_over_it_and_its_buttons_answer()
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(StartupScene.SceneName);
        t.Host.RunFrames(10);
        // Here the privacy notice is left unanswered, unlike in the test above, so the dialog
        // opens over it.
        Open(t.Host);
        // A click refuses an element something else covers, so this fails while the notice lies on top.
        Assert.True(t.Host.Click(ExitDialogTemplates.CancelButtonName));
        Assert.False(Shown(t.Host));
        // The notice still takes its click after the cancel, so opening and closing the dialog did
        // not answer or remove it.
        Assert.True(t.Host.Click(StartupScene.PrivacyConfirmName));
        Open(t.Host);
        Assert.True(t.Host.Click(ExitDialogTemplates.ConfirmButtonName));
        Assert.True(t.Host.QuitRequested);
    }

    [Fact]
    public void Countdowns_and_timed_waits_stand_still_behind_the_dialog_and_go_on_after_cancel()
    {
        using var t = new GameTestHost(registerMore: h => LevelStateFixture.Register(h, LevelStateFixture.Level4StandIn));
        t.Host.LoadScene(LevelStateFixture.Level4StandIn);
        t.Host.RunFrames(5);
        var countdown = t.Host.Find("Player1")!.GetComponent<CountdownStandIn>()!;
        countdown.Begin();
        var wait = new GameObject("Wait").AddComponent<TimedWait>();
        // Uses up about one of the wait's two seconds, so it is under way but not finished when
        // the dialog opens.
        t.Host.RunSeconds(1f);
        Open(t.Host);
        float held = countdown.remaining;
        // Three seconds are longer than the whole wait, so one that ran on behind the dialog would
        // be done by now.
        t.Host.RunSeconds(3f);
        // Exact equality is meant: not even a single frame's worth may be taken off the countdown.
        Assert.Equal(held, countdown.remaining);
        Assert.False(wait.done);

        Assert.True(t.Host.Click(ExitDialogTemplates.CancelButtonName));
        // With the second before the dialog this makes about 2.2 seconds of game time, past the
        // wait's two. The countdown must have lost only the 1.2 run since the cancel, with 0.1
        // allowed either way.
        t.Host.RunSeconds(1.2f);
        Assert.True(wait.done);
        Assert.InRange(countdown.remaining, held - 1.3f, held - 1.1f);
    }

    /// <summary>Waits two seconds of game time, as the game's fades and delays do.</summary>
    private sealed class TimedWait : Component
    {
        public bool done;

        protected override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            // WaitForSeconds counts scaled time, so it makes no headway while the dialog keeps the
            // time scale at 0.
            yield return new WaitForSeconds(2f);
            done = true;
        }
    }
}
