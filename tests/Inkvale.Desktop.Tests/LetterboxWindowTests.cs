namespace Inkvale.Desktop.Tests;

public sealed class LetterboxWindowTests
{
    /// <summary>Window size, a script that resizes it during the run (or none), and the size it ends at.</summary>
    public static TheoryData<string, string?, int, int> Windows => new()
    {
        { "1600x1000", null, 1600, 1000 },   // taller than 16:9: bars above and below
        { "1800x800", null, 1800, 800 },     // wider: bars left and right
        { "1600x900", "wait 3\nresize 1600x1000\nwait 6", 1600, 1000 },   // resized while running
    };

    [SkippableTheory]
    [MemberData(nameof(Windows))]
    public void The_picture_keeps_16_to_9_with_black_bars_and_the_sheet_inside_it(string size, string? script, int width, int height)
    {
        WindowTest.RequireDisplay();
        var dir = WindowTest.TempFolder();
        var shotPath = Path.Combine(dir, "shot.png");
        var args = new List<string> { "--scene", "gallery", "--size", size, "--screenshot", shotPath, "--data-dir", Path.Combine(dir, "data"), "--mute" };
        if (script != null)
        {
            File.WriteAllText(Path.Combine(dir, "resize.txt"), script);
            args.AddRange(["--script", Path.Combine(dir, "resize.txt")]);
        }
        else
        {
            args.AddRange(["--frames", "10"]);
        }
        var outcome = GameProcess.Run(args);
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var shot = Picture.Load(shotPath);
        Assert.Equal((width, height), (shot.Width, shot.Height));

        int pictureWidth = Math.Min(width, (int)MathF.Round(height * 16f / 9f));
        int pictureHeight = Math.Min(height, (int)MathF.Round(width * 9f / 16f));
        int barX = (width - pictureWidth) / 2, barY = (height - pictureHeight) / 2;
        Assert.True(barX > 0 || barY > 0, "this window shape needs bars");

        // Bars are black; the picture reaches exactly to them (the paper is never black).
        if (barY > 0)
        {
            Assert.Equal(1f, shot.Share(0, 0, width, barY, Picture.IsBlack));
            Assert.Equal(1f, shot.Share(0, height - barY, width, height, Picture.IsBlack));
        }
        if (barX > 0)
        {
            Assert.Equal(1f, shot.Share(0, 0, barX, height, Picture.IsBlack));
            Assert.Equal(1f, shot.Share(width - barX, 0, width, height, Picture.IsBlack));
        }
        Assert.Equal(0f, shot.Share(barX, barY, barX + pictureWidth, barY + 2, Picture.IsBlack));
        Assert.Equal(0f, shot.Share(barX, barY + pictureHeight - 2, barX + pictureWidth, barY + pictureHeight, Picture.IsBlack));

        // The sheet is laid out for the picture, not the window: 休's square sits where a
        // headless screen of the picture's size puts it, moved by the bars.
        using var reference = new GalleryReference(pictureWidth, pictureHeight);
        var (x0, y0, x1, y1) = reference.PixelRect("MiZiGe_休", barX, barY);
        Assert.InRange(shot.Share(x0 + (x1 - x0) / 5, y0 + (y1 - y0) / 5, x1 - (x1 - x0) / 5, y1 - (y1 - y0) / 5, Picture.IsInk), 0.08f, 0.7f);
        Assert.True(shot.Share(x0, y0, x1, y0 + 4, Picture.IsRed) > 0.2f, "the red top of 休's square is not where the picture puts it");
    }
}
