using System.Text;

namespace Inkvale.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the text goes to a temporary
/// file beside the target, is flushed to disk, then renamed over the old file.
/// </summary>
/// <remarks>
/// Flushing is what makes the new content survive a power cut; a copy that only needs to be
/// whole (another durable file holds the same content) can skip it, which is most of the cost.
/// </remarks>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, Utf8NoBom.GetBytes(contents));

    public static void WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, bytes, flushToDisk: true);

    /// <summary>Like <see cref="WriteAllBytes(string, byte[])"/>; without <paramref name="flushToDisk"/> the file is still replaced whole, but may be lost in a power cut.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, bool flushToDisk)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
