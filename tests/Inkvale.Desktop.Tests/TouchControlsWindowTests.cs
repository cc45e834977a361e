namespace Inkvale.Desktop.Tests;

/// <summary>
/// In mobile mode the real mouse, pressed and dragged on the window's world, holds the floating
/// joystick (the action buttons lock) and lets it go again when the button comes up.
/// </summary>
public sealed class TouchControlsWindowTests
{
    private const string Locked = "MobileUIController: 所有按钮交互状态已设置为: False";
    private const string Unlocked = "MobileUIController: 所有按钮交互状态已设置为: True";
    private const string JoystickOn = "MobileModeManager: 已启用摇杆响应";

    [SkippableFact]
    public void A_mouse_drag_on_the_world_holds_the_joystick_and_lets_it_go()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(XDoTool.IsInstalled, "xdotool is not installed, so no real drags can be sent (apt-get install xdotool).");
        var dir = WindowTest.TempFolder();
        // The game runs until the test ends, however long a busy machine takes over the popup.
        using var game = GameProcess.Start(["--scene", "level2", "--mobile", "on", "--size", "1280x720", "--mute", "--data-dir", Path.Combine(dir, "data")]);
        var window = WindowTest.WaitForWindow(game);
        Assert.True(game.WaitForOutput("MobileModeManager: 初始场景", WindowTest.Patience), game.OutputSoFar);
        // E pages through the opening popup, a page a press, once the popup takes keys: pressed
        // until the popup has closed and handed the joystick its response.
        var until = DateTime.UtcNow + WindowTest.Patience;
        while (!game.WaitForOutput(JoystickOn, TimeSpan.FromMilliseconds(300)) && DateTime.UtcNow < until) XDoTool.Key(window, "e");
        Assert.True(game.WaitForOutput(JoystickOn, TimeSpan.Zero), "the opening popup did not close: " + game.OutputSoFar);

        XDoTool.Drag(window, 400, 380, 520, 330);
        Assert.True(game.WaitForOutput(Unlocked, WindowTest.Patience), game.OutputSoFar);
        var output = game.OutputSoFar;
        int held = output.IndexOf(Locked, StringComparison.Ordinal);
        Assert.True(held >= 0 && output.IndexOf(Unlocked, held, StringComparison.Ordinal) > held, "the drag did not hold the joystick before letting it go:\n" + output);
    }
}
