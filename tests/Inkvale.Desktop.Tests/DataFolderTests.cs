using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Inkvale.Desktop.Tests;

/// <summary>The real executable on a real data folder: damaged settings it survives, and saves that survive a power cut.</summary>
public sealed class DataFolderTests
{
    private static readonly string[] Level2 = ["--scene", "level2", "--windowed", "--size", "640x360", "--frames", "90", "--mute"];

    /// <summary>A stored float beyond float range used to make every commit of the settings throw, and the game exit with 134.</summary>
    [SkippableFact]
    public void A_settings_file_holding_a_float_beyond_float_range_is_repaired_and_the_game_ends_normally()
    {
        WindowTest.RequireDisplay();
        var data = WindowTest.TempFolder();
        File.WriteAllText(Path.Combine(data, "preferences.json"), """
            { "SavedBuildVersion": { "type": "string", "value": "0.1.0" }, "Settings_BGMVolume": { "type": "float", "value": 1e39 } }
            """);

        var outcome = GameProcess.Run([.. Level2, "--data-dir", data]);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains("[SYSTEM] Level2Manager: 已播放雨声环境音", outcome.Output);
        Assert.DoesNotContain("1e39", File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.Contains("[SYSTEM] Level2Manager: 已播放雨声环境音", GameProcess.Run([.. Level2, "--data-dir", data]).Output);
    }

    /// <summary>
    /// The save is written to a temporary file, flushed, renamed over the main file, and then the
    /// folder itself is flushed, so that the rename is on disk too: seen in the system calls the
    /// running game makes.
    /// </summary>
    [SkippableFact]
    public void A_save_flushes_its_file_before_the_rename_and_its_folder_after()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(File.Exists("/usr/bin/strace"), "strace is not installed, so the game's system calls cannot be watched (apt-get install strace).");
        var data = WindowTest.TempFolder();
        var trace = Path.Combine(data, "..", Path.GetFileName(data) + ".strace");
        var saveFolder = Path.Combine(data, "GameSave");

        int exit = RunTraced(trace, [.. Level2, "--data-dir", data]);

        Assert.Equal(0, exit);
        var calls = File.ReadAllLines(trace).Select(line => Regex.Replace(line, @"^\d+\s+", "")).ToList();
        var descriptors = new Dictionary<string, string>();
        int renameAt = -1;
        string? renamedFrom = null;
        for (int i = 0; i < calls.Count; i++)
        {
            var open = Regex.Match(calls[i], @"^openat\(AT_FDCWD, ""([^""]+)"", [^)]*\)\s*= (\d+)");
            if (open.Success) descriptors[open.Groups[2].Value] = open.Groups[1].Value;
            var rename = Regex.Match(calls[i], @"^rename\(""([^""]+)"", ""([^""]+)""\)\s*= 0");
            if (rename.Success && rename.Groups[2].Value == Path.Combine(saveFolder, "game_progress.json"))
            {
                Assert.True(IsFlushedBefore(calls, rename.Groups[1].Value, i), "the temporary file was not flushed before its rename");
                renameAt = i;
                renamedFrom = rename.Groups[1].Value;
                descriptors.Clear();
            }
            var sync = Regex.Match(calls[i], @"^fsync\((\d+)\)\s*= 0");
            if (renameAt >= 0 && sync.Success && descriptors.GetValueOrDefault(sync.Groups[1].Value) == saveFolder) return;
        }
        Assert.Fail(renameAt < 0 ? "no save was renamed into place" : $"the save folder was not flushed after the rename of {renamedFrom}");
    }

    /// <summary>Whether the file was opened and its descriptor flushed, in that order, before the call at <paramref name="renameAt"/>.</summary>
    private static bool IsFlushedBefore(List<string> calls, string file, int renameAt)
    {
        int opened = calls.FindLastIndex(renameAt, call => call.StartsWith($"openat(AT_FDCWD, \"{file}\"", StringComparison.Ordinal));
        if (opened < 0) return false;
        var descriptor = Regex.Match(calls[opened], @"\)\s*= (\d+)$").Groups[1].Value;
        return calls.Skip(opened).Take(renameAt - opened).Any(call => Regex.IsMatch(call, $@"^fsync\({descriptor}\)\s*= 0"));
    }

    private static int RunTraced(string trace, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "-e", "trace=openat,fsync,rename,renameat,renameat2", "-o", trace, "dotnet", Path.Combine(AppContext.BaseDirectory, "Inkvale.dll") }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(GameProcess.Timeout), "the traced game did not end");
        return process.ExitCode;
    }
}
