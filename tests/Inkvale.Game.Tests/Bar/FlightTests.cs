/*
 * Covers how a character travels to its slot: the spiral formula on its own, the whole trip after
 * a combination, direct calls to the controller and the separate fly button. The tests advance the
 * headless host by frames or seconds and find the flying label by its prefixed name. Timing
 * matters: a made target leaves the bar after a one second pause, its label appears about half a
 * second later, and the label stays in the scene after landing.
 */
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Bar;

/// <summary>Made targets flying into their blanks, the slot flight and the fly button.</summary>
public sealed class FlightTests
{
    private static readonly Vector2 Start = new(-200f, -300f);
    private static readonly Vector2 End = new(400f, 380f);

    /// <summary>
    /// The point is the straight line plus a radius of 50 * (1 - progress) at an angle of three
    /// full turns times progress. At 1.2 the radius is -10 and the angle 7.2 pi, the same direction
    /// as 1.2 pi with cosine -0.809 and sine -0.588, which puts the label about 8.1 right of the
    /// slot and 5.9 above it.
    /// </summary>
    [Theory]
    [InlineData(0f, -150f, -300f)]
    [InlineData(1f, 400f, 380f)]
    // Half way the angle is three half turns: 25 behind the midpoint (100, 40).
    [InlineData(0.5f, 75f, 40f)]
    // Past the end the line stops at the slot and the radius turns negative: the last frame may overshoot a little.
    [InlineData(1.2f, 400f + 10f * 0.80901699f, 380f + 10f * 0.58778525f)]
    public void TheSpiralCirclesTheLineAtARadiusShrinkingFromFiftyToNothing(float progress, float x, float y)
    {
        using var desk = new DeskSession();
        var at = desk.Host.Do(() => desk.Controller.CalculateSpiralPosition(Start, End, progress));
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
    }

    [Fact]
    public void AMadeTargetPausesThenCirclesThreeTimesIntoItsBlankAndCompletes()
    {
        using var desk = new DeskSession();
        desk.Host.Do(() => desk.Bar.SetAvailableStrings(new List<string> { "木", "目" }));
        desk.Select(0, 1);
        desk.Click(SceneKit.CombineButtonName);
        Assert.Equal(new[] { "相" }, desk.Held);

        // Take-off a second after the target was made, then half a second looking for another copy.
        desk.Host.RunSeconds(1.4f);
        // At 1.4 seconds the character has left the bar, since take-off came at 1, but the label
        // is not due before 1.5.
        Assert.Null(desk.Host.Find(ButtonController.FlyingLabelPrefix + "相"));
        Assert.Empty(desk.Held);

        // Positions are measured from the canvas centre, so with no other copy on the bar the
        // flight line runs from zero to this point and slot * along lies on it.
        var slot = desk.Host.Do(() => GameObject.Find(SceneKit.SlotPrefix + "相")!.rectTransform!.anchoredPosition);
        float turns = 0f, previousAngle = float.NaN;
        var first = Vector2.Zero;
        int framesSeen = 0;
        while (desk.Host.Do(() => desk.Controller.IsFlyingAnimationActive))
        {
            desk.Host.RunFrame();
            var label = desk.Host.Find(ButtonController.FlyingLabelPrefix + "相");
            if (label == null) continue;
            var at = desk.Host.Do(() => label.rectTransform!.anchoredPosition);
            if (framesSeen++ == 0) first = at;
            // Around the point of the straight line the label has reached by this frame (it starts at the centre).
            float along = framesSeen * GameHost.FixedStep / ButtonController.FlightSeconds;
            // A last frame past the end has a negative radius; the turns are counted up to the end.
            if (along > 0.999f) continue;
            var offset = at - slot * along;
            float angle = MathF.Atan2(offset.Y, offset.X);
            // NaN marks that no earlier angle exists, so the first frame only sets the reference.
            // Summing small steps counts full circles, which a single angle could not show.
            if (!float.IsNaN(previousAngle)) turns += Unwrapped(angle - previousAngle) / (2f * MathF.PI);
            previousAngle = angle;
        }

        Assert.True(Vector2.Distance(new Vector2(50f, 0f), first) < 25f, $"started at {first}, not beside the canvas centre");
        // Three turns are flown, but the count starts at the first frame seen and ends before the
        // landing, hence the range reaches further below 3 than above.
        Assert.InRange(turns, 2.85f, 3.05f);
        desk.Host.Do(() =>
        {
            var label = GameObject.Find(ButtonController.FlyingLabelPrefix + "相")!;
            // Landing must set the label exactly on the slot, because the last spiral frame may
            // lie past it.
            Assert.Equal(slot, label.rectTransform!.anchoredPosition);
            Assert.Equal(Color.black, label.GetComponent<TextLabel>()!.color);
        });
        Assert.DoesNotContain("相", desk.Targets);
        Assert.Contains("相", desk.Host.Do(() => PublicData.GetCompletedTargets()));
        Assert.Contains(desk.Host.LogLines, l => l.text == "[USER] 飞行动画完成: 字符=相");
    }

    /// <summary>
    /// Brings an angle difference back to between -pi and pi. Atan2 jumps at the half circle: going
    /// from 3.0 to -3.0 gives -6.0, which becomes 0.28, the short step really made.
    /// </summary>
    private static float Unwrapped(float delta)
    {
        while (delta > MathF.PI) delta -= 2f * MathF.PI;
        while (delta < -MathF.PI) delta += 2f * MathF.PI;
        return delta;
    }

    /// <summary>
    /// Combining 木 and 目 gives a second 相 beside the one already held. The made one flies off,
    /// while the older copy stays and serves as the starting point.
    /// </summary>
    [Fact]
    public void AFlightStartsAtTheButtonOfAnotherCopyWhenTheBarHoldsOne()
    {
        using var desk = new DeskSession();
        desk.Host.Do(() => desk.Bar.SetAvailableStrings(new List<string> { "火", "相", "木", "目" }));
        desk.Select(2, 3);
        desk.Click(SceneKit.CombineButtonName);
        Assert.True(desk.Host.RunUntil(() => desk.Host.Find(ButtonController.FlyingLabelPrefix + "相") != null, 2f));

        var (label, copy) = desk.Host.Do(() =>
        {
            var canvas = GameObject.Find(SceneKit.CanvasName)!.GetComponent<Canvas>()!;
            return (GameObject.Find(ButtonController.FlyingLabelPrefix + "相")!.rectTransform!.anchoredPosition,
                desk.Controller.GetCharacterButtonPositionInCanvas(canvas, "相"));
        });
        Assert.Equal(new[] { "火", "相" }, desk.Held);
        Assert.True(copy.Y < -300f, $"the copy's button is at {copy}, not on the desk");
        Assert.True(Vector2.Distance(copy + new Vector2(50f, 0f), label) < 25f, $"label at {label}, copy at {copy}");
        desk.WaitForLanding();
        Assert.Equal(new[] { "火", "相" }, desk.Held);
        Assert.DoesNotContain("相", desk.Targets);
    }

    /// <summary>
    /// The clicks come in two rounds, one during the pause while 间 is still on the bar and one 1.2
    /// seconds later when it has left. A click on a disabled button still counts as delivered, so
    /// Select and Click pass while the selection stays empty.
    /// </summary>
    [Fact]
    public void NothingOnTheDeskAnswersClicksFromTheMomentATargetIsMadeUntilItLands()
    {
        using var desk = new DeskSession();
        desk.Host.Do(() => desk.Bar.SetAvailableStrings(new List<string> { "门", "日", "米", "更" }));
        desk.Select(0, 1);
        desk.Click(SceneKit.CombineButtonName);
        Assert.Equal(new[] { "间", "米", "更" }, desk.Held);
        var history = desk.History;

        // During the pause before take-off the made 间 could otherwise be split away and still count.
        desk.Select(0);
        desk.Click(SceneKit.SplitButtonName);
        desk.Host.RunSeconds(1.2f);
        desk.Select(0, 1);
        // Calling the handler directly goes past the disabled button, so the controller itself has
        // to refuse too.
        desk.Host.Do(() => desk.Controller.OnCombineButtonClicked());

        Assert.Equal(new[] { "米", "更" }, desk.Held);
        Assert.Empty(desk.Host.Do(() => desk.Bar.GetSelectedIndices()));
        Assert.False(desk.Host.Do(() => desk.Controller.splitButton!.interactable || desk.Controller.combineButton!.interactable));
        Assert.Equal(history, desk.History);

        desk.WaitForLanding();
        desk.Select(0);
        Assert.True(desk.Host.Do(() => desk.Controller.splitButton!.interactable));
        Assert.DoesNotContain("间", desk.Targets);
    }

    /// <summary>
    /// Fly only moves a label: 便 remains a target afterwards, unlike a made character, whose
    /// landing completes it.
    /// </summary>
    [Fact]
    public void TheSlotFlightLandsWithoutCompletingATarget()
    {
        using var desk = new DeskSession();
        desk.Host.Do(() => desk.Controller.Fly("便", GameObject.Find(SceneKit.SlotPrefix + "便")!.transform));
        Assert.True(desk.Controller.IsFlyingAnimationActive);
        desk.WaitForLanding();

        desk.Host.Do(() => Assert.Equal(
            GameObject.Find(SceneKit.SlotPrefix + "便")!.rectTransform!.anchoredPosition,
            GameObject.Find(ButtonController.FlyingLabelPrefix + "便")!.rectTransform!.anchoredPosition));
        Assert.Contains("便", desk.Targets);
    }

    [Fact]
    public void TheSlotFlightNeedsACanvas()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        host.RegisterScene("bare", _ => new GameObject("controller").AddComponent<ButtonController>());
        host.LoadScene("bare");
        host.RunFrame();
        host.Do(() => ButtonController.Instance!.Fly("蝶", null));

        Assert.False(host.Do(() => ButtonController.Instance!.IsFlyingAnimationActive));
        Assert.Null(host.Find(ButtonController.FlyingLabelPrefix + "蝶"));
        Assert.Contains(host.LogLines, l => l.level == LogLevel.Error && l.text.StartsWith("[ERROR] ButtonController: 未找到Canvas"));
    }

    /// <summary>
    /// The first call comes before a target position is set and logs an error; the coroutine then
    /// raises the flag, which is still up at 1.9 seconds and down at 2.1.
    /// </summary>
    [Fact]
    public void TheTimedTutorialFlightIsMarkedForTwoSeconds()
    {
        using var desk = new DeskSession();
        desk.Host.Do(() =>
        {
            desk.Controller.StartLevel1CharacterFly("蝶", Vector2.Zero);
            desk.Controller.SetLevel1TargetPosition(GameObject.Find(SceneKit.SlotPrefix + "金")!.transform);
            desk.Controller.StartCoroutine(desk.Controller.Level1FlyCharacterCoroutine("蝶", Vector2.Zero, Vector2.Zero));
        });
        Assert.Contains(desk.Host.LogLines, l => l.text == "[ERROR] ButtonController: 目标位置未设置");
        Assert.True(desk.Host.Do(() => desk.Controller.IsLevel1Flying()));
        desk.Host.RunSeconds(1.9f);
        Assert.True(desk.Host.Do(() => desk.Controller.IsLevel1Flying()));
        desk.Host.RunSeconds(0.2f);
        Assert.False(desk.Host.Do(() => desk.Controller.IsLevel1Flying()));
        Assert.Single(desk.Host.FindObjectsOfType<TextLabel>(), l => l.name == ButtonController.FlyingLabelPrefix + "蝶");
    }

    /// <summary>
    /// Builds the desk plus a slot and a button with the fly component. No character is assigned,
    /// so the 蝶 the tests look for is the component's own default. Switching off the tools object
    /// takes the controller out of reach.
    /// </summary>
    private static void AddFlyButton(bool withController)
    {
        var desk = SceneKit.Build(DeskScene.Description);
        if (!withController) desk.Tools!.gameObject.SetActive(false);
        var canvas = desk.Canvas!.transform;
        var slot = Ui.Rect("Slot_蝶", canvas, Anchor.Centre, new Vector2(0f, 200f), new Vector2(80f, 80f));
        var button = Ui.SealButton("FlyButton", canvas, Anchor.Centre, Vector2.Zero, "飞");
        var fly = button.gameObject.AddComponent<CharacterFlyButton>();
        fly.flyButton = button;
        fly.buttonText = button.GetComponentInChildren<TextLabel>();
        fly.targetPosition = slot.transform;
    }

    [Fact]
    public void TheFlyButtonSendsItsCharacterToItsSlotOnceAtATime()
    {
        using var desk = new DeskSession("desk_fly", host => host.RegisterScene("desk_fly", _ => AddFlyButton(withController: true)));
        Assert.Equal("触发飞舞", desk.Host.Find("FlyButton")!.GetComponentInChildren<TextLabel>()!.text);
        desk.Click("FlyButton");
        desk.WaitForLanding();

        desk.Host.Do(() => Assert.Equal(new Vector2(0f, 200f), GameObject.Find("Flying_蝶")!.rectTransform!.anchoredPosition));
        Assert.Contains(desk.Host.LogLines, l => l.text.StartsWith("[SYSTEM] CharacterFlyButton: 开始飞舞动画 - 字符=蝶"));

        // The flag is raised by hand to stand for a flight in progress; the ignored click must not
        // create a second label beside the landed one.
        desk.Host.Do(() => desk.Controller.isLevel1Flying = true);
        desk.Click("FlyButton");
        Assert.Contains(desk.Host.LogLines, l => l.text == "[SYSTEM] CharacterFlyButton: 已有字符在飞行中，忽略点击");
        Assert.Single(desk.Host.FindObjectsOfType<TextLabel>(), l => l.name == "Flying_蝶");
    }

    [Fact]
    public void WithoutAControllerTheFlyButtonIsSwitchedOff()
    {
        using var desk = new DeskSession("desk_fly", host => host.RegisterScene("desk_fly", _ => AddFlyButton(withController: false)));
        Assert.False(desk.Host.Find("FlyButton")!.GetComponent<Button>()!.interactable);
        Assert.Contains(desk.Host.LogLines, l => l.text == "[ERROR] CharacterFlyButton: 未找到ButtonController实例");
    }
}
