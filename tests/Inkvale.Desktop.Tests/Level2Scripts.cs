namespace Inkvale.Desktop.Tests;

/// <summary>Input scripts of level 2 that window tests play.</summary>
internal static class Level2Scripts
{
    /// <summary>
    /// Opening messages paged with E (nobody moves before), then down and left into the corner,
    /// where the edges hold the figure whatever the frame rate, a short step right onto the
    /// paddy, and F collects 粳. The step lands on the paddy at anything from 12 to 120 frames
    /// a second (the figure walks 5 units a second; the paddy's reach starts 0.25 units from
    /// the corner and ends 2.55 units from it).
    /// </summary>
    public const string CollectThePaddy = """
        wait 60
        press E
        wait 20
        press E
        wait 30
        hold Down 60
        hold Left 120
        hold Right 6
        wait 10
        press F

        """;
}
