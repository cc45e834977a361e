namespace Inkvale.Desktop.Tests;

/// <summary>The window tests open a real window; on a machine without a display they are skipped and say why.</summary>
internal static class WindowTest
{
    public static void RequireDisplay()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set, so no window can open. Run the tests under xvfb-run (as CI does) to include them.");
    }

    /// <summary>A fresh folder for one run's data and screenshots.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "inkvale-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
