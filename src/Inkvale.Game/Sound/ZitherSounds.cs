namespace Inkvale.Game.Sound;

/// <summary>
/// Effects played on the zither itself: a short guqin phrase with its slides and vibrato, an
/// upward guzheng sweep for the hidden combination, and a falling sweep for "time is up, back".
/// </summary>
internal static class ZitherSounds
{
    private static readonly Partial[] Harmonic = [new(1f, 1f, 1.3f), new(2f, 0.12f, 0.7f), new(3f, 0.04f, 0.4f)];

    /// <summary>
    /// A guqin phrase on silk strings: a note bent up a step, the low open string under it, a
    /// note slid into from above, a held note with the slow vibrato, and two harmonics to end.
    /// </summary>
    public static void GuqinPlay(float[] d, int rate)
    {
        var random = new SynthRandom(0x61_0001);
        Pluck Silk(float frequency, float seconds, float amplitude) =>
            new(frequency, seconds, amplitude) { Sustain = 3.5f, Brightness = 0.15f, Position = 0.14f };

        PluckedString.Render(d, 0, rate, Silk(196f, 1.4f, 0.7f) with { BendTo = 1.12246f, BendAt = 0.45f, BendSeconds = 0.25f }, random);
        PluckedString.Render(d, Dsp.Frames(rate, 0.05f), rate, Silk(65.41f, 3.1f, 0.45f) with { Sustain = 4.5f }, random);
        PluckedString.Render(d, Dsp.Frames(rate, 1.0f), rate, Silk(164.81f, 0.9f, 0.6f) with { GlideFrom = 1.12246f, GlideSeconds = 0.15f }, random);
        PluckedString.Render(d, Dsp.Frames(rate, 1.6f), rate, Silk(146.83f, 1.5f, 0.65f) with { Vibrato = 0.015f, VibratoRate = 5.5f }, random);
        Modal.Strike(d, Dsp.Frames(rate, 2.25f), rate, 392f, Harmonic, 0.22f);
        Modal.Strike(d, Dsp.Frames(rate, 2.45f), rate, 523.25f, Harmonic, 0.18f);
    }

    /// <summary>A bright sweep up two octaves of a pentatonic guzheng, a chord at the top and a chime.</summary>
    public static void EasterEgg(float[] d, int rate)
    {
        var random = new SynthRandom(0x61_0002);
        for (int k = 0; k <= 10; k++)
        {
            PluckedString.Render(d, Dsp.Frames(rate, 0.032f * k), rate,
                new Pluck(Gong(k), 1.2f, 0.32f + 0.02f * k) { Sustain = 1.8f, Brightness = 0.7f, Position = 0.12f }, random);
        }
        int top = Dsp.Frames(rate, 0.45f);
        foreach (int degree in new[] { 5, 7, 10 })
        {
            PluckedString.Render(d, top, rate, new Pluck(Gong(degree), 1.9f, 0.5f) { Sustain = 2.2f, Brightness = 0.65f }, random);
        }
        Modal.Strike(d, top, rate, 2349.3f, ChimeSounds.Bar, 0.3f);
    }

    /// <summary>The guzheng's open strings: the gong mode on D.</summary>
    private static float Gong(int degree) => MusicRecipe.Frequency(MusicRecipe.Mode.Gong, 293.66f, degree);

    /// <summary>Strings brushed downward in the minor-like mode, ending on a low note that sags: back to the start.</summary>
    public static void Back(float[] d, int rate)
    {
        var random = new SynthRandom(0x61_0003);
        for (int k = 0; k <= 8; k++)
        {
            PluckedString.Render(d, Dsp.Frames(rate, 0.045f * k), rate,
                new Pluck(MusicRecipe.Frequency(MusicRecipe.Mode.Yu, 440f, 8 - k), 0.8f, 0.4f) { Sustain = 1.2f, Brightness = 0.5f }, random);
        }
        PluckedString.Render(d, Dsp.Frames(rate, 0.45f), rate,
            new Pluck(110f, 1f, 0.7f) { Sustain = 1f, Brightness = 0.1f, BendTo = 0.94387f, BendAt = 0.12f, BendSeconds = 0.35f }, random);
    }
}
