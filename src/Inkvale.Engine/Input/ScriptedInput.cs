using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// Input played from a script: what a test or tool says the player does in the coming frames.
/// Presses go into the next frame; held keys, axes and the pointer stay until changed.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly List<Key> pressesNextFrame = new();
    private readonly bool[] mouseHeld = new bool[3];
    private readonly List<PointerEdge> mouseEdgesNextFrame = new();
    private readonly List<Touch> touchesNextFrame = new();
    private readonly Dictionary<int, Vector2> fingersHeld = new();
    private float? horizontal;
    private float? vertical;

    public Vector2 pointer { get; private set; }

    /// <summary>The key goes down and comes up within the next frame.</summary>
    public void Press(Key key) => pressesNextFrame.Add(key);

    /// <summary>The key is held from the next frame until released.</summary>
    public void Hold(Key key) => held.Add(key);

    public void Release(Key key) => held.Remove(key);

    public void ReleaseAll()
    {
        held.Clear();
        horizontal = vertical = null;
    }

    /// <summary>Sets a movement axis as a joystick would ("Horizontal" or "Vertical"); null gives it back to the keys.</summary>
    public void SetAxis(string axis, float? value)
    {
        if (axis == "Horizontal") horizontal = value;
        else if (axis == "Vertical") vertical = value;
        else throw new ArgumentException($"Unknown axis {axis}.");
    }

    /// <summary>Moves the pointer (screen pixels, origin lower left).</summary>
    public void MovePointer(Vector2 position) => pointer = position;

    /// <summary>The button goes down in the next frame; several downs and ups before it reach that frame in order.</summary>
    public void PointerDown(int button = 0)
    {
        mouseHeld[button] = true;
        mouseEdgesNextFrame.Add(new PointerEdge(button, true));
    }

    public void PointerUp(int button = 0)
    {
        mouseHeld[button] = false;
        mouseEdgesNextFrame.Add(new PointerEdge(button, false));
    }

    /// <summary>One raw touch in the next frame only, as a device would report it; nothing is remembered.</summary>
    public void Touch(int fingerId, Vector2 position, TouchPhase phase) => touchesNextFrame.Add(new Touch(fingerId, position, phase));

    /// <summary>A finger goes down (screen pixels, origin lower left) and stays on the screen, reported every frame, until it lifts.</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        touchesNextFrame.Add(new Touch(fingerId, position, TouchPhase.Began));
        fingersHeld[fingerId] = position;
    }

    /// <summary>A finger on the screen moves; one that is not down is put down there first.</summary>
    public void TouchMove(int fingerId, Vector2 position)
    {
        if (!fingersHeld.TryGetValue(fingerId, out var before))
        {
            TouchDown(fingerId, position);
            return;
        }
        touchesNextFrame.Add(new Touch(fingerId, position, TouchPhase.Moved, position - before));
        fingersHeld[fingerId] = position;
    }

    /// <summary>The finger lifts, where it is or at <paramref name="position"/> (which may lie off the screen).</summary>
    public void TouchUp(int fingerId, Vector2? position = null)
    {
        if (!fingersHeld.Remove(fingerId, out var at)) return;
        touchesNextFrame.Add(new Touch(fingerId, position ?? at, TouchPhase.Ended, (position ?? at) - at));
    }

    /// <summary>The device stops reporting the finger without saying it lifted, as some do for a finger that slides off the glass.</summary>
    public void TouchLost(int fingerId) => fingersHeld.Remove(fingerId);

    /// <summary>The fingers on the screen now.</summary>
    public IReadOnlyCollection<int> FingersDown => fingersHeld.Keys;

    void IInputSource.Poll(InputFrame frame)
    {
        for (int k = 0; k < (int)Key.Count; k++) frame.SetHeld((Key)k, held.Contains((Key)k));
        foreach (var key in pressesNextFrame) frame.MarkPressed(key);
        pressesNextFrame.Clear();
        for (int b = 0; b < 3; b++) frame.SetMouseButton(b, mouseHeld[b]);
        foreach (var edge in mouseEdgesNextFrame) frame.AddMouseEdge(edge.button, edge.down);
        mouseEdgesNextFrame.Clear();
        foreach (var t in touchesNextFrame) frame.AddTouch(t);
        // A finger that stays down without moving is still reported, as a touch screen does every frame.
        foreach (var (finger, position) in fingersHeld)
            if (!Mentioned(finger)) frame.AddTouch(new Touch(finger, position, TouchPhase.Stationary));
        touchesNextFrame.Clear();
        frame.mousePosition = pointer;
        frame.horizontalOverride = horizontal;
        frame.verticalOverride = vertical;
    }

    private bool Mentioned(int fingerId)
    {
        foreach (var t in touchesNextFrame) if (t.fingerId == fingerId) return true;
        return false;
    }
}
