/*
 * Walks the target pixels once, mapping each to a block of source pixels whose four channels are
 * summed apart and divided by the block's size. Averaging the channels independently relies on
 * premultiplied colour, where transparent pixels add no tint.
 */
namespace Inkvale.Game.Scenes;

/// <summary>Small copies of big pictures: each thumbnail pixel is the average of the source pixels it covers.</summary>
internal static class GalleryThumbnail
{
    /// <summary>Box-filters premultiplied RGBA <paramref name="source"/> (row 0 on top) down to the given size.</summary>
    public static byte[] Downscale(byte[] source, int sourceWidth, int sourceHeight, int width, int height)
    {
        if (source.Length != sourceWidth * sourceHeight * 4) throw new ArgumentException("Source size does not match its pixels.", nameof(source));
        var result = new byte[width * height * 4];
        Span<long> sum = stackalloc long[4];
        for (int y = 0; y < height; y++)
        {
            // Shrinking 5 rows to 2 gives rows 0-1 and 2-4: blocks meet without gap or overlap.
            // The Max keeps at least one row when the target is taller than the source, so count
            // is never zero.
            int y0 = y * sourceHeight / height, y1 = Math.Max(y0 + 1, (y + 1) * sourceHeight / height);
            for (int x = 0; x < width; x++)
            {
                int x0 = x * sourceWidth / width, x1 = Math.Max(x0 + 1, (x + 1) * sourceWidth / width);
                sum.Clear();
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * sourceWidth * 4;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = row + sx * 4;
                        sum[0] += source[i];
                        sum[1] += source[i + 1];
                        sum[2] += source[i + 2];
                        sum[3] += source[i + 3];
                    }
                }
                long count = (long)(y1 - y0) * (x1 - x0);
                int o = (y * width + x) * 4;
                // Adding half the count rounds to nearest: a sum of 7 over 4 pixels gives 2, not
                // 1.
                for (int c = 0; c < 4; c++) result[o + c] = (byte)((sum[c] + count / 2) / count);
            }
        }
        return result;
    }
}
