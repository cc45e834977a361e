using System.Runtime.InteropServices;

namespace Inkvale.Desktop;

/// <summary>
/// Hands memory the C allocator keeps after large frees back to the system. The painters'
/// native buffers (Skia surfaces, one set per worker thread) are freed when a scene's art is
/// done, but glibc keeps the pages in its per-thread pools unless asked to trim them.
/// </summary>
internal static class NativeMemory
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void TrimFreePages()
    {
        if (unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl, say): nothing to trim with, and nothing lost.
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
