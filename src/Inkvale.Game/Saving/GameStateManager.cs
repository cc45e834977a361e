using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The level-state service: it takes a snapshot of the level being played (every object of the
/// scene, the figures, the bar, the history, the targets, the flown characters and the level's
/// own state) when the player leaves through the exit dialog or the application pauses or loses
/// focus, and gives it to <see cref="LevelProgressManager"/> to store; when a level with a
/// snapshot loads again it puts all of it back, half a second after the level's own start-up,
/// without publishing anything. The start scene, the tutorial and the end scene never get one.
/// <para>
/// A level's own state joins by its components implementing small interfaces, found in the
/// scene: every component with run-time switches of its own <see cref="ICapturedState"/> (an
/// object's collectable flag, what the zither gave, a square's character), the level script
/// <see cref="ILevelGuideState"/> (its guide flag), level 3's script <see cref="ISeasonState"/>
/// (season, collected characters), the mud flat <see cref="IBeachState"/>, each countdown
/// <see cref="ICountdownState"/>; anything whose look follows from the history alone (a
/// painting, the music) <see cref="IRestoredLevelState"/>; and whatever takes a while to
/// happen <see cref="ITransition"/>, ended before a capture. Nothing here names a level's classes.
/// </para>
/// </summary>
public sealed partial class GameStateManager : Component
{
    public const string TemplatePath = "Prefabs/GameStateManager";
    private const string Tag = "[GameStateManager] ";
    private const float ExitQuitDelaySeconds = 0.1f;

    static GameStateManager()
    {
        StaticState.Register(static () => Instance = null);
    }

    public static GameStateManager? Instance { get; private set; }

    public bool enableDebugLog = true;
    public bool autoSaveOnExit = true;
    public string currentLevelName = string.Empty;

    private bool listeningForSceneLoads;
    // A later copy gives way at the end of its first frame; its start must not schedule a restore.
    private bool isDuplicate;

    // ---- service life ----------------------------------------------------------------

    private void MarkDuplicate() => isDuplicate = true;

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this, MarkDuplicate)) return;
        Instance = this;
        currentLevelName = SceneManager.GetActiveScene().name;
        GameLogger.LogSystem("GameStateManager 初始化并设置为跨场景持久化");
        SceneManager.sceneLoaded += OnSceneLoaded;
        listeningForSceneLoads = true;
    }

    protected override void Start()
    {
        if (!isDuplicate) CheckForRestore();
    }

    protected override void OnDestroy()
    {
        if (listeningForSceneLoads) SceneManager.sceneLoaded -= OnSceneLoaded;
        listeningForSceneLoads = false;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void OnSceneLoaded(Scene scene) => CheckForRestore();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && autoSaveOnExit) SaveGameState();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && autoSaveOnExit) SaveGameState();
    }

    // ---- scenes without snapshots ----------------------------------------------------

    public static bool IsStartupScene(string? sceneName) => Normalized(sceneName) is { Length: > 0 } n && n == "startup";

    /// <summary>The tutorial is replayed from its start: "level1", or whatever the level sequence begins with.</summary>
    public static bool IsLevel1Scene(string? sceneName)
    {
        var n = Normalized(sceneName);
        if (n.Length == 0) return false;
        var sequence = PublicData.LevelSequence;
        return n == "level1" || (sequence is { Length: > 0 } && n == Normalized(sequence[0]));
    }

    public static bool IsEndLevelScene(string? sceneName) => Normalized(sceneName) is { Length: > 0 } n && n == "endlevel";

    private static bool TakesNoSnapshot(string sceneName) => IsStartupScene(sceneName) || IsLevel1Scene(sceneName) || IsEndLevelScene(sceneName);

    private static string Normalized(string? sceneName) => (sceneName ?? string.Empty).Trim().ToLowerInvariant();

    // ---- saving ------------------------------------------------------------------------

    /// <summary>Captures the active level and stores it; nothing is stored when capturing fails.</summary>
    public void SaveGameState()
    {
        currentLevelName = SceneManager.GetActiveScene().name;
        if (TakesNoSnapshot(currentLevelName)) return;
        // The snapshot must never remember the game as paused behind the dialog.
        if (ExitGameManager.Instance != null) ExitGameManager.Instance.EnsureExitDialogHidden();
        var progress = LevelProgressManager.Instance;
        if (progress == null)
        {
            GameLogger.LogError(Tag + "LevelProgressManager 不存在，无法保存关卡状态！");
            return;
        }
        GameProgressData.LevelStateData snapshot;
        try
        {
            // Nothing is captured half-way: what is under way (a walk, a flight, a bird on its
            // way) ends first, and a level whose last target has landed is won, not captured.
            EndTransitions();
            if (PublicData.AreAllTargetsCompleted())
            {
                RecordWonLevel(progress);
                return;
            }
            snapshot = CaptureLevelState();
        }
        catch (Exception e)
        {
            GameLogger.LogError(Tag + "保存游戏状态失败: " + e.Message);
            return;
        }
        progress.SaveLevelState(currentLevelName, snapshot);
        LogDebug("已保存关卡 " + currentLevelName + " 的状态: " + snapshot.objectStates.Count + " 个物体");
    }

    /// <summary>Ends every transition of the level under way, each as its own end would (see <see cref="ITransition"/>).</summary>
    public void EndTransitions()
    {
        // Twice: what follows another's end (the mended bridge once 桥 has landed) catches up in
        // the second round, whichever was asked first; ending what has ended changes nothing.
        var transitions = FindObjectsOfType<ITransition>();
        foreach (var transition in transitions) transition.EndNow();
        foreach (var transition in transitions) transition.EndNow();
    }

    /// <summary>Left at its moment of completion (or as its last target lands), the level counts as won: continue goes on past it.</summary>
    private void RecordWonLevel(LevelProgressManager progress)
    {
        progress.CompleteLevel(currentLevelName);
        progress.ClearLevelState(currentLevelName);
        GameLogger.LogSystem("GameStateManager: 关卡 " + currentLevelName + " 的目标已全部完成，按已通关保存");
    }

    /// <summary>Saves, then quits a tenth of a second later.</summary>
    public void ExitGameWithSave()
    {
        SaveGameState();
        StartCoroutine(QuitAfter(ExitQuitDelaySeconds));
    }

    private static IEnumerator QuitAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Application.Quit();
    }

    public void ManualSaveState() => SaveGameState();

    // ---- snapshots held by the progress service ------------------------------------------

    public void ClearGameState()
    {
        currentLevelName = SceneManager.GetActiveScene().name;
        if (IsStartupScene(currentLevelName) || IsLevel1Scene(currentLevelName)) return;
        var progress = LevelProgressManager.Instance;
        if (progress == null)
        {
            GameLogger.LogError(Tag + "LevelProgressManager 不存在，无法清除关卡 " + currentLevelName + " 的保存数据");
            return;
        }
        progress.ClearLevelState(currentLevelName);
    }

    public void ManualClearState() => ClearGameState();

    /// <summary>Whether the scene now playing will be put back from a snapshot (level 3 asks before it sets up its season).</summary>
    public bool HasSavedStateForActiveScene()
    {
        var scene = SceneManager.GetActiveScene().name;
        if (TakesNoSnapshot(scene)) return false;
        var progress = LevelProgressManager.Instance;
        return progress != null && progress.LoadLevelState(scene) != null;
    }

    public static bool HasAnySavedLevelState() => LevelProgressManager.Instance?.HasAnyLevelStates() ?? false;

    public static bool HasAnySavedStatesForLevels() => HasAnySavedLevelState();

    public static void ClearAllSavedStatesForAllLevels() => LevelProgressManager.Instance?.ClearAllLevelStates();

    public static void ClearAllGameStates() => LevelProgressManager.Instance?.ClearAllProgress();

    private void LogDebug(string message)
    {
        if (enableDebugLog) GameLogger.LogDev("GameStateManager: " + message);
    }
}
