using System.Collections;
using Inkvale.Engine;
using Inkvale.Game.Sound;

namespace Inkvale.Game;

/// <summary>
/// The script of level 4, the broken bridge at West Lake. It sets the level's four targets,
/// freezes the figures until the services are ready, starts the lake's music, shows the two
/// opening messages (not again once a saved game says they were read), releases the figures and
/// hands the level to the level flow when every target is made. The wine jar, the merchant and
/// the countdowns do the rest.
/// </summary>
public sealed class Level4Manager : Component, IBootstrapAware, IStartsLevelMusic, ILevelGuideState
{
    private const float BootstrapPollInterval = 0.1f;

    public static readonly IReadOnlyList<string> Targets = ["桥", "难", "湖", "续"];

    public bool showDebugInfo = true;
    public LevelManager? levelManager;
    public PlayerController? playerController;
    public bool sceneInitialized;
    public bool guideCompleted;
    // Started directly, the level comes before the progress service that the bootstrap makes a
    // few frames later; its start is then recorded as soon as the service is there.
    private bool levelStartRecorded;
    /// <summary>The lake's music unless the scene names another.</summary>
    public SoundForge.ClipRole music = SoundForge.ClipRole.bgmLevel4;

    public string[] openingMessages =
    {
        "执笔人，断桥情缘正遭劫难。",
        "请化身白青二蛇，守护这千年之恋。",
    };

    protected override void Start()
    {
        GameLogger.LogSystem("Level4Manager: 开始初始化level4场景");
        GameBootstrap.EnsureInitialized();
        PublicData.ResetTargetCompletion();
        PublicData.SetCurrentTargetList(new List<string>(Targets));
        GameLogger.LogSystem("Level4Manager: 已设置Level4目标列表: [" + string.Join(", ", Targets) + "]");
        levelStartRecorded = RecordLevelStart();
        playerController ??= FindObjectOfType<PlayerController>();
        TakeLevelManager();
        FreezeFigures();
        StartCoroutine(WaitForBootstrapThenInitialize());
    }

    protected override void OnDestroy()
    {
        if (levelManager != null) levelManager.OnLevelCompleted -= HandleLevelCompletion;
    }

    private bool RecordLevelStart() => LevelScriptSteps.RecordLevelStart(nameof(Level4Manager), gameObject.scene.name);

    private void TakeLevelManager()
    {
        levelManager = GetComponent<LevelManager>();
        if (levelManager == null)
        {
            GameLogger.LogError("Level4Manager: 同一对象上缺少LevelManager组件");
            levelManager = gameObject.AddComponent<LevelManager>();
            GameLogger.LogSystem("Level4Manager: 已自动添加LevelManager组件并订阅事件");
        }
        else GameLogger.LogSystem("Level4Manager: 已订阅LevelManager的OnLevelCompleted事件");
        levelManager.OnLevelCompleted += HandleLevelCompletion;
    }

    public void UseMusic(SoundForge.ClipRole music, SoundForge.ClipRole? ambience) => this.music = music;

    public void OnBootstrapComplete()
    {
        GameLogger.LogSystem("Level4Manager: 收到Bootstrap完成通知");
        if (!sceneInitialized) InitializeSceneContent();
    }

    public bool IsGuideCompleted() => guideCompleted;

    public void SetGuideCompleted(bool completed)
    {
        guideCompleted = completed;
        GameLogger.LogSystem("Level4Manager: 引导完成状态设置为 " + completed);
    }

    string ILevelGuideState.GuideLevelName => gameObject.scene.name;

    bool ILevelGuideState.ReleasesFiguresOnRestore => true;

    /// <summary>The saved flag back, and the figures released at once as it allows.</summary>
    void ILevelGuideState.RestoreGuideCompleted(bool completed)
    {
        SetGuideCompleted(completed);
        SetupPlayerControlsAfterRestore();
    }

    /// <summary>A restored game releases its figures at once, as the restored guide flag allows.</summary>
    public void SetupPlayerControlsAfterRestore()
    {
        GameLogger.LogSystem("Level4Manager: 存档恢复后设置玩家控制状态");
        if (playerController == null)
        {
            GameLogger.LogWarning("Level4Manager: PlayerController为null，无法设置玩家控制状态");
            return;
        }
        ReleaseFigures(playerController);
        GameLogger.LogSystem("Level4Manager: 存档恢复后玩家控制设置完成 - guideCompleted=" + guideCompleted);
    }

    // ---- start-up --------------------------------------------------------------------

    private IEnumerator WaitForBootstrapThenInitialize()
    {
        while (!GameBootstrap.IsInitialized) yield return new WaitForSeconds(BootstrapPollInterval);
        GameLogger.LogSystem("Level4Manager: Bootstrap完成，开始场景初始化");
        if (!levelStartRecorded) levelStartRecorded = RecordLevelStart();
        PlayLevelMusic();
        yield return null;
        if (!sceneInitialized) InitializeSceneContent();
    }

    private void PlayLevelMusic()
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            GameLogger.LogWarning("Level4Manager: AudioManager实例未找到，无法播放BGM");
            return;
        }
        var clip = audio.GetClip(music.ToString());
        if (clip == null)
        {
            GameLogger.LogWarning("Level4Manager: Level4 BGM音频片段未设置");
            return;
        }
        audio.PlayBGM(clip);
    }

    private void InitializeSceneContent()
    {
        if (sceneInitialized) return;
        sceneInitialized = true;
        // A level coming back from its capture opens as the capture says: no opening over a
        // level whose opening was read, so the opening waits for the capture to be put back.
        if (GameStateManager.Instance is { } states && states.HasSavedStateForActiveScene())
        {
            StartCoroutine(OpenOnceRestored(states));
            return;
        }
        Open();
    }

    private IEnumerator OpenOnceRestored(GameStateManager states)
    {
        var scene = SceneManager.GetActiveScene();
        while (states != null && states.HasSavedStateForActiveScene() && !ReferenceEquals(states.RestoredScene, scene)) yield return null;
        Open();
    }

    private void Open()
    {
        if (guideCompleted)
        {
            GameLogger.LogSystem("Level4Manager: 检测到开场白已完成，直接开始关卡");
            StartLevel();
            return;
        }
        GameLogger.LogSystem("Level4Manager: 开始显示Level4开场白");
        var popup = InfoPopupManager.Instance;
        if (popup == null)
        {
            GameLogger.LogWarning("Level4Manager: InfoPopupManager仍然为null，直接开始关卡");
            StartLevel();
            return;
        }
        popup.ShowPopup(openingMessages, () =>
        {
            guideCompleted = true;
            GameLogger.LogSystem("Level4Manager: 开场白结束，设置引导完成状态");
            StartLevel();
        });
    }

    private void StartLevel()
    {
        GameLogger.LogSystem("Level4Manager: 开场白结束，正式开始关卡。");
        StartCoroutine(ReleaseAtEndOfFrame());
    }

    private IEnumerator ReleaseAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        playerController ??= FindObjectOfType<PlayerController>();
        if (playerController == null)
        {
            GameLogger.LogWarning("Level4Manager: 未找到PlayerController，无法启用玩家移动");
            yield break;
        }
        ReleaseFigures(playerController);
    }

    /// <summary>Movement for everyone; interaction and switching only once the opening has been read.</summary>
    private void ReleaseFigures(PlayerController controller) => LevelScriptSteps.ReleaseFigures(controller, interaction: guideCompleted);

    private void FreezeFigures()
    {
        if (LevelScriptSteps.FreezeFigures(playerController, nameof(Level4Manager)))
            GameLogger.LogSystem("Level4Manager: 禁用所有操作。");
    }

    // ---- finishing ---------------------------------------------------------------------

    private void HandleLevelCompletion()
    {
        GameLogger.LogSystem("Level4Manager: 关卡完成，直接进入通关界面。");
        FreezeFigures();
        LevelScriptSteps.FinishLevel(nameof(Level4Manager));
    }
}
