using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Tests.Saving;
using Inkvale.Game.Tests.World;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Journey;

/// <summary>
/// A newcomer's first ten minutes on a keyboard, from a fresh install: the start screen and its
/// exit dialog, the settings with the keys, the tutorial in the keyboard's words with its arrows,
/// its history and its exit dialog, then the first half of level 2 with a hint and a refusal of
/// each kind, and the level's exit dialog with its ways out (starting again asks first; the start
/// screen, 新游戏 asking first, and 继续游戏 back to the level as it was). Set
/// INKVALE_NEWCOMER_FILM to a folder to have the run written there as an input script, with a
/// screenshot at each step, to play in the game's window.
/// </summary>
public sealed class NewcomerJourneyTests
{
    private static RefusalSlip Slip(GameHost host) => host.FindObjectOfType<RefusalSlip>(includeInactive: true)!;

    private static string Question(GameHost host) => host.Find(ExitGameManager.QuestionLabelName)!.GetComponent<TextLabel>()!.text;

    private static void Esc(GameTestHost run)
    {
        run.Tap(Key.Escape);
        run.Host.RunFrames(2);
        Assert.True(run.Host.Do(() => ExitGameManager.Instance is { IsDialogShown: true }), "Esc did not open the exit dialog");
    }

    private static void Click(GameTestHost run, string name)
    {
        Assert.True(run.ClickOn(name), name + " could not be clicked");
        run.Host.RunFrames(2);
    }

    /// <summary>The slip on show says exactly this; the moment is filmed.</summary>
    private static void Refused(GameTestHost run, string words, string shot)
    {
        run.Host.RunFrames(8);
        Assert.True(Slip(run.Host).IsShowing, "no slip for: " + words);
        Assert.Equal(words, Slip(run.Host).Text);
        run.Screenshot(shot);
    }

    [Fact]
    public void A_newcomer_plays_the_first_ten_minutes_by_keys_and_clicks_and_every_answer_speaks_the_games_words()
    {
        using var runs = new GameRuns(filmFolder: Environment.GetEnvironmentVariable("INKVALE_NEWCOMER_FILM"));
        var run = runs.Start();
        var host = run.Host;
        run.Screenshot("01-privacy.png");
        runs.AcceptPrivacy();
        run.Screenshot("02-start.png");

        // The start screen's dialog asks only whether to leave.
        Esc(run);
        Assert.Equal(ExitGameManager.StartScreenQuestion, Question(host));
        Assert.Null(host.Find(ExitDialogTemplates.RestartButtonName));
        run.Screenshot("03-start-exit-dialog.png");
        Click(run, ExitDialogTemplates.CancelButtonName);

        // The settings list the keys.
        Click(run, StartupScene.SettingsButtonName);
        Assert.NotNull(host.Find(SettingsPanelTemplate.KeysName + "0"));
        run.Screenshot("04-settings-keys.png");
        Click(run, SettingsPanelTemplate.CloseButtonName);

        // The tutorial, in the keyboard's words.
        var tutorial = TutorialSession.Begin(run);
        run.Screenshot("05-tutorial-welcome.png");
        tutorial.PlayTo(Step.Welcome_Part3);
        Assert.Equal(TutorialManager.WelcomePart3KeyboardText, tutorial.GuideText);
        run.Screenshot("06-tutorial-walking-keys.png");
        Esc(run);
        Assert.Equal(ExitGameManager.TutorialQuestion, Question(host));
        run.Screenshot("07-tutorial-exit-dialog.png");
        Click(run, ExitDialogTemplates.CancelButtonName);
        tutorial.Perform();
        Assert.Equal(Step.MoveToDog, tutorial.Step);
        run.Screenshot("08-tutorial-arrow-dog.png");

        // F where the form can do nothing: the grass, before its step.
        tutorial.WalkTo(Level1Scene.Grass.Name, WalkKeys.Arrows);
        Assert.False(host.Do(() => host.Find(Level1Scene.Grass.Name)!.GetComponent<Highlight>()!.light2d!.enabled), "the grass glows for nothing");
        run.Tap(Key.F);
        Refused(run, "「人」对「草」无能为力", "09-refusal-form-cannot-act.png");
        tutorial.Perform();
        Assert.Equal(Step.AfterTransform, tutorial.Step);

        // H reads the pages again.
        tutorial.Press(Key.H);
        Assert.NotNull(host.Find(SceneKit.HintHistorySheetName));
        run.Screenshot("10-tutorial-history.png");
        tutorial.Press(Key.H);
        tutorial.PlayTo(Step.MoveToGrass);
        run.Screenshot("11-tutorial-arrow-grass.png");
        tutorial.PlayTo(Step.MoveToDie);
        run.Screenshot("12-tutorial-arrow-desk.png");
        tutorial.PlayTo(Step.ClickSplit);
        run.Screenshot("13-tutorial-arrow-split.png");
        tutorial.PlayTo(Step.ClickCombine);
        run.Screenshot("14-tutorial-arrow-combine.png");
        tutorial.PlayTo(Step.AfterCombine);
        Assert.Equal(TutorialManager.AfterCombineText, tutorial.GuideText);
        run.Screenshot("15-tutorial-combined.png");
        tutorial.PlayTo(Step.End_Part1);
        Assert.StartsWith("诗句完成了！", tutorial.GuideText);
        run.Screenshot("16-tutorial-verse-complete.png");
        tutorial.PlayTo(Step.End_Part2);
        tutorial.Perform();
        Assert.True(host.RunUntil(() => host.ActiveSceneName == Level2Scene.SceneName, CompletionMoment.Duration + 2f), "the tutorial did not lead to level 2");
        host.RunFrame();

        // Level 2: the opening, then one click on 提示 shows a hint.
        var game = new Level2Session(run);
        game.Host.RunSeconds(0.5f);
        run.Screenshot("17-level2-opening.png");
        game.Page();
        game.Page();
        Assert.True(run.ClickOn(SceneKit.HintButtonName));
        host.RunSeconds(0.2f);
        Assert.Contains(game.HintText, new[] { Level2Walk.Rain, Level2Walk.Child, Level2Walk.Hunter });
        run.Screenshot("18-level2-hint-one-click.png");
        Assert.True(run.ClickOn(SceneKit.HintPanelName));
        host.RunSeconds(0.2f);

        // The rain: 人 can do nothing there, and is told so; 停 can, and the rain glows for it.
        game.WalkTo("Rain");
        run.Tap(Key.F);
        Refused(run, "「人」对「雨」无能为力，或需另一种形态", "19-refusal-rain.png");
        game.UseObject("Pavilion");
        game.WalkTo("Rain");
        host.RunFrames(2);
        Assert.True(host.Do(() => game.Object("Rain").light2d!.enabled));
        run.Screenshot("20-level2-rain-glows-for-停.png");
        game.Press(Key.F);
        Assert.False(game.Object("Rain").GetComponent<SpriteRenderer>()!.enabled);

        // The first half of the level: the hunter, the tiger, the child and the door.
        game.UseObject("Tree");
        game.UseObject("Hunter");
        game.UseObject("Gorge");
        game.UseObject("Tiger");
        game.Press(Key.Space);
        game.UseObject("Fire");
        game.UseObject("Child");
        game.UseObject("Door");
        Assert.Equal(new[] { "王", "门" }, game.Held);
        run.Screenshot("21-level2-half-way.png");

        // The desk's refusals: the simplest character, 拼 with one slip, a pair that makes nothing.
        game.SelectCharacters("门");
        Assert.True(run.ClickOn(SceneKit.SplitButtonName));
        Refused(run, "「门」已是最简，拆不开了", "22-refusal-simplest.png");
        game.SelectCharacters("王");
        Assert.True(run.ClickOn(SceneKit.CombineButtonName));
        Refused(run, "再选一个字，两个字才能拼", "23-refusal-one-slip.png");
        game.SelectCharacters("门");
        Assert.True(run.ClickOn(SceneKit.CombineButtonName));
        Refused(run, "「王」与「门」拼不成字，或许先拆开看看", "24-refusal-pair.png");
        Assert.Equal(new[] { "王", "门" }, game.Held);
        host.RunSeconds(2.5f);

        // The level's dialog: kept, with its own ways out; starting again asks first.
        Esc(run);
        Assert.Equal(ExitGameManager.LevelQuestion, Question(host));
        run.Screenshot("25-level2-exit-dialog.png");
        Click(run, ExitDialogTemplates.RestartButtonName);
        Assert.Equal(ExitGameManager.RestartQuestion, Question(host));
        run.Screenshot("26-level2-restart-asks.png");
        Click(run, ExitDialogTemplates.CancelButtonName);
        Click(run, ExitDialogTemplates.StartScreenButtonName);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == StartupScene.SceneName, 2f));
        host.RunFrames(5);
        Assert.NotNull(host.Find(StartupScene.ContinueButtonName));
        run.Screenshot("27-start-screen-with-continue.png");

        // 新游戏 asks what it would erase; 取消 keeps everything.
        Click(run, StartupScene.NewGameButtonName);
        Assert.NotNull(host.Find(StartupScene.NewGameSheetName));
        run.Screenshot("28-new-game-asks.png");
        Click(run, StartupScene.NewGameCancelName);

        // 继续游戏: the level as it was, with nothing left standing on screen.
        Click(run, StartupScene.ContinueButtonName);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == Level2Scene.SceneName, 5f));
        host.RunSeconds(GameStateManager.RestoreDelaySeconds + 1f);
        game = new Level2Session(run);
        for (int i = 0; i < 4 && host.Do(() => InfoPopupManager.Instance is { IsPopupActive: true }); i++) game.Page();
        Assert.Equal(new[] { "王", "门" }, game.Held);
        Assert.Null(host.Find(SceneKit.HintPanelName));
        Assert.Null(host.Find(SceneKit.RefusalSlipName));
        run.Screenshot("29-level2-continued.png");
        Assert.DoesNotContain(run.Lines, l => l.level >= LogLevel.Error);
    }
}
