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
        var needed = new float[n];
        for (int i = 0; i < n; i++)
        {
            float magnitude = Math.Abs(samples[i]);
            needed[i] = magnitude > ceiling ? ceiling / magnitude : 1f;
        }

        // Each sample takes the lowest gain any sample in the window ahead of it needs, and the
        // gain recovers after a peak with the release time.
        var gain = new float[n];
        float recover = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
        float previous = 1f;
        for (int i = 0; i < n; i++)
        {
            float lowest = 1f;
            for (int k = i; k < Math.Min(n, i + window); k++) lowest = Math.Min(lowest, needed[k]);
            previous = Math.Min(lowest, previous + (1f - previous) * recover);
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
