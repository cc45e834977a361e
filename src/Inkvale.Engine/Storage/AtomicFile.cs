using System.Text;

namespace Inkvale.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the text goes to a temporary
/// file beside the target, is flushed to disk, then renamed over the old file, and the folder is
/// flushed too, so that the rename itself survives a power cut. A write cut short leaves at most
/// a temporary file, which <see cref="RemoveStaleTemporaries"/> clears away later.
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
        FolderSync.Flush(FolderOf(path));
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
        FolderSync.Flush(FolderOf(path));
        var backupFolder = FolderOf(backupPath);
        if (backupFolder != FolderOf(path)) FolderSync.Flush(backupFolder);
    }

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> cut short left beside
    /// it; returns how many. Only names of this class's own pattern are touched.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var folder = FolderOf(path);
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var stale in Directory.EnumerateFiles(folder, TemporaryPattern(path)))
        {
            if (!IsTemporaryName(Path.GetFileName(stale), Path.GetFileName(path))) continue;
            if (TryDelete(stale)) removed++;
        }
        return removed;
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

    private const int TemporaryTagLength = 8;
    private const string TemporarySuffix = ".tmp";

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    private static string TemporaryName(string path) => "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..TemporaryTagLength] + TemporarySuffix;

    private static string TemporaryPattern(string path) => "." + Path.GetFileName(path) + "." + new string('?', TemporaryTagLength) + TemporarySuffix;

    // The file system's pattern match is loose on some platforms; the name is checked exactly as well.
    private static bool IsTemporaryName(string name, string target)
    {
        var prefix = "." + target + ".";
        if (name.Length != prefix.Length + TemporaryTagLength + TemporarySuffix.Length) return false;
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        return name.AsSpan(prefix.Length, TemporaryTagLength).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    private static string WriteTemporary(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        var folder = FolderOf(path);
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, TemporaryName(path));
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

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
