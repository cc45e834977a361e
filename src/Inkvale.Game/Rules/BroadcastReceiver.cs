using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A generic receiver for scene objects. It sorts each value into rain, wind, fire, stop or
/// anything else; in this game none of the five needs an effect, so the handlers are the places
/// where a derived receiver for a particular kind of object reacts.
/// </summary>
public class BroadcastReceiver : Component, IBroadcastReceiver
{
    public string objectType = "通用对象";
    public bool enableBroadcastLogging = true;

    public void ReceiveBroadcast(string broadcastedValue)
    {
        switch (broadcastedValue)
        {
            case "雨": HandleRainBroadcast(broadcastedValue); break;
            case "风": HandleWindBroadcast(broadcastedValue); break;
            case "火": HandleFireBroadcast(broadcastedValue); break;
            case "停": HandleStopBroadcast(broadcastedValue); break;
            default: HandleDefaultBroadcast(broadcastedValue); break;
        }
    }

    protected virtual void HandleRainBroadcast(string broadcastedValue) { }

    protected virtual void HandleWindBroadcast(string broadcastedValue) { }

    protected virtual void HandleFireBroadcast(string broadcastedValue) { }

    protected virtual void HandleStopBroadcast(string broadcastedValue) { }

    protected virtual void HandleDefaultBroadcast(string broadcastedValue) { }
}
