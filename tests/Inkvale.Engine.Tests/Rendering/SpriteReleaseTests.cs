using Inkvale.Engine;

namespace Inkvale.Engine.Tests.Rendering;

public sealed class SpriteReleaseTests
{
    /// <summary>How the sprite is made and what happens to it before it is asked to let its pixels go.</summary>
    public enum History { PaintedByPainter, GivenAnArray, PainterThenSetPixels, PainterNeverPainted }

    [Theory]
    // Only pixels a painter made (and can make again) are ever let go.
    [InlineData(History.PaintedByPainter, true)]
    [InlineData(History.GivenAnArray, false)]
    [InlineData(History.PainterThenSetPixels, false)]
    [InlineData(History.PainterNeverPainted, false)]
    public void A_sprite_lets_go_only_of_pixels_it_can_paint_again_and_always_hands_back_the_same_ones(History history, bool letsGo)
    {
        int paints = 0;
        byte[] Paint()
        {
            paints++;
            // A fresh array each time, as a painter makes: same pixels, different buffer.
            return [10, 20, 30, 255, 40, 50, 60, 128];
        }
        byte[] set = [1, 2, 3, 4, 5, 6, 7, 8];
        var sprite = history == History.GivenAnArray ? new Sprite("s", 2, 1, (byte[])set.Clone()) : new Sprite("s", 2, 1, Paint);
        if (history is History.PaintedByPainter or History.PainterThenSetPixels) sprite.GetPixels();
        if (history == History.PainterThenSetPixels) sprite.SetPixels((byte[])set.Clone());
        byte[]? before = sprite.IsPainted ? (byte[])sprite.GetPixels().Clone() : null;
        int versionBefore = sprite.version, paintsBefore = paints;

        Assert.Equal(letsGo, sprite.ReleasePixels());

        Assert.Equal(before != null && !letsGo, sprite.IsPainted);
        // Letting go is not a change: a backend holding this version has nothing to upload.
        Assert.Equal(versionBefore, sprite.version);
        var after = sprite.GetPixels();
        Assert.Equal(before ?? [10, 20, 30, 255, 40, 50, 60, 128], after);
        Assert.Equal(paintsBefore + (letsGo || before == null ? 1 : 0), paints);
        // Painting again what was let go keeps the version; a first painting bumps it.
        Assert.Equal(versionBefore + (before == null ? 1 : 0), sprite.version);
    }

    [Fact]
    public void Pixels_set_after_a_release_are_kept_and_count_as_a_change()
    {
        var sprite = new Sprite("s", 1, 1, () => [9, 9, 9, 255]);
        sprite.GetPixels();
        Assert.True(sprite.ReleasePixels());
        int version = sprite.version;
        sprite.SetPixels([1, 2, 3, 4]);
        Assert.Equal(version + 1, sprite.version);
        Assert.False(sprite.ReleasePixels());
        Assert.Equal([1, 2, 3, 4], sprite.GetPixels());
    }

    /// <summary>A 4 × 3 picture whose every pixel holds its own column and row, and a count of its paintings.</summary>
    private static Sprite Grid(Action painted) => new("grid", 4, 3, () =>
    {
        painted();
        var pixels = new byte[4 * 3 * 4];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                (pixels[(row * 4 + col) * 4], pixels[(row * 4 + col) * 4 + 1], pixels[(row * 4 + col) * 4 + 3]) = ((byte)col, (byte)row, 255);
        return pixels;
    });

    private static (int col, int row)[] Cells(Sprite piece)
    {
        var p = piece.GetPixels();
        return Enumerable.Range(0, piece.width * piece.height).Select(i => ((int)p[i * 4], (int)p[i * 4 + 1])).ToArray();
    }

    [Fact]
    public void Pieces_hold_their_rectangle_and_the_whole_goes_once_every_piece_has_taken_its_pixels()
    {
        int paints = 0;
        var whole = Grid(() => paints++);
        var left = whole.Cut("left", 0, 0, 2, 3);
        var corner = whole.Cut("corner", 2, 1, 2, 2);
        Assert.Same(left, whole.Cut("other name", 0, 0, 2, 3));
        Assert.Equal(0, paints);

        Assert.Equal([(0, 0), (1, 0), (0, 1), (1, 1), (0, 2), (1, 2)], Cells(left));
        // One piece still to cut: the whole is kept for it.
        Assert.True(whole.IsPainted);
        Assert.Equal([(2, 1), (3, 1), (2, 2), (3, 2)], Cells(corner));
        Assert.False(whole.IsPainted);
        Assert.Equal(1, paints);

        // A piece that let its pixels go paints them again from a repainted whole, which goes again.
        Assert.True(left.ReleasePixels());
        Assert.Equal([(0, 0), (1, 0), (0, 1), (1, 1), (0, 2), (1, 2)], Cells(left));
        Assert.Equal(2, paints);
        Assert.False(whole.IsPainted);
        Assert.True(corner.IsPainted);
    }

    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(3, 0, 2, 2)]
    [InlineData(0, 2, 4, 2)]
    [InlineData(0, 0, 0, 3)]
    public void A_piece_outside_the_picture_is_refused(int x, int y, int width, int height)
    {
        var whole = Grid(() => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => whole.Cut("piece", x, y, width, height));
    }
}
