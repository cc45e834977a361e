/*
 * Plays level2 in the real executable with a script, and closes the window from outside while the
 * script is still waiting. The screenshot the script takes serves as a signal: once its file
 * exists, the paddy step is over and the close request may be sent. The game must then end by
 * itself with status 0, and only after that is its data folder opened by a headless host to read
 * the save.
 */
using Inkvale.Game;

namespace Inkvale.Desktop.Tests;

/// <summary>A player who closes the window mid-level by its close button keeps their place.</summary>
public sealed class CloseButtonWindowTests
{
    /// <summary>The level-2 way onto the paddy and F; the picture marks the moment; then the player waits.</summary>
    private const string CollectThePaddyAndWait = Level2Scripts.CollectThePaddy + "wait 90\nscreenshot {0}\nwait 3000\nquit\n";

    [SkippableFact]
    public void Closing_the_window_by_its_close_button_mid_level_saves_the_level_and_quits()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(XDoTool.IsInstalled, "xdotool is not installed, so the window cannot be found (apt-get install xdotool).");
        var folder = WindowTest.TempFolder();
        var marker = Path.Combine(folder, "collected.png");
        var script = Path.Combine(folder, "collect.txt");
        File.WriteAllText(script, CollectThePaddyAndWait.Replace("{0}", marker));
        var data = Path.Combine(folder, "data");
        // Disposing the game kills it if it still runs, so a failed assertion below leaves no
        // window behind.
        using var game = GameProcess.Start(["--scene", "level2", "--windowed", "--size", "960x540", "--mute", "--data-dir", data, "--script", script]);
        var window = XDoTool.FindWindow(game, WindowTest.Patience);
        // The wait is bounded: the loop ends on the file or after 90 seconds, and the assertion
        // after it tells the two apart.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (!File.Exists(marker) && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.True(File.Exists(marker), "the script never reached the paddy: " + game.OutputSoFar);

        // The script has 3000 frames of waiting left before its own quit, so an early exit comes
        // from this request.
        WindowManagerClose.Send(window);
        var outcome = game.WaitForExit();

        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains("[ExitGameManager] 窗口关闭按钮被点击", outcome.Output);
        var saved = SavedProgress(data);
        Assert.Equal("level2", saved.currentLevel);
        var level = saved.GetLevelState("level2");
        Assert.NotNull(level);
        Assert.Equal(new[] { "粳" }, level!.availableStrings);
        Assert.Contains("粳", level.broadcastHistory);
        Assert.DoesNotContain(level.objectStates, o => o.objectPath == "Paddy");
        var figure = level.objectStates.Single(o => o.objectPath == "Player1");
        Assert.True(figure.position.X < -6f && figure.position.Y < -1f, "the figure was saved at " + figure.position);
        Assert.True(level.guideCompleted);
    }

    private static GameProgressData SavedProgress(string dataFolder)
    {
        using var host = Inkvale.Engine.GameHost.CreateHeadless(new Inkvale.Engine.HostOptions { DataFolder = dataFolder, WriteLogToConsole = false });
        return host.Do(JsonStorageManager.LoadGameProgress);
    }
}
