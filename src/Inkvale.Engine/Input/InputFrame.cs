using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// The raw input of one frame. Sources set what is held and what was pressed; presses that
/// began and ended between two frames still count as pressed in the frame that sees them.
/// </summary>
public sealed class InputFrame
{
    internal readonly bool[] held = new bool[(int)Key.Count];
    internal readonly bool[] pressed = new bool[(int)Key.Count];
    internal readonly bool[] mouseHeld = new bool[3];
    internal readonly bool[] mousePressed = new bool[3];
    internal readonly bool[] mouseReleased = new bool[3];
    internal readonly List<Touch> touches = new();

    public Vector2 mousePosition;
    public float scrollDelta;

    /// <summary>Axis values set directly (a joystick or a script), overriding the keys while set.</summary>
    public float? horizontalOverride;
    public float? verticalOverride;

    public void SetHeld(Key key, bool value) => held[(int)key] = value;

    public void MarkPressed(Key key)
    {
        pressed[(int)key] = true;
    }

    public bool IsHeld(Key key) => held[(int)key];

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= 3) return;
        mouseHeld[button] = down;
    }

    public void MarkMousePressed(int button) { if ((uint)button < 3) mousePressed[button] = true; }

    public void MarkMouseReleased(int button) { if ((uint)button < 3) mouseReleased[button] = true; }

    public void AddTouch(Touch touch) => touches.Add(touch);

    internal void ClearEdges()
    {
        Array.Clear(pressed);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        touches.Clear();
        scrollDelta = 0f;
    }
}
