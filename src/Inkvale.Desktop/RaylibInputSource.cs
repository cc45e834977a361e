using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// The window's keyboard, mouse and touches as the engine's raw input. Positions are turned into
/// the picture's coordinates (origin lower left, y up). A key tapped and released between two
/// frames shows up only in raylib's key queue, so the queue is drained every frame and each
/// entry counts as a press. Mouse buttons have no such queue in raylib: where the X server's
/// own button events can be had (<see cref="XInputButtonStream"/>) every press and release is
/// taken from them in order, so a click quicker than a frame is not lost; elsewhere the buttons'
/// state once a frame is what there is.
/// </summary>
internal sealed class RaylibInputSource(PictureLayout layout, XInputButtonStream? buttonStream) : IInputSource, IDisposable
{
    // X's button numbers 1, 2, 3 (left, middle, right) as the engine's 0, 2, 1 (raylib's order); others are the wheel.
    private static readonly int[] EngineButtonOfX = [-1, 0, 2, 1];

    private const int MaxFingers = 10;

    private readonly int[] fingersBefore = new int[MaxFingers];
    private readonly int[] fingersNow = new int[MaxFingers];
    private readonly System.Numerics.Vector2[] positionsBefore = new System.Numerics.Vector2[MaxFingers];
    private readonly System.Numerics.Vector2[] positionsNow = new System.Numerics.Vector2[MaxFingers];
    private int fingerCountBefore;
    private readonly bool[] streamHeld = new bool[3];
    private InputFrame? frameBeingPolled;
    private Action<int, bool>? onStreamEdge;

    public void Poll(InputFrame frame)
    {
        PollKeys(frame);
        PollMouse(frame);
        PollTouches(frame);
    }

    private static void PollKeys(InputFrame frame)
    {
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var raylibKey = KeyMap.ToRaylib((Key)k);
            if (raylibKey != KeyboardKey.Null) frame.SetHeld((Key)k, Raylib.IsKeyDown(raylibKey));
        }
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.FromRaylib(code);
            if (key != Key.None) frame.MarkPressed(key);
        }
    }

    private void PollMouse(InputFrame frame)
    {
        frame.mousePosition = layout.ToEngine(Raylib.GetMousePosition());
        frame.scrollDelta = Raylib.GetMouseWheelMove();
        if (buttonStream != null)
        {
            PollButtonStream(frame, buttonStream);
            return;
        }
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            frame.SetMouseButton(b, Raylib.IsMouseButtonDown(button));
            if (Raylib.IsMouseButtonPressed(button)) frame.MarkMousePressed(b);
            if (Raylib.IsMouseButtonReleased(button)) frame.MarkMouseReleased(b);
        }
    }

    private void PollButtonStream(InputFrame frame, XInputButtonStream stream)
    {
        frameBeingPolled = frame;
        stream.Drain(onStreamEdge ??= TakeStreamEdge);
        frameBeingPolled = null;
        for (int b = 0; b < 3; b++) frame.SetMouseButton(b, streamHeld[b]);
    }

    /// <summary>
    /// The X server reports the buttons of the whole screen: a press counts while the pointer is
    /// over the game's window, and the release of a press that counted counts wherever it happens
    /// (a drag that ends outside the window still ends).
    /// </summary>
    private void TakeStreamEdge(int xButton, bool down)
    {
        if ((uint)xButton >= EngineButtonOfX.Length || EngineButtonOfX[xButton] < 0 || frameBeingPolled == null) return;
        int button = EngineButtonOfX[xButton];
        if (down ? streamHeld[button] || !Raylib.IsCursorOnScreen() : !streamHeld[button]) return;
        streamHeld[button] = down;
        frameBeingPolled.AddMouseEdge(button, down);
    }

    public void Dispose() => buttonStream?.Dispose();

    /// <summary>Raylib reports the fingers down now; the phases come from comparing with the last frame.</summary>
    private void PollTouches(InputFrame frame)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxFingers);
        for (int i = 0; i < count; i++)
        {
            fingersNow[i] = Raylib.GetTouchPointId(i);
            positionsNow[i] = layout.ToEngine(Raylib.GetTouchPosition(i));
            int before = IndexBefore(fingersNow[i]);
            var delta = before < 0 ? default : positionsNow[i] - positionsBefore[before];
            var phase = before < 0 ? TouchPhase.Began : delta == default ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.AddTouch(new Touch(fingersNow[i], positionsNow[i], phase, delta));
        }
        for (int j = 0; j < fingerCountBefore; j++)
            if (IndexNow(fingersBefore[j], count) < 0) frame.AddTouch(new Touch(fingersBefore[j], positionsBefore[j], TouchPhase.Ended));
        Array.Copy(fingersNow, fingersBefore, count);
        Array.Copy(positionsNow, positionsBefore, count);
        fingerCountBefore = count;
    }

    private int IndexBefore(int id)
    {
        for (int j = 0; j < fingerCountBefore; j++) if (fingersBefore[j] == id) return j;
        return -1;
    }

    private int IndexNow(int id, int count)
    {
        for (int i = 0; i < count; i++) if (fingersNow[i] == id) return i;
        return -1;
    }
}
