using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// What the tutorial does with what it did not ask for: a scene that lacks a piece the tutorial
/// points at, one press that would turn two pages, the events of a step that is over, a
/// broadcast of success outside its step. Nothing throws, nothing is skipped or repeated.
/// </summary>
public sealed class TutorialBadInputTests
{
    /// <summary>The level with one piece less: its description or its wiring changed before the scene starts.</summary>
    public static TheoryData<string, Step, string> MissingPieces => new()
    {
        { "grass", Step.MoveToGrass, "[ERROR] TutorialManager: HandleMoveToGrass - grassObject为null!" },
        { "split button", Step.SelectDie, "[ERROR] TutorialManager: HandleSelectDie - splitButton为空!" },
        { "combine button", Step.SelectChongAndYe, "[ERROR] TutorialManager: HandleSelectChongAndYe - combineButton为空!" },
        // Without the fly button the verse has no blank for 蝶 and the controller no slot: the flight cannot start.
        { "fly button", Step.End_Part1, "[ERROR] ButtonController: 目标位置未设置" },
    };

    private static BuiltLevel LevelWithout(string piece)
    {
        var d = Level1Scene.Description;
        d = piece switch
        {
            "grass" => d with { Objects = d.Objects.Where(p => p != Level1Scene.Grass).ToList() },
            "fly button" => d with { FlyButton = null, Verse = "「万松书院同窗情，化蝶双飞永不离」" },
            _ => d,
        };
        var built = SceneKit.Build(d);
        var tutorial = (TutorialManager)built.Script!;
        if (piece == "split button") tutorial.splitButton = null;
        if (piece == "combine button") tutorial.combineButton = null;
        return built;
    }

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void A_missing_piece_is_reported_and_its_step_runs_without_it(string piece, Step step, string report)
    {
        using var game = new TutorialSession(_ => LevelWithout(piece));
        game.PlayTo(step);

        Assert.Contains(game.Lines, l => l.text == report);
        Assert.DoesNotContain(game.Lines, l => l.level == LogLevel.Exception || l.text.Contains("执行失败", StringComparison.Ordinal));
        // The step said its words and goes on as far as it can: the desk steps still follow the selection.
        Assert.Equal(TutorialTexts[step], game.GuideText);
        if (step is Step.SelectDie or Step.SelectChongAndYe) game.Perform();
        if (step == Step.MoveToGrass)
        {
            var at = game.Left.transform.position;
            game.Hold(Key.RightArrow, 0.3f);
            Assert.NotEqual(at, game.Left.transform.position);
        }
    }

    private static readonly Dictionary<Step, string> TutorialTexts = new()
    {
        [Step.MoveToGrass] = TutorialManager.MoveToGrassText,
        [Step.SelectDie] = TutorialManager.SelectDieText,
        [Step.SelectChongAndYe] = TutorialManager.SelectChongAndYeText,
        [Step.End_Part1] = TutorialManager.EndPart1Text,
    };

    [Fact]
    public void E_and_a_click_on_continue_in_one_frame_turn_one_page()
    {
        using var game = new TutorialSession();
        var button = game.Host.Do(() => GameObject.Find(SceneKit.GuideContinueName)!.rectTransform!.GetScreenCenter());
        game.Host.Input.MovePointer(button);
        game.Host.Input.PointerDown();
        game.Host.RunFrame();
        game.Host.Input.Press(Key.E);
        game.Host.Input.PointerUp();
        game.Host.RunFrames(3);

        Assert.Equal(Step.Welcome_Part2, game.Step);
        Assert.Equal(new[] { Step.Welcome_Part1, Step.Welcome_Part2 }, game.StepsSeen);
    }

    [Fact]
    public void A_page_turned_early_in_the_dog_step_is_not_turned_again_by_its_watcher()
    {
        using var game = new TutorialSession();
        game.PlayTo(Step.MoveToDog);
        game.WalkTo(Level1Scene.Dog.Name, World.WalkKeys.Wasd);
        // Half-way between two looks of the watcher (every half second, from the step's first
        // frame), the form is taken and announced: the continue button shows before the watcher
        // sees the form, and the page is turned by hand.
        int start = game.StepFrames[Step.MoveToDog];
        game.Host.RunUntil(() => (game.Host.FrameCount - start) % 30 == 15, 1f);
        game.Host.Input.Press(Key.F);
        game.Host.RunFrame();
        game.Host.Do(() => BroadcastManager.Instance!.BroadcastToAll(TutorialManager.TransformedForm));
        Assert.True(game.ContinueShown);
        game.Host.RunFrame();
        game.Page();

        game.Host.RunSeconds(1.5f);
        Assert.Equal(Step.AfterTransform, game.Step);
        Assert.Equal([Step.Welcome_Part1, Step.Welcome_Part2, Step.Welcome_Part3, Step.MoveToDog, Step.AfterTransform], game.StepsSeen);
    }

    /// <summary>A step, and an event of another step arriving in it: the tutorial stays where it is.</summary>
    public static TheoryData<Step, string> EventsOutOfTheirStep => new()
    {
        { Step.SelectDie, ButtonController.SplitSuccessBroadcast },
        { Step.ClickSplit, ButtonController.CombineSuccessBroadcast },
        { Step.SelectChongAndYe, ButtonController.CombineSuccessBroadcast },
        { Step.AfterTransform, TutorialManager.TransformedForm },
    };

    [Theory]
    [MemberData(nameof(EventsOutOfTheirStep))]
    public void A_success_announced_outside_its_step_changes_nothing(Step step, string value)
    {
        using var game = new TutorialSession();
        game.PlayTo(step);
        bool continueBefore = game.ContinueShown;
        game.Host.Do(() => BroadcastManager.Instance!.BroadcastToAll(value));
        game.Host.RunSeconds(0.5f);

        Assert.Equal(step, game.Step);
        Assert.Equal(continueBefore, game.ContinueShown);
    }

    [Fact]
    public void Keys_and_clicks_the_desk_steps_do_not_ask_for_change_nothing()
    {
        using var game = new TutorialSession();
        game.PlayTo(Step.SelectDie);
        var held = game.Held;

        // 拼 with two selected, the blank of the verse, Space back to the left and F there: nothing moves on.
        game.ClickInBar(TutorialManager.Chong, TutorialManager.Die);
        Assert.True(game.Click(SceneKit.CombineButtonName));
        Assert.True(game.Click(SceneKit.SlotPrefix + TutorialManager.Butterfly));
        game.Press(Key.Space);
        game.Press(Key.F);
        game.Host.RunSeconds(1.5f);

        Assert.Equal(Step.SelectDie, game.Step);
        Assert.Equal(held, game.Held);
        Assert.Null(game.Host.Find(ButtonController.FlyingLabelPrefix + TutorialManager.Butterfly));
    }

    [Fact]
    public void Behind_the_exit_dialog_no_page_turns_and_cancel_gives_the_bar_back_locked()
    {
        using var game = new TutorialSession();
        game.PlayTo(Step.AfterGetDie);
        game.Press(Key.Escape);
        Assert.True(game.Host.Do(() => ExitGameManager.HoldsTheGame));
        game.Page();
        Assert.Equal(Step.AfterGetDie, game.Step);

        Assert.True(game.Click(ExitDialogTemplates.CancelButtonName));
        Assert.False(game.Host.Do(() => ExitGameManager.HoldsTheGame));
        // Between the desk steps the tutorial keeps the bar locked, the dialog or not.
        game.ClickInBar(TutorialManager.Die);
        Assert.Empty(game.Selected);
        game.Page();
        Assert.Equal(Step.SelectDie, game.Step);
        game.Perform();
        Assert.Equal(Step.ClickSplit, game.Step);
    }
}
