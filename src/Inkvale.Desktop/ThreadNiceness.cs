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
    private const int GentleNiceness = 10;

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
