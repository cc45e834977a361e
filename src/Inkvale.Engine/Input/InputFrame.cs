using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// The raw input of one frame. Sources set what is held and what was pressed; presses that
/// began and ended between two frames still count as pressed in the frame that sees them. Mouse
/// buttons carry every edge since the last frame in order, so a click whose press and release
/// both fall between two frames (a quick tap, a touchpad) is still a click.
/// </summary>
public sealed class InputFrame
{
    internal readonly bool[] held = new bool[(int)Key.Count];
    internal readonly bool[] pressed = new bool[(int)Key.Count];
    internal readonly bool[] mouseHeld = new bool[3];
    internal readonly List<PointerEdge> mouseEdges = new();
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

    public void MarkMousePressed(int button) => AddMouseEdge(button, down: true);

    public void MarkMouseReleased(int button) => AddMouseEdge(button, down: false);

    /// <summary>A button went down or came up; edges are kept in the order they are added.</summary>
    public void AddMouseEdge(int button, bool down)
    {
        if ((uint)button < 3) mouseEdges.Add(new PointerEdge(button, down));
    }

    public void AddTouch(Touch touch) => touches.Add(touch);

    internal void ClearEdges()
    {
        Array.Clear(pressed);
        mouseEdges.Clear();
        touches.Clear();
        scrollDelta = 0f;
    }
}
