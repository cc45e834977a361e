using System.Runtime.InteropServices;

namespace Inkvale;

/// <summary>
/// The system asking the game to end (SIGTERM at a shutdown, SIGINT for Ctrl+C in a terminal,
/// SIGHUP when the terminal goes): the first such signal is taken as the window's close button,
/// so the level is saved before the game quits; a second one, while that is still under way,
/// ends the process at once as the system's default does.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private int signalled;
    private PosixSignal received;

    private CloseSignals() { }

    public static CloseSignals Listen()
    {
        var signals = new CloseSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // A system without this signal cannot send it either.
            }
        }
        return signals;
    }

    /// <summary>The signal's name once one has come (read by the window's loop, on its own thread); null before.</summary>
    public string? Received => Volatile.Read(ref signalled) == 0 ? null : received.ToString();

    private void OnSignal(PosixSignalContext context)
    {
        if (Volatile.Read(ref signalled) != 0) return;
        received = context.Signal;
        Volatile.Write(ref signalled, 1);
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
