namespace Inkvale.Desktop.Tests;

/// <summary>
/// In mobile mode the real mouse, pressed and dragged on the window's world, holds the floating
/// joystick (the action buttons lock) and lets it go again when the button comes up.
/// </summary>
public sealed class TouchControlsWindowTests
{
    private const string Locked = "MobileUIController: 所有按钮交互状态已设置为: False";
    private const string Unlocked = "MobileUIController: 所有按钮交互状态已设置为: True";

    [SkippableFact]
    public void A_mouse_drag_on_the_world_holds_the_joystick_and_lets_it_go()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(XDoTool.IsInstalled, "xdotool is not installed, so no real drags can be sent (apt-get install xdotool).");
        var dir = WindowTest.TempFolder();
        using var game = GameProcess.Start(["--scene", "level2", "--mobile", "on", "--size", "1280x720", "--frames", "1500", "--mute", "--data-dir", Path.Combine(dir, "data")]);
        var window = XDoTool.FindWindow("Inkvale", TimeSpan.FromSeconds(90));
        Assert.True(game.WaitForOutput("MobileModeManager: 初始场景", TimeSpan.FromSeconds(90)), game.OutputSoFar);
        for (int i = 0; i < 8 && !game.OutputSoFar.Contains("MobileModeManager: 已启用摇杆响应", StringComparison.Ordinal); i++)
        {
            XDoTool.Key(window, "e");
            Thread.Sleep(300);
        }
        Assert.True(game.WaitForOutput("MobileModeManager: 已启用摇杆响应", TimeSpan.FromSeconds(20)), "the opening popup did not close: " + game.OutputSoFar);

        XDoTool.Drag(window, 400, 380, 520, 330);
        Assert.True(game.WaitForOutput(Unlocked, TimeSpan.FromSeconds(20)), game.OutputSoFar);
        var output = game.OutputSoFar;
        int held = output.IndexOf(Locked, StringComparison.Ordinal);
        Assert.True(held >= 0 && output.IndexOf(Unlocked, held, StringComparison.Ordinal) > held, "the drag did not hold the joystick before letting it go:\n" + output);
    }
}
