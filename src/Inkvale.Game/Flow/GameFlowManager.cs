using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Moves the player from a finished level to the next: remembers which level was finished last,
/// records the completion with the progress service, shows the end screen and from there loads
/// the next level of the sequence.
/// </summary>
public sealed class GameFlowManager : Component
{
    static GameFlowManager()
    {
        StaticState.Register(() =>
        {
            Instance = null;
            LastCompletedLevelName = string.Empty;
        });
    }

    public const string EndSceneName = "EndLevel";

    public static GameFlowManager? Instance { get; private set; }

    /// <summary>The level finished last in this run; not saved, so a new run starts empty.</summary>
    public static string LastCompletedLevelName { get; private set; } = string.Empty;

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this)) return;
        Instance = this;
        GameLogger.LogSystem("GameFlowManager 初始化并设置为跨场景持久化。");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Records the level as won at once (it is saved), then shows the end screen: straight away,
    /// or, while the level's moment of completion plays, when that moment is over.
    /// </summary>
    public void CompleteLevel(string levelName)
    {
        // A chapter played again goes back to the start menu and leaves the game in progress as it was.
        if (!ChapterPlay.IsPlaying) LastCompletedLevelName = levelName ?? string.Empty;
        if (LevelProgressManager.Instance != null) LevelProgressManager.Instance.CompleteLevel(levelName);
        var next = ChapterPlay.SceneAfterWin(EndSceneName);
        var moment = CompletionMoment.Current;
        if (moment != null && moment.IsPlaying)
        {
            StartCoroutine(ShowEndScreenAfter(moment, SceneManager.GetActiveScene().name, next));
            return;
        }
        SceneManager.LoadScene(next);
    }

    private static IEnumerator ShowEndScreenAfter(CompletionMoment moment, string level, string next)
    {
        while (moment != null && moment.IsPlaying) yield return null;
        // A player who left the level meanwhile is not taken to its end screen.
        if (SceneManager.GetActiveScene().name != level) yield break;
        SceneManager.LoadScene(next);
    }

    /// <summary>Whether a level follows the one finished last: the sequence's position of its exact name, not the last.</summary>
    public bool HasNextLevel()
    {
        if (string.IsNullOrEmpty(LastCompletedLevelName)) return true;
        var sequence = PublicData.GetLevelSequence();
        int index = Array.IndexOf(sequence, LastCompletedLevelName);
        return index >= 0 && index < sequence.Length - 1;
    }

    public string GetNextLevelSceneName()
    {
        var sequence = PublicData.GetLevelSequence();
        if (string.IsNullOrEmpty(LastCompletedLevelName)) return sequence.Length > 0 ? sequence[0] : string.Empty;
        int index = Array.IndexOf(sequence, LastCompletedLevelName);
        return index >= 0 && index < sequence.Length - 1 ? sequence[index + 1] : string.Empty;
    }

    /// <summary>Whether a next level follows and this build has its scene to load.</summary>
    public bool CanLoadNextLevel() => HasNextLevel() && LevelProgressManager.FindBuildSceneName(GetNextLevelSceneName()) != null;

    /// <summary>
    /// Records the next level as the current one and loads it. A next level this build lacks is
    /// neither recorded nor loaded: the progress must not point at a level that cannot be played.
    /// </summary>
    public void GoToNextLevel()
    {
        if (!HasNextLevel())
        {
            GameLogger.LogSystem("GameFlowManager: 所有关卡已完成，没有下一个关卡。");
            return;
        }
        var next = GetNextLevelSceneName();
        var scene = LevelProgressManager.FindBuildSceneName(next);
        if (scene == null)
        {
            GameLogger.LogWarning("GameFlowManager: 下一关卡 '" + next + "' 不在本版本中，无法进入");
            return;
        }
        if (LevelProgressManager.Instance != null) LevelProgressManager.Instance.SetCurrentLevel(next);
        SceneManager.LoadScene(scene);
    }
}
