using System.Buffers.Binary;
using Inkvale.Engine;

namespace Inkvale.Game.Sound;

/// <summary>
/// Encodes a clip as a 16-bit PCM RIFF/WAVE file in memory, which is what the desktop's audio
/// library is given to play a synthesised clip.
/// </summary>
public static class WaveFile
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.GetSamples();
        int channels = clip.channels;
        int rate = clip.frequency;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var data = span[HeaderBytes..];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], ToPcm16(samples[i]));
        }
        return bytes;
    }

    /// <summary>
    /// Rounds to the nearest step of 1/32767 (worked in double: in float the product is already
    /// rounded to 1/1024 and a value just above a half-step can land on the wrong side); anything
    /// outside −1 … 1 is clamped rather than wrapped.
    /// </summary>
    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)Math.Round(Math.Clamp(sample, -1.0, 1.0) * 32767.0);
    }
}
