namespace Inkvale.Game.Scenes;

/// <summary>
/// The rule rows a level plays by. A scene's lists replace the game's tables when it starts,
/// so a level lists every row it relies on, the built-in ones included.
/// </summary>
public sealed record LevelRules(
    IReadOnlyList<(string key, string part1, string part2)> SplitRows,
    IReadOnlyList<string> HuaList,
    IReadOnlyList<(string form, string objectCharacter)> FormObjectRows)
{
    /// <summary>The game's own rows: level 2 plays by exactly these.</summary>
    public static readonly LevelRules BuiltIn = new(PublicData.BuiltInSplitRows, PublicData.BuiltInHuaList, PublicData.BuiltInFormObjectRows);
}
