using System.Runtime.InteropServices;

namespace Inkvale.Desktop;

/// <summary>
/// Checks, before raylib tries, that the X display can be reached and offers OpenGL (the GLX
/// extension): when either is missing, raylib's window set-up fails half-way and the process
/// crashes instead of saying why.
/// </summary>
public static class DisplayProbe
{
    /// <summary>
    /// True on Windows and macOS; on other systems true when the X display named by DISPLAY
    /// answers and has GLX. The connection the check opened is handed back open
    /// (<paramref name="display"/>; null where there is none): the window takes it over.
    /// </summary>
    public static bool CanOpenWindow(out string problem, out ProbedDisplay? display)
    {
        problem = string.Empty;
        display = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display: DISPLAY is not set (on a machine without a screen, run under xvfb-run).";
            return false;
        }
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                problem = $"no display: the X display {name} cannot be reached.";
                return false;
            }
            if (!XQueryExtension(connection, "GLX", out _, out _, out _))
            {
                XCloseDisplay(connection);
                problem = $"no OpenGL: the X display {name} has no GLX extension, so no OpenGL window can open there.";
                return false;
            }
            display = new ProbedDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            problem = "no display: the X11 client library (libX11) is not installed.";
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    internal static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int majorOpcode, out int firstEvent, out int firstError);
}
