namespace Inkvale.Desktop.Tests;

/// <summary>The executable's answers that need no display: help, refusals, and the missing display itself.</summary>
public sealed class ExecutableTests
{
    /// <summary>
    /// A null value makes GameProcess.Start remove the variable, so the child does not inherit the
    /// display of the machine running the tests.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Help_prints_the_options_and_succeeds()
    {
        var outcome = GameProcess.Run(["--help"], NoDisplay);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--scene", "--frames", "--screenshot", "--data-dir", "--windowed", "--size", "--script", "--mute" })
            Assert.Contains(option, outcome.Output);
        // A caller scripting the game needs the meaning of every status it may end with.
        foreach (var (code, meaning) in new[] { (ExitCodes.Success, "the run ended as asked"), (ExitCodes.Failure, "no display, no OpenGL"), (ExitCodes.Usage, "a bad option"), (ExitCodes.ScriptFailed, "a script step could not be carried out"), (ExitCodes.AlreadyRunning, "the game is already running with this data folder") })
            Assert.Contains($"\n  {code}  {meaning}", outcome.Output.Replace("\r\n", "\n"));
    }

    public static TheoryData<string[], string> WrongRequests => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        // The list names every registered scene in build order: the start screen, the game's levels, the end screen, then the rest.
        { ["--scene", "nowhere"], "unknown scene 'nowhere'. Scenes: Startup, " + string.Join(", ", Inkvale.Game.GameSetup.Levels.Names) + ", EndLevel, desk, yard, gallery" },
        { ["--script", "/nonexistent/inkvale-script.txt"], "cannot read the script" },
        { ["--verify", "level9"], "unknown level 'level9'. Levels: " + string.Join(", ", Inkvale.Game.GameSetup.Levels.Names) + "." },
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
        // After the trim, a single piece from the split means the message took exactly one line.
        Assert.Single(outcome.Errors.Trim().Split('\n'));
    }

    public static TheoryData<string[], string?, string> RefusedDataFolders => new()
    {
        // --data-dir, INKVALE_DATA_DIR, the refusal; a path far past what a system takes once ran on with no saving and exit 0.
        { ["--data-dir", "/tmp/" + string.Concat(Enumerable.Repeat("a/", 60 * 1024))], null, "--data-dir is too long (122885 bytes); a data folder's path may have at most 3968." },
        { [], "/tmp/" + string.Concat(Enumerable.Repeat("数据/", 2000)), "INKVALE_DATA_DIR is too long (14005 bytes); a data folder's path may have at most 3968." },
        { ["--data-dir", "/tmp/" + new string('a', 300)], null, "--data-dir names a folder of 300 bytes; a folder's name may have at most 255." },
    };

    [Theory]
    [MemberData(nameof(RefusedDataFolders))]
    public void A_data_folder_no_system_could_hold_is_refused_in_one_line(string[] args, string? environment, string message)
    {
        var outcome = GameProcess.Run(args, new Dictionary<string, string?>(NoDisplay) { [Inkvale.Game.DataFolder.EnvironmentVariable] = environment });
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Equal("Inkvale: " + message, outcome.Errors.Trim());
    }

    [Fact]
    public void A_verification_cut_short_reports_what_it_found_and_fails_without_a_display()
    {
        var outcome = GameProcess.Run(["--verify", "level2", "--max-states", "4"], NoDisplay);
        Assert.Equal(ExitCodes.Failure, outcome.ExitCode);
        var lines = outcome.Output.Replace("\r\n", "\n").TrimEnd().Split('\n');
        Assert.Equal("level2: the run was cut short: the state limit (4) was reached; what follows covers the states it came to.", lines[0]);
        Assert.Matches(@"^level2: \d+ states, shortest win none, 0 dead ends$", lines[^1]);
        // What it cost goes beside the report, not into it.
        Assert.Contains("states/s", outcome.Errors);
    }

    /// <summary>Ctrl+C on a long verification ends it with the report of the states it came to, said to be cut short.</summary>
    [SkippableFact]
    public void A_verification_stopped_by_a_signal_reports_what_it_came_to_and_fails()
    {
        Skip.IfNot(File.Exists("/bin/kill") || File.Exists("/usr/bin/kill"), "kill is not installed, so no signal can be sent.");
        Skip.IfNot(ProcessFaultWindowTests.EnvSetsSignalsToDefault(), "env has no --default-signal, so the verifier cannot be started with SIGINT at its default.");
        using var run = GameProcess.Start(["--verify", "level2"], NoDisplay, through: ["/usr/bin/env", "--default-signal=INT"]);
        Assert.True(run.WaitUntil(static said => said.Contains("exploring its states", StringComparison.Ordinal), GameProcess.Timeout, onErrors: true), run.ErrorsSoFar);
        ProcessFaultWindowTests.Send("INT", run.Id);
        var outcome = run.WaitForExit();
        Assert.True(outcome.ExitCode == ExitCodes.Failure, outcome.ToString());
        var lines = outcome.Output.Replace("\r\n", "\n").TrimEnd().Split('\n');
        Assert.Equal("level2: the run was cut short: it was stopped (SIGINT); what follows covers the states it came to.", lines[0]);
        Assert.Contains("level2: no win among the states the run came to.", lines);
        Assert.Matches(@"^level2: \d+ states, shortest win none, 0 dead ends$", lines[^1]);
    }

    [Fact]
    public void A_bad_script_line_is_named_and_refused()
    {
        var script = Path.Combine(WindowTest.TempFolder(), "bad.txt");
        // The comment counts as a line, so the bad key on the third line must be reported as :3:
        // and not as the second step.
        File.WriteAllText(script, "wait 5\n# fine so far\npress Hyper\n");
        var outcome = GameProcess.Run(["--script", script], NoDisplay);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains($"{script}:3: unknown key 'Hyper'", outcome.Errors);
    }

    /// <summary>Script files a careless or hostile hand may pass: each is refused in one line that shows every byte it quotes as text, none raw.</summary>
    public static TheoryData<byte[], string> RefusedScripts => new()
    {
        // NaN passes every range test by comparison: it once made a figure vanish and be saved at (0, 0).
        { "axis Horizontal NaN\n"u8.ToArray(), ":1: axis wants Horizontal or Vertical and a value from -1 to 1 or off" },
        { "wait 3\naxis Vertical -Infinity\n"u8.ToArray(), ":2: axis wants Horizontal or Vertical" },
        { "touch 0 NaN 500\n"u8.ToArray(), ":1: touch wants a finger" },
        // An escape sequence that would turn the terminal red, and a bell.
        { "press \u001b[31m\u0007\n"u8.ToArray(), ":1: unknown key '\\x1B[31m\\x07'." },
        { "\u001b]0;title\u0007 1\n"u8.ToArray(), ":1: unknown step '\\x1B]0;title\\x07'." },
        // Bytes that are no UTF-8 at all are named, on their line.
        { [.. "wait 1\npress "u8, 0xFF, 0xFE, (byte)'\n'], ":2: the script is not UTF-8 text (the bytes \\xFF)." },
    };

    [Theory]
    [MemberData(nameof(RefusedScripts))]
    public void A_script_with_numbers_that_are_none_or_bytes_that_are_no_text_is_refused_in_one_printable_line(byte[] contents, string message)
    {
        var script = Path.Combine(WindowTest.TempFolder(), "script.txt");
        File.WriteAllBytes(script, contents);

        var outcome = GameProcess.Run(["--script", script], NoDisplay);

        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.StartsWith($"Inkvale: {script}{message}", outcome.Errors.Trim());
        Assert.Single(outcome.Errors.Trim().Split('\n'));
        Assert.DoesNotContain(outcome.Errors.TrimEnd(), c => char.IsControl(c) || c == '\uFFFD');
    }

    /// <summary>A named pipe opens only once something writes to it, so reading one as a script used to wait for ever.</summary>
    [SkippableFact]
    public void A_script_that_is_a_pipe_is_refused_at_once()
    {
        Skip.IfNot(File.Exists("/usr/bin/mkfifo"), "mkfifo is not installed, so no named pipe can be made.");
        var pipe = Path.Combine(WindowTest.TempFolder(), "script.fifo");
        using (var make = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [pipe])) make.WaitForExit();
        Assert.True(File.Exists(pipe), "the pipe was not made");

        var outcome = GameProcess.Run(["--script", pipe], NoDisplay);

        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Equal($"Inkvale: the script {pipe} is not a regular file (a pipe, a socket or a terminal holds no script).", outcome.Errors.Trim());
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits()
    {
        // The arguments themselves are valid, which leaves the missing display as the reason for
        // the refusal.
        var outcome = GameProcess.Run(["--frames", "5"], NoDisplay);
        Assert.Equal(ExitCodes.Failure, outcome.ExitCode);
        Assert.Equal("Inkvale: no display: DISPLAY is not set (on a machine without a screen, run under xvfb-run).", outcome.Errors.Trim());
    }

    [SkippableFact]
    public void A_display_without_OpenGL_is_named_in_one_line_instead_of_crashing_the_window()
    {
        PrivateXServer.RequireXvfb();
        // This server can be reached but offers no GLX, which separates a missing OpenGL from a
        // missing display. Its name is passed on in DISPLAY and must come back in the message.
        using var server = PrivateXServer.Start("-extension", "GLX");
        var outcome = GameProcess.Run(["--frames", "5", "--mute", "--data-dir", WindowTest.TempFolder()],
            new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(ExitCodes.Failure, outcome.ExitCode);
        Assert.Equal($"Inkvale: no OpenGL: the X display {server.Display} has no GLX extension, so no OpenGL window can open there.", outcome.Errors.Trim());
    }

    /// <summary>The one Version property the build reads, in the repository's Directory.Build.props.</summary>
    private static string BuildVersion()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props))
                return System.Xml.Linq.XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new InvalidOperationException("no Directory.Build.props above the tests");
    }

    [Fact]
    public void Version_prints_the_version_the_build_was_given_and_needs_no_display()
    {
        var outcome = GameProcess.Run(["--version"], NoDisplay);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal($"Inkvale {BuildVersion()}", outcome.Output.Trim());
        Assert.Contains("--version", GameProcess.Run(["--help"], NoDisplay).Output);
    }

    [SkippableFact]
    public void A_window_run_begins_its_log_with_the_version_and_tells_when_its_first_frame_and_whole_picture_came()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(XDoTool.IsInstalled, "xdotool is not installed, so the game's window cannot be found to close it (apt-get install xdotool).");
        var data = WindowTest.TempFolder();
        using var game = GameProcess.Start(["--scene", "level2", "--size", "640x360", "--mute", "--data-dir", data]);
        // However busy the machine, the pictures come in the end; then the window is closed.
        var window = WindowTest.WaitForWindow(game);
        Assert.True(game.WaitForOutput("Window: every picture drawn by frame", WindowTest.Patience), game.OutputSoFar);
        WindowManagerClose.Send(window);
        var outcome = game.WaitForExit();

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var log = File.ReadAllLines(Path.Combine(data, "inkvale.log"));
        Assert.Equal($"Inkvale {BuildVersion()} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})", log[0]);
        // Start-up is told in two steps: the first frame, then the first with every picture in (no sooner).
        int Millis(string pattern) => int.Parse(log.Select(l => System.Text.RegularExpressions.Regex.Match(l, pattern)).Single(m => m.Success).Groups[1].Value);
        int firstFrame = Millis(@"^Window: first frame presented (\d+) ms after the process started\.$");
        int whole = Millis(@"^Window: every picture drawn by frame \d+, (\d+) ms after the process started\.$");
        Assert.True(whole >= firstFrame, $"the whole picture at {whole} ms came before the first frame at {firstFrame} ms");
    }

    [Fact]
    public void An_unreachable_display_fails_instead_of_hanging()
    {
        // A game that hung here would be killed by WaitForExit after GameProcess.Timeout, and the
        // test would fail with a TimeoutException.
        var outcome = GameProcess.Run(["--frames", "5", "--mute"], new Dictionary<string, string?> { ["DISPLAY"] = ":97531", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(ExitCodes.Failure, outcome.ExitCode);
        Assert.Equal("Inkvale: no display: the X display :97531 cannot be reached.", outcome.Errors.Trim());
    }
}
