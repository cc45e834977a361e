using System.Runtime.CompilerServices;

namespace Inkvale.Game.Sound;

/// <summary>
/// Struck bodies (bells, chimes, jade, wood) as a sum of exponentially decaying sine modes.
/// Each mode is a two-pole recursion, which is exact and far cheaper than calling Sin per sample.
/// </summary>
internal static class Modal
{
    /// <summary>Adds a strike at <paramref name="start"/>; modes above the band are left out.</summary>
    public static void Strike(float[] dest, int start, int rate, float baseFrequency, ReadOnlySpan<Partial> partials, float amplitude)
    {
        foreach (var p in partials)
        {
            AddMode(dest, start, rate, baseFrequency * p.Ratio, p.Decay, amplitude * p.Gain);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddMode(float[] dest, int start, int rate, float frequency, float decay, float amplitude)
    {
        if (frequency >= rate * 0.45f || frequency <= 0f || amplitude == 0f || start < 0 || start >= dest.Length) return;
        double w = 2.0 * Math.PI * frequency / rate;
        double r = Math.Exp(Math.Log(0.001) / (decay * rate));
        // Stop when the mode is 80 dB down: further samples would be inaudible work.
        int length = (int)Math.Min(dest.Length - (long)start, Math.Log(1e-4) / Math.Log(r));
        double c = 2.0 * r * Math.Cos(w);
        double r2 = r * r;
        // y[n] = A·rⁿ·sin(ωn): modes start at zero phase so a strike begins without a step.
        double current = 0.0;
        double next = amplitude * r * Math.Sin(w);
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            dest[i] += (float)current;
            double after = c * next - r2 * current;
            current = next;
            next = after;
        }
    }
}
