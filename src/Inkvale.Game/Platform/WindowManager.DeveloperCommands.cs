using Inkvale.Engine;

namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class WindowManager
{
    /// <summary>A developer trace of the screen and the viewport.</summary>
    public void LogScreenInfo()
    {
        GameLogger.LogDev(string.Format("WindowManager: 屏幕 {0}x{1}, 全屏: {2}, 视口: {3}", Screen.width, Screen.height, Screen.fullScreen, mainCamera?.rect));
    }
}
