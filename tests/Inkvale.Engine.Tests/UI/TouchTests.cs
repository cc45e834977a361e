/*
 * Sends scripted touches to a pad that fills the canvas and compares the pointer events it logs.
 * Touch calls are queued on the host's input and reach the pad when a frame runs. Each event
 * carries the finger's id, so one list shows both the order of events and which finger caused
 * them.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

/// <summary>Fingers through the event system: each is its own pointer, held fingers keep reporting, and every press is let go.</summary>
public class TouchTests
{
    /// <summary>Writes each pointer event it gets as "down 3", "drag 3", "up 3" (the pointer's id).</summary>
    private sealed class PadRecorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> events = new();

        public void OnPointerDown(PointerEventData eventData) => events.Add("down " + eventData.pointerId);

        public void OnDrag(PointerEventData eventData) => events.Add("drag " + eventData.pointerId);

        public void OnPointerUp(PointerEventData eventData) => events.Add("up " + eventData.pointerId);
    }

    /// <summary>
    /// The pad is stretched over the whole canvas and its image is the raycast target, so a touch
    /// anywhere on the screen lands on it.
    /// </summary>
    private static PadRecorder MakePad()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var pad = new GameObject("Pad", canvas.transform);
        pad.AddComponent<RectTransform>().Stretch();
        pad.AddComponent<Image>();
        return pad.AddComponent<PadRecorder>();
    }

    /// <summary>How a held finger leaves the screen.</summary>
    public static TheoryData<string, Action<ScriptedInput>> Endings => new()
    {
        { "lifts over the pad", input => input.TouchUp(1) },
        { "lifts outside the screen", input => input.TouchUp(1, new Vector2(-40f, 2000f)) },
        { "is no longer reported", input => input.TouchLost(1) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_finger_that_presses_is_always_let_go_however_it_leaves(string ending, Action<ScriptedInput> leave)
    {
        using var t = new TestHost();
        var pad = MakePad();
        t.Host.Input.TouchDown(1, new Vector2(500f, 500f));
        // The finger rests for three frames, and the expected list has no drag for them; only the
        // move below gives one.
        t.Host.RunFrames(3);
        t.Host.Input.TouchMove(1, new Vector2(560f, 520f));
        t.Host.RunFrame();
        leave(t.Host.Input);
        t.Host.RunFrames(2);
        // Compared through Assert.True so that a failure message names the ending and lists the
        // events received.
        Assert.True(new[] { "down 1", "drag 1", "up 1" }.SequenceEqual(pad.events), ending + ": " + string.Join(", ", pad.events));
    }

    /// <summary>
    /// Both fingers stay still for five frames and are counted in each, which makes 2 × 5 = 10. The
    /// frame that takes the presses runs before the count starts.
    /// </summary>
    [Fact]
    public void Two_fingers_are_two_pointers_and_a_still_finger_is_reported_every_frame()
    {
        using var t = new TestHost();
        var pad = MakePad();
        t.Host.Input.TouchDown(1, new Vector2(300f, 300f));
        t.Host.Input.TouchDown(2, new Vector2(900f, 300f));
        t.Host.RunFrame();
        int reported = 0;
        for (int i = 0; i < 5; i++)
        {
            t.Host.RunFrame();
            reported += Input.touchCount;
        }
        Assert.Equal(10, reported);
        // Finger 2 moves and finger 1 lifts within the same frame; the events must come in the
        // order of these calls, and only finger 2 stays down.
        t.Host.Input.TouchMove(2, new Vector2(950f, 300f));
        t.Host.Input.TouchUp(1);
        t.Host.RunFrame();
        Assert.Equal(new[] { "down 1", "down 2", "drag 2", "up 1" }, pad.events);
        Assert.Equal(new[] { 2 }, t.Host.Input.FingersDown);
    }
}
