using Inkvale.Engine;

namespace Inkvale.Desktop.Tests;

/// <summary>Writes down, every frame, what the game saw of the keys and axes a script plays.</summary>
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
        frames.Add(string.Join(", ", seen));
    }
}
