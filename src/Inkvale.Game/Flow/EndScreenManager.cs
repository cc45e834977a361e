using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The end screen between levels: plays the win sound, shows the finished level's picture and a
/// button to the next level; after the last level it shows the credits and returns to the start
/// menu, with all progress erased, on any key or click.
/// </summary>
public sealed class EndScreenManager : Component
{
    public enum EndScreenState
    {
        NormalEnd,
        Credits,
    }

    public const string EndSceneName = "EndLevel";
    public const string StartSceneName = "Startup";
    public const string DefaultButtonLabel = "下一关";

    public Button? nextLevelButton;
    public Image? backgroundImage;
    public Sprite? creditsSprite;
    /// <summary>The credits' words, laid over the last level's own end picture; hidden until the credits.</summary>
    public GameObject? creditsWords;
    public EndScreenState currentState;

    // The bootstrap's wait for its services, as a scene initialiser waits: at most 50 polls of 0.1 s.
    private const float BootstrapPollInterval = 0.1f;
    private const int MaxBootstrapWaits = 50;

    private bool started;

    protected override void Awake()
    {
        SceneManager.sceneLoaded += HandleSceneLoaded;
        if (nextLevelButton != null)
        {
            nextLevelButton.onClick.AddListener(OnNextLevelButtonClicked);
            var relay = PointerEventRelay.On(nextLevelButton.gameObject);
            relay.onPointerEnter = _ => PlayHoverSound();
            relay.onPointerDown = _ => PlayClickSound();
        }
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= HandleSceneLoaded;
    }

    protected override void OnEnable()
    {
        HideUnlessEndScene();
    }

    protected override void Start()
    {
        if (HideUnlessEndScene()) return;
        if (GameFlowManager.Instance == null && !GameBootstrap.IsInitialized)
        {
            // Started directly (a test run of the end scene): the services come from the bootstrap a few frames on.
            StartCoroutine(BeginOnceServicesExist());
            return;
        }
        Begin();
    }

    private IEnumerator BeginOnceServicesExist()
    {
        GameBootstrap.EnsureInitialized();
        for (int waits = 0; !GameBootstrap.IsInitialized && waits < MaxBootstrapWaits; waits++)
            yield return new WaitForSeconds(BootstrapPollInterval);
        if (!IsDestroyed && IsEndSceneActive()) Begin();
    }

    private void Begin()
    {
        var flow = GameFlowManager.Instance;
        if (flow == null)
        {
            GameLogger.LogError("EndScreenManager: GameFlowManager实例不存在！流程将无法继续。请确保从StartMenu场景启动游戏。");
            if (nextLevelButton != null) nextLevelButton.interactable = false;
            return;
        }
        var audio = AudioManager.Instance;
        if (audio != null && audio.sfxWin != null) audio.PlaySFX(audio.sfxWin);
        bool isLastLevel = !flow.HasNextLevel();
        currentState = isLastLevel ? EndScreenState.Credits : EndScreenState.NormalEnd;
        GameLogger.LogSystem(string.Format("EndScreenManager: 初始化状态 - {0} (最后关卡: {1})", currentState, isLastLevel));
        if (currentState == EndScreenState.NormalEnd) SetUpNormalEnd();
        else SetUpCredits();
        started = true;
    }

    protected override void Update()
    {
        if (!started) return;
        if (currentState == EndScreenState.NormalEnd)
        {
            if (Input.GetKeyDown(Key.Space) && ButtonUsable()) OnNextLevelButtonClicked();
            return;
        }
        // The credits say 按任意键: every key and every button leaves, not only Space, Enter and a click.
        if (Input.anyKeyDown)
        {
            GameLogger.LogSystem("检测到用户输入，从谢幕界面返回主菜单。");
            ReturnToMainMenu();
        }
    }

    private bool ButtonUsable() => nextLevelButton != null && nextLevelButton.gameObject.activeInHierarchy && nextLevelButton.interactable;

    // ---- the two states ----------------------------------------------------------------

    private void SetUpNormalEnd()
    {
        if (nextLevelButton != null)
        {
            nextLevelButton.gameObject.SetActive(true);
            ApplyButtonAppearance(nextLevelButton, DefaultButtonLabel);
        }
        ApplyLevelBackground();
    }

    /// <summary>
    /// The credits stand on the last level's won painting with its finished verse, the credits'
    /// words over it; only without a picture of that level does the credits' own picture (which
    /// carries its words) take its place.
    /// </summary>
    private void SetUpCredits()
    {
        if (nextLevelButton != null) nextLevelButton.gameObject.SetActive(false);
        var level = GameFlowManager.LastCompletedLevelName;
        Sprite? finished = null;
        bool ownPicture = backgroundImage != null && creditsWords != null && GameFlowManager.Instance != null && !string.IsNullOrEmpty(level)
            && PublicData.LevelEndBackgrounds.TryGetValue(level, out finished);
        if (backgroundImage != null)
        {
            if (ownPicture) backgroundImage.sprite = finished;
            else if (creditsSprite != null) backgroundImage.sprite = creditsSprite;
        }
        if (creditsWords != null) creditsWords.SetActive(ownPicture);
    }

    /// <summary>The finished level's button picture and label; the scene's own stay when nothing is configured.</summary>
    private static void ApplyButtonAppearance(Button button, string defaultLabel)
    {
        var level = GameFlowManager.LastCompletedLevelName;
        if (GameFlowManager.Instance == null || string.IsNullOrEmpty(level)) return;
        var image = button.GetComponent<Image>();
        if (image != null && PublicData.LevelEndButtonSprites.TryGetValue(level, out var sprite)) image.sprite = sprite;
        var label = PublicData.LevelEndButtonTexts.TryGetValue(level, out var text) ? text : defaultLabel;
        var textLabel = button.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (textLabel != null) textLabel.text = label;
    }

    private void ApplyLevelBackground()
    {
        var level = GameFlowManager.LastCompletedLevelName;
        if (backgroundImage != null && GameFlowManager.Instance != null && !string.IsNullOrEmpty(level)
            && PublicData.LevelEndBackgrounds.TryGetValue(level, out var sprite))
        {
            backgroundImage.sprite = sprite;
            return;
        }
        GameLogger.LogWarning("未找到为关卡'" + level + "'配置的通关背景图。");
    }

    // ---- actions -----------------------------------------------------------------------

    public void OnNextLevelButtonClicked()
    {
        if (currentState != EndScreenState.NormalEnd) return;
        var flow = GameFlowManager.Instance;
        if (flow == null)
        {
            GameLogger.LogError("EndScreenManager: GameFlowManager实例不存在，无法进入下一关。");
            return;
        }
        // A next step never leads nowhere: a next level this build does not have ends the game here.
        if (!flow.CanLoadNextLevel())
        {
            GameLogger.LogSystem("EndScreenManager: 下一关卡不在本版本中，进入谢幕");
            currentState = EndScreenState.Credits;
            SetUpCredits();
            return;
        }
        GameLogger.LogSystem("EndScreenManager: 正在加载下一个关卡");
        flow.GoToNextLevel();
    }

    public void PlayHoverSound()
    {
        var audio = AudioManager.Instance;
        if (audio != null) audio.PlaySFX(audio.sfxButtonHover);
    }

    public void PlayClickSound()
    {
        var audio = AudioManager.Instance;
        if (audio != null) audio.PlaySFX(audio.sfxButtonClick);
    }

    private void ReturnToMainMenu()
    {
        GameLogger.LogSystem("EndScreenManager: 返回主菜单");
        if (LevelProgressManager.Instance != null) LevelProgressManager.Instance.ClearAllProgress();
        SceneManager.LoadScene(StartSceneName);
    }

    // ---- keeping a stray end screen off the levels -----------------------------------

    /// <summary>Hides this end screen when the active scene is not the end scene; true when it did.</summary>
    private bool HideUnlessEndScene()
    {
        if (IsEndSceneActive()) return false;
        HideEndScreen();
        return true;
    }

    private static bool IsEndSceneActive()
        => string.Equals(SceneManager.GetActiveScene().name, EndSceneName, StringComparison.OrdinalIgnoreCase);

    private void HideEndScreen()
    {
        if (backgroundImage != null)
        {
            backgroundImage.sprite = null;
            backgroundImage.gameObject.SetActive(false);
            if (creditsWords != null) creditsWords.SetActive(false);
        }
        if (nextLevelButton != null) nextLevelButton.gameObject.SetActive(false);
        gameObject.SetActive(false);
    }

    private void HandleSceneLoaded(Scene scene)
    {
        if (!IsDestroyed && gameObject.activeInHierarchy) StartCoroutine(HideAllAfterOneFrame());
        else if (!IsEndSceneActive()) HideEndScreen();
    }

    private static IEnumerator HideAllAfterOneFrame()
    {
        yield return null;
        if (IsEndSceneActive()) yield break;
        foreach (var screen in FindObjectsOfType<EndScreenManager>(includeInactive: true)) screen.HideEndScreen();
    }
}
