using System.Buffers.Binary;
using System.Text;
using Inkvale.Game.Art;
using SkiaSharp;

namespace Inkvale.Game.Tests.Art;

/// <summary>The game's icon: what it shows at every size, and the Windows and macOS files that carry it.</summary>
public sealed class IconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void Every_size_shows_the_character_in_ink_the_seal_in_its_corner_and_clear_corners(int size)
    {
        var icon = new SpritePixels(new ArtForge().AppIcon(size));
        int Count(Func<int, int, bool> what, float x0, float y0, float x1, float y1)
        {
            int n = 0;
            for (int y = (int)(y0 * size); y < (int)Math.Ceiling(y1 * size); y++)
                for (int x = (int)(x0 * size); x < (int)Math.Ceiling(x1 * size); x++)
                    if (what(x, y)) n++;
            return n;
        }

        // The sheet leaves the very corners to the desktop behind it.
        Assert.Equal(0, icon.At(0, 0).A);
        Assert.Equal(0, icon.At(size - 1, 0).A);
        // 人 fills the middle of the square in dark ink; the seal is vermilion in the lower right.
        Assert.True(Count(icon.IsInk, 0.3f, 0.3f, 0.7f, 0.7f) > size * size / 60, $"too little ink in the middle at {size} px");
        // Looked for inside the square's red frame; the dashed guides cross there too, but as
        // thin lines they count for far less.
        Assert.True(Count(icon.IsRed, 0.72f, 0.72f, 0.84f, 0.84f) > size * size / 150, $"no seal in the corner at {size} px");
    }

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG");
        using var bitmap = SKBitmap.Decode(png.ToArray());
        return (bitmap.Width, bitmap.Height);
    }

    [Fact]
    public void The_windows_icon_lists_each_size_once_and_each_entry_is_a_png_of_its_size()
    {
        var ico = IconFiles.Ico();
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Count, count);
        int end = 6 + 16 * count;
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int declared = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            // The images follow the directory back to back, to the file's last byte.
            Assert.Equal(end, offset);
            end = offset + length;
            Assert.Equal((declared, declared), PngSize(ico.AsSpan(offset, length)));
            sizes.Add(declared);
        }
        Assert.Equal(ico.Length, end);
        Assert.Equal(IconFiles.IcoSizes, sizes);
    }

    [Fact]
    public void The_mac_icon_holds_every_element_with_lengths_that_add_up_and_pngs_of_the_right_size()
    {
        var icns = IconFiles.Icns();
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(length > 8 && at + length <= icns.Length, $"element {type} at {at} runs past the file");
            var (width, height) = PngSize(icns.AsSpan(at + 8, length - 8));
            Assert.Equal(width, height);
            found.Add((type, width));
            at += length;
        }
        Assert.Equal(IconFiles.IcnsElements, found);
        // The retina elements are the doubled point sizes of their plain twins.
        Assert.Contains(("ic11", 32), found);
        Assert.Contains(("ic14", 512), found);
    }
}
