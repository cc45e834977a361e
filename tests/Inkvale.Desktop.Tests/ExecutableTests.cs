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
        // A caller scripting the game needs the meaning of every status it may end with.
        foreach (var (code, meaning) in new[] { (ExitCodes.Success, "the run ended as asked"), (ExitCodes.Failure, "no display, no OpenGL"), (ExitCodes.Usage, "a bad option"), (ExitCodes.ScriptFailed, "a script step could not be carried out") })
            Assert.Contains($"\n  {code}  {meaning}", outcome.Output.Replace("\r\n", "\n"));
    }

    public static TheoryData<string[], string> WrongRequests => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        // The list names every registered scene in build order: the start screen, the game's levels, the end screen, then the rest.
        { ["--scene", "nowhere"], "unknown scene 'nowhere'. Scenes: Startup, " + string.Join(", ", Inkvale.Game.GameSetup.Levels.Names) + ", EndLevel, desk, yard, gallery" },
        { ["--script", "/nonexistent/inkvale-script.txt"], "cannot read the script" },
        // An endless script is refused at its bound instead of filling the memory.
        { ["--script", "/dev/zero"], "the script /dev/zero is larger than 1024 KB." },
    };

    [Theory]
    [MemberData(nameof(WrongRequests))]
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

    [SkippableFact]
    public void A_display_without_OpenGL_is_named_in_one_line_instead_of_crashing_the_window()
    {
        PrivateXServer.RequireXvfb();
        using var server = PrivateXServer.Start("-extension", "GLX");
        var outcome = GameProcess.Run(["--frames", "5", "--mute", "--data-dir", WindowTest.TempFolder()],
            new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(ExitCodes.Failure, outcome.ExitCode);
        Assert.Equal($"Inkvale: no OpenGL: the X display {server.Display} has no GLX extension, so no OpenGL window can open there.", outcome.Errors.Trim());
    }

    [Fact]
    public void An_unreachable_display_fails_instead_of_hanging()
    {
        var outcome = GameProcess.Run(["--frames", "5", "--mute"], new Dictionary<string, string?> { ["DISPLAY"] = ":97531", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(ExitCodes.Failure, outcome.ExitCode);
        Assert.Equal("Inkvale: no display: the X display :97531 cannot be reached.", outcome.Errors.Trim());
    }
}
