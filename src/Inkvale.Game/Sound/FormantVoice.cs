namespace Inkvale.Game.Sound;

/// <summary>
/// A voice from a buzzing source (a sawtooth, as the vocal folds) through three resonances
/// (the formants that make a vowel). Enough for a child's giggle or a horse's whinny; the
/// curves give pitch, loudness, vowel and breathiness over time.
/// </summary>
internal static class FormantVoice
{
    public static void Add(
        float[] dest,
        int start,
        int rate,
        float seconds,
        Func<float, float> pitch,
        Func<float, float> loudness,
        Func<float, (float F1, float F2, float F3)> vowel,
        float breathiness,
        SynthRandom random)
    {
        int frames = Math.Min(dest.Length - start, Dsp.Frames(rate, seconds));
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        double phase = 0;
        float tilt = 0f;
        float tiltCoefficient = 1f - MathF.Exp(-2f * MathF.PI * 1800f / rate);
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            if ((n & 31) == 0)
            {
                var (a, b, c) = vowel(t);
                f1.SetBandPass(rate, a, a / 90f);
                f2.SetBandPass(rate, b, b / 130f);
                f3.SetBandPass(rate, c, c / 180f);
            }
            // A touch of jitter keeps the buzz from sounding like a synthesiser.
            float f = pitch(t) * (1f + 0.004f * random.NextSigned());
            double step = f / rate;
            phase += step;
            if (phase >= 1) phase -= 1;
            float saw = (float)(2 * phase - 1 - PolyBlep(phase, step));
            tilt += tiltCoefficient * (saw - tilt);
            float source = tilt + breathiness * random.NextSigned();
            float voiced = f1.Process(source) + 0.6f * f2.Process(source) + 0.3f * f3.Process(source);
            dest[start + n] += loudness(t) * voiced;
        }
    }

    /// <summary>Rounds off the sawtooth's jump so it does not alias into a fizz.</summary>
    private static double PolyBlep(double phase, double step)
    {
        if (phase < step)
        {
            double x = phase / step;
            return x + x - x * x - 1;
        }
        if (phase > 1 - step)
        {
            double x = (phase - 1) / step;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
