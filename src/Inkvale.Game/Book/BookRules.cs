using Inkvale.Game.Scenes;

namespace Inkvale.Game;

/// <summary>
/// What the book says a character is made of and what it makes, by the game's own rules: every
/// split row of the built-in table and of each registered level (a figure's transformation
/// is such a row too: 人 + 木 → 休), once each, in the order the levels list them, and the
/// desk's fixed combination 沽 + 月 → 湖.
/// </summary>
public sealed class BookRules
{
    /// <summary>The combination the desk makes whatever the tables say (ButtonController's lake).</summary>
    public static readonly (string whole, string part1, string part2) Lake = ("湖", "沽", "月");

    private readonly List<(string whole, string part1, string part2)> rows = new();

    public BookRules(IEnumerable<(string whole, string part1, string part2)> rows)
    {
        foreach (var row in rows)
            if (!string.IsNullOrEmpty(row.whole) && !string.IsNullOrEmpty(row.part1) && !string.IsNullOrEmpty(row.part2) && !this.rows.Contains(row))
                this.rows.Add(row);
    }

    /// <summary>The rules of the built-in tables and of the levels the game registered.</summary>
    public static BookRules OfGame() => Of(RegisteredLevels.All);

    public static BookRules Of(IEnumerable<LevelDescription> levels)
    {
        var all = new List<(string, string, string)>(PublicData.BuiltInSplitRows);
        foreach (var level in levels) all.AddRange(level.Rules.SplitRows);
        all.Add(Lake);
        return new BookRules(all);
    }

    public IReadOnlyList<(string whole, string part1, string part2)> Rows => rows;

    /// <summary>The ways the character is put together (usually one).</summary>
    public IEnumerable<(string whole, string part1, string part2)> PartsOf(string character)
        => rows.Where(r => r.whole == character);

    /// <summary>The characters it is a part of.</summary>
    public IEnumerable<(string whole, string part1, string part2)> Makes(string character)
        => rows.Where(r => r.part1 == character || r.part2 == character);

    /// <summary>A row as the book writes it: 人 + 木 → 休.</summary>
    public static string Write((string whole, string part1, string part2) row) => row.part1 + " + " + row.part2 + " → " + row.whole;
}
