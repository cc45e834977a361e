using System.Diagnostics;
using System.Text;
using Inkvale.Game;
using Inkvale.Game.Scenes;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// The real game on a data folder that takes no writes: a read-only file system, and a small one
/// that is full. Each runs in a mount namespace of its own (the small file system goes with the
/// run), where the machine allows one; elsewhere the tests say why they cannot run.
/// </summary>
public sealed class UnwritableDataFolderWindowTests
{
    private const string Unshare = "/usr/bin/unshare";

    /// <summary>The start screen's first second, then the end of the run.</summary>
    private const string StartScreenScript = "wait 90\nquit\n";

    /// <summary>Level 2's opening pages, Esc, 退出: the save fails, the dialog says so; 仍然退出 leaves.</summary>
    private static readonly string LeaveLevelScript =
        "wait 60\npress E\nwait 20\npress E\nwait 30\npress Escape\nwait 30\n" +
        // The second click is on the same button, which says 仍然退出 by then.
        $"click {ExitDialogTemplates.ConfirmButtonName}\nwait 30\nclick {ExitDialogTemplates.ConfirmButtonName}\nwait 600\n";

    public static TheoryData<string, string> Cases => new()
    {
        // the file system, the scene the run starts in
        { "read-only", GameLauncher.StartScene },
        { "read-only", "level2" },
        { "full", GameLauncher.StartScene },
        { "full", "level2" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void On_a_folder_that_takes_no_writes_the_player_is_told_once_and_the_exit_dialog_does_not_quit_as_if_saved(string fileSystem, string scene)
    {
        WindowTest.RequireDisplay();
        RequireMounts();
        var folder = WindowTest.TempFolder();
        var seed = Path.Combine(folder, "seed");
        SaveProgress(seed);
        var seededSave = File.ReadAllBytes(Path.Combine(seed, "GameSave", "game_progress.json"));
        var script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, scene == "level2" ? LeaveLevelScript : StartScreenScript);
        var after = Path.Combine(folder, "after");
        Directory.CreateDirectory(after);

        var outcome = RunOnSmallFileSystem(fileSystem, seed, after, folder,
            ["--scene", scene, "--windowed", "--size", "960x540", "--mute", "--script", script]);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // The file system refused as it was made to.
        Assert.Contains(fileSystem == "full" ? "No space left on device" : "Read-only file system", outcome.Output + outcome.Errors);
        var said = scene == "level2" ? SaveTroubleSlip.SaveFailedText : SaveTroubleSlip.CannotKeepText;
        Assert.Single(Lines(outcome.Output), l => l == "[USER] [SaveTroubleSlip] " + said);
        if (scene == "level2")
        {
            Assert.Contains("[ExitGameManager] 存档写入失败，未退出：等待玩家选择仍然退出或取消", outcome.Output);
            Assert.Contains("[ExitGameManager] 存档失败，仍然退出", outcome.Output);
            Assert.DoesNotContain("已保存(立即退出)", outcome.Output);
        }
        // What the player had is still there, whole.
        Assert.Equal(seededSave, File.ReadAllBytes(Path.Combine(after, "GameSave", "game_progress.json")));
    }

    private static IEnumerable<string> Lines(string output) => output.Split('\n').Select(l => l.TrimEnd('\r'));

    /// <summary>A save the player made earlier, on a folder that could still be written then.</summary>
    private static void SaveProgress(string dataFolder)
    {
        using var host = Inkvale.Engine.GameHost.CreateHeadless(new Inkvale.Engine.HostOptions { DataFolder = dataFolder, WriteLogToConsole = false });
        var record = new GameProgressData { currentLevel = "level3", completedLevels = ["level1", "level2"], gameStarted = true };
        record.InitializeVersion();
        Assert.True(host.Do(() => JsonStorageManager.SaveGameProgress(record)));
    }

    /// <summary>
    /// Runs the game on a data folder copied from <paramref name="seed"/> onto a small file system
    /// of its own, made read-only or filled up before the game starts; what the folder holds when
    /// the game has ended is copied to <paramref name="after"/>.
    /// </summary>
    private static GameProcess.Outcome RunOnSmallFileSystem(string fileSystem, string seed, string after, string work, IEnumerable<string> args)
    {
        var mount = Path.Combine(work, "mnt");
        Directory.CreateDirectory(mount);
        var shell = new StringBuilder();
        shell.AppendLine("set -e");
        shell.AppendLine("mount -t tmpfs -o size=256k tmpfs \"$MNT\"");
        shell.AppendLine("mkdir \"$MNT/data\"");
        shell.AppendLine("cp -r \"$SEED/.\" \"$MNT/data/\"");
        shell.AppendLine(fileSystem == "full" ? "dd if=/dev/zero of=\"$MNT/filler\" bs=4096 2>/dev/null || true" : "mount -o remount,ro \"$MNT\"");
        shell.AppendLine("set +e");
        shell.AppendLine("\"$@\" --data-dir \"$MNT/data\"");
        shell.AppendLine("rc=$?");
        shell.AppendLine("cp -r \"$MNT/data/.\" \"$AFTER/\"");
        shell.AppendLine("exit $rc");
        var start = new ProcessStartInfo(Unshare) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--mount", "sh", "-c", shell.ToString(), "inkvale-on-small-fs", "dotnet", Path.Combine(AppContext.BaseDirectory, "Inkvale.dll") }.Concat(args))
            start.ArgumentList.Add(a);
        start.Environment["MNT"] = mount;
        start.Environment["SEED"] = seed;
        start.Environment["AFTER"] = after;
        using var game = new RunningGame(Process.Start(start)!, "the game on a " + fileSystem + " file system");
        return game.WaitForExit();
    }

    private static bool? canMount;

    /// <summary>A mount namespace with a small file system of its own needs root (or user namespaces the machine allows).</summary>
    private static void RequireMounts()
    {
        canMount ??= File.Exists(Unshare) && ProbeMount();
        Skip.IfNot(canMount.Value, "no small file system can be mounted here (unshare --mount and mount -t tmpfs need root), so a read-only or full data folder cannot be made.");
    }

    private static bool ProbeMount()
    {
        var probe = WindowTest.TempFolder();
        var start = new ProcessStartInfo(Unshare) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--mount", "mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
