using System.Text;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The player's book for this run: every character met, in the order met, with the level each
/// was first met in, and the levels won. It is read from its file the first time anything asks
/// and written back at the end of each frame in which it changed (a won level at once).
/// </summary>
public sealed class CharacterBook
{
    private static CharacterBook? current;

    static CharacterBook()
    {
        StaticState.Register(static () => current = null);
    }

    /// <summary>The book of this run, read from the data folder on first use.</summary>
    public static CharacterBook Current => current ??= new CharacterBook(BookStorage.Load());

    private readonly BookRecord record;
    private readonly Dictionary<string, BookEntry> byCharacter = new(StringComparer.Ordinal);
    private bool changed;

    public CharacterBook(BookRecord record)
    {
        this.record = record;
        foreach (var entry in record.entries) byCharacter[entry.character] = entry;
    }

    /// <summary>The characters met, in the order met.</summary>
    public IReadOnlyList<BookEntry> Entries => record.entries;

    /// <summary>The levels won at least once, in the order first won.</summary>
    public IReadOnlyList<string> WonLevels => record.wonLevels;

    /// <summary>Counts every change, so a view knows to show the book again.</summary>
    public int Version { get; private set; }

    public bool Has(string? character) => character != null && byCharacter.ContainsKey(character);

    public BookEntry? Find(string? character) => character != null && byCharacter.TryGetValue(character, out var entry) ? entry : null;

    public int IndexOf(string? character) => Find(character) is { } entry ? record.entries.IndexOf(entry) : -1;

    public int UnseenCount => record.entries.Count(e => !e.seen);

    /// <summary>
    /// Notes a character the player has just met in a level (collected, made, split into, turned
    /// into, flown into a verse). Only single characters of the game count, and each only once;
    /// true when it is new to the book.
    /// </summary>
    public bool Meet(string? character, string level)
    {
        if (!IsBookCharacter(character) || byCharacter.ContainsKey(character!)) return false;
        var entry = new BookEntry { character = character!, level = PublicData.NormalizeLevelName(level) };
        record.entries.Add(entry);
        byCharacter[entry.character] = entry;
        Changed();
        return true;
    }

    /// <summary>The book has shown the entry: it glows no more.</summary>
    public void MarkSeen(string? character)
    {
        var entry = Find(character);
        if (entry == null || entry.seen) return;
        entry.seen = true;
        Changed();
    }

    public bool HasWon(string? level) => record.wonLevels.Contains(PublicData.NormalizeLevelName(level));

    /// <summary>Records a won level (its chapter opens on the start menu) and writes the book at once.</summary>
    public void RecordWon(string? level)
    {
        var name = PublicData.NormalizeLevelName(level);
        if (name.Length == 0 || record.wonLevels.Contains(name)) return;
        record.wonLevels.Add(name);
        Changed();
        SaveIfChanged();
    }

    /// <summary>Writes the book when something changed since the last write.</summary>
    public void SaveIfChanged()
    {
        if (!changed) return;
        // A refused write is not retried every frame; the next change tries again.
        changed = false;
        BookStorage.Save(record);
    }

    private void Changed()
    {
        changed = true;
        Version++;
    }

    /// <summary>One Han character or component (not a word, not a Latin letter).</summary>
    public static bool IsBookCharacter(string? text)
    {
        if (string.IsNullOrEmpty(text) || Rune.DecodeFromUtf16(text, out var rune, out int used) != System.Buffers.OperationStatus.Done) return false;
        return used == text.Length && GameCharacters.IsCharacter(rune);
    }
}
