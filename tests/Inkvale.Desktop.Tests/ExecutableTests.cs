namespace Inkvale.Desktop.Tests;

/// <summary>The executable's answers that need no display: help, refusals, and the missing display itself.</summary>
public sealed class ExecutableTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Help_prints_the_options_and_succeeds()
    {
        var outcome = GameProcess.Run(["--help"], NoDisplay);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--scene", "--frames", "--screenshot", "--data-dir", "--windowed", "--size", "--script", "--mute" })
            Assert.Contains(option, outcome.Output);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    // The list names every registered scene in build order; the game's own come first.
    [InlineData(new[] { "--scene", "nowhere" }, "unknown scene 'nowhere'. Scenes: Startup, level2, level3, level4, EndLevel, desk, yard, gallery")]
    [InlineData(new[] { "--script", "/nonexistent/inkvale-script.txt" }, "cannot read the script")]
    public void A_wrong_request_fails_before_any_window_with_one_clear_line(string[] args, string message)
    {
        var outcome = GameProcess.Run(args, NoDisplay);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains(message, outcome.Errors);
        Assert.Single(outcome.Errors.Trim().Split('\n'));
    }

    [Fact]
    public void A_bad_script_line_is_named_and_refused()
    {
        var script = Path.Combine(WindowTest.TempFolder(), "bad.txt");
        File.WriteAllText(script, "wait 5\n# fine so far\npress Hyper\n");
        var outcome = GameProcess.Run(["--script", script], NoDisplay);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains($"{script}:3: unknown key 'Hyper'", outcome.Errors);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits()
    {
        var outcome = GameProcess.Run(["--frames", "5"], NoDisplay);
        Assert.Equal(ExitCodes.Failure, outcome.ExitCode);
        Assert.Equal("Inkvale: no display: DISPLAY is not set (on a machine without a screen, run under xvfb-run).", outcome.Errors.Trim());
    }

    [Fact]
    public void An_unreachable_display_fails_instead_of_hanging()
    {
        var outcome = GameProcess.Run(["--frames", "5", "--mute"], new Dictionary<string, string?> { ["DISPLAY"] = ":97531", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(ExitCodes.Failure, outcome.ExitCode);
        Assert.Equal("Inkvale: no display: the X display :97531 cannot be reached.", outcome.Errors.Trim());
    }
}
