namespace Inkvale.Desktop.Tests;

/// <summary>
/// Real mouse clicks on the window reach the game's buttons: the window's y (down) becomes the
/// engine's y (up) and the letterbox bar is taken off, or the clicks would land elsewhere. Quick
/// clicks, whose press and release reach the window between two frames, count as well.
/// </summary>
public sealed class PointerWindowTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clicks_on_a_letterboxed_window_press_the_buttons_under_the_pointer(bool quick)
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(XDoTool.IsInstalled, "xdotool is not installed, so no real clicks can be sent (apt-get install xdotool).");
        const int width = 1600, height = 1000, barY = 50;
        using var reference = new GalleryReference(width, height - 2 * barY);
        var dir = WindowTest.TempFolder();
        using var game = GameProcess.Start(["--scene", "gallery", "--size", $"{width}x{height}", "--frames", "600", "--mute", "--data-dir", Path.Combine(dir, "data")]);
        // Generous bounds: they only stop a hang, and a machine busy with other test runs starts slowly.
        var window = XDoTool.FindWindow("Inkvale", TimeSpan.FromSeconds(90));
        Assert.True(game.WaitForOutput("first frame presented", TimeSpan.FromSeconds(90)), game.OutputSoFar);

        foreach (var name in new[] { "Sound_sfxUIClick", "Sound_bgmRainy", "Sound_bgmRainy" })
        {
            var (x0, y0, x1, y1) = reference.PixelRect(name, 0, barY);
            XDoTool.Click(window, (x0 + x1) / 2, (y0 + y1) / 2, quick);
        }
        var outcome = game.WaitForExit();

        Assert.Equal(0, outcome.ExitCode);
        var plays = outcome.Output.Split('\n').Where(l => l.Contains("GalleryAudition", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
        Assert.Equal(
        [
            "[SYSTEM] GalleryAudition: 播放 sfxUIClick",
            "[SYSTEM] GalleryAudition: 播放 bgmRainy",
            "[SYSTEM] GalleryAudition: 停止 bgmRainy",
        ], plays);
    }
}
