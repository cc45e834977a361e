namespace Inkvale.Game.Sound;

/// <summary>
/// Struck metal and stone: hanging bar chimes for an acquired character, a rising run of small
/// bells as a character flies to its slot, a fanfare on bronze bells for winning, a temple bell
/// for the scholar's insight, jade clinking.
/// </summary>
internal static class ChimeSounds
{
    /// <summary>A free bar: the familiar inharmonic ladder of a wind chime.</summary>
    public static readonly Partial[] Bar = [new(1f, 1f, 1.1f), new(2.756f, 0.45f, 0.5f), new(5.404f, 0.2f, 0.25f), new(8.933f, 0.08f, 0.12f)];

    /// <summary>A bronze bell with its hum note an octave down and a near-minor third above.</summary>
    private static readonly Partial[] Bronze =
    [
        new(0.5f, 0.35f, 1.6f), new(1f, 1f, 1.4f), new(1.19f, 0.3f, 0.9f), new(1.5f, 0.25f, 0.8f),
        new(2f, 0.3f, 0.7f), new(2.74f, 0.12f, 0.4f), new(3.01f, 0.1f, 0.35f),
    ];

    /// <summary>Two close modes per partial beat slowly: the shimmer of a large temple bell.</summary>
    private static readonly Partial[] Temple =
    [
        new(1f, 1f, 2.8f), new(1.004f, 0.8f, 2.8f), new(2f, 0.5f, 2f), new(2.007f, 0.35f, 2f),
        new(2.66f, 0.45f, 1.6f), new(3.01f, 0.3f, 1.2f), new(4.1f, 0.2f, 0.8f), new(5.4f, 0.1f, 0.5f),
    ];

    private static readonly Partial[] Jade = [new(1f, 1f, 0.5f), new(2.32f, 0.6f, 0.3f), new(3.87f, 0.35f, 0.18f), new(5.1f, 0.2f, 0.1f)];

    /// <summary>A low gong under the winning chord.</summary>
    public static readonly Partial[] Gong = [new(1f, 1f, 2f), new(1.48f, 0.5f, 1.5f), new(2.1f, 0.4f, 1f), new(2.9f, 0.2f, 0.8f)];

    /// <summary>Two chime bars a fourth apart, the second a little louder: something gained.</summary>
    public static void Acquire(float[] d, int rate)
    {
        Modal.Strike(d, 0, rate, 1318.5f, Bar, 0.5f);
        Modal.Strike(d, Dsp.Frames(rate, 0.09f), rate, 1760f, Bar, 0.6f);
    }

    /// <summary>Small bells running up the pentatonic scale, quickening, over a rising swish.</summary>
    public static void GoalFlyIn(float[] d, int rate)
    {
        var random = new SynthRandom(0xC4_1E_0001);
        float[] scale = [1046.5f, 1174.66f, 1318.5f, 1568f, 1760f, 2093f, 2349.3f, 2637f, 3136f, 3520f, 4186f, 4698.6f];
        float t = 0f;
        for (int i = 0; i < scale.Length; i++)
        {
            int at = Dsp.Frames(rate, t);
            float amplitude = 0.25f + 0.02f * i;
            Modal.AddMode(d, at, rate, scale[i], 0.5f, amplitude);
            Modal.AddMode(d, at, rate, scale[i] * 1.003f, 0.5f, amplitude * 0.7f);
            Modal.AddMode(d, at, rate, scale[i] * 2.756f, 0.15f, amplitude * 0.2f);
            t += 0.07f - 0.0028f * i;
        }
        var swish = Biquad.BandPass(rate, 800f, 1.5f);
        int frames = Dsp.Frames(rate, 1.05f);
        for (int n = 0; n < frames; n++)
        {
            float s = n / (float)rate;
            if ((n & 31) == 0) swish.SetBandPass(rate, 800f * MathF.Pow(7.5f, Math.Min(1f, s / 0.9f)), 1.5f);
            float level = s < 0.9f ? Dsp.Smooth(s / 0.9f) : 1f - Dsp.Smooth((s - 0.9f) / 0.15f);
            d[n] += 0.18f * level * swish.Process(random.NextSigned());
        }
    }

    /// <summary>A short call on bronze bells, do re mi sol, mi sol, then the full chord over a low gong.</summary>
    public static void Win(float[] d, int rate)
    {
        (float Time, float Frequency, float Amplitude)[] calls =
        [
            (0f, 523.25f, 0.5f), (0.12f, 587.33f, 0.45f), (0.24f, 659.26f, 0.5f), (0.36f, 783.99f, 0.6f),
            (0.62f, 659.26f, 0.45f), (0.74f, 783.99f, 0.55f),
            (0.98f, 523.25f, 0.45f), (0.98f, 659.26f, 0.4f), (0.98f, 783.99f, 0.4f), (0.98f, 1046.5f, 0.5f),
        ];
        foreach (var (time, frequency, amplitude) in calls)
        {
            Modal.Strike(d, Dsp.Frames(rate, time), rate, frequency, Bronze, amplitude);
        }
        Modal.Strike(d, Dsp.Frames(rate, 0.98f), rate, 130.81f, Gong, 0.45f);
    }

    /// <summary>A temple bell, and above it high tones swelling in one after another: understanding dawning.</summary>
    public static void ScholarEnlighten(float[] d, int rate)
    {
        Modal.Strike(d, 0, rate, 196f, Temple, 0.6f);
        float[] dawn = [1568f, 2093f, 2637f];
        for (int i = 0; i < dawn.Length; i++)
        {
            float begin = 0.4f + 0.3f * i;
            Dsp.AddTone(d, Dsp.Frames(rate, begin), rate, 3f - begin, _ => dawn[i], t => Dsp.Smooth(t / 0.5f) * MathF.Exp(-t / 0.9f), 0.09f);
        }
    }

    /// <summary>Two jade pieces touching twice: high, glassy and brief.</summary>
    public static void Han(float[] d, int rate)
    {
        var random = new SynthRandom(0xC4_1E_0005);
        Modal.Strike(d, 0, rate, 2350f, Jade, 0.5f);
        Modal.Strike(d, Dsp.Frames(rate, 0.14f), rate, 2790f, Jade, 0.4f);
        Dsp.AddNoise(d, 0, rate, 0.002f, Biquad.HighPass(rate, 5000f), _ => 1f, 0.3f, random);
    }
}
