using System.Runtime.InteropServices;

namespace Inkvale.Desktop;

/// <summary>
/// Silences the process's native standard error for a moment. Without a sound card the ALSA
/// library prints a screenful of its own errors while the audio device is tried; our one log
/// line says all that matters, so those are dropped. Linux only; elsewhere it does nothing.
/// </summary>
internal static class NativeStderr
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void WhileSilenced(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        int saved = -1, sink = -1;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
            sink = Open("/dev/null", WriteOnly);
            if (saved >= 0 && sink >= 0) Dup2(sink, StandardError);
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }
            if (sink >= 0) Close(sink);
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int target);

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
