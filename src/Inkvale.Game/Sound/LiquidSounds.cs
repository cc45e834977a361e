namespace Inkvale.Game.Sound;

/// <summary>Water poured onto a withered flower, and realgar wine glugging from its jar.</summary>
internal static class LiquidSounds
{
    private static readonly Partial[] Cup = [new(1f, 1f, 0.35f), new(2.24f, 0.5f, 0.2f), new(3.6f, 0.3f, 0.12f)];

    /// <summary>
    /// A steady pour: a stream of noise whose resonance rises as the vessel fills, and many
    /// tiny bubbles rising in pitch with it.
    /// </summary>
    public static void Water(float[] d, int rate)
    {
        var random = new SynthRandom(0x1D_0001);
        const float length = 2.1f;
        var stream = Biquad.BandPass(rate, 500f, 1.2f);
        var spray = Biquad.HighPass(rate, 3000f);
        int frames = Dsp.Frames(rate, length);
        float flow = 1f, target = 1f;
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            float fill = t / length;
            if ((n & 31) == 0) stream.SetBandPass(rate, 500f + 900f * fill, 1.2f);
            if (n % Math.Max(1, rate / 200) == 0) target = random.Range(0.6f, 1.2f);
            flow += 0.01f * (target - flow);
            float level = Dsp.Smooth(t / 0.1f) * (1f - Dsp.Smooth((t - 1.75f) / 0.35f));
            float white = random.NextSigned();
            d[n] += level * flow * (0.8f * stream.Process(white) + 0.08f * spray.Process(white));
        }
        var bubbles = random.Fork();
        for (int i = 0; i < 150; i++)
        {
            float t = bubbles.Range(0.05f, 1.85f);
            float f = bubbles.Range(700f, 1600f) * (1f + 0.7f * t / length);
            Dsp.AddBubble(d, Dsp.Frames(rate, t), rate, f, bubbles.Range(0.015f, 0.04f), 0.2f, bubbles.Range(0.05f, 0.2f));
        }
    }

    /// <summary>A cup clinks against the jar, four deep glugs, and a low gong that hints at what the wine reveals.</summary>
    public static void Xionghuang(float[] d, int rate)
    {
        var random = new SynthRandom(0x1D_0002);
        Modal.Strike(d, 0, rate, 1870f, Cup, 0.4f);
        float[] glugs = [0.25f, 0.48f, 0.7f, 0.93f];
        for (int i = 0; i < glugs.Length; i++)
        {
            int at = Dsp.Frames(rate, glugs[i]);
            float low = 150f + 12f * i;
            Dsp.AddTone(d, at, rate, 0.12f, t => low * (1f + 1.2f * Dsp.Smooth(t / 0.07f)), t => Dsp.Strike(t, 0.006f, 0.045f), 0.7f);
            Dsp.AddNoise(d, at, rate, 0.05f, Biquad.LowPass(rate, 600f), t => Dsp.Strike(t, 0.004f, 0.015f), 0.25f, random);
        }
        Modal.Strike(d, Dsp.Frames(rate, 1.25f), rate, 98f, ChimeSounds.Gong, 0.4f);
    }
}
