namespace Inkvale.Game.Sound;

/// <summary>
/// The interface's small sounds: a bamboo click, a soft high pluck on hover, a wood knock with a
/// pitched tail for buttons, a faint tick for selecting a character, and a ticking clock.
/// They are short and dry so they never blur into the music.
/// </summary>
internal static class ClickSounds
{
    private static readonly Partial[] Bamboo = [new(1f, 1f, 0.05f), new(2.31f, 0.5f, 0.03f), new(3.93f, 0.25f, 0.02f)];
    private static readonly Partial[] WoodBlock = [new(1f, 1f, 0.09f), new(2.57f, 0.4f, 0.05f), new(4.1f, 0.2f, 0.03f)];
    private static readonly Partial[] Tick = [new(1f, 1f, 0.025f), new(1.61f, 0.4f, 0.018f)];
    private static readonly Partial[] Escapement = [new(1f, 1f, 0.04f), new(1.52f, 0.55f, 0.03f), new(2.71f, 0.3f, 0.02f)];
    private static readonly Partial[] ClockCase = [new(1f, 1f, 0.07f), new(1.9f, 0.4f, 0.05f)];

    /// <summary>A dry bamboo click: a nail flick on a hollow tube.</summary>
    public static void UiClick(float[] d, int rate)
    {
        var random = new SynthRandom(0xC11C_0001);
        Modal.Strike(d, 0, rate, 1250f, Bamboo, 0.6f);
        Dsp.AddNoise(d, 0, rate, 0.004f, Biquad.HighPass(rate, 2500f), t => 1f - t / 0.004f, 0.5f, random);
    }

    /// <summary>A barely-there pluck on a high string, as a finger brushing past.</summary>
    public static void ButtonHover(float[] d, int rate)
    {
        var random = new SynthRandom(0xC11C_0002);
        PluckedString.Render(d, 0, rate, new Pluck(1174.66f, 0.3f, 0.4f) { Sustain = 0.6f, Brightness = 0.15f, Position = 0.3f }, random);
        Dsp.AddTone(d, 0, rate, 0.12f, _ => 2349.3f, t => Dsp.Strike(t, 0.01f, 0.03f), 0.08f);
    }

    /// <summary>A wooden knock followed by a plucked fifth: a decision made.</summary>
    public static void ButtonClick(float[] d, int rate)
    {
        var random = new SynthRandom(0xC11C_0003);
        Modal.Strike(d, 0, rate, 780f, WoodBlock, 0.7f);
        int at = Dsp.Frames(rate, 0.015f);
        PluckedString.Render(d, at, rate, new Pluck(783.99f, 0.42f, 0.35f) { Sustain = 0.9f, Brightness = 0.45f }, random);
        PluckedString.Render(d, at, rate, new Pluck(1174.66f, 0.42f, 0.25f) { Sustain = 0.8f, Brightness = 0.45f }, random);
    }

    /// <summary>A tiny, high tick: a brush tip touching paper.</summary>
    public static void SelectWord(float[] d, int rate)
    {
        var random = new SynthRandom(0xC11C_0004);
        Dsp.AddNoise(d, 0, rate, 0.002f, Biquad.BandPass(rate, 4200f, 4f), _ => 1f, 0.8f, random);
        Modal.Strike(d, 0, rate, 5200f, Tick, 0.35f);
    }

    /// <summary>Tick, tock, tick, tock: an escapement in a wooden case, two seconds of it.</summary>
    public static void Clock(float[] d, int rate)
    {
        var random = new SynthRandom(0xC11C_0005);
        for (int i = 0; i < 4; i++)
        {
            int at = Dsp.Frames(rate, 0.5f * i);
            bool tick = i % 2 == 0;
            Modal.Strike(d, at, rate, tick ? 3100f : 2300f, Escapement, 0.5f);
            Modal.Strike(d, at, rate, tick ? 620f : 540f, ClockCase, 0.25f);
            Dsp.AddNoise(d, at, rate, 0.0015f, Biquad.HighPass(rate, 4000f), _ => 1f, 0.5f, random);
        }
    }
}
