namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them.
public sealed partial class Level3Manager
{
    public void DebugSwitchToSpring() => SwitchToSpring();

    public void DebugSwitchToSummer() => SwitchToSummer();

    public void DebugToggleSeason() => ToggleSeason();

    /// <summary>Plays the hidden 王 as its combination would, when the easter egg is enabled.</summary>
    public void DebugTriggerEasterEgg()
    {
        if (enableEasterEgg) ReceiveBroadcast(HiddenKingValue);
    }

    public void DebugResetEasterEgg() => ResetEasterEgg();

    public void DebugClearCollectedStrings() => ClearCollectedStrings();
}
