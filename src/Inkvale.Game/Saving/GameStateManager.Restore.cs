using System.Collections;
using System.Globalization;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The restore half: half a second after a level with a capture has loaded, the capture is laid
/// over the scene its own start-up made. It changes only what the capture describes, and only
/// on the objects the level's description places (<see cref="PlacedObjects"/>), found by their
/// identities: the world's objects and the figures take back their records, the components
/// that declared state of their own take it back, the level-wide state (history, bar, season,
/// targets, flown characters, countdowns) returns through its owners, and what play had taken
/// away of the world goes again. The bar, the canvas, the figures and whatever the description
/// does not place are never removed. A record that is damaged or names nothing is skipped alone
/// and named in one log line; numbers are held to what they can mean; nothing is published.
/// </summary>
public sealed partial class GameStateManager
{
    public const float RestoreDelaySeconds = 0.5f;
    public const string TempTargetPrefix = "TempTarget_";

    private Scene? restoreScheduledFor;
    // The routines a restore leaves running (the flights flown again, the figures handed back,
    // the check), stopped when the level is started again instead.
    private readonly List<Coroutine> restoreRoutines = new();

    /// <summary>The scene whose level was last put back from its capture (tests and tools wait on it); null before any.</summary>
    public Scene? RestoredScene { get; private set; }


    /// <summary>Before the first frame and after every scene load: a level with a capture is put back half a second later.</summary>
    private void CheckForRestore()
    {
        var scene = SceneManager.GetActiveScene();
        // The service can hear of one load twice (placed in the scene it loads with, it wakes
        // before the load is announced and starts after): one restore per load.
        if (ReferenceEquals(restoreScheduledFor, scene)) return;
        if (!ShouldRestoreGameState())
        {
            TellOfAFreshStart(scene);
            return;
        }
        restoreScheduledFor = scene;
        StartCoroutine(RestoreAfterDelay(scene));
    }

    private bool ShouldRestoreGameState()
    {
        currentLevelName = SceneManager.GetActiveScene().name;
        if (TakesNoSnapshot(currentLevelName)) return false;
        var progress = LevelProgressManager.Instance;
        if (progress == null) return false;
        if (progress.TakeDamagedLevelState(currentLevelName) && progress.LoadLevelState(currentLevelName) == null)
        {
            // The capture was in the save but did not read: the level is already at its beginning.
            GameLogger.LogSystem("GameStateManager: 关卡 " + currentLevelName + " 的存档已损坏，无法读取，本关从头开始");
            notice = (Normalized(currentLevelName), DamagedCaptureNotice);
            return false;
        }
        return progress.LoadLevelState(currentLevelName) != null;
    }

    private IEnumerator RestoreAfterDelay(Scene scene)
    {
        yield return new WaitForSeconds(RestoreDelaySeconds);
        // Another scene took over meanwhile; its own load scheduled its own restore.
        if (!ReferenceEquals(SceneManager.GetActiveScene(), scene)) yield break;
        RestoreGameState();
    }

    public void ManualRestoreState() => RestoreGameState();

    /// <summary>Puts the active level back from its capture now.</summary>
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
        var historyBefore = BroadcastManager.Instance?.GetBroadcastHistoryCopy() ?? new List<string>();
        var atStart = MeasureLevel();
        var report = new RestoreReport();
        List<GameProgressData.FlyingCharacterData> flights = new();
        try
        {
            flights = ApplyGameState(snapshot, report);
        }
        catch (Exception e)
        {
            GameLogger.LogError(Tag + "恢复游戏状态失败: " + e.Message);
        }
        report.Write(currentLevelName);
        RestoredScene = SceneManager.GetActiveScene();
        restoreRoutines.Add(StartCoroutine(CheckLevelCanBeFinished(flights, historyBefore, atStart)));
        LogDebug("已恢复关卡 " + currentLevelName);
    }

    // ---- applying a capture --------------------------------------------------------------

    // Whether every object the player uses came back with what it was (see RemoveWhatWasGone).
    private bool piecesKnown = true;

    private List<GameProgressData.FlyingCharacterData> ApplyGameState(GameProgressData.LevelStateData snapshot, RestoreReport report)
    {
        restoreRoutines.Clear();
        piecesKnown = true;
        var placed = FindObjectOfType<PlacedObjects>();
        var vocabulary = KnownCharacters();
        var levelTargets = LevelTargets();
        bool describesRemovals = snapshot.componentStates.Exists(c => c != null && c.component == PlacedObjects.Key);

        var described = new HashSet<GameObject>();
        // What play took away of the world is read first: the objects' records are laid on with it.
        Step(() => RestoreComponentStates(snapshot.componentStates, report, placedObjectsOnly: true));
        Step(() => ApplyObjectStates(snapshot.objectStates, placed, describesRemovals, vocabulary, report, described));
        Step(() => BroadcastManager.Instance?.ReplaceHistory(snapshot.broadcastHistory ?? new List<string>()));
        Step(() => RestoreAvailableStrings(snapshot.availableStrings, vocabulary, report));
        var seasons = FindObjectOfType<ISeasonState>();
        Step(() => RestoreCurrentSeason(seasons, snapshot.currentSeason, report));
        Step(() => RestoreCollectedStrings(seasons, snapshot.collectedStrings, vocabulary, report));
        var flights = SoundFlights(snapshot.flyingCharacters, levelTargets, report);
        if (flights.Count > 0) restoreRoutines.Add(StartCoroutine(RestoreFlyingCharacters(flights)));
        Step(() => RestoreTargetCompletion(snapshot, levelTargets, report));
        Step(() => FindObjectOfType<IBeachState>()?.SetHasYaBeenPlanted(snapshot.beachObjectState?.hasYaBeenPlanted ?? false));
        Step(() => RestoreCountdownTimerStates(snapshot.countdownTimerStates, report));
        Step(() => RestoreComponentStates(snapshot.componentStates, report, placedObjectsOnly: false));
        Step(() => piecesKnown &= RemoveWhatWasGone(placed, described, describesRemovals, report));
        Step(() => RestoreGuideFlag(snapshot));
        foreach (var listener in FindObjectsOfType<IRestoredLevelState>()) Step(() => listener.OnLevelStateRestored(snapshot));
        restoreRoutines.Add(StartCoroutine(CheckPlayersAfterRestore(currentLevelName)));
        return flights;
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

    // ---- the world's objects and the figures ------------------------------------------------

    /// <summary>
    /// The objects a capture may change, by identity and by path: the world's objects and the
    /// figures the description placed, or, in a scene the kit did not build, its figures only.
    /// </summary>
    private static (Dictionary<string, GameObject> byIdentity, Dictionary<string, GameObject> byPath) Describable(PlacedObjects? placed)
    {
        var byIdentity = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var byPath = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        void Add(GameObject go)
        {
            if (go == null || go.IsDestroyed) return;
            var identity = go.GetComponent<UniqueID>()?.uniqueId;
            if (!string.IsNullOrEmpty(identity)) byIdentity.TryAdd(identity, go);
            byPath.TryAdd(ScenePath.Of(go), go);
        }
        if (placed != null)
        {
            foreach (var go in placed.WorldObjects()) Add(go);
            foreach (var figure in placed.figures) Add(figure);
        }
        else
        {
            foreach (var figure in FindObjectsOfType<Player>(includeInactive: true)) Add(figure.gameObject);
        }
        return (byIdentity, byPath);
    }

    private void ApplyObjectStates(List<GameProgressData.ObjectState>? records, PlacedObjects? placed, bool describesRemovals,
        HashSet<string> vocabulary, RestoreReport report, HashSet<GameObject> described)
    {
        if (records == null) return;
        var (byIdentity, byPath) = Describable(placed);
        var shared = SharedIdentities(records);
        var reach = ReachOfTheFigures();
        foreach (var record in records)
        {
            if (record == null) continue;
            // An identity several records claim names none of them for sure: each goes by its path.
            bool sharedIdentity = shared.Contains(record.uniqueId);
            if (sharedIdentity) report.SharedIdentity(RecordName(record));
            GameObject? go = null;
            if (!sharedIdentity && record.uniqueId.Length > 0) byIdentity.TryGetValue(record.uniqueId, out go);
            if (go == null && record.objectPath.Length > 0) byPath.TryGetValue(record.objectPath, out go);
            if (go == null)
            {
                // A record of something the description does not place (the bar's slips, the
                // canvas, a label the game made) is its owner's to put back, not the restore's;
                // only a record naming nothing at all in the level is worth a word.
                if (record.uniqueId.Length > 0 && UniqueIDManager.FindObjectByID(record.uniqueId) == null && ScenePath.Find(record.objectPath) == null)
                    report.Missing(RecordName(record));
                continue;
            }
            if (!described.Add(go))
            {
                report.Repeated(RecordName(record));
                continue;
            }
            bool figure = go.GetComponent<Player>() != null;
            Step(() => ApplyObjectState(go, record, figure, placed, describesRemovals, reach, vocabulary, report));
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

    /// <summary>Where the figures can go (with a margin): a figure put back beyond it is damage.</summary>
    private static (Vector2 min, Vector2 max) ReachOfTheFigures()
        => (new Vector2(-Player.LimitX - ReachMargin, -Player.LimitY - ReachMargin), new Vector2(Player.LimitX + ReachMargin, Player.ImmortalTopY + ReachMargin));

    private const float ReachMargin = 1f;

    private static void ApplyObjectState(GameObject go, GameProgressData.ObjectState record, bool figure, PlacedObjects? placed, bool describesRemovals,
        (Vector2 min, Vector2 max) reach, HashSet<string> vocabulary, RestoreReport report)
    {
        // Play never puts a figure, or an object the player uses, away (it hides them): a record
        // saying so is damage, and the object stays.
        if (!record.isActiveSelf && go.activeSelf && (figure || go.GetComponent<Highlight>() != null)) report.Invalid(go.name + " 的启用状态");
        else go.SetActive(record.isActiveSelf);
        // A UI element keeps the place its layout gives it: its world position is in pixels of
        // a screen that may have had another size.
        // Objects of the world stand where the description placed them: play moves none of them
        // (the merchant, who walks, declares where he went himself), so a saved place can only
        // be wrong. The figures walk: theirs is put back, within their reach.
        if (figure && go.rectTransform == null) PlaceAt(go, record.position, reach, report);
        if (record.hasHighlight && go.GetComponent<Highlight>() is { } highlight) highlight.enabled = record.highlightEnabled;
        if (!record.hasHighlight && go.GetComponent<Highlight>() is { } used && TookAwayItsUse(go, placed, describesRemovals)) Destroy(used);
        if (record.hasSprite && go.GetComponent<SpriteRenderer>() is { } sprite) sprite.enabled = record.spriteEnabled;
        if (record.hasTriggerArea && go.GetComponent<Collider2D>() is { } area) area.enabled = record.triggerAreaEnabled;
        if (record.hasRenderer && go.GetComponent<Renderer>() is { } renderer) renderer.enabled = record.rendererEnabled;
        if (record.hasLight && go.GetComponent<Light2D>() is { } light) light.enabled = record.lightEnabled;
        if (record.hasPlayer && go.GetComponent<Player>() is { } player) ApplyFigure(player, record, vocabulary, report);
    }

    /// <summary>A world object that lost its interactable part in play (the zither took its character): the capture says so twice, or, in a capture of an older build, once.</summary>
    private static bool TookAwayItsUse(GameObject go, PlacedObjects? placed, bool describesRemovals)
    {
        if (placed == null || !placed.IsWorldObject(go)) return false;
        return !describesRemovals || placed.WasUnusable(go.GetComponent<UniqueID>()?.uniqueId ?? string.Empty);
    }

    /// <summary>A finite position within the figures' reach; else the figure stays where the level put it.</summary>
    private static void PlaceAt(GameObject go, Vector3 position, (Vector2 min, Vector2 max) reach, RestoreReport report)
    {
        if (!IsFinite(position))
        {
            report.Invalid(go.name + " 的位置");
            return;
        }
        if (position.X < reach.min.X || position.X > reach.max.X || position.Y < reach.min.Y || position.Y > reach.max.Y)
        {
            report.Invalid(go.name + " 的位置（角色无法到达）");
            return;
        }
        go.transform.position = position;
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

    private static bool PopupHoldsTheFigures() => InfoPopupManager.HoldsTheFigures;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Objects of the world play took away go again, and nothing else: the capture must say so
    /// twice (no record of the object, and the object among those the level declared gone),
    /// so that a record lost to damage alone removes nothing. A capture of an older build,
    /// which declares nothing, goes by the missing record alone, within the world only.
    /// </summary>
    /// <remarks>
    /// An object the capture neither describes nor declares gone stays as the level starts; when
    /// it is a piece of the puzzle (an object the description names, or a figure), what it was is
    /// unknown and the level as put back may contradict its own history (a sun hidden again
    /// after the rain stopped, a figure that lost the form it went on with), so the level is
    /// noted as unsound and its check starts it again.
    /// </remarks>
    private bool RemoveWhatWasGone(PlacedObjects? placed, HashSet<GameObject> described, bool describesRemovals, RestoreReport report)
    {
        if (placed == null) return true;
        bool sound = true;
        foreach (var go in placed.WorldObjects().ToList())
        {
            if (go.IsDestroyed || described.Contains(go)) continue;
            var identity = go.GetComponent<UniqueID>()?.uniqueId ?? string.Empty;
            if (!describesRemovals || placed.WasGone(identity))
            {
                Destroy(go);
                continue;
            }
            report.Missing(ScenePath.Of(go) + "（存档缺少它的记录，保持初始状态）");
            if (placed.IsPiece(go)) sound = false;
        }
        foreach (var figure in placed.figures)
        {
            if (figure == null || figure.IsDestroyed || described.Contains(figure)) continue;
            report.Missing(figure.name + "（存档缺少它的记录，保持初始状态）");
            sound = false;
        }
        placed.ClearRestored();
        return sound;
    }

    // ---- what components declared ------------------------------------------------------------

    /// <summary>Each record back to its component: the same kind of component on the same object, found by the object's identity (else its path).</summary>
    private static void RestoreComponentStates(List<GameProgressData.ComponentState>? records, RestoreReport report, bool placedObjectsOnly)
    {
        if (records == null) return;
        var scene = SceneManager.GetActiveScene();
        var given = new HashSet<ICapturedState>();
        var declaring = new List<ICapturedState>();
        foreach (var record in records)
        {
            if (record == null || (record.component == PlacedObjects.Key) != placedObjectsOnly) continue;
            var go = UniqueIDManager.FindObjectByID(record.uniqueId);
            if (go == null || !ReferenceEquals(go.scene, scene)) go = ScenePath.Find(record.objectPath);
            ICapturedState? component = null;
            if (go != null)
            {
                go.GetComponents(declaring);
                component = declaring.Find(c => c.StateKey == record.component);
                declaring.Clear();
            }
            if (component == null)
            {
                report.Missing(record.component + "@" + record.objectPath);
                continue;
            }
            if (!given.Add(component))
            {
                report.Repeated(record.component + "@" + record.objectPath);
                continue;
            }
            Step(() => component.RestoreState(new CapturedStateReader(record, report.Invalid)));
        }
    }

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

    /// <summary>The season; one that names no season leaves it unknown, and with it the level (the sprout grows with it), which then starts again.</summary>
    private void RestoreCurrentSeason(ISeasonState? seasons, string? saved, RestoreReport report)
    {
        if (string.IsNullOrEmpty(saved) || seasons == null) return;
        if (TryParseSeason(saved, out var season)) seasons.SetCurrentSeason(season);
        else
        {
            report.Invalid("季节「" + saved + "」");
            piecesKnown = false;
        }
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

    /// <summary>The scene's own targets, as its start-up set them, before the capture replaces them.</summary>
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
            if (levelTargets.Contains(target) && !kept.Contains(target)) kept.Add(target);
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
            if (sound.Exists(f => f.character == flight.character))
            {
                report.Repeated("飞行字符「" + flight.character + "」");
                continue;
            }
            sound.Add(flight);
        }
        return sound;
    }

    /// <summary>
    /// Each flown character flies again, one every one and a half seconds. One that was still on
    /// its way when the level was left (a capture of an older build: this one lands every flight
    /// first) has not counted yet; it counts when it lands again, as a made target does.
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
            // The record's delay is not waited for: every build writes 0 there, so any other value
            // is damage, and waiting for it only left the desk open between two flights.
            yield return new WaitForSeconds(ButtonController.FlightSeconds);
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

    /// <summary>
    /// Each saved countdown to the timer it belongs to. Its time left means seconds of its own
    /// length: a time outside 0 … that length is held to it (and named); one that is no number
    /// at all is skipped. The length itself is the scene's, whatever the save says.
    /// </summary>
    private void RestoreCountdownTimerStates(List<GameProgressData.CountdownTimerState>? saved, RestoreReport report)
    {
        var timers = FindObjectsOfType<ICountdownState>().FindAll(t => t is Component { isActiveAndEnabled: true });
        saved ??= new List<GameProgressData.CountdownTimerState>();
        var given = new HashSet<ICountdownState>();
        foreach (var state in saved)
        {
            if (state == null) continue;
            if (!float.IsFinite(state.remainingTime) || !float.IsFinite(state.totalDuration))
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
            float length = timer.CountdownLength;
            var record = state;
            if (state.remainingTime < 0f || state.remainingTime > length || state.totalDuration != length)
            {
                report.Invalid(string.Format(CultureInfo.InvariantCulture, "倒计时 {0} 的时间 {1}/{2}（按 0…{3} 恢复）", state.objectName, state.remainingTime, state.totalDuration, length));
                record = Held(state, length);
            }
            timer.RestoreFromStateData(record);
        }
        // A capture holds every countdown of the level: one without its record (a figure that
        // may be the snake without its clock) leaves the level unknown, and it starts again.
        foreach (var timer in timers)
        {
            if (given.Contains(timer)) continue;
            report.Missing("倒计时 " + ((Component)timer).name + "（存档缺少它的记录）");
            piecesKnown = false;
        }
    }

    private static GameProgressData.CountdownTimerState Held(GameProgressData.CountdownTimerState state, float length) => new()
    {
        objectName = state.objectName,
        objectPath = state.objectPath,
        uniqueId = state.uniqueId,
        isActive = state.isActive,
        isPaused = state.isPaused,
        remainingTime = Math.Clamp(state.remainingTime, 0f, length),
        totalDuration = length,
        position = state.position,
    };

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

    // ---- guide flags and figures -----------------------------------------------------------

    private static void RestoreGuideFlag(GameProgressData.LevelStateData snapshot)
        => GuideOf(snapshot.levelName)?.RestoreGuideCompleted(snapshot.guideCompleted);

    /// <summary>The script that keeps the opening guide of the level, if the level has one.</summary>
    private static ILevelGuideState? GuideOf(string? levelName)
    {
        var name = Normalized(levelName);
        return FindObjectsOfType<ILevelGuideState>().Find(s => Normalized(s.GuideLevelName) == name);
    }

    /// <summary>
    /// One frame later (and once no popup holds them), a level with an opening guide hands figure 0
    /// the controls, with interaction and switching only once its guide is done, unless its script
    /// did so with the guide flag (level 4); a level without one only makes sure no figure stays frozen.
    /// </summary>
    private IEnumerator CheckPlayersAfterRestore(string levelName)
    {
        yield return null;
        while (PopupHoldsTheFigures()) yield return null;
        var guide = GuideOf(levelName);
        if (guide == null) EnsurePlayerControllerStateAfterRestore();
        else if (!guide.ReleasesFiguresOnRestore) ReleaseFigures(guide);
    }

    private static void ReleaseFigures(ILevelGuideState script)
    {
        var controller = FindObjectOfType<PlayerController>();
        if (controller == null) return;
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
