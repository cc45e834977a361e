namespace Inkvale.Game;

/// <summary>The book's data file as it is stored: where the data comes from, and one entry per character of the game.</summary>
public sealed class CharacterDataFile
{
    public string notice = string.Empty;
    public List<CharacterData> characters = new();
}
