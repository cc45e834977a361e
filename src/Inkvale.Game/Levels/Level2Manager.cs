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
    public const string GameStartedKey = "GameStarted";
    public const string EmergencyFlowObjectName = LevelScriptSteps.EmergencyFlowObjectName;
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
        StartCoroutine(LevelScriptSteps.OpenWhenServicesReady(nameof(Level2Manager), PrepareOpening, InitializeSceneContent));
    }

    protected override void OnDestroy()
    {
        if (levelManager != null) levelManager.OnLevelCompleted -= HandleLevelCompletion;
    }

    /// <summary>Entering level 2 means the tutorial before it is done, whichever way the player got here; false without the progress service.</summary>
    private bool RecordLevelStart()
    {
        var progress = LevelProgressManager.Instance;
        if (progress == null) return false;
        var level = gameObject.scene.name;
        var tutorial = PublicData.LevelBefore(level);
        progress.StartLevel(level, finishedBefore: tutorial);
        GameLogger.LogSystem("Level2Manager: 已设置当前关卡为 " + level + "（并确保" + tutorial + "已完成）");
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

    string ILevelGuideState.GuideLevelName => gameObject.scene.name;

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

    /// <summary>Started directly, the level may come before the progress service; its start is recorded once the service is there.</summary>
    private void PrepareOpening()
    {
        if (!levelStartRecorded) levelStartRecorded = RecordLevelStart();
        PlayLevelSound();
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
        if (LevelScriptSteps.FreezeFigures(playerController, nameof(Level2Manager)))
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
        LevelScriptSteps.ReleaseFigures(playerController, interaction: true);
        GameLogger.LogSystem("Level2Manager: 已启用所有移动、切换、回车、空格操作，并设置玩家颜色状态");
    }

    // ---- finishing ---------------------------------------------------------------------

    private void HandleLevelCompletion()
    {
        GameLogger.LogSystem("Level2Manager: 关卡完成，直接进入通关界面。");
        DisableAllOperations();
        LevelScriptSteps.FinishLevel(nameof(Level2Manager));
    }
}
