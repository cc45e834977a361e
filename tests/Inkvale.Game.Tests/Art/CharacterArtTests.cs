/*
 * Judges written characters, their grid squares, the snake figure and the figure shadow by
 * measuring painted pixels, with no stored images to compare against. Each test asks a new
 * ArtForge for a sprite, and nearly all wrap it in SpritePixels to count or locate pixels by ink,
 * red, blue, luminance or alpha. Many limits are fractions of the sprite's size, so they follow a
 * change of resolution. The flag given to MiZiGe and SnakeFigure decides the grid colour expected:
 * red for true, blue for false.
 */
using Inkvale.Game.Art;

namespace Inkvale.Game.Tests.Art;

public class CharacterArtTests
{
    [Fact]
    public void A_figure_is_one_world_unit_tall()
    {
        var sprite = new ArtForge().MiZiGe("人", true);
        Assert.InRange(sprite.width, 200, 320);
        Assert.Equal(sprite.width, sprite.height);
        Assert.Equal(1f, sprite.worldSize.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_square_of_休_has_ink_inside_and_its_side_s_colour_on_the_border(bool left)
    {
        var px = new SpritePixels(new ArtForge().MiZiGe("休", left));
        var size = px.Width;
        Func<int, int, bool> gridColour = left ? px.IsRed : px.IsBlue;
        Func<int, int, bool> otherColour = left ? px.IsBlue : px.IsRed;

        // Trimming a fifth from each side keeps the border out of the count. At 256 px that leaves
        // columns and rows 52 to 204, where more than 1638 ink pixels are required.
        var inner = size / 5;
        var ink = px.Where((x, y) => x > inner && x < size - inner && y > inner && y < size - inner && px.IsInk(x, y)).Count();
        Assert.True(ink > size * size / 40, $"only {ink} ink pixels inside the square");

        // The border runs all the way round in the grid colour, without gaps.
        var border = Enumerable.Range(size / 10, size * 8 / 10).SelectMany(t => new[]
        {
            (t, BorderRow(px, t, top: true)), (t, BorderRow(px, t, top: false)),
        }).ToArray();
        Assert.All(border, p => Assert.True(p.Item2 >= 0, $"no grid colour across the border at {p.Item1}"));
        // A single pixel of the other side's colour fails this.
        Assert.Empty(px.Where((x, y) => otherColour(x, y)));
        Assert.True(px.Where(gridColour).Any());
    }

    /// <summary>The row (top or bottom side) at column x where the border shows, or -1.</summary>
    private static int BorderRow(SpritePixels px, int x, bool top)
    {
        // Searches inward from the edge through a twelfth of the height: at 256 px, rows 0 to 20
        // from the top or 255 down to 235 from the bottom. Either grid colour counts, so the
        // caller checks separately that the right one was used.
        for (var d = 0; d < px.Height / 12; d++)
        {
            var y = top ? d : px.Height - 1 - d;
            if (px.IsRed(x, y) || px.IsBlue(x, y)) return y;
        }
        return -1;
    }

    [Fact]
    public void The_square_s_diagonals_and_centre_lines_are_dashed_but_its_border_is_solid()
    {
        // 一 leaves the upper half of the square empty, so the guide lines can be read there.
        var px = new SpritePixels(new ArtForge().MiZiGe("一", true));
        var size = px.Width;
        var centre = size / 2;
        // At 256 px the samples run from 25 to 75, clear of both the border and the crossing at
        // 128.
        var from = size / 10;
        var to = size * 3 / 10;

        static (int On, int Off) Count(IEnumerable<bool> samples) => (samples.Count(s => s), samples.Count(s => !s));
        // Accepts red up to one pixel away along either axis, so a line slightly off the expected
        // position is still found. This also lengthens each dash by a pixel at both ends, so a gap
        // of one or two pixels reads as solid.
        bool Grid(int x, int y) => Enumerable.Range(-1, 3).Any(d => px.IsRed(x + d, y) || px.IsRed(x, y + d));

        var vertical = Count(Enumerable.Range(from, to - from).Select(y => Grid(centre, y)));
        var horizontal = Count(Enumerable.Range(from, to - from).Select(x => Grid(x, centre)));
        var diagonal = Count(Enumerable.Range(from, to - from).Select(t => Grid(t, t)));
        foreach (var (name, line) in new[] { ("vertical centre line", vertical), ("horizontal centre line", horizontal), ("diagonal", diagonal) })
        {
            Assert.True(line.On > 4, $"the {name} is missing");
            Assert.True(line.Off > 4, $"the {name} is not dashed");
        }
        // Probes ten rows below the centre to miss the horizontal centre line. First throws if
        // none of the twelve leftmost columns is red there.
        var borderColumn = Enumerable.Range(0, 12).First(x => px.IsRed(x, centre + 10));
        // The neighbouring column is accepted too, so the border's edge may waver by one pixel
        // without counting as broken.
        Assert.All(Enumerable.Range(from, size - 2 * from), y => Assert.True(px.IsRed(borderColumn, y) || px.IsRed(borderColumn + 1, y), $"border broken at row {y}"));
    }

    [Theory]
    [InlineData("人")]
    [InlineData("休")]
    [InlineData("丷")]
    [InlineData("艹")]
    [InlineData("氵")]
    [InlineData("纟")]
    [InlineData("一")]
    [InlineData("枯花")]
    public void A_character_is_written_centred_and_whole(string text)
    {
        var px = new SpritePixels(new ArtForge().PlainCharacter(text));
        var ink = px.Where(px.IsInk).ToArray();
        // Must precede the Min and Max calls, which throw on an empty array.
        Assert.True(ink.Length > 150, $"{text}: only {ink.Length} ink pixels");
        var left = ink.Min(p => p.X);
        var right = ink.Max(p => p.X);
        var top = ink.Min(p => p.Y);
        var bottom = ink.Max(p => p.Y);
        // Centring is judged by the box round the ink, not by its weight, so a lopsided character
        // can pass. For a width of 200 the middle must fall between 88 and 112.
        Assert.InRange((left + right) / 2.0, px.Width * 0.44, px.Width * 0.56);
        Assert.InRange((top + bottom) / 2.0, px.Height * 0.44, px.Height * 0.56);
        // Nothing is cut off at the sprite's edge.
        Assert.True(left > 2 && top > 2 && right < px.Width - 3 && bottom < px.Height - 3, $"{text} touches the edge");
    }

    [Theory]
    [InlineData("丷")]
    [InlineData("枯花")]
    public void Components_and_words_fit_inside_the_square(string text)
    {
        var px = new SpritePixels(new ArtForge().MiZiGe(text, false));
        var ink = px.Where(px.IsInk).ToArray();
        Assert.NotEmpty(ink);
        // At 256 px the margin is 21, so ink must lie strictly between 21 and 235 on both axes.
        var margin = px.Width / 12;
        Assert.All(ink, p => Assert.True(p.X > margin && p.Y > margin && p.X < px.Width - margin && p.Y < px.Height - margin, $"ink at {p} is on the border"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_snake_figure_is_the_square_of_蛇_with_a_coil_washed_in_under_the_character(bool left)
    {
        var forge = new ArtForge();
        var snake = new SpritePixels(forge.SnakeFigure(left));
        var plain = new SpritePixels(forge.MiZiGe("蛇", left));
        // Equal sizes are a precondition for the coil check, which reads both pictures at the same
        // coordinates.
        Assert.Equal((plain.Width, plain.Height), (snake.Width, snake.Height));
        Func<int, int, bool> gridColour = left ? snake.IsRed : snake.IsBlue;
        Func<int, int, bool> otherColour = left ? snake.IsBlue : snake.IsRed;
        Assert.True(snake.Where(gridColour).Count() > plain.Where(left ? plain.IsRed : plain.IsBlue).Count() * 0.8, "the grid is missing");
        Assert.Empty(snake.Where((x, y) => otherColour(x, y)));
        // The character is still the darkest thing in it, as much of it as in the plain square.
        Assert.True(snake.Where(snake.IsInk).Count() > plain.Where(plain.IsInk).Count() * 0.8, "蛇 is no longer written clearly");
        // The coil shows as paper darkened a little where the plain square is bare.
        var shaded = snake.Where((x, y) => x % 3 == 0 && y % 3 == 0 && plain.Luminance(x, y) > 200 && snake.Luminance(x, y) < plain.Luminance(x, y) - 6).Count();
        // Sampling every third column and row sees about one pixel in nine, so 150 samples stand
        // for roughly 1350 shaded pixels.
        Assert.True(shaded > 150, $"only {shaded} samples of coil");
    }

    [Fact]
    public void A_figure_s_shadow_is_a_soft_oval_of_thin_ink_that_fades_out_before_its_edge()
    {
        var sprite = new ArtForge().FigureShadow();
        Assert.Equal(1.3f, sprite.worldSize.X, 2);
        Assert.Equal(0.36f, sprite.worldSize.Y, 2);
        var px = new SpritePixels(sprite);
        var centre = px.At(px.Width / 2, px.Height / 2);
        // Alpha must be high enough to show and low enough to let the ground through, about 27 to
        // 63 percent.
        Assert.InRange(centre.A, 70, 160);
        Assert.True(centre.R < 120, "the shadow is not ink");
        // Nothing along the sprite's border: no edge of a box shows on the ground.
        for (var x = 0; x < px.Width; x++)
        {
            // Below 8 of 255 is about 3 percent opacity, faint enough to count as nothing.
            Assert.True(px.At(x, 0).A < 8 && px.At(x, px.Height - 1).A < 8, $"visible at the top or bottom edge, column {x}");
        }
        for (var y = 0; y < px.Height; y++)
            Assert.True(px.At(0, y).A < 8 && px.At(px.Width - 1, y).A < 8, $"visible at the side edge, row {y}");
    }
}
