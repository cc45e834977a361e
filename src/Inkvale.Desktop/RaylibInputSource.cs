using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// The window's keyboard, mouse and touches as the engine's raw input. Positions are turned into
/// the picture's coordinates (origin lower left, y up). A key tapped and released between two
/// frames shows up only in raylib's key queue, so the queue is drained every frame and each
/// entry counts as a press.
/// </summary>
internal sealed class RaylibInputSource(PictureLayout layout) : IInputSource
{
    private const int MaxFingers = 10;

    private readonly int[] fingersBefore = new int[MaxFingers];
    private readonly int[] fingersNow = new int[MaxFingers];
    private readonly System.Numerics.Vector2[] positionsBefore = new System.Numerics.Vector2[MaxFingers];
    private readonly System.Numerics.Vector2[] positionsNow = new System.Numerics.Vector2[MaxFingers];
    private int fingerCountBefore;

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
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            frame.SetMouseButton(b, Raylib.IsMouseButtonDown(button));
            if (Raylib.IsMouseButtonPressed(button)) frame.MarkMousePressed(b);
            if (Raylib.IsMouseButtonReleased(button)) frame.MarkMouseReleased(b);
        }
    }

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
