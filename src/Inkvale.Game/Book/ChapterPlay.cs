using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A won level played again from the start menu, as a chapter. While it plays, the game in
/// progress is left as it was: the progress service records no level start, no win and no level
/// capture, and gives no capture back (the chapter starts from its beginning even when the game
/// in progress has that level saved). A won chapter is noted in the book and leads back to the
/// start menu, not to the end screen or the next level; the start menu ends the chapter.
/// </summary>
public static class ChapterPlay
{
    public const string MenuSceneName = "Startup";

    static ChapterPlay()
    {
        StaticState.Register(static () => Level = null);
    }

    /// <summary>The level being played as a chapter; null while the game in progress is played.</summary>
    public static string? Level { get; private set; }

    public static bool IsPlaying => Level != null;

    /// <summary>Starts a won level again from its start; false (nothing loads) for a level not won or not in this build.</summary>
    public static bool Start(string? level)
    {
        var name = PublicData.NormalizeLevelName(level);
        var scene = LevelProgressManager.FindBuildSceneName(name);
        if (scene == null || !CharacterBook.Current.HasWon(name))
        {
            GameLogger.LogWarning("ChapterPlay: 章节 " + name + " 不可重玩");
            return false;
        }
        GameBootstrap.EnsureInitialized();
        Level = name;
        GameLogger.LogSystem("ChapterPlay: 重玩章节 " + name);
        PublicData.OnBeforeSceneTransition();
        SceneManager.LoadScene(scene);
        return true;
    }

    /// <summary>The start menu is reached: whatever is played next is the game in progress again.</summary>
    public static void End() => Level = null;

    /// <summary>Where a won level goes on to: <paramref name="next"/> normally, the start menu after a chapter.</summary>
    public static string SceneAfterWin(string next) => IsPlaying ? MenuSceneName : next;
}
