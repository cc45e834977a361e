using System.Numerics;

namespace Inkvale.Game;

/// <summary>
/// The tutorial's calls into the touch controls: the floating joystick and the on-screen
/// interact, switch and reset buttons. On a keyboard there are none, and each call is nothing.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>Whether on-screen controls stand beside the key slips (a touch screen); on a keyboard the slips show the keys.</summary>
    private static bool HasTouchControls() => false;

    private static void DisableJoystick() { }

    private static void EnableJoystick() { }

    private static void SetMobileUIButtonsVisibility(bool showInteract, bool showSwitch, bool showReset) { }

    private static void MoveJoystickBgToCenter() { }

    /// <summary>Where the on-screen joystick is pushed (no longer than 1); nowhere without one.</summary>
    private static Vector2 JoystickDirection() => Vector2.Zero;
}
