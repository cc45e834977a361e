namespace Inkvale.Game.Art;

/// <summary>
/// A small deterministic generator (SplitMix64). System.Random's seeded sequence is an
/// implementation detail of the runtime; ours must give the same painting on every machine
/// and every future SDK, so it is spelled out here.
/// </summary>
internal sealed class SeededRandom
{
    private ulong state;

    public SeededRandom(ulong seed) => state = seed ^ 0x9E3779B97F4A7C15UL;

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public int Next(int exclusiveMax) => (int)((NextULong() >> 33) % (ulong)exclusiveMax);

    public bool Chance(float probability) => NextFloat() < probability;

    /// <summary>Roughly bell-shaped in [-1, 1]: the mean of three uniforms, for jitter that clusters.</summary>
    public float Soft() => (NextFloat() + NextFloat() + NextFloat()) / 1.5f - 1f;

    /// <summary>A generator of its own for a sub-painting, so adding strokes to one part does not reshuffle the rest.</summary>
    public SeededRandom Fork() => new(NextULong());

    /// <summary>FNV-1a over the text: string.GetHashCode changes from process to process.</summary>
    public static ulong HashOf(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var ch in text)
        {
            hash ^= ch;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
