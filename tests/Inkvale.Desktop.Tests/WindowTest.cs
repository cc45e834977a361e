namespace Inkvale.Desktop.Tests;

/// <summary>The window tests open a real window; on a machine without a display they are skipped and say why.</summary>
internal static class WindowTest
{
    public static void RequireDisplay()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set, so no window can open. Run the tests under xvfb-run (as CI does) to include them.");
    }

    /// <summary>
    /// How long a test waits for the game to show or answer something: a bound against a hang
    /// only, generous because a machine busy with other test runs can be slow to start a game.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The game's window, once the game has played the first second of its scene in it. A click
    /// in the very first frames is sometimes lost on a busy machine (about one in twelve, pressed
    /// some 100 ms after the first frame while other test runs load the machine; none in sixteen a
    /// second later), and no player clicks that early: the tests start where a player would.
    /// </summary>
    public static string WaitForWindow(RunningGame game)
    {
        var window = XDoTool.FindWindow(game, Patience);
        Assert.True(game.WaitForOutput("Window: the first second in", Patience), game.OutputSoFar);
        return window;
    }

    /// <summary>A fresh folder for one run's data and screenshots.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(RunFolder.Value, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static readonly string TestsRoot = Path.Combine(Path.GetTempPath(), "inkvale-desktop-tests");

    /// <summary>Set to 1 to keep this run's folders (data, logs, screenshots) for a look after the run.</summary>
    public const string KeepFilesVariable = "INKVALE_KEEP_TEST_FILES";

    /// <summary>
    /// This test run's folders live under one folder named after the process, removed when the
    /// run ends: a whole run leaves gigabytes of data folders and screenshots otherwise. The
    /// folders of runs that ended without removing theirs (killed, or kept on purpose and looked
    /// at) go when the next run starts, once their process is gone.
    /// </summary>
    private static readonly Lazy<string> RunFolder = new(() =>
    {
        RemoveFoldersOfEndedRuns();
        var run = Path.Combine(TestsRoot, "run-" + Environment.ProcessId);
        Directory.CreateDirectory(run);
        if (Environment.GetEnvironmentVariable(KeepFilesVariable) != "1")
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryRemove(run);
        return run;
    });

    private static void RemoveFoldersOfEndedRuns()
    {
        if (!Directory.Exists(TestsRoot)) return;
        foreach (var folder in Directory.EnumerateDirectories(TestsRoot, "run-*"))
        {
            if (int.TryParse(Path.GetFileName(folder)["run-".Length..], out var pid) && ProcessIsAlive(pid)) continue;
            TryRemove(folder);
        }
    }

    private static bool ProcessIsAlive(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryRemove(string folder)
    {
        try
        {
            // A test may have left a folder it made read-only; give the tree back its write bits first.
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
                if (!OperatingSystem.IsWindows() && Directory.Exists(entry)) File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A mount still in place or a file held open: the next run's start tries again.
        }
    }
}
