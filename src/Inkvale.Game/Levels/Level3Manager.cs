using System.Collections;
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Sound;

namespace Inkvale.Game;

/// <summary>
/// The script of level 3, the zither terrace between the mountain and the river town in spring
/// and summer. It freezes the figures until the services are ready, plays the terrace's music,
/// shows three opening messages with an arrow to the zither on the last, then lets the figures
/// go. During play it keeps the season and turns it when the zither says so ("琴季"): both
/// halves of the painting change, the season's petals or leaves fly, the sprout on the mud flat
/// becomes a melon on the way to summer and "季夏" is announced. It also hands out what the
/// zither grants for 雅 and 孤, keeps the characters collected in the level and plays the
/// hidden 王 once. Its developer commands are in Level3Manager.DeveloperCommands.cs.
/// </summary>
public sealed partial class Level3Manager : Component, IBroadcastReceiver, IBootstrapAware, IStartsLevelMusic, ISeasonState, ILevelGuideState, ICharacterGiver, ICollectionWatcher, ITransition
{
    public const string SeasonZitherValue = "琴季";
    public const string ElegantZitherValue = "琴雅";
    public const string LonelyZitherValue = "琴孤";
    public const string SummerArrivesValue = "季夏";
    /// <summary>The broadcast of the hidden 王 that 一 and 土 make at level 3's desk.</summary>
    public const string HiddenKingValue = "拼一土";
    public const string VulgarCharacter = "俗";
    public const string JoyCharacter = "欣";
    public const string BirdLetter = "隹";
    private const float ArrowDistance = 80f;
    private const float ReferenceHeight = 1080f;

    public SeasonType currentSeason = SeasonType.Spring;
    public float seasonTransitionDuration = 1f;
    public bool enableSeasonTransition = true;
    public Sprite? leftSpringSprite;
    public Sprite? rightSpringSprite;
    public Sprite? leftSummerSprite;
    public Sprite? rightSummerSprite;
    public GameObject? leftBackgroundObject;
    public GameObject? rightBackgroundObject;
    public bool showDebugInfo = true;
    public List<string> collectedStrings = new();
    public bool enableEasterEgg = true;
    public bool showEasterEggInfo = true;
    public BeachObject? beachObject;
    public BackgroundManager? backgroundManager;
    public SeasonParticleManager? seasonParticleManager;
    public Transform? guqinTransform;
    public Image? arrowImage;
    public Sprite? arrowLeft;
    public Sprite? arrowDownLeft;
    public LevelManager? levelManager;
    public bool sceneInitialized;
    public bool guideCompleted;
    /// <summary>The figures' owner; found when the level starts unless the scene gives it.</summary>
    public PlayerController? playerController;
    /// <summary>The terrace's music, unless the scene names another.</summary>
    public SoundForge.ClipRole music = SoundForge.ClipRole.bgmLevel3;

    public string[] openingMessages =
    {
        "欢迎来到江城武汉，这里曾诞生过高山流水的佳话",
        "我们将在龟山汉水之间，感受伯牙与子期的知音故事",
        "古琴台上有把【解语琴】，似乎能读懂一些文字的“弦外之音”",
    };

    /// <summary>Raised after every switch of the season, with the new one; the season particles follow it.</summary>
    public event Action<SeasonType>? OnSeasonChanged;

    /// <summary>Raised when a character is collected in this level for the first time.</summary>
    public event Action<string>? OnStringCollected;

    // The hidden 王 plays once in a run of the game, and again once a level-3 scene starts anew.
    private static bool easterEggTriggered;

    private bool levelStartRecorded;

    // The changes of season whose paintings are still to be laid on again.
    private readonly List<Coroutine> transitions = new();

    static Level3Manager()
    {
        StaticState.Register(static () => easterEggTriggered = false);
    }

    // ---- start-up --------------------------------------------------------------------

    protected override void Start()
    {
        GameLogger.LogSystem("Level3Manager: 开始初始化level3场景");
        GameBootstrap.EnsureInitialized();
        levelStartRecorded = RecordLevelStart();
        // A level continued from a save gets its season (and its paintings) from the restore.
        if (GameStateManager.Instance is not { } states || !states.HasSavedStateForActiveScene()) ApplySeasonBackground(currentSeason);
        if (enableEasterEgg) easterEggTriggered = false;
        levelManager = GetComponent<LevelManager>();
        if (levelManager != null) levelManager.OnLevelCompleted += HandleLevelCompletion;
        playerController ??= FindObjectOfType<PlayerController>();
        FreezeFigures();
        StartCoroutine(LevelScriptSteps.OpenWhenServicesReady(nameof(Level3Manager), PrepareOpening, InitializeSceneContent));
    }

    protected override void OnDestroy()
    {
        if (levelManager != null) levelManager.OnLevelCompleted -= HandleLevelCompletion;
    }

    private bool RecordLevelStart() => LevelScriptSteps.RecordLevelStart(nameof(Level3Manager), gameObject.scene.name);

    public void OnBootstrapComplete()
    {
        GameLogger.LogSystem("Level3Manager: 收到Bootstrap完成通知");
        if (!sceneInitialized) InitializeSceneContent();
    }

    public void UseMusic(SoundForge.ClipRole music, SoundForge.ClipRole? ambience) => this.music = music;

    /// <summary>Started directly, the level may come before the progress service; its start is recorded once the service is there.</summary>
    private void PrepareOpening()
    {
        if (!levelStartRecorded) levelStartRecorded = RecordLevelStart();
        PlayLevelMusic();
    }

    private void PlayLevelMusic()
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            GameLogger.LogWarning("Level3Manager: AudioManager实例未找到，无法播放BGM");
            return;
        }
        var clip = audio.GetClip(music.ToString());
        if (clip == null)
        {
            GameLogger.LogWarning("Level3Manager: " + music + "音频片段未设置");
            return;
        }
        audio.PlayBGM(clip);
    }

    // ---- opening -----------------------------------------------------------------------

    private void InitializeSceneContent()
    {
        if (sceneInitialized) return;
        sceneInitialized = true;
        GameLogger.LogSystem("Level3Manager: 开始显示开场白");
        var popup = InfoPopupManager.Instance;
        if (popup == null)
        {
            GameLogger.LogWarning("Level3Manager: InfoPopupManager仍然为null，直接开始关卡");
            StartLevel();
            return;
        }
        popup.ShowPopup(openingMessages, OnOpeningCompleted, OnOpeningMessageShown);
    }

    /// <summary>The last message speaks of the zither, so the arrow points at it then.</summary>
    private void OnOpeningMessageShown(int index, string message)
    {
        if (index == 2) ShowArrowToGuqin();
        else HideArrow();
    }

    private void OnOpeningCompleted()
    {
        HideArrow();
        guideCompleted = true;
        StartLevel();
    }

    private void StartLevel()
    {
        GameLogger.LogSystem("Level3Manager: 开场白结束，正式开始关卡。");
        StartCoroutine(ReleaseFiguresAtEndOfFrame());
    }

    private IEnumerator ReleaseFiguresAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        playerController ??= FindObjectOfType<PlayerController>();
        if (playerController == null)
        {
            GameLogger.LogWarning("Level3Manager: 未找到PlayerController，无法启用玩家移动");
            yield break;
        }
        // Without the opening shown the figures may walk, but neither use objects nor switch.
        LevelScriptSteps.ReleaseFigures(playerController, interaction: guideCompleted);
    }

    private void FreezeFigures()
    {
        if (playerController == null)
        {
            GameLogger.LogWarning("Level3Manager: PlayerController为null，无法禁用操作。");
            return;
        }
        LevelScriptSteps.FreezeFigures(playerController, nameof(Level3Manager));
    }

    // ---- the arrow to the zither --------------------------------------------------------

    /// <summary>
    /// The arrow stands a little short of the zither on the line from the screen's centre and
    /// points at it (its left-pointing picture turned by the angle).
    /// </summary>
    private void ShowArrowToGuqin()
    {
        var camera = Camera.main;
        if (arrowImage == null || guqinTransform == null || camera == null)
        {
            GameLogger.LogWarning("Level3Manager: arrowImage 或 guqinTransform 未设置，无法显示箭头");
            return;
        }
        arrowImage.gameObject.SetActive(true);
        var target = camera.WorldToScreenPoint(guqinTransform.position);
        var (point, angle) = ArrowPlacement(target, Screen.width, Screen.height);
        float a = MathF.Abs(angle % 360f);
        if (a > 135f || a < 45f) arrowImage.sprite = arrowLeft ?? arrowImage.sprite;
        else if (arrowDownLeft != null) arrowImage.sprite = arrowDownLeft;

        var canvas = arrowImage.canvas;
        var canvasRect = canvas == null ? null : canvas.gameObject.rectTransform;
        if (canvas == null || canvasRect == null)
        {
            GameLogger.LogWarning("Level3Manager: arrowImage 或 canvas 为空");
            return;
        }
        var eye = canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(point.X, point.Y), eye, out var local))
        {
            GameLogger.LogWarning("Level3Manager: 箭头坐标转换失败");
            return;
        }
        var rect = arrowImage.rectTransform;
        rect.anchoredPosition = local;
        arrowImage.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        arrowImage.transform.localScale = Vector3.One;
        var position = arrowImage.transform.localPosition;
        arrowImage.transform.localPosition = new Vector3(position.X, position.Y, 0f);
        GameLogger.LogSystemFormat("Level3Manager: 箭头设置成功 - 屏幕坐标: {0}, 角度: {1}", point, angle);
    }

    /// <summary>Where the arrow stands (screen point and depth) and its turn in degrees, for a target at a screen point.</summary>
    public static (Vector3 point, float angle) ArrowPlacement(Vector3 target, float width, float height)
    {
        var d = new Vector3(target.X - width / 2f, target.Y - height / 2f, target.Z);
        d = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        float offset = height > 0f ? ArrowDistance * height / ReferenceHeight : ArrowDistance;
        var point = target - d * offset;
        float angle = MathF.Atan2(target.Y - point.Y, target.X - point.X) * 180f / MathF.PI + 180f;
        return (point, angle);
    }

    private void HideArrow()
    {
        if (arrowImage == null) return;
        arrowImage.gameObject.SetActive(false);
        GameLogger.LogSystem("Level3Manager: 已隐藏箭头");
    }

    // ---- seasons -----------------------------------------------------------------------

    public void SwitchToSpring() => SwitchToSeason(SeasonType.Spring);

    public void SwitchToSummer() => SwitchToSeason(SeasonType.Summer);

    public void SwitchToSeason(SeasonType newSeason)
    {
        if (newSeason == currentSeason) return;
        var oldSeason = currentSeason;
        currentSeason = newSeason;
        ApplySeasonBackground(newSeason);
        if (enableSeasonTransition) transitions.Add(StartCoroutine(SeasonTransition()));
        else ApplySeasonBackground(newSeason);
        OnSeasonChanged?.Invoke(currentSeason);
        if (oldSeason == SeasonType.Spring && newSeason == SeasonType.Summer && BroadcastManager.Instance != null)
            BroadcastManager.Instance.BroadcastToAll(SummerArrivesValue);
    }

    /// <summary>
    /// Once the transition's time is up, the season's paintings are laid on again. It lays on the
    /// season as it is then, not the one it started for: a second switch within the transition
    /// would otherwise be undone by the first one's ending, leaving summer paintings in spring.
    /// </summary>
    private IEnumerator SeasonTransition()
    {
        float elapsed = 0f;
        while (elapsed < seasonTransitionDuration)
        {
            elapsed += Time.deltaTime;
            yield return null;
        }
        transitions.RemoveAt(0);
        ApplySeasonBackground(currentSeason);
    }

    /// <summary>A change of season under way ends now, the season's paintings laid on as its end would.</summary>
    public void EndNow()
    {
        if (transitions.Count == 0) return;
        foreach (var transition in transitions) StopCoroutine(transition);
        transitions.Clear();
        ApplySeasonBackground(currentSeason);
    }

    /// <summary>The other season; on the way to summer the sprout on the mud flat becomes a melon.</summary>
    public void ToggleSeason()
    {
        bool toSummer = currentSeason == SeasonType.Spring;
        SwitchToSeason(toSummer ? SeasonType.Summer : SeasonType.Spring);
        if (!toSummer) return;
        if (beachObject != null) beachObject.TransformYaToGuaOnSeasonChange();
        else GameLogger.LogWarning("Level3Manager: BeachObject引用未设置，无法执行芽变瓜的逻辑。");
    }

    /// <summary>The restore's way in: the season and its paintings at once, nothing announced, the sprout left alone.</summary>
    public void SetCurrentSeason(SeasonType season)
    {
        currentSeason = season;
        ApplySeasonBackground(season);
    }

    public SeasonType GetCurrentSeason() => currentSeason;

    public bool IsSeason(SeasonType season) => currentSeason == season;

    public bool IsSpring() => currentSeason == SeasonType.Spring;

    public bool IsSummer() => currentSeason == SeasonType.Summer;

    private void ApplySeasonBackground(SeasonType season)
    {
        bool summer = season == SeasonType.Summer;
        ApplyBackground(leftBackgroundObject, summer ? leftSummerSprite : leftSpringSprite, "左侧");
        ApplyBackground(rightBackgroundObject, summer ? rightSummerSprite : rightSpringSprite, "右侧");
    }

    private void ApplyBackground(GameObject? target, Sprite? sprite, string side)
    {
        if (target == null)
        {
            if (showDebugInfo) GameLogger.LogWarning("Level3Manager: " + side + "背景对象未设置");
            return;
        }
        var display = target.GetComponent<SpriteRenderer>();
        if (display != null)
        {
            display.sprite = sprite;
            return;
        }
        var image = target.GetComponent<Image>();
        if (image != null)
        {
            image.sprite = sprite;
            image.SetNativeSize();
            return;
        }
        if (showDebugInfo) GameLogger.LogWarning("Level3Manager: " + side + "背景对象没有SpriteRenderer或Image组件");
    }

    // ---- broadcasts --------------------------------------------------------------------

    public void ReceiveBroadcast(string broadcastedValue)
    {
        switch (broadcastedValue)
        {
            case SeasonZitherValue:
                TurnSeasonFromZither();
                break;
            case ElegantZitherValue:
                GrantCharacter(VulgarCharacter);
                RemoveHighlightsOf(BirdLetter);
                break;
            case LonelyZitherValue:
                GrantCharacter(JoyCharacter);
                RemoveHighlightsOf(Highlight.MelonLetter);
                break;
        }
        if (broadcastedValue == HiddenKingValue) PlayEasterEgg();
    }

    /// <summary>The season turns, the background switcher with it, and the new season's particles fly.</summary>
    private void TurnSeasonFromZither()
    {
        ToggleSeason();
        if (backgroundManager != null)
        {
            backgroundManager.SwitchBackground();
            ApplySeasonBackground(currentSeason);
        }
        else GameLogger.LogWarning("Level3Manager: 未找到BackgroundManager，无法切换背景");
        if (seasonParticleManager == null)
        {
            if (showDebugInfo) GameLogger.LogWarning("Level3Manager: 未设置SeasonParticleManager，无法触发粒子效果");
            return;
        }
        if (IsSummer()) seasonParticleManager.ForcePlaySummerParticles();
        else seasonParticleManager.ForcePlaySpringParticles();
    }

    private static void GrantCharacter(string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        var bar = FindObjectOfType<StringSelector>();
        if (bar == null)
        {
            GameLogger.LogWarning("Level3Manager: 未找到StringSelector，无法添加字符串 '" + value + "'");
            return;
        }
        AudioManager.PlayEffect(static a => a.sfxAcquire);
        bar.AddAvailableString(value);
    }

    /// <summary>What the zither took its character from is done with: the object stays as a picture, no longer to be used.</summary>
    private static void RemoveHighlightsOf(string letter)
    {
        foreach (var h in FindObjectsOfType<Highlight>(includeInactive: true))
            if (h.letter == letter) Destroy(h);
    }

    // ---- the hidden 王 ----------------------------------------------------------------------

    private void PlayEasterEgg()
    {
        if (!enableEasterEgg || easterEggTriggered) return;
        easterEggTriggered = true;
        var audio = AudioManager.Instance;
        if (audio != null && audio.sfxEasterEgg != null) audio.PlaySFX(audio.sfxEasterEgg);
        else GameLogger.LogWarning("Level3Manager: 彩蛋音效未配置");
    }

    public bool IsEasterEggTriggered() => easterEggTriggered;

    public void ResetEasterEgg() => easterEggTriggered = false;

    public void SetEasterEggEnabled(bool enabled) => enableEasterEgg = enabled;

    // ---- the guide -----------------------------------------------------------------------

    public bool IsGuideCompleted() => guideCompleted;

    public void SetGuideCompleted(bool completed) => guideCompleted = completed;

    string ILevelGuideState.GuideLevelName => gameObject.scene.name;

    /// <summary>The restore writes the flag as it was saved; the figures are released by the restore's own check.</summary>
    void ILevelGuideState.RestoreGuideCompleted(bool completed) => guideCompleted = completed;

    /// <summary>The zither's gifts it has not given yet.</summary>
    IEnumerable<string> ICharacterGiver.CharactersStillToGive()
    {
        var zither = FindObjectOfType<QinSpecialLogic>();
        if (zither == null) yield break;
        if (!zither.hasYaInteracted) yield return VulgarCharacter;
        if (!zither.hasGuInteracted) yield return JoyCharacter;
    }

    // ---- characters collected in the level ------------------------------------------------

    public void AddCollectedString(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || collectedStrings.Contains(value)) return;
        collectedStrings.Add(value);
        OnStringCollected?.Invoke(value);
    }

    void ICollectionWatcher.OnCollected(string character) => AddCollectedString(character);

    public bool HasCollectedString(string value) => collectedStrings.Contains(value);

    public IReadOnlyList<string> GetCollectedStrings() => collectedStrings.AsReadOnly();

    public int GetCollectedCount() => collectedStrings.Count;

    public void ClearCollectedStrings() => collectedStrings.Clear();

    public bool HasCollectedAllTargets(IReadOnlyList<string>? targetStrings)
    {
        if (targetStrings == null || targetStrings.Count == 0) return true;
        if (collectedStrings.Count == 0) return false;
        foreach (var target in targetStrings)
            if (!collectedStrings.Contains(target)) return false;
        return true;
    }

    public List<string> GetUncollectedTargets(IReadOnlyList<string>? targetStrings)
    {
        var open = new List<string>();
        if (targetStrings == null) return open;
        foreach (var target in targetStrings)
            if (!collectedStrings.Contains(target)) open.Add(target);
        return open;
    }

    // ---- finishing ---------------------------------------------------------------------

    private void HandleLevelCompletion()
    {
        GameLogger.LogSystem("Level3Manager: 关卡完成，直接进入通关界面。");
        FreezeFigures();
        LevelScriptSteps.FinishLevel(nameof(Level3Manager));
    }
}
