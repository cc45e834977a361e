using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The tutorial's calls into the touch controls: the floating joystick and the on-screen
/// interact, switch and reset buttons of mobile mode. On a keyboard there are none: each call
/// is nothing, and the key slips show the keys at the guide's sheet instead. With touch
/// controls the slips leave their key caps and stand beside the button they are about.
/// </summary>
public sealed partial class TutorialManager
{
    public const string KeyCapName = "KeyCap";
    private const float SlipGapToButton = 16f;

    private static MobileModeManager? TouchControls => MobileModeManager.Instance is { } mobile && mobile.IsMobileModeEnabled() ? mobile : null;

    /// <summary>Whether on-screen controls stand beside the key slips (mobile mode); on a keyboard the slips show the keys.</summary>
    private static bool HasTouchControls() => TouchControls != null;

    private static void DisableJoystick() => TouchControls?.DisableJoystick();

    private static void EnableJoystick() => TouchControls?.EnableJoystick();

    /// <summary>
    /// The joystick stands just over the input blocker: the blocker keeps touches off the desk
    /// and the verse, but a walking step needs the thumb on the world. The joystick is off
    /// whenever the desk is in use, so it never takes a touch meant for the bar. (It puts itself
    /// under everything when it first starts, so this is kept up every frame.)
    /// </summary>
    private void KeepJoystickOverBlocker()
    {
        var joystick = TouchControls?.GetJoystickController();
        if (joystick == null || tutorialMask == null || !joystick.gameObject.activeSelf) return;
        var stick = joystick.transform;
        var blocker = tutorialMask.transform;
        if (stick.parent != blocker.parent || stick.GetSiblingIndex() > blocker.GetSiblingIndex()) return;
        stick.SetSiblingIndex(blocker.GetSiblingIndex());
    }

    private static void SetMobileUIButtonsVisibility(bool showInteract, bool showSwitch, bool showReset)
        => TouchControls?.SetMobileUIButtonsVisibility(showInteract, showSwitch, showReset);

    private static void MoveJoystickBgToCenter() => TouchControls?.MoveJoystickBgToCenter();

    /// <summary>Where the on-screen joystick is pushed (no longer than 1): the mobile service's, else the scene's first; nowhere without one.</summary>
    private static Vector2 JoystickDirection()
    {
        var joystick = TouchControls?.GetJoystickController() ?? FindObjectOfType<VirtualJoystick>();
        return joystick == null ? Vector2.Zero : joystick.GetInputVector();
    }

    // ---- the slips beside the on-screen buttons ---------------------------------------------

    private GameObject? shownSlip;
    private Button? slipButton;

    /// <summary>Which on-screen button a slip is about: 交互 for the finds, 切换 for the switch.</summary>
    private static Button? ButtonOfSlip(string slipName, MobileUIController panel)
        => slipName == SwitchImage ? panel.switchButton : panel.interactButton;

    /// <summary>With touch controls the slip shown stands left of its button, following it as the buttons move with the joystick.</summary>
    private void PlaceSlipBesideItsButton(GameObject slip)
    {
        shownSlip = slip;
        slipButton = null;
        var panel = FindObjectOfType<MobileUIController>();
        if (TouchControls == null || panel == null) return;
        slipButton = ButtonOfSlip(slip.name, panel);
        foreach (var cap in slip.GetComponentsInChildren<RectTransform>())
            if (cap.name == KeyCapName) cap.gameObject.SetActive(false);
        KeepSlipBesideItsButton();
    }

    private void KeepSlipBesideItsButton()
    {
        if (shownSlip == null || slipButton == null || !shownSlip.activeInHierarchy) return;
        var slipRect = shownSlip.rectTransform;
        var buttonRect = slipButton.gameObject.rectTransform;
        if (slipRect == null || buttonRect == null || !slipButton.gameObject.activeInHierarchy) return;
        var button = buttonRect.GetWorldRect();
        var slip = slipRect.GetWorldRect();
        // World space of a screen canvas is screen pixels: the slip's right edge a gap short of the button's left.
        var pivot = slipRect.pivot;
        var at = new Vector2(button.xMin - SlipGapToButton - slip.width * (1f - pivot.X), button.center.Y + slip.height * (pivot.Y - 0.5f));
        slipRect.SetWorldPivot(at);
    }

    /// <summary>Each frame, with touch controls: the joystick over the blocker, the slip shown beside its button.</summary>
    private void KeepTouchControlsInPlace()
    {
        KeepJoystickOverBlocker();
        if (slipButton != null) KeepSlipBesideItsButton();
    }
}
