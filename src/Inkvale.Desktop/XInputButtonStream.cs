using System.Runtime.InteropServices;

namespace Inkvale.Desktop;

/// <summary>
/// Every mouse button press and release on an X display, in order, from a second connection to
/// the X server. Raylib only polls the buttons' state once a frame, so a press and release that
/// both fall between two frames (a quick click, a touchpad tap) never show; the X server's raw
/// button events (XInput 2.1 and later) report each one. Raw events go to every client that
/// asks for them and take nothing from the window's own connection: the window keeps receiving
/// its clicks as before. Raw events are not tied to a window, so the caller decides whether a
/// press was meant for the game (the pointer was over its window).
/// </summary>
internal sealed class XInputButtonStream : IDisposable
{
    private const string X11Library = "libX11.so.6";
    private const string XiLibrary = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int XEventBytes = 192;
    private const int CookieExtensionOffset = 32;
    private const int CookieEventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawEventDetailOffset = 56;
    private const int ErrorEventDisplayOffset = 8;

    // X reports a failed request through one process-wide handler, shared with the window's own
    // connection: errors on ours are noted, all others go on to the handler that was there before.
    private static XErrorHandler? installedHandler;
    private static IntPtr previousHandler;
    private static IntPtr failingDisplay;
    private static bool requestFailed;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(XEventBytes);
    private bool disposed;

    private XInputButtonStream(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>
    /// The stream on the X display the window is on, or null where there is none (another
    /// platform, Wayland, an X server without XInput 2.1). It listens on <paramref name="probed"/>
    /// when given (the stream takes the connection over, or closes it when it cannot use it),
    /// else on a connection of its own.
    /// </summary>
    public static XInputButtonStream? TryOpen(ProbedDisplay? probed = null)
    {
        var given = probed?.Take() ?? IntPtr.Zero;
        // The event layouts read below are those of 64-bit systems.
        bool usable = (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && IntPtr.Size == 8
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        try
        {
            if (usable) return Open(given);
            if (given != IntPtr.Zero) XCloseDisplay(given);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The stream on <paramref name="given"/>, or on a new connection when zero; a connection it cannot use is closed.</summary>
    private static XInputButtonStream? Open(IntPtr given)
    {
        var display = given != IntPtr.Zero ? given : XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || !SupportsRawEventsDuringGrabs(display) || !SelectRawButtons(display))
        {
            XCloseDisplay(display);
            return null;
        }
        return new XInputButtonStream(display, opcode);
    }

    private static bool SupportsRawEventsDuringGrabs(IntPtr display)
    {
        int major = 2, minor = 2;
        return XIQueryVersion(display, ref major, ref minor) == 0 && (major > 2 || major == 2 && minor >= 1);
    }

    private static bool SelectRawButtons(IntPtr display)
    {
        var bits = Marshal.AllocHGlobal(sizeof(int));
        try
        {
            Marshal.WriteInt32(bits, (1 << XiRawButtonPress) | (1 << XiRawButtonRelease));
            var mask = new XIEventMask { deviceid = XiAllMasterDevices, mask_len = sizeof(int), mask = bits };
            InstallErrorHandler();
            failingDisplay = display;
            requestFailed = false;
            int status = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XSync(display, false);
            return status == 0 && !requestFailed;
        }
        finally
        {
            failingDisplay = IntPtr.Zero;
            Marshal.FreeHGlobal(bits);
        }
    }

    /// <summary>Hands every button edge received since the last call to <paramref name="edge"/>, oldest first: X's button number (1 left, 2 middle, 3 right, 4 and up the wheel) and whether it went down.</summary>
    public void Drain(Action<int, bool> edge)
    {
        if (disposed) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtensionOffset) != opcode) continue;
            int type = Marshal.ReadInt32(eventBuffer, CookieEventTypeOffset);
            if (type != XiRawButtonPress && type != XiRawButtonRelease) continue;
            if (!XGetEventData(display, eventBuffer)) continue;
            try
            {
                var data = Marshal.ReadIntPtr(eventBuffer, CookieDataOffset);
                edge(Marshal.ReadInt32(data, RawEventDetailOffset), type == XiRawButtonPress);
            }
            finally
            {
                XFreeEventData(display, eventBuffer);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    private static void InstallErrorHandler()
    {
        if (installedHandler != null) return;
        installedHandler = OnXError;
        previousHandler = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(installedHandler));
    }

    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        if (display == failingDisplay && Marshal.ReadIntPtr(errorEvent, ErrorEventDisplayOffset) == display)
        {
            requestFailed = true;
            return 0;
        }
        if (previousHandler == IntPtr.Zero) return 0;
        return Marshal.GetDelegateForFunctionPointer<XErrorHandler>(previousHandler)(display, errorEvent);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport(X11Library)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11Library)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11Library)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11Library)] private static extern int XPending(IntPtr display);
    [DllImport(X11Library)] private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);
    [DllImport(X11Library)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11Library)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11Library)] private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [DllImport(X11Library)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(XiLibrary)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(XiLibrary)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
