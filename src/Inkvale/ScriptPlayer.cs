using Inkvale.Engine;

namespace Inkvale;

/// <summary>
/// Plays an input script into the host's scripted input, one frame at a time: the window calls
/// <see cref="BeforeFrame"/> before each frame. A step that cannot be carried out (a click on an
/// element that is not there) is logged as an error and counted; the script goes on.
/// </summary>
public sealed class ScriptPlayer(InputScript script, GameHost host, Action<string> requestScreenshot, Action<int, int> requestSize)
{
    private int stepIndex;
    private int frameInStep;
    private bool quit;
    private Key releaseBeforeNextFrame = Key.None;
    private bool pointerDown;
    private readonly Dictionary<int, System.Numerics.Vector2> fingerAt = new();
    private System.Numerics.Vector2 dragFrom;

    public int Failures { get; private set; }

    /// <summary>Whether every step has run.</summary>
    public bool Finished => quit || stepIndex >= script.Steps.Count;

    /// <summary>Sets up the coming frame; returns false when that frame is the script's last.</summary>
    public bool BeforeFrame()
    {
        if (releaseBeforeNextFrame != Key.None)
        {
            host.Input.Release(releaseBeforeNextFrame);
            releaseBeforeNextFrame = Key.None;
        }
        RunStepsWithoutFrames();
        if (Finished) return false;
        var step = script.Steps[stepIndex];
        ApplyFrame(step, frameInStep);
        frameInStep++;
        if (frameInStep >= step.frames)
        {
            stepIndex++;
            frameInStep = 0;
        }
        return HasFramesLeft();
    }

    private void RunStepsWithoutFrames()
    {
        while (!quit && stepIndex < script.Steps.Count && script.Steps[stepIndex].frames == 0)
        {
            var step = script.Steps[stepIndex++];
            switch (step.kind)
            {
                case InputScript.StepKind.Axis: host.Input.SetAxis(step.text, step.value); break;
                case InputScript.StepKind.Resize: requestSize(step.width, step.height); break;
                case InputScript.StepKind.Quit: quit = true; break;
            }
        }
    }

    /// <summary>Whether the steps still to come end in a quit before any of them takes a frame.</summary>
    public bool QuitAhead
    {
        get
        {
            if (quit) return true;
            for (int i = stepIndex; i < script.Steps.Count; i++)
            {
                if (script.Steps[i].kind == InputScript.StepKind.Quit) return true;
                if (script.Steps[i].frames > 0) return false;
            }
            return false;
        }
    }

    private bool HasFramesLeft()
    {
        for (int i = stepIndex; i < script.Steps.Count; i++)
        {
            if (script.Steps[i].kind == InputScript.StepKind.Quit) return false;
            if (script.Steps[i].frames > 0) return true;
        }
        return false;
    }

    private void ApplyFrame(InputScript.Step step, int frame)
    {
        switch (step.kind)
        {
            case InputScript.StepKind.Press:
                host.Input.Press(step.key);
                break;
            case InputScript.StepKind.Hold:
                if (frame == 0) host.Input.Hold(step.key);
                if (frame == step.frames - 1) releaseBeforeNextFrame = step.key;
                break;
            case InputScript.StepKind.Click:
                if (frame == 0) pointerDown = PointerDownOn(step);
                else if (pointerDown) host.Input.PointerUp();
                break;
            case InputScript.StepKind.Screenshot:
                requestScreenshot(step.text);
                break;
            case InputScript.StepKind.Touch:
                Finger(step.finger, new(step.x, step.y), down: true);
                break;
            case InputScript.StepKind.Drag:
                if (frame == 0) dragFrom = fingerAt.GetValueOrDefault(step.finger, new(step.x, step.y));
                Finger(step.finger, System.Numerics.Vector2.Lerp(dragFrom, new(step.x, step.y), (frame + 1f) / step.frames), down: false);
                break;
            case InputScript.StepKind.Lift:
                Lift(step.finger);
                break;
        }
    }

    /// <summary>A finger (or the mouse) at a point of the reference picture, going down there or moving there.</summary>
    private void Finger(int finger, System.Numerics.Vector2 picturePoint, bool down)
    {
        fingerAt[finger] = picturePoint;
        var screen = OnScreen(picturePoint);
        if (finger == InputScript.MouseFinger)
        {
            host.Input.MovePointer(screen);
            if (down) host.Input.PointerDown();
        }
        else if (down) host.Input.TouchDown(finger, screen);
        else host.Input.TouchMove(finger, screen);
    }

    private void Lift(int finger)
    {
        fingerAt.Remove(finger);
        if (finger == InputScript.MouseFinger) host.Input.PointerUp();
        else host.Input.TouchUp(finger);
    }

    /// <summary>From the 1920 × 1080 picture, top left, to the screen as it is now, bottom left.</summary>
    private System.Numerics.Vector2 OnScreen(System.Numerics.Vector2 picturePoint)
    {
        var screen = host.Screen;
        return new(picturePoint.X / 1920f * screen.width, (1f - picturePoint.Y / 1080f) * screen.height);
    }

    private bool PointerDownOn(InputScript.Step step)
    {
        var centre = host.Do(() => host.Find(step.text)?.rectTransform?.GetScreenCenter());
        if (centre == null)
        {
            Failures++;
            host.Do(() => Debug.LogError($"Script line {step.line}: click {Printable.Of(step.text)}: no active UI element has that name."));
            return false;
        }
        host.Input.MovePointer(centre.Value);
        host.Input.PointerDown();
        return true;
    }
}
