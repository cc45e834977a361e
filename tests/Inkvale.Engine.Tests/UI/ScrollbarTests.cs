/*
 * Drives a scroll bar through scripted pointer input and checks its value, its change
 * notifications and its handle's rectangle. BarScene builds the bar in a registered scene and
 * returns it with a list that collects the notified values. Press, MoveTo and Release each queue
 * input and then run one frame, so every step is handled before the next one starts. Each test
 * must dispose the host it gets back from BarScene.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Engine.Tests.UI;

/// <summary>A scroll bar pressed and dragged with the pointer: the value it takes, and where its handle goes.</summary>
public sealed class ScrollbarTests
{
    // A 500 px bar from x 700 to 1200 at the screen's middle height; its handle is a tenth of it.
    private const float BarLeft = 700f, BarWidth = 500f, HandleShare = 0.1f;

    private static (TestHost test, Scrollbar bar, List<float> changes) BarScene(Scrollbar.Direction direction = Scrollbar.Direction.LeftToRight)
    {
        // Stays null until the scene's builder has run, so the scene is loaded and a frame run
        // before the bar is used.
        Scrollbar? bar = null;
        var test = new TestHost(register: host => host.RegisterScene("bar", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var track = new GameObject("Track", canvas.transform).AddComponent<RectTransform>();
            // With anchors and pivot at zero, the anchored position is the bar's bottom left
            // corner. The bar covers y 520 to 560, and the pointer helpers use its middle, 540.
            track.anchorMin = track.anchorMax = track.pivot = Vector2.Zero;
            track.anchoredPosition = new Vector2(BarLeft, 520f);
            track.sizeDelta = new Vector2(BarWidth, 40f);
            track.gameObject.AddComponent<Image>();
            bar = track.gameObject.AddComponent<Scrollbar>();
            var handle = new GameObject("Handle", track.transform).AddComponent<RectTransform>();
            handle.anchorMin = Vector2.Zero;
            handle.anchorMax = new Vector2(0f, 1f);
            // The handle's anchors span the bar's full height, so this adds 20 to the 40 of the
            // bar and gives the height of 60 checked below.
            handle.sizeDelta = new Vector2(0f, 20f);
            // The handle lies over the track, so it must not take the pointer itself if presses
            // are to reach the track's image.
            handle.gameObject.AddComponent<Image>().raycastTarget = false;
            bar.direction = direction;
            bar.size = HandleShare;
            bar.handleRect = handle;
        }));
        test.Host.LoadScene("bar");
        test.Host.RunFrame();
        var changes = new List<float>();
        // Attached after the first frame, so the list holds only changes made by the test and
        // nothing from the set-up.
        bar!.onValueChanged.AddListener(changes.Add);
        return (test, bar, changes);
    }

    private static void Press(GameHost host, float x)
    {
        host.Input.MovePointer(new Vector2(x, 540f));
        host.Input.PointerDown();
        host.RunFrame();
    }

    private static void MoveTo(GameHost host, float x)
    {
        host.Input.MovePointer(new Vector2(x, 540f));
        host.RunFrame();
    }

    private static void Release(GameHost host)
    {
        host.Input.PointerUp();
        host.RunFrame();
    }

    /// <summary>
    /// The handle is 50 px wide, so its middle can travel from 25 to 475, and the value is (offset
    /// - 25) / 450, clamped to 0 and 1. Offset 250 gives 225 / 450 = 0.5. Offset 137.5 gives 0.25,
    /// which RightToLeft turns into 0.75.
    /// </summary>
    public static TheoryData<Scrollbar.Direction, float, float> Presses => new()
    {
        // direction, where the pointer goes down (x), the value it sets
        { Scrollbar.Direction.LeftToRight, BarLeft + 25f, 0f },        // the handle's middle at its leftmost
        { Scrollbar.Direction.LeftToRight, BarLeft + 2f, 0f },         // inside the bar, left of that: still 0
        { Scrollbar.Direction.LeftToRight, BarLeft + 250f, 0.5f },
        { Scrollbar.Direction.LeftToRight, BarLeft + 475f, 1f },
        { Scrollbar.Direction.LeftToRight, BarLeft + 498f, 1f },
        { Scrollbar.Direction.RightToLeft, BarLeft + 25f, 1f },
        { Scrollbar.Direction.RightToLeft, BarLeft + 137.5f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Pressing_the_bar_puts_the_handle_under_the_pointer(Scrollbar.Direction direction, float x, float expected)
    {
        var (test, bar, _) = BarScene(direction);
        using var _t = test;
        Press(test.Host, x);
        Release(test.Host);

        Assert.Equal(expected, bar.value, 3);
        var handle = test.Host.Find("Handle")!.rectTransform!.GetScreenRect();
        // The handle's middle follows the pointer only within its travel: a press at offset 2
        // leaves it at 25.
        Assert.InRange(handle.center.X, Math.Clamp(x, BarLeft + 25f, BarLeft + 475f) - 0.5f, Math.Clamp(x, BarLeft + 25f, BarLeft + 475f) + 0.5f);
        Assert.Equal(BarWidth * HandleShare, handle.width, 3);
        Assert.Equal(60f, handle.height, 3);
    }

    [Fact]
    public void Press_drag_and_release_follow_the_pointer_and_stop_with_the_release()
    {
        var (test, bar, changes) = BarScene();
        using var _t = test;
        Press(test.Host, BarLeft + 475f);
        MoveTo(test.Host, BarLeft + 250f);
        // Dragged past the end of the bar, the value stays at its end.
        MoveTo(test.Host, BarLeft - 300f);
        Release(test.Host);
        // The pointer is up by now, so this move must leave the value at 0 and add no fourth
        // change.
        MoveTo(test.Host, BarLeft + 250f);

        Assert.Equal(new[] { 1f, 0.5f, 0f }, changes);
        Assert.Equal(0f, bar.value);
    }

    [Fact]
    public void A_value_set_by_code_moves_the_handle_and_NaN_changes_nothing()
    {
        var (test, bar, changes) = BarScene();
        using var _t = test;
        bar.value = 0.25f;
        bar.value = float.NaN;
        // NaN is tried through both ways of setting the value; the list must still hold the single
        // 0.25.
        bar.SetValueWithoutNotify(float.NaN);

        Assert.Equal(0.25f, bar.value);
        Assert.Equal(new[] { 0.25f }, changes);
        var handle = test.Host.Find("Handle")!.rectTransform!;
        // The handle's left edge travels over the 0.9 of the bar that the handle does not fill, so
        // 0.25 puts its anchors at 0.225 and 0.325.
        Assert.Equal(0.25f * (1f - HandleShare), handle.anchorMin.X, 5);
        Assert.Equal(0.25f * (1f - HandleShare) + HandleShare, handle.anchorMax.X, 5);
    }
}
