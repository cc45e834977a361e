namespace Inkvale.Game.Verification;

/// <summary>
/// One thing a player does in a level, as the verifier tries it and prints it: the controlled
/// figure walks to an object and presses F, Space switches figures, R resets the controlled
/// figure, a bar slip is split or two are combined, the keepsake notification is closed, a
/// popup is paged with E, or the player waits for a snake's countdown to run out. A step is
/// named by what the player sees (the object's scene name and letter, the slips' characters),
/// so the printed line can be followed by hand and read back by a program.
/// </summary>
public sealed record VerifierStep
{
    public enum Kind
    {
        Use,
        Switch,
        Reset,
        Split,
        Combine,
        CloseNotice,
        Page,
        WaitForCountdown,
        Select,
        PressSplit,
        PressCombine,
    }

    public required Kind Does { get; init; }

    /// <summary>The object walked to (its scene name), for <see cref="Kind.Use"/>.</summary>
    public string ObjectName { get; init; } = string.Empty;

    /// <summary>The object's letter, or the slip split, or the first slip combined.</summary>
    public string Character { get; init; } = string.Empty;

    /// <summary>The second slip combined.</summary>
    public string Other { get; init; } = string.Empty;

    /// <summary>Who acts (a figure's scene name), for <see cref="Kind.Use"/> and <see cref="Kind.Reset"/>: the player takes it with Space first when the other is in hand.</summary>
    public string FigureName { get; init; } = string.Empty;

    /// <summary>Who acts as the player sees it: the side and what it carries as it sets off.</summary>
    public string Figure { get; init; } = string.Empty;

    /// <summary>A step of the desk (a split, a combination, the keepsake notification's 继续): it changes the bar and the verse, never the world.</summary>
    public bool AtDesk => Does is Kind.Split or Kind.Combine or Kind.CloseNotice or Kind.Select or Kind.PressSplit or Kind.PressCombine;

    public static VerifierStep Use(string objectName, string letter, string figureName, string figure)
        => new() { Does = Kind.Use, ObjectName = objectName, Character = letter, FigureName = figureName, Figure = figure };

    public static readonly VerifierStep SwitchFigures = new() { Does = Kind.Switch };

    public static VerifierStep ResetFigure(string figureName, string figure) => new() { Does = Kind.Reset, FigureName = figureName, Figure = figure };

    public static VerifierStep Split(string character) => new() { Does = Kind.Split, Character = character };

    public static VerifierStep Combine(string first, string second) => new() { Does = Kind.Combine, Character = first, Other = second };

    public static readonly VerifierStep CloseNotice = new() { Does = Kind.CloseNotice };

    public static readonly VerifierStep Page = new() { Does = Kind.Page };

    public static readonly VerifierStep WaitForCountdown = new() { Does = Kind.WaitForCountdown };

    /// <summary>A click on the first slip holding the character (it is selected, or no longer): the tutorial asks for its clicks one by one.</summary>
    public static VerifierStep Select(string character) => new() { Does = Kind.Select, Character = character };

    public static readonly VerifierStep PressSplit = new() { Does = Kind.PressSplit };

    public static readonly VerifierStep PressCombine = new() { Does = Kind.PressCombine };

    /// <summary>The step as a player reads it, with the figure taken in hand first where it says so (the tests read it back and play it).</summary>
    public string Describe(bool takeFigure) => (takeFigure ? "press Space, then " : string.Empty) + ToString();

    public override string ToString() => Does switch
    {
        Kind.Use => $"{Figure}: walk to {ObjectName} {Character} and press F",
        Kind.Switch => "press Space to switch figures",
        Kind.Reset => $"{Figure}: press R to return to its base character",
        Kind.Split => $"split {Character} (click it, then 拆)",
        Kind.Combine => $"combine {Character} and {Other} (click both, then 拼)",
        Kind.CloseNotice => "click 继续 on the notification",
        Kind.Page => "press E to read on",
        Kind.WaitForCountdown => "wait until the snake's countdown runs out",
        Kind.Select => $"click {Character} in the bar",
        Kind.PressSplit => "click 拆",
        Kind.PressCombine => "click 拼",
        _ => Does.ToString(),
    };
}
