using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A scene's guarantee that the services are there: it runs the bootstrap, waits for readiness
/// with a time-out, checks the core services and announces that its scene is initialised. A scene
/// started directly for testing also gets a short diagnostic report.
/// </summary>
public sealed partial class SceneInitializer : Component
{
    static SceneInitializer()
    {
        StaticState.Register(() => OnSceneInitialized = null);
    }

    private const float BootstrapTimeout = 5f;
    private const float PollInterval = 0.1f;
    private const int MaxWaits = 50;

    public bool isTestingScene;
    public bool enableDebugLogs = true;
    public bool waitForBootstrap = true;
    public string sceneName = string.Empty;
    public bool autoDetectSceneName = true;

    /// <summary>Raised with the scene's name once it finished initialising; no game code listens.</summary>
    public static event Action<string>? OnSceneInitialized;

    protected override void Awake()
    {
        if (autoDetectSceneName || string.IsNullOrEmpty(sceneName)) sceneName = SceneManager.GetActiveScene().name;
        Trace("SceneInitializer: 开始初始化场景 '" + sceneName + "'");
        if (isTestingScene) Trace("SceneInitializer: 检测到测试场景启动，确保完整系统初始化");
    }

    protected override void Start()
    {
        StartCoroutine(InitializeScene());
    }

    private IEnumerator InitializeScene()
    {
        yield return WaitForBootstrap();
        yield return null;
        if (GameBootstrap.ValidateCoreSystems()) Trace("SceneInitializer: 场景 '" + sceneName + "' 初始化完成，所有核心系统正常");
        else GameLogger.LogError("SceneInitializer: 场景 '" + sceneName + "' 初始化失败，部分核心系统缺失");
        OnSceneInitialized?.Invoke(sceneName);
        if (isTestingScene) WriteTestingReport();
    }

    // Counts waits rather than clock time, so the wait is bounded by 50 polls whatever the frame rate.
    private IEnumerator WaitForBootstrap()
    {
        GameBootstrap.EnsureInitialized();
        if (!waitForBootstrap) yield break;
        int waits = 0;
        while (!GameBootstrap.IsInitialized && waits < MaxWaits)
        {
            yield return new WaitForSeconds(PollInterval);
            waits++;
        }
        float elapsed = waits * PollInterval;
        if (GameBootstrap.IsInitialized) Trace(string.Format("SceneInitializer: Bootstrap初始化完成，耗时: {0:F1}s", elapsed));
        else GameLogger.LogError(string.Format("SceneInitializer: Bootstrap初始化超时 ({0}s)，场景: {1}", BootstrapTimeout, sceneName));
    }

    private void WriteTestingReport()
    {
        GameLogger.LogSystem("=== 测试场景启动信息 ===");
        GameLogger.LogSystem("当前场景: " + sceneName);
        GameLogger.LogSystem("Bootstrap状态: " + (GameBootstrap.IsInitialized ? "已初始化" : "未初始化"));
        GameLogger.LogSystem("AudioManager: " + Presence(AudioManager.Instance != null));
        GameLogger.LogSystem("InfoPopupManager: " + Presence(InfoPopupManager.Instance != null));
        GameLogger.LogSystem("GameFlowManager: " + Presence(GameFlowManager.Instance != null));
        GameLogger.LogSystem("PlayerController: " + Found(FindObjectOfType<PlayerController>() != null));
        GameLogger.LogSystem("LevelManager: " + Found(FindObjectOfType<LevelManager>() != null));
        GameLogger.LogSystem("========================");
    }

    private static string Presence(bool exists) => exists ? "正常" : "缺失";

    private static string Found(bool exists) => exists ? "找到" : "未找到";

    private void Trace(string message)
    {
        if (enableDebugLogs) GameLogger.LogSystem(message);
    }
}
