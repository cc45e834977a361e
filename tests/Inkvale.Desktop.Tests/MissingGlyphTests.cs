using Inkvale.Engine;
using Inkvale.Game;

namespace Inkvale.Desktop.Tests;

/// <summary>A label whose text has a character the bundled font lacks draws the rest and says so once.</summary>
public sealed class MissingGlyphTests
{
    private const string Missing = "\U0002A6A5"; // far outside the bundled GB 2312 subset

    [Fact]
    public void The_label_draws_what_the_font_has_and_the_missing_character_is_logged_once()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        GameSetup.Register(host);
        var font = GameFonts.Kai;
        Assert.False(font.HasCharacter(char.ConvertToUtf32(Missing, 0)));

        var withGap = host.Do(() => TextRasterizer.Render(font, "休" + Missing + "休", 40f, TextAnchor.MiddleLeft, false, 200, 60, 1f));
        host.Do(() => TextRasterizer.Render(font, Missing + "人", 40f, TextAnchor.MiddleLeft, false, 200, 60, 1f));
        var alone = host.Do(() => TextRasterizer.Render(font, "休休", 40f, TextAnchor.MiddleLeft, false, 200, 60, 1f));

        // The first 休 is drawn exactly as without the gap, and the rest still has at least the second 休's ink.
        int firstGlyph = (int)TextLayout.PreferredSize(font, "休", 40f).width - 1;
        Assert.Equal(InkOf(alone.pixels, 200, 0, firstGlyph), InkOf(withGap.pixels, 200, 0, firstGlyph));
        Assert.True(InkOf(alone.pixels, 200, 0, firstGlyph) > 0);
        Assert.True(InkOf(withGap.pixels, 200, firstGlyph, 200) >= InkOf(alone.pixels, 200, firstGlyph, 200));
        var reports = host.LogLines.Where(l => l.text.Contains("U+2A6A5", StringComparison.Ordinal)).ToList();
        Assert.Single(reports);
        Assert.Equal(LogLevel.Error, reports[0].level);
    }

    /// <summary>Total coverage in the columns [x0, x1) of a raster <paramref name="width"/> pixels wide.</summary>
    private static long InkOf(byte[] rgba, int width, int x0, int x1)
    {
        long sum = 0;
        for (int i = 0; i < rgba.Length / 4; i++)
            if (i % width >= x0 && i % width < x1) sum += rgba[i * 4 + 3];
        return sum;
    }
}
