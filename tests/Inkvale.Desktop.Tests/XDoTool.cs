using System.Diagnostics;

namespace Inkvale.Desktop.Tests;

/// <summary>Real mouse input for a window on the X display, through the xdotool program.</summary>
internal static class XDoTool
{
    public static bool IsInstalled => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    /// <summary>The id of the first window with exactly this title, waiting for it to appear.</summary>
    public static string FindWindow(string title, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            var found = Run("search", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0].Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window titled {title} appeared.");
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
