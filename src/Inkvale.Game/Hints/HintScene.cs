using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The level as the hint button sees it at one click: what shows, what the figures carry, what
/// has happened. The hint rows ask it; it answers from the scene, the bus's history, the rule
/// tables and the objects the hint button was given for its roles. The world does not change
/// while the rows are read, so each character's visibility is looked up once.
/// </summary>
public sealed class HintScene
{
    /// <summary>How an interactable object counts as visible: collectable right now (levels 2 and 3), or plainly there (level 4).</summary>
    public enum ObjectTest
    {
        CollectableNow,
        Present,
    }

    private readonly HintManager hint;
    private readonly ObjectTest objectTest;
    private readonly Dictionary<string, bool> visible = new(StringComparer.Ordinal);
    private List<Highlight>? objects;

    public HintScene(HintManager hint, ObjectTest objectTest)
    {
        this.hint = hint;
        this.objectTest = objectTest;
    }

    /// <summary>How many texts the pool held when the row being read was reached.</summary>
    public int PoolCount { get; internal set; }

    private List<Highlight> Objects => objects ??= EngineObject.FindObjectsOfType<Highlight>();

    // ---- the figures ------------------------------------------------------------------

    /// <summary>The character the controlled figure carries; "" without a controller or a controlled figure.</summary>
    public string Carried
    {
        get
        {
            var controller = hint.playerController;
            var player = controller == null ? null : controller.GetCurrentPlayer();
            return player == null ? string.Empty : player.CarryCharacter ?? string.Empty;
        }
    }

    /// <summary>The base character of the controlled figure; 人 without a controller.</summary>
    public string Initial
    {
        get
        {
            var controller = hint.playerController;
            return controller == null ? PlayerController.DefaultCarryCharacter : controller.GetInitialCarryCharacter(controller.GetCurrentPlayerIndex());
        }
    }

    /// <summary>Any of the figures carries the character, not only the controlled one.</summary>
    public bool AnyCarries(string character)
    {
        var controller = hint.playerController;
        if (controller == null) return false;
        for (int i = 0; i < controller.GetPlayerCount(); i++)
        {
            var player = controller.GetPlayerByIndex(i);
            if (player != null && player.CarryCharacter == character) return true;
        }
        return false;
    }

    /// <summary>
    /// The controlled figure carries a form other than its base whose work is done: the object it
    /// acts on is a completed target, or the form has acted (the form or its object's character
    /// was announced: "停" when the rain stopped, "日" when a sun was taken) and no object it
    /// acts on still shows. A form that has not acted yet is never done, even while its objects
    /// are still hidden (仙 made in the rain, before the suns come out).
    /// </summary>
    public bool CarriesFinishedForm => IsFinishedForm(Carried, Initial, Objects);

    private static bool IsFinishedForm(string carried, string initial, List<Highlight> objects)
    {
        if (carried.Length == 0 || carried == initial) return false;
        if (!PublicData.stringKeyValuePairs.TryGetValue(carried, out var objectCharacter)) return false;
        if (PublicData.completedTargets.Contains(objectCharacter)) return true;
        bool acted = InHistoryOf(carried) || InHistoryOf(objectCharacter);
        return acted && !objects.Exists(h => h.letter == objectCharacter && Shows(h.gameObject));
    }

    private static bool InHistoryOf(string value)
        => BroadcastManager.Instance != null && BroadcastManager.Instance.HasBroadcastHistory(value);

    /// <summary>
    /// Why a figure's request came to nothing, when the reason is the one above: it still
    /// carries a form whose work is done. Null otherwise.
    /// </summary>
    public static string? FinishedFormReason(Player figure)
    {
        var carried = figure.CarryCharacter ?? string.Empty;
        var initial = figure.BaseCharacter;
        return IsFinishedForm(carried, initial, EngineObject.FindObjectsOfType<Highlight>()) ? HintRows.FinishedFormText(initial) : null;
    }

    // ---- what happened ------------------------------------------------------------------

    public bool InHistory(string value) => InHistoryOf(value);

    // ---- what shows ---------------------------------------------------------------------

    /// <summary>The object (any of them, for the suns) the scene gave for the role shows.</summary>
    public bool Shows(HintRole role) => role switch
    {
        HintRole.Rain => Shows(hint.rainObject),
        HintRole.Child => Shows(hint.childObject),
        HintRole.Hunter => Shows(hint.hunterObject),
        HintRole.King => Shows(hint.kingObject),
        HintRole.Sun => hint.sunObjects.Exists(Shows),
        _ => false,
    };

    /// <summary>An interactable object with the character is present in the scene.</summary>
    public bool ObjectExists(string character) => Objects.Exists(h => h.letter == character);

    /// <summary>
    /// An interactable object with the character passes the level's object test, or else a scene
    /// object named with the character shows its sprite.
    /// </summary>
    public bool Visible(string character)
    {
        if (!visible.TryGetValue(character, out bool seen)) visible[character] = seen = LookVisible(character);
        return seen;
    }

    public bool AnyCollectableActive => Objects.Exists(h => h.IsCollectableActive());

    /// <summary>A collectable interactable object is plainly there to be taken (level 4's test).</summary>
    public bool HasUncollectedObject => Objects.Exists(h => h.collectable && IsPresent(h));

    /// <summary>An object only the snake may take is in the scene, as its level describes it.</summary>
    public bool HasSnakeOnlyObject => Objects.Exists(h => h.collectType == Highlight.CollectType.SnakeOnly);

    /// <summary>What only the snake may take is plainly there, and it is all that is left to take.</summary>
    public bool OnlySnakeOnlyLeftToTake => Objects.Exists(h => h.collectType == Highlight.CollectType.SnakeOnly && IsPresent(h))
        && !Objects.Exists(h => h.collectable && IsPresent(h) && h.collectType != Highlight.CollectType.SnakeOnly);

    private bool LookVisible(string character)
    {
        foreach (var h in EngineObject.FindObjectsOfType<Highlight>(includeInactive: true))
        {
            if (h.letter != character) continue;
            if (objectTest == ObjectTest.Present ? IsPresent(h) : h.IsCollectableActive()) return true;
        }
        foreach (var sprite in EngineObject.FindObjectsOfType<SpriteRenderer>(includeInactive: true))
        {
            var go = sprite.gameObject;
            if (go.name.Contains(character, StringComparison.Ordinal) && go.activeInHierarchy && sprite.enabled) return true;
        }
        return false;
    }

    private static bool IsPresent(Highlight h)
    {
        if (!h.enabled || !h.gameObject.activeInHierarchy) return false;
        var sprite = h.GetComponent<SpriteRenderer>();
        var area = h.GetComponent<Collider2D>();
        return (sprite == null || sprite.enabled) && (area == null || area.enabled);
    }

    /// <summary>Whether the object is on screen: its first visual (image, sprite, renderer, fade group, label, graphic) is on.</summary>
    public static bool Shows(GameObject? target)
    {
        if (target == null || !target.activeInHierarchy) return false;
        var image = target.GetComponent<Image>();
        if (image != null) return image.enabled;
        var sprite = target.GetComponent<SpriteRenderer>();
        if (sprite != null) return sprite.enabled;
        var renderer = target.GetComponent<Renderer>();
        if (renderer != null) return renderer.enabled;
        var group = target.GetComponent<CanvasGroup>();
        if (group != null) return group.alpha > 0.01f;
        var label = target.GetComponent<TextLabel>();
        if (label != null) return label.enabled;
        var graphic = target.GetComponent<Graphic>();
        return graphic != null && graphic.enabled;
    }
}
