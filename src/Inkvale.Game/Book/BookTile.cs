using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>One place of the book's list: a paper slip with a character and its reading, over the glow a new entry wears once.</summary>
public sealed class BookTile
{
    public GameObject? holder;
    public Button? button;
    public TextLabel? character;
    public TextLabel? pinyin;
    public Image? glow;

    /// <summary>The character the tile shows now; null while it is empty.</summary>
    public string? shown;
}
