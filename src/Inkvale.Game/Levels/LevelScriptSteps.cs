using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The steps the level scripts share, each writing its lines under the script's own name:
/// holding the figures still while the level opens or closes, letting them go, and handing a
/// finished level to the level flow (making an emergency flow service when there is none).
/// </summary>
internal static class LevelScriptSteps
{
    public const string EmergencyFlowObjectName = "GameFlowManager_Emergency";

    private const float BootstrapPollInterval = 0.1f;

    /// <summary>
    /// Waits for the core services (looking every tenth of a second), then lets the script get
    /// ready (its music, its start recorded), and one frame later opens the level.
    /// </summary>
    public static IEnumerator OpenWhenServicesReady(string owner, Action prepare, Action open)
    {
        while (!GameBootstrap.IsInitialized) yield return new WaitForSeconds(BootstrapPollInterval);
        GameLogger.LogSystem(owner + ": Bootstrap完成，开始场景初始化");
        prepare();
        yield return null;
        open();
    }

    /// <summary>Every figure stands still (its axes zeroed) and takes no interaction key; switching is off. False without a controller.</summary>
    public static bool FreezeFigures(PlayerController? controller, string owner)
    {
        if (controller == null)
        {
            GameLogger.LogWarning(owner + ": PlayerController为null，无法禁用操作。");
            return false;
        }
        for (int i = 0; i < controller.GetPlayerCount(); i++)
        {
            var player = controller.GetPlayerByIndex(i);
            if (player == null) continue;
            player.SetInputEnabled(false);
            player.enterKeyEnabled = false;
        }
        controller.DisablePlayerSwitching();
        return true;
    }

    /// <summary>
    /// The controlled figure moves again, every figure takes input, the interaction key and
    /// switching follow <paramref name="interaction"/>, figure 0 is the controlled one and the
    /// colours show it.
    /// </summary>
    public static void ReleaseFigures(PlayerController controller, bool interaction)
    {
        controller.EnableCurrentPlayerMovement();
        int count = controller.GetPlayerCount();
        for (int i = 0; i < count; i++)
        {
            var player = controller.GetPlayerByIndex(i);
            if (player == null) continue;
            player.SetInputEnabled(true);
            player.enterKeyEnabled = interaction;
        }
        if (count > 0) controller.SetCurrentPlayerIndex(0);
        if (interaction) controller.EnablePlayerSwitching();
        else controller.DisablePlayerSwitching();
        controller.UpdatePlayerColors();
    }

    /// <summary>Records that the player is in this level; false while the progress service is not there yet, so the caller asks again once it is.</summary>
    public static bool RecordLevelStart(string owner, string level)
    {
        var progress = LevelProgressManager.Instance;
        if (progress == null) return false;
        progress.SetCurrentLevel(level);
        GameLogger.LogSystem(owner + ": 已设置当前关卡为 " + level);
        return true;
    }

    /// <summary>The won level goes to the level flow; without its service an emergency one is made for it.</summary>
    public static void FinishLevel(string owner)
    {
        GameLogger.LogSystem(owner + ": 开始关卡收尾流程");
        if (!GameBootstrap.IsInitialized)
        {
            GameLogger.LogWarning(owner + ": Bootstrap未完成初始化，尝试重新初始化");
            GameBootstrap.EnsureInitialized();
        }
        var sceneName = SceneManager.GetActiveScene().name;
        GameLogger.LogSystem(owner + ": 当前场景名: " + sceneName);
        if (GameFlowManager.Instance != null)
        {
            GameLogger.LogSystem(owner + ": GameFlowManager实例存在，调用CompleteLevel");
            GameFlowManager.Instance.CompleteLevel(sceneName);
            return;
        }
        GameLogger.LogError(owner + ": 未找到GameFlowManager实例，无法完成关卡。");
        GameLogger.LogError(owner + ": Bootstrap状态: " + GameBootstrap.IsInitialized);
        GameLogger.LogError(owner + ": AudioManager实例: " + (AudioManager.Instance != null ? "存在" : "null"));
        GameLogger.LogError(owner + ": InfoPopupManager实例: " + (InfoPopupManager.Instance != null ? "存在" : "null"));
        GameLogger.LogSystem(owner + ": 尝试紧急创建GameFlowManager");
        var emergency = new GameObject(EmergencyFlowObjectName);
        emergency.AddComponent<GameFlowManager>();
        EngineObject.DontDestroyOnLoad(emergency);
        if (GameFlowManager.Instance != null)
        {
            GameLogger.LogSystem(owner + ": 紧急创建成功，继续完成关卡");
            GameFlowManager.Instance.CompleteLevel(sceneName);
        }
        else GameLogger.LogError(owner + ": 紧急创建也失败了！跳过场景切换。");
    }
}
