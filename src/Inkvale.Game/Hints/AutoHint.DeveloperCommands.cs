namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class AutoHint
{
    /// <summary>Puts every text of the table into the labels, in table order, without fading the panel in.</summary>
    public void ShowAllValues()
    {
        var table = PublicData.autoHintDict;
        var joined = table == null ? string.Empty : string.Join(joinSeparator, table.Values);
        if (childTexts.Count == 0) CollectLabels();
        foreach (var label in childTexts)
            if (label != null) label.text = joined;
    }
}
