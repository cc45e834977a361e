namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class RightMiSquareBroadcastReceiver
{
    /// <summary>Shows the character in the right square as a combination would.</summary>
    public void ManualUpdateRightMiSquare(string character)
    {
        if (rightMiSquareController == null)
        {
            GameLogger.LogError("RightMiSquareBroadcastReceiver: 右边米字格控制器为空，无法手动更新");
            return;
        }
        Display(character);
    }
}
