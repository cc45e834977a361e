using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The hint button of a level. A click picks one hint that fits the level as it stands (what
/// still shows, what the figures carry, what has happened) and unfolds a panel whose width
/// follows the text; a click while one shows shows the hint of that moment (never folds it). A
/// click on the panel, or the pointer leaving the hint for a second, folds it, and so does the
/// level moving on so that the hint on show is no longer true.
/// It writes to the platform log directly, with lines of its own. The hints themselves are the
/// rows of the level's book (<see cref="book"/>, from the level's description); its developer
/// commands are in HintManager.DeveloperCommands.cs.
/// </summary>
public sealed partial class HintManager : Component, IRestoredLevelState, ITransition
{
    private const string Level4Prefix = "level4提示: ";

    public Button? hintButton;
    public Image? hintImage;
    public RectTransform? hintImageRect;
    public TextLabel? hintText;
    public FontAsset? chineseFont;
    public float targetWidth = 300f;
    public float animationDuration = 0.1f;
    public float initialWidth;
    public float minWidth = 120f;
    public float maxWidth = 900f;
    public float contentPadding = 40f;
    public float autoHideDelay = 1f;
    public Sprite? expandedButtonSprite;
    public Sprite? initialButtonSprite;
    /// <summary>The level's hints; without a book every click gives the one general hint.</summary>
    public HintBook? book;
    public GameObject? rainObject;
    public GameObject? childObject;
    public GameObject? hunterObject;
    public GameObject? kingObject;
    public List<GameObject> sunObjects = new();
    public PlayerController? playerController;
    public string hintPoolDisplay = string.Empty;
    public bool isAnimating;
    public bool isExpanded;
    public bool isMouseOverHint;

    private Coroutine? widthAnimation;
    private Coroutine? autoHideTimer;
    // The hint on show, and what the level looked like when it was last found true.
    private string? shownText;
    private int shownStamp;

    // ---- set-up ----------------------------------------------------------------------

    protected override void Awake()
    {
        hintButton ??= GetComponentInChildren<Button>(includeInactive: true);
        hintImage ??= GetComponentInChildren<Image>(includeInactive: true);
        if (hintImage != null) hintImageRect ??= hintImage.rectTransform;
        hintText ??= GetComponentInChildren<TextLabel>(includeInactive: true);
        if (hintText == null && hintImage != null) hintText = hintImage.GetComponentInChildren<TextLabel>(includeInactive: true);
        var buttonImage = hintButton?.GetComponent<Image>();
        if (buttonImage != null) initialButtonSprite ??= buttonImage.sprite;
    }

    protected override void Start()
    {
        if (hintImageRect != null) FoldAtOnce();
        else Debug.LogError("HintManager: 无法获取hintImage的RectTransform组件");
        SetUpButton();
        playerController ??= FindObjectOfType<PlayerController>();
        ApplyFont();
        WatchPointer(hintButton?.gameObject);
        WatchPointer(hintImage?.gameObject);
        // A click on the hint itself puts it away.
        if (hintImage != null)
            PointerEventRelay.On(hintImage.gameObject).onPointerClick = eventData =>
            {
                if (eventData.button == 0 && !isAnimating && IsPanelShown() && isExpanded) FoldNow();
            };
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
    }

    private void SetUpButton()
    {
        if (hintButton == null)
        {
            Debug.LogWarning("HintManager: 未找到hintButton，无法设置导航模式");
            return;
        }
        // The click comes from our own trigger so that only the left button opens the hint.
        hintButton.onClick.RemoveAllListeners();
        PointerEventRelay.On(hintButton.gameObject).onPointerClick = eventData =>
        {
            if (eventData.button == 0) OnHintButtonClicked();
        };
    }

    private void WatchPointer(GameObject? target)
    {
        if (target == null) return;
        var relay = PointerEventRelay.On(target);
        relay.onPointerEnter = _ => OnPointerEnterHint();
        relay.onPointerExit = _ => OnPointerExitHint();
    }

    /// <summary>The scene's font, else the inventory bar's, else the font the game loads for every text.</summary>
    private void ApplyFont()
    {
        if (hintText == null) return;
        var font = chineseFont ?? InventoryBarFont();
        if (font == null)
        {
            font = GameFonts.FirstLoadable();
            if (font != null) Debug.Log("HintManager: 使用默认中文字体资源修复字形缺失（如“虎”“雨”）");
        }
        if (font == null)
        {
            Debug.LogWarning("HintManager: 未找到中文字体，提示文字可能缺字");
            return;
        }
        hintText.font = font;
    }

    private static FontAsset? InventoryBarFont()
    {
        var bar = FindObjectOfType<StringSelector>();
        return bar == null ? null : bar.chineseFont;
    }

    // ---- clicks ------------------------------------------------------------------------

    public void OnHintButtonClicked()
    {
        Debug.Log(Level4Prefix + "提示按钮被点击，当前场景: " + gameObject.scene.name);
        if (isAnimating)
        {
            Debug.Log(Level4Prefix + "动画正在进行中，忽略点击");
            return;
        }
        var text = ChooseHintText();
        // The hint of this moment is the one on show already: it stays as it is.
        if (IsPanelShown() && isExpanded && text == shownText) return;
        Unfold(text);
    }

    /// <summary>
    /// A hint on show is no part of a level: a level put back (its objects' shown states
    /// among them) starts with the hint folded, with no empty stub of the panel left standing.
    /// </summary>
    void IRestoredLevelState.OnLevelStateRestored(GameProgressData.LevelStateData restored) => FoldForGood();

    /// <summary>Nor is it captured: a capture finds the hint folded.</summary>
    public void EndNow() => FoldForGood();

    private void FoldForGood()
    {
        if (widthAnimation != null) StopCoroutine(widthAnimation);
        widthAnimation = null;
        StopAutoHide();
        isAnimating = isExpanded = false;
        if (hintImageRect != null) FoldAtOnce();
    }

    private void FoldNow()
    {
        StopAutoHide();
        Fold();
    }

    // ---- only while true --------------------------------------------------------------

    protected override void Update()
    {
        if (shownText == null || isAnimating || !IsPanelShown()) return;
        int stamp = LevelStamp();
        if (stamp == shownStamp) return;
        shownStamp = stamp;
        var book = this.book ?? HintRows.Unknown;
        if (!book.CouldGive(shownText, new HintScene(this, book.Objects))) FoldNow();
    }

    /// <summary>
    /// What a hint's truth follows, in one number that changes when any of it does: what has
    /// happened (every change of the world is announced), what the figures carry, what is made.
    /// </summary>
    private int LevelStamp()
    {
        var hash = new HashCode();
        hash.Add(BroadcastManager.Instance is { } bus ? bus.broadcastHistory.Count : -1);
        hash.Add(PublicData.completedTargets.Count);
        if (playerController != null)
            for (int i = 0; i < playerController.GetPlayerCount(); i++)
                hash.Add(playerController.GetPlayerByIndex(i) is { } figure ? figure.CarryCharacter : null, StringComparer.Ordinal);
        return hash.ToHashCode();
    }

    public void ResetHintImage()
    {
        if (widthAnimation != null) StopCoroutine(widthAnimation);
        widthAnimation = null;
        StopAutoHide();
        isAnimating = isExpanded = isMouseOverHint = false;
        if (hintImageRect != null) FoldAtOnce();
        else ShowButtonPicture(initialButtonSprite);
        Debug.Log("HintManager: 提示图片状态已重置");
    }

    public void SetTargetWidth(float newTargetWidth)
    {
        targetWidth = newTargetWidth;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "HintManager: 目标宽度已设置为 {0}", newTargetWidth));
    }

    public void SetAnimationDuration(float newDuration)
    {
        animationDuration = newDuration;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "HintManager: 动画持续时间已设置为 {0}秒", newDuration));
    }

    public Button? GetHintButton() => hintButton;

    // ---- unfolding and folding -----------------------------------------------------

    private void Unfold(string text)
    {
        shownText = text;
        shownStamp = LevelStamp();
        if (hintText != null)
        {
            hintText.text = text;
            Debug.Log("HintManager: 已设置 hintText 文本: " + text);
        }
        else Debug.LogWarning("HintManager: hintText为空，无法显示提示: " + text);
        float width = UnfoldedWidth();
        ShowButtonPicture(expandedButtonSprite);
        SetTextShown(false);
        SetPanelShown(true);
        SetPanelWidth(initialWidth);
        StartWidthAnimation(initialWidth, width, fold: false);
    }

    private void Fold()
    {
        shownText = null;
        ShowButtonPicture(initialButtonSprite);
        SetTextShown(false);
        float from = hintImageRect != null ? hintImageRect.sizeDelta.X : initialWidth;
        StartWidthAnimation(from, initialWidth, fold: true);
    }

    private void FoldAtOnce()
    {
        shownText = null;
        ShowButtonPicture(initialButtonSprite);
        SetPanelWidth(initialWidth);
        SetPanelShown(false);
        SetTextShown(false);
    }

    private float UnfoldedWidth()
    {
        if (hintText == null) return targetWidth;
        Canvas.ForceUpdateCanvases();
        targetWidth = Math.Clamp(hintText.preferredWidth + contentPadding, minWidth, maxWidth);
        return targetWidth;
    }

    private void StartWidthAnimation(float from, float to, bool fold)
    {
        if (widthAnimation != null) StopCoroutine(widthAnimation);
        widthAnimation = StartCoroutine(AnimateWidth(from, to, fold));
    }

    private IEnumerator AnimateWidth(float from, float to, bool fold)
    {
        if (hintImageRect == null)
        {
            Debug.LogError("HintManager: hintImageRect为空，无法执行动画");
            yield break;
        }
        isAnimating = true;
        isExpanded = !fold;
        float elapsed = 0f;
        while (elapsed < animationDuration)
        {
            elapsed += Time.deltaTime;
            SetPanelWidth(from + (to - from) * MathF.Min(elapsed / animationDuration, 1f));
            yield return null;
        }
        SetPanelWidth(to);
        if (fold) SetPanelShown(false);
        else SetTextShown(true);
        isAnimating = false;
        widthAnimation = null;
    }

    private bool IsPanelShown() => hintImage != null && hintImage.gameObject.activeSelf;

    private void SetPanelShown(bool shown)
    {
        if (hintImage != null) hintImage.gameObject.SetActive(shown);
    }

    private void SetTextShown(bool shown)
    {
        if (hintText != null) hintText.gameObject.SetActive(shown);
    }

    private void SetPanelWidth(float width)
    {
        if (hintImageRect != null) hintImageRect.sizeDelta = new Vector2(width, hintImageRect.sizeDelta.Y);
    }

    private void ShowButtonPicture(Sprite? sprite)
    {
        var image = hintButton?.GetComponent<Image>();
        if (image != null && sprite != null) image.sprite = sprite;
    }

    // ---- automatic folding -----------------------------------------------------------

    private void OnPointerEnterHint()
    {
        isMouseOverHint = true;
        StopAutoHide();
    }

    private void OnPointerExitHint()
    {
        isMouseOverHint = false;
        if (!isExpanded || !IsPanelShown()) return;
        StopAutoHide();
        autoHideTimer = StartCoroutine(AutoHideAfterDelay());
    }

    private IEnumerator AutoHideAfterDelay()
    {
        yield return new WaitForSeconds(autoHideDelay);
        autoHideTimer = null;
        if (isMouseOverHint || !isExpanded || !IsPanelShown()) yield break;
        Fold();
    }

    private void StopAutoHide()
    {
        if (autoHideTimer != null) StopCoroutine(autoHideTimer);
        autoHideTimer = null;
    }

    // ---- choosing a text ---------------------------------------------------------------

    /// <summary>Asks the level's book about the level as it stands now.</summary>
    private string ChooseHintText()
    {
        var book = this.book ?? HintRows.Unknown;
        var scene = new HintScene(this, book.Objects);
        var first = HintBook.FirstThatApplies(book.First, scene);
        if (first != null) return first;
        var pool = book.BuildPool(scene);
        if (book.ListsPool) ShowPool(pool);
        if (pool.Count > 0) return pool[GameRandom.Range(0, pool.Count)];
        return HintBook.FirstThatApplies(book.Otherwise, scene) ?? string.Empty;
    }

    private void ShowPool(List<string> pool)
    {
        if (pool.Count == 0)
        {
            hintPoolDisplay = "当前提示池为空";
            return;
        }
        var separator = new string('=', 24);
        var text = new StringBuilder();
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "提示池内容 (共 {0} 条):", pool.Count));
        text.AppendLine(separator);
        for (int i = 0; i < pool.Count; i++) text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0}. {1}", i + 1, pool[i]));
        text.AppendLine(separator);
        text.Append(string.Format(CultureInfo.InvariantCulture, "最后更新: {0:HH:mm:ss}", DateTime.Now));
        hintPoolDisplay = text.ToString();
    }
}
