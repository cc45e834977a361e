using System.Globalization;

namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class StartMenuManager
{
    /// <summary>The player's progress as a line of text; nothing in the menu shows it.</summary>
    public string GetProgressInfo()
    {
        var service = LevelProgressManager.Instance;
        if (service == null) return "无进度信息";
        return string.Format(CultureInfo.InvariantCulture, "已完成 {0}/{1} 关卡 ({2:F0}%)",
            service.GetCompletedLevelsCount(), service.GetTotalLevelsCount(), service.GetProgressPercentage());
    }
}
