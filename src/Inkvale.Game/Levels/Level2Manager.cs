using System.Collections;
using Inkvale.Engine;
using Inkvale.Game.Sound;

namespace Inkvale.Game;

/// <summary>
/// The script of level 2, the rainy evening on the river of stars. It records that the tutorial
/// is behind the player, freezes the figures until the services are ready, starts the rain,
/// shows the two opening messages, then releases the figures, and hands the level to the level
/// flow when every target is made. Everything in between is done by the objects themselves.
/// </summary>
public sealed class Level2Manager : Component, IBootstrapAware, IStartsLevelMusic, ILevelGuideState, IRestoredLevelState
{
    public const string LevelName = "level2";
    public const string TutorialLevelName = "level1";
    public const string GameStartedKey = "GameStarted";
    public const string EmergencyFlowObjectName = "GameFlowManager_Emergency";
    private const float BootstrapPollInterval = 0.1f;
    private const float RestoredMusicFadeSeconds = 1f;

    public PlayerController? playerController;
    /// <summary>The rain's music and its sound, unless the scene names others.</summary>
    public SoundForge.ClipRole music = SoundForge.ClipRole.bgmRainy;
    public SoundForge.ClipRole? ambience = SoundForge.ClipRole.ambientRain;
    public LevelManager? levelManager;
    public bool sceneInitialized;
    public bool guideCompleted;

    // Started directly, the level comes before the progress service that the bootstrap makes a
    // few frames later; its start is then recorded as soon as the service is there.
    private bool levelStartRecorded;

    public string[] openingMessages =
    {
        "牛郎与织女被分隔于星河两端，无法相逢",
        "执笔人，请在此处补完诗句，让他们的故事重归圆满",
    };

    protected override void Start()
    {
        GameLogger.LogSystem("Level2Manager: 开始初始化level2场景");
        GameBootstrap.EnsureInitialized();
        levelStartRecorded = RecordLevelStart();
        playerController ??= FindObjectOfType<PlayerController>();
        levelManager = GetComponent<LevelManager>();
        if (levelManager != null) levelManager.OnLevelCompleted += HandleLevelCompletion;
        DisableAllOperations();
        StartCoroutine(WaitForBootstrapThenInitialize());
    }

    protected override void OnDestroy()
    {
        if (levelManager != null) levelManager.OnLevelCompleted -= HandleLevelCompletion;
    }

    /// <summary>Entering level 2 means the tutorial is done, whichever way the player got here; false without the progress service.</summary>
    private static bool RecordLevelStart()
    {
        var progress = LevelProgressManager.Instance;
        if (progress == null) return false;
        progress.StartLevel(LevelName, finishedBefore: TutorialLevelName);
        GameLogger.LogSystem("Level2Manager: 已设置当前关卡为 level2（并确保level1已完成）");
        PlayerPrefs.SetInt(GameStartedKey, 1);
        PlayerPrefs.Save();
        return true;
    }

    public void OnBootstrapComplete()
    {
        GameLogger.LogSystem("Level2Manager: 收到Bootstrap完成通知");
        if (!sceneInitialized) InitializeSceneContent();
    }

    public bool IsGuideCompleted() => guideCompleted;

    public void SetGuideCompleted(bool completed)
    {
        guideCompleted = completed;
        GameLogger.LogSystem("Level2Manager: 引导完成状态设置为 " + completed);
    }

    string ILevelGuideState.GuideLevelName => LevelName;

    void ILevelGuideState.RestoreGuideCompleted(bool completed) => SetGuideCompleted(completed);

    /// <summary>A level left after the rain stopped comes back to the sunny river's music, without the rain.</summary>
    void IRestoredLevelState.OnLevelStateRestored(GameProgressData.LevelStateData restored)
    {
        if (!restored.broadcastHistory.Contains(BackgroundManager.RainStopsValue)) return;
        var audio = AudioManager.Instance;
        if (audio == null) return;
        if (audio.bgmSunny != null) audio.CrossfadeToBGM(audio.bgmSunny, RestoredMusicFadeSeconds);
        audio.StopAmbient(RestoredMusicFadeSeconds);
    }

    // ---- start-up --------------------------------------------------------------------

    private IEnumerator WaitForBootstrapThenInitialize()
    {
        while (!GameBootstrap.IsInitialized) yield return new WaitForSeconds(BootstrapPollInterval);
        GameLogger.LogSystem("Level2Manager: Bootstrap完成，开始场景初始化");
        if (!levelStartRecorded) levelStartRecorded = RecordLevelStart();
        PlayLevelSound();
        yield return null;
        if (!sceneInitialized) InitializeSceneContent();
    }

    private void PlayLevelSound()
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            GameLogger.LogWarning("Level2Manager: 未找到AudioManager实例");
            return;
        }
        var bgm = audio.GetClip(music.ToString());
        if (bgm != null)
        {
            audio.PlayBGM(bgm);
            GameLogger.LogSystem("Level2Manager: 已设置Level2 BGM为" + music);
        }
        else GameLogger.LogWarning("Level2Manager: " + music + "音频片段未设置");
        if (ambience is not { } loop) return;
        var rain = audio.GetClip(loop.ToString());
        if (rain != null)
        {
            audio.PlayAmbient(rain);
            GameLogger.LogSystem("Level2Manager: 已播放雨声环境音");
        }
        else GameLogger.LogWarning("Level2Manager: " + loop + "音频片段未设置");
    }

    public void UseMusic(SoundForge.ClipRole music, SoundForge.ClipRole? ambience)
    {
        this.music = music;
        this.ambience = ambience;
    }

    private void InitializeSceneContent()
    {
        if (sceneInitialized) return;
        sceneInitialized = true;
        GameLogger.LogSystem("Level2Manager: 开始显示开场白");
        var popup = InfoPopupManager.Instance;
        if (popup == null)
        {
            GameLogger.LogWarning("Level2Manager: InfoPopupManager仍然为null，直接开始关卡");
            StartLevel();
            return;
        }
        popup.ShowPopup(openingMessages, StartLevel);
    }

    private void StartLevel()
    {
        GameLogger.LogSystem("Level2Manager: 开场白结束，正式开始关卡。");
        guideCompleted = true;
        EnableAllOperations();
    }

    // ---- figures -----------------------------------------------------------------------

    private void DisableAllOperations()
    {
        if (playerController == null)
        {
            GameLogger.LogWarning("Level2Manager: PlayerController为null，无法禁用操作。");
            return;
        }
        for (int i = 0; i < playerController.GetPlayerCount(); i++)
        {
            var player = playerController.GetPlayerByIndex(i);
            if (player == null) continue;
            player.SetInputEnabled(false);
            player.enterKeyEnabled = false;
        }
        playerController.DisablePlayerSwitching();
        GameLogger.LogSystem("Level2Manager: 禁用所有操作。");
    }

    private void EnableAllOperations()
    {
        GameLogger.LogSystem("Level2Manager: 启用所有操作");
        if (playerController == null)
        {
            GameLogger.LogWarning("Level2Manager: PlayerController为null，无法启用操作");
            return;
        }
        int count = playerController.GetPlayerCount();
        for (int i = 0; i < count; i++)
        {
            var player = playerController.GetPlayerByIndex(i);
            if (player == null) continue;
            player.SetInputEnabled(true);
            player.enterKeyEnabled = true;
        }
        if (count > 0) playerController.SetCurrentPlayerIndex(0);
        playerController.EnablePlayerSwitching();
        playerController.UpdatePlayerColors();
        GameLogger.LogSystem("Level2Manager: 已启用所有移动、切换、回车、空格操作，并设置玩家颜色状态");
    }

    // ---- finishing ---------------------------------------------------------------------

    private void HandleLevelCompletion()
    {
        GameLogger.LogSystem("Level2Manager: 关卡完成，直接进入通关界面。");
        DisableAllOperations();
        FinishLevel();
    }

    private static void FinishLevel()
    {
        GameLogger.LogSystem("Level2Manager: 开始关卡收尾流程");
        if (!GameBootstrap.IsInitialized)
        {
            GameLogger.LogWarning("Level2Manager: Bootstrap未完成初始化，尝试重新初始化");
            GameBootstrap.EnsureInitialized();
        }
        var sceneName = SceneManager.GetActiveScene().name;
        GameLogger.LogSystem("Level2Manager: 当前场景名: " + sceneName);
        if (GameFlowManager.Instance != null)
        {
            GameLogger.LogSystem("Level2Manager: GameFlowManager实例存在，调用CompleteLevel");
            GameFlowManager.Instance.CompleteLevel(sceneName);
            return;
        }
        GameLogger.LogError("Level2Manager: 未找到GameFlowManager实例，无法完成关卡。");
        GameLogger.LogError("Level2Manager: Bootstrap状态: " + GameBootstrap.IsInitialized);
        GameLogger.LogError("Level2Manager: AudioManager实例: " + (AudioManager.Instance != null ? "存在" : "null"));
        GameLogger.LogError("Level2Manager: InfoPopupManager实例: " + (InfoPopupManager.Instance != null ? "存在" : "null"));
        GameLogger.LogSystem("Level2Manager: 尝试紧急创建GameFlowManager");
        var emergency = new GameObject(EmergencyFlowObjectName);
        emergency.AddComponent<GameFlowManager>();
        DontDestroyOnLoad(emergency);
        if (GameFlowManager.Instance != null)
        {
            GameLogger.LogSystem("Level2Manager: 紧急创建成功，继续完成关卡");
            GameFlowManager.Instance.CompleteLevel(sceneName);
        }
        else GameLogger.LogError("Level2Manager: 紧急创建也失败了！跳过场景切换。");
    }
}
