namespace Inkvale.Game;

/// <summary>One character the player has met: which, in which level first, and whether its page has been seen since.</summary>
public sealed class BookEntry
{
    public string character = string.Empty;
    public string level = string.Empty;
    /// <summary>False until the book has shown the entry once; a new entry glows that once.</summary>
    public bool seen;
}
