using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Desktop;

/// <summary>
/// The input of a host made before its window is open: nothing is pressed and the pointer is
/// nowhere until <see cref="Attach"/> hands over the window's input. (Polling the window's own
/// input before the window exists, or from another thread, is not allowed.)
/// </summary>
public sealed class DeferredInputSource : IInputSource
{
    private static readonly Vector2 Nowhere = new(-100_000f, -100_000f);

    private IInputSource? source;

    /// <summary>Called once, on the thread that runs the frames, once the window is open.</summary>
    public void Attach(IInputSource real) => source = real;

    public void Poll(InputFrame frame)
    {
        if (source != null) source.Poll(frame);
        else frame.mousePosition = Nowhere;
    }
}
