namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class BackgroundManager
{
    public void TestSwitchToInitial() => SwitchToInitialState();

    public void TestSwitchToSwapped() => SwitchToSwappedState();

    /// <summary>Acts as if "停" had been received.</summary>
    public void TestStopBroadcast() => ReceiveBroadcast(RainStopsValue);
}
