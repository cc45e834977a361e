using System.Runtime.InteropServices;

namespace Inkvale.Engine;

/// <summary>
/// Makes the names in a folder durable. A rename is a change of the folder, not of the file:
/// flushing the file alone leaves the new name in the cache, and a power cut can take it (and,
/// with a backup made by a link, both names) away. On Linux and macOS the folder is opened and
/// flushed itself; elsewhere the file system keeps its own journal of names and nothing is done.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Flushes the folder's entries to disk; a file system that cannot (some network or FUSE mounts) is left as it is.</summary>
    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int descriptor = open(folder, ReadOnly);
        if (descriptor < 0) return;
        try
        {
            fsync(descriptor);
        }
        finally
        {
            close(descriptor);
        }
    }

    // Plain imports: the engine allows no unsafe code, which the generated kind needs. Paths go out as UTF-8 on these systems.
    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc")]
    private static extern int fsync(int descriptor);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
