/*
 * Checks that WaveEncoder.TryTake answers null while a clip's samples are still being made, and
 * hands over the wave bytes on a later ask. The tests give it clips backed by delegates they
 * control, ask repeatedly through one polling helper, and compare the result with WaveFile.Encode
 * of the same samples. They also cover samples dropped after encoding and a synthesis that throws.
 */
using Inkvale.Engine;

namespace Inkvale.Desktop.Tests;

/// <summary>The first play of a clip not made yet must not hold up the frame that asks for it.</summary>
public sealed class WaveEncoderTests
{
    /// <summary>
    /// Bounds both the polling and the held-back synthesis, so a clip that never arrives fails the
    /// test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_clip_still_synthesising_is_not_waited_for_and_its_bytes_come_when_it_is_made()
    {
        using var release = new ManualResetEventSlim();
        var samples = Enumerable.Range(0, 400_000).Select(i => MathF.Sin(i * 0.01f) * 0.5f).ToArray();
        var clip = new AudioClip("slow", samples.Length, 1, 32000, () =>
        {
            // Holds the synthesis until the test sets the event; if that never happens, the
            // samples are returned after 20 seconds anyway.
            release.Wait(Patience);
            return samples;
        });
        var encoder = new WaveEncoder();

        // The synthesis cannot finish before it is released: an answer now means no waiting.
        Assert.Null(encoder.TryTake(clip));
        Assert.Null(encoder.TryTake(clip));
        release.Set();
        var bytes = Poll(encoder, clip);

        Assert.Equal(WaveFile.Encode(new AudioClip("made", samples, 1, 32000)), bytes);
        Assert.Equal(0, encoder.InProgress);
        // A short clip already made is there on the first ask.
        Assert.NotNull(encoder.TryTake(new AudioClip("click", new float[4410])));
    }

    [Fact]
    public void A_made_clip_lets_its_samples_go_once_encoded_and_makes_them_again_the_same()
    {
        int made = 0;
        var clip = new AudioClip("loop", 300_000, 1, 32000, () =>
        {
            // Counted atomically because the synthesis may run on a thread other than the test's.
            Interlocked.Increment(ref made);
            return Enumerable.Range(0, 300_000).Select(i => MathF.Sin(i * 0.003f) * 0.4f).ToArray();
        });
        var given = new AudioClip("given", Enumerable.Range(0, 300_000).Select(i => MathF.Cos(i * 0.002f) * 0.3f).ToArray(), 1, 32000);
        var encoder = new WaveEncoder();

        var first = Poll(encoder, clip);
        // With the samples gone, the second poll has to run the delegate again, which is why made
        // ends at 2.
        Assert.False(clip.IsSynthesised);
        var again = Poll(encoder, clip);
        Assert.Equal(first, again);
        Assert.Equal(2, made);

        // Samples nothing could make again stay with their clip.
        Assert.Equal(WaveFile.Encode(given), Poll(encoder, given));
        Assert.True(given.IsSynthesised);
    }

    [Fact]
    public void A_synthesis_that_fails_is_reported_on_the_thread_that_asks()
    {
        var clip = new AudioClip("broken", 1000, 1, 44100, () => throw new InvalidOperationException("A synthesised clip came out silent."));
        var encoder = new WaveEncoder();

        // Assert.Throws accepts this exact type only, so the same failure wrapped in an
        // AggregateException would not pass.
        var error = Assert.Throws<InvalidOperationException>(() => Poll(encoder, clip));
        Assert.Equal("A synthesised clip came out silent.", error.Message);
    }

    /// <summary>
    /// Asks every 5 ms until bytes come; an exception from TryTake goes straight to the caller.
    /// </summary>
    private static byte[] Poll(WaveEncoder encoder, AudioClip clip)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            var bytes = encoder.TryTake(clip);
            if (bytes != null) return bytes;
            Thread.Sleep(5);
        }
        throw new TimeoutException("the clip was never made");
    }
}
