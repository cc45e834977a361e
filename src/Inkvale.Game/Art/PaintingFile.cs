using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Inkvale.Game.Art;

/// <summary>
/// One painting kept on disk: a small header that says which painting it is, then the raw
/// premultiplied RGBA pixels, read back straight into the sprite's array. Raw pixels are read
/// as fast as the disk gives them, where a PNG costs tens of milliseconds to decode
/// (bench: PaintingStoreBenchmarks).
/// </summary>
/// <remarks>
/// Header, little-endian: the magic "INKPAINT", the format (1), width, height, the key's and the
/// painter version's lengths in UTF-8 bytes, the seed, the XxHash3 of the pixels, then the key and
/// the painter version. A file is taken only when every one of them is the painting asked for,
/// its length is exactly header and pixels, and the pixels hash to what the header says.
/// </remarks>
internal static class PaintingFile
{
    private static ReadOnlySpan<byte> Magic => "INKPAINT"u8;
    private const uint Format = 1;
    private const int FixedHeader = 44;
    /// <summary>Longer keys or versions than any painting has mean a file that is not one of ours.</summary>
    private const int LongestText = 4096;

    public enum Outcome { Read, Missing, Damaged }

    private static byte[] Header(in PaintingKey key, string painterVersion, ReadOnlySpan<byte> pixels)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key.Key);
        var versionBytes = Encoding.UTF8.GetBytes(painterVersion);
        var header = new byte[FixedHeader + keyBytes.Length + versionBytes.Length];
        var span = header.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], Format);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], key.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], key.Height);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], keyBytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], versionBytes.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(span[28..], key.Seed);
        BinaryPrimitives.WriteUInt64LittleEndian(span[36..], XxHash3.HashToUInt64(pixels));
        keyBytes.CopyTo(span[FixedHeader..]);
        versionBytes.CopyTo(span[(FixedHeader + keyBytes.Length)..]);
        return header;
    }

    /// <summary>Writes the painting to <paramref name="path"/> (a fresh file; the caller renames it into place).</summary>
    public static void Write(string path, in PaintingKey key, string painterVersion, byte[] pixels)
    {
        var header = Header(key, painterVersion, pixels);
        using var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.None, preallocationSize: header.Length + pixels.Length);
        RandomAccess.Write(handle, header, 0);
        RandomAccess.Write(handle, pixels, header.Length);
    }

    /// <summary>
    /// Reads the painting at <paramref name="path"/>: <see cref="Outcome.Read"/> with its pixels,
    /// <see cref="Outcome.Missing"/> when there is no file, or <see cref="Outcome.Damaged"/> with
    /// what is wrong (cut short, other bytes, not one of ours, another painting's).
    /// </summary>
    public static Outcome TryRead(string path, in PaintingKey key, string painterVersion, out byte[]? pixels, out string problem)
    {
        pixels = null;
        problem = string.Empty;
        if (!File.Exists(path)) return Outcome.Missing;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            return Read(handle, key, painterVersion, out pixels, out problem);
        }
        catch (FileNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "读取失败：" + e.Message;
            return Outcome.Damaged;
        }
    }

    private static Outcome Read(SafeFileHandle handle, in PaintingKey key, string painterVersion, out byte[]? pixels, out string problem)
    {
        pixels = null;
        long length = RandomAccess.GetLength(handle);
        Span<byte> head = stackalloc byte[FixedHeader];
        if (length < FixedHeader || RandomAccess.Read(handle, head, 0) < FixedHeader || !head[..8].SequenceEqual(Magic))
        {
            problem = "不是本游戏的图画文件";
            return Outcome.Damaged;
        }
        int keyLength = BinaryPrimitives.ReadInt32LittleEndian(head[20..]);
        int versionLength = BinaryPrimitives.ReadInt32LittleEndian(head[24..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(head[8..]) != Format || keyLength is < 0 or > LongestText || versionLength is < 0 or > LongestText)
        {
            problem = "不是本游戏的图画文件";
            return Outcome.Damaged;
        }
        var texts = new byte[keyLength + versionLength];
        if (RandomAccess.Read(handle, texts, FixedHeader) < texts.Length)
        {
            problem = "文件不完整";
            return Outcome.Damaged;
        }
        bool same = BinaryPrimitives.ReadInt32LittleEndian(head[12..]) == key.Width
            && BinaryPrimitives.ReadInt32LittleEndian(head[16..]) == key.Height
            && BinaryPrimitives.ReadUInt64LittleEndian(head[28..]) == key.Seed
            && texts.AsSpan(0, keyLength).SequenceEqual(Encoding.UTF8.GetBytes(key.Key))
            && texts.AsSpan(keyLength).SequenceEqual(Encoding.UTF8.GetBytes(painterVersion));
        if (!same)
        {
            problem = "记录的是另一幅图画";
            return Outcome.Damaged;
        }
        long pixelsAt = FixedHeader + texts.Length;
        if (length != pixelsAt + key.ByteCount)
        {
            problem = length < pixelsAt + key.ByteCount ? "文件不完整" : "文件长度不符";
            return Outcome.Damaged;
        }
        var read = GC.AllocateUninitializedArray<byte>(key.ByteCount);
        int filled = 0;
        while (filled < read.Length)
        {
            int got = RandomAccess.Read(handle, read.AsSpan(filled), pixelsAt + filled);
            if (got <= 0) break;
            filled += got;
        }
        if (filled < read.Length)
        {
            problem = "文件不完整";
            return Outcome.Damaged;
        }
        if (XxHash3.HashToUInt64(read) != BinaryPrimitives.ReadUInt64LittleEndian(head[36..]))
        {
            problem = "校验和不符";
            return Outcome.Damaged;
        }
        pixels = read;
        problem = string.Empty;
        return Outcome.Read;
    }
}
