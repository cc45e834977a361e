namespace Inkvale.Desktop.Tests;

/// <summary>The window tests open a real window; on a machine without a display they are skipped and say why.</summary>
internal static class WindowTest
{
    public static void RequireDisplay()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set, so no window can open. Run the tests under xvfb-run (as CI does) to include them.");
    }

    /// <summary>
    /// How long a test waits for the game to show or answer something: a bound against a hang
    /// only, generous because a machine busy with other test runs can be slow to start a game.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The game's window, once the game has played the first second of its scene in it. A click
    /// in the very first frames is sometimes lost on a busy machine (about one in twelve, pressed
    /// some 100 ms after the first frame while other test runs load the machine; none in sixteen a
    /// second later), and no player clicks that early: the tests start where a player would.
    /// </summary>
    public static string WaitForWindow(RunningGame game)
    {
        var window = XDoTool.FindWindow(game, Patience);
        Assert.True(game.WaitForOutput("Window: the first second in", Patience), game.OutputSoFar);
        return window;
    }

    /// <summary>A fresh folder for one run's data and screenshots.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "inkvale-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
