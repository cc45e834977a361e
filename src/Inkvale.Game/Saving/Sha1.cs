using System.Buffers.Binary;
using System.Numerics;

namespace Inkvale.Game;

/// <summary>
/// SHA-1 of a short message, in managed code. The runtime's own hashes go through the system's
/// TLS library on Linux, and loading it (with the runtime's cryptography assembly) costs five
/// megabytes of resident memory and a few milliseconds at start-up, for the one hash an object
/// identity needs: the same bytes, fed to the same well-known function, give the same identities.
/// Not for anything secret: SHA-1 only names things here.
/// </summary>
internal static class Sha1
{
    public const int HashSize = 20;

    public static void HashData(ReadOnlySpan<byte> message, Span<byte> hash)
    {
        if (hash.Length < HashSize) throw new ArgumentException("The hash needs 20 bytes.", nameof(hash));
        Span<uint> state = stackalloc uint[] { 0x67452301, 0xEFCDAB89, 0x98BADCFE, 0x10325476, 0xC3D2E1F0 };
        Span<uint> words = stackalloc uint[80];
        int whole = message.Length / 64 * 64;
        for (int offset = 0; offset < whole; offset += 64) Compress(state, message.Slice(offset, 64), words);
        // The tail, the 0x80 marker and the message's length in bits fill one or two last blocks.
        Span<byte> tail = stackalloc byte[128];
        tail.Clear();
        var rest = message[whole..];
        rest.CopyTo(tail);
        tail[rest.Length] = 0x80;
        int tailLength = rest.Length + 9 <= 64 ? 64 : 128;
        BinaryPrimitives.WriteUInt64BigEndian(tail.Slice(tailLength - 8, 8), (ulong)message.Length * 8);
        for (int offset = 0; offset < tailLength; offset += 64) Compress(state, tail.Slice(offset, 64), words);
        for (int i = 0; i < 5; i++) BinaryPrimitives.WriteUInt32BigEndian(hash.Slice(i * 4, 4), state[i]);
    }

    private static void Compress(Span<uint> state, ReadOnlySpan<byte> block, Span<uint> w)
    {
        for (int i = 0; i < 16; i++) w[i] = BinaryPrimitives.ReadUInt32BigEndian(block.Slice(i * 4, 4));
        for (int i = 16; i < 80; i++) w[i] = BitOperations.RotateLeft(w[i - 3] ^ w[i - 8] ^ w[i - 14] ^ w[i - 16], 1);
        uint a = state[0], b = state[1], c = state[2], d = state[3], e = state[4];
        for (int i = 0; i < 80; i++)
        {
            uint f, k;
            if (i < 20) (f, k) = ((b & c) | (~b & d), 0x5A827999u);
            else if (i < 40) (f, k) = (b ^ c ^ d, 0x6ED9EBA1u);
            else if (i < 60) (f, k) = ((b & c) | (b & d) | (c & d), 0x8F1BBCDCu);
            else (f, k) = (b ^ c ^ d, 0xCA62C1D6u);
            uint next = BitOperations.RotateLeft(a, 5) + f + e + k + w[i];
            e = d;
            d = c;
            c = BitOperations.RotateLeft(b, 30);
            b = a;
            a = next;
        }
        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
        state[4] += e;
    }
}
