using System.Globalization;
using System.Text;
using Inkvale.Game.Scenes;

namespace Inkvale.Game;

/// <summary>
/// Every character the game's own data uses: the rule tables (built-in and each level's split,
/// transformation and form rows), the keys of the event-text table, and each level's verse,
/// targets, starting bar, figures and object letters. This is the set the book's data file
/// holds an entry for; tools/make_character_book.py asks for it through tools/CharacterSet.
/// Only letters count: the verse's brackets, commas and blanks are not characters of the game.
/// </summary>
public static class GameCharacters
{
    /// <summary>The set for the levels registered with the host, in code-point order.</summary>
    public static IReadOnlyList<string> InGame() => Of(RegisteredLevels.All);

    /// <summary>The set for the built-in tables and the given levels, in code-point order.</summary>
    public static IReadOnlyList<string> Of(IEnumerable<LevelDescription> levels)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (key, part1, part2) in PublicData.BuiltInSplitRows) AddAll(found, key, part1, part2);
        foreach (var character in PublicData.BuiltInHuaList) AddAll(found, character);
        foreach (var (form, objectCharacter) in PublicData.BuiltInFormObjectRows) AddAll(found, form, objectCharacter);
        foreach (var (key, _) in PublicData.BuiltInAutoHintRows) AddAll(found, key);
        foreach (var level in levels) AddLevel(found, level);
        // Ordinal order of one-character strings is code-point order only inside the BMP; sort by runes.
        return found.OrderBy(c => Rune.GetRuneAt(c, 0).Value).ToList();
    }

    private static void AddLevel(SortedSet<string> found, LevelDescription level)
    {
        foreach (var (key, part1, part2) in level.Rules.SplitRows) AddAll(found, key, part1, part2);
        foreach (var character in level.Rules.HuaList) AddAll(found, character);
        foreach (var (form, objectCharacter) in level.Rules.FormObjectRows) AddAll(found, form, objectCharacter);
        AddAll(found, level.Verse);
        foreach (var target in level.SlotCharacters) AddAll(found, target);
        foreach (var held in level.StartingBar) AddAll(found, held);
        foreach (var figure in level.Figures)
        {
            AddAll(found, figure.Start);
            foreach (var carried in figure.Carries) AddAll(found, carried);
        }
        foreach (var placement in level.Objects) AddObject(found, placement);
    }

    private static void AddObject(SortedSet<string> found, Placement placement)
    {
        AddAll(found, placement.Letter);
        foreach (var child in placement.Children) AddObject(found, child);
    }

    private static void AddAll(SortedSet<string> found, params string?[] texts)
    {
        foreach (var text in texts)
        {
            if (string.IsNullOrEmpty(text)) continue;
            foreach (var rune in text.EnumerateRunes())
                if (IsCharacter(rune)) found.Add(rune.ToString());
        }
    }

    /// <summary>A Han character or component: a letter of the CJK blocks, not punctuation, a blank or a Latin letter.</summary>
    public static bool IsCharacter(Rune rune)
        => rune.Value >= 0x2E80 && Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherLetter;
}
