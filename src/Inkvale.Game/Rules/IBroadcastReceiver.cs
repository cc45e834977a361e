namespace Inkvale.Game;

/// <summary>
/// A component that hears the event bus: <see cref="BroadcastManager"/> hands every value it
/// delivers to each component implementing this, enabled or not, on the active objects of the
/// loaded scenes.
/// </summary>
public interface IBroadcastReceiver
{
    void ReceiveBroadcast(string broadcastedValue);
}
