using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The player's progress as it is saved: the level they are in, the levels they finished and a
/// snapshot of every level left part-way. The fields are the file format: their names and order
/// are the JSON members, so rename or reorder nothing without a new format version.
/// </summary>
public sealed class GameProgressData
{
    public const string CURRENT_SAVE_VERSION = "2.0";
    public const string LEGACY_SAVE_VERSION = "1.0";
    public const string MIN_COMPATIBLE_VERSION = "1.0";

    internal const string TimestampFormat = "yyyy-MM-dd HH:mm:ss";

    public string currentLevel = string.Empty;
    public List<string> completedLevels = new();
    public bool gameStarted;
    public List<LevelStateEntry> levelStates = new();
    public string lastSaveTime = string.Empty;
    public string createTime = string.Empty;
    public string version = LEGACY_SAVE_VERSION;
    public string saveVersion = CURRENT_SAVE_VERSION;

    /// <summary>
    /// The levels whose capture was in the file but did not read (the empty text for one whose
    /// level could not be told); filled by the reader, never written. The rest of the record,
    /// progress and the other captures, read as usual.
    /// </summary>
    [JsonIgnore]
    public List<string> DamagedLevelStates { get; } = new();

    public GameProgressData()
    {
        Reset();
    }

    // ---- progress ------------------------------------------------------------------

    /// <summary>Back to a new game; the format version is kept because the record is still written in it.</summary>
    public void Reset()
    {
        currentLevel = string.Empty;
        completedLevels = new List<string>();
        levelStates = new List<LevelStateEntry>();
        gameStarted = false;
        lastSaveTime = Now();
        createTime = lastSaveTime;
        version = LEGACY_SAVE_VERSION;
    }

    public bool IsValid() => !string.IsNullOrEmpty(version);

    public string GetProgressSummary()
        => string.Format(CultureInfo.InvariantCulture, "当前关卡: {0}, 已完成: {1}, 游戏已开始: {2}",
            currentLevel, completedLevels?.Count ?? 0, gameStarted);

    public void AddCompletedLevel(string? levelName)
    {
        if (string.IsNullOrEmpty(levelName) || completedLevels.Contains(levelName)) return;
        completedLevels.Add(levelName);
    }

    public bool IsLevelCompleted(string? levelName) => levelName != null && completedLevels.Contains(levelName);

    public void RemoveCompletedLevel(string? levelName)
    {
        if (levelName != null) completedLevels.Remove(levelName);
    }

    public void UpdateSaveTime() => lastSaveTime = Now();

    // ---- level snapshots -------------------------------------------------------------

    public LevelStateData? GetLevelState(string? levelName)
    {
        if (string.IsNullOrEmpty(levelName)) return null;
        foreach (var entry in levelStates)
            if (string.Equals(entry.levelName, levelName, StringComparison.Ordinal)) return entry.stateData;
        return null;
    }

    /// <summary>Stores a snapshot; a level saved again keeps its place in the list so the file order stays stable.</summary>
    public void SetLevelState(string? levelName, LevelStateData? stateData)
    {
        if (string.IsNullOrEmpty(levelName) || stateData == null) return;
        stateData.levelName = levelName;
        stateData.saveTime = GameClockSeconds();
        foreach (var entry in levelStates)
        {
            if (!string.Equals(entry.levelName, levelName, StringComparison.Ordinal)) continue;
            entry.stateData = stateData;
            return;
        }
        levelStates.Add(new LevelStateEntry(levelName, stateData));
    }

    public void ClearLevelState(string? levelName)
    {
        if (string.IsNullOrEmpty(levelName)) return;
        levelStates.RemoveAll(entry => string.Equals(entry.levelName, levelName, StringComparison.Ordinal));
    }

    public void ClearAllLevelStates() => levelStates.Clear();

    /// <summary>Drops the snapshots of a level and of every level after it, so replaying from there starts clean.</summary>
    public void ClearLevelAndSubsequentStates(string? levelName, IReadOnlyList<string>? levelSequence)
    {
        if (string.IsNullOrEmpty(levelName) || levelSequence == null) return;
        int start = -1;
        for (int i = 0; i < levelSequence.Count && start < 0; i++)
            if (string.Equals(levelSequence[i], levelName, StringComparison.OrdinalIgnoreCase)) start = i;
        if (start < 0) return;
        for (int k = start; k < levelSequence.Count; k++) ClearLevelState(levelSequence[k]);
    }

    public bool HasAnyLevelStates() => levelStates.Count > 0;

    public string GetLevelStatesSummary()
    {
        if (levelStates.Count == 0) return "无关卡状态数据";
        var parts = levelStates.Select(entry => string.Format(CultureInfo.InvariantCulture, "{0}: {1}个物体, {2}条广播",
            entry.levelName, entry.stateData?.objectStates?.Count ?? 0, entry.stateData?.broadcastHistory?.Count ?? 0));
        return string.Join("; ", parts);
    }

    // ---- format version --------------------------------------------------------------

    public SaveVersionCompatibility CheckVersionCompatibility()
    {
        if (string.IsNullOrEmpty(saveVersion)) return SaveVersionCompatibility.Legacy;
        if (saveVersion == CURRENT_SAVE_VERSION) return SaveVersionCompatibility.Current;
        if (saveVersion == LEGACY_SAVE_VERSION) return SaveVersionCompatibility.Legacy;
        return CompareVersions(saveVersion, MIN_COMPATIBLE_VERSION) < 0
            ? SaveVersionCompatibility.Incompatible
            : SaveVersionCompatibility.Compatible;
    }

    /// <summary>Formats 1.0 and 2.0 share one reader, so upgrading only relabels the record.</summary>
    public void UpgradeToCurrentVersion()
    {
        switch (CheckVersionCompatibility())
        {
            case SaveVersionCompatibility.Legacy:
                saveVersion = CURRENT_SAVE_VERSION;
                GameLogger.LogSystem("存档已从版本 1.0 升级到 2.0");
                break;
            case SaveVersionCompatibility.Compatible:
                saveVersion = CURRENT_SAVE_VERSION;
                break;
            case SaveVersionCompatibility.Incompatible:
                throw new InvalidOperationException("存档版本 " + saveVersion + " 不兼容，请重新开始游戏");
        }
    }

    public void InitializeVersion()
    {
        saveVersion = CURRENT_SAVE_VERSION;
        if (Application.isPlaying) version = Application.version;
        createTime = Now();
    }

    /// <summary>
    /// Dotted version order: numeric part by part, a missing part counting as 0. Labels that are not
    /// all numbers fall back to case-insensitive text order, so odd labels still sort somewhere.
    /// </summary>
    internal static int CompareVersions(string? a, string? b)
    {
        var left = string.IsNullOrEmpty(a) ? "0.0" : a;
        var right = string.IsNullOrEmpty(b) ? "0.0" : b;
        if (!TryParseParts(left, out var leftParts) || !TryParseParts(right, out var rightParts))
            return Math.Sign(string.Compare(left, right, StringComparison.OrdinalIgnoreCase));
        int length = Math.Max(leftParts.Length, rightParts.Length);
        for (int i = 0; i < length; i++)
        {
            int x = i < leftParts.Length ? leftParts[i] : 0;
            int y = i < rightParts.Length ? rightParts[i] : 0;
            if (x != y) return x < y ? -1 : 1;
        }
        return 0;
    }

    private static bool TryParseParts(string text, out int[] parts)
    {
        var pieces = text.Split('.');
        parts = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out parts[i])) return false;
        return true;
    }

    // ---- absent members ----------------------------------------------------------------

    /// <summary>Replaces every absent text, list and record with an empty one (see <see cref="AbsentValues"/>).</summary>
    internal void FillAbsentMembers()
    {
        currentLevel = AbsentValues.Text(currentLevel);
        completedLevels = AbsentValues.Texts(completedLevels);
        levelStates = AbsentValues.Records(levelStates, static entry => entry.FillAbsentMembers());
        // An entry without a snapshot carries nothing worth keeping.
        levelStates.RemoveAll(static entry => entry.stateData is null);
        lastSaveTime = AbsentValues.Text(lastSaveTime);
        createTime = AbsentValues.Text(createTime);
        version = AbsentValues.Text(version);
        saveVersion = AbsentValues.Text(saveVersion);
    }

    internal static string Now() => DateTime.Now.ToString(TimestampFormat, CultureInfo.InvariantCulture);

    /// <summary>Game-time seconds since start; the clock stands still while the game is paused.</summary>
    private static float GameClockSeconds() => Application.isPlaying ? Time.time : 0f;

    // ---- nested records ----------------------------------------------------------------

    /// <summary>One level's snapshot under its level name: the map of snapshots is kept as a list of these.</summary>
    public sealed class LevelStateEntry
    {
        public string levelName = string.Empty;
        public LevelStateData? stateData;

        public LevelStateEntry() { }

        public LevelStateEntry(string levelName, LevelStateData stateData)
        {
            this.levelName = levelName;
            this.stateData = stateData;
        }

        internal void FillAbsentMembers()
        {
            levelName = AbsentValues.Text(levelName);
            stateData?.FillAbsentMembers();
        }
    }

    /// <summary>Everything needed to put a level back as the player left it.</summary>
    public sealed class LevelStateData
    {
        public string levelName = string.Empty;
        public bool guideCompleted;
        public List<ObjectState> objectStates = new();
        public List<string> broadcastHistory = new();
        public List<string> availableStrings = new();
        public string currentSeason = string.Empty;
        public List<string> collectedStrings = new();
        public List<FlyingCharacterData> flyingCharacters = new();
        public List<string> completedTargets = new();
        public List<string> currentTargetList = new();
        public BeachObjectState beachObjectState = new();
        public List<CountdownTimerState> countdownTimerStates = new();
        public float saveTime;
        /// <summary>What each component with run-time state of its own declared (see <see cref="ICapturedState"/>), in scene order.</summary>
        public List<ComponentState> componentStates = new();

        internal void FillAbsentMembers()
        {
            levelName = AbsentValues.Text(levelName);
            objectStates = AbsentValues.Records(objectStates, static o => o.FillAbsentMembers());
            broadcastHistory = AbsentValues.Texts(broadcastHistory);
            availableStrings = AbsentValues.Texts(availableStrings);
            currentSeason = AbsentValues.Text(currentSeason);
            collectedStrings = AbsentValues.Texts(collectedStrings);
            flyingCharacters = AbsentValues.Records(flyingCharacters, static f => f.FillAbsentMembers());
            completedTargets = AbsentValues.Texts(completedTargets);
            currentTargetList = AbsentValues.Texts(currentTargetList);
            beachObjectState ??= new BeachObjectState();
            countdownTimerStates = AbsentValues.Records(countdownTimerStates, static t => t.FillAbsentMembers());
            componentStates = AbsentValues.Records(componentStates, static c => c.FillAbsentMembers());
        }
    }

    /// <summary>One component's run-time state as it declared it: named values on the object it sits on.</summary>
    public sealed class ComponentState
    {
        public string uniqueId = string.Empty;
        public string objectPath = string.Empty;
        /// <summary>The key the component declares its state under, one per kind of component on an object.</summary>
        public string component = string.Empty;
        public List<StateValue> values = new();

        internal void FillAbsentMembers()
        {
            uniqueId = AbsentValues.Text(uniqueId);
            objectPath = AbsentValues.Text(objectPath);
            component = AbsentValues.Text(component);
            values = AbsentValues.Records(values, static v => v.FillAbsentMembers());
        }
    }

    /// <summary>One named value of a component's state, written as text (flags as true and false).</summary>
    public sealed class StateValue
    {
        public string name = string.Empty;
        public string value = string.Empty;

        internal void FillAbsentMembers()
        {
            name = AbsentValues.Text(name);
            value = AbsentValues.Text(value);
        }
    }

    /// <summary>One scene object: where it is, whether it shows, and the state of the components the game changes.</summary>
    public sealed class ObjectState
    {
        public string objectName = string.Empty;
        public string objectPath = string.Empty;
        public string uniqueId = string.Empty;
        public bool isActive;
        public bool isActiveSelf;
        public bool hasHighlight;
        public bool highlightEnabled;
        public string highlightLetter = string.Empty;
        public Vector3 position;
        public bool hasSprite;
        public bool spriteEnabled;
        public bool hasTriggerArea;
        public bool triggerAreaEnabled;
        public bool hasRenderer;
        public bool rendererEnabled;
        public bool hasLight;
        public bool lightEnabled;
        public bool hasPlayer;
        public string playerCarryCharacter = string.Empty;
        public bool playerInputEnabled;
        public bool playerEnterKeyEnabled;

        internal void FillAbsentMembers()
        {
            objectName = AbsentValues.Text(objectName);
            objectPath = AbsentValues.Text(objectPath);
            uniqueId = AbsentValues.Text(uniqueId);
            highlightLetter = AbsentValues.Text(highlightLetter);
            playerCarryCharacter = AbsentValues.Text(playerCarryCharacter);
        }
    }

    /// <summary>A target character on its way to (or resting in) its slot.</summary>
    public sealed class FlyingCharacterData
    {
        public string character = string.Empty;
        public string targetObjectName = string.Empty;
        public Vector3 targetPosition;
        public float delay;

        internal void FillAbsentMembers()
        {
            character = AbsentValues.Text(character);
            targetObjectName = AbsentValues.Text(targetObjectName);
        }
    }

    /// <summary>The level-3 mud flat.</summary>
    public sealed class BeachObjectState
    {
        public bool hasYaBeenPlanted;
    }

    /// <summary>One countdown, as the timer itself reports it.</summary>
    public sealed class CountdownTimerState
    {
        public string objectName = string.Empty;
        public string objectPath = string.Empty;
        public string uniqueId = string.Empty;
        public bool isActive;
        public bool isPaused;
        public float remainingTime;
        public float totalDuration;
        public Vector3 position;

        internal void FillAbsentMembers()
        {
            objectName = AbsentValues.Text(objectName);
            objectPath = AbsentValues.Text(objectPath);
            uniqueId = AbsentValues.Text(uniqueId);
        }
    }
}
