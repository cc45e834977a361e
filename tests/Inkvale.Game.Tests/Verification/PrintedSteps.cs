using System.Text.RegularExpressions;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Verification;

namespace Inkvale.Game.Tests.Verification;

/// <summary>
/// A verifier's printed steps read back and played as a player would follow them, with the
/// tests' own hands (<see cref="LevelSession"/>): arrows held until the figure stands on the
/// middle of the object, F, Space, R and E pressed, the slips, 拆, 拼 and 继续 clicked. Nothing of the verifier's own
/// way of playing is used, so a printed win that only the verifier could play fails here.
/// </summary>
internal static partial class PrintedSteps
{
    /// <summary>The numbered lines under "shortest win (M steps):" in a printed report, without their numbers.</summary>
    public static List<string> ShortestWin(string report)
    {
        var lines = report.Replace("\r\n", "\n").Split('\n');
        int start = Array.FindIndex(lines, static l => l.StartsWith("shortest win (", StringComparison.Ordinal));
        Assert.True(start >= 0, "the report prints no shortest win:\n" + report);
        var steps = new List<string>();
        for (int i = start + 1; i < lines.Length && Numbered().Match(lines[i]) is { Success: true } m; i++) steps.Add(m.Groups["step"].Value);
        return steps;
    }

    /// <summary>
    /// Plays the steps in the level, loaded from the start screen, and waits for the won level to
    /// hand the player on (to its end screen, or the tutorial to the next level) with the level
    /// counted as finished.
    /// </summary>
    public static void PlayToTheEnd(LevelList levels, string level, IReadOnlyList<string> steps)
    {
        using var run = new GameTestHost(levels: levels);
        Assert.True(run.Host.LoadScene(StartupScene.SceneName));
        run.Host.RunFrames(2);
        if (run.Host.Find(StartupScene.PrivacyConfirmName) != null) Assert.True(run.Host.Click(StartupScene.PrivacyConfirmName));
        Assert.True(run.Host.LoadScene(level));
        run.Host.RunFrames(30);
        var game = new LevelSession(run, level);
        foreach (var step in steps) Play(game, step);
        Assert.True(run.Host.RunUntil(() => run.Host.ActiveSceneName != level, 20f), "played as printed, " + level + " was not won");
        run.Host.RunFrames(2);
        Assert.True(run.Host.Do(() => LevelProgressManager.Instance!.IsLevelCompleted(level)), level + " was left but not counted as finished");
    }

    private static void Play(LevelSession game, string step)
    {
        var text = step;
        if (text.StartsWith(TakeTheOther, StringComparison.Ordinal))
        {
            game.Press(Key.Space);
            text = text[TakeTheOther.Length..];
        }
        Match m;
        // A player reads on once there is a page to read.
        if (text == "press E to read on")
        {
            Assert.True(game.Host.RunUntil(() => game.Host.Do(static () => InfoPopupManager.Instance is { IsPopupActive: true } || GameObject.Find(SceneKit.GuideContinueName) != null), 10f), step);
            game.Page();
        }
        else if (text == "press Space to switch figures") game.Press(Key.Space);
        else if (text == "click 继续 on the notification") Assert.True(game.Click(SceneKit.ContinueButtonName), step);
        else if (text == "wait until the snake's countdown runs out")
            Assert.True(game.Host.RunUntil(() => !game.Host.FindObjectsOfType<CountdownTimer>().Exists(static t => t.IsCountdownActive()), 20f), step);
        else if (text == "click 拆") Assert.True(game.Click(SceneKit.SplitButtonName), step);
        else if (text == "click 拼") Assert.True(game.Click(SceneKit.CombineButtonName), step);
        else if ((m = SelectStep().Match(text)).Success) game.SelectCharacters(m.Groups["c"].Value);
        else if ((m = Walk().Match(text)).Success)
        {
            WalkOnto(game, m.Groups["name"].Value);
            game.Press(Key.F);
        }
        else if (Reset().IsMatch(text)) game.Press(Key.R);
        else if ((m = SplitStep().Match(text)).Success) game.Split(m.Groups["c"].Value);
        else if ((m = CombineStep().Match(text)).Success) game.Combine(m.Groups["a"].Value, m.Groups["b"].Value);
        else Assert.Fail("a printed step no player could follow: " + step);
    }

    private const string TakeTheOther = "press Space, then ";

    private const float Near = 0.08f;

    /// <summary>
    /// "walk to X": the figure in hand walks onto the middle of X's area (as far as it may go), as a
    /// player stands on an object before pressing F: to the middle lane, along it, then up or
    /// down, each arrow held until the figure is there or can go no further. (Stopping at the
    /// first touch may leave it touching a neighbour too, which F may pick instead.)
    /// </summary>
    private static void WalkOnto(LevelSession game, string objectName)
    {
        var host = game.Host;
        var figure = game.Current;
        var area = host.Do(() => host.Find(objectName)?.GetComponent<Highlight>()?.cachedCollider2D);
        Assert.True(area != null, "no object " + objectName + " to walk to");
        var (goalX, goalY) = host.Do(() =>
        {
            var centre = area!.bounds.center;
            var (minX, maxX, minY, maxY) = figure.GetAllowedArea();
            return (Math.Clamp(centre.X, minX + Near, maxX - Near), Math.Clamp(centre.Y, minY + Near, maxY - Near));
        });
        float X() => host.Do(() => figure.transform.position.X);
        float Y() => host.Do(() => figure.transform.position.Y);
        Hold(host, Y, 0f, Key.DownArrow, Key.UpArrow);
        Hold(host, X, goalX, Key.LeftArrow, Key.RightArrow);
        Hold(host, Y, goalY, Key.DownArrow, Key.UpArrow);
    }

    /// <summary>Holds the arrow towards the goal until the figure is within reach of it or has gone past, at most a few seconds.</summary>
    private static void Hold(GameHost host, Func<float> at, float goal, Key lower, Key higher)
    {
        float from = at();
        if (MathF.Abs(from - goal) < Near) return;
        bool down = goal < from;
        host.Input.Hold(down ? lower : higher);
        host.RunUntil(() => down ? at() <= goal + Near : at() >= goal - Near, 8f);
        host.Input.Release(down ? lower : higher);
        host.RunFrame();
    }

    [GeneratedRegex(@"^\s+\d+\. (?<step>.+)$")]
    private static partial Regex Numbered();

    [GeneratedRegex(@"^the (left|right) figure \(\S+\): walk to (?<name>\S+) \S+ and press F$")]
    private static partial Regex Walk();

    [GeneratedRegex(@"^the (left|right) figure \(\S+\): press R to return to its base character$")]
    private static partial Regex Reset();

    [GeneratedRegex(@"^split (?<c>\S+) \(click it, then 拆\)$")]
    private static partial Regex SplitStep();

    [GeneratedRegex(@"^click (?<c>\S+) in the bar$")]
    private static partial Regex SelectStep();

    [GeneratedRegex(@"^combine (?<a>\S+) and (?<b>\S+) \(click both, then 拼\)$")]
    private static partial Regex CombineStep();

    /// <summary>The report as the executable prints it.</summary>
    public static string Printed(VerifierReport report)
    {
        using var text = new StringWriter();
        report.Write(text);
        return text.ToString();
    }
}
