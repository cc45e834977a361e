using Inkvale.Engine;

namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class PrivacyPopupManager
{
    /// <summary>Forgets the consent, so the notice shows at the next start.</summary>
    public void ResetPrivacyPolicyStatus()
    {
        PlayerPrefs.DeleteKey(storageKey);
        PlayerPrefs.Save();
        hasAcceptedPrivacyPolicy = false;
        Trace("隐私政策同意状态已重置");
    }

    /// <summary>Shows the notice now.</summary>
    public void ForceShowPopup() => popupPanel?.SetActive(true);
}
