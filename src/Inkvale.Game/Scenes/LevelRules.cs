namespace Inkvale.Game.Scenes;

/// <summary>
/// The rule rows a level plays by. A scene's lists replace the game's tables when it starts,
/// so a level lists every row it relies on, the built-in ones included; its combinations of
/// their own are merged over the built-in ones instead (沽 and 月 make 湖 in every level).
/// </summary>
public sealed record LevelRules(
    IReadOnlyList<(string key, string part1, string part2)> SplitRows,
    IReadOnlyList<string> HuaList,
    IReadOnlyList<(string form, string objectCharacter)> FormObjectRows)
{
    /// <summary>The level's own combinations: its fixed special ones (level 3's hidden 王, level 4's 湖).</summary>
    public IReadOnlyList<Combination> Combinations { get; init; } = [];

    /// <summary>The game's own rows: level 2 plays by exactly these.</summary>
    public static readonly LevelRules BuiltIn = new(PublicData.BuiltInSplitRows, PublicData.BuiltInHuaList, PublicData.BuiltInFormObjectRows);
}
