using System.Runtime.CompilerServices;

namespace Inkvale.Game.Sound;

/// <summary>
/// The zither voice: Karplus–Strong plucked string. A burst fills a delay line one period
/// long; every pass through a two-tap averaging filter loses a little treble, which is what
/// makes a plucked string bright at first and mellow as it rings. The delay is read with
/// linear interpolation so the pitch is exact at any sample rate and can slide, as the left
/// hand does on a zither.
/// </summary>
internal static class PluckedString
{
    /// <summary>Samples between recomputations of a sliding pitch; the slide is interpolated in between.</summary>
    private const int BendStride = 16;

    private const int Block = 256;

    /// <summary>Adds the note into <paramref name="dest"/> from <paramref name="start"/>; stops when it has died away.</summary>
    /// <remarks>
    /// Fully optimised from the first call: synthesis runs once per process, so waiting for the
    /// runtime to notice the loop is hot would only slow the one run there is.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(float[] dest, int start, int rate, in Pluck note, SynthRandom random)
    {
        if (start < 0 || start >= dest.Length || note.Frequency <= 0f) return;

        float brightness = Math.Clamp(note.Brightness, 0f, 1f);
        // Loop filter y = (1−s)·x[n] + s·x[n−1]: s = ½ is the classic (darkest) average.
        float s = 0.5f - 0.35f * brightness;
        double lowestRatio = Math.Min(1.0, Math.Min(note.GlideFrom, note.BendTo)) * (1.0 - Math.Abs(note.Vibrato));
        int maxDelay = (int)Math.Ceiling(rate / (note.Frequency * lowestRatio)) + 4;
        int size = 1;
        while (size < maxDelay + 2) size <<= 1;
        int mask = size - 1;
        var line = new float[size];

        int period = Math.Max(2, (int)Math.Round(rate / (note.Frequency * note.GlideFrom)));
        Excite(line, period, note, brightness, random);

        // Loop gain per pass so the fundamental falls 60 dB in Sustain seconds.
        float gain = (float)Math.Pow(10.0, -3.0 / (Math.Max(0.05, note.Sustain) * note.Frequency));
        float a0 = gain * (1f - s);
        float a1 = gain * s;
        int frames = Math.Min(dest.Length - start, (int)(note.Seconds * rate));
        int release = Math.Min(frames / 2, (int)(0.04f * rate));
        int attack = Math.Min(frames / 2, Math.Max(1, (int)(0.001f * rate)));
        int releaseStart = frames - release;
        float silence = note.Amplitude * 1e-4f;
        bool bends = note.Bends;
        double fixedDelay = rate / (double)note.Frequency - s;

        int write = period;
        float previous = 0f;
        double delay = bends ? DelayAt(note, rate, s, 0) : fixedDelay;
        double delayStep = 0;
        for (int blockStart = 0; blockStart < frames; blockStart += Block)
        {
            int blockEnd = Math.Min(frames, blockStart + Block);
            float peak = 0f;
            for (int n = blockStart; n < blockEnd; n++)
            {
                if (bends && n % BendStride == 0)
                {
                    double next = DelayAt(note, rate, s, n + BendStride);
                    delayStep = (next - delay) / BendStride;
                }
                // Reading `delay` samples behind the write point, between the two samples that straddle it.
                double read = write - delay;
                int i0 = (int)read;
                float frac = (float)(read - i0);
                float older = line[i0 & mask];
                float x = older + (line[(i0 + 1) & mask] - older) * frac;
                float y = a0 * x + a1 * previous;
                previous = x;
                line[write & mask] = y;
                write++;
                delay += delayStep;

                float level = n < attack ? n / (float)attack : n >= releaseStart ? (frames - n) / (float)release : 1f;
                float v = y * level;
                dest[start + n] += v;
                peak = Math.Max(peak, Math.Abs(v));
            }
            if (peak < silence && blockEnd > period * 4) break;
        }
    }

    private static double DelayAt(in Pluck note, int rate, float s, int frame) =>
        rate / (note.Frequency * PitchRatio(note, frame / (double)rate)) - s;

    /// <summary>
    /// Fills one period with the pluck. A dark (silk) string gets the shape a fingertip leaves,
    /// a triangle peaking at the pluck point, whose overtones fall off fast; a bright (steel)
    /// string gets the sharper velocity profile of a nail snapping off it. Noise is mixed in for
    /// the grain of a real pluck, and the mean is removed so the string carries no offset.
    /// </summary>
    private static void Excite(float[] line, int period, in Pluck note, float brightness, SynthRandom random)
    {
        int point = Math.Clamp((int)Math.Round(period * Math.Clamp(note.Position, 0.02f, 0.5f)), 1, period - 1);
        float noiseMix = 0.3f + 0.3f * brightness;
        float smooth = 0.25f + 0.7f * brightness;
        float state = 0f;
        for (int i = 0; i < period; i++)
        {
            float triangle = i < point ? i / (float)point : (period - i) / (float)(period - point);
            float velocity = i < point ? 1f : -point / (float)(period - point);
            float shape = (1f - brightness) * triangle + brightness * velocity;
            float raw = (1f - noiseMix) * shape + noiseMix * random.NextSigned();
            state += smooth * (raw - state);
            line[i] = state;
        }
        float mean = 0f;
        for (int i = 0; i < period; i++) mean += line[i];
        mean /= period;
        float peak = 1e-9f;
        for (int i = 0; i < period; i++)
        {
            line[i] -= mean;
            peak = Math.Max(peak, Math.Abs(line[i]));
        }
        float scale = note.Amplitude / peak;
        for (int i = 0; i < period; i++) line[i] *= scale;
    }

    private static double PitchRatio(in Pluck note, double t)
    {
        double ratio = 1.0;
        if (note.GlideFrom != 1f)
        {
            double g = note.GlideSeconds <= 0f ? 1.0 : Math.Min(1.0, t / note.GlideSeconds);
            // Slides move evenly in pitch (log frequency) and ease into the target.
            g = 1.0 - (1.0 - g) * (1.0 - g);
            ratio *= Math.Pow(note.GlideFrom, 1.0 - g);
        }
        if (note.BendTo != 1f && t > note.BendAt)
        {
            double g = note.BendSeconds <= 0f ? 1.0 : Math.Min(1.0, (t - note.BendAt) / note.BendSeconds);
            g = g * g * (3.0 - 2.0 * g);
            ratio *= Math.Pow(note.BendTo, g);
        }
        if (note.Vibrato != 0f)
        {
            double depth = note.Vibrato * Math.Min(1.0, t / 0.35);
            ratio *= 1.0 + depth * Math.Sin(2.0 * Math.PI * note.VibratoRate * t);
        }
        return ratio;
    }
}
