namespace Inkvale.Game.Sound;

/// <summary>Voices: a child's giggle and a proud horse's whinny, both from the formant voice.</summary>
internal static class VoiceSounds
{
    /// <summary>"Hee-hee-hee, ha-haa": five breathy syllables, each falling, the whole laugh sinking in pitch.</summary>
    public static void ChildLaugh(float[] d, int rate)
    {
        var random = new SynthRandom(0x40_0001);
        (float At, float Length, float From, float To, bool Open)[] syllables =
        [
            (0.03f, 0.14f, 520f, 470f, false), (0.22f, 0.13f, 500f, 450f, false), (0.4f, 0.13f, 480f, 430f, false),
            (0.58f, 0.15f, 460f, 400f, true), (0.79f, 0.32f, 440f, 330f, true),
        ];
        foreach (var s in syllables)
        {
            // A child's vowels sit higher than an adult's: "ee" and "ah" scaled up.
            (float, float, float) vowel = s.Open ? (980f, 1600f, 3200f) : (380f, 2650f, 3450f);
            int start = Dsp.Frames(rate, s.At);
            int breath = Dsp.Frames(rate, 0.03f);
            // The "h" before each syllable: breath through the vowel's shape.
            FormantVoice.Add(d, Math.Max(0, start - breath), rate, 0.03f, _ => 1f, t => 0.5f * Dsp.Window(t / 0.06f), _ => vowel, 1f, random);
            FormantVoice.Add(d, start, rate, s.Length, t => s.From + (s.To - s.From) * t / s.Length,
                t => Dsp.Smooth(t / 0.02f) * (1f - Dsp.Smooth((t - s.Length + 0.04f) / 0.04f)), _ => vowel, 0.25f, random);
        }
    }

    /// <summary>
    /// A horse's whinny: the voice leaps up, then shakes its way down in a fast flutter, and the
    /// horse finishes with a snort.
    /// </summary>
    public static void Jiao(float[] d, int rate)
    {
        var random = new SynthRandom(0x40_0002);
        const float length = 1.1f;
        FormantVoice.Add(d, 0, rate, length,
            t => t < 0.15f
                ? 380f + 570f * Dsp.Smooth(t / 0.15f)
                : (950f - 630f * (t - 0.15f) / (length - 0.15f)) * (1f + 0.06f * MathF.Sin(2f * MathF.PI * 16f * t)),
            t => Dsp.Smooth(t / 0.03f) * (1f - Dsp.Smooth((t - length + 0.15f) / 0.15f)) * (t < 0.15f ? 1f : 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 16f * t)),
            t =>
            {
                float open = Dsp.Smooth(t / length);
                return (500f + 250f * open, 1900f - 600f * open, 2700f);
            },
            0.3f, random);
        int snort = Dsp.Frames(rate, 1.15f);
        Dsp.AddNoise(d, snort, rate, 0.25f, Biquad.LowPass(rate, 500f, 1.5f), t => Dsp.Strike(t, 0.01f, 0.06f) * (1f + 0.5f * MathF.Sin(2f * MathF.PI * 35f * t)), 1.2f, random);
    }
}
