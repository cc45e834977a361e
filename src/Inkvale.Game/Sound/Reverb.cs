using System.Runtime.CompilerServices;

namespace Inkvale.Game.Sound;

/// <summary>
/// A mono hall of eight damped feedback combs into four all-passes (the well-known
/// Schroeder–Moorer layout). The music needs space around the zither more than it needs a
/// faithful room: misty lake pieces use a big, dark hall, bright pieces a small one.
/// </summary>
/// <remarks>
/// Audio goes through in short blocks, in place: no buffer the size of the piece is needed,
/// which matters because touching fresh memory costs more than the arithmetic here. In a block
/// the combs run four to a loop, four independent chains the processor can overlap, and each
/// all-pass runs on its own over the block.
/// </remarks>
internal sealed class Reverb
{
    // Comb and all-pass lengths in samples at 44.1 kHz; mutually prime so their echoes do not pile up.
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];

    private const int Block = 1024;

    private readonly int rate;
    private readonly float feedback;
    private readonly float damping;
    private readonly float[][] combs;
    private readonly int[] combIndex = new int[8];
    private readonly float[] combStore = new float[8];
    private readonly float[][] allPasses;
    private readonly int[] allPassIndex = new int[4];
    private readonly float[] preDelay;
    private int preDelayIndex;

    /// <param name="size">0 … 1: how long the hall rings.</param>
    /// <param name="damping">0 … 1: how quickly the hall loses its treble.</param>
    /// <param name="preDelaySeconds">Gap before the first reflection; a longer gap reads as a bigger space.</param>
    public Reverb(int rate, float size, float damping, float preDelaySeconds = 0.02f)
    {
        this.rate = rate;
        feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        this.damping = 0.05f + 0.9f * Math.Clamp(damping, 0f, 1f);
        double scale = rate / 44100.0;
        combs = CombLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        allPasses = AllPassLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        preDelay = new float[Math.Max(1, (int)(preDelaySeconds * rate))];
    }

    /// <summary>Replaces every sample x by x + wet · hall(x).</summary>
    public void Apply(float[] samples, float wet) => Run(samples, 0, samples.Length, wet, write: true);

    /// <summary>Seconds for the hall's echo to fall by 60 dB: its longest comb loses 20·log10(1/feedback) dB a pass.</summary>
    public double DecaySeconds => 3.0 * (combs[^1].Length / (double)rate) / -Math.Log10(feedback);

    /// <summary>
    /// The same for a loop: the hall is first filled by the end of the loop, for as long as the
    /// hall takes to fall by 70 dB, so the start of the loop rings with its end as it does when
    /// the loop plays round.
    /// </summary>
    public void ApplyLooped(float[] samples, float wet)
    {
        int warmFrames = (int)Math.Min(samples.Length, DecaySeconds * 70.0 / 60.0 * rate);
        Run(samples, samples.Length - warmFrames, samples.Length, wet, write: false);
        Run(samples, 0, samples.Length, wet, write: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(float[] samples, int from, int to, float wet, bool write)
    {
        Span<float> input = stackalloc float[Block];
        Span<float> hall = stackalloc float[Block];
        float gain = 0.015f * wet;
        var delayLine = preDelay;
        int delayIndex = preDelayIndex;
        for (int start = from; start < to; start += Block)
        {
            int count = Math.Min(Block, to - start);
            var inBlock = input[..count];
            var outBlock = hall[..count];
            for (int i = 0; i < count; i++)
            {
                // The pre-delay line: what enters the combs now went in a moment ago.
                inBlock[i] = delayLine[delayIndex];
                delayLine[delayIndex] = samples[start + i] * gain;
                if (++delayIndex == delayLine.Length) delayIndex = 0;
            }
            outBlock.Clear();
            Combs(inBlock, outBlock, 0);
            Combs(inBlock, outBlock, 4);
            for (int a = 0; a < allPasses.Length; a++) AllPass(outBlock, a);
            if (!write) continue;
            var target = samples.AsSpan(start, count);
            for (int i = 0; i < count; i++) target[i] += outBlock[i];
        }
        preDelayIndex = delayIndex;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Combs(ReadOnlySpan<float> input, Span<float> sum, int first)
    {
        float[] c0 = combs[first], c1 = combs[first + 1], c2 = combs[first + 2], c3 = combs[first + 3];
        int i0 = combIndex[first], i1 = combIndex[first + 1], i2 = combIndex[first + 2], i3 = combIndex[first + 3];
        float s0 = combStore[first], s1 = combStore[first + 1], s2 = combStore[first + 2], s3 = combStore[first + 3];
        float fb = feedback;
        float damp = damping;
        for (int n = 0; n < input.Length; n++)
        {
            float x = input[n];
            float o0 = c0[i0], o1 = c1[i1], o2 = c2[i2], o3 = c3[i3];
            s0 = MathF.FusedMultiplyAdd(damp, s0 - o0, o0);
            s1 = MathF.FusedMultiplyAdd(damp, s1 - o1, o1);
            s2 = MathF.FusedMultiplyAdd(damp, s2 - o2, o2);
            s3 = MathF.FusedMultiplyAdd(damp, s3 - o3, o3);
            c0[i0] = x + s0 * fb;
            c1[i1] = x + s1 * fb;
            c2[i2] = x + s2 * fb;
            c3[i3] = x + s3 * fb;
            if (++i0 == c0.Length) i0 = 0;
            if (++i1 == c1.Length) i1 = 0;
            if (++i2 == c2.Length) i2 = 0;
            if (++i3 == c3.Length) i3 = 0;
            sum[n] += o0 + o1 + o2 + o3;
        }
        combIndex[first] = i0; combIndex[first + 1] = i1; combIndex[first + 2] = i2; combIndex[first + 3] = i3;
        combStore[first] = s0; combStore[first + 1] = s1; combStore[first + 2] = s2; combStore[first + 3] = s3;
    }

    /// <summary>
    /// One all-pass over the block. Its delay is longer than a block's worth of dependency, so
    /// the iterations do not wait on each other; running the four in series per sample would.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AllPass(Span<float> samples, int which)
    {
        var line = allPasses[which];
        int index = allPassIndex[which];
        for (int n = 0; n < samples.Length; n++)
        {
            float x = samples[n];
            float b = line[index];
            line[index] = x + b * 0.5f;
            samples[n] = b - x;
            if (++index == line.Length) index = 0;
        }
        allPassIndex[which] = index;
    }
}
