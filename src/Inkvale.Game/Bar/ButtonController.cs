using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The split (拆) and combine (拼) buttons under the inventory bar. It applies the rule tables
/// to the bar's selection, publishes every result, keeps the buttons' enabled state in step with
/// the selection, and sends a finished target character flying to its slot
/// (ButtonController.Flight.cs).
/// </summary>
public sealed partial class ButtonController : Component
{
    public const string SplitSuccessBroadcast = "split_success";
    public const string CombineSuccessBroadcast = "combine_success";
    public const string SplitPrefix = "拆";
    public const string CombinePrefix = "拼";
    public const string HiddenKingBroadcast = "拼一土";
    public const string LakeBroadcast = "拼沽月";
    public const string HiddenKingText = "知音难觅，亦如王者之路。将这份「王」者之证好生收藏，或许在未来的旅途中另有他用。";

    private const string King = "王";
    private const string One = "一";
    private const string Earth = "土";
    private const string Lake = "湖";
    private const string WineShop = "沽";
    private const string Moon = "月";

    private static ButtonController? instance;

    static ButtonController()
    {
        StaticState.Register(static () => instance = null);
    }

    /// <summary>The scene's controller; null when there is none or it has been destroyed.</summary>
    public static ButtonController? Instance => instance == null ? null : instance;

    public Button? splitButton;
    public Button? combineButton;
    public TextLabel? messageText;
    public float messageDisplayTime = 3f;
    public StringSelector? stringSelector;
    public GameObject? easterEggMask;
    public GameObject? easterEggPanel;
    public TextLabel? easterEggText;
    public Button? easterEggContinueButton;
    public Image? easterEggGuideImage;
    public bool isFlyingAnimationActive;
    public bool isTutorialMode;

    private bool isDuplicate;
    private StringSelector? subscribedSelector;
    private Coroutine? messageRoutine;

    // ---- lifecycle ----------------------------------------------------------------------

    private void MarkDuplicate() => isDuplicate = true;

    protected override void Awake()
    {
        if (!LongLivedService.ClaimInScene(Instance, this, MarkDuplicate)) return;
        instance = this;
    }

    protected override void Start()
    {
        if (isDuplicate) return;
        BroadcastManager.EnsureInstance();
        HideMessage();
        if (easterEggMask != null) easterEggMask.SetActive(false);
        if (easterEggPanel != null) easterEggPanel.SetActive(false);
        UpdateButtonStates(0);
        if (splitButton != null) splitButton.onClick.AddListener(OnSplitButtonClicked);
        if (combineButton != null) combineButton.onClick.AddListener(OnCombineButtonClicked);
        SubscribeTo(stringSelector);
    }

    protected override void OnDestroy()
    {
        SubscribeTo(null);
    }

    private void SubscribeTo(StringSelector? selector)
    {
        if (subscribedSelector == (object?)selector) return;
        if (subscribedSelector is not null) subscribedSelector.OnAvailableStringsChanged -= OnBarContentChanged;
        subscribedSelector = selector;
        if (selector is not null) selector.OnAvailableStringsChanged += OnBarContentChanged;
    }

    // The bar brings its own buttons in line with every change; only the two buttons here follow.
    private void OnBarContentChanged()
    {
        if (stringSelector == null) return;
        UpdateButtonStates(stringSelector.GetSelectionCount());
    }

    // ---- button states ------------------------------------------------------------------

    /// <summary>
    /// Split wants exactly one selected character, combine exactly two; a flight blocks both. In
    /// tutorial mode the tutorial sets them; either way the tutorial hears of the change.
    /// </summary>
    public void UpdateButtonStates(int selectedCount)
    {
        if (isFlyingAnimationActive)
        {
            SetInteractable(splitButton, false);
            SetInteractable(combineButton, false);
            return;
        }
        if (!isTutorialMode)
        {
            SetInteractable(splitButton, selectedCount == 1);
            SetInteractable(combineButton, selectedCount == 2);
        }
        TutorialManager.Instance?.OnCharacterSelectionChanged();
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null) button.interactable = interactable;
    }

    public int GetCurrentSelectionCount() => stringSelector == null ? 0 : stringSelector.GetSelectionCount();

    public void SetFlyingAnimationActive(bool active)
    {
        isFlyingAnimationActive = active;
        UpdateButtonStates(GetCurrentSelectionCount());
    }

    public bool IsFlyingAnimationActive => isFlyingAnimationActive;

    public void SetTutorialMode(bool tutorialMode)
    {
        isTutorialMode = tutorialMode;
        if (stringSelector != null) stringSelector.SetAllCharacterButtonsInteractable(!tutorialMode);
    }

    public bool IsTutorialMode() => isTutorialMode;

    public void DisableCharacterSelection()
    {
        if (stringSelector != null) stringSelector.DisableAllCharacterButtons();
    }

    public void EnableCharacterSelection()
    {
        if (stringSelector != null) stringSelector.EnableAllCharacterButtons();
    }

    public void HideAllButtons() => SetButtonsShown(false);

    public void ShowAllButtons() => SetButtonsShown(true);

    private void SetButtonsShown(bool shown)
    {
        if (splitButton != null) splitButton.gameObject.SetActive(shown);
        if (combineButton != null) combineButton.gameObject.SetActive(shown);
    }

    public void ShowSplitAndCombineButtons()
    {
        ShowAllButtons();
        UpdateButtonStates(GetCurrentSelectionCount());
    }

    public void SetAllButtonsInteractable(bool interactable)
    {
        SetInteractable(splitButton, interactable);
        SetInteractable(combineButton, interactable);
    }

    public bool AreAllButtonsInteractable()
        => splitButton != null && combineButton != null && splitButton.interactable && combineButton.interactable;

    public void SetStringSelector(StringSelector? selector)
    {
        stringSelector = selector;
        SubscribeTo(selector);
    }

    public StringSelector? GetStringSelector() => stringSelector;

    public void RefreshButtonDisplay()
    {
        if (stringSelector == null) return;
        stringSelector.RecreateAllButtonsPublic();
        UpdateButtonStates(stringSelector.GetSelectionCount());
    }

    // ---- message line -------------------------------------------------------------------

    public void ShowMessage(string message)
    {
        if (messageText == null) return;
        messageText.text = message;
        messageText.gameObject.SetActive(true);
        if (messageRoutine != null) StopCoroutine(messageRoutine);
        if (gameObject.activeInHierarchy) messageRoutine = StartCoroutine(HideMessageLater());
    }

    private IEnumerator HideMessageLater()
    {
        yield return new WaitForSeconds(messageDisplayTime);
        messageRoutine = null;
        HideMessage();
    }

    public void HideMessage()
    {
        if (messageText != null) messageText.gameObject.SetActive(false);
    }

    // ---- split --------------------------------------------------------------------------

    public void TriggerSplitButton() => OnSplitButtonClicked();

    public void OnSplitButtonClicked()
    {
        if (isFlyingAnimationActive) return;
        AudioManager.PlayEffect(static a => a.sfxUIClick);
        if (stringSelector == null)
        {
            GameLogger.LogError("ButtonController: stringSelector为空，无法执行拆分操作");
            return;
        }
        var bar = stringSelector;
        int count = bar.GetSelectionCount();
        if (count != 1)
        {
            GameLogger.LogWarningFormat("ButtonController: 选中字符数量不正确，期望1个，实际{0}个，清除选择", count);
            bar.ClearSelection();
            return;
        }
        var character = bar.FirstSelectedString;
        if (string.IsNullOrEmpty(character))
        {
            GameLogger.LogWarning("ButtonController: 选中的字符为空");
            return;
        }
        if (!PublicData.CanSplitString(character))
        {
            var why = Refusal.CannotSplit(character);
            GameLogger.LogWarning("ButtonController: " + why);
            AudioManager.PlayEffect(static a => a.sfxOperationFailure);
            bar.RefuseSelection(why);
            bar.ClearSelection();
            return;
        }
        AudioManager.PlayEffect(static a => a.sfxSplitSuccess);
        SplitInBar(bar, character);
        PublishSplit(character);
        GameLogger.LogUser("ButtonController: 拆分操作完成");
    }

    /// <summary>The first copy of the character makes way for its two parts, the first part first, in one change of the bar.</summary>
    private static void SplitInBar(StringSelector bar, string character)
    {
        var (part1, part2) = PublicData.GetStringSplit(character);
        int position = Math.Max(0, bar.IndexOfAvailableString(character));
        bar.SplitAt(position, part1, part2);
        bar.SetMaxSelectionCount(StringSelector.SelectionLimit);
    }

    private static void PublishSplit(string character)
    {
        var bus = BroadcastManager.Instance;
        if (bus == null) return;
        bus.BroadcastToAll(SplitSuccessBroadcast);
        bus.BroadcastToAll(SplitPrefix + character);
        GameLogger.LogUser("ButtonController: 发送拆分成功广播 (split_success, 拆" + character + ")");
    }

    // ---- combine ------------------------------------------------------------------------

    public void OnCombineButtonClicked()
    {
        if (isFlyingAnimationActive) return;
        AudioManager.PlayEffect(static a => a.sfxUIClick);
        if (stringSelector == null)
        {
            GameLogger.LogError("ButtonController: stringSelector为空，无法执行组合操作");
            return;
        }
        var bar = stringSelector;
        int count = bar.GetSelectionCount();
        if (count != 2)
        {
            GameLogger.LogWarningFormat("ButtonController: 选中字符数量不正确，期望2个，实际{0}个，清除选择", count);
            bar.ClearSelection();
            return;
        }
        var selected = bar.SelectedStrings;
        if (selected.Count != 2)
        {
            bar.ClearSelection();
            return;
        }
        string first = selected[0], second = selected[1];
        if (IsPair(first, second, One, Earth) && LevelTraits.ActiveSceneCountsAsLevel3())
        {
            CombineHiddenKing(bar);
            return;
        }
        if (IsPair(first, second, WineShop, Moon) && LevelTraits.ActiveSceneCountsAsLevel4())
        {
            CombineLake(bar);
            return;
        }
        CombineByRules(bar, first, second);
    }

    private static bool IsPair(string a, string b, string x, string y) => a == x && b == y || a == y && b == x;

    /// <summary>The broadcast value of a combination: the two parts in ordinal order, so both click orders agree.</summary>
    public static string CombineBroadcastValue(string first, string second)
        => CombinePrefix + (string.CompareOrdinal(first, second) <= 0 ? first + second : second + first);

    private void CombineByRules(StringSelector bar, string first, string second)
    {
        var result = PublicData.FindOriginalString(first, second);
        if (result == null)
        {
            var why = Refusal.CannotCombine(first, second);
            GameLogger.LogWarning("ButtonController: " + why);
            AudioManager.PlayEffect(static a => a.sfxOperationFailure);
            bar.RefuseSelection(why);
            bar.ClearSelection();
            return;
        }
        AudioManager.PlayEffect(static a => a.sfxCombineSuccess);
        PlaceCombinedCharacter(bar, result);
        bar.SetMaxSelectionCount(StringSelector.SelectionLimit);
        bar.ClearSelection();
        PublishCombination(first, second);
        GameLogger.LogUser("合成结果: " + result);
        GameLogger.LogUser("ButtonController: 组合操作完成");
    }

    /// <summary>
    /// The two selected characters make the result in one change of the bar: a target stays
    /// where it was made until it flies; anything else joins the end of the bar.
    /// </summary>
    private void PlaceCombinedCharacter(StringSelector bar, string result)
    {
        if (!PublicData.IsCharacterInTargetList(result))
        {
            bar.CombineSelectedPair(result, appendAtEnd: true);
            return;
        }
        var slot = PublicData.GetTargetPositionForCharacter(result);
        bar.CombineSelectedPair(result, appendAtEnd: false);
        if (slot != null) StartTargetFlight(result, slot);
        else GameLogger.LogWarning("ButtonController: 目标位置为空，直接添加字符 '" + result + "'");
    }

    private static void PublishCombination(string first, string second)
    {
        var bus = BroadcastManager.Instance;
        if (bus == null) return;
        var value = CombineBroadcastValue(first, second);
        bus.BroadcastToAll(CombineSuccessBroadcast);
        bus.BroadcastToAll(value);
        GameLogger.LogUser("ButtonController: 发送组合成功广播 (combine_success, " + value + ") [原顺序: " + first + "+" + second + "]");
    }

    // ---- the two fixed special combinations ---------------------------------------------

    /// <summary>一 and 土 in level 3 make the hidden 王, shown in the special notification.</summary>
    private void CombineHiddenKing(StringSelector bar)
    {
        GameLogger.LogUser("ButtonController: 触发Level3彩蛋！一+土=王");
        AudioManager.PlayEffect(static a => a.sfxCombineSuccess);
        bar.CombineSelectedPair(King, appendAtEnd: false);
        bar.SetMaxSelectionCount(StringSelector.SelectionLimit);
        bar.ClearSelection();
        ShowSpecialNotification(HiddenKingText);
        var bus = BroadcastManager.Instance;
        if (bus != null)
        {
            bus.BroadcastToAll(CombineSuccessBroadcast);
            bus.BroadcastToAll(HiddenKingBroadcast);
            GameLogger.LogUser("ButtonController: 发送彩蛋广播消息 (combine_success, 拼一土)");
        }
        GameLogger.LogUser("ButtonController: Level3彩蛋处理完成，获得'王'字！");
    }

    /// <summary>沽 and 月 in level 4 make 湖; without a slot the target counts as made at once.</summary>
    private void CombineLake(StringSelector bar)
    {
        GameLogger.LogUser("ButtonController: 触发Level4特殊拼字！沽+月=湖");
        AudioManager.PlayEffect(static a => a.sfxCombineSuccess);
        bar.CombineSelectedPair(Lake, appendAtEnd: false);
        if (PublicData.IsCharacterInTargetList(Lake))
        {
            var slot = PublicData.GetTargetPositionForCharacter(Lake);
            if (slot != null) StartTargetFlight(Lake, slot);
            else
            {
                GameLogger.LogWarning("ButtonController: 目标位置为空，直接添加字符 '湖'");
                PublicData.MarkTargetAsCompleted(Lake);
            }
        }
        bar.SetMaxSelectionCount(StringSelector.SelectionLimit);
        bar.ClearSelection();
        BroadcastManager.Instance?.BroadcastToAll(LakeBroadcast);
    }

    // ---- special notification -----------------------------------------------------------

    private void ShowSpecialNotification(string text)
    {
        if (easterEggPanel == null)
        {
            GameLogger.LogWarning("ButtonController: 彩蛋提示框未设置，无法显示彩蛋通知");
            return;
        }
        if (easterEggMask != null) easterEggMask.SetActive(true);
        else GameLogger.LogWarning("ButtonController: 彩蛋遮罩未设置，可能无法完全阻止背景交互");
        easterEggPanel.SetActive(true);
        if (easterEggText != null) easterEggText.text = text;
        if (easterEggContinueButton != null)
        {
            easterEggContinueButton.onClick.RemoveAllListeners();
            easterEggContinueButton.onClick.AddListener(CloseSpecialNotification);
        }
    }

    private void CloseSpecialNotification()
    {
        if (easterEggPanel != null) easterEggPanel.SetActive(false);
        if (easterEggMask != null) easterEggMask.SetActive(false);
        if (stringSelector == null)
        {
            GameLogger.LogWarning("ButtonController: stringSelector为空，无法移除王字");
            return;
        }
        stringSelector.RemoveAvailableString(King);
    }
}
