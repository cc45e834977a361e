namespace Inkvale.Game.Sound;

/// <summary>
/// Sounds made of many small noises: paper tearing when a character splits, a crowd clapping,
/// footsteps going away through grass, and the swirl of a figure transforming.
/// </summary>
internal static class NoiseSounds
{
    /// <summary>
    /// Rice paper tearing. A tear runs in jerks: each one snaps a few fibres at once (a tiny
    /// bright burst), and the jerks come faster as the tear speeds up, over the faint rasp of
    /// the torn edge, ending in a last snap as the sheet parts.
    /// </summary>
    public static void SplitSuccess(float[] d, int rate)
    {
        var random = new SynthRandom(0x5E_0001);
        const float length = 0.34f;
        for (float t = 0.004f; t < length; t += random.Range(0.003f, 0.011f) * (1f - 0.5f * t / length))
        {
            float swell = Dsp.Smooth(t / 0.05f);
            float strength = swell * random.Range(0.25f, 1f);
            var fibre = Biquad.BandPass(rate, random.Range(2200f, 6500f), random.Range(1.2f, 2.5f));
            float decay = random.Range(0.0008f, 0.0025f);
            Dsp.AddNoise(d, Dsp.Frames(rate, t), rate, 0.012f, fibre, s => Dsp.Strike(s, 0.0003f, decay), strength, random);
        }
        var edge = Biquad.BandPass(rate, 2600f, 0.8f);
        Dsp.AddNoise(d, 0, rate, length, edge, s => 0.12f * Dsp.Window(s / length) * (0.5f + random.NextFloat()), 1f, random);
        Dsp.AddNoise(d, Dsp.Frames(rate, length), rate, 0.02f, Biquad.BandPass(rate, 3200f, 1.2f), s => Dsp.Strike(s, 0.0005f, 0.004f), 1.3f, random);
    }

    /// <summary>
    /// A small audience: each clapper has a hand shape (a resonance), a pace and a moment they
    /// join and stop, so the applause swells, holds and thins out naturally.
    /// </summary>
    public static void Applause(float[] d, int rate)
    {
        var random = new SynthRandom(0x5E_0002);
        for (int person = 0; person < 30; person++)
        {
            var hands = random.Fork();
            float centre = hands.Range(700f, 2600f);
            float q = hands.Range(1.2f, 2.2f);
            float pace = hands.Range(0.2f, 0.3f);
            float join = hands.Range(0f, 0.35f);
            float stop = hands.Range(1.5f, 2.4f);
            float loudness = hands.Range(0.5f, 1f);
            for (float t = join; t < stop; t += pace * hands.Range(0.9f, 1.1f))
            {
                float fade = t > stop - 0.4f ? (stop - t) / 0.4f : 1f;
                var filter = Biquad.BandPass(rate, centre * hands.Range(0.93f, 1.07f), q);
                float decay = hands.Range(0.003f, 0.006f);
                Dsp.AddNoise(d, Dsp.Frames(rate, t), rate, 0.025f, filter, s => Dsp.Strike(s, 0.0008f, decay), 0.6f * loudness * fade, hands);
            }
        }
    }

    /// <summary>
    /// Seven steps going away through grass, each fainter and duller than the last. A step is
    /// a heel landing (the boot's body knocks, around 350 Hz, over a little low weight) and the
    /// grass crunching under the sole; both sit where small speakers play.
    /// </summary>
    public static void HunterLeave(float[] d, int rate)
    {
        var random = new SynthRandom(0x5E_0003);
        for (int step = 0; step < 7; step++)
        {
            float distance = MathF.Pow(0.72f, step);
            float at = 0.3f * step + (step % 2 == 0 ? -0.01f : 0.01f) + 0.02f;
            int start = Dsp.Frames(rate, at);
            var sole = random.Fork();
            Dsp.AddTone(d, start, rate, 0.08f, t => 120f - 200f * t, t => Dsp.Strike(t, 0.004f, 0.02f), 0.06f * distance);
            Modal.Strike(d, start, rate, sole.Range(320f, 380f) * (1f - 0.04f * step), Heel, 0.4f * distance);
            // Further away, the grass loses its top: the band slides down and narrows.
            var grass = Biquad.BandPass(rate, 700f + 1300f * distance, 0.8f);
            int frames = Dsp.Frames(rate, 0.11f);
            for (int n = 0; n < frames && start + n < d.Length; n++)
            {
                float t = n / (float)rate;
                float crackle = sole.Chance(0.1f) ? 0.6f * sole.NextSigned() : 0.2f * sole.NextSigned();
                d[start + n] += 0.9f * distance * Dsp.Strike(t, 0.01f, 0.03f) * grass.Process(crackle);
            }
        }
    }

    /// <summary>A heel on soft ground: a dull body that stops almost at once.</summary>
    private static readonly Partial[] Heel = [new(1f, 1f, 0.06f), new(1.7f, 0.45f, 0.04f), new(2.6f, 0.2f, 0.03f)];

    /// <summary>A swirl: air rushing up and back round a figure while three tones climb and wobble, then a soft ping.</summary>
    public static void Transform(float[] d, int rate)
    {
        var random = new SynthRandom(0x5E_0004);
        const float length = 1.0f;
        var air = Biquad.BandPass(rate, 400f, 3f);
        int frames = Dsp.Frames(rate, length);
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            float arc = MathF.Sin(MathF.PI * t / length);
            if ((n & 31) == 0) air.SetBandPass(rate, 400f * (1f + 6f * arc * arc), 3f);
            d[n] += 0.5f * arc * arc * air.Process(random.NextSigned());
        }
        foreach (float ratio in new[] { 1f, 1.5f, 2.01f })
        {
            Dsp.AddTone(d, 0, rate, 0.85f,
                t => ratio * 330f * MathF.Pow(3f, Dsp.Smooth(t / 0.75f)) * (1f + 0.02f * MathF.Sin(2f * MathF.PI * 7f * t)),
                t => Dsp.Window(t / 0.85f), 0.12f / ratio);
        }
        Modal.Strike(d, Dsp.Frames(rate, 0.72f), rate, 1318.5f, ChimeSounds.Bar, 0.12f);
    }
}
