using System.Runtime.InteropServices;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// What a window manager sends when the player clicks a window's close button: the
/// WM_DELETE_WINDOW message of the WM_PROTOCOLS the window takes part in, as a client message.
/// </summary>
internal static class WindowManagerClose
{
    private const int ClientMessage = 33;
    private const int EventSize = 192;

    public static void Send(string windowId)
    {
        ulong window = ulong.Parse(windowId);
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            // XClientMessageEvent on a 64-bit client: type, serial, send_event, display, window,
            // message_type, format, then the data as five longs.
            var message = new byte[EventSize];
            BitConverter.TryWriteBytes(message.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(message.AsSpan(16), 1);
            BitConverter.TryWriteBytes(message.AsSpan(24), (long)display);
            BitConverter.TryWriteBytes(message.AsSpan(32), window);
            BitConverter.TryWriteBytes(message.AsSpan(40), (ulong)protocols);
            BitConverter.TryWriteBytes(message.AsSpan(48), 32);
            BitConverter.TryWriteBytes(message.AsSpan(56), (ulong)delete);
            if (XSendEvent(display, window, false, 0, message) == 0) throw new InvalidOperationException("The close message was not sent.");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, byte[] message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
