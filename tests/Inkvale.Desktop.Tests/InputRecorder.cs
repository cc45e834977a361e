/*
 * Turns each frame's input into one line of text, which InputScriptTests compares with the lines
 * it expects. The checks run in a fixed order and are joined by commas, and a frame without input
 * still adds an empty line, so the position in the list tells the frame.
 */
using Inkvale.Engine;

namespace Inkvale.Desktop.Tests;

/// <summary>Writes down, every frame, what the game saw of the keys, axes, mouse and fingers a script plays.</summary>
public sealed class InputRecorder : Component
{
    public readonly List<string> frames = new();

    protected override void Update()
    {
        var seen = new List<string>();
        if (Input.GetKey(Key.RightArrow)) seen.Add("Right held");
        if (Input.GetKeyDown(Key.F)) seen.Add("F down");
        if (Input.GetAxis("Horizontal") != 0f) seen.Add($"Horizontal {Input.GetAxis("Horizontal")}");
        if (Input.GetMouseButtonDown(0)) seen.Add("mouse down");
        if (Input.GetMouseButtonUp(0)) seen.Add("mouse up");
        // Leaves out the frame of the press, which is already written as "mouse down".
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) seen.Add($"mouse at {Input.mousePosition.X:0},{Input.mousePosition.Y:0}");
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            seen.Add($"finger {touch.fingerId} {touch.phase} {touch.position.X:0},{touch.position.Y:0}");
        }
        frames.Add(string.Join(", ", seen));
    }
}
