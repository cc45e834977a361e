namespace Inkvale.Game.Sound;

/// <summary>
/// A small seeded generator (SplitMix64) for synthesis. Every sound owns one, seeded from a
/// constant, so a clip comes out byte-for-byte the same on every run and no clip depends on
/// the order in which others were made.
/// </summary>
internal sealed class SynthRandom
{
    private ulong state;
    private uint noise;

    public SynthRandom(ulong seed)
    {
        state = seed;
        noise = (uint)(NextBits() >> 32);
    }

    public ulong NextBits()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextBits() >> 40) * (1f / 16777216f);

    /// <summary>
    /// Uniform in [−1, 1): white noise. Noise is drawn for every sample of every rain drop and
    /// breath, so it comes from its own 32-bit congruential stream (one multiply-add), whose
    /// high bits are plenty for audio; the choices that shape a piece use the stronger stream.
    /// </summary>
    public float NextSigned()
    {
        noise = noise * 1664525u + 1013904223u;
        return (int)noise * (1f / 2147483648f);
    }

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public int Next(int count) => (int)((NextBits() >> 33) % (ulong)count);

    public bool Chance(float probability) => NextFloat() < probability;

    /// <summary>A fresh generator for a sub-part of a sound, so adding draws to one part does not shift another.</summary>
    public SynthRandom Fork() => new(NextBits());

    /// <summary>A generator for item <paramref name="index"/> of a set, the same whichever thread makes it and in whatever order.</summary>
    public static SynthRandom For(ulong seed, int index) => new(seed ^ (0xD1B54A32D192ED03UL * (ulong)(index + 1)));
}
