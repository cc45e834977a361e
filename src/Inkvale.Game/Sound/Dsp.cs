namespace Inkvale.Game.Sound;

/// <summary>Small building blocks shared by the sounds: envelopes, tones that glide, bubbles, peaks.</summary>
internal static class Dsp
{
    public static int Frames(int rate, float seconds) => (int)MathF.Round(seconds * rate);

    /// <summary>0 → 1 with flat ends; used for fades and swells so they start and stop without a corner.</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A raised-sine window over [0, 1]: silent at both ends.</summary>
    public static float Window(float x) => x <= 0f || x >= 1f ? 0f : 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * x);

    /// <summary>
    /// Adds a sine whose frequency and loudness follow curves of time (seconds from the start).
    /// Effects are short, so the clarity of a curve per sample is worth more than its cost.
    /// </summary>
    public static void AddTone(float[] dest, int start, int rate, float seconds, Func<float, float> frequency, Func<float, float> envelope, float amplitude)
    {
        int frames = Math.Min(dest.Length - start, Frames(rate, seconds));
        double phase = 0;
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            phase += frequency(t) / rate;
            dest[start + n] += amplitude * envelope(t) * MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase))));
        }
    }

    /// <summary>
    /// A small air bubble or droplet: a sine that rises in pitch as it shrinks and dies away
    /// quickly. With <paramref name="wrap"/> it writes round the end of the buffer, for loops.
    /// </summary>
    public static void AddBubble(float[] dest, int start, int rate, float frequency, float seconds, float rise, float amplitude, bool wrap = false)
    {
        int frames = Frames(rate, seconds);
        if (!wrap) frames = Math.Min(frames, dest.Length - start);
        float tau = seconds / 4f;
        double phase = 0;
        int attack = Math.Max(1, rate / 2000);
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            float f = frequency * (1f + rise * t / seconds);
            phase += f / rate;
            float level = MathF.Exp(-t / tau) * Math.Min(1f, n / (float)attack);
            int at = start + n;
            if (wrap) at %= dest.Length;
            dest[at] += amplitude * level * MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase))));
        }
    }

    /// <summary>Adds a noise burst shaped by <paramref name="envelope"/> through <paramref name="filter"/>.</summary>
    public static void AddNoise(float[] dest, int start, int rate, float seconds, Biquad filter, Func<float, float> envelope, float amplitude, SynthRandom random)
    {
        int frames = Math.Min(dest.Length - start, Frames(rate, seconds));
        for (int n = 0; n < frames; n++)
        {
            dest[start + n] += amplitude * envelope(n / (float)rate) * filter.Process(random.NextSigned());
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        return max;
    }

    /// <summary>Removes the slow offset a render can pick up (thumps and sweeps are not zero-mean).</summary>
    public static void BlockDc(float[] samples, int rate)
    {
        float pole = 1f - 2f * MathF.PI * 20f / rate;
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = x - x1 + pole * y1;
            x1 = x;
            y1 = y;
            samples[i] = y;
        }
    }
}
