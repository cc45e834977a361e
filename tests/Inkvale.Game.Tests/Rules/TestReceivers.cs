using Inkvale.Engine;

namespace Inkvale.Game.Tests.Rules;

/// <summary>Writes "object:value" into a log shared by every receiver of a test, in delivery order.</summary>
public sealed class RecordingReceiver : Component, IBroadcastReceiver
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

/// <summary>A receiver whose public receive operation answers something; the bus calls it through the interface.</summary>
public sealed class AnsweringReceiver : Component, IBroadcastReceiver
{
    public int received;

    public bool ReceiveBroadcast(string value) => ++received > 0;

    void IBroadcastReceiver.ReceiveBroadcast(string broadcastedValue) => ReceiveBroadcast(broadcastedValue);
}

public sealed class ThrowingReceiver : Component, IBroadcastReceiver
{
    public void ReceiveBroadcast(string value) => throw new InvalidOperationException("broken receiver " + value);
}

/// <summary>A scene-object receiver that reacts to the stop value only, through the generic receiver's handler.</summary>
public sealed class StopReceiver : BroadcastReceiver
{
    public List<string> stops = new();

    protected override void HandleStopBroadcast(string broadcastedValue) => stops.Add(broadcastedValue);
}
