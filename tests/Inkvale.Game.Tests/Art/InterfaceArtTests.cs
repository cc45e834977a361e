using Inkvale.Game.Art;
using static Inkvale.Game.Art.ArtForge;

namespace Inkvale.Game.Tests.Art;

/// <summary>The interface's sliced pictures: their brush stays in the border that keeps its width, their middle stretches without smearing a stroke.</summary>
public sealed class InterfaceArtTests
{
    public static TheoryData<InterfacePiece, bool> Sliced => new()
    {
        // piece, whether its middle is paper (else transparent)
        { InterfacePiece.Panel, true },
        // The selected slip's paper lies over the bar's tint, so its middle is opaque too.
        { InterfacePiece.SelectedFrame, true },
    };

    [Theory]
    [MemberData(nameof(Sliced))]
    public void A_sliced_piece_has_its_strokes_in_its_border_on_every_side_and_a_plain_middle(InterfacePiece piece, bool paperMiddle)
    {
        var sprite = new ArtForge().Interface(piece);
        var px = new SpritePixels(sprite);
        int border = (int)sprite.border.X;
        Assert.True(border > 0 && sprite.border == new System.Numerics.Vector4(border), "not sliced alike on every side");
        bool Stroke(int x, int y) => px.At(x, y).A > 200 && (px.IsInk(x, y) || px.IsRed(x, y));
        // Every side has brush in its border.
        Assert.True(px.Where((x, y) => y < border && Stroke(x, y)).Count() > sprite.width / 3, "no stroke along the top");
        Assert.True(px.Where((x, y) => y >= sprite.height - border && Stroke(x, y)).Count() > sprite.width / 3, "no stroke along the bottom");
        Assert.True(px.Where((x, y) => x < border && Stroke(x, y)).Count() > sprite.height / 3, "no stroke down the left");
        Assert.True(px.Where((x, y) => x >= sprite.width - border && Stroke(x, y)).Count() > sprite.height / 3, "no stroke down the right");
        // The middle has no stroke, and is opaque paper or nothing at all.
        var middle = px.Where((x, y) => x >= border && x < sprite.width - border && y >= border && y < sprite.height - border).ToList();
        Assert.DoesNotContain(middle, p => Stroke(p.X, p.Y));
        Assert.All(middle, p => Assert.Equal(paperMiddle ? 255 : 0, px.At(p.X, p.Y).A));
    }

    [Fact]
    public void A_dialog_sheet_is_opaque_to_its_edge()
    {
        var px = new SpritePixels(new ArtForge().Interface(InterfacePiece.Panel));
        Assert.Empty(px.Where((x, y) => px.At(x, y).A < 255));
    }

    [Fact]
    public void The_row_of_keys_writes_each_key_and_its_words_in_ink_left_to_right()
    {
        var sprite = new ArtForge().KeyLegend(KeyLegend.Keys);
        var px = new SpritePixels(sprite);
        // Columns with ink, grouped into runs: a cap's rim and name and then its words make a few
        // runs each; the gaps between the keys are wider than anything inside one.
        var inked = Enumerable.Range(0, px.Width).Where(x => Enumerable.Range(0, px.Height).Any(y => px.At(x, y).A > 150 && px.IsInk(x, y))).ToList();
        int groups = 1;
        for (int i = 1; i < inked.Count; i++) if (inked[i] - inked[i - 1] > 20) groups++;
        Assert.Equal(KeyLegend.Keys.Count, groups);
    }
}
