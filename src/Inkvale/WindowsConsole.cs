using System.Runtime.InteropServices;
using System.Text;

namespace Inkvale;

/// <summary>
/// On Windows the game is a windowed program, so a double click opens no console window behind
/// it. Started from a console (cmd, PowerShell, Windows Terminal), it attaches to that console
/// before anything is written, so --help, --version and its error lines print there, in UTF-8
/// (the console's code page is set for the run and put back at exit). Output the parent
/// redirected to a file or a pipe stays where it was sent, in UTF-8 too. Elsewhere this does
/// nothing.
/// </summary>
internal static class WindowsConsole
{
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint AttachParentProcess = 0xFFFFFFFF;
    private const uint Utf8CodePage = 65001;
    private const uint GenericWrite = 0x40000000, GenericRead = 0x80000000, ShareWrite = 2, OpenExisting = 3;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        bool outputSent = Usable(GetStdHandle(StandardOutput));
        bool errorsSent = Usable(GetStdHandle(StandardError));
        if (AttachConsole(AttachParentProcess) != 0)
        {
            // A windowed program's handles are empty even once attached: point them at the console.
            if (!outputSent) ToConsole(StandardOutput);
            if (!errorsSent) ToConsole(StandardError);
        }
        uint before = GetConsoleOutputCP();
        if (before != 0 && before != Utf8CodePage && SetConsoleOutputCP(Utf8CodePage) != 0)
            AppDomain.CurrentDomain.ProcessExit += (_, _) => SetConsoleOutputCP(before);
        // UTF-8 whatever the streams are: the console (now reading UTF-8), or a file or pipe the
        // parent gave, which would otherwise get the console's old code page or none.
        Console.SetOut(Utf8Writer(Console.OpenStandardOutput()));
        Console.SetError(Utf8Writer(Console.OpenStandardError()));
    }

    private static TextWriter Utf8Writer(Stream stream) =>
        TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true });

    private static bool Usable(IntPtr handle) => handle != IntPtr.Zero && handle != new IntPtr(-1);

    private static void ToConsole(int which)
    {
        var console = CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
        if (Usable(console)) SetStdHandle(which, console);
    }

    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(uint processId);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32.dll")]
    private static extern int SetStdHandle(int which, IntPtr handle);

    [DllImport("kernel32.dll")]
    private static extern uint GetConsoleOutputCP();

    [DllImport("kernel32.dll")]
    private static extern int SetConsoleOutputCP(uint codePage);

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);
}
