using Inkvale.Game.Sound;

namespace Inkvale.Game.Tests.Sound;

/// <summary>The two ways loops are closed: the hall run round the loop, and the cross-fade of a noise bed.</summary>
public sealed class LoopingTests
{
    private const int Rate = 8000;

    /// <summary>
    /// What a listener hears on the third time round a loop, hall and all, is what the looped
    /// hall must produce on its own: in particular the start must already ring with the end.
    /// </summary>
    [Fact]
    public void A_looped_hall_sounds_as_it_does_on_a_later_pass()
    {
        int loop = 4 * Rate;
        var dry = new float[loop];
        var random = new SynthRandom(5);
        foreach (int at in new[] { 100, 9000, 21000, loop - 400 })
        {
            for (int i = 0; i < 300; i++) dry[at + i] = random.NextSigned() * (1f - i / 300f);
        }

        var looped = (float[])dry.Clone();
        new Reverb(Rate, 0.3f, 0.5f).ApplyLooped(looped, 1f);
        var thrice = Enumerable.Repeat(dry, 3).SelectMany(x => x).ToArray();
        new Reverb(Rate, 0.3f, 0.5f).Apply(thrice, 1f);
        var once = (float[])dry.Clone();
        new Reverb(Rate, 0.3f, 0.5f).Apply(once, 1f);

        float peak = AudioMeasure.Peak(thrice);
        double worst = Enumerable.Range(0, loop).Max(i => Math.Abs(looped[i] - thrice[2 * loop + i]));
        Assert.True(worst < 1e-3 * peak, $"looped hall is off by {worst / peak:P3} of the peak");
        // The fixture tells the two apart: a hall that starts cold misses the end's echo.
        double cold = Enumerable.Range(0, Rate / 2).Max(i => Math.Abs(once[i] - thrice[2 * loop + i]));
        Assert.True(cold > 20 * worst, "the fixture's end does not ring into its start");
    }

    [Fact]
    public void A_cross_faded_noise_bed_runs_on_from_its_end_at_an_even_loudness()
    {
        int loop = 6 * Rate, overlap = 2 * Rate;
        var bed = new float[loop + overlap];
        var random = new SynthRandom(9);
        var filter = Biquad.LowPass(Rate, 800f);
        for (int i = 0; i < bed.Length; i++) bed[i] = filter.Process(random.NextSigned());

        var joined = bed[..loop];
        LoopSeam.CrossFade(joined, bed.AsSpan(loop, overlap));

        // Round the loop, the last sample is followed by what the bed did next.
        Assert.Equal(bed[loop], joined[0], 1e-6f);
        Assert.Equal(bed[loop - 1], joined[^1]);
        // Mid-fade the two unrelated halves must not dip in loudness, as straight fades would.
        double middle = AudioMeasure.Rms(joined.AsSpan(overlap / 4, overlap / 2));
        double plain = AudioMeasure.Rms(bed.AsSpan(overlap, loop - overlap));
        Assert.InRange(middle / plain, 0.9, 1.1);
    }
}
