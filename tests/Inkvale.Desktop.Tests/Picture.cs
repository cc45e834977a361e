using SkiaSharp;

namespace Inkvale.Desktop.Tests;

/// <summary>A screenshot's pixels, row 0 at the top, with the few measures the tests read from it.</summary>
internal sealed class Picture
{
    private readonly SKColor[] pixels;

    private Picture(int width, int height, SKColor[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture.");
        return new Picture(bitmap.Width, bitmap.Height, bitmap.Pixels);
    }

    public SKColor At(int x, int y) => pixels[y * Width + x];

    public static float Luminance(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;

    public static bool IsInk(SKColor c) => Luminance(c) < 100f;

    /// <summary>The grid's warm red: clearly more red than green and blue.</summary>
    public static bool IsRed(SKColor c) => c.Red > 120 && c.Red - c.Green > 50 && c.Red - c.Blue > 50;

    /// <summary>The largest difference of the two colours in any one channel.</summary>
    public static int Difference(SKColor p, SKColor q) =>
        Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));

    public static bool IsBlack(SKColor c) => c.Red < 8 && c.Green < 8 && c.Blue < 8;

    /// <summary>The share of pixels in the rectangle (x0, y0 inclusive; x1, y1 exclusive) that pass <paramref name="test"/>.</summary>
    public float Share(int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        int hits = 0, total = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                total++;
                if (test(At(x, y))) hits++;
            }
        return total == 0 ? 0f : hits / (float)total;
    }
}
