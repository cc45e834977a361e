using Inkvale.Engine;

namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them. They live in this part of the class (same class, split only so a reader can
// tell live code from tool entry points) in every component that has any.
public sealed partial class LevelProgressManager
{
    public void ClearCurrentAndSubsequentLevelCache() => PublicData.ClearLevelAndSubsequentCache(SceneManager.GetActiveScene().name);

    public void ClearAllLevelStatesManually() => ClearAllLevelStates();

    public void ClearCurrentLevelStateManually() => ClearLevelState(SceneManager.GetActiveScene().name);

    public void ToggleButtonStates() => UpdateButtonStates();

    public void ForceShowStartGameButton() => ShowStartGameOnly();

    public void ForceShowContinueGameButton() => ShowContinueAndNewGame();

    public void ForceShowContinueButton() => ShowContinueAndNewGame();

    public void ShowCurrentProgress()
    {
        LogDebug("当前进度: " + (progressData?.GetProgressSummary() ?? "无进度数据"));
        LogDebug("关卡状态: " + (progressData?.GetLevelStatesSummary() ?? "无关卡状态数据"));
        LogDebug("继续游戏将加载: " + GetCurrentLevelToLoad());
        LogDebug(JsonStorageManager.GetStorageInfo());
    }
}
