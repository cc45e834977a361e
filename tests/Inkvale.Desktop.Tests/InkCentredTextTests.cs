using Inkvale.Engine;
using Inkvale.Game;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// A character on a slip is placed by its ink: a component written at one side of its em
/// square (氵, 纟) or small at its top (丷) stands in the middle of the raster, small ink is
/// written larger, and a full character comes out as it would by its em box.
/// </summary>
public sealed class InkCentredTextTests
{
    private const int Box = 100;
    private const float Size = 64f;

    /// <summary>The ink's bounding box in a raster (x0, y0 inclusive; x1, y1 exclusive), counting pixels of some coverage.</summary>
    private static (int x0, int y0, int x1, int y1) InkBox(TextRasterizer.Raster raster)
    {
        int x0 = raster.width, y0 = raster.height, x1 = 0, y1 = 0;
        for (int y = 0; y < raster.height; y++)
            for (int x = 0; x < raster.width; x++)
            {
                if (raster.pixels[(y * raster.width + x) * 4 + 3] < 64) continue;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x + 1); y1 = Math.Max(y1, y + 1);
            }
        return (x0, y0, x1, y1);
    }

    private static TextRasterizer.Raster Render(GameHost host, string text, bool inkCentred) =>
        host.Do(() => TextRasterizer.Render(GameFonts.Kai, text, Size, TextAnchor.MiddleCenter, false, Box, Box, 1f, inkCentred));

    [Theory]
    [InlineData("丷", true)]
    [InlineData("氵", false)]
    [InlineData("纟", false)]
    [InlineData("一", false)]
    [InlineData("木", false)]
    public void A_character_placed_by_its_ink_stands_in_the_middle_and_small_ink_is_written_larger(string character, bool small)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        GameSetup.Register(host);
        var ink = InkBox(Render(host, character, inkCentred: true));
        Assert.InRange((ink.x0 + ink.x1) / 2f, Box / 2f - 1.5f, Box / 2f + 1.5f);
        Assert.InRange((ink.y0 + ink.y1) / 2f, Box / 2f - 1.5f, Box / 2f + 1.5f);

        var byEm = InkBox(Render(host, character, inkCentred: false));
        int Larger((int x0, int y0, int x1, int y1) b) => Math.Max(b.x1 - b.x0, b.y1 - b.y0);
        if (small)
        {
            // Written by its em box it sits off the middle and small; by its ink it grows to three quarters of the size.
            Assert.True(Math.Abs((byEm.y0 + byEm.y1) / 2f - Box / 2f) > 5f, $"{character} by its em box already stood in the middle");
            Assert.InRange(Larger(ink), 0.75f * Size - 2f, 0.75f * Size + 2f);
        }
        else
        {
            Assert.InRange(Larger(ink), Larger(byEm) - 1, Larger(byEm) + 1);
        }
    }

    [Fact]
    public void Text_of_several_lines_and_a_blank_keep_their_usual_places()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        GameSetup.Register(host);
        var two = host.Do(() => TextRasterizer.Render(GameFonts.Kai, "丷丷", 30f, TextAnchor.MiddleCenter, true, 40, 100, 1f, inkCentred: true));
        var plain = host.Do(() => TextRasterizer.Render(GameFonts.Kai, "丷丷", 30f, TextAnchor.MiddleCenter, true, 40, 100, 1f));
        Assert.Equal(plain.pixels, two.pixels);
        var blank = Render(host, " ", inkCentred: true);
        Assert.All(blank.pixels, b => Assert.Equal(0, b));
    }
}
