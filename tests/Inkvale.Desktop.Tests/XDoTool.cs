using System.Diagnostics;

namespace Inkvale.Desktop.Tests;

/// <summary>Real mouse input for a window on the X display, through the xdotool program.</summary>
internal static class XDoTool
{
    public static bool IsInstalled => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    /// <summary>
    /// The id of the game's window, waiting for it to appear. Only a window of this very process
    /// counts: the window of the test before may not yet be gone from the display, and clicks
    /// sent there are lost.
    /// </summary>
    public static string FindWindow(RunningGame game, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            var found = Run("search", "--all", "--pid", game.Id.ToString(), "--name", "^Inkvale$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0].Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException("The game's window did not appear: " + game.OutputSoFar);
    }

    /// <summary>
    /// Moves the pointer to a point of the window (pixels, origin upper left) and clicks, holding
    /// the button a fifth of a second as an unhurried hand does, or not at all (<paramref name="quick"/>):
    /// press and release then reach the window together, as a touchpad's tap does.
    /// </summary>
    public static void Click(string window, int x, int y, bool quick = false)
    {
        if (quick) Run("mousemove", "--window", window, x.ToString(), y.ToString(), "sleep", "0.1", "mousedown", "1", "mouseup", "1", "sleep", "0.3");
        else Run("mousemove", "--window", window, x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.2", "mouseup", "1", "sleep", "0.3");
    }

    /// <summary>Presses and releases a key with the window focused, as a player's keyboard does.</summary>
    public static void Key(string window, string key) =>
        Run("windowfocus", "--sync", window, "key", "--delay", "120", key, "sleep", "0.2");

    /// <summary>Presses the left button at one point of the window, moves to another in a few steps, and lets go there.</summary>
    public static void Drag(string window, int x0, int y0, int x1, int y1, int steps = 5)
    {
        var args = new List<string> { "mousemove", "--window", window, x0.ToString(), y0.ToString(), "mousedown", "1", "sleep", "0.2" };
        for (int i = 1; i <= steps; i++)
            args.AddRange(["mousemove", "--window", window, (x0 + (x1 - x0) * i / steps).ToString(), (y0 + (y1 - y0) * i / steps).ToString(), "sleep", "0.1"]);
        args.AddRange(["mouseup", "1", "sleep", "0.3"]);
        Run(args.ToArray());
    }

    /// <summary>The window's size in pixels as the X server has it.</summary>
    public static (int Width, int Height) Size(string window)
    {
        var lines = Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int Value(string name) => int.Parse(lines.First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..]);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
