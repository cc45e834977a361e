namespace Inkvale.Game.Tests.Sound;

/// <summary>
/// Measurements the sound tests judge clips by: level, loudness, where the energy lies, a
/// fingerprint of frequency and time, pitch, and finding a known sound inside a recording.
/// </summary>
internal static class AudioMeasure
{
    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0f;
        foreach (var v in x) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    /// <summary>
    /// Loudness in dB (0 dB is a full-scale square wave): the mean energy of the clip's audible
    /// part, A-weighted. The clip is cut into Hann-windowed frames of 2048 samples (46 ms at
    /// 44.1 kHz) half overlapping; each frame's spectrum is weighted by the A curve (the ear's
    /// falling sensitivity below about 500 Hz and above 6 kHz, 0 dB at 1 kHz), which is what
    /// makes a 65 Hz thud read as the faint thing it is on small speakers. Frames more than
    /// <see cref="AudibleRange"/> dB under the loudest frame are the silence and the tail around
    /// a sound, not the sound: they are left out of the mean, so a short click and a long swell
    /// are compared by what the ear hears of them.
    /// </summary>
    public static double Loudness(float[] x, int rate)
    {
        var frames = new List<double>();
        ForEachSpectrum(x, (re, im, windowEnergy) =>
        {
            double sum = 0;
            for (int k = 1; k < re.Length / 2; k++)
            {
                double f = k * (double)rate / re.Length;
                sum += 2 * (re[k] * re[k] + im[k] * im[k]) * AWeightPower(f);
            }
            // Parseval: the windowed frame's energy is the spectrum's over N; per weighted sample, over the window's.
            frames.Add(sum / re.Length / windowEnergy);
        });
        double loudest = frames.Max();
        if (loudest <= 0) return double.NegativeInfinity;
        double gate = loudest * Math.Pow(10, -AudibleRange / 10);
        return 10 * Math.Log10(frames.Where(e => e >= gate).Average());
    }

    /// <summary>How far under its loudest moment a clip still counts as sounding, in dB.</summary>
    public const double AudibleRange = 20;

    /// <summary>The share of a clip's energy (unweighted, above 20 Hz) between <paramref name="low"/> and <paramref name="high"/> Hz.</summary>
    public static double BandShare(float[] x, int rate, double low, double high)
    {
        double inside = 0, all = 0;
        ForEachSpectrum(x, (re, im, _) =>
        {
            for (int k = 1; k < re.Length / 2; k++)
            {
                double f = k * (double)rate / re.Length;
                if (f < 20) continue;
                double e = re[k] * re[k] + im[k] * im[k];
                all += e;
                if (f >= low && f < high) inside += e;
            }
        });
        return all > 0 ? inside / all : 0;
    }

    /// <summary>The A-weighting curve as a power ratio (IEC 61672), 1 at 1 kHz.</summary>
    public static double AWeightPower(double f)
    {
        double f2 = f * f;
        const double a = 20.598997 * 20.598997, b = 107.65265 * 107.65265, c = 737.86223 * 737.86223, d = 12194.217 * 12194.217;
        double r = d * f2 * f2 / ((f2 + a) * Math.Sqrt((f2 + b) * (f2 + c)) * (f2 + d));
        // +2.0 dB puts 1 kHz at 0 dB.
        return r * r * Math.Pow(10, 2.0 / 10);
    }

    private const int FrameSize = 2048;

    /// <summary>
    /// Hands each half-overlapping Hann frame's spectrum, and the window's energy, to
    /// <paramref name="use"/>. The first frame is centred on the first sample, so a click at
    /// the very start is seen at the window's full height.
    /// </summary>
    private static void ForEachSpectrum(float[] x, Action<double[], double[], double> use)
    {
        var window = new double[FrameSize];
        double windowEnergy = 0;
        for (int i = 0; i < FrameSize; i++)
        {
            window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
            windowEnergy += window[i] * window[i];
        }
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        for (int start = -FrameSize / 2; ; start += FrameSize / 2)
        {
            for (int i = 0; i < FrameSize; i++)
            {
                int at = start + i;
                re[i] = at >= 0 && at < x.Length ? x[at] * window[i] : 0;
                im[i] = 0;
            }
            Fft(re, im);
            use(re, im, windowEnergy);
            if (start + FrameSize >= x.Length) break;
        }
    }

    /// <summary>
    /// A clip's fingerprint: the energy in 48 frequency bands (a sixth of an octave each, 60 Hz – 14 kHz, fine enough to tell keys and modes apart) and in
    /// 12 equal stretches of time, each in dB below the strongest. Two roles that sound alike
    /// have close fingerprints; a louder copy of the same sound has an identical one.
    /// </summary>
    public static double[] Fingerprint(float[] x, int rate)
    {
        const int size = 2048;
        const int bands = 48;
        var window = new double[size];
        for (int i = 0; i < size; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
        var energy = new double[bands];
        var re = new double[size];
        var im = new double[size];
        int frames = 0;
        for (int start = 0; start < x.Length || frames == 0; start += size)
        {
            for (int i = 0; i < size; i++)
            {
                re[i] = start + i < x.Length ? x[start + i] * window[i] : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 1; k < size / 2; k++)
            {
                double f = k * (double)rate / size;
                int band = (int)Math.Floor(bands * Math.Log(f / 60.0) / Math.Log(14000.0 / 60.0));
                if (band >= 0 && band < bands) energy[band] += re[k] * re[k] + im[k] * im[k];
            }
            frames++;
            if (start + size >= x.Length) break;
        }

        const int stretches = 12;
        var envelope = new double[stretches];
        for (int s = 0; s < stretches; s++)
        {
            int from = (int)((long)x.Length * s / stretches);
            int to = (int)((long)x.Length * (s + 1) / stretches);
            double sum = 1e-12;
            for (int i = from; i < to; i++) sum += x[i] * (double)x[i];
            envelope[s] = sum;
        }
        return [.. Decibels(energy), .. Decibels(envelope)];
    }

    /// <summary>Root-mean-square difference in dB between two fingerprints.</summary>
    public static double Distance(double[] a, double[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += (a[i] - b[i]) * (a[i] - b[i]);
        return Math.Sqrt(sum / a.Length);
    }

    /// <summary>
    /// The fundamental of a steady tone, from the autocorrelation peak nearest the expected
    /// period, refined between samples. Good to a small fraction of a percent on a clean note.
    /// </summary>
    public static double Pitch(ReadOnlySpan<float> x, int rate, double expected)
    {
        double period = rate / expected;
        int lo = (int)(period * 0.8), hi = (int)Math.Ceiling(period * 1.2) + 1;
        var score = new double[hi + 2];
        for (int lag = lo - 1; lag <= hi + 1; lag++)
        {
            double sum = 0;
            for (int i = 0; i + lag < x.Length; i++) sum += x[i] * (double)x[i + lag];
            score[lag] = sum;
        }
        int best = lo;
        for (int lag = lo; lag <= hi; lag++) if (score[lag] > score[best]) best = lag;
        double a = score[best - 1], b = score[best], c = score[best + 1];
        double shift = 0.5 * (a - c) / (a - 2 * b + c);
        return rate / (best + shift);
    }

    /// <summary>Where <paramref name="needle"/> sits best inside <paramref name="haystack"/>, and how well.</summary>
    /// <param name="Correlation">1 for an exact (scaled) copy, about 0 for unrelated sound.</param>
    /// <param name="NeedleGain">How loud the needle is in the haystack there: its least-squares scale.</param>
    /// <param name="HaystackGain">The same the other way round: the scale of the haystack's stretch inside the needle.</param>
    public readonly record struct Match(int Offset, double Correlation, double NeedleGain, double HaystackGain);

    /// <summary>
    /// Slides <paramref name="needle"/> along <paramref name="haystack"/> and returns the offset of
    /// the best normalised cross-correlation (worked out for all offsets at once through the FFT).
    /// </summary>
    public static Match BestMatch(float[] needle, float[] haystack)
    {
        int length = needle.Length, offsets = haystack.Length - needle.Length + 1;
        if (offsets <= 0) throw new ArgumentException("The needle is longer than the haystack.");
        int size = 1;
        while (size < haystack.Length + length) size <<= 1;
        var hr = new double[size];
        var hi = new double[size];
        var nr = new double[size];
        var ni = new double[size];
        for (int i = 0; i < haystack.Length; i++) hr[i] = haystack[i];
        for (int i = 0; i < length; i++) nr[i] = needle[i];
        Fft(hr, hi);
        Fft(nr, ni);
        // H · conj(N), then the inverse transform as the forward one of the conjugate.
        for (int k = 0; k < size; k++)
        {
            double re = hr[k] * nr[k] + hi[k] * ni[k];
            double im = hi[k] * nr[k] - hr[k] * ni[k];
            hr[k] = re;
            hi[k] = -im;
        }
        Fft(hr, hi);

        double needleEnergy = 0;
        foreach (var v in needle) needleEnergy += v * (double)v;
        var running = new double[haystack.Length + 1];
        for (int i = 0; i < haystack.Length; i++) running[i + 1] = running[i] + haystack[i] * (double)haystack[i];
        var best = new Match(0, 0, 0, 0);
        for (int k = 0; k < offsets; k++)
        {
            double dot = hr[k] / size;
            double window = running[k + length] - running[k];
            if (window <= 0 || needleEnergy <= 0) continue;
            double correlation = dot / Math.Sqrt(window * needleEnergy);
            if (correlation > best.Correlation) best = new Match(k, correlation, dot / needleEnergy, dot / window);
        }
        return best;
    }

    /// <summary>Changes the sample rate by cubic interpolation (Catmull–Rom): plenty for sounds compared by correlation.</summary>
    public static float[] Resample(float[] x, int from, int to)
    {
        var y = new float[(int)((long)x.Length * to / from)];
        double step = from / (double)to;
        for (int n = 0; n < y.Length; n++)
        {
            double at = n * step;
            int i = (int)at;
            float t = (float)(at - i);
            float p0 = x[Math.Max(0, i - 1)], p1 = x[i], p2 = x[Math.Min(x.Length - 1, i + 1)], p3 = x[Math.Min(x.Length - 1, i + 2)];
            y[n] = p1 + 0.5f * t * (p2 - p0 + t * (2f * p0 - 5f * p1 + 4f * p2 - p3 + t * (3f * (p1 - p2) + p3 - p0)));
        }
        return y;
    }

    private static double[] Decibels(double[] energy)
    {
        double max = energy.Max();
        return energy.Select(e => 10 * Math.Log10(Math.Max(e, max * 1e-8) / max)).ToArray();
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        var (cos, sin) = Twiddles(n);
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            int stride = n / length;
            for (int i = 0; i < n; i += length)
            {
                for (int k = 0; k < length / 2; k++)
                {
                    double wr = cos[k * stride], wi = sin[k * stride];
                    int u = i + k, v = i + k + length / 2;
                    double tr = re[v] * wr - im[v] * wi;
                    double ti = re[v] * wi + im[v] * wr;
                    re[v] = re[u] - tr;
                    im[v] = im[u] - ti;
                    re[u] += tr;
                    im[u] += ti;
                }
            }
        }
    }

    private static (double[] Cos, double[] Sin) Twiddles(int n)
    {
        lock (TwiddleCache)
        {
            if (!TwiddleCache.TryGetValue(n, out var table))
            {
                table = (new double[n / 2], new double[n / 2]);
                for (int k = 0; k < n / 2; k++)
                {
                    table.Cos[k] = Math.Cos(-2 * Math.PI * k / n);
                    table.Sin[k] = Math.Sin(-2 * Math.PI * k / n);
                }
                TwiddleCache[n] = table;
            }
            return table;
        }
    }

    private static readonly Dictionary<int, (double[] Cos, double[] Sin)> TwiddleCache = [];
}
