using Inkvale.Engine;

namespace Inkvale.Engine.Tests.Rendering;

/// <summary>A painted sprite whose pixels may have been kept from an earlier painting (a cache on disk).</summary>
public sealed class SpriteKeptPixelsTests
{
    private static readonly byte[] Painted = [10, 20, 30, 255, 40, 50, 60, 128];

    /// <summary>What the keeper hands back when asked.</summary>
    public enum Kept { ThePixels, Nothing, TheWrongSize }

    private static byte[]? Keep(Kept kept) => kept switch
    {
        Kept.ThePixels => (byte[])Painted.Clone(),
        Kept.TheWrongSize => [1, 2, 3, 4],
        _ => null,
    };

    [Theory]
    // Kept pixels are taken without painting; without them (or with pixels of another size,
    // which are never shown) only painting gives the picture.
    [InlineData(Kept.ThePixels, true, 0)]
    [InlineData(Kept.Nothing, false, 1)]
    [InlineData(Kept.TheWrongSize, false, 1)]
    public void Kept_pixels_are_taken_instead_of_painting_and_anything_else_is_painted(Kept kept, bool taken, int paintsAfterwards)
    {
        int paints = 0, asked = 0;
        var sprite = new Sprite("s", 2, 1, () => { paints++; return (byte[])Painted.Clone(); }, () => { asked++; return Keep(kept); });

        Assert.Equal(taken, sprite.TryTakeKept());
        Assert.Equal(taken, sprite.IsPainted);
        Assert.Equal(0, paints);

        Assert.Equal(Painted, sprite.GetPixels());
        Assert.Equal(paintsAfterwards, paints);
        // One picture, one version, however it came.
        Assert.Equal(1, sprite.version);
        Assert.True(sprite.TryTakeKept());
        Assert.Equal(taken ? 1 : 2, asked);
    }

    [Fact]
    public void A_sprite_without_a_keeper_or_already_painted_answers_at_once()
    {
        int paints = 0;
        var plain = new Sprite("plain", 2, 1, () => { paints++; return (byte[])Painted.Clone(); });
        Assert.False(plain.TryTakeKept());
        Assert.Equal(0, paints);
        plain.GetPixels();
        Assert.True(plain.TryTakeKept());
        Assert.Equal(1, paints);
    }

    [Fact]
    public void Pixels_let_go_after_an_upload_come_back_from_the_keeper_without_painting_or_a_new_version()
    {
        int paints = 0, kept = 0;
        var sprite = new Sprite("s", 2, 1, () => { paints++; return (byte[])Painted.Clone(); }, () => { kept++; return kept == 1 ? null : (byte[])Painted.Clone(); });
        sprite.GetPixels();
        Assert.Equal(1, paints);
        int version = sprite.version;

        Assert.True(sprite.ReleasePixels());
        Assert.Equal(Painted, sprite.GetPixels());

        Assert.Equal(1, paints);
        Assert.Equal(2, kept);
        Assert.Equal(version, sprite.version);
    }

    [Fact]
    public async Task Asking_for_kept_pixels_while_another_thread_paints_answers_at_once_and_nothing_is_painted_twice()
    {
        using var painting = new ManualResetEventSlim();
        using var mayFinish = new ManualResetEventSlim();
        int paints = 0;
        byte[] Whole() => [0, 0, 0, 255, 1, 0, 0, 255, 2, 0, 0, 255, 3, 0, 0, 255];
        var whole = new Sprite("whole", 4, 1, () => { paints++; painting.Set(); mayFinish.Wait(); return Whole(); }, () => null);
        var left = whole.Cut("left", 0, 0, 2, 1);
        var right = whole.Cut("right", 2, 0, 2, 1);
        var painter = Task.Run(left.GetPixels);
        Assert.True(painting.Wait(TimeSpan.FromSeconds(30)));

        // Neither the picture being painted nor a piece of it holds the asker up.
        var asked = Task.Run(() => (whole.TryTakeKept(), right.TryTakeKept()));
        // Were the asker held up, it would wait here until the painting ended, which it never does.
        Assert.Equal((false, false), await asked.WaitAsync(TimeSpan.FromSeconds(30)));

        mayFinish.Set();
        Assert.Equal(new byte[] { 0, 0, 0, 255, 1, 0, 0, 255 }, await painter);
        Assert.Equal(new byte[] { 2, 0, 0, 255, 3, 0, 0, 255 }, right.GetPixels());
        Assert.Equal(1, paints);
    }

    [Fact]
    public void Pieces_of_a_kept_picture_are_cut_from_the_kept_pixels_and_a_picture_never_kept_keeps_none()
    {
        int paints = 0, kept = 0;
        // A 4 × 1 picture whose pixels say their column.
        byte[] Whole() => [0, 0, 0, 255, 1, 0, 0, 255, 2, 0, 0, 255, 3, 0, 0, 255];
        var whole = new Sprite("whole", 4, 1, () => { paints++; return Whole(); }, () => { kept++; return Whole(); });
        var left = whole.Cut("left", 0, 0, 2, 1);
        var right = whole.Cut("right", 2, 0, 2, 1);

        Assert.True(left.TryTakeKept());
        Assert.True(right.TryTakeKept());

        Assert.Equal(new byte[] { 0, 0, 0, 255, 1, 0, 0, 255 }, left.GetPixels());
        Assert.Equal(new byte[] { 2, 0, 0, 255, 3, 0, 0, 255 }, right.GetPixels());
        Assert.Equal(0, paints);
        Assert.Equal(1, kept);
        // Both pieces have their pixels: the whole lets its own go.
        Assert.False(whole.IsPainted);

        var unkept = new Sprite("unkept", 4, 1, () => { paints++; return Whole(); });
        Assert.False(unkept.Cut("left", 0, 0, 2, 1).TryTakeKept());
        Assert.Equal(0, paints);
    }
}
