using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>The capture half: what a snapshot holds, read from the scene and from the level-wide state kept elsewhere.</summary>
public sealed partial class GameStateManager
{
    public const string UnknownTargetPrefix = "UnknownTarget_";

    private readonly List<GameObject> rootBuffer = new();
    private readonly List<GameObject> flyingLabels = new();

    /// <summary>A snapshot of the active level as it stands; nothing is stored or written.</summary>
    public GameProgressData.LevelStateData CaptureLevelState()
    {
        var sceneName = SceneManager.GetActiveScene().name;
        var snapshot = new GameProgressData.LevelStateData { levelName = sceneName };
        flyingLabels.Clear();
        CollectObjectStates(snapshot.objectStates);
        snapshot.broadcastHistory = BroadcastManager.Instance?.GetBroadcastHistoryCopy() ?? new List<string>();
        snapshot.availableStrings = Bar()?.GetAvailableStrings() ?? new List<string>();
        var seasons = FindObjectOfType<ISeasonState>();
        if (seasons != null)
        {
            snapshot.collectedStrings = new List<string>(seasons.GetCollectedStrings());
            snapshot.currentSeason = seasons.GetCurrentSeason().ToString();
        }
        CollectFlyingCharacters(snapshot.flyingCharacters);
        // A set: kept in one order, so that equal levels give equal captures.
        snapshot.completedTargets = PublicData.GetCompletedTargets();
        snapshot.completedTargets.Sort(StringComparer.Ordinal);
        snapshot.currentTargetList = PublicData.GetCurrentTargetList();
        snapshot.beachObjectState = new GameProgressData.BeachObjectState { hasYaBeenPlanted = FindObjectOfType<IBeachState>()?.GetHasYaBeenPlanted() ?? false };
        foreach (var timer in FindObjectsOfType<ICountdownState>())
            if (timer is Component { isActiveAndEnabled: true }) snapshot.countdownTimerStates.Add(timer.GetStateData());
        snapshot.guideCompleted = GuideFlag(sceneName);
        snapshot.saveTime = Time.time;
        CollectComponentStates(snapshot.componentStates);
        flyingLabels.Clear();
        return snapshot;
    }

    private static StringSelector? Bar()
    {
        var controller = ButtonController.Instance;
        return controller != null && controller.stringSelector != null ? controller.stringSelector : FindObjectOfType<StringSelector>();
    }

    /// <summary>The guide flag of the scene's level script; false for a level without one.</summary>
    private static bool GuideFlag(string sceneName) => GuideOf(sceneName)?.IsGuideCompleted() ?? false;

    // ---- objects ---------------------------------------------------------------------

    /// <summary>One record per object of the active scene, depth first, each object before its children, inactive ones too.</summary>
    private void CollectObjectStates(List<GameProgressData.ObjectState> records)
    {
        SceneManager.GetActiveScene().GetRootGameObjects(rootBuffer);
        foreach (var root in rootBuffer) Collect(root, root.name, records);
        rootBuffer.Clear();
        // Labels of flown characters may also sit in scenes that survive loads.
        gameObject.scene.GetRootGameObjects(rootBuffer);
        foreach (var root in rootBuffer) FindFlyingLabels(root);
        rootBuffer.Clear();
    }

    private void Collect(GameObject go, string path, List<GameProgressData.ObjectState> records)
    {
        if (go.IsDestroyed) return;
        records.Add(Record(go, path));
        if (go.activeInHierarchy && go.name.StartsWith(ButtonController.FlyingLabelPrefix, StringComparison.Ordinal)) flyingLabels.Add(go);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            Collect(child, path + ScenePath.Separator + child.name, records);
        }
    }

    private void FindFlyingLabels(GameObject go)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        if (go.name.StartsWith(ButtonController.FlyingLabelPrefix, StringComparison.Ordinal)) flyingLabels.Add(go);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) FindFlyingLabels(children[i].gameObject);
    }

    /// <summary>The object's flags and the state of the parts the game switches; a part it lacks leaves its fields at zero.</summary>
    public static GameProgressData.ObjectState Record(GameObject go, string path)
    {
        var record = new GameProgressData.ObjectState
        {
            objectName = go.name,
            objectPath = path,
            isActive = go.activeInHierarchy,
            isActiveSelf = go.activeSelf,
            position = go.transform.position,
        };
        if (go.GetComponent<UniqueID>() is { } identity) record.uniqueId = identity.uniqueId ?? string.Empty;
        if (go.GetComponent<Highlight>() is { } highlight)
        {
            record.hasHighlight = true;
            record.highlightEnabled = highlight.enabled;
            record.highlightLetter = highlight.letter ?? string.Empty;
        }
        if (go.GetComponent<SpriteRenderer>() is { } sprite)
        {
            record.hasSprite = true;
            record.spriteEnabled = sprite.enabled;
        }
        if (go.GetComponent<Collider2D>() is { } area)
        {
            record.hasTriggerArea = true;
            record.triggerAreaEnabled = area.enabled;
        }
        if (go.GetComponent<Renderer>() is { } renderer)
        {
            record.hasRenderer = true;
            record.rendererEnabled = renderer.enabled;
        }
        if (go.GetComponent<Light2D>() is { } light)
        {
            record.hasLight = true;
            record.lightEnabled = light.enabled;
        }
        if (go.GetComponent<Player>() is { } figure)
        {
            record.hasPlayer = true;
            record.playerCarryCharacter = figure.CarryCharacter ?? string.Empty;
            record.playerInputEnabled = figure.inputEnabled;
            record.playerEnterKeyEnabled = figure.enterKeyEnabled;
        }
        return record;
    }

    // ---- what components declare ---------------------------------------------------------

    private readonly List<ICapturedState> declaring = new();

    /// <summary>Every component of the level that declares run-time state of its own, inactive ones too, in hierarchy order.</summary>
    private void CollectComponentStates(List<GameProgressData.ComponentState> records)
    {
        SceneManager.GetActiveScene().GetRootGameObjects(rootBuffer);
        foreach (var root in rootBuffer) CollectDeclared(root, root.name, records);
        rootBuffer.Clear();
    }

    private void CollectDeclared(GameObject go, string path, List<GameProgressData.ComponentState> records)
    {
        if (go.IsDestroyed) return;
        go.GetComponents(declaring);
        foreach (var component in declaring)
        {
            var record = new GameProgressData.ComponentState
            {
                uniqueId = go.GetComponent<UniqueID>()?.uniqueId ?? string.Empty,
                objectPath = path,
                component = component.StateKey,
            };
            component.CaptureState(new CapturedStateWriter(record.values));
            records.Add(record);
        }
        declaring.Clear();
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            CollectDeclared(child, path + ScenePath.Separator + child.name, records);
        }
    }

    // ---- flown characters ------------------------------------------------------------

    /// <summary>
    /// Every label of a character sent to its slot, flying or landed. One still on its way names
    /// its slot; one that has landed has left the target list, so it is kept with where its label
    /// rests instead.
    /// </summary>
    private void CollectFlyingCharacters(List<GameProgressData.FlyingCharacterData> records)
    {
        foreach (var label in flyingLabels)
        {
            var character = label.name[ButtonController.FlyingLabelPrefix.Length..];
            var record = new GameProgressData.FlyingCharacterData { character = character, delay = 0f };
            var slot = PublicData.IsCharacterInTargetList(character) ? PublicData.GetTargetPositionForCharacter(character) : null;
            if (slot != null && !string.IsNullOrEmpty(slot.gameObject.name))
            {
                record.targetObjectName = slot.gameObject.name;
                record.targetPosition = slot.position;
            }
            else
            {
                record.targetObjectName = UnknownTargetPrefix + character;
                record.targetPosition = label.transform.position;
            }
            records.Add(record);
        }
    }
}
