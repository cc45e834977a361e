using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The game's character content and level data. The tables are process-wide (they belong to the
/// class and outlive scene loads); a scene's PublicData component replaces or extends them when
/// it is created. This file holds the level data; PublicData.Rules.cs the rule tables and
/// PublicData.BuiltIn.cs their built-in content.
/// </summary>
public sealed partial class PublicData : Component
{
    static PublicData()
    {
        // Field initialisers of every part have run by now, so the built-in rows exist.
        ResetRuleTables();
        // Registered once per process, because a static constructor runs only once; ResetStatics
        // must therefore cover each mutable static that should return to its starting value.
        StaticState.Register(ResetStatics);
    }

    // ---- records -----------------------------------------------------------------------

    /// <summary>A target character and the scene object whose position it flies to.</summary>
    public sealed class CharacterTransformMapping
    {
        public string? character;
        public Transform? targetTransform;
    }

    // ---- level data (process-wide) -----------------------------------------------------

    public static readonly string[] DefaultTargets = { "金", "相", "便", "间" };

    public static List<string> targetList = new(DefaultTargets);
    public static HashSet<string> completedTargets = new(StringComparer.Ordinal);
    public static Dictionary<string, Transform> targetPositionDict = new(StringComparer.Ordinal);
    /// <summary>The game's levels in playing order, as its level list installs them; empty until then.</summary>
    public static string[] LevelSequence = Array.Empty<string>();
    public static string[]? _cachedLevelSequence;
    public static Dictionary<string, Sprite> LevelEndBackgrounds = new(StringComparer.Ordinal);
    public static Dictionary<string, Sprite> LevelEndButtonSprites = new(StringComparer.Ordinal);
    public static Dictionary<string, string> LevelEndButtonTexts = new(StringComparer.Ordinal);
    public static Dictionary<string, Sprite> CreditsBackgrounds = new(StringComparer.Ordinal);

    /// <summary>Level (normalised) → the level whose end-screen material, and that of every later one, entering it drops; "" for none.</summary>
    public static Dictionary<string, string> EndScreenCachesClearedOnEntry = new(StringComparer.Ordinal);

    /// <summary>The scene name the scene's component names next; kept for tools, nothing reads it.</summary>
    public static string nextScene = "NextLevel";

    // ---- component fields (scene data) -------------------------------------------------

    public List<string> target = new(DefaultTargets);
    public List<CharacterTransformMapping> targetPositionMappings = new();
    public string nextSceneName = "NextLevel";

    private static void ResetStatics()
    {
        targetList = new List<string>(DefaultTargets);
        completedTargets = new HashSet<string>(StringComparer.Ordinal);
        targetPositionDict = new Dictionary<string, Transform>(StringComparer.Ordinal);
        LevelSequence = Array.Empty<string>();
        _cachedLevelSequence = null;
        LevelEndBackgrounds = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        LevelEndButtonSprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        LevelEndButtonTexts = new Dictionary<string, string>(StringComparer.Ordinal);
        CreditsBackgrounds = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        EndScreenCachesClearedOnEntry = new Dictionary<string, string>(StringComparer.Ordinal);
        nextScene = "NextLevel";
        ResetRuleTables();
    }

    /// <summary>
    /// The tables are shared, so when several components wake, the last one decides the targets,
    /// slots and splits.
    /// </summary>
    protected override void Awake()
    {
        LoadLevelTargets();
        RefillRuleTables();
    }

    /// <summary>Installs this scene's targets and their slots; completed targets of earlier levels stay until reset.</summary>
    private void LoadLevelTargets()
    {
        targetList.Clear();
        if (target != null) targetList.AddRange(target);
        nextScene = nextSceneName;
        targetPositionDict.Clear();
        foreach (var mapping in targetPositionMappings ?? new List<CharacterTransformMapping>())
        {
            // Rows lacking a character or a transform are skipped; of two rows for one character,
            // the later wins.
            if (mapping == null || string.IsNullOrEmpty(mapping.character) || mapping.targetTransform == null) continue;
            targetPositionDict[mapping.character] = mapping.targetTransform;
        }
    }

    // ---- targets -----------------------------------------------------------------------

    public List<string> GetTargetList() => new(target);

    public static bool IsCharacterInTargetList(string? character) => character != null && targetList.Contains(character);

    public static Transform? GetTargetPositionForCharacter(string? character)
        => character != null && targetPositionDict.TryGetValue(character, out var t) && t != null ? t : null;

    /// <summary>
    /// Only a character still in the open list counts, so marking it again after its last entry is
    /// gone does nothing. The removal must precede the completion test, which needs an empty list.
    /// </summary>
    public static void MarkTargetAsCompleted(string? character)
    {
        if (character == null || !targetList.Contains(character)) return;
        completedTargets.Add(character);
        targetList.Remove(character);
        if (AreAllTargetsCompleted()) DisableDoorHighlights();
    }

    /// <summary>
    /// An empty open list alone is not enough: at least one target must have been completed, so a
    /// state with no targets at all does not count as finished.
    /// </summary>
    public static bool AreAllTargetsCompleted() => targetList.Count == 0 && completedTargets.Count > 0;

    /// <summary>
    /// Completed and open targets together form the total, so with 1 done and 3 open the result is
    /// 1 / 4 = 0.25. Targets kept from earlier levels count too, and the zero check avoids 0 / 0,
    /// which would give NaN.
    /// </summary>
    public static float GetCompletionProgress()
    {
        int done = completedTargets.Count;
        int total = done + targetList.Count;
        return total == 0 ? 0f : (float)done / total;
    }

    public static List<string> GetIncompleteTargets() => targetList.Where(t => !completedTargets.Contains(t)).ToList();

    public static List<string> GetCompletedTargets() => new(completedTargets);

    public static List<string> GetCurrentTargetList() => new(targetList);

    /// <summary>
    /// Replaces the set, merging duplicates, and leaves the open list and the doors untouched; a
    /// caller restoring progress must set the open list separately.
    /// </summary>
    public static void SetCompletedTargets(List<string>? completed)
    {
        completedTargets.Clear();
        if (completed == null) return;
        foreach (var c in completed) completedTargets.Add(c);
    }

    /// <summary>
    /// The list is emptied before copying, so passing targetList itself would leave it empty.
    /// </summary>
    public static void SetCurrentTargetList(List<string>? targets)
    {
        targetList.Clear();
        if (targets != null) targetList.AddRange(targets);
    }

    public static void ResetTargetCompletion() => completedTargets.Clear();

    /// <summary>Once every target is made the door objects stop taking interactions: every 门 object's component is disabled.</summary>
    public static void DisableDoorHighlights()
    {
        // Inactive objects are included so that a door activated later already has its component
        // disabled.
        foreach (var highlight in FindObjectsOfType<Highlight>(includeInactive: true))
            if (highlight.letter == Highlight.DoorLetter) highlight.enabled = false;
    }

    public static void OnBeforeSceneTransition() => DisableDoorHighlights();

    // ---- level sequence ----------------------------------------------------------------

    /// <summary>
    /// The level order, computed once: the levels the game's level list installed, in its order;
    /// without a list, the build's scenes whose names begin with "level", in build order.
    /// </summary>
    public static string[] GetLevelSequence()
    {
        if (_cachedLevelSequence is { Length: > 0 }) return _cachedLevelSequence;
        if (LevelSequence is { Length: > 0 })
        {
            _cachedLevelSequence = (string[])LevelSequence.Clone();
            Debug.Log("[PublicData] 使用默认关卡序列: [" + string.Join(", ", _cachedLevelSequence) + "]");
            return _cachedLevelSequence;
        }
        var fromBuild = new List<string>();
        try
        {
            int count = SceneManager.sceneCountInBuildSettings;
            for (int i = 0; i < count; i++)
            {
                var name = Path.GetFileNameWithoutExtension(SceneManager.GetScenePathByBuildIndex(i));
                if (name.ToLowerInvariant().StartsWith("level", StringComparison.Ordinal)) fromBuild.Add(name);
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("[PublicData] 从构建设置获取关卡序列失败: " + e.Message);
            fromBuild.Clear();
        }
        if (fromBuild.Count > 0)
        {
            _cachedLevelSequence = fromBuild.ToArray();
            Debug.Log("[PublicData] 从构建设置获取关卡序列: [" + string.Join(", ", _cachedLevelSequence) + "]");
            return _cachedLevelSequence;
        }
        Debug.LogError("[PublicData] 警告：关卡序列为空！使用紧急回退方案");
        _cachedLevelSequence = new[] { "level1" };
        return _cachedLevelSequence;
    }

    public static void ClearLevelSequenceCache()
    {
        _cachedLevelSequence = null;
        Debug.Log("[PublicData] 已清除关卡序列缓存");
    }

    /// <summary>The level after the named one in the sequence (names compared normalised); "" for the last level or one not in it.</summary>
    public static string LevelAfter(string? levelName) => Neighbour(levelName, +1);

    /// <summary>The level before the named one in the sequence (names compared normalised); "" for the first level or one not in it.</summary>
    public static string LevelBefore(string? levelName) => Neighbour(levelName, -1);

    private static string Neighbour(string? levelName, int step)
    {
        var name = NormalizeLevelName(levelName);
        var sequence = GetLevelSequence();
        int index = name.Length == 0 ? -1 : Array.FindIndex(sequence, s => NormalizeLevelName(s) == name);
        int neighbour = index + step;
        return index < 0 || neighbour < 0 || neighbour >= sequence.Length ? string.Empty : sequence[neighbour];
    }

    public static string NormalizeLevelName(string? levelName)
        => string.IsNullOrEmpty(levelName) ? string.Empty : levelName.Trim().ToLowerInvariant();

    public static void ClearLevelAndSubsequentCache(string? currentLevel)
    {
        if (string.IsNullOrEmpty(currentLevel))
        {
            Debug.LogWarning("[PublicData] 当前关卡名称为空，无法清空缓存");
            return;
        }
        var name = NormalizeLevelName(currentLevel);
        Debug.Log("[PublicData] 开始清空关卡 " + name + " 及后续关卡的缓存");
        var sequence = GetLevelSequence();
        if (sequence.Length == 0)
        {
            Debug.LogWarning("[PublicData] 关卡序列为空，无法清空缓存");
            return;
        }
        // Both sides are normalised, so " Level3 " finds "level3" at index 2 of the default order,
        // and the loop then clears level3 and level4. An unknown name clears nothing.
        int start = Array.FindIndex(sequence, s => NormalizeLevelName(s) == name);
        if (start < 0)
        {
            Debug.LogWarning("[PublicData] 未找到关卡 " + name + " 在序列中的位置");
            return;
        }
        for (int i = start; i < sequence.Length; i++) ClearSpecificLevelCache(sequence[i]);
        Debug.Log("[PublicData] 已清空关卡 " + name + " 及后续关卡的缓存");
    }

    /// <summary>The level from which entering <paramref name="levelName"/> drops the end-screen material: as the level list says, else the level itself; "" for none.</summary>
    public static string EndScreenCachesClearedFrom(string? levelName)
    {
        var name = NormalizeLevelName(levelName);
        return EndScreenCachesClearedOnEntry.TryGetValue(name, out var from) ? from : name;
    }

    /// <summary>
    /// Entries are removed by trimmed, lower-cased name, and the dictionaries compare ordinally, so
    /// keys must be stored in that form to be found. A missing key is no error.
    /// </summary>
    public static void ClearSpecificLevelCache(string? levelName)
    {
        var name = NormalizeLevelName(levelName);
        Debug.Log("[PublicData] 清空关卡 " + name + " 的缓存数据");
        LevelEndBackgrounds.Remove(name);
        LevelEndButtonSprites.Remove(name);
        LevelEndButtonTexts.Remove(name);
        CreditsBackgrounds.Remove(name);
        Debug.Log("[PublicData] 关卡 " + name + " 的缓存数据已清空");
    }
}
