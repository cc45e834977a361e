using System.Runtime.CompilerServices;

namespace Inkvale.Game.Sound;

/// <summary>
/// Second-order filter (the usual cookbook low-pass, high-pass and band-pass shapes) in
/// transposed direct form II. A mutable struct so filter banks live in plain arrays; the
/// Set* methods change the shape while keeping the state, which is how sweeps are done.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    public static Biquad LowPass(int rate, float frequency, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetLowPass(rate, frequency, q);
        return f;
    }

    public static Biquad HighPass(int rate, float frequency, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetHighPass(rate, frequency, q);
        return f;
    }

    /// <summary>Band-pass with 0 dB at the centre, so a high Q rings without getting louder.</summary>
    public static Biquad BandPass(int rate, float frequency, float q)
    {
        var f = new Biquad();
        f.SetBandPass(rate, frequency, q);
        return f;
    }

    public void SetLowPass(int rate, float frequency, float q = 0.7071f)
    {
        Prepare(rate, frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b1 = (1f - cos) / a0;
        b0 = b2 = b1 * 0.5f;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(int rate, float frequency, float q = 0.7071f)
    {
        Prepare(rate, frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = b2 = (1f + cos) * 0.5f / a0;
        b1 = -(1f + cos) / a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public void SetBandPass(int rate, float frequency, float q)
    {
        Prepare(rate, frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = alpha / a0;
        b1 = 0f;
        b2 = -alpha / a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static void Prepare(int rate, float frequency, float q, out float cos, out float alpha)
    {
        // Keep the corner inside the band so a sweep that overshoots stays stable.
        float f = Math.Clamp(frequency, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * f / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.05f));
    }
}
