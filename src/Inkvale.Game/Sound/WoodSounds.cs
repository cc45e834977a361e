namespace Inkvale.Game.Sound;

/// <summary>
/// Wood, seal and fibre: the seal pressed onto paper when characters combine, a muted knock
/// for a refused operation, a casket's hinge, lid and latch, and a rope creaking under strain.
/// </summary>
internal static class WoodSounds
{
    private static readonly Partial[] Knock = [new(1f, 1f, 0.09f), new(2.4f, 0.45f, 0.05f), new(3.9f, 0.25f, 0.03f), new(5.3f, 0.1f, 0.02f)];
    private static readonly Partial[] Casket = [new(1f, 1f, 0.16f), new(1.63f, 0.6f, 0.12f), new(2.47f, 0.45f, 0.08f), new(3.8f, 0.25f, 0.05f), new(5.2f, 0.15f, 0.03f)];
    /// <summary>A block knocked with the hand held against it: the body rings, briefly.</summary>
    private static readonly Partial[] MutedBlock = [new(1f, 1f, 0.1f), new(1.58f, 0.5f, 0.06f), new(2.43f, 0.3f, 0.04f), new(3.7f, 0.12f, 0.025f)];
    private static readonly Partial[] Latch = [new(1f, 1f, 0.02f), new(1.7f, 0.5f, 0.015f)];

    /// <summary>A seal stamped down: a firm low thump, the wood of the seal, and a small bright ting of success.</summary>
    public static void CombineSuccess(float[] d, int rate)
    {
        var random = new SynthRandom(0x3D_0001);
        Dsp.AddTone(d, 0, rate, 0.4f, t => 60f + 70f * MathF.Exp(-t / 0.03f), t => Dsp.Strike(t, 0.002f, 0.06f), 0.8f);
        Dsp.AddNoise(d, 0, rate, 0.03f, Biquad.LowPass(rate, 1200f), t => Dsp.Strike(t, 0.001f, 0.008f), 0.5f, random);
        Modal.Strike(d, Dsp.Frames(rate, 0.01f), rate, 520f, Knock, 0.5f);
        Modal.Strike(d, Dsp.Frames(rate, 0.09f), rate, 1568f, ChimeSounds.Bar, 0.16f);
    }

    /// <summary>
    /// Something that will not move: a dull knock on a wooden block, muted by the hand that
    /// knocks, and two damped strings falling a minor third ("uh-uh"). The knock's body rings
    /// around 400 Hz and the strings sit in the fourth octave, where a laptop's small speakers
    /// play; a little low thud under them only gives weight on larger ones.
    /// </summary>
    public static void OperationFailure(float[] d, int rate)
    {
        var random = new SynthRandom(0x3D_0002);
        Dsp.AddTone(d, 0, rate, 0.2f, t => 95f + 40f * MathF.Exp(-t / 0.02f), t => Dsp.Strike(t, 0.003f, 0.04f), 0.25f);
        Modal.Strike(d, 0, rate, 410f, MutedBlock, 0.55f);
        Dsp.AddNoise(d, 0, rate, 0.03f, Biquad.BandPass(rate, 900f, 1.2f), t => Dsp.Strike(t, 0.001f, 0.006f), 0.35f, random);
        PluckedString.Render(d, Dsp.Frames(rate, 0.05f), rate, new Pluck(392f, 0.22f, 0.45f) { Sustain = 0.25f, Brightness = 0.2f, Position = 0.3f }, random);
        PluckedString.Render(d, Dsp.Frames(rate, 0.2f), rate, new Pluck(329.63f, 0.3f, 0.5f) { Sustain = 0.3f, Brightness = 0.15f, Position = 0.3f }, random);
        // Muffled, as if through cloth: a refusal should be plain, not sharp.
        var muffle = Biquad.LowPass(rate, 2400f);
        for (int i = 0; i < d.Length; i++) d[i] = muffle.Process(d[i]);
    }

    /// <summary>A casket: the hinge creaks, the lid knocks down on the hollow box, the latch clicks.</summary>
    public static void Box(float[] d, int rate)
    {
        var random = new SynthRandom(0x3D_0003);
        Creak(d, 0, rate, 0.3f, t => 110f - 40f * t / 0.3f, [(950f, 8f), (1900f, 6f)], 0.6f, random);
        int lid = Dsp.Frames(rate, 0.35f);
        Modal.Strike(d, lid, rate, 190f, Casket, 0.6f);
        Dsp.AddNoise(d, lid, rate, 0.04f, Biquad.LowPass(rate, 900f), t => Dsp.Strike(t, 0.001f, 0.01f), 0.4f, random);
        Modal.Strike(d, Dsp.Frames(rate, 0.52f), rate, 3400f, Latch, 0.25f);
    }

    /// <summary>A rope taking the strain twice: slow, fibrous stick-slip creaks.</summary>
    public static void Rope(float[] d, int rate)
    {
        var random = new SynthRandom(0x3D_0004);
        (float, float)[] fibres = [(320f, 6f), (740f, 5f), (1350f, 4f), (2600f, 3f)];
        Creak(d, Dsp.Frames(rate, 0.05f), rate, 0.65f, t => 35f + 55f * MathF.Sin(MathF.PI * t / 0.65f), fibres, 0.7f, random);
        Creak(d, Dsp.Frames(rate, 0.85f), rate, 0.7f, t => 45f + 40f * MathF.Sin(MathF.PI * t / 0.7f), fibres, 0.55f, random);
    }

    /// <summary>
    /// Stick-slip friction: the surfaces grip, give way in a tiny jolt, grip again. Each jolt
    /// rings the resonances of whatever is creaking; the jolt rate is the creak's pitch.
    /// </summary>
    private static void Creak(float[] d, int start, int rate, float seconds, Func<float, float> jolts, (float Frequency, float Q)[] resonances, float amplitude, SynthRandom random)
    {
        var bank = resonances.Select(r => Biquad.BandPass(rate, r.Frequency, r.Q)).ToArray();
        int frames = Math.Min(d.Length - start, Dsp.Frames(rate, seconds));
        double untilJolt = 0;
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            float impulse = 0f;
            untilJolt -= 1;
            if (untilJolt <= 0)
            {
                impulse = random.Range(0.5f, 1f);
                untilJolt += rate / jolts(t) * random.Range(0.85f, 1.15f);
            }
            float x = impulse + 0.02f * random.NextSigned();
            float y = 0f;
            for (int b = 0; b < bank.Length; b++) y += bank[b].Process(x);
            d[start + n] += amplitude * Dsp.Window(t / seconds) * y;
        }
    }
}
