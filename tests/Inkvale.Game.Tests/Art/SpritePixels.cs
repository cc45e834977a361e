/*
 * Takes a sprite's bytes and size in the constructor and answers questions about single pixels and
 * bands of rows. At undoes the premultiplication; the colour tests and Luminance build on it, and
 * Busyness and MeanLuminance build on Luminance. Where turns any per-pixel test into a sequence of
 * positions that callers count or search.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Art;

/// <summary>Reads a painted sprite's premultiplied RGBA as straight colours, for checking what a player would see.</summary>
internal sealed class SpritePixels
{
    private readonly byte[] rgba;

    public SpritePixels(Sprite sprite)
    {
        rgba = sprite.GetPixels();
        Width = sprite.width;
        Height = sprite.height;
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B, int A) At(int x, int y)
    {
        // Four bytes a pixel, row after row: at width 1920 pixel (3, 1) starts at byte (1920 + 3)
        // * 4 = 7692.
        var i = (y * Width + x) * 4;
        int a = rgba[i + 3];
        // Without this a fully transparent pixel would divide by zero below.
        if (a == 0) return (0, 0, 0, 0);
        // A stored 100 at alpha 128 becomes 100 * 255 / 128 = 199; the integer division rounds
        // down.
        return (rgba[i] * 255 / a, rgba[i + 1] * 255 / a, rgba[i + 2] * 255 / a, a);
    }

    /// <summary>Dark, nearly opaque and colourless: calligraphy ink.</summary>
    public bool IsInk(int x, int y)
    {
        var (r, g, b, a) = At(x, y);
        return a > 160 && r < 90 && g < 90 && b < 90 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 40;
    }

    public bool IsRed(int x, int y)
    {
        var (r, g, b, a) = At(x, y);
        return a > 160 && r > 150 && r - g > 70 && r - b > 70;
    }

    public bool IsBlue(int x, int y)
    {
        var (r, g, b, a) = At(x, y);
        return a > 160 && b > 110 && b - r > 50 && b - g > 25;
    }

    public double Luminance(int x, int y)
    {
        var (r, g, b, _) = At(x, y);
        return 0.299 * r + 0.587 * g + 0.114 * b;
    }

    /// <summary>Standard deviation of luminance over a band of rows: how busy that part of the picture is.</summary>
    public double Busyness(int top, int bottom)
    {
        double sum = 0, sumSq = 0;
        long n = 0;
        // Every second row and column is read and bottom is exclusive. A band with no rows leaves
        // n at 0 and gives NaN.
        for (var y = top; y < bottom; y += 2)
            for (var x = 0; x < Width; x += 2)
            {
                var l = Luminance(x, y);
                sum += l;
                sumSq += l * l;
                n++;
            }
        var mean = sum / n;
        // Variance as the mean of squares minus the squared mean. On a uniform band rounding can
        // push it just below zero, where Sqrt would return NaN.
        return Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
    }

    public double MeanLuminance(int top, int bottom)
    {
        double sum = 0;
        long n = 0;
        for (var y = top; y < bottom; y += 2)
            for (var x = 0; x < Width; x += 2)
            {
                sum += Luminance(x, y);
                n++;
            }
        return sum / n;
    }

    /// <summary>
    /// Lazy, row by row from the top: the test runs again each time the result is enumerated.
    /// </summary>
    public IEnumerable<(int X, int Y)> Where(Func<int, int, bool> test)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (test(x, y))
                    yield return (x, y);
    }
}
