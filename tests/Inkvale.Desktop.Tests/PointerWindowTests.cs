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
        // The game runs until its window is closed, however long a busy machine takes over the clicks.
        using var game = GameProcess.Start(["--scene", "gallery", "--size", $"{width}x{height}", "--mute", "--data-dir", Path.Combine(dir, "data")]);
        var window = WindowTest.WaitForWindow(game);

        // Each click waits for the game to have taken the one before.
        foreach (var (name, heard) in new[] { ("Sound_sfxUIClick", "播放 sfxUIClick"), ("Sound_bgmRainy", "播放 bgmRainy"), ("Sound_bgmRainy", "停止 bgmRainy") })
        {
            var (x0, y0, x1, y1) = reference.PixelRect(name, 0, barY);
            XDoTool.Click(window, (x0 + x1) / 2, (y0 + y1) / 2, quick);
            Assert.True(game.WaitForOutput("GalleryAudition: " + heard, WindowTest.Patience), $"the click on {name} was not taken:\n{game.OutputSoFar}");
        }
        WindowManagerClose.Send(window);
        var outcome = game.WaitForExit();

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var plays = outcome.Output.Split('\n').Where(l => l.Contains("GalleryAudition", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
        Assert.Equal(
        [
            "[SYSTEM] GalleryAudition: 播放 sfxUIClick",
            "[SYSTEM] GalleryAudition: 播放 bgmRainy",
            "[SYSTEM] GalleryAudition: 停止 bgmRainy",
        ], plays);
    }
}
