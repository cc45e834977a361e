namespace Inkvale.Game;

/// <summary>
/// How the game's words name a control: the key on a keyboard, the touch button with touch
/// controls on (mobile mode), so a hint or a refusal that asks for an action says how to do it.
/// </summary>
public static class ControlWords
{
    /// <summary>Touch controls are on; without the mobile service (a scene started on its own) the game is played with keys.</summary>
    public static bool TouchControls => MobileModeManager.Instance is { } mobile && mobile.IsMobileModeEnabled();

    /// <summary>Putting a figure back to its base character.</summary>
    public static string Reset => TouchControls ? "点【还原】" : "按 R 键";
}
