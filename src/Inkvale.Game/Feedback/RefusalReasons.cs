namespace Inkvale.Game;

/// <summary>
/// What the game says when a figure's request at an object comes to nothing, in its own voice:
/// why, and where it helps what might. The first row that fits the object and the figure gives the
/// words. Adding a reason is adding a row; the technical account stays in the log.
/// </summary>
public static class RefusalReasons
{
    /// <summary>When <paramref name="When"/> holds for the object and the figure at it, the figure is told <paramref name="Say"/>.</summary>
    public sealed record Row(Func<Highlight, Player, bool> When, Func<Highlight, Player, string> Say);

    public static readonly IReadOnlyList<Row> Rows =
    [
        // The door waits for the child to leave it.
        new(static (h, _) => h.letter == InteractionRules.DoorLetter && InteractionRules.DoorIsBlocked(),
            static (_, _) => "孩童还守在门前，门开不了"),
        // A transformation object on the other bank gives no form that could not stay there.
        new(static (h, f) => InteractionRules.GivesFormOutOfReach(h, f),
            static (h, f) => "化作「" + h.FormMadeOf(f) + "」便回不到这一边，这里的事交给另一人吧"),
        // Level 4's creatures are for the snake alone.
        new(static (h, _) => h.collectable && h.collectType == Highlight.CollectType.SnakeOnly && !h.CanCollectBasedOnType(),
            static (h, _) => "要化作「" + Player.SnakeCharacter + "」才能吞下「" + h.letter + "」"),
        // A transformation object makes nothing of what the figure is.
        new(static (h, f) => h.canControlMisquare && PublicData.listofhua.Contains(h.letter) && h.FormMadeOf(f) == null,
            static (h, f) => "「" + f.CarryCharacter + "」与「" + h.letter + "」合不成字"),
        // An object some form acts on, and the figure carries another: where its own form helps, if it has a use.
        new(static (h, f) => ActedOnByAForm(h.letter) && FormUse(f.CarryCharacter) is { } use && use != h.letter,
            static (h, f) => "「" + f.CarryCharacter + "」对「" + h.letter + "」无能为力，它的用处在「" + FormUse(f.CarryCharacter) + "」"),
        new(static (h, _) => ActedOnByAForm(h.letter),
            static (h, f) => "「" + f.CarryCharacter + "」对「" + h.letter + "」无能为力，或需另一种形态"),
        new(static (_, _) => true,
            static (h, f) => "「" + f.CarryCharacter + "」对「" + h.letter + "」无能为力"),
    ];

    /// <summary>The words for a figure refused at this object, or null for a figure carrying nothing.</summary>
    public static string? For(Highlight h, Player figure)
    {
        if (string.IsNullOrEmpty(figure.CarryCharacter)) return null;
        foreach (var row in Rows)
            if (row.When(h, figure)) return row.Say(h, figure);
        return null;
    }

    /// <summary>Some carried form acts on objects of this character.</summary>
    private static bool ActedOnByAForm(string letter)
    {
        foreach (var (_, objectCharacter) in PublicData.stringKeyValuePairs)
            if (objectCharacter == letter) return true;
        return false;
    }

    /// <summary>The character of the objects this form acts on, or null when it acts on none.</summary>
    private static string? FormUse(string form) => PublicData.stringKeyValuePairs.TryGetValue(form, out var use) ? use : null;
}
