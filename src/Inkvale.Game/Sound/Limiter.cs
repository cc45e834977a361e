namespace Inkvale.Game.Sound;

/// <summary>
/// A look-ahead peak limiter: the gain starts falling a couple of milliseconds before a sample
/// that would pass the ceiling, just far enough to hold it there, and comes back up smoothly
/// after it. No sample passes the ceiling and the gain never jumps, so nothing clicks; the
/// dips are too short to be heard as the sound getting quieter.
/// </summary>
internal static class Limiter
{
    private const float LookAheadSeconds = 0.002f;
    private const float ReleaseSeconds = 0.06f;

    public static void Apply(float[] samples, int rate, float ceiling)
    {
        int n = samples.Length;
        int window = Math.Max(1, Dsp.Frames(rate, LookAheadSeconds));
        // Each sample takes the lowest gain any sample in the window ahead of it needs. Few
        // samples need any, so the window is spread back from each of those.
        var lowest = new float[n];
        Array.Fill(lowest, 1f);
        for (int k = 0; k < n; k++)
        {
            float magnitude = Math.Abs(samples[k]);
            if (magnitude <= ceiling) continue;
            float needed = ceiling / magnitude;
            for (int i = Math.Max(0, k - window + 1); i <= k; i++) lowest[i] = Math.Min(lowest[i], needed);
        }

        // After a peak the gain recovers with the release time.
        var gain = new float[n];
        float recover = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
        float previous = 1f;
        for (int i = 0; i < n; i++)
        {
            previous = Math.Min(lowest[i], previous + (1f - previous) * recover);
            gain[i] = previous;
        }

        // Averaged over the same window behind each sample: the fall becomes a ramp, and at a
        // peak every gain averaged already held it down, so the ceiling still holds.
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            sum += gain[i];
            if (i >= window) sum -= gain[i - window];
            float smooth = (float)(sum / Math.Min(i + 1, window));
            samples[i] *= Math.Min(smooth, 1f);
        }
    }
}
