using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game;

/// <summary>
/// The level descriptions the game registered with its host, in the order it registered them
/// (the scene kit adds each one it registers). The book reads its rule rows, verses and figures
/// from here, so a level added to the game is in the book's rules and character set without
/// being named anywhere else.
/// </summary>
public static class RegisteredLevels
{
    private static readonly List<LevelDescription> all = new();

    static RegisteredLevels()
    {
        StaticState.Register(static () => all.Clear());
    }

    public static IReadOnlyList<LevelDescription> All => all;

    /// <summary>Keeps a description; one registered again under the same name replaces the earlier one in its place.</summary>
    public static void Add(LevelDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        int index = all.FindIndex(d => string.Equals(d.Name, description.Name, StringComparison.Ordinal));
        if (index >= 0) all[index] = description;
        else all.Add(description);
    }

    /// <summary>The description registered under a level name (compared as level names are), or null.</summary>
    public static LevelDescription? Find(string? levelName)
    {
        var wanted = PublicData.NormalizeLevelName(levelName);
        if (wanted.Length == 0) return null;
        foreach (var description in all)
            if (PublicData.NormalizeLevelName(description.Name) == wanted) return description;
        return null;
    }
}
