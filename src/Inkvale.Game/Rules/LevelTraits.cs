using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// What a scene's name says about the level it holds. Two tests are in use and they differ on
/// purpose, so each has its own name here:
/// <list type="bullet">
/// <item>the two fixed special combinations read the lower-cased name, where a bare digit is
/// enough ("garden3b" counts as level 3) and level 3 is tested first;</item>
/// <item>who may collect a snake-only object reads the name as written, which must spell out
/// "Level4" or "level4".</item>
/// </list>
/// </summary>
public static class LevelTraits
{
    /// <summary>Lower-cased, the name holds "level3" or just the digit 3.</summary>
    public static bool CountsAsLevel3(string sceneName)
    {
        var name = sceneName.ToLowerInvariant();
        return name.Contains("level3", StringComparison.Ordinal) || name.Contains('3');
    }

    /// <summary>Lower-cased, the name holds "level4" or just the digit 4, and it does not already count as level 3.</summary>
    public static bool CountsAsLevel4(string sceneName)
    {
        if (CountsAsLevel3(sceneName)) return false;
        var name = sceneName.ToLowerInvariant();
        return name.Contains("level4", StringComparison.Ordinal) || name.Contains('4');
    }

    /// <summary>The name, as written, holds "Level4" or "level4".</summary>
    public static bool NamesLevel4(string sceneName)
        => sceneName.Contains("Level4", StringComparison.Ordinal) || sceneName.Contains("level4", StringComparison.Ordinal);

    public static bool ActiveSceneNamesLevel4() => NamesLevel4(ActiveSceneName());

    public static bool ActiveSceneCountsAsLevel3() => CountsAsLevel3(ActiveSceneName());

    public static bool ActiveSceneCountsAsLevel4() => CountsAsLevel4(ActiveSceneName());

    private static string ActiveSceneName() => SceneManager.GetActiveScene().name;
}
