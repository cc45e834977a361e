using System.Collections;
using System.Globalization;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The restore half: half a second after a level with a snapshot has loaded, the snapshot is
/// laid over the scene its own start-up made, object by object, then the level-wide state, then
/// what was gone is removed again, the flown characters fly back to their slots and the figures
/// are handed back. What in the snapshot is unsound (objects this build lacks, a record given
/// twice, values no rule knows) is skipped and named in the log; nothing is published.
/// </summary>
public sealed partial class GameStateManager
{
    public const float RestoreDelaySeconds = 0.5f;
    public const string TempTargetPrefix = "TempTarget_";

    /// <summary>
    /// Objects the restore never removes, by class: the services and scene scripts that a level
    /// keeps whatever its snapshot lists. Named, not typed, so scripts of levels still to be
    /// written are covered the day they arrive.
    /// </summary>
    private static readonly HashSet<string> KeptComponentNames = new(StringComparer.Ordinal)
    {
        nameof(GameStateManager), nameof(LevelProgressManager), nameof(StartMenuManager), nameof(GameFlowManager),
        nameof(BroadcastManager), nameof(AudioManager), nameof(InfoPopupManager), nameof(ButtonController),
        nameof(PublicData), "Level3Manager", nameof(PlayerController), "SeasonParticleManager",
        nameof(BackgroundManager), "TutorialManager", nameof(LevelManager), nameof(Camera), nameof(EventSystem),
    };

    private Scene? restoreScheduledFor;

    /// <summary>The scene whose level was last put back from its capture (tests and tools wait on it); null before any.</summary>
    public Scene? RestoredScene { get; private set; }

    /// <summary>Before the first frame and after every scene load: a level with a snapshot is put back half a second later.</summary>
    private void CheckForRestore()
    {
        if (!ShouldRestoreGameState()) return;
        var scene = SceneManager.GetActiveScene();
        // The service can hear of one load twice (placed in the scene it loads with, it wakes
        // before the load is announced and starts after): one restore per load.
        if (ReferenceEquals(restoreScheduledFor, scene)) return;
        restoreScheduledFor = scene;
        StartCoroutine(RestoreAfterDelay(scene));
    }

    private bool ShouldRestoreGameState()
    {
        currentLevelName = SceneManager.GetActiveScene().name;
        if (TakesNoSnapshot(currentLevelName)) return false;
        var progress = LevelProgressManager.Instance;
        return progress != null && progress.LoadLevelState(currentLevelName) != null;
    }

    private IEnumerator RestoreAfterDelay(Scene scene)
    {
        yield return new WaitForSeconds(RestoreDelaySeconds);
        // Another scene took over meanwhile; its own load scheduled its own restore.
        if (!ReferenceEquals(SceneManager.GetActiveScene(), scene)) yield break;
        RestoreGameState();
    }

    public void ManualRestoreState() => RestoreGameState();

    /// <summary>Puts the active level back from its snapshot now.</summary>
    public void RestoreGameState()
    {
        currentLevelName = SceneManager.GetActiveScene().name;
        if (TakesNoSnapshot(currentLevelName)) return;
        var progress = LevelProgressManager.Instance;
        if (progress == null)
        {
            GameLogger.LogError(Tag + "LevelProgressManager 不存在，无法恢复关卡状态！");
            return;
        }
        var snapshot = progress.LoadLevelState(currentLevelName);
        if (snapshot == null) return;
        var report = new RestoreReport();
        try
        {
            ApplyGameState(snapshot, report);
        }
        catch (Exception e)
        {
            GameLogger.LogError(Tag + "恢复游戏状态失败: " + e.Message);
        }
        report.Write(currentLevelName);
        RestoredScene = SceneManager.GetActiveScene();
        LogDebug("已恢复关卡 " + currentLevelName);
    }

    // ---- applying a snapshot -------------------------------------------------------------

    private void ApplyGameState(GameProgressData.LevelStateData snapshot, RestoreReport report)
    {
        var savedPaths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in snapshot.objectStates)
            if (record != null && !string.IsNullOrEmpty(record.objectPath)) savedPaths.Add(record.objectPath);
        var vocabulary = KnownCharacters();
        var levelTargets = LevelTargets();

        Step(() => ApplyObjectStates(snapshot.objectStates, vocabulary, report));
        Step(() => BroadcastManager.Instance?.ReplaceHistory(snapshot.broadcastHistory ?? new List<string>()));
        Step(() => RestoreAvailableStrings(snapshot.availableStrings, vocabulary, report));
        var seasons = FindObjectOfType<ISeasonState>();
        Step(() => RestoreCurrentSeason(seasons, snapshot.currentSeason, report));
        Step(() => RestoreCollectedStrings(seasons, snapshot.collectedStrings, vocabulary, report));
        var flights = SoundFlights(snapshot.flyingCharacters, levelTargets, report);
        if (flights.Count > 0) StartCoroutine(RestoreFlyingCharacters(flights));
        Step(() => RestoreTargetCompletion(snapshot, levelTargets, report));
        Step(() => FindObjectOfType<IBeachState>()?.SetHasYaBeenPlanted(snapshot.beachObjectState?.hasYaBeenPlanted ?? false));
        Step(() => RestoreCountdownTimerStates(snapshot.countdownTimerStates, report));
        Step(() => DestroyObjectsNotInSave(savedPaths));
        Step(() => RestoreGuideFlag(snapshot));
        foreach (var listener in FindObjectsOfType<IRestoredLevelState>()) Step(() => listener.OnLevelStateRestored(snapshot));
        StartCoroutine(CheckPlayersAfterRestore(currentLevelName));
        StartCoroutine(CheckLevelCanBeFinished(flights));
    }

    /// <summary>One part of the restore; a part that fails is logged and the parts after it still run.</summary>
    private static void Step(Action part)
    {
        try
        {
            part();
        }
        catch (Exception e)
        {
            GameLogger.LogError(Tag + "恢复游戏状态失败: " + e.Message);
        }
    }

    // ---- objects -----------------------------------------------------------------------

    private void ApplyObjectStates(List<GameProgressData.ObjectState>? records, HashSet<string> vocabulary, RestoreReport report)
    {
        if (records == null) return;
        var restored = new HashSet<GameObject>();
        var shared = SharedIdentities(records);
        foreach (var record in records)
        {
            if (record == null) continue;
            // An identity several records claim names none of them for sure: each goes by its path.
            bool sharedIdentity = shared.Contains(record.uniqueId);
            if (sharedIdentity) report.SharedIdentity(RecordName(record));
            var go = FindObjectByStateData(record, useIdentity: !sharedIdentity, report);
            if (go == null)
            {
                // Objects the game makes while it runs (bar buttons, flying labels) carry no
                // identity and are made again by their owners; only a missing scene object counts.
                if (!string.IsNullOrEmpty(record.uniqueId)) report.Missing(RecordName(record));
                continue;
            }
            if (!restored.Add(go))
            {
                report.Repeated(RecordName(record));
                continue;
            }
            Step(() => ApplyObjectState(go, record, vocabulary, report));
        }
    }

    private static HashSet<string> SharedIdentities(List<GameProgressData.ObjectState> records)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var shared = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in records)
            if (record != null && !string.IsNullOrEmpty(record.uniqueId) && !seen.Add(record.uniqueId)) shared.Add(record.uniqueId);
        return shared;
    }

    private static string RecordName(GameProgressData.ObjectState record) => record.objectPath.Length > 0 ? record.objectPath : record.objectName;

    /// <summary>
    /// By identity first, then by path, then by a name only one object of the scene carries. A
    /// record without an identity is of an object the game made while running (a bar button, a
    /// label): where its path is gone, so is it, and its name is not looked for elsewhere.
    /// </summary>
    private GameObject? FindObjectByStateData(GameProgressData.ObjectState record, bool useIdentity, RestoreReport report)
    {
        if (useIdentity && UniqueIDManager.FindObjectByID(record.uniqueId) is { } byIdentity) return byIdentity;
        var found = ScenePath.Find(record.objectPath);
        if (found == null && !string.IsNullOrEmpty(record.uniqueId)) found = FindByUniqueName(record.objectName, report);
        if (found != null && found.GetComponent<UniqueID>() == null) found.AddComponent<UniqueID>();
        return found;
    }

    /// <summary>
    /// The first active object with that name; a name several objects of the scene share names
    /// none of them, so such a record is skipped rather than laid over the wrong object.
    /// </summary>
    private GameObject? FindByUniqueName(string? objectName, RestoreReport report)
    {
        if (string.IsNullOrEmpty(objectName)) return null;
        var found = GameObject.Find(objectName);
        if (found == null) return null;
        int carriers = 0;
        SceneManager.GetActiveScene().GetRootGameObjects(rootBuffer);
        foreach (var root in rootBuffer) carriers += CountNamed(root, objectName);
        rootBuffer.Clear();
        if (carriers <= 1) return found;
        report.Ambiguous(objectName);
        return null;
    }

    private static int CountNamed(GameObject go, string objectName)
    {
        int count = string.Equals(go.name, objectName, StringComparison.Ordinal) ? 1 : 0;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) count += CountNamed(children[i].gameObject, objectName);
        return count;
    }

    private static void ApplyObjectState(GameObject go, GameProgressData.ObjectState record, HashSet<string> vocabulary, RestoreReport report)
    {
        go.SetActive(record.isActiveSelf);
        // A UI element keeps the place its layout gives it: its world position is in pixels of
        // a screen that may have had another size.
        if (go.rectTransform == null)
        {
            if (IsFinite(record.position)) go.transform.position = record.position;
            else report.Invalid(go.name + " 的位置");
        }
        if (record.hasHighlight && go.GetComponent<Highlight>() is { } highlight) highlight.enabled = record.highlightEnabled;
        if (record.hasSprite && go.GetComponent<SpriteRenderer>() is { } sprite) sprite.enabled = record.spriteEnabled;
        if (record.hasTriggerArea && go.GetComponent<Collider2D>() is { } area) area.enabled = record.triggerAreaEnabled;
        if (record.hasRenderer && go.GetComponent<Renderer>() is { } renderer) renderer.enabled = record.rendererEnabled;
        if (record.hasLight && go.GetComponent<Light2D>() is { } light) light.enabled = record.lightEnabled;
        if (record.hasPlayer && go.GetComponent<Player>() is { } figure) ApplyFigure(figure, record, vocabulary, report);
    }

    private static void ApplyFigure(Player figure, GameProgressData.ObjectState record, HashSet<string> vocabulary, RestoreReport report)
    {
        var carried = record.playerCarryCharacter;
        if (!string.IsNullOrEmpty(carried))
        {
            if (vocabulary.Contains(carried)) figure.SetCarryCharacter(carried);
            else report.Invalid(figure.name + " 携带的字「" + carried + "」");
        }
        // A popup on screen (the level's opening, shown again on continue) holds the figures; its
        // end releases them, and the figure check below waits for it.
        if (PopupHoldsTheFigures()) return;
        figure.SetInputEnabled(record.playerInputEnabled);
        figure.enterKeyEnabled = record.playerEnterKeyEnabled;
    }

    private static bool PopupHoldsTheFigures() => InfoPopupManager.Instance is { IsPopupActive: true };

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- the bar and level 3 -------------------------------------------------------------

    /// <summary>An empty saved bar leaves the bar as the scene starts it; characters no rule knows are left out.</summary>
    private static void RestoreAvailableStrings(List<string>? saved, HashSet<string> vocabulary, RestoreReport report)
    {
        if (saved == null || saved.Count == 0) return;
        var bar = Bar();
        if (bar == null) return;
        var sound = new List<string>(saved.Count);
        foreach (var character in saved)
        {
            if (!string.IsNullOrEmpty(character) && vocabulary.Contains(character)) sound.Add(character);
            else report.Invalid("物品栏字符「" + character + "」");
        }
        if (sound.Count > 0) bar.SetAvailableStrings(sound);
    }

    private static void RestoreCurrentSeason(ISeasonState? seasons, string? saved, RestoreReport report)
    {
        if (string.IsNullOrEmpty(saved) || seasons == null) return;
        if (TryParseSeason(saved, out var season)) seasons.SetCurrentSeason(season);
        else report.Invalid("季节「" + saved + "」");
    }

    /// <summary>A season by its name ("Spring", "Summer") or its number ("0", "1"); nothing else.</summary>
    public static bool TryParseSeason(string text, out SeasonType season)
    {
        foreach (var candidate in Enum.GetValues<SeasonType>())
        {
            if (text == candidate.ToString() || text == ((int)candidate).ToString(CultureInfo.InvariantCulture))
            {
                season = candidate;
                return true;
            }
        }
        season = default;
        return false;
    }

    private static void RestoreCollectedStrings(ISeasonState? seasons, List<string>? saved, HashSet<string> vocabulary, RestoreReport report)
    {
        if (saved == null || saved.Count == 0 || seasons == null) return;
        foreach (var character in saved)
        {
            if (string.IsNullOrWhiteSpace(character)) continue;
            if (vocabulary.Contains(character)) seasons.AddCollectedString(character);
            else report.Invalid("已收集字符「" + character + "」");
        }
    }

    // ---- targets -----------------------------------------------------------------------

    /// <summary>The scene's own targets, as its start-up set them, before the snapshot replaces them.</summary>
    private static List<string> LevelTargets()
    {
        var targets = PublicData.GetCurrentTargetList();
        foreach (var done in PublicData.GetCompletedTargets())
            if (!targets.Contains(done)) targets.Add(done);
        return targets;
    }

    /// <summary>
    /// Both saved lists, keeping only the level's own targets. A target of the level that neither
    /// list holds stays open: a level whose targets were lost from the save could otherwise never
    /// end, or end without them.
    /// </summary>
    private static void RestoreTargetCompletion(GameProgressData.LevelStateData snapshot, List<string> levelTargets, RestoreReport report)
    {
        var completed = KeepTargets(snapshot.completedTargets, levelTargets, report);
        var open = KeepTargets(snapshot.currentTargetList, levelTargets, report);
        foreach (var target in levelTargets)
        {
            if (completed.Contains(target) || open.Contains(target)) continue;
            open.Add(target);
            report.Invalid("缺失的目标「" + target + "」（已保留为未完成）");
        }
        PublicData.SetCompletedTargets(completed);
        PublicData.SetCurrentTargetList(open);
    }

    private static List<string> KeepTargets(List<string>? saved, List<string> levelTargets, RestoreReport report)
    {
        var kept = new List<string>();
        if (saved == null) return kept;
        foreach (var target in saved)
        {
            if (levelTargets.Contains(target)) kept.Add(target);
            else report.Invalid("目标「" + target + "」");
        }
        return kept;
    }

    // ---- flown characters --------------------------------------------------------------

    private static List<GameProgressData.FlyingCharacterData> SoundFlights(List<GameProgressData.FlyingCharacterData>? saved, List<string> levelTargets, RestoreReport report)
    {
        var sound = new List<GameProgressData.FlyingCharacterData>();
        if (saved == null) return sound;
        foreach (var flight in saved)
        {
            if (flight == null) continue;
            if (string.IsNullOrEmpty(flight.character) || !levelTargets.Contains(flight.character))
            {
                report.Invalid("飞行字符「" + flight.character + "」");
                continue;
            }
            sound.Add(flight);
        }
        return sound;
    }

    /// <summary>
    /// Each flown character flies again, one every one and a half seconds. One that was still on
    /// its way when the level was left has not counted yet; it counts when it lands again, as a
    /// made target does.
    /// </summary>
    private IEnumerator RestoreFlyingCharacters(List<GameProgressData.FlyingCharacterData> flights)
    {
        yield return null;
        var controller = ButtonController.Instance;
        if (controller == null) yield break;
        foreach (var flight in flights)
        {
            if (controller == null) yield break;
            bool stillOnItsWay = PublicData.IsCharacterInTargetList(flight.character);
            controller.Fly(flight.character, EndPointOf(flight, controller));
            float delay = float.IsFinite(flight.delay) && flight.delay > 0f ? flight.delay : 0f;
            yield return new WaitForSeconds(delay + ButtonController.FlightSeconds);
            if (stillOnItsWay) PublicData.MarkTargetAsCompleted(flight.character);
        }
    }

    /// <summary>
    /// The object the record names; else the level's slot for the character (a landed character
    /// is kept under a name no object has, and its slot is where it belongs on any screen);
    /// else a new point where its label was.
    /// </summary>
    private static Transform EndPointOf(GameProgressData.FlyingCharacterData flight, ButtonController controller)
    {
        if (!string.IsNullOrEmpty(flight.targetObjectName) && GameObject.Find(flight.targetObjectName) is { } named) return named.transform;
        if (PublicData.GetTargetPositionForCharacter(flight.character) is { } slot) return slot;
        var canvas = controller.targetCanvas != null ? controller.targetCanvas : FindObjectOfType<Canvas>();
        var point = new GameObject(TempTargetPrefix + flight.character, canvas != null ? canvas.transform : null);
        if (canvas != null) point.AddComponent<RectTransform>();
        if (IsFinite(flight.targetPosition)) point.transform.position = flight.targetPosition;
        return point.transform;
    }

    // ---- countdowns ------------------------------------------------------------------------

    private static void RestoreCountdownTimerStates(List<GameProgressData.CountdownTimerState>? saved, RestoreReport report)
    {
        if (saved == null || saved.Count == 0) return;
        var timers = FindObjectsOfType<ICountdownState>();
        var given = new HashSet<ICountdownState>();
        foreach (var state in saved)
        {
            if (state == null) continue;
            if (!float.IsFinite(state.remainingTime) || state.remainingTime < 0f || !float.IsFinite(state.totalDuration) || state.totalDuration < 0f)
            {
                report.Invalid(string.Format(CultureInfo.InvariantCulture, "倒计时 {0} 的时间 {1}/{2}", state.objectName, state.remainingTime, state.totalDuration));
                continue;
            }
            var timer = MatchTimer(timers, state);
            if (timer == null)
            {
                report.Missing("倒计时 " + state.objectName);
                continue;
            }
            if (!given.Add(timer))
            {
                report.Repeated("倒计时 " + state.objectName);
                continue;
            }
            timer.RestoreFromStateData(state);
        }
    }

    private static ICountdownState? MatchTimer(List<ICountdownState> timers, GameProgressData.CountdownTimerState state)
    {
        if (!string.IsNullOrEmpty(state.uniqueId))
        {
            foreach (var timer in timers)
                if (timer is Component c && c.GetComponent<UniqueID>()?.uniqueId == state.uniqueId) return timer;
        }
        foreach (var timer in timers)
            if (timer is Component c && c.name == state.objectName) return timer;
        return null;
    }

    // ---- what was gone -------------------------------------------------------------------

    /// <summary>Objects consumed or removed before the save go again, deepest first; restoring never makes level objects.</summary>
    private void DestroyObjectsNotInSave(HashSet<string> savedPaths)
    {
        var scene = SceneManager.GetActiveScene();
        foreach (var root in scene.GetRootGameObjects()) DestroyIfNotSavedRecursive(root, root.name, savedPaths, scene);
    }

    private void DestroyIfNotSavedRecursive(GameObject go, string path, HashSet<string> savedPaths, Scene scene)
    {
        if (go.IsDestroyed) return;
        var children = new List<Transform>(go.transform.Children);
        foreach (var child in children) DestroyIfNotSavedRecursive(child.gameObject, path + ScenePath.Separator + child.gameObject.name, savedPaths, scene);
        if (!savedPaths.Contains(path) && ShouldDestroyObject(go, scene)) Destroy(go);
    }

    private static bool ShouldDestroyObject(GameObject go, Scene scene)
    {
        if (!ReferenceEquals(go.scene, scene)) return false;
        foreach (var component in go.GetComponents<Component>())
            if (KeptComponentNames.Contains(component.GetType().Name)) return false;
        // The popup the level's opening shows again on continue is the popup service's, not the level's.
        return InfoPopupManager.Instance is not { } popups || !popups.OwnsObject(go);
    }

    // ---- guide flags and figures -----------------------------------------------------------

    private static void RestoreGuideFlag(GameProgressData.LevelStateData snapshot)
    {
        var name = Normalized(snapshot.levelName);
        var scripts = FindObjectsOfType<ILevelGuideState>();
        foreach (var level in GuideLevels)
        {
            if (!name.Contains(level, StringComparison.Ordinal)) continue;
            scripts.Find(s => s.GuideLevelName == level)?.RestoreGuideCompleted(snapshot.guideCompleted);
            return;
        }
    }

    /// <summary>
    /// One frame later (and once no popup holds them), levels 2 and 3 hand figure 0 the controls,
    /// with interaction and switching only once their guide is done; level 4 set its figures up
    /// with its guide flag; any other level only makes sure no figure stays frozen.
    /// </summary>
    private IEnumerator CheckPlayersAfterRestore(string levelName)
    {
        yield return null;
        while (PopupHoldsTheFigures()) yield return null;
        var name = Normalized(levelName);
        if (name.Contains("level3", StringComparison.Ordinal)) ReleaseFigures("level3");
        else if (name.Contains("level2", StringComparison.Ordinal)) ReleaseFigures("level2");
        else if (!name.Contains("level4", StringComparison.Ordinal)) EnsurePlayerControllerStateAfterRestore();
    }

    private static void ReleaseFigures(string level)
    {
        var script = FindObjectsOfType<ILevelGuideState>().Find(s => s.GuideLevelName == level);
        var controller = FindObjectOfType<PlayerController>();
        if (script == null || controller == null) return;
        bool completed = script.IsGuideCompleted();
        controller.EnableCurrentPlayerMovement();
        for (int i = 0; i < controller.GetPlayerCount(); i++)
        {
            var figure = controller.GetPlayerByIndex(i);
            if (figure == null) continue;
            figure.SetInputEnabled(true);
            figure.enterKeyEnabled = completed;
        }
        if (controller.GetPlayerCount() > 0) controller.SetCurrentPlayerIndex(0);
        if (completed) controller.EnablePlayerSwitching();
        else controller.DisablePlayerSwitching();
        controller.UpdatePlayerColors();
    }

    private static void EnsurePlayerControllerStateAfterRestore()
    {
        var controller = FindObjectOfType<PlayerController>();
        if (controller == null) return;
        for (int i = 0; i < controller.GetPlayerCount(); i++)
        {
            if (controller.GetPlayerByIndex(i) is not { inputEnabled: false }) continue;
            controller.ForceEnableAllPlayerInput();
            return;
        }
    }
}
