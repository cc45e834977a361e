using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The hint button of levels 2 to 4. A click picks one hint that fits the level as it stands
/// (what still shows, what the figures carry, what has happened) and unfolds a panel whose
/// width follows the text; a second click, or the pointer leaving the hint for a second, folds it.
/// It writes to the platform log directly, with lines of its own.
/// </summary>
public sealed class HintManager : Component
{
    public enum SceneType
    {
        Level2 = 0,
        Level3 = 1,
        Level4 = 2,
    }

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
    public SceneType currentScene;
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

    public SceneType CurrentSceneType => currentScene;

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
        Debug.Log(Level4Prefix + "提示按钮被点击，当前场景: " + currentScene);
        if (isAnimating)
        {
            Debug.Log(Level4Prefix + "动画正在进行中，忽略点击");
            return;
        }
        if (IsPanelShown() && isExpanded)
        {
            StopAutoHide();
            Fold();
            return;
        }
        Unfold(ChooseHintText());
    }

    public void ManualTriggerHint()
    {
        Debug.Log("HintManager: 手动触发提示");
        OnHintButtonClicked();
    }

    public void ManualResetHint()
    {
        Debug.Log("HintManager: 手动重置提示状态");
        ResetHintImage();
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
        ShowButtonPicture(initialButtonSprite);
        SetTextShown(false);
        float from = hintImageRect != null ? hintImageRect.sizeDelta.X : initialWidth;
        StartWidthAnimation(from, initialWidth, fold: true);
    }

    private void FoldAtOnce()
    {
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

    private string ChooseHintText() => currentScene switch
    {
        SceneType.Level2 => ChooseLevel2Hint(),
        SceneType.Level3 => ChooseFromPool(BuildLevel3Pool(), AnyCollectableActive()
            ? "龟山汉水间，尚有文字未拾取，再观察一番吧"
            : "材料齐备，在解字台看看如何拆分组合"),
        SceneType.Level4 => ChooseFromPool(BuildLevel4Pool(), HasUncollectedLevel4Object()
            ? "湖光山色间，似乎还藏着文字。"
            : "材料已齐，去解字台组合吧。"),
        _ => "请仔细观察周围，或许有所发现",
    };

    private static string ChooseFromPool(List<string> pool, string whenEmpty)
        => pool.Count > 0 ? pool[GameRandom.Range(0, pool.Count)] : whenEmpty;

    private string ChooseLevel2Hint()
    {
        var carried = CurrentCarried();
        var initial = CurrentInitial();
        if (carried.Length > 0 && carried != initial && IsFormDone(carried))
            return "此形态之事已毕，先回归「" + initial + "」再继续吧";
        var candidates = Level2Candidates(carried);
        if (candidates.Count > 0) return candidates[GameRandom.Range(0, candidates.Count)];
        return AnyCollectableActive() ? "天地间似乎还有文字，仔细观察一番吧" : "万物齐备，看看目标字如何拆分组合吧";
    }

    private List<string> Level2Candidates(string carried)
    {
        var candidates = new List<string>();
        bool rain = Shows(rainObject);
        bool sun = sunObjects.Exists(Shows);
        if (rain) candidates.Add("大雨拦路，想办法让雨「停」下吧");
        if (Shows(childObject)) candidates.Add("孩童孤单，若能为他寻个「伙」伴……");
        if (Shows(hunterObject)) candidates.Add("猎人终日巡守，让他稍作「休」息吧");
        if (Shows(kingObject) && carried != "侠") candidates.Add("猛虎当道，恐怕需要一位「侠」士相助");
        if (sun && !rain && carried != "仙") candidates.Add("日轮高悬，凡人难及，或可化「仙」探寻");
        if (sun && carried == "仙") candidates.Add("既已成「仙」，何不遍寻天地间的「日」轮");
        return candidates;
    }

    /// <summary>
    /// A carried form has done its work when the object it acts on is a completed target, or when
    /// no object with that character is left to act on (the rain has stopped, the hunter is gone).
    /// </summary>
    private static bool IsFormDone(string carried)
    {
        if (!PublicData.stringKeyValuePairs.TryGetValue(carried, out var objectCharacter)) return false;
        if (PublicData.completedTargets.Contains(objectCharacter)) return true;
        return !FindObjectsOfType<Highlight>().Exists(h => h.letter == objectCharacter && Shows(h.gameObject));
    }

    private string CurrentCarried()
    {
        var player = playerController == null ? null : playerController.GetCurrentPlayer();
        return player == null ? string.Empty : player.CarryCharacter ?? string.Empty;
    }

    private string CurrentInitial()
        => playerController == null ? "人" : playerController.GetInitialCarryCharacter(playerController.GetCurrentPlayerIndex());

    /// <summary>Whether the object is on screen: its first visual (image, sprite, renderer, fade group, label, graphic) is on.</summary>
    private static bool Shows(GameObject? target)
    {
        if (target == null || !target.activeInHierarchy) return false;
        var image = target.GetComponent<Image>();
        if (image != null) return image.enabled;
        var sprite = target.GetComponent<SpriteRenderer>();
        if (sprite != null) return sprite.enabled;
        var renderer = target.GetComponent<Renderer>();
        if (renderer != null) return renderer.enabled;
        var group = target.GetComponent<CanvasGroup>();
        if (group != null) return group.alpha > 0.01f;
        var label = target.GetComponent<TextLabel>();
        if (label != null) return label.enabled;
        var graphic = target.GetComponent<Graphic>();
        return graphic != null && graphic.enabled;
    }

    // ---- level-3 and level-4 pools -----------------------------------------------------

    private List<string> BuildLevel3Pool()
    {
        var pool = new List<string>();
        if (ObjectExists("生") && !InHistory("孟")) pool.Add("书生苦思不解，或可请「孟」子点拨一二");
        if (ObjectExists("叶") && !InHistory("蚜")) pool.Add("藤蔓遮蔽了山体，让「蚜」虫来帮忙吧");
        if (SeasonTaskOpen()) pool.Add("古琴台上，或可以琴扭转「季」节");
        if (IsVisible("隹", level4: false) && !InHistory("琴雅")) pool.Add("江城旧事，「雅」音或有反转玄机");
        if (IsVisible("瓜", level4: false) && !InHistory("琴孤")) pool.Add("「孤」身落寞，或许弹琴能带来「欣」喜");
        if (IsVisible("穴", level4: false) && !InHistory("穿")) pool.Add("这位老人，似乎可以「穿」越时光的阻隔");
        if (!SproutHasAppeared()) pool.Add("春雨可助「籽」在滩涂上悄悄发芽");
        if (!IsVisible("花", level4: false)) pool.Add("夏日是「芽」在滩涂上生长之时");
        ShowPool(pool);
        return pool;
    }

    private bool SeasonTaskOpen()
        => (AnyPlayerCarries("籽") && !SproutHasAppeared())
            || (AnyPlayerCarries("芽") && !IsVisible("花", level4: false))
            || (IsVisible("芽", level4: false) && !IsVisible("瓜", level4: false));

    private static bool SproutHasAppeared()
        => IsVisible("芽", level4: false) || IsVisible("瓜", level4: false) || IsVisible("花", level4: false);

    private List<string> BuildLevel4Pool()
    {
        Debug.Log(Level4Prefix + "开始构建提示池");
        var pool = new List<string>();
        bool snake = AnyPlayerCarries("蛇");
        bool horse = IsVisible("乔", level4: true);
        bool butterfly = IsVisible("胡", level4: true);
        if (!snake && (horse || butterfly)) pool.Add("饮下雄黄酒，或可显露真身。");
        if (snake)
        {
            if (horse) pool.Add("「蛇」之本性，或可吞食骄马。");
            if (butterfly) pool.Add("「蛇」之本性，或可吞食虫蝶。");
            if (!horse && !butterfly) Debug.LogWarning(Level4Prefix + "玩家为蛇形态，但乔和胡都不可见");
        }
        if (AnyPlayerCarries("皇") && IsVisible("民", level4: true)) pool.Add("「皇」者临「民」，化为天之「骄」子。");
        if (AnyPlayerCarries("清") && IsVisible("枯花", level4: true)) pool.Add("「清」泉或可让枯萎的花盛开。");
        if (AnyPlayerCarries("睛") && InHistory("商")) pool.Add("以「睛」辨「玉」，方知其源。");
        if (AnyPlayerCarries("柏") && IsVisible("鼠", level4: true)) pool.Add("观「柏」间松鼠，其戏耍之绳或可一用。");
        if (AnyPlayerCarries("帛") && !InHistory("商")) pool.Add("以「帛」易物，乃商人之道。");
        bool uncollected = HasUncollectedLevel4Object();
        if (uncollected) pool.Add("湖光山色间，似乎还藏着文字。");
        else if (HasSnakeOnlyObject()) pool.Add("饮雄黄之酒，可变身蛇形，吞食字中飞禽走兽");
        if (!uncollected && pool.Count == 0) pool.Add("材料已齐，去解字台组合吧。");
        foreach (var entry in pool) Debug.Log(Level4Prefix + "提示池条目: " + entry);
        ShowPool(pool);
        return pool;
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

    // ---- what the level looks like -------------------------------------------------------

    private static bool InHistory(string value)
        => BroadcastManager.Instance != null && BroadcastManager.Instance.HasBroadcastHistory(value);

    private bool AnyPlayerCarries(string character)
    {
        if (playerController == null) return false;
        for (int i = 0; i < playerController.GetPlayerCount(); i++)
        {
            var player = playerController.GetPlayerByIndex(i);
            if (player != null && player.CarryCharacter == character) return true;
        }
        return false;
    }

    private static bool ObjectExists(string character) => FindObjectsOfType<Highlight>().Exists(h => h.letter == character);

    private static bool AnyCollectableActive() => FindObjectsOfType<Highlight>().Exists(h => h.IsCollectableActive());

    /// <summary>An object with the character passes the object test, or else a scene object named with it shows its sprite.</summary>
    private static bool IsVisible(string character, bool level4)
    {
        foreach (var h in FindObjectsOfType<Highlight>(includeInactive: true))
        {
            if (h.letter != character) continue;
            if (level4 ? PassesLevel4ObjectTest(h) : h.IsCollectableActive()) return true;
        }
        foreach (var sprite in FindObjectsOfType<SpriteRenderer>(includeInactive: true))
        {
            var go = sprite.gameObject;
            if (go.name.Contains(character, StringComparison.Ordinal) && go.activeInHierarchy && sprite.enabled) return true;
        }
        return false;
    }

    private static bool PassesLevel4ObjectTest(Highlight h)
    {
        if (!h.enabled || !h.gameObject.activeInHierarchy) return false;
        var sprite = h.GetComponent<SpriteRenderer>();
        var area = h.GetComponent<Collider2D>();
        return (sprite == null || sprite.enabled) && (area == null || area.enabled);
    }

    private static bool HasUncollectedLevel4Object()
        => FindObjectsOfType<Highlight>().Exists(h => h.collectable && PassesLevel4ObjectTest(h));

    private static bool HasSnakeOnlyObject()
        => FindObjectsOfType<Highlight>().Exists(h => h.collectType == Highlight.CollectType.SnakeOnly || h.letter is "乔" or "胡");
}
