/*
 * Gates the game's opening behind a stored consent flag. Awake checks the references, reads the
 * flag and wires both buttons; Start then shows or hides the panel from that flag, so it relies on
 * Awake having run first. Afterwards only the button handlers act.
 */
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The privacy notice: shown at every start until the player confirms it once; confirming is
/// stored for good, rejecting quits the game (and stores nothing, so the notice asks again).
/// </summary>
public sealed partial class PrivacyPopupManager : Component
{
    private const string Tag = "[PrivacyPopupManager] ";

    public GameObject? popupPanel;
    public Button? confirmButton;
    public Button? rejectButton;
    public string storageKey = "PrivacyPolicyAccepted";
    public bool enableDebugLog = true;
    public bool hasAcceptedPrivacyPolicy;

    protected override void Awake()
    {
        // The checks short-circuit, so only the first missing reference is logged, and no button
        // is wired.
        if (!ReportMissing(popupPanel, "popupPanel") || !ReportMissing(confirmButton, "confirmButton") || !ReportMissing(rejectButton, "rejectButton")) return;
        // An absent key reads as 0, so a first run counts as not accepted; only exactly 1 does.
        hasAcceptedPrivacyPolicy = PlayerPrefs.GetInt(storageKey, 0) == 1;
        Trace("隐私政策同意状态: " + hasAcceptedPrivacyPolicy);
        confirmButton!.onClick.RemoveAllListeners();
        confirmButton.onClick.AddListener(OnConfirmClicked);
        rejectButton!.onClick.RemoveAllListeners();
        rejectButton.onClick.AddListener(OnRejectClicked);
    }

    protected override void Start()
    {
        if (popupPanel == null) return;
        popupPanel.SetActive(!hasAcceptedPrivacyPolicy);
    }

    /// <summary>
    /// Returns true when the reference is present, despite the name, so callers negate it.
    /// </summary>
    private static bool ReportMissing(object? reference, string field)
    {
        if (reference != null) return true;
        Debug.LogError(Tag + "未设置 " + field + "，隐私弹窗无法工作");
        return false;
    }

    private void OnConfirmClicked()
    {
        PlayUIClick();
        hasAcceptedPrivacyPolicy = true;
        // Must use the key and value that Awake compares against.
        PlayerPrefs.SetInt(storageKey, 1);
        PlayerPrefs.Save();
        popupPanel?.SetActive(false);
        Trace("用户已同意隐私政策");
    }

    private void OnRejectClicked()
    {
        PlayUIClick();
        Trace("用户拒绝隐私政策，退出游戏");
        Application.Quit();
    }

    /// <summary>
    /// Without an audio service the click is silent and the handler carries on.
    /// </summary>
    private static void PlayUIClick() => AudioManager.Instance?.PlayUIClick();

    private void Trace(string message)
    {
        if (enableDebugLog) Debug.Log(Tag + message);
    }
}
