namespace Inkvale.Game.Sound;

/// <summary>
/// Steady rain on leaves and a tiled roof: a hush of filtered noise that swells in slow gusts,
/// a brighter patter, soft droplets scattered all over, and the heavier plink of drips from the
/// eaves. Every slow curve completes whole cycles within the loop, droplets are written round
/// the loop's end, and the noise bed is cross-faded into itself, so the loop has no seam.
/// </summary>
internal static class RainAmbience
{
    public const float Seconds = 60f;

    public static float[] Render(int rate, int frames, ulong seed)
    {
        var random = new SynthRandom(seed);
        var loop = new float[frames];
        var overlap = new float[Dsp.Frames(rate, 0.75f)];

        var hushLow1 = Biquad.LowPass(rate, 2200f);
        var hushLow2 = Biquad.LowPass(rate, 2200f);
        var hushHigh = Biquad.HighPass(rate, 180f);
        var patter = Biquad.BandPass(rate, 5200f, 0.9f);
        float p1 = random.NextFloat() * 6.2832f, p2 = random.NextFloat() * 6.2832f, p3 = random.NextFloat() * 6.2832f;
        double cycle = 2 * Math.PI / frames;
        float gust = 0f, shimmer = 0f;
        for (int n = 0; n < frames + overlap.Length; n++)
        {
            // Three, five and eleven cycles per loop: gusts that never quite repeat within it.
            // They move so slowly that working them out every 32 samples is plenty.
            if ((n & 31) == 0)
            {
                gust = 0.78f + 0.12f * MathF.Sin((float)(3 * cycle * n) + p1) + 0.07f * MathF.Sin((float)(5 * cycle * n) + p2);
                shimmer = 0.22f * (1f + 0.15f * MathF.Sin((float)(11 * cycle * n) + p3));
            }
            float white = random.NextSigned();
            float hush = hushHigh.Process(hushLow2.Process(hushLow1.Process(white)));
            float sample = gust * (hush * 0.9f + patter.Process(white) * shimmer);
            if (n < frames) loop[n] = sample;
            else overlap[n - frames] = sample;
        }
        LoopSeam.CrossFade(loop, overlap);

        var drops = random.Fork();
        int count = (int)(Seconds * 14);
        for (int i = 0; i < count; i++)
        {
            int at = drops.Next(frames);
            float size = drops.NextFloat();
            float amplitude = 0.03f + 0.22f * size * size * size;
            Dsp.AddBubble(loop, at, rate, drops.Range(1800f, 4600f), drops.Range(0.012f, 0.03f), drops.Range(0.1f, 0.5f), amplitude, wrap: true);
        }

        // Eaves drip at a loose, unhurried pace, lower and rounder than the rain.
        var eaves = random.Fork();
        for (float t = 0.4f; t < Seconds - 0.2f; t += eaves.Range(0.9f, 2.1f))
        {
            int at = Dsp.Frames(rate, t) % frames;
            Dsp.AddBubble(loop, at, rate, eaves.Range(950f, 1400f), eaves.Range(0.05f, 0.08f), 0.35f, eaves.Range(0.18f, 0.3f), wrap: true);
        }
        return loop;
    }
}
