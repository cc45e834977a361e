using System.Numerics;

namespace Inkvale.Engine;

/// <summary>This frame's input: keys, the movement axes, the mouse and touches.</summary>
public static class Input
{
    private static InputSystem System => EngineRuntime.Require().input;

    public static bool GetKey(Key key) => System.GetKey(key);

    /// <summary>True in the one frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    /// <summary>"Horizontal" (left/right arrows, A/D) or "Vertical" (down/up arrows, S/W), −1 … 1.</summary>
    public static float GetAxis(string axisName) => System.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => System.GetAxis(axisName);

    public static bool GetMouseButton(int button) => System.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);

    /// <summary>Pointer position in screen pixels, origin lower left.</summary>
    public static Vector2 mousePosition => System.mousePosition;

    public static float mouseScrollDelta => System.scrollDelta;

    public static bool anyKeyDown => System.anyKeyDown;

    public static int touchCount => System.touches.Count;

    public static Touch GetTouch(int index) => System.touches[index];
}
