/*
 * Checks Sha1.HashData in two ways: against fixed pairs of message and digest, and against the
 * runtime's SHA1 for each length from 0 to 200 bytes. Both go through Hex, which writes the digest
 * into a stack buffer of Sha1.HashSize bytes and compares as lowercase text.
 */
using System.Text;
using Inkvale.Game;
using Xunit;

namespace Inkvale.Game.Tests.Saving;

public class Sha1Tests
{
    public static TheoryData<string, string> PublishedVectors => new()
    {
        { "", "da39a3ee5e6b4b0d3255bfef95601890afd80709" },
        { "abc", "a9993e364706816aba3e25717850c26c9cd0d89d" },
        { "abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "84983e441c3bd26ebaae4aa1f95129e5e54670f1" },
        { new string('a', 1_000_000), "34aa973cd4c4daa4f61eeb2bdbad27316534016f" },
    };

    [Theory]
    [MemberData(nameof(PublishedVectors))]
    public void Published_messages_hash_to_their_published_digests(string message, string digest)
    {
        Assert.Equal(digest, Hex(Encoding.ASCII.GetBytes(message)));
    }

    /// <summary>Every length around the block edges, where the padding takes one last block or two, against the runtime's own.</summary>
    [Fact]
    public void Every_length_up_to_three_blocks_matches_the_runtime_hash()
    {
        var message = new byte[200];
        // The fixed seed fills the same bytes in each run, so a failing length can be reproduced.
        new Random(7).NextBytes(message);
        // Blocks are 64 bytes: a 55-byte tail still fits its padding, 56 needs another block.
        for (int length = 0; length <= message.Length; length++)
        {
            var part = message.AsSpan(0, length);
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA1.HashData(part)), Hex(part));
        }
    }

    private static string Hex(ReadOnlySpan<byte> message)
    {
        Span<byte> hash = stackalloc byte[Sha1.HashSize];
        Sha1.HashData(message, hash);
        return Convert.ToHexStringLower(hash);
    }
}
