namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class Player
{
    /// <summary>Announces "蛇骄" as a snake would before swallowing the horse.</summary>
    public void TestSnakeJiaoBroadcast() => SendTestBroadcast("蛇骄");

    /// <summary>Announces "蛇蝴" as a snake would before swallowing the butterfly.</summary>
    public void TestSnakeHuBroadcast() => SendTestBroadcast("蛇蝴");

    private static void SendTestBroadcast(string value)
    {
        if (BroadcastManager.Instance == null)
        {
            GameLogger.LogError("Player: BroadcastManager.Instance为空，无法发送广播");
            return;
        }
        BroadcastManager.Instance.BroadcastToAll(value);
    }
}
