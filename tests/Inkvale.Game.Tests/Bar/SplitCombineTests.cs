/*
 * Drives the split and combine operations on a headless desk and checks the bar, the selection,
 * the broadcasts and the targets afterwards. A typical test fills the bar through DeskWith,
 * selects characters by position, clicks a button and reads the result inside Host.Do, which makes
 * that desk's host the current one. The broadcast history is a flat list in which an ordinary
 * success adds two entries, the event and then its value, so an empty history means that nothing
 * was published. Some tests call the controller directly, to reach what a disabled button would
 * keep a click from reaching.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Bar;

/// <summary>The 拆 and 拼 buttons on the desk, clicked as a player clicks them.</summary>
public sealed class SplitCombineTests
{
    private const string Split = SceneKit.SplitButtonName;
    private const string Combine = SceneKit.CombineButtonName;

    /// <summary>
    /// The game's own desk, without any level's special combinations.
    /// </summary>
    private static DeskSession DeskHolding(params string[] held) => DeskWith(DeskScene.Description, held);

    /// <summary>The desk with a level's special combinations among its rows, holding the given characters.</summary>
    private static DeskSession DeskWithCombinationsOf(LevelRules level, params string[] held)
        => DeskWith(DeskSession.WithCombinationsOf("special-desk", level), held);

    /// <summary>
    /// The session has already run its first frame when the bar is set, so the given characters
    /// replace those the desk started with. A description under a name other than the game desk's
    /// gets registered by DeskSession; under the same name it would be ignored and the game's desk
    /// loaded.
    /// </summary>
    private static DeskSession DeskWith(LevelDescription d, params string[] held)
    {
        var desk = new DeskSession(d);
        desk.Host.Do(() => desk.Bar.SetAvailableStrings(held.ToList()));
        return desk;
    }

    /// <summary>
    /// GameObject.Find searches the current host, so the lookup has to happen inside Do.
    /// </summary>
    private static bool Interactable(DeskSession desk, string buttonName)
        => desk.Host.Do(() => GameObject.Find(buttonName)!.GetComponent<Button>()!.interactable);

    /// <summary>
    /// These rows use the characters the desk starts with, which must be at least five for position
    /// 4 to exist. In the last row the second click on 4 deselects it, leaving only 1 selected, so
    /// splitting is on again after three clicks.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false, false)]
    [InlineData(new[] { 4 }, true, false)]
    [InlineData(new[] { 4, 1 }, false, true)]
    [InlineData(new[] { 4, 1, 4 }, true, false)]
    public void SplitWantsOneSelectedCharacterAndCombineTwo(int[] clicks, bool splitOn, bool combineOn)
    {
        using var desk = new DeskSession();
        desk.Select(clicks);
        Assert.Equal(splitOn, Interactable(desk, Split));
        Assert.Equal(combineOn, Interactable(desk, Combine));
    }

    /// <summary>
    /// The second row shows that the character counts and not the position: the 粳 at 2 is selected,
    /// yet the one at 0 is replaced by 米 and 更, and the last one stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { "王", "米", "门" }, 1, new[] { "王", "丷", "木", "门" }, "拆米")]
    [InlineData(new[] { "粳", "日", "粳" }, 2, new[] { "米", "更", "日", "粳" }, "拆粳")]
    [InlineData(new[] { "从" }, 0, new[] { "人", "人" }, "拆从")]
    public void SplittingPutsPartOneAtTheFirstCopyAndPartTwoAfterIt(string[] held, int selected, string[] expected, string value)
    {
        using var desk = DeskHolding(held);
        desk.Select(selected);
        desk.Click(Split);

        Assert.Equal(expected, desk.Held);
        Assert.Equal(new[] { "split_success", value }, desk.History);
        // Splitting clears the selection, and with nothing selected the split button goes off
        // again.
        Assert.Empty(desk.Host.Do(() => desk.Bar.GetSelectedIndices()));
        Assert.False(Interactable(desk, Split));
        desk.Host.Do(() => BarAssert.Consistent(desk.Bar));
    }

    /// <summary>
    /// The value does not follow the order of the clicks: in the first row 木 is clicked before 人,
    /// yet 拼人木 is published. Both parts leave their places, and the result goes to the end, as 休
    /// does after 火 and 日.
    /// </summary>
    [Theory]
    [InlineData(new[] { "火", "木", "日", "人" }, new[] { 1, 3 }, new[] { "火", "日", "休" }, "拼人木")]
    [InlineData(new[] { "人", "火", "人" }, new[] { 2, 0 }, new[] { "火", "从" }, "拼人人")]
    [InlineData(new[] { "月", "日", "沽" }, new[] { 2, 0 }, new[] { "日", "湖" }, "拼月沽")]
    public void ACombinationThatIsNoTargetJoinsTheEndOfTheBar(string[] held, int[] clicks, string[] expected, string value)
    {
        using var desk = DeskHolding(held);
        desk.Select(clicks);
        desk.Click(Combine);

        Assert.Equal(expected, desk.Held);
        Assert.Equal(new[] { "combine_success", value }, desk.History);
        desk.Host.Do(() => BarAssert.Consistent(desk.Bar));
    }

    [Fact]
    public void ATargetWithoutASlotStaysWhereItWasMadeAndNeverFlies()
    {
        using var desk = DeskHolding("火", "木", "日", "人");
        // 休 is now a target, but no position is entered for it in targetPositionDict, so there is
        // nowhere to fly to.
        desk.Host.Do(() => PublicData.SetCurrentTargetList(new List<string> { "休" }));
        desk.Select(1, 3);
        desk.Click(Combine);
        // Gives a flight, were one to begin, time to show itself before the checks.
        desk.Host.RunSeconds(4f);

        // As a target it takes the place of its first part, 木 at position 1, instead of joining
        // the end of the bar.
        Assert.Equal(new[] { "火", "休", "日" }, desk.Held);
        Assert.Equal(new[] { "combine_success", "拼人木" }, desk.History);
        Assert.Equal(new[] { "休" }, desk.Targets);
        Assert.False(desk.Controller.IsFlyingAnimationActive);
    }

    /// <summary>
    /// Two kinds of refusal. With the right number selected the operation runs, finds no rule for 门
    /// or for 王 with 门, and clears the selection. With the wrong number the button is disabled, so
    /// the click does nothing and the selection stays.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Refusals => new()
    {
        // held, clicks (bar positions as "0".. or button names), bar positions still selected
        { new[] { "王", "门", "日" }, new[] { "1", Split }, new string[0] },
        { new[] { "王", "门", "日" }, new[] { "0", "1", Combine }, new string[0] },
        { new[] { "王", "门", "日" }, new[] { Split }, new string[0] },
        { new[] { "王", "门", "日" }, new[] { "0", "2", Split }, new[] { "0", "2" } },
        { new[] { "王", "门", "日" }, new[] { "0", Combine }, new[] { "0" } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedOperationsLeaveTheBarAsItWasAndPublishNothing(string[] held, string[] clicks, string[] stillSelected)
    {
        using var desk = DeskHolding(held);
        foreach (var click in clicks)
        {
            // Clicks on the bar must succeed, whereas the result of clicking a button is ignored,
            // because in some rows that button is disabled and the click may fail.
            if (int.TryParse(click, out var position)) desk.ClickBar(position);
            else desk.Host.Click(click);
        }

        Assert.Equal(held, desk.Held);
        Assert.Empty(desk.History);
        Assert.Equal(stillSelected.Select(int.Parse), desk.Host.Do(() => desk.Bar.GetSelectedIndices()));
        desk.Host.Do(() => BarAssert.Consistent(desk.Bar));
    }

    /// <summary>
    /// Here the controller is called directly, as the buttons are disabled at these counts:
    /// splitting with two selected, combining with none. Unlike a click on a disabled button, the
    /// call does clear the selection.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void AWrongSelectionCountClearsTheSelectionWhicheverWayTheOperationIsAsked(bool split, int selectedBefore)
    {
        using var desk = DeskHolding("王", "门", "日");
        desk.Select(Enumerable.Range(0, selectedBefore).ToArray());
        desk.Host.Do(() =>
        {
            if (split) desk.Controller.TriggerSplitButton();
            else desk.Controller.OnCombineButtonClicked();
        });

        Assert.Equal(new[] { "王", "门", "日" }, desk.Held);
        Assert.Empty(desk.Host.Do(() => desk.Bar.GetSelectedIndices()));
        Assert.Empty(desk.History);
    }

    [Fact]
    public void WithLevelThreesRowsOneAndEarthOpenTheNotificationAndClosingItTakesTheKingBack()
    {
        using var desk = DeskWithCombinationsOf(Level3Scene.Rules, "日", "土", "口", "一");
        // Position 3 is 一 and position 1 is 土. The 王 takes the lower of the two places, giving 日,
        // 王, 口, and it stands in the bar while the notification is open.
        desk.Select(3, 1);
        desk.Click(Combine);

        Assert.Equal(new[] { "日", "王", "口" }, desk.Held);
        Assert.Equal(new[] { "combine_success", "拼一土" }, desk.History);
        Assert.Contains("[USER] ButtonController: 触发Level3彩蛋！一+土=王", desk.LogTexts);
        desk.Host.Do(() =>
        {
            Assert.True(GameObject.Find(SceneKit.PanelName)!.activeSelf);
            Assert.True(GameObject.Find(SceneKit.MaskName)!.activeSelf);
            Assert.Equal(Level3Scene.HiddenKingText, desk.Controller.easterEggText!.text);
            // Over the text, the 王 it gives, cut in a seal (not a bare red square).
            var seal = desk.Controller.easterEggGuideImage!;
            Assert.Equal(("seal-stamp/王", Color.white), (seal.sprite?.name, seal.color));
        });
        // The mask takes every click meant for the desk behind it.
        Assert.False(desk.Host.Click("Button_0_日"));

        // Click fails the test when the button is covered, so this also proves that the mask does
        // not lie over the continue button. Closing takes the 王 out of the bar again.
        desk.Click(SceneKit.ContinueButtonName);
        Assert.Equal(new[] { "日", "口" }, desk.Held);
        Assert.Null(desk.Host.Find(SceneKit.PanelName));
        Assert.Null(desk.Host.Find(SceneKit.MaskName));
        desk.Host.Do(() => BarAssert.Consistent(desk.Bar));
    }

    /// <summary>
    /// The counterpart of the test above: the same pair and the same broadcast, but 王 joins the end
    /// of the bar and no panel opens.
    /// </summary>
    [Fact]
    public void WithoutLevelThreesRowsOneAndEarthAreAnOrdinaryCombination()
    {
        using var desk = DeskHolding("一", "土", "人");
        desk.Select(1, 0);
        desk.Click(Combine);

        Assert.Equal(new[] { "人", "王" }, desk.Held);
        Assert.Equal(new[] { "combine_success", "拼一土" }, desk.History);
        Assert.Null(desk.Host.Find(SceneKit.PanelName));
    }

    /// <summary>
    /// In both rows 湖 takes the place of 沽 at position 1, even when it is no target, and the
    /// history holds a single entry without combine_success. Being a target decides only whether it
    /// is recorded as completed and leaves the target list. It stays in the bar either way, as it
    /// has no slot.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "日", "湖", "人" }, false)]
    [InlineData(true, new[] { "日", "湖", "人" }, true)]
    public void WithLevelFoursRowsWineShopAndMoonMakeTheLakeWithItsOwnBroadcast(bool lakeIsTarget, string[] expected, bool completed)
    {
        using var desk = DeskWithCombinationsOf(Level4Scene.Rules, "日", "沽", "人", "月");
        desk.Host.Do(() => PublicData.SetCurrentTargetList(lakeIsTarget ? new List<string> { "湖", "桥" } : new List<string> { "桥" }));
        desk.Select(3, 1);
        desk.Click(Combine);

        Assert.Equal(expected, desk.Held);
        Assert.Equal(new[] { "拼沽月" }, desk.History);
        Assert.Equal(completed, desk.Host.Do(() => PublicData.GetCompletedTargets()).Contains("湖"));
        Assert.Equal(new[] { "桥" }, desk.Targets);
    }

    [Fact]
    public void WithLevelFoursRowsALakeWithASlotFliesThere()
    {
        using var desk = DeskWithCombinationsOf(Level4Scene.Rules, "沽", "月");
        desk.Host.Do(() =>
        {
            PublicData.SetCurrentTargetList(new List<string> { "湖" });
            // Lends 湖 the slot the desk has for 间, which is what makes the flight possible.
            PublicData.targetPositionDict["湖"] = GameObject.Find(SceneKit.SlotPrefix + "间")!.transform;
        });
        desk.Select(0, 1);
        desk.Click(Combine);
        // The checks below describe the state after landing: the bar is empty, the target is
        // completed and the flying label still exists.
        desk.WaitForLanding();

        Assert.Empty(desk.Held);
        Assert.True(desk.Host.Do(PublicData.AreAllTargetsCompleted));
        Assert.NotNull(desk.Host.Find(ButtonController.FlyingLabelPrefix + "湖"));
    }

    /// <summary>
    /// With nothing selected, UpdateButtonStates(0) normally turns buttons off. In tutorial mode
    /// the same call must leave them as SetAllButtonsInteractable set them, and once the mode ends
    /// it takes effect again. It all runs in one Do, so no frame comes between the steps.
    /// </summary>
    [Fact]
    public void InTutorialModeTheButtonsKeepTheStateTheTutorialGaveThem()
    {
        using var desk = new DeskSession();
        desk.Host.Do(() =>
        {
            desk.Controller.SetTutorialMode(true);
            Assert.All(desk.Bar.stringButtons, b => Assert.False(b.interactable));
            desk.Controller.SetAllButtonsInteractable(true);
            desk.Controller.UpdateButtonStates(0);
            Assert.True(desk.Controller.AreAllButtonsInteractable());
            desk.Controller.SetTutorialMode(false);
            desk.Controller.UpdateButtonStates(0);
            Assert.False(desk.Controller.AreAllButtonsInteractable());
        });
    }

    [Fact]
    public void AControllerWithoutABarRefusesBothOperationsWithAnError()
    {
        // A bare host instead of a DeskSession, because the scene must contain a controller and no
        // bar. Log lines are still collected with the console switched off.
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        host.RegisterScene("no bar", _ => new GameObject("controller").AddComponent<ButtonController>());
        host.LoadScene("no bar");
        host.RunFrame();
        host.Do(() =>
        {
            ButtonController.Instance!.OnSplitButtonClicked();
            ButtonController.Instance!.OnCombineButtonClicked();
        });

        Assert.Contains(host.LogLines, l => l.text == "[ERROR] ButtonController: stringSelector为空，无法执行拆分操作");
        Assert.Contains(host.LogLines, l => l.text == "[ERROR] ButtonController: stringSelector为空，无法执行组合操作");
        // Before its first frame the controller made sure there is a bus.
        Assert.NotNull(host.Find(BroadcastManager.DefaultObjectName));
    }

    [Fact]
    public void ASecondControllerRemovesItself()
    {
        using var desk = new DeskSession();
        var first = desk.Controller;
        desk.Host.Do(() => new GameObject("another controller").AddComponent<ButtonController>());
        // The second controller is given a frame to remove itself before the checks; Instance must
        // still be the first one.
        desk.Host.RunFrame();

        Assert.Same(first, desk.Host.Do(() => ButtonController.Instance));
        Assert.Null(desk.Host.Find("another controller"));
    }

    [Fact]
    public void AMessageShowsForItsDisplayTime()
    {
        using var desk = new DeskSession();
        Assert.Null(desk.Host.Find(SceneKit.MessageName));
        desk.Host.Do(() => desk.Controller.ShowMessage("此字无法拆分"));
        // The two waits enclose the display time: the message is still there after 2.9 seconds and
        // gone after 3.1.
        desk.Host.RunSeconds(2.9f);
        Assert.Equal("此字无法拆分", desk.Host.Find(SceneKit.MessageName)!.GetComponent<TextLabel>()!.text);
        desk.Host.RunSeconds(0.2f);
        Assert.Null(desk.Host.Find(SceneKit.MessageName));
    }
}
