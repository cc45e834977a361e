using System.Runtime.InteropServices;

namespace Inkvale.Desktop;

/// <summary>
/// Lowers the calling thread's scheduling priority (its niceness, on Linux), so the work it does
/// waits for any other thread that wants a core. Asking for less needs no privilege. Elsewhere,
/// and where the call is missing, it does nothing.
/// </summary>
internal static class ThreadNiceness
{
    private const int PriorityOfProcess = 0;
    // The lowest priority there is. At 10 the painters beside the opening window still took a
    // tenth of each busy core from it: raylib's InitWindow took some 10 ms longer (up to 20 on a
    // loaded machine) than with nothing painting, while at 19 it takes about as long as with
    // nothing painting and the scene's pictures are complete no later (bench/startup.sh).
    private const int GentleNiceness = 19;

    public static void GiveWay()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int thread = GetThreadId();
            if (thread > 0) SetPriority(PriorityOfProcess, (uint)thread, GentleNiceness);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // An older or another C library: painters keep the ordinary priority.
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, uint who, int priority);
}
