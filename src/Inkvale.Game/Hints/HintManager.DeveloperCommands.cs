using Inkvale.Engine;

namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class HintManager
{
    /// <summary>Acts as a click on the hint button.</summary>
    public void ManualTriggerHint()
    {
        Debug.Log("HintManager: 手动触发提示");
        OnHintButtonClicked();
    }

    /// <summary>Folds the hint at once and forgets its state.</summary>
    public void ManualResetHint()
    {
        Debug.Log("HintManager: 手动重置提示状态");
        ResetHintImage();
    }
}
