using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Inkvale;

/// <summary>
/// Opens a script for reading without waiting: on Linux and macOS opening a named pipe waits until
/// something opens its other end, which may be never, so the file is opened non-blocking and the
/// caller tells a file from a pipe by whether it can seek. Elsewhere an ordinary open never waits.
/// </summary>
internal static class ScriptFile
{
    public static FileStream OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        // Folders open too on these systems; refuse them before they read as an error of their own.
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        int flags = OperatingSystem.IsMacOS() ? MacReadOnly | MacNonBlocking | MacCloseOnExec : LinuxReadOnly | LinuxNonBlocking | LinuxCloseOnExec;
        int descriptor = open(path, flags);
        if (descriptor < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 1);
    }

    private const int LinuxReadOnly = 0, LinuxNonBlocking = 0x800, LinuxCloseOnExec = 0x80000;
    private const int MacReadOnly = 0, MacNonBlocking = 0x4, MacCloseOnExec = 0x1000000;

    // A plain import, as the engine's folder flush has. Paths go out as UTF-8 on these systems.
    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true, SetLastError = true)]
    private static extern int open(string path, int flags);
}
