using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The time limit of the snake form. It sits on a figure (or a child of one); the wine jar starts
/// it when the figure drinks. While it runs a number above the figure counts the whole seconds
/// down, the figure is drawn as its snake, and a clock ticks shortly after the start and again at
/// five seconds. When the time is up the figure turns back into its base character, a return
/// sound plays and "蛇形态结束" is announced. It stands still while the game is held (time scale
/// 0, the exit dialog), stops without effects on a reset, and hands its state to the level save.
/// </summary>
public sealed class CountdownTimer : Component, ICountdownState
{
    public const string LabelName = "CountdownText";
    public const string EndBroadcast = "蛇形态结束";
    public const string NumberFontPath = "Font/Number";
    public const string NumberFontFallbackPath = "Number";
    private const float FiveSecondMark = 5f;
    private const float FiveSecondWindow = 0.1f;

    // The whole seconds a label shows, made once: the number changes without a new string.
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public float countdownDuration = 10f;
    public bool enableCountdownLogging = true;
    public float countdownUIHeight;
    public int countdownFontSize = 12;
    public Color countdownTextColor = new(1f, 0f, 0f, 1f);
    public bool autoCreateUI = true;
    public bool followTarget = true;
    public Sprite? snakeSprite;
    /// <summary>Scene data: the paper slip laid under the number so it reads over any painting; none for the bare number.</summary>
    public Sprite? countdownBackdrop;
    /// <summary>Scene data: the label's rectangle in canvas units.</summary>
    public Vector2 countdownUISize = new(100f, 50f);
    public bool isCountdownActive;
    public float countdownTimer;
    public GameObject? countdownUI;
    public TextLabel? countdownText;
    public Canvas? sceneCanvas;
    public RectTransform? countdownRectTransform;
    public Camera? mainCamera;
    public Transform? targetTransform;
    public bool isPaused;
    public float pausedTime;
    public Player? playerComponent;
    public SpriteRenderer? playerSpriteRenderer;
    public Sprite? originalPlayerSprite;
    public bool isSnakeState;
    public bool hasPlayedFiveSecondSound;
    public bool hasPlayedStartSound;
    public float xionghuangSoundDuration = 2f;

    // The whole number the label shows, so a number is only written when it changes.
    private int shownWhole = -1;

    protected override void Start()
    {
        mainCamera = Camera.main;
        if (mainCamera == null) GameLogger.LogWarning("CountdownTimer: 无法找到主摄像机 - " + name);
        targetTransform = transform;
        playerComponent = GetComponent<Player>() ?? GetComponentInParent<Player>();
        if (playerComponent == null) GameLogger.LogWarning("CountdownTimer: 未找到Player组件 - " + name);
        else
        {
            playerSpriteRenderer = playerComponent.GetComponent<SpriteRenderer>();
            if (playerSpriteRenderer == null) GameLogger.LogWarning("CountdownTimer: 玩家没有SpriteRenderer组件 - " + name);
            else originalPlayerSprite = playerSpriteRenderer.sprite;
        }
        if (autoCreateUI) CreateCountdownUI();
        if (countdownTimer <= 0f)
        {
            isCountdownActive = false;
            ShowLabel(false);
        }
    }

    protected override void Update()
    {
        FollowTheHold();
        FollowTheForm();
        if (countdownTimer <= 0f && isCountdownActive)
        {
            Expire();
            return;
        }
        if (countdownTimer <= 0f || !isCountdownActive || isPaused) return;
        countdownTimer -= Time.deltaTime;
        ShowRemaining();
        if (countdownTimer <= FiveSecondMark && countdownTimer > FiveSecondMark - FiveSecondWindow && !hasPlayedFiveSecondSound)
        {
            hasPlayedFiveSecondSound = true;
            AudioManager.PlayEffect(static a => a.sfxClock);
        }
        if (followTarget) PlaceLabel();
        if (countdownTimer <= 0f) Expire();
    }

    protected override void OnDestroy()
    {
        if (countdownUI != null) Destroy(countdownUI);
    }

    // ---- each frame ------------------------------------------------------------------

    /// <summary>
    /// While the exit dialog holds the game (time stands still behind it) or the character book is
    /// open (a look-up should not cost the snake its form) the countdown is paused; once play goes
    /// on, so does the countdown.
    /// </summary>
    private void FollowTheHold()
    {
        if ((ExitGameManager.Instance != null && Time.timeScale == 0f) || BookHold.Active)
        {
            if (isCountdownActive && !isPaused)
            {
                isPaused = true;
                pausedTime = countdownTimer;
            }
        }
        else if (isPaused && isCountdownActive)
        {
            countdownTimer = pausedTime;
            isPaused = false;
        }
    }

    /// <summary>The figure is drawn as its snake while it carries 蛇, and as it was before once it does not.</summary>
    private void FollowTheForm()
    {
        if (playerComponent == null || playerSpriteRenderer == null) return;
        bool snake = playerComponent.CarryCharacter == Player.SnakeCharacter;
        if (snake == isSnakeState) return;
        isSnakeState = snake;
        var sprite = snake ? snakeSprite : originalPlayerSprite;
        if (sprite != null)
        {
            playerSpriteRenderer.sprite = sprite;
            return;
        }
        GameLogger.LogWarning((snake ? "CountdownTimer: 蛇状态sprite未设置 - " : "CountdownTimer: 原始sprite未保存 - ") + name);
    }

    /// <summary>The smallest whole number not below the time left; at none left the label goes.</summary>
    private void ShowRemaining()
    {
        if (countdownTimer <= 0f)
        {
            ShowLabel(false);
            return;
        }
        int whole = (int)MathF.Ceiling(countdownTimer);
        if (countdownText == null || whole == shownWhole) return;
        shownWhole = whole;
        countdownText.text = whole < Numbers.Length ? Numbers[whole] : whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- operations ------------------------------------------------------------------

    /// <summary>Starts (or, running, restarts) the countdown; a duration of 0 or less means the default.</summary>
    public void StartCountdown(float duration)
    {
        float d = duration > 0f ? duration : countdownDuration;
        countdownTimer = d;
        isCountdownActive = true;
        // A new countdown runs: a hold left over from an earlier one would give it no time at all.
        isPaused = false;
        hasPlayedFiveSecondSound = false;
        hasPlayedStartSound = false;
        if (d <= 0f)
        {
            isCountdownActive = false;
            ShowLabel(false);
            return;
        }
        ShowLabel(true);
        PlaceLabel();
        StartCoroutine(PlayStartSound());
    }

    private IEnumerator PlayStartSound()
    {
        yield return new WaitForSeconds(xionghuangSoundDuration);
        if (hasPlayedStartSound || AudioManager.Instance == null) yield break;
        AudioManager.Instance.PlaySFX(AudioManager.Instance.sfxClock);
        hasPlayedStartSound = true;
    }

    /// <summary>Ends the countdown without its effects (a reset does this).</summary>
    public void StopCountdown()
    {
        isCountdownActive = false;
        isPaused = false;
        countdownTimer = 0f;
        hasPlayedFiveSecondSound = false;
        hasPlayedStartSound = false;
        ShowLabel(false);
    }

    public void PauseCountdown()
    {
        if (!isCountdownActive || isPaused) return;
        isPaused = true;
        pausedTime = countdownTimer;
    }

    public void ResumeCountdown()
    {
        if (!isCountdownActive || !isPaused) return;
        isPaused = false;
        countdownTimer = pausedTime;
    }

    public bool IsCountdownActive() => isCountdownActive;

    public bool IsPaused() => isPaused;

    public float GetRemainingTime() => countdownTimer;

    public float GetCountdownProgress() => countdownDuration <= 0f ? 0f : Math.Clamp(countdownTimer / countdownDuration, 0f, 1f);

    public void SetTarget(Transform? target) => targetTransform = target;

    public void SetCountdownDuration(float duration) => countdownDuration = duration;

    public void SetUIHeight(float height) => countdownUIHeight = height;

    public void SetTextColor(Color color)
    {
        countdownTextColor = color;
        if (countdownText != null) countdownText.color = color;
    }

    public void SetFontSize(int fontSize)
    {
        countdownFontSize = fontSize;
        if (countdownText != null) countdownText.fontSize = fontSize;
    }

    // ---- expiry --------------------------------------------------------------------

    /// <summary>
    /// The time is up: no time is left (the last frame's step usually overshoots zero, and a
    /// save must not hold a countdown below zero, which a restore rightly takes for a damaged one).
    /// </summary>
    private void Expire()
    {
        countdownTimer = 0f;
        isCountdownActive = false;
        ShowLabel(false);
        OnCountdownExpired();
    }

    /// <summary>The return sound, the announcement (while the figure is still a snake), and the figure back to its base.</summary>
    public void OnCountdownExpired()
    {
        AudioManager.PlayEffect(static a => a.sfxBack);
        var figure = GetComponent<Player>();
        if (figure != null && figure.CarryCharacter == Player.SnakeCharacter) Announce();
        if (figure != null) figure.ResetToInitialCarryCharacter();
        else if (enableCountdownLogging) GameLogger.LogWarning("CountdownTimer: 倒计时结束，但未找到Player组件，无法重置携带字符 - " + name);
        hasPlayedFiveSecondSound = false;
        hasPlayedStartSound = false;
    }

    private static void Announce()
    {
        if (BroadcastManager.Instance == null)
        {
            GameLogger.LogWarning("CountdownTimer: 未找到BroadcastManager实例，无法发送蛇形态结束广播");
            return;
        }
        BroadcastManager.Instance.BroadcastToAll(EndBroadcast);
    }

    // ---- saving --------------------------------------------------------------------

    public GameProgressData.CountdownTimerState GetStateData()
    {
        var path = ScenePath.Of(gameObject);
        var identity = GetComponent<UniqueID>();
        return new GameProgressData.CountdownTimerState
        {
            objectName = name,
            objectPath = path,
            uniqueId = identity != null && identity.HasValidID ? identity.uniqueId : path,
            isActive = isCountdownActive,
            isPaused = isPaused,
            remainingTime = countdownTimer,
            totalDuration = countdownDuration,
            position = targetTransform != null ? LabelAnchor() : Vector3.Zero,
        };
    }

    public float CountdownLength => countdownDuration;

    /// <summary>
    /// Puts a saved countdown back; the start sound is not played again, and the snake picture
    /// follows the restored character. The time left is held within the countdown's own length
    /// (the scene's, which play never changes: a saved length is not taken over, so no save can
    /// keep a figure a snake for good), and a countdown saved while held keeps its time when
    /// the hold lets go.
    /// </summary>
    public void RestoreFromStateData(GameProgressData.CountdownTimerState? stateData)
    {
        if (stateData == null) return;
        countdownTimer = float.IsFinite(stateData.remainingTime) ? Math.Clamp(stateData.remainingTime, 0f, Math.Max(countdownDuration, 0f)) : 0f;
        isCountdownActive = stateData.isActive && countdownTimer > 0f;
        // Only a running countdown can be held; a held one keeps its time when the hold lets go.
        isPaused = isCountdownActive && stateData.isPaused;
        pausedTime = countdownTimer;
        if (countdownTimer <= 0f)
        {
            isCountdownActive = false;
            ShowLabel(false);
        }
        else if (isCountdownActive)
        {
            ShowLabel(true);
            ShowRemaining();
        }
        // Only a running countdown's number is placed: an idle one stays where it was left unseen.
        if (isCountdownActive && stateData.position != Vector3.Zero) PlaceLabel();
    }

    // ---- the label -----------------------------------------------------------------

    private void CreateCountdownUI()
    {
        var canvas = sceneCanvas ?? ChooseCanvas();
        if (canvas == null)
        {
            GameLogger.LogError("CountdownTimer: 场景中没有Canvas，无法创建倒计时UI - " + name);
            return;
        }
        sceneCanvas = canvas;
        // Named after its figure too: two labels of one name on one canvas would share their
        // place in a save, and one of them would be lost when the level is put back.
        countdownUI = new GameObject(LabelName + "_" + name, canvas.transform);
        countdownRectTransform = countdownUI.AddComponent<RectTransform>();
        countdownRectTransform.sizeDelta = countdownUISize;
        countdownRectTransform.anchoredPosition = Vector2.Zero;
        if (countdownBackdrop != null)
        {
            var slip = countdownUI.AddComponent<Image>();
            slip.sprite = countdownBackdrop;
            slip.raycastTarget = false;
        }
        countdownText = countdownUI.AddComponent<TextLabel>();
        countdownText.text = Numbers[0];
        shownWhole = 0;
        countdownText.font = NumberFont();
        countdownText.fontSize = countdownFontSize;
        countdownText.color = countdownTextColor;
        countdownText.alignment = TextAnchor.MiddleCenter;
        countdownText.raycastTarget = false;
        countdownUI.SetActive(false);
    }

    /// <summary>An overlay canvas first, then one drawn through a camera, then any.</summary>
    private Canvas? ChooseCanvas()
    {
        var canvases = FindObjectsOfType<Canvas>();
        var chosen = canvases.Find(c => c.renderMode == RenderMode.ScreenSpaceOverlay)
            ?? canvases.Find(c => c.renderMode == RenderMode.ScreenSpaceCamera);
        if (chosen != null || canvases.Count == 0) return chosen;
        GameLogger.LogWarning("CountdownTimer: 未找到屏幕空间Canvas，使用 " + canvases[0].name + " (" + canvases[0].renderMode + ") - " + name);
        return canvases[0];
    }

    private FontAsset? NumberFont()
    {
        var font = Resources.Load<FontAsset>(NumberFontPath) ?? Resources.Load<FontAsset>(NumberFontFallbackPath);
        if (font != null) return font;
        if (enableCountdownLogging) GameLogger.LogWarning("CountdownTimer: 未找到Number字体，使用默认字体作为后备 - " + name);
        return FontDefaults.Current;
    }

    private void ShowLabel(bool shown)
    {
        if (countdownUI != null && countdownUI.activeSelf != shown) countdownUI.SetActive(shown);
    }

    private Vector3 LabelAnchor() => targetTransform!.position + Vector3.UnitY * countdownUIHeight;

    /// <summary>
    /// Keeps the label just above the target, wherever the camera shows it; where the top of the
    /// label would reach into the band of the verse and the corner squares (the figure walking the
    /// upper lane), it stands beside the figure's head instead, on the side of the picture's middle.
    /// </summary>
    private void PlaceLabel()
    {
        if (countdownRectTransform == null || targetTransform == null || mainCamera == null || sceneCanvas == null) return;
        var canvasRect = sceneCanvas.gameObject.rectTransform ?? sceneCanvas.rootCanvas.gameObject.rectTransform;
        if (canvasRect == null)
        {
            GameLogger.LogWarning("CountdownTimer: Canvas没有RectTransform - " + name);
            return;
        }
        var camera = sceneCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : mainCamera;
        Vector2 Local(Vector3 world)
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, RectTransformUtility.WorldToScreenPoint(mainCamera, world), camera, out var local);
            return local;
        }
        var figure = targetTransform.position;
        var above = Local(LabelAnchor());
        var ceiling = Local(new Vector3(figure.X, ObjectNameSlip.UnderTheVerse, figure.Z));
        if (above.Y + countdownUISize.Y / 2f <= ceiling.Y)
        {
            countdownRectTransform.anchoredPosition = above;
            return;
        }
        float halfWidth = playerSpriteRenderer != null && playerSpriteRenderer.sprite != null ? playerSpriteRenderer.worldBounds.size.X / 2f : 0.6f;
        float halfHeight = playerSpriteRenderer != null && playerSpriteRenderer.sprite != null ? playerSpriteRenderer.worldBounds.size.Y / 2f : 0.6f;
        float side = figure.X <= 0f ? 1f : -1f;
        var centre = Local(figure);
        var edge = Local(figure + Vector3.UnitX * halfWidth);
        var head = Local(figure + Vector3.UnitY * halfHeight);
        float x = centre.X + side * (MathF.Abs(edge.X - centre.X) + SideGap + countdownUISize.X / 2f);
        // Level with the top of the figure, and never above the ceiling itself.
        float y = Math.Min(head.Y - countdownUISize.Y / 2f, ceiling.Y - countdownUISize.Y / 2f);
        countdownRectTransform.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>Air between the figure and a label standing beside it, in canvas units.</summary>
    private const float SideGap = 6f;
}
