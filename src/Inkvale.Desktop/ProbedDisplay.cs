namespace Inkvale.Desktop;

/// <summary>
/// The connection to the X display that <see cref="DisplayProbe"/> opened, kept open for the
/// window: an X server takes tens of milliseconds over a new connection made just after another
/// one closed (Xvfb some 20 ms), and the window's own comes right after the probe's. The window
/// takes this one over for its pointer's button stream, or closes it once its own is open.
/// One thread at a time, as every connection.
/// </summary>
public sealed class ProbedDisplay : IDisposable
{
    private IntPtr connection;

    internal ProbedDisplay(IntPtr connection) => this.connection = connection;

    /// <summary>The connection, now the taker's to close (zero once taken or closed).</summary>
    internal IntPtr Take()
    {
        var taken = connection;
        connection = IntPtr.Zero;
        return taken;
    }

    public void Dispose()
    {
        var left = Take();
        if (left != IntPtr.Zero) DisplayProbe.XCloseDisplay(left);
    }
}
