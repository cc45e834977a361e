namespace Inkvale.Game.Sound;

/// <summary>
/// How loud a clip sounds, in dB (0 dB is a full-scale square wave), and scaling a clip to a
/// loudness. Peaks say little: a click and a long swell with the same peak are far apart to
/// the ear, and a 60 Hz thud at full scale is all but silent on a laptop. So the signal is
/// A-weighted first (the ear's falling sensitivity below about 500 Hz and above 6 kHz), its
/// mean energy taken in Hann-windowed blocks of about 46 ms, and only the blocks within
/// <see cref="AudibleRange"/> dB of the loudest count: the audible part of the clip, not the
/// silence and faint tail around it.
/// </summary>
internal static class Loudness
{
    public const double AudibleRange = 20;

    private const float BlockSeconds = 0.0464f;

    /// <summary>Highest peak a normalised clip may have: room under full scale for the 16-bit rounding and the mixer.</summary>
    public const float Ceiling = 0.95f;

    public static double Measure(ReadOnlySpan<float> samples, int rate)
    {
        int block = Math.Max(16, Dsp.Frames(rate, BlockSeconds)) & ~1;
        int hop = block / 2;
        var weighted = new float[samples.Length];
        var weighting = new AWeighting(rate);
        for (int i = 0; i < samples.Length; i++) weighted[i] = (float)weighting.Process(samples[i]);

        // Hann-windowed blocks, half overlapping, the first centred on the first sample so a
        // click at the very start counts in full.
        var window = new double[block];
        double windowEnergy = 0;
        for (int i = 0; i < block; i++)
        {
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / block);
            window[i] = w * w;
            windowEnergy += w * w;
        }
        var blocks = new List<double>();
        for (int start = -hop; ; start += hop)
        {
            double sum = 0;
            for (int i = Math.Max(0, -start); i < block && start + i < weighted.Length; i++)
            {
                double y = weighted[start + i];
                sum += window[i] * y * y;
            }
            blocks.Add(sum / windowEnergy);
            if (start + block >= weighted.Length) break;
        }
        double loudest = blocks.Max();
        if (loudest <= 0) return double.NegativeInfinity;
        double gate = loudest * Math.Pow(10, -AudibleRange / 10);
        return 10 * Math.Log10(blocks.Where(e => e >= gate).Average());
    }

    /// <summary>
    /// Scales the clip to <paramref name="target"/> dB. Where that would take a peak over
    /// <see cref="Ceiling"/> the few loud instants are held down by a limiter (a pluck's first
    /// milliseconds or a knock's strike, which the ear takes as loud anyway) rather than the whole
    /// clip staying quiet; at most <paramref name="maxLimiting"/> dB of that, then it settles
    /// for quieter. Not for loops: the limiter's release would not run round the seam.
    /// </summary>
    public static void Normalise(float[] samples, int rate, double target, double maxLimiting = 8)
    {
        double level = Measure(samples, rate);
        if (double.IsNegativeInfinity(level)) throw new InvalidOperationException("A synthesised clip came out silent.");
        // Limiting lowers the loudness a little; measuring again and correcting twice lands
        // within a tenth of a dB.
        for (int pass = 0; pass < 3; pass++)
        {
            Scale(samples, (float)Math.Pow(10, (target - level) / 20));
            float peak = Dsp.Peak(samples);
            if (peak > Ceiling)
            {
                double over = 20 * Math.Log10(peak / Ceiling);
                if (over > maxLimiting) Scale(samples, (float)Math.Pow(10, -(over - maxLimiting) / 20));
                Limiter.Apply(samples, rate, Ceiling);
            }
            level = Measure(samples, rate);
            if (Math.Abs(level - target) < 0.05) break;
        }
    }

    /// <summary>Scales to <paramref name="target"/> dB unless that would take a peak over <paramref name="maxPeak"/>; no limiting, so loops stay seamless.</summary>
    public static void NormaliseUnlimited(float[] samples, int rate, double target, float maxPeak)
    {
        double level = Measure(samples, rate);
        if (double.IsNegativeInfinity(level)) throw new InvalidOperationException("A synthesised clip came out silent.");
        float scale = (float)Math.Pow(10, (target - level) / 20);
        Scale(samples, Math.Min(scale, maxPeak / Dsp.Peak(samples)));
    }

    private static void Scale(float[] samples, float scale)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>
    /// The A-weighting curve as six first-order sections, each carried to the sampled domain by
    /// the bilinear transform, then scaled to 0 dB at 1 kHz. At 44.1 kHz it keeps to the
    /// curve within a fraction of a dB up to 10 kHz, which is further than any clip here reaches.
    /// </summary>
    private sealed class AWeighting
    {
        // The curve's corner frequencies: two poles at 20.6 Hz, one each at 107.7 and 737.9 Hz
        // (all with a zero at 0 Hz, so high-passes), and two at 12.2 kHz (low-passes).
        private static readonly double[] HighCorners = [20.598997, 20.598997, 107.65265, 737.86223];
        private static readonly double[] LowCorners = [12194.217, 12194.217];

        private readonly Section[] sections;
        private readonly double gain;

        public AWeighting(int rate)
        {
            sections = [.. HighCorners.Select(f => Section.HighPass(rate, f)), .. LowCorners.Select(f => Section.LowPass(rate, f))];
            // Unit gain at 1 kHz, read off the sections' own response.
            double w = 2 * Math.PI * 1000 / rate;
            var z = System.Numerics.Complex.FromPolarCoordinates(1, -w);
            var response = System.Numerics.Complex.One;
            foreach (var s in sections) response *= (s.B0 + s.B1 * z) / (1 - s.A1 * z);
            gain = 1 / response.Magnitude;
        }

        public double Process(double x)
        {
            for (int i = 0; i < sections.Length; i++) x = sections[i].Process(x);
            return x * gain;
        }

        /// <summary>y[n] = b0·x[n] + b1·x[n−1] + a1·y[n−1].</summary>
        private sealed class Section(double b0, double b1, double a1)
        {
            private double x1, y1;

            public double B0 => b0;
            public double B1 => b1;
            public double A1 => a1;

            /// <summary>s / (s + ω).</summary>
            public static Section HighPass(int rate, double corner)
            {
                double k = 2.0 * rate, w = 2 * Math.PI * corner;
                return new Section(k / (k + w), -k / (k + w), (k - w) / (k + w));
            }

            /// <summary>ω / (s + ω).</summary>
            public static Section LowPass(int rate, double corner)
            {
                double k = 2.0 * rate, w = 2 * Math.PI * corner;
                return new Section(w / (k + w), w / (k + w), (k - w) / (k + w));
            }

            public double Process(double x)
            {
                double y = b0 * x + b1 * x1 + a1 * y1;
                x1 = x;
                y1 = y;
                return y;
            }
        }
    }
}
