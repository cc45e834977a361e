using System.Buffers.Binary;
using Inkvale.Engine;

namespace Inkvale.Desktop;

/// <summary>
/// A clip as the bytes of a 16-bit PCM WAV file, the form raylib loads sounds and streams from.
/// The array is pinned: a music stream reads from it for as long as it plays.
/// </summary>
internal static class WaveEncoder
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.GetSamples();
        int dataBytes = samples.Length * 2;
        var bytes = GC.AllocateUninitializedArray<byte>(HeaderBytes + dataBytes, pinned: true);
        var span = bytes.AsSpan();
        WriteHeader(span, clip.channels, clip.frequency, dataBytes);
        var data = span[HeaderBytes..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], ToPcm16(samples[i]));
        return bytes;
    }

    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }

    private static void WriteHeader(Span<byte> h, int channels, int rate, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}
