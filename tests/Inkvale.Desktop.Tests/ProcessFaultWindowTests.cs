using System.Diagnostics;
using Inkvale.Game;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// The game as one process among others on a machine: a second copy started on the same data
/// folder, and the system's signals to end it (a shutdown, Ctrl+C in a terminal, the terminal
/// closing), each on real processes with real windows.
/// </summary>
public sealed class ProcessFaultWindowTests
{
    private static readonly string[] Level2 = ["--scene", "level2", "--windowed", "--size", "640x360", "--mute"];

    [SkippableFact]
    public void A_second_game_on_the_same_data_folder_is_refused_touching_nothing_and_the_folder_is_free_again_once_the_first_has_gone()
    {
        WindowTest.RequireDisplay();
        var data = Path.Combine(WindowTest.TempFolder(), "data");
        using var first = GameProcess.Start([.. Level2, "--data-dir", data]);
        Assert.True(first.WaitForOutput("Window: the first second in", WindowTest.Patience), first.OutputSoFar);
        var logStart = File.ReadLines(Path.Combine(data, "inkvale.log")).First();
        var before = Snapshot(data);

        var second = GameProcess.Run([.. Level2, "--frames", "30", "--data-dir", data]);

        Assert.True(second.ExitCode == ExitCodes.AlreadyRunning, second.ToString());
        Assert.Equal($"Inkvale: the game is already running with the data folder {data}; this start leaves it alone.", second.Errors.Trim());
        Assert.Equal(string.Empty, second.Output);
        // The running game's log goes on being written; everything else is byte for byte as it was,
        // and its log was neither set aside as the previous run's nor begun again.
        Assert.Equal(before, Snapshot(data));
        Assert.False(File.Exists(Path.Combine(data, "inkvale-prev.log")));
        Assert.Equal(logStart, File.ReadLines(Path.Combine(data, "inkvale.log")).First());

        // The lock is the process's: killed outright, it leaves the folder free for the next start.
        first.Kill();
        var third = GameProcess.Run([.. Level2, "--frames", "30", "--data-dir", data]);
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    /// <summary>Every file of the folder but the running game's log, with its time and content (the lock, which nobody else may open, by its size).</summary>
    private static List<string> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "inkvale.log")
            .Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetRelativePath(folder, f)} {File.GetLastWriteTimeUtc(f):O} " + (Path.GetFileName(f) == "inkvale.lock"
                ? new FileInfo(f).Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))))
            .ToList();

    public static TheoryData<string, bool> Signals => new()
    {
        // signal, whether the exit dialog is open when it comes
        { "TERM", false },
        { "INT", true },
        { "HUP", false },
        { "TERM", true },
    };

    /// <summary>
    /// A signal to end the game takes the way of the window's close button: the level is saved as
    /// it stands (with the exit dialog open too), then the game quits with exit 0.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Signals))]
    public void A_signal_to_end_the_game_saves_the_level_and_quits_as_the_close_button_does(string signal, bool dialogOpen)
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(File.Exists("/bin/kill") || File.Exists("/usr/bin/kill"), "kill is not installed, so no signal can be sent.");
        Skip.IfNot(EnvSetsSignalsToDefault(), "env has no --default-signal (GNU coreutils 9.0 or later), so the game cannot be started with the signals at their defaults.");
        var folder = WindowTest.TempFolder();
        var marker = Path.Combine(folder, "ready.png");
        var script = Path.Combine(folder, "collect.txt");
        File.WriteAllText(script, Level2Scripts.CollectThePaddy + (dialogOpen ? "wait 60\npress Escape\n" : "") + $"wait 90\nscreenshot {marker}\nwait 3000\nquit\n");
        var data = Path.Combine(folder, "data");
        // A test run started in the background or under nohup ignores SIGINT or SIGHUP, and a
        // program started from it rightly keeps ignoring them; the game is started as a terminal
        // or a desktop starts it, with every one of the three at its default.
        using var game = GameProcess.Start(["--scene", "level2", "--windowed", "--size", "960x540", "--mute", "--data-dir", data, "--script", script],
            through: ["/usr/bin/env", "--default-signal=HUP,INT,TERM"]);
        var until = DateTime.UtcNow + WindowTest.Patience;
        while (!File.Exists(marker) && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.True(File.Exists(marker), "the script never reached the paddy: " + game.OutputSoFar);
        if (dialogOpen) Assert.Contains("[ExitGameManager] 退出按钮被点击", game.OutputSoFar);

        Send(signal, game.Id);
        var outcome = game.WaitForExit();

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains($"Window: SIG{signal} received; the game closes as by its close button.", outcome.Output);
        var saved = SavedProgress(data);
        Assert.Equal("level2", saved.currentLevel);
        var level = saved.GetLevelState("level2");
        Assert.NotNull(level);
        Assert.Equal(new[] { "粳" }, level!.availableStrings);
        Assert.DoesNotContain(level.objectStates, o => o.objectPath == "Paddy");
    }

    internal static bool EnvSetsSignalsToDefault()
    {
        if (!File.Exists("/usr/bin/env")) return false;
        using var probe = Process.Start(new ProcessStartInfo("/usr/bin/env", ["--default-signal=HUP,INT,TERM", "true"]) { RedirectStandardError = true, UseShellExecute = false })!;
        probe.StandardError.ReadToEnd();
        probe.WaitForExit();
        return probe.ExitCode == 0;
    }

    internal static void Send(string signal, int processId)
    {
        var kill = File.Exists("/bin/kill") ? "/bin/kill" : "/usr/bin/kill";
        using var sender = Process.Start(kill, ["-s", signal, processId.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        sender.WaitForExit();
        Assert.Equal(0, sender.ExitCode);
    }

    private static GameProgressData SavedProgress(string dataFolder)
    {
        using var host = Inkvale.Engine.GameHost.CreateHeadless(new Inkvale.Engine.HostOptions { DataFolder = dataFolder, WriteLogToConsole = false });
        return host.Do(JsonStorageManager.LoadGameProgress);
    }
}
