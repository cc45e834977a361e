using System.Collections;
using System.Diagnostics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Owns the player's progress: the one in-memory <see cref="GameProgressData"/>, loaded and saved
/// through <see cref="JsonStorageManager"/>. Every change is saved at once, and after every scene
/// load the record is read again from disk, so the file is the truth between scenes. It also
/// decides what the start menu offers and where continue leads.
/// </summary>
public sealed partial class LevelProgressManager : Component
{
    private const string EndSceneName = "EndLevel";
    private const string LevelPrefix = "level";

    static LevelProgressManager()
    {
        StaticState.Register(static () => Instance = null);
    }

    public static LevelProgressManager? Instance { get; private set; }

    public bool enableDebugLog = true;
    public Button? startGameButton;
    public Button? startNewGameButton;
    public Button? continueGameButton;
    public bool autoManageButtons = true;

    /// <summary>The progress record; replaced wholesale on every load.</summary>
    public GameProgressData? progressData { get; private set; }

    // Set when the disk refused the last change: re-reading the file after a scene load would
    // then throw that change away, so the record in memory is kept and the save retried instead.
    private bool hasUnsavedChanges;

    // Set when loading had to correct the record (invalid or unnormalised level names); the
    // repair after the first load writes the corrected record back.
    private bool loadRepairedRecord;

    private bool listeningForSceneLoads;

    // ---- lifecycle -------------------------------------------------------------------

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this, () => LogDebug("已存在实例，销毁重复的对象"))) return;
        Instance = this;
        InitializeProgress();
    }

    protected override void OnEnable()
    {
        if (!ReferenceEquals(Instance, this) || listeningForSceneLoads) return;
        SceneManager.sceneLoaded += OnSceneLoaded;
        listeningForSceneLoads = true;
    }

    protected override void OnDisable()
    {
        if (!listeningForSceneLoads) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        listeningForSceneLoads = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void InitializeProgress()
    {
        LoadProgress();
        // The load has chosen its generation; what interrupted saves left behind is of no use now.
        JsonStorageManager.RemoveStaleTemporaryFiles();
        FixInvalidSaveData();
        if (autoManageButtons) UpdateButtonStates();
    }

    private void OnSceneLoaded(Scene scene)
    {
        var sceneName = scene.name;
        RefreshProgressAfterSceneLoad();
        if (autoManageButtons) UpdateButtonStates();
        AutoClearSubsequentLevelCache(sceneName);
        CleanupEndScreenManagerIfNeeded(sceneName);
    }

    private void RefreshProgressAfterSceneLoad()
    {
        if (!hasUnsavedChanges)
        {
            LoadProgress();
            return;
        }
        SaveProgress();
        if (hasUnsavedChanges) LogDebug("存档仍无法写入，保留内存中的进度");
    }

    // ---- loading and saving ------------------------------------------------------------

    private void LoadProgress()
    {
        try
        {
            var loaded = JsonStorageManager.LoadGameProgress();
            if (loaded != null)
            {
                progressData = loaded;
                NoteDamagedLevelStates(loaded);
                CheckAndUpgradeProgressVersion();
            }
            else
            {
                progressData = NewInitializedRecord();
            }
            ValidateAndNormalizeProgressData();
        }
        catch (Exception e)
        {
            LogDebug("加载进度失败: " + e.Message);
            progressData = new GameProgressData();
        }
    }

    private void CheckAndUpgradeProgressVersion()
    {
        var data = progressData!;
        try
        {
            switch (data.CheckVersionCompatibility())
            {
                case SaveVersionCompatibility.Legacy:
                case SaveVersionCompatibility.Compatible:
                    data.UpgradeToCurrentVersion();
                    SaveProgress();
                    break;
                case SaveVersionCompatibility.Incompatible:
                    // The record read under this build's records, so its label is wrong, not its
                    // content (a damaged label, a hand edit): it is the player's progress.
                    GameLogger.LogSystem("存档版本 " + data.saveVersion + " 的存档按当前格式读取无误，已标记为 " + GameProgressData.CURRENT_SAVE_VERSION);
                    data.saveVersion = GameProgressData.CURRENT_SAVE_VERSION;
                    SaveProgress();
                    break;
            }
        }
        catch (Exception e)
        {
            LogDebug("版本检查失败: " + e.Message);
            progressData = NewInitializedRecord();
        }
    }

    /// <summary>
    /// Level names are kept normalised. The current level must be one of this build's levels; a
    /// finished level this build does not have (a save of a build with more levels, or a build
    /// that leaves one out) stays recorded, since dropping it would lose it for good.
    /// </summary>
    private void ValidateAndNormalizeProgressData()
    {
        var data = progressData;
        if (data == null) return;
        var current = NormalizeLevelName(data.currentLevel);
        if (!IsValidLevelName(current)) current = string.Empty;
        var completed = new List<string>(data.completedLevels.Count);
        foreach (var name in data.completedLevels)
        {
            if (string.IsNullOrEmpty(name)) continue;
            var normalized = NormalizeLevelName(name);
            if (IsKeptCompletedLevel(normalized)) completed.Add(normalized);
        }
        loadRepairedRecord = current != data.currentLevel || !completed.SequenceEqual(data.completedLevels, StringComparer.Ordinal);
        data.currentLevel = current;
        data.completedLevels = completed;
    }

    /// <summary>Developer command too: drops names that are not level names and writes the repaired record.</summary>
    public void FixInvalidSaveData()
    {
        progressData ??= NewInitializedRecord();
        var data = progressData;
        bool changed = loadRepairedRecord;
        loadRepairedRecord = false;
        if (!string.IsNullOrEmpty(data.currentLevel) && !IsValidLevelName(data.currentLevel))
        {
            data.currentLevel = string.Empty;
            changed = true;
        }
        var kept = data.completedLevels.Where(IsKeptCompletedLevel).Distinct(StringComparer.Ordinal).ToList();
        if (kept.Count != data.completedLevels.Count)
        {
            data.completedLevels = kept;
            changed = true;
        }
        if (changed)
        {
            LogDebug("已修复无效的存档数据");
            SaveProgress();
        }
        if (autoManageButtons) UpdateButtonStates();
    }

    private void SaveProgress()
    {
        try
        {
            progressData ??= NewInitializedRecord();
            progressData.saveVersion = GameProgressData.CURRENT_SAVE_VERSION;
            progressData.UpdateSaveTime();
            hasUnsavedChanges = !JsonStorageManager.SaveGameProgress(progressData);
        }
        catch (Exception e)
        {
            LogDebug("保存进度失败: " + e.Message);
            hasUnsavedChanges = true;
        }
        if (hasUnsavedChanges) SaveTroubleSlip.Show(SaveTroubleSlip.SaveFailedText);
    }

    /// <summary>Whether the progress in memory holds what the disk refused: leaving now would lose it.</summary>
    public bool HasUnsavedChanges => hasUnsavedChanges;

    private static GameProgressData NewInitializedRecord()
    {
        var record = new GameProgressData();
        record.InitializeVersion();
        return record;
    }

    private GameProgressData EnsureRecord() => progressData ??= NewInitializedRecord();

    // ---- progress queries and updates --------------------------------------------------

    public static string NormalizeLevelName(string? levelName) => PublicData.NormalizeLevelName(levelName);

    public void SetCurrentLevel(string? levelName)
    {
        if (ChapterPlay.IsPlaying) return;
        var data = EnsureRecord();
        var normalized = NormalizeLevelName(levelName);
        if (normalized.Length == 0 || normalized == "startup" || normalized == "endlevel") return;
        if (!MovesBack(data, normalized)) data.currentLevel = normalized;
        data.gameStarted = true;
        SaveProgress();
    }

    /// <summary>
    /// Playing an earlier level again (a start of its scene straight from the command line) is a
    /// visit, not a step back: the current level is where the player has got to, and only a new
    /// game (which clears it) takes it back to the start.
    /// </summary>
    private static bool MovesBack(GameProgressData data, string level)
    {
        int at = IndexInSequence(level);
        return at >= 0 && IndexInSequence(data.currentLevel) > at;
    }

    /// <summary>
    /// A level's start: the levels before it that the start implies are marked finished and the
    /// level becomes the current one, all in one save; a start that changes nothing writes nothing.
    /// </summary>
    public void StartLevel(string? levelName, params string[] finishedBefore)
    {
        if (ChapterPlay.IsPlaying) return;
        var data = EnsureRecord();
        var normalized = NormalizeLevelName(levelName);
        if (normalized.Length == 0 || normalized == "startup" || normalized == "endlevel") return;
        bool changed = false;
        foreach (var earlier in finishedBefore)
        {
            var name = NormalizeLevelName(earlier);
            if (name.Length == 0 || data.IsLevelCompleted(name)) continue;
            data.AddCompletedLevel(name);
            changed = true;
        }
        if (MovesBack(data, normalized)) normalized = data.currentLevel;
        changed |= data.currentLevel != normalized || !data.gameStarted;
        data.currentLevel = normalized;
        data.gameStarted = true;
        if (changed || hasUnsavedChanges) SaveProgress();
    }

    /// <summary>A won level: the book notes it (its chapter opens), and the progress too unless a chapter was played again.</summary>
    public void CompleteLevel(string? levelName)
    {
        var data = EnsureRecord();
        var normalized = NormalizeLevelName(levelName);
        if (normalized.Length == 0) return;
        CharacterBook.Current.RecordWon(normalized);
        if (ChapterPlay.IsPlaying) return;
        data.AddCompletedLevel(normalized);
        SaveProgress();
    }

    public bool IsLevelCompleted(string? levelName)
        => progressData != null && progressData.IsLevelCompleted(NormalizeLevelName(levelName));

    public bool HasGameStarted() => progressData != null && progressData.gameStarted;

    /// <summary>Finished levels of this build's sequence; finished levels it does not have are kept on record but not counted.</summary>
    public int GetCompletedLevelsCount() => progressData == null ? 0 : PublicData.GetLevelSequence().Count(IsLevelCompleted);

    public int GetTotalLevelsCount() => PublicData.GetLevelSequence().Length;

    public bool AreAllLevelsCompleted()
    {
        var sequence = PublicData.GetLevelSequence();
        if (progressData == null || sequence.Length == 0) return false;
        return sequence.All(IsLevelCompleted);
    }

    public float GetProgressPercentage()
    {
        int total = GetTotalLevelsCount();
        return total == 0 ? 0f : (float)GetCompletedLevelsCount() / total * 100f;
    }

    public int GetCurrentLevelIndex() => IndexInSequence(progressData?.currentLevel);

    public string GetNextLevelName()
    {
        var sequence = PublicData.GetLevelSequence();
        int index = GetCurrentLevelIndex();
        return index >= 0 && index < sequence.Length - 1 ? sequence[index + 1] : string.Empty;
    }

    public bool HasNextLevel() => GetNextLevelName().Length > 0;

    /// <summary>
    /// The level continue leads to: the current level while it is unfinished, else the one after
    /// it. A finished current level with nothing after it leads to the first unfinished level,
    /// so continue never turns into a new game while progress exists.
    /// </summary>
    public string GetCurrentLevelToLoad()
    {
        var data = progressData;
        if (data == null || !data.gameStarted) return string.Empty;
        var sequence = PublicData.GetLevelSequence();
        if (string.IsNullOrEmpty(data.currentLevel))
            return FirstUnfinishedLevel(sequence) ?? (sequence.Length > 0 ? sequence[^1] : string.Empty);
        if (!IsLevelCompleted(data.currentLevel)) return data.currentLevel;
        int index = IndexInSequence(data.currentLevel);
        if (index >= 0 && index < sequence.Length - 1) return sequence[index + 1];
        return FirstUnfinishedLevel(sequence) ?? string.Empty;
    }

    private string? FirstUnfinishedLevel(string[] sequence)
    {
        foreach (var level in sequence)
            if (!IsLevelCompleted(level)) return level;
        return null;
    }

    /// <summary>Position among the normalised sequence entries; −1 for an empty name or one not in it.</summary>
    private static int IndexInSequence(string? levelName)
    {
        var normalized = NormalizeLevelName(levelName);
        if (normalized.Length == 0) return -1;
        var sequence = PublicData.GetLevelSequence();
        for (int i = 0; i < sequence.Length; i++)
            if (NormalizeLevelName(sequence[i]) == normalized) return i;
        return -1;
    }

    private static bool IsValidLevelName(string? levelName) => IndexInSequence(levelName) >= 0;

    /// <summary>A level of this build, or a name of the form every level has (its scene name begins with "level") that this build lacks.</summary>
    private static bool IsKeptCompletedLevel(string? levelName)
    {
        if (IsValidLevelName(levelName)) return true;
        var normalized = NormalizeLevelName(levelName);
        return normalized.Length > LevelPrefix.Length && normalized.StartsWith(LevelPrefix, StringComparison.Ordinal);
    }

    // ---- new game and continue -------------------------------------------------------

    public void StartNewGame()
    {
        EnsureRecord().Reset();
        SaveProgress();
        PublicData.ClearLevelSequenceCache();
        if (autoManageButtons) UpdateButtonStates();
    }

    public void ContinueGame()
    {
        GameBootstrap.EnsureInitialized();
        try
        {
            if (AreAllLevelsCompleted())
            {
                LoadBuildScene(EndSceneName);
                return;
            }
        }
        catch (Exception e)
        {
            LogDebug("检查全部关卡完成状态失败: " + e.Message);
        }
        var target = GetCurrentLevelToLoad();
        if (target.Length == 0)
        {
            StartNewGame();
            LoadFirstLevelSafely();
            return;
        }
        if (IsSceneInBuildSettings(target)) LoadBuildScene(target);
        else LoadFirstLevelSafely();
    }

    /// <summary>Deletes both save files and starts over in memory; nothing is written until the next change.</summary>
    public void ClearAllProgress()
    {
        bool deleted = JsonStorageManager.DeleteGameProgress();
        progressData = new GameProgressData();
        // Old files that could not be deleted must not come back at the next scene load.
        hasUnsavedChanges = !deleted;
        PublicData.ClearLevelSequenceCache();
    }

    public void OnStartGameButtonClicked()
    {
        GameBootstrap.EnsureInitialized();
        ClearAllProgress();
        if (autoManageButtons) UpdateButtonStates();
        LoadFirstLevelSafely();
    }

    private void OnContinueGameButtonClicked() => ContinueGame();

    /// <summary>The first level of the sequence, when this build has its scene.</summary>
    private void LoadFirstLevelSafely()
    {
        var sequence = PublicData.GetLevelSequence();
        if (sequence.Length > 0 && IsSceneInBuildSettings(sequence[0])) LoadBuildScene(sequence[0]);
    }

    private static bool IsSceneInBuildSettings(string? sceneName) => FindBuildSceneName(sceneName) != null;

    /// <summary>The build's own spelling of a scene name, matched ignoring case; null when it is not in the build.</summary>
    internal static string? FindBuildSceneName(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return null;
        try
        {
            int count = SceneManager.sceneCountInBuildSettings;
            for (int i = 0; i < count; i++)
            {
                var name = Path.GetFileNameWithoutExtension(SceneManager.GetScenePathByBuildIndex(i));
                if (string.Equals(name, sceneName, StringComparison.OrdinalIgnoreCase)) return name;
            }
        }
        catch (Exception)
        {
            return null;
        }
        return null;
    }

    // Saved names are lower case while the build may spell a scene otherwise; scene loading is exact.
    private static void LoadBuildScene(string sceneName) => SceneManager.LoadScene(FindBuildSceneName(sceneName) ?? sceneName);

    // ---- start-menu buttons ------------------------------------------------------------

    public void UpdateButtonStates()
    {
        if (HasEnteredLevel2OrLater()) ShowContinueAndNewGame();
        else ShowStartGameOnly();
    }

    public void SetButtonReferences(Button? startBtn, Button? continueBtn)
    {
        startGameButton = startBtn;
        continueGameButton = continueBtn;
        SetupButtonEvents();
        if (autoManageButtons) UpdateButtonStates();
    }

    public void SetStartNewGameButton(Button? startNewBtn)
    {
        startNewGameButton = startNewBtn;
        SetupButtonEvents();
        if (autoManageButtons) UpdateButtonStates();
    }

    /// <summary>Any trace of a level after the first one: current, finished or snapshot.</summary>
    private bool HasEnteredLevel2OrLater()
    {
        try
        {
            if (progressData == null) LoadProgress();
            var data = progressData;
            if (data == null) return false;
            if (IndexInSequence(data.currentLevel) > 0) return true;
            if (data.completedLevels.Any(level => IndexInSequence(level) > 0)) return true;
            return data.levelStates.Any(entry => IndexInSequence(entry.stateData?.levelName) > 0 || IndexInSequence(entry.levelName) > 0);
        }
        catch (Exception e)
        {
            LogDebug("检查关卡进度失败: " + e.Message);
            return false;
        }
    }

    private void ShowStartGameOnly()
    {
        SetShown(startGameButton, true);
        SetShown(startNewGameButton, false);
        SetShown(continueGameButton, false);
    }

    private void ShowContinueAndNewGame()
    {
        SetShown(startGameButton, false);
        SetShown(startNewGameButton, true);
        SetShown(continueGameButton, true);
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button != null) button.gameObject.SetActive(shown);
    }

    private void SetupButtonEvents()
    {
        Wire(startGameButton, OnStartGameButtonClicked);
        Wire(startNewGameButton, OnStartNewGameButtonClicked);
        Wire(continueGameButton, OnContinueGameButtonClicked);
    }

    /// <summary>新游戏 over a game in progress asks first, where the scene has the sheet to ask with; the new game follows its 开始新游戏.</summary>
    private void OnStartNewGameButtonClicked()
    {
        var ask = FindObjectOfType<NewGameConfirmation>();
        if (ask != null && HasEnteredLevel2OrLater())
        {
            ask.Ask(this, OnStartGameButtonClicked);
            return;
        }
        OnStartGameButtonClicked();
    }

    private static void Wire(Button? button, Action onClick)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(onClick);
    }

    // ---- level snapshots ---------------------------------------------------------------

    // Levels whose capture was in the file but did not read, until their level has said so:
    // the next save no longer holds the broken capture, so the load that found it is remembered here.
    private readonly HashSet<string> damagedLevelStates = new(StringComparer.Ordinal);

    private void NoteDamagedLevelStates(GameProgressData loaded)
    {
        foreach (var level in loaded.DamagedLevelStates)
        {
            // A capture whose level cannot be told was most likely of the level left part-way.
            var name = level.Length > 0 ? level : NormalizeLevelName(loaded.currentLevel);
            if (name.Length > 0) damagedLevelStates.Add(name);
        }
    }

    /// <summary>
    /// Whether the level's capture was in the save but could not be read; asked once, when the
    /// level starts: the broken capture is then dropped from the save (saved at once), so the
    /// level says so once and is played from its beginning.
    /// </summary>
    public bool TakeDamagedLevelState(string? levelName)
    {
        var normalized = NormalizeLevelName(levelName);
        if (!damagedLevelStates.Remove(normalized)) return false;
        if (progressData != null && progressData.GetLevelState(normalized) == null) SaveProgress();
        return true;
    }

    public void SaveLevelState(string? levelName, GameProgressData.LevelStateData? stateData)
    {
        // A chapter played again is never captured over the game in progress.
        if (ChapterPlay.IsPlaying) return;
        var data = EnsureRecord();
        var normalized = NormalizeLevelName(levelName);
        if (stateData == null || normalized.Length == 0) return;
        stateData.levelName = normalized;
        data.SetLevelState(normalized, stateData);
        SaveProgress();
    }

    public GameProgressData.LevelStateData? LoadLevelState(string? levelName)
    {
        // A chapter starts from its beginning, whatever the game in progress holds for its level.
        if (ChapterPlay.IsPlaying) return null;
        if (progressData == null) LoadProgress();
        if (progressData == null) return null;
        var normalized = NormalizeLevelName(levelName);
        return normalized.Length == 0 ? null : progressData.GetLevelState(normalized);
    }

    public void ClearLevelState(string? levelName)
    {
        var normalized = NormalizeLevelName(levelName);
        if (progressData == null || normalized.Length == 0) return;
        progressData.ClearLevelState(normalized);
        SaveProgress();
    }

    public void ClearAllLevelStates()
    {
        if (progressData == null) return;
        progressData.ClearAllLevelStates();
        SaveProgress();
    }

    public void ClearLevelAndSubsequentStates(string? levelName)
    {
        var normalized = NormalizeLevelName(levelName);
        if (progressData == null || normalized.Length == 0) return;
        progressData.ClearLevelAndSubsequentStates(normalized, PublicData.GetLevelSequence());
        SaveProgress();
    }

    public bool HasAnyLevelStates() => progressData != null && progressData.HasAnyLevelStates();

    // ---- after a scene load --------------------------------------------------------------

    /// <summary>Entering a level drops the end-screen pictures and labels of the levels still ahead, from where its description says.</summary>
    private static void AutoClearSubsequentLevelCache(string sceneName)
    {
        var level = NormalizeLevelName(sceneName);
        if (!IsValidLevelName(level)) return;
        var from = PublicData.EndScreenCachesClearedFrom(level);
        if (from.Length > 0) PublicData.ClearLevelAndSubsequentCache(from);
    }

    /// <summary>An end screen that survived its scene must not show over the next level.</summary>
    private void CleanupEndScreenManagerIfNeeded(string sceneName)
    {
        if (string.Equals(sceneName, EndSceneName, StringComparison.OrdinalIgnoreCase)) return;
        StartCoroutine(HideStrayEndScreensNextFrame());
    }

    private IEnumerator HideStrayEndScreensNextFrame()
    {
        yield return null;
        if (string.Equals(SceneManager.GetActiveScene().name, EndSceneName, StringComparison.OrdinalIgnoreCase)) yield break;
        foreach (var canvas in FindObjectsOfType<Canvas>(includeInactive: true))
        {
            if (!IsInEndOrSurvivingScene(canvas.gameObject) || !ShowsEndScreen(canvas)) continue;
            LogDebug("隐藏残留的通关界面: " + canvas.name);
            canvas.gameObject.SetActive(false);
        }
    }

    // This service survives scene loads, so its own scene is the one that holds every survivor.
    private bool IsInEndOrSurvivingScene(GameObject candidate)
        => ReferenceEquals(candidate.scene, gameObject.scene)
            || string.Equals(candidate.scene.name, EndSceneName, StringComparison.OrdinalIgnoreCase);

    // An end screen is known by its own component somewhere under the canvas, or by one of the
    // levels' end pictures on an image under it.
    private static bool ShowsEndScreen(Canvas canvas)
    {
        if (canvas.GetComponentInChildren<EndScreenManager>(includeInactive: true) != null) return true;
        if (PublicData.LevelEndBackgrounds.Count == 0) return false;
        var endPictures = new HashSet<string>(PublicData.LevelEndBackgrounds.Values.Where(s => s != null).Select(s => s.name), StringComparer.Ordinal);
        return canvas.GetComponentsInChildren<Image>(includeInactive: true)
            .Any(image => image.sprite != null && endPictures.Contains(image.sprite.name));
    }

    [Conditional("DEVELOPMENT_BUILD")]
    private void LogDebug(string message)
    {
        if (enableDebugLog) GameLogger.LogDev("LevelProgressManager: " + message);
    }
}
