using System.Runtime.CompilerServices;

namespace Inkvale.Game.Art;

/// <summary>
/// Turns a picture painted on white into ink on warm rice paper: every pixel is multiplied by
/// the paper's colour with its grain, so white becomes paper and grey ink takes the paper's
/// warmth, the way real ink sits in the fibres instead of on top of them.
/// </summary>
internal static class RicePaper
{
    public const byte R = 245, G = 233, B = 208;

    /// <summary>
    /// Multiplies premultiplied RGBA in place (alpha is kept, so transparent pixels stay
    /// transparent and a paper-coloured sprite keeps its shape). Rows are independent, so
    /// large pictures spread over the thread pool; the result does not depend on scheduling.
    /// <paramref name="pixelSize"/> is how many pixels of the picture's full size one pixel
    /// stands for (a preview of a big painting): the paper's features keep their size on the
    /// picture, and the fibres and tooth, finer than a pixel then, fade to their average.
    /// </summary>
    public static void Apply(byte[] rgba, int width, int height, ulong seed, float vignette = 0.12f, float grain = 1f, float pixelSize = 1f)
    {
        if (!(pixelSize >= 1f)) throw new ArgumentOutOfRangeException(nameof(pixelSize), "A pixel stands for at least one pixel of the full picture.");
        var fine = 1f / pixelSize;
        var noise = new ValueNoise(seed ^ 0x5EEDUL);
        // The mottling is broad, so it is sampled once per block and looked up per pixel:
        // a quarter of the noise work, with steps far below what the eye can see.
        const int block = 4;
        var blocksX = width / block + 2;
        var blocksY = height / block + 2;
        var mottle = new float[blocksX * blocksY];
        for (var by = 0; by < blocksY; by++)
            for (var bx = 0; bx < blocksX; bx++)
            {
                float x = bx * block * pixelSize, y = by * block * pixelSize;
                mottle[by * blocksX + bx] = noise.At(x * 0.006f, y * 0.006f) * 0.6f + noise.At(x * 0.021f + 50, y * 0.021f) * 0.4f;
            }
        var cx = width * 0.5f;
        var cy = height * 0.5f;
        var invR2 = 1f / (cx * cx + cy * cy);
        // The whole picture passes through here once, on the first run: compile it optimised.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Row(int y)
        {
            var row = y * width * 4;
            var mottleRow = (y / block) * blocksX;
            var dy = y - cy;
            for (var x = 0; x < width; x++)
            {
                var i = row + x * 4;
                if (rgba[i + 3] == 0) continue;
                var g = Grain(noise, x, y, mottle[mottleRow + x / block], grain, pixelSize, fine);
                var dx = x - cx;
                g *= 1f - vignette * (dx * dx + dy * dy) * invR2;
                rgba[i] = (byte)(rgba[i] * (R * g) * (1f / 255f));
                rgba[i + 1] = (byte)(rgba[i + 1] * (G * g) * (1f / 255f));
                rgba[i + 2] = (byte)(rgba[i + 2] * (B * g * 0.995f) * (1f / 255f));
            }
        }
        if (width * height >= 200_000) Parallel.For(0, height, Row);
        else for (var y = 0; y < height; y++) Row(y);
    }

    /// <summary>
    /// Brightness of the paper at a pixel, close to 1: broad mottling where the sheet took
    /// more size, fine fibres running mostly one way, and a little tooth from pixel to pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Grain(ValueNoise noise, int x, int y, float mottle, float amount, float pixelSize, float fine)
    {
        var fibre = noise.At(x * pixelSize * 0.09f + 200, y * pixelSize * 0.33f + 90);
        var fibreLine = fibre > 0.8f ? (fibre - 0.8f) * 0.12f : 0f;
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        var tooth = ((h ^ (h >> 16)) & 1023) / 1023f;
        if (fine < 1f)
        {
            // Averaged over the many full-size pixels one pixel covers: fibres are rare (a small
            // mean), the tooth is even (a mean of one half).
            fibreLine *= fine;
            tooth = 0.5f + (tooth - 0.5f) * fine;
        }
        return 1f - amount * (0.045f * (mottle - 0.5f) + fibreLine + 0.022f * tooth);
    }
}
