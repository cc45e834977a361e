/*
 * Checks the pixels of a real gallery window against what a headless host of the same size says
 * should be there. GalleryRun supplies one shared screenshot and outcome, while each drawing test
 * makes its own GalleryReference for the rectangles, the sprite and the text width. RequireDisplay
 * has to come before the first use of the gallery, because that use starts the game.
 */
namespace Inkvale.Desktop.Tests;

public sealed class GalleryWindowTests(GalleryRun gallery) : IClassFixture<GalleryRun>
{
    [SkippableFact]
    public void The_figure_of_休_is_drawn_inside_its_red_MiZiGe_square_and_upright()
    {
        WindowTest.RequireDisplay();
        var shot = gallery.Screenshot();
        using var reference = new GalleryReference(GalleryRun.Width, GalleryRun.Height);
        var (x0, y0, x1, y1) = reference.PixelRect("MiZiGe_休");
        // The right and bottom edges are exclusive, so these differences are the size in pixels.
        int w = x1 - x0, h = y1 - y0;
        Assert.InRange(w, 40, 70);

        // Ink in the middle of the square, the grid's red along its edge, paper just outside it.
        Assert.InRange(shot.Share(x0 + w / 5, y0 + h / 5, x1 - w / 5, y1 - h / 5, Picture.IsInk), 0.08f, 0.7f);
        // Each side of the square is a red line within a few pixels of the rectangle's edge.
        float top = 0f, bottom = 0f, left = 0f, right = 0f;
        // Tries four lines of pixels inward from each edge and keeps the best share of red for
        // each side, so a border lying two pixels in still counts. The corners are left out, since
        // the neighbouring sides would add red there.
        for (int k = 0; k < 4; k++)
        {
            top = MathF.Max(top, shot.Share(x0 + 4, y0 + k, x1 - 4, y0 + k + 1, Picture.IsRed));
            bottom = MathF.Max(bottom, shot.Share(x0 + 4, y1 - 1 - k, x1 - 4, y1 - k, Picture.IsRed));
            left = MathF.Max(left, shot.Share(x0 + k, y0 + 4, x0 + k + 1, y1 - 4, Picture.IsRed));
            right = MathF.Max(right, shot.Share(x1 - 1 - k, y0 + 4, x1 - k, y1 - 4, Picture.IsRed));
        }
        // The smallest of the four must pass, so one missing side cannot hide behind three good
        // ones.
        Assert.True(MathF.Min(MathF.Min(top, bottom), MathF.Min(left, right)) > 0.8f, $"red along the sides: top {top:P0}, bottom {bottom:P0}, left {left:P0}, right {right:P0}");
        // Looks at a strip two pixels high that ends two pixels above the square, which leaves
        // room for a softened edge.
        Assert.Equal(0f, shot.Share(x0 - 4, y0 - 4, x1 + 4, y0 - 2, Picture.IsInk));

        // The drawn square must look like the sprite itself, not like it upside down or mirrored.
        var sprite = reference.SpriteOf("MiZiGe_休");
        var drawn = InkGrid.FromPicture(shot, x0, y0, w, h);
        var upright = InkGrid.FromSprite(sprite.GetPixels(), sprite.width, sprite.height, flipX: false, flipY: false);
        // Correlation compares the pattern of dark and light, so an even change in brightness or
        // contrast does not lower it.
        float asIs = InkGrid.Correlation(drawn, upright);
        float flippedY = InkGrid.Correlation(drawn, InkGrid.FromSprite(sprite.GetPixels(), sprite.width, sprite.height, flipX: false, flipY: true));
        float flippedX = InkGrid.Correlation(drawn, InkGrid.FromSprite(sprite.GetPixels(), sprite.width, sprite.height, flipX: true, flipY: false));
        Assert.True(asIs > 0.8f, $"drawn square matches its sprite by only {asIs:F2}");
        // A figure that is nearly symmetric would also match its own mirror image, so a clear lead
        // is required: at 0.90 as is, both flipped scores must stay below 0.75.
        Assert.True(asIs > flippedY + 0.15f && asIs > flippedX + 0.15f, $"as is {asIs:F2}, upside down {flippedY:F2}, mirrored {flippedX:F2}");
    }

    [SkippableFact]
    public void The_hint_label_draws_within_the_width_measured_headless_and_fills_it()
    {
        WindowTest.RequireDisplay();
        var shot = gallery.Screenshot();
        using var reference = new GalleryReference(GalleryRun.Width, GalleryRun.Height);
        var (x0, y0, x1, y1) = reference.PixelRect("GallerySampleText");
        float measured = reference.PreferredWidthInPixels("GallerySampleText");

        int first = -1, last = -1;
        for (int x = x0; x < x1; x++)
        {
            // Empty columns are passed over without ending the scan, so the gaps between
            // characters do not cut the text short.
            if (shot.Share(x, y0, x + 1, y1, Picture.IsInk) == 0f) continue;
            if (first < 0) first = x;
            last = x;
        }
        Assert.True(first >= 0, "the label drew no ink");
        // Left-aligned: the ink starts at the label's left edge and ends within the measured width.
        Assert.InRange(first, x0, x0 + 6);
        // The ink's width is counted from the label's left edge. For a measured width of 200 it
        // must lie between 170 and 201.5 pixels, which catches text that is cut off or missing as
        // well as text that runs over.
        Assert.InRange(last + 1 - x0, measured * 0.85f, measured + 1.5f);
    }

    [SkippableFact]
    public void The_run_reports_its_silent_audio_and_its_screenshot_and_nothing_alarming()
    {
        WindowTest.RequireDisplay();
        var outcome = gallery.Outcome;
        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains("Audio: muted (--mute).", outcome.Output);
        Assert.Contains("Screenshot written to", outcome.Output);
        Assert.Equal(string.Empty, outcome.Errors.Trim());
    }
}
