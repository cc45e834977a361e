/*
 * Checks the bytes WaveFile.Encode writes: a 44-byte header for 16-bit PCM, then the samples as
 * little-endian shorts scaled by 32767. The helpers at the end read header fields at fixed offsets
 * and turn the data back into shorts, so the tests compare against literal values. The last test
 * encodes a forge clip instead of a hand-made array.
 */
using System.Buffers.Binary;
using System.Text;
using Inkvale.Engine;
using Inkvale.Game.Sound;

namespace Inkvale.Game.Tests.Sound;

public sealed class WaveFileTests
{
    [Theory]
    [InlineData(1, 32000, 7)]
    [InlineData(2, 44100, 5)]
    public void The_header_describes_16_bit_pcm_of_the_clip(int channels, int rate, int frames)
    {
        var clip = new AudioClip("tone", new float[channels * frames], channels, rate);

        var wav = WaveFile.Encode(clip);

        // Two bytes per sample: 2 channels of 5 frames give 20 bytes, so a file of 64 whose RIFF
        // size field says 56.
        int dataBytes = channels * frames * 2;
        Assert.Equal(44 + dataBytes, wav.Length);
        Assert.Equal("RIFF", Ascii(wav, 0));
        Assert.Equal(wav.Length - 8, Int32(wav, 4));
        Assert.Equal("WAVE", Ascii(wav, 8));
        Assert.Equal("fmt ", Ascii(wav, 12));
        // The format chunk is 16 bytes long, and format tag 1 means plain PCM.
        Assert.Equal(16, Int32(wav, 16));
        Assert.Equal(1, Int16(wav, 20));
        Assert.Equal(channels, Int16(wav, 22));
        Assert.Equal(rate, Int32(wav, 24));
        // Bytes per second: 44100 frames of 2 channels make 176400.
        Assert.Equal(rate * channels * 2, Int32(wav, 28));
        Assert.Equal(channels * 2, Int16(wav, 32));
        Assert.Equal(16, Int16(wav, 34));
        Assert.Equal("data", Ascii(wav, 36));
        Assert.Equal(dataBytes, Int32(wav, 40));
    }

    [Fact]
    public void Samples_keep_their_order_and_land_on_the_nearest_16_bit_step()
    {
        float[] samples = [0f, 1f, -1f, 0.25f, -0.3f, 1f / 3f, 0.999f, -0.0001f];
        var wav = WaveFile.Encode(new AudioClip("steps", samples, 2, 8000));

        // The scale is 32767 on both sides, so -1 gives -32767 and not -32768; 0.25 gives 8191.75,
        // which rounds to 8192.
        short[] expected = [0, 32767, -32767, 8192, -9830, 10922, 32734, -3];
        Assert.Equal(expected, Decode(wav));
    }

    [Fact]
    public void Out_of_range_samples_are_clamped_rather_than_wrapped()
    {
        var wav = WaveFile.Encode(new AudioClip("loud", [1.5f, -2f, float.NaN, float.PositiveInfinity], 1, 8000));

        // NaN has no nearest step and becomes 0, while infinity clamps like any value that is too
        // large.
        Assert.Equal([32767, -32767, 0, 32767], Decode(wav));
    }

    [Fact]
    public void A_forge_clip_is_synthesised_on_demand_and_round_trips()
    {
        var clip = new SoundForge().Get(SoundForge.ClipRole.sfxAcquire);

        var decoded = Decode(WaveFile.Encode(clip));

        // Read only after encoding, so Encode itself had to trigger the synthesis.
        var samples = clip.GetSamples();
        Assert.Equal(samples.Length, decoded.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            // Half a step, and a hair more for the float rounding of exact halves.
            Assert.True(Math.Abs(decoded[i] / 32767.0 - samples[i]) <= 0.5001 / 32767, $"sample {i}: {samples[i]} became {decoded[i]}");
        }
    }

    private static short[] Decode(byte[] wav)
    {
        var data = wav.AsSpan(44);
        var values = new short[data.Length / 2];
        for (int i = 0; i < values.Length; i++) values[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
        return values;
    }

    private static string Ascii(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);

    private static int Int32(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    private static int Int16(byte[] b, int at) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));
}
