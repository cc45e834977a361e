namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class Highlight
{
    /// <summary>Announces "睛" as if it had been made.</summary>
    public void TestJingBroadcast()
    {
        if (BroadcastManager.Instance == null)
        {
            GameLogger.LogError("Highlight: 广播管理器不存在，无法测试'睛'广播");
            return;
        }
        BroadcastManager.Instance.BroadcastToAll("睛");
    }
}
