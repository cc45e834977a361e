namespace Inkvale.Game.Scenes;

/// <summary>
/// One of the two figures: which bank it walks, the character it starts as, and every character
/// it may carry in the level (each gets its MiZiGe squares and its plain picture).
/// </summary>
public sealed record FigureDescription(bool IsLeft, string Start, IReadOnlyList<string> Carries)
{
    public static FigureDescription Left(string start, IReadOnlyList<string> carries) => new(true, start, carries);

    public static FigureDescription Right(string start, IReadOnlyList<string> carries) => new(false, start, carries);
}
