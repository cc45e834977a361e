using Inkvale.Engine;

namespace Inkvale.Game.Tests.Rules;

/// <summary>Writes "object:value" into a log shared by every receiver of a test, in delivery order.</summary>
public sealed class RecordingReceiver : Component
{
    public List<string> log = new();
    public string? echoWhen;
    public string? echoValue;

    public void ReceiveBroadcast(string value)
    {
        log.Add(gameObject.name + ":" + value);
        if (value == echoWhen) BroadcastManager.Instance!.BroadcastToAll(echoValue!);
    }
}

/// <summary>A receiver whose receive operation answers something; it still counts as a receiver.</summary>
public sealed class AnsweringReceiver : Component
{
    public int received;

    public bool ReceiveBroadcast(string value) => ++received > 0;
}

public sealed class ThrowingReceiver : Component
{
    public void ReceiveBroadcast(string value) => throw new InvalidOperationException("broken receiver " + value);
}

/// <summary>A scene-object receiver that reacts to the stop value only, through the generic receiver's handler.</summary>
public sealed class StopReceiver : BroadcastReceiver
{
    public List<string> stops = new();

    protected override void HandleStopBroadcast(string broadcastedValue) => stops.Add(broadcastedValue);
}
