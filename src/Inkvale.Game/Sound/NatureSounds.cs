namespace Inkvale.Game.Sound;

/// <summary>Creatures and growing things: a bird, a sprouting seed, an aphid munching, a snake.</summary>
internal static class NatureSounds
{
    /// <summary>
    /// A songbird: three chirps that rise and fall, a descending trill, and a last rising
    /// whistle. Each chirp is a frequency-modulated sweep, which is what a syrinx produces.
    /// </summary>
    public static void BirdCall(float[] d, int rate)
    {
        for (int i = 0; i < 3; i++)
        {
            Chirp(d, Dsp.Frames(rate, 0.13f * i), rate, 0.08f, t => 3600f + 1600f * MathF.Sin(MathF.PI * t / 0.08f) - 400f * t / 0.08f, 0.5f);
        }
        for (int i = 0; i < 10; i++)
        {
            float top = 4400f - 90f * i;
            Chirp(d, Dsp.Frames(rate, 0.55f + 0.055f * i), rate, 0.04f, t => top - 1400f * t / 0.04f, 0.4f);
        }
        Chirp(d, Dsp.Frames(rate, 1.18f), rate, 0.2f, t => 3000f + 800f * t / 0.2f, 0.45f);
    }

    private static void Chirp(float[] d, int start, int rate, float seconds, Func<float, float> sweep, float amplitude)
    {
        // A fast warble on top of the sweep, and a little second harmonic.
        Func<float, float> frequency = t => sweep(t) + 250f * MathF.Sin(2f * MathF.PI * 45f * t);
        Dsp.AddTone(d, start, rate, seconds, frequency, t => Dsp.Window(t / seconds), amplitude);
        Dsp.AddTone(d, start, rate, seconds, t => 2f * frequency(t), t => Dsp.Window(t / seconds), amplitude * 0.08f);
    }

    /// <summary>Soil stirs, a shoot rises (a gliding whistle), and opens with a pop and a bright pluck.</summary>
    public static void SeedSprout(float[] d, int rate)
    {
        var random = new SynthRandom(0x7A_0002);
        Dsp.AddNoise(d, 0, rate, 0.16f, Biquad.LowPass(rate, 1200f), t => Dsp.Window(t / 0.16f) * (random.Chance(0.1f) ? 1f : 0.3f), 0.35f, random);
        Dsp.AddTone(d, Dsp.Frames(rate, 0.1f), rate, 0.7f,
            t => 280f * MathF.Pow(3.75f, Dsp.Smooth(t / 0.65f)) * (1f + 0.015f * MathF.Sin(2f * MathF.PI * 6f * t)),
            t => Dsp.Smooth(t / 0.2f) * (1f - Dsp.Smooth((t - 0.55f) / 0.15f)), 0.45f);
        int pop = Dsp.Frames(rate, 0.8f);
        Dsp.AddTone(d, pop, rate, 0.05f, t => 900f + 12000f * t, t => Dsp.Window(t / 0.05f), 0.5f);
        PluckedString.Render(d, pop + Dsp.Frames(rate, 0.02f), rate, new Pluck(1046.5f, 0.35f, 0.4f) { Sustain = 0.8f, Brightness = 0.8f }, random);
        Modal.AddMode(d, pop + Dsp.Frames(rate, 0.02f), rate, 2093f, 0.3f, 0.12f);
    }

    /// <summary>An aphid at a leaf: seven quick crunchy chomps, each a cluster of tiny cracks over leafy rustle.</summary>
    public static void BugEatLeaf(float[] d, int rate)
    {
        var random = new SynthRandom(0x7A_0003);
        var crackHigh = Biquad.HighPass(rate, 3000f);
        var crackBand = Biquad.BandPass(rate, 5500f, 1.5f);
        var leaf = Biquad.BandPass(rate, 3000f, 1.1f);
        float t0 = 0.02f;
        for (int chomp = 0; chomp < 7; chomp++)
        {
            int start = Dsp.Frames(rate, t0);
            int frames = Dsp.Frames(rate, 0.055f);
            float strength = chomp == 6 ? 0.5f : random.Range(0.7f, 1f);
            for (int n = 0; n < frames && start + n < d.Length; n++)
            {
                float t = n / (float)rate;
                float crack = random.Chance(0.012f) ? random.NextSigned() * 3f : 0f;
                float envelope = Dsp.Strike(t, 0.004f, 0.018f);
                d[start + n] += strength * envelope * (crackBand.Process(crackHigh.Process(crack)) + 0.25f * leaf.Process(random.NextSigned()));
            }
            t0 += 0.19f * random.Range(0.9f, 1.1f);
        }
    }

    /// <summary>A long hiss with flicks of the tongue, then a gulp and a smaller one.</summary>
    public static void SnakeEat(float[] d, int rate)
    {
        var random = new SynthRandom(0x7A_0004);
        var high = Biquad.HighPass(rate, 3500f);
        var band = Biquad.BandPass(rate, 6500f, 0.8f);
        int frames = Dsp.Frames(rate, 0.55f);
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            float flick = 1f + 0.25f * MathF.Sin(2f * MathF.PI * 9f * t);
            d[n] += 0.6f * Dsp.Window(t / 0.55f) * flick * band.Process(high.Process(random.NextSigned()));
        }
        Gulp(d, Dsp.Frames(rate, 0.65f), rate, 240f, 0.7f, random);
        Gulp(d, Dsp.Frames(rate, 0.92f), rate, 200f, 0.4f, random);
    }

    private static void Gulp(float[] d, int start, int rate, float from, float amplitude, SynthRandom random)
    {
        Dsp.AddTone(d, start, rate, 0.14f, t => 85f + (from - 85f) * MathF.Exp(-t / 0.04f), t => Dsp.Strike(t, 0.006f, 0.04f), amplitude);
        Dsp.AddNoise(d, start, rate, 0.05f, Biquad.LowPass(rate, 600f), t => Dsp.Strike(t, 0.003f, 0.012f), amplitude * 0.4f, random);
    }
}
