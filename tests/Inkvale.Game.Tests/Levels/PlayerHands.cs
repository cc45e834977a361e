using Inkvale.Engine;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// The player's hands on a run of the game: a key tapped or held, a click on a named element, a
/// screenshot asked of the window. Each is written down when the run records an input script
/// (<see cref="GameTestHost.Script"/>); the frames each takes are the same either way, so a
/// recorded run plays as the unrecorded one does.
/// </summary>
internal static class PlayerHands
{
    /// <summary>The key goes down and up within one frame.</summary>
    public static void Tap(this GameTestHost run, Key key)
    {
        run.Script?.Note();
        run.Host.Input.Press(key);
        run.Host.RunFrame();
        run.Script?.Record("press " + key);
    }

    /// <summary>Holds the key until <paramref name="done"/> holds (or the time is up), lets go and lets one frame pass.</summary>
    public static void HoldUntil(this GameTestHost run, Key key, Func<bool> done, float maxSeconds = 8f)
    {
        if (done()) return;
        run.Script?.Note();
        int start = run.Host.FrameCount;
        run.Host.Input.Hold(key);
        run.Host.RunUntil(done, maxSeconds);
        run.Host.Input.Release(key);
        run.Script?.Record($"hold {key} {run.Host.FrameCount - start}");
        run.Host.RunFrame();
    }

    /// <summary>Holds the key for that many frames, lets go and lets one frame pass.</summary>
    public static void HoldFor(this GameTestHost run, Key key, int frames)
    {
        int end = run.Host.FrameCount + frames;
        run.HoldUntil(key, () => run.Host.FrameCount >= end);
    }

    /// <summary>Clicks the UI element by name (two frames); false, with no frame passed, when it is missing or covered.</summary>
    public static bool ClickOn(this GameTestHost run, string name)
    {
        run.Script?.Note();
        bool clicked = run.Host.Click(name);
        if (clicked) run.Script?.Record("click " + name);
        return clicked;
    }

    /// <summary>Asks the window to save the coming frame into the script's folder; a frame passes here too.</summary>
    public static void Screenshot(this GameTestHost run, string name)
    {
        run.Script?.Note();
        run.Host.RunFrame();
        run.Script?.Record("screenshot " + run.Script.ShotPath(name));
    }

    public static int Frames(float seconds) => Math.Max((int)MathF.Ceiling(seconds / GameHost.FixedStep - 1e-4f), 1);
}
