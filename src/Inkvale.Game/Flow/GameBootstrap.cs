using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Makes sure the long-lived services exist before any scene's game logic uses them, whichever
/// scene the game starts in: it creates the missing ones one per frame in a fixed order, raises
/// <see cref="IsInitialized"/>, and tells every <see cref="IBootstrapAware"/> component.
/// Placed in a scene, or created on demand by <see cref="EnsureInitialized"/>.
/// </summary>
public sealed class GameBootstrap : Component
{
    static GameBootstrap()
    {
        StaticState.Register(() =>
        {
            Instance = null;
            IsInitialized = false;
        });
    }

    public const string RuntimeObjectName = "GameBootstrap_Runtime";
    public const string AudioManagerPath = "Prefabs/AudioManager";
    public const string InfoPopupManagerPath = "Prefabs/InfoPopupManager";
    public const string GameFlowManagerPath = "Prefabs/GameFlowManager";
    public const string MouseCursorManagerPath = "Prefabs/MouseCursorManager";
    public const string LevelProgressManagerPath = "Prefabs/LevelProgressManager";
    public const string GameStateManagerPath = GameStateManager.TemplatePath;
    public const string InfoPopupPanelPath = "Prefabs/InfoPopupPanel";

    public static GameBootstrap? Instance { get; private set; }

    /// <summary>Set once the whole service sequence has run; never cleared for the life of the process.</summary>
    public static bool IsInitialized { get; private set; }

    public Prefab? audioManagerPrefab;
    public Prefab? infoPopupManagerPrefab;
    public Prefab? gameFlowManagerPrefab;
    public Prefab? mouseCursorManagerPrefab;
    public Prefab? levelProgressManagerPrefab;
    public Prefab? gameStateManagerPrefab;
    public bool enableDebugLogs = true;

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this)) return;
        Instance = this;
        Trace("GameBootstrap: 初始化开始");
        StartCoroutine(InitializeSequence());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Trace("GameBootstrap: 应用重新获得焦点 - " + GetCurrentSceneInfo());
    }

    /// <summary>Creates the bootstrap when there is none and the services are not ready yet; safe to call any number of times.</summary>
    public static void EnsureInitialized()
    {
        if (IsInitialized || Instance != null) return;
        var go = new GameObject(RuntimeObjectName);
        var bootstrap = go.AddComponent<GameBootstrap>();
        // The creation step has already started one run of the sequence; this starts a second
        // that finds every service present, so aware components hear of readiness twice.
        bootstrap.LoadPrefabsFromResources();
    }

    /// <summary>Fills every empty template reference from its resource path, then starts the sequence.</summary>
    public void LoadPrefabsFromResources()
    {
        audioManagerPrefab ??= Resources.Load<Prefab>(AudioManagerPath);
        infoPopupManagerPrefab ??= Resources.Load<Prefab>(InfoPopupManagerPath);
        gameFlowManagerPrefab ??= Resources.Load<Prefab>(GameFlowManagerPath);
        mouseCursorManagerPrefab ??= Resources.Load<Prefab>(MouseCursorManagerPath);
        levelProgressManagerPrefab ??= Resources.Load<Prefab>(LevelProgressManagerPath);
        gameStateManagerPrefab ??= Resources.Load<Prefab>(GameStateManagerPath);
        StartCoroutine(InitializeSequence());
    }

    // ---- the sequence ------------------------------------------------------------------

    // One service per frame, in the order the services depend on each other; mobile mode comes last.
    private IEnumerator InitializeSequence()
    {
        Trace("GameBootstrap: 开始初始化核心系统");
        yield return null;
        EnsureAudioManager();
        yield return null;
        EnsureInfoPopupManager();
        yield return null;
        EnsureGameFlowManager();
        yield return null;
        EnsureMouseCursorManager();
        yield return null;
        EnsureLevelProgressManager();
        yield return null;
        EnsureGameStateManager();
        yield return null;
        EnsureMobileModeManager();
        yield return null;
        IsInitialized = true;
        Trace("GameBootstrap: 所有核心系统初始化完成");
        NotifyBootstrapAwareComponents();
    }

    private void EnsureAudioManager()
    {
        if (AlreadyExists("AudioManager", AudioManager.Instance != null)) return;
        var go = Create("AudioManager", audioManagerPrefab, code =>
        {
            var audio = code.AddComponent<AudioManager>();
            audio.CreateDefaultChannels();
        });
        DontDestroyOnLoad(go);
        // The player's stored volumes and mutes hold from the first sound of a run.
        if (AudioManager.Instance != null) SettingsUIManager.ApplyStoredSettings(AudioManager.Instance);
    }

    private void EnsureInfoPopupManager()
    {
        if (AlreadyExists("InfoPopupManager", InfoPopupManager.Instance != null)) return;
        var go = Create("InfoPopupManager", infoPopupManagerPrefab, code =>
        {
            var popup = code.AddComponent<InfoPopupManager>();
            var panel = Resources.Load<Prefab>(InfoPopupPanelPath);
            if (panel != null) popup.popupPanelPrefab = panel;
        });
        DontDestroyOnLoad(go);
    }

    private void EnsureGameFlowManager()
    {
        if (AlreadyExists("GameFlowManager", GameFlowManager.Instance != null)) return;
        var go = Create("GameFlowManager", gameFlowManagerPrefab, code => code.AddComponent<GameFlowManager>());
        DontDestroyOnLoad(go);
        ReportCreation("GameFlowManager", GameFlowManager.Instance != null);
    }

    private void EnsureMouseCursorManager()
    {
        if (AlreadyExists("MouseCursorManager", MouseCursorManager.Instance != null)) return;
        var go = Create("MouseCursorManager", mouseCursorManagerPrefab, code => code.AddComponent<MouseCursorManager>());
        DontDestroyOnLoad(go);
        ReportCreation("MouseCursorManager", MouseCursorManager.Instance != null);
    }

    // The progress service marks itself to survive scene loads.
    private void EnsureLevelProgressManager()
    {
        if (AlreadyExists("LevelProgressManager", LevelProgressManager.Instance != null)) return;
        Create("LevelProgressManager", levelProgressManagerPrefab, code => code.AddComponent<LevelProgressManager>());
        ReportCreation("LevelProgressManager", LevelProgressManager.Instance != null);
    }

    // The level-state service marks itself to survive scene loads too.
    private void EnsureGameStateManager()
    {
        if (AlreadyExists("GameStateManager", GameStateManager.Instance != null)) return;
        Create("GameStateManager", gameStateManagerPrefab, code => code.AddComponent<GameStateManager>());
        ReportCreation("GameStateManager", GameStateManager.Instance != null);
    }

    // Always built by code: mobile mode has no template.
    private void EnsureMobileModeManager()
    {
        if (AlreadyExists("MobileModeManager", MobileModeManager.Instance != null)) return;
        var go = Create("MobileModeManager", null, code => code.AddComponent<MobileModeManager>());
        DontDestroyOnLoad(go);
    }

    private bool AlreadyExists(string serviceName, bool exists)
    {
        if (exists) Trace("GameBootstrap: " + serviceName + "已存在");
        return exists;
    }

    /// <summary>From its template when the bootstrap holds one, else a bare object named after the class.</summary>
    private GameObject Create(string serviceName, Prefab? template, Action<GameObject> buildByCode)
    {
        Trace("GameBootstrap: 创建" + serviceName);
        if (template != null) return Instantiate(template);
        var go = new GameObject(serviceName);
        buildByCode(go);
        return go;
    }

    private void ReportCreation(string serviceName, bool created)
    {
        if (created) Trace("GameBootstrap: " + serviceName + "创建成功");
        else GameLogger.LogError("GameBootstrap: " + serviceName + "创建失败！Instance仍为null");
    }

    private void NotifyBootstrapAwareComponents()
    {
        var components = FindObjectsOfType<Component>();
        foreach (var component in components)
        {
            if (component is IBootstrapAware aware && !component.IsDestroyed) aware.OnBootstrapComplete();
        }
        Trace(string.Format("GameBootstrap: 已通知 {0} 个组件系统初始化完成", components.Count));
    }

    // ---- queries -----------------------------------------------------------------------

    /// <summary>True when every core service that the game has so far exists; each missing one is logged.</summary>
    public static bool ValidateCoreSystems()
    {
        bool ok = true;
        ok &= Validate("AudioManager", AudioManager.Instance != null);
        ok &= Validate("InfoPopupManager", InfoPopupManager.Instance != null);
        ok &= Validate("GameFlowManager", GameFlowManager.Instance != null);
        ok &= Validate("MouseCursorManager", MouseCursorManager.Instance != null);
        ok &= Validate("LevelProgressManager", LevelProgressManager.Instance != null);
        ok &= Validate("GameStateManager", GameStateManager.Instance != null);
        return ok;
    }

    private static bool Validate(string serviceName, bool exists)
    {
        if (!exists) GameLogger.LogError("GameBootstrap: " + serviceName + ".Instance 为空");
        return exists;
    }

    public static string GetCurrentSceneInfo()
    {
        var scene = SceneManager.GetActiveScene();
        return string.Format("Scene: {0}, BuildIndex: {1}", scene.name, scene.buildIndex);
    }

    private void Trace(string message)
    {
        if (enableDebugLogs) GameLogger.LogSystem(message);
    }
}
