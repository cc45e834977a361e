using System.Runtime.CompilerServices;

namespace Inkvale.Game.Art;

/// <summary>
/// Seeded value noise on the CPU. Skia's own noise shaders colour each channel separately and
/// cannot be sampled for geometry, so ridgelines, stroke widths and paper mottling come from here.
/// Immutable after construction, so one instance may be read by several painting threads.
/// </summary>
internal sealed class ValueNoise
{
    private const int Size = 256;
    private readonly byte[] permutation = new byte[Size * 2];
    private readonly float[] values = new float[Size];

    public ValueNoise(ulong seed)
    {
        var rng = new SeededRandom(seed);
        var perm = new byte[Size];
        for (var i = 0; i < Size; i++)
        {
            perm[i] = (byte)i;
            values[i] = rng.NextFloat();
        }
        for (var i = Size - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        for (var i = 0; i < Size * 2; i++) permutation[i] = perm[i & (Size - 1)];
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Noise in [0, 1] along a line.</summary>
    // Painting calls these millions of times on its first run, before tiered compilation
    // would get round to optimising them.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float x)
    {
        var xf = MathF.Floor(x);
        var xi = (int)xf & (Size - 1);
        var t = Smooth(x - xf);
        var a = values[permutation[xi]];
        var b = values[permutation[xi + 1]];
        return a + (b - a) * t;
    }

    /// <summary>Noise in [0, 1] over the plane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf & (Size - 1);
        var yi = (int)yf & (Size - 1);
        var tx = Smooth(x - xf);
        var ty = Smooth(y - yf);
        var a = values[permutation[permutation[xi] + yi]];
        var b = values[permutation[permutation[xi + 1] + yi]];
        var c = values[permutation[permutation[xi] + yi + 1]];
        var d = values[permutation[permutation[xi + 1] + yi + 1]];
        var top = a + (b - a) * tx;
        var bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>Fractal sum of octaves along a line, still in [0, 1].</summary>
    public float Fractal(float x, int octaves)
    {
        float sum = 0, amplitude = 1, total = 0, frequency = 1;
        for (var o = 0; o < octaves; o++)
        {
            sum += At(x * frequency + o * 31.7f) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return sum / total;
    }

    /// <summary>Fractal sum of octaves over the plane, still in [0, 1].</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0, amplitude = 1, total = 0, frequency = 1;
        for (var o = 0; o < octaves; o++)
        {
            sum += At(x * frequency + o * 31.7f, y * frequency - o * 17.3f) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return sum / total;
    }
}
