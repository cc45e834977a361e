using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Whether a save could be written now: the save folder is made if it is missing, and a small
/// file is written there, flushed to disk and removed again. A folder that is read-only, full,
/// or not a folder at all (a file of that name) answers false; nothing else is touched.
/// </summary>
public static class SaveFolderProbe
{
    /// <summary>About what the smallest save takes: one block of the disk.</summary>
    private const int ProbeBytes = 4096;

    public static bool CanWrite()
    {
        var folder = JsonStorageManager.SaveDirectory;
        var probe = Path.Combine(folder, ".write-probe." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.DeleteOnClose))
            {
                stream.Write(new byte[ProbeBytes]);
                stream.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The probe goes with its handle whatever happened, so nothing is left behind.
            Debug.LogError("[SaveFolderProbe] 存档文件夹无法写入: " + e.Message);
            return false;
        }
    }
}
