namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them.
public sealed partial class BeachObject
{
    /// <summary>A visit with nothing carried.</summary>
    public void TestBeachInteraction() => ExecuteBeachInteraction(string.Empty);

    /// <summary>Announces a hint key on the bus, as if the mud flat's rules had reached it.</summary>
    public void ShowSeasonHint(string hintKey)
    {
        if (BroadcastManager.Instance != null) BroadcastManager.Instance.BroadcastToAll(hintKey);
    }
}
