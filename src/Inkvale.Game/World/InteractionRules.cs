using Inkvale.Engine;
using static Inkvale.Game.ObjectStep;

namespace Inkvale.Game;

/// <summary>
/// What happens when a figure asks to interact: which of the objects it touches takes the
/// request, what a snake announces before swallowing, and the steps the chosen object goes
/// through (the first row that fits ends the interaction). One door rule serves the figure and
/// the door alike: the door refuses while a child still shows before it, and only then.
/// </summary>
public static class InteractionRules
{
    public const string ChildLetter = "孩";
    public const string DoorLetter = "门";
    public const string MelonLetter = "瓜";
    public const string BeachLetter = "滩";
    public const string SnakeCharacter = "蛇";
    public const string GrassLetter = "草";

    // ---- which touching object a figure picks -------------------------------------------

    /// <summary>What the figure's surroundings are when it picks an object.</summary>
    public readonly record struct Surroundings(bool MelonInReach);

    /// <summary>
    /// An object of this character, when touched: one that <paramref name="Overrides"/> takes the
    /// request over anything found before it; any other is taken if nothing was found yet,
    /// unless it <paramref name="Refuses"/>.
    /// </summary>
    public sealed record PickRule(string Letter, bool Overrides = false, Func<Surroundings, bool>? Refuses = null);

    public static readonly IReadOnlyList<PickRule> Picks =
    [
        new(ChildLetter, Overrides: true),
        new(MelonLetter, Overrides: true),
        new(DoorLetter, Refuses: static _ => DoorIsBlocked()),
        new(BeachLetter, Refuses: static s => s.MelonInReach),
    ];

    private static readonly PickRule PlainObject = new(string.Empty);

    public static PickRule PickRuleFor(string letter)
    {
        foreach (var rule in Picks)
            if (rule.Letter == letter) return rule;
        return PlainObject;
    }

    // Asked each frame while a figure stands at the door: the scene's objects are looked over in a list kept for it.
    private static readonly List<Highlight> doorCheck = new();

    /// <summary>The door refuses figures, light and showing while a child object still shows; with no child it is usable.</summary>
    public static bool DoorIsBlocked()
    {
        EngineObject.FindObjectsOfType(doorCheck);
        bool blocked = false;
        foreach (var h in doorCheck)
            if (h.letter == ChildLetter && (h.cachedSpriteRenderer == null || h.cachedSpriteRenderer.enabled)) blocked = true;
        doorCheck.Clear();
        return blocked;
    }

    /// <summary>Whether an object of this character refuses figures right now (only a blocked door does).</summary>
    public static bool Refuses(string letter) => letter == DoorLetter && DoorIsBlocked();

    /// <summary>
    /// Whether the object turns this figure away: it neither lights up for it nor takes its
    /// request, and the figure's pick passes over it. A blocked door turns everyone away; a
    /// transformation object turns away a figure it would give a form that cannot keep to it.
    /// </summary>
    public static bool Refuses(Highlight h, Player figure) => Refuses(h.letter) || GivesFormOutOfReach(h, figure);

    /// <summary>
    /// A transformation object gives no form that could not stay where the object is. 仙 may
    /// cross to the other bank, but any other form is held to its own half: made there, it would
    /// be pulled back across the middle, away from what it is for and with the object left out of
    /// use. So the other bank's transformation objects take no form from a visiting 仙 unless the
    /// form it becomes may stay (仙 again); its own bank's objects, and collecting, are as ever.
    /// </summary>
    public static bool GivesFormOutOfReach(Highlight h, Player figure)
    {
        if (h.collectable || !PublicData.listofhua.Contains(h.letter) || h.cachedCollider2D == null) return false;
        var made = h.FormMadeOf(figure);
        return made != null && !figure.CanTouchAs(made, h.cachedCollider2D);
    }

    // ---- what a snake announces -----------------------------------------------------------

    /// <summary>A figure carrying the snake that interacts with an object of <paramref name="Letter"/> first announces <paramref name="Broadcast"/>.</summary>
    public sealed record SnakeDelivery(string Letter, string Broadcast);

    public static readonly IReadOnlyList<SnakeDelivery> SnakeDeliveries =
    [
        new("乔", "蛇骄"),
        new("胡", "蛇蝴"),
    ];

    public static string? SnakeBroadcastFor(string carried, string letter)
    {
        if (carried != SnakeCharacter) return null;
        foreach (var row in SnakeDeliveries)
            if (row.Letter == letter) return row.Broadcast;
        return null;
    }

    // ---- the steps of an interaction ------------------------------------------------------

    /// <summary>
    /// An object of <paramref name="Letter"/> (null: any), collectable or not as
    /// <paramref name="Collectable"/> says (null: either), does <paramref name="Steps"/> when
    /// <paramref name="When"/> holds (null: always). The first row that fits is the whole interaction.
    /// </summary>
    public sealed record Step(string? Letter, bool? Collectable, Func<Highlight, bool>? When, params ObjectStep[] Steps);

    public static readonly IReadOnlyList<Step> Steps =
    [
        // objects that leave the decision to a script of their own
        new("琴", null, HasCarrier, Script("QinSpecialLogic", "FunctionA: 琴对象 '{0}' 缺少QinSpecialLogic组件")),
        new("琴", null, null),
        new("酒", null, null, Script("WineSpecialLogic", "FunctionA: 酒对象 '{0}' 缺少WineSpecialLogic组件")),
        // the tutorial's finds, each once and only in its step: the grass hides 虫, the desk holds the 牒 the second figure takes
        new(GrassLetter, null, static h => TutorialAwaits(h, static t => t.IsInMoveToGrassStep() && !t.chongShown),
            ShowChild(TutorialManager.Chong), AddCharacter(TutorialManager.Chong), TellTutorial(static t => t.OnChongShown())),
        new(TutorialManager.Die, null, static h => TutorialAwaits(h, static t => t.IsInMoveToDieStep() && !t.dieShown),
            Carry(TutorialManager.Die), AddCharacter(TutorialManager.Die), Hide, TellTutorial(static t => t.OnDieShown())),
        new(BeachLetter, null, HasCarrier, ScriptOrError("BeachObject", "Highlight: 滩对象没有BeachObject脚本组件！请在滩对象上添加BeachObject脚本。")),
        new(BeachLetter, null, null),
        // collectable objects
        new("王", true, Carries("侠"), Collect, RevertFigure, Destroy),
        new("王", true, null),
        new("乔", true, Carries(SnakeCharacter), AddLetter, Hide),
        new("胡", true, Carries(SnakeCharacter), AddLetter, Destroy),
        new(null, true, static h => h.CanCollectBasedOnType(), Collect, Destroy),
        new(null, true, null),
        // objects used with the character a figure carries
        new(null, false, static h => !HasCarrier(h), WarnNoCarrier),
        new(null, false, static h => PublicData.listofhua.Contains(h.letter), TransformFigure),
        new(null, false, Carries(SnakeCharacter)),
        new(null, false, FormFits, Deliver),
    ];

    /// <summary>
    /// Whether the object can do anything for the figure standing at it, as things are now: the
    /// one decision behind both its glow and whether an interaction comes to something (else the
    /// figure is refused). Nothing does when the object turns the figure away, when no row fits
    /// or the row that fits does nothing, when it wants a character the figure does not carry, or
    /// when it is a transformation object that makes no character of the figure's.
    /// </summary>
    public static bool Answers(Highlight h)
    {
        var figure = h.player;
        if (!h.enabled || figure == null || Refuses(h, figure)) return false;
        var row = StepFor(h);
        if (row == null || row.Steps.Length == 0) return false;
        foreach (var step in row.Steps)
        {
            if (step.Do == ObjectStep.Verb.WarnNoCarrier) return false;
            if (step.Do == ObjectStep.Verb.TransformFigure) return h.FormMadeOf(figure) != null;
        }
        return true;
    }

    /// <summary>The first row that fits the object as it stands, or null when none does.</summary>
    public static Step? StepFor(Highlight h)
    {
        // Asked each frame for the object a figure stands at: by index, no enumerator to make.
        for (int i = 0; i < Steps.Count; i++)
        {
            var row = Steps[i];
            if (row.Letter != null && row.Letter != h.letter) continue;
            if (row.Collectable != null && row.Collectable != h.collectable) continue;
            if (row.When != null && !row.When(h)) continue;
            return row;
        }
        return null;
    }

    /// <summary>A figure is at the object and the tutorial is waiting for this find.</summary>
    private static bool TutorialAwaits(Highlight h, Func<TutorialManager, bool> waiting)
        => h.player != null && TutorialManager.Instance is { } tutorial && waiting(tutorial);

    private static bool HasCarrier(Highlight h) => h.player != null && !string.IsNullOrEmpty(h.player.CarryCharacter);

    private static Func<Highlight, bool> Carries(string character) => h => h.player != null && h.player.CarryCharacter == character;

    /// <summary>The carried form acts on objects of this character.</summary>
    private static bool FormFits(Highlight h)
        => PublicData.stringKeyValuePairs.TryGetValue(h.player!.CarryCharacter, out var target) && target == h.letter;
}
