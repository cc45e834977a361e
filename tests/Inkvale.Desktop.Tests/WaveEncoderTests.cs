using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop.Tests;

/// <summary>The bytes handed to raylib must decode back to the clip: same rate, channels, length and samples.</summary>
public sealed class WaveEncoderTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 32000)]
    public void Raylib_reads_back_what_was_encoded(int channels, int rate)
    {
        int framesCount = 1000;
        var samples = new float[framesCount * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * (i % channels == 0 ? 0.8f : -0.3f);
        var clip = new AudioClip("tone", samples, channels, rate);

        var wave = Raylib.LoadWaveFromMemory(".wav", WaveEncoder.Encode(clip));
        try
        {
            // Raylib counts frames (one sample per channel) in this field.
            Assert.Equal((uint)framesCount, wave.SampleCount);
            Assert.Equal((uint)channels, wave.Channels);
            Assert.Equal((uint)rate, wave.SampleRate);
            Assert.Equal(16u, wave.SampleSize);
            var decoded = DecodedSamples(wave, samples.Length);
            for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], decoded[i], 1e-4f);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    private static unsafe float[] DecodedSamples(Wave wave, int count)
    {
        var pcm = new ReadOnlySpan<short>(wave.Data, count);
        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = pcm[i] / (float)short.MaxValue;
        return result;
    }

    [Theory]
    [InlineData(1.5f, short.MaxValue)]
    [InlineData(-7f, -short.MaxValue)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.5f, 16384)]
    public void Samples_outside_the_range_are_clipped_not_wrapped(float sample, short expected) =>
        Assert.Equal(expected, WaveEncoder.ToPcm16(sample));
}
