/*
 * Reduces a picture to 16 by 16 cells of mean luminance and scores how alike two such grids are.
 * FromPicture reads a rectangle of a screenshot and FromSprite reads raw sprite pixels; both
 * divide their area in the same way, so a drawing can be compared with a sprite of another size.
 */
namespace Inkvale.Desktop.Tests;

/// <summary>A coarse map of where the ink is (mean luminance per cell), to compare a drawn picture with its sprite.</summary>
internal static class InkGrid
{
    public const int Cells = 16;

    public static float[] FromPicture(Picture shot, int x0, int y0, int width, int height)
    {
        var grid = new float[Cells * Cells];
        var count = new int[Cells * Cells];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Multiplying before the integer division spreads the pixels over all cells: at
                // width 48, x 2 falls in column 0, x 3 in column 1 and x 47 in column 15.
                int cell = y * Cells / height * Cells + x * Cells / width;
                grid[cell] += Picture.Luminance(shot.At(x0 + x, y0 + y));
                count[cell]++;
            }
        // A side shorter than 16 pixels leaves some cells without a pixel; they stay 0 instead of
        // dividing by zero.
        for (int i = 0; i < grid.Length; i++) grid[i] /= Math.Max(1, count[i]);
        return grid;
    }

    /// <summary>Premultiplied RGBA (row 0 on top) laid over white, optionally flipped.</summary>
    public static float[] FromSprite(byte[] rgba, int width, int height, bool flipX, bool flipY)
    {
        var grid = new float[Cells * Cells];
        var count = new int[Cells * Cells];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Adds the white that shows through: a fully transparent pixel gets 255 on each
                // channel, an opaque one gets nothing.
                float over = 255f - rgba[i + 3];
                float lum = 0.299f * (rgba[i] + over) + 0.587f * (rgba[i + 1] + over) + 0.114f * (rgba[i + 2] + over);
                int gx = (flipX ? width - 1 - x : x) * Cells / width, gy = (flipY ? height - 1 - y : y) * Cells / height;
                grid[gy * Cells + gx] += lum;
                count[gy * Cells + gx]++;
            }
        for (int i = 0; i < grid.Length; i++) grid[i] /= Math.Max(1, count[i]);
        return grid;
    }

    public static float Correlation(float[] a, float[] b)
    {
        float ma = a.Average(), mb = b.Average();
        float cov = 0f, va = 0f, vb = 0f;
        for (int i = 0; i < a.Length; i++)
        {
            cov += (a[i] - ma) * (b[i] - mb);
            va += (a[i] - ma) * (a[i] - ma);
            vb += (b[i] - mb) * (b[i] - mb);
        }
        // An even grid has no variance and would divide by zero, so it scores 0, as no match.
        // Otherwise 1 is the same pattern and -1 its inverse.
        return va <= 0f || vb <= 0f ? 0f : cov / MathF.Sqrt(va * vb);
    }
}
