using System.Text;

namespace Inkvale.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the text goes to a temporary
/// file beside the target, is flushed to disk, then renamed over the old file.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, Utf8NoBom.GetBytes(contents));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = WriteTemporary(path, bytes, flushToDisk: true);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Replaces a file whole and keeps the file it replaces under <paramref name="backupPath"/>, with
    /// no moment at which <paramref name="path"/> is missing: the new content is flushed to a temporary
    /// file, the old file is linked to the backup name (copied where the file system has no links),
    /// then the temporary file is renamed over it. Linking instead of copying makes the backup free.
    /// </summary>
    public static void ReplaceKeepingBackup(string path, ReadOnlySpan<byte> bytes, string backupPath)
    {
        var temp = WriteTemporary(path, bytes, flushToDisk: true);
        try
        {
            if (!File.Exists(path)) File.Move(temp, path, overwrite: false);
            else ReplaceWithBackup(temp, path, backupPath);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void ReplaceWithBackup(string temp, string path, string backupPath)
    {
        try
        {
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException && File.Exists(temp) && File.Exists(path))
        {
            // No hard links here (FAT, some network drives): copy instead; the old file stays in place until
            // the rename. The copy is not flushed: until the new file is, the old one still holds the same content.
            var backupTemp = WriteTemporary(backupPath, File.ReadAllBytes(path), flushToDisk: false);
            try
            {
                File.Move(backupTemp, backupPath, overwrite: true);
            }
            catch
            {
                TryDelete(backupTemp);
                throw;
            }
            File.Move(temp, path, overwrite: true);
        }
    }

    private static string WriteTemporary(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Write(bytes);
            stream.Flush(flushToDisk);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
