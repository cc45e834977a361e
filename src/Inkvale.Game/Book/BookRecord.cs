namespace Inkvale.Game;

/// <summary>
/// The player's character book as its file holds it: every character met, in the order met,
/// and the levels won (the chapters the start menu offers). It is kept apart from the progress,
/// so neither a new game nor the erase after the credits touches it.
/// </summary>
public sealed class BookRecord
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public List<BookEntry> entries = new();
    public List<string> wonLevels = new();
}
