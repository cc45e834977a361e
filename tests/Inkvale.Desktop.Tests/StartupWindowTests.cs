using System.Text.Json.Nodes;
using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Scenes;

namespace Inkvale.Desktop.Tests;

/// <summary>The start screen in a real window: F11 and Escape, and the volume bar dragged with the mouse.</summary>
public sealed class StartupWindowTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>The start screen in a window, running until the window is closed (or the test ends and the game with it).</summary>
    private static RunningGame StartGame(string dataDir) =>
        GameProcess.Start(["--size", $"{Width}x{Height}", "--mute", "--data-dir", dataDir]);

    /// <summary>Waits for the X server to give the window this size; the game asks for it a frame after the key, the server takes its time.</summary>
    private static bool WaitForSize(string window, (int, int) size)
    {
        var until = DateTime.UtcNow + WindowTest.Patience;
        while (DateTime.UtcNow < until)
        {
            if (XDoTool.Size(window) == size) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    [SkippableFact]
    public void F11_makes_the_window_full_screen_and_back_and_Escape_leaves_full_screen()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(XDoTool.IsInstalled, "xdotool is not installed, so no real keys can be sent (apt-get install xdotool).");
        var dir = WindowTest.TempFolder();
        using var game = StartGame(Path.Combine(dir, "data"));
        var window = WindowTest.WaitForWindow(game);
        var windowed = (Width, Height);
        var monitor = (1920, 1080);
        Assert.Equal(windowed, XDoTool.Size(window));

        XDoTool.Key(window, "F11");
        Assert.True(WaitForSize(window, monitor), $"F11 did not make the window full screen: {XDoTool.Size(window)}");
        XDoTool.Key(window, "F11");
        Assert.True(WaitForSize(window, windowed), $"a second F11 did not give the window back: {XDoTool.Size(window)}");
        XDoTool.Key(window, "F11");
        Assert.True(WaitForSize(window, monitor), $"F11 did not make the window full screen again: {XDoTool.Size(window)}");
        XDoTool.Key(window, "Escape");
        Assert.True(WaitForSize(window, windowed), $"Escape did not leave full screen: {XDoTool.Size(window)}");
        // Escape in a window leaves it as it is. Each Escape also asks to leave the game (the exit
        // dialog): once the game has asked twice it has taken the second Escape, and a window
        // size it asked for then would be there within a few frames.
        Assert.True(game.WaitForOutput(ExitAsked, WindowTest.Patience), game.OutputSoFar);
        XDoTool.Key(window, "Escape");
        Assert.True(game.WaitForOutput(ExitAsked, WindowTest.Patience, times: 2), game.OutputSoFar);
        Thread.Sleep(500);
        Assert.Equal(windowed, XDoTool.Size(window));
    }

    [SkippableFact]
    public void The_music_bar_is_dragged_with_the_mouse_and_the_volume_is_stored()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(XDoTool.IsInstalled, "xdotool is not installed, so no real clicks can be sent (apt-get install xdotool).");
        var dir = WindowTest.TempFolder();
        var dataDir = Path.Combine(dir, "data");
        var (confirm, settings, bar) = Layout();
        using var game = StartGame(dataDir);
        var window = WindowTest.WaitForWindow(game);

        // Each step waits for the game to have taken the one before: on a busy machine a frame can
        // last long enough for all three to arrive in it, before the panel they aim at exists.
        XDoTool.Click(window, confirm.X, confirm.Y);
        Assert.True(game.WaitForOutput("用户已同意隐私政策", WindowTest.Patience), game.OutputSoFar);
        XDoTool.Click(window, settings.X, settings.Y);
        Assert.True(game.WaitForOutput("设置面板已打开", WindowTest.Patience), game.OutputSoFar);
        // From the handle's place at the starting volume 0.5 to where it shows 0.2; the window is
        // closed once the game has set the volume the drag ends at.
        XDoTool.Drag(window, bar.At(0.5f), bar.Y, bar.At(0.2f), bar.Y);
        Assert.True(game.WaitUntil(said => LastMusicVolume(said) is >= 0.18f and <= 0.22f, WindowTest.Patience), game.OutputSoFar);
        WindowManagerClose.Send(window);
        var outcome = game.WaitForExit();

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var preferences = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "preferences.json")))!;
        Assert.Equal(1, (int)preferences["PrivacyPolicyAccepted"]!["value"]!);
        float stored = (float)preferences[SettingsUIManager.PREFS_BGM_VOLUME]!["value"]!;
        Assert.InRange(stored, 0.18f, 0.22f);
        Assert.Contains("SettingsUIManager: 音乐音量设置为", outcome.Output);
    }

    private const string ExitAsked = "[ExitGameManager] 退出按钮被点击";

    private const string MusicVolumeSet = "SettingsUIManager: 音乐音量设置为 ";

    /// <summary>The music volume the game last said it set, or null before it said any.</summary>
    private static float? LastMusicVolume(string said)
    {
        int at = said.LastIndexOf(MusicVolumeSet, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = said[(at + MusicVolumeSet.Length)..];
        int end = rest.IndexOfAny(['\r', '\n']);
        return end >= 0 && float.TryParse(rest[..end], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private readonly record struct Point(int X, int Y);

    /// <summary>A volume bar in window pixels: where the pointer holds its handle at a given value.</summary>
    private readonly record struct Bar(float Left, float Width, int Y)
    {
        public int At(float value) => (int)MathF.Round(Left + Width * (SettingsPanelTemplate.HandleShare / 2f + value * (1f - SettingsPanelTemplate.HandleShare)));
    }

    /// <summary>Where the start screen puts the notice's confirm button, the settings button and the music bar, asked of a headless game of the window's size.</summary>
    private static (Point confirm, Point settings, Bar bar) Layout()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { ScreenWidth = Width, ScreenHeight = Height, WriteLogToConsole = false });
        GameSetup.Register(host);
        host.LoadScene(StartupScene.SceneName);
        host.RunFrames(2);
        Point Centre(string name) => host.Do(() =>
        {
            var r = host.Find(name)!.rectTransform!.GetScreenRect();
            return new Point((int)MathF.Round(r.center.X), (int)MathF.Round(Height - r.center.Y));
        });
        var confirm = Centre(StartupScene.PrivacyConfirmName);
        Assert.True(host.Click(StartupScene.PrivacyConfirmName));
        var settings = Centre(StartupScene.SettingsButtonName);
        Assert.True(host.Click(StartupScene.SettingsButtonName));
        var bar = host.Do(() => host.Find(SettingsPanelTemplate.MusicScrollbarName)!.rectTransform!.GetScreenRect());
        return (confirm, settings, new Bar(bar.x, bar.width, (int)MathF.Round(Height - bar.center.Y)));
    }
}
