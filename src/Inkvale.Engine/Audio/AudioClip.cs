namespace Inkvale.Engine;

/// <summary>
/// PCM audio: interleaved float samples in −1 … 1. A clip may be synthesised lazily; the
/// length is known up front so scheduling never forces synthesis.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? generator;
    private volatile float[]? samples;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
        : this(name, samples.Length / Math.Max(1, channels), channels, frequency)
    {
        this.samples = samples;
    }

    public AudioClip(string name, int sampleFrames, int channels, int frequency, Func<float[]> generator)
        : this(name, sampleFrames, channels, frequency)
    {
        this.generator = generator;
    }

    private AudioClip(string name, int sampleFrames, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        this.samplesPerChannel = sampleFrames;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }
    public int samplesPerChannel { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)samplesPerChannel / frequency;

    public bool IsSynthesised => samples != null;

    private readonly object synthesisLock = new();

    /// <summary>The samples, synthesising them first if needed (once, even when several threads ask at once).</summary>
    public float[] GetSamples()
    {
        // Read once: the encoder's worker may let the samples go at any moment (ReleaseSamples).
        var ready = samples;
        if (ready != null) return ready;
        lock (synthesisLock)
        {
            if (samples != null) return samples;
            var made = generator!();
            if (made.Length != samplesPerChannel * channels)
                throw new InvalidOperationException($"AudioClip {name}: generator returned {made.Length} samples, expected {samplesPerChannel * channels}.");
            samples = made;
            return made;
        }
    }

    /// <summary>
    /// Lets a synthesised clip's samples go; they are made again, the same, if asked for. A clip
    /// given its samples keeps them (nothing could make them again): false.
    /// </summary>
    public bool ReleaseSamples()
    {
        if (generator == null) return false;
        lock (synthesisLock) samples = null;
        return true;
    }

    public override string ToString() => name;
}
