using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The split (拆) and combine (拼) buttons under the inventory bar. It applies the rule tables
/// to the bar's selection (a level's special combinations are rows of those tables too),
/// publishes every result, keeps the buttons' enabled state in step with the selection, and
/// sends a finished target character flying to its slot (ButtonController.Flight.cs).
/// </summary>
public sealed partial class ButtonController : Component
{
    public const string SplitSuccessBroadcast = "split_success";
    public const string CombineSuccessBroadcast = "combine_success";
    public const string SplitPrefix = "拆";
    public const string CombinePrefix = "拼";

    private static ButtonController? instance;

    /// <summary>
    /// Runs once per process, so the reset is registered a single time however many controllers are
    /// created.
    /// </summary>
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
    /// <summary>
    /// Read by both click handlers and by UpdateButtonStates. Change it through
    /// SetFlyingAnimationActive, since writing the field directly leaves the buttons in their old
    /// state.
    /// </summary>
    public bool isFlyingAnimationActive;
    public bool isTutorialMode;

    private bool isDuplicate;
    private StringSelector? subscribedSelector;
    private Coroutine? messageRoutine;
    // The keepsake the notification shows, taken out of the bar again when it closes.
    private string? keepsake;

    // ---- lifecycle ----------------------------------------------------------------------

    private void MarkDuplicate() => isDuplicate = true;

    protected override void Awake()
    {
        // A controller that loses the claim returns before touching instance, so the first one
        // stays reachable through Instance.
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
        // No selection yet, so outside tutorial mode both buttons begin disabled.
        UpdateButtonStates(0);
        if (splitButton != null) splitButton.onClick.AddListener(OnSplitButtonClicked);
        if (combineButton != null) combineButton.onClick.AddListener(OnCombineButtonClicked);
        SubscribeTo(stringSelector);
    }

    protected override void OnDestroy()
    {
        // Drops the handler from the bar, which could otherwise outlive this component and keep
        // calling it. The static instance is left as it is; the Instance property turns a
        // destroyed one into null.
        SubscribeTo(null);
    }

    private void SubscribeTo(StringSelector? selector)
    {
        // Compares references, not engine equality, under which a destroyed object equals null. A
        // destroyed bar is thus still told apart from null and gets unhooked below. The early
        // return also prevents a double subscription when SetStringSelector ran before Start with
        // the same bar.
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
        // A flight overrides the count and tutorial mode alike, and returns before the tutorial is
        // told. The tutorial hears again when SetFlyingAnimationActive(false) calls this method at
        // the end of the flight.
        if (isFlyingAnimationActive)
        {
            SetInteractable(splitButton, false);
            SetInteractable(combineButton, false);
            return;
        }
        // With one character selected split is on and combine off, with two the reverse, and with
        // none both are off. In tutorial mode the current states stay, including the disabled ones
        // a flight has just left.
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

    /// <summary>
    /// Why a press on 拆 or 拼 that cannot be pressed now comes to nothing, in the game's words:
    /// what the selection lacks. Nothing to say while something else holds the desk (a flight,
    /// the tutorial's own lock, a popup, the exit dialog) or when the selection is not the reason.
    /// </summary>
    public string? WhyUnavailable(Button? pressed)
    {
        if (pressed == null || isFlyingAnimationActive || ExitGameManager.HoldsTheGame || InfoPopupManager.Instance is { IsPopupActive: true }) return null;
        if (stringSelector == null || !stringSelector.CharactersSelectable) return null;
        int count = stringSelector.GetSelectionCount();
        if (pressed == splitButton) return Refusal.SplitWants(count);
        if (pressed == combineButton) return Refusal.CombineWants(count);
        return null;
    }

    public void SetFlyingAnimationActive(bool active)
    {
        // The flag has to change before the refresh, which reads it: clearing it afterwards would
        // leave both buttons disabled after landing.
        isFlyingAnimationActive = active;
        UpdateButtonStates(GetCurrentSelectionCount());
    }

    public bool IsFlyingAnimationActive => isFlyingAnimationActive;

    public void SetTutorialMode(bool tutorialMode)
    {
        isTutorialMode = tutorialMode;
        // Entering the mode locks the characters in the bar and leaving it unlocks them. Split and
        // combine are not touched here; they keep their state until the next update or an explicit
        // call.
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

    /// <summary>
    /// A direct override that ignores selection and flight. It lasts until the next
    /// UpdateButtonStates that sets the buttons, so outside tutorial mode the next bar change
    /// replaces it.
    /// </summary>
    public void SetAllButtonsInteractable(bool interactable)
    {
        SetInteractable(splitButton, interactable);
        SetInteractable(combineButton, interactable);
    }

    public bool AreAllButtonsInteractable()
        => splitButton != null && combineButton != null && splitButton.interactable && combineButton.interactable;

    /// <summary>
    /// Moves the event subscription along with the field; assigning stringSelector directly after
    /// Start would leave the old bar driving the buttons. The button states are not recomputed
    /// here.
    /// </summary>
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
        // Restarts the countdown, or the previous message's timer would hide this one early. With
        // the default 3 seconds, a second message shown after 2 seconds stays until second 5.
        if (messageRoutine != null) StopCoroutine(messageRoutine);
        // An inactive object gets no timer, so the text then stays set until HideMessage or a
        // later message's timer hides it.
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
            // The account of a refusal stays in the log, where a build that drops warnings still writes it.
            Debug.LogWarning("ButtonController: " + Refusal.CannotSplit(character));
            AudioManager.PlayEffect(static a => a.sfxOperationFailure);
            bar.RefuseSelection(Refusal.Simplest(character));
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
        // A negative index, meaning the character was not found, is raised to 0 so that SplitAt
        // gets a usable position.
        int position = Math.Max(0, bar.IndexOfAvailableString(character));
        bar.SplitAt(position, part1, part2);
        bar.SetMaxSelectionCount(StringSelector.SelectionLimit);
    }

    private static void PublishSplit(string character)
    {
        var bus = BroadcastManager.Instance;
        if (bus == null) return;
        // Sent after the bar has changed, so listeners already find the two parts there. The first
        // value reports that some split happened, the second names the character: splitting 王
        // would send 拆王.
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
        var own = PublicData.FindCombination(first, second);
        switch (own?.How)
        {
            case Combination.Handling.Keepsake:
                CombineKeepsake(bar, own);
                return;
            case Combination.Handling.OwnAnnouncement:
                CombineWithOwnAnnouncement(bar, own);
                return;
        }
        CombineByRules(bar, first, second);
    }

    /// <summary>The broadcast value of a combination: the two parts in ordinal order, so both click orders agree.</summary>
    public static string CombineBroadcastValue(string first, string second)
        => CombinePrefix + (string.CompareOrdinal(first, second) <= 0 ? first + second : second + first);

    private void CombineByRules(StringSelector bar, string first, string second)
    {
        var result = PublicData.FindOriginalString(first, second);
        if (result == null)
        {
            Debug.LogWarning("ButtonController: " + Refusal.CannotCombine(first, second));
            AudioManager.PlayEffect(static a => a.sfxOperationFailure);
            bar.RefuseSelection(Refusal.MakesNothing(first, second));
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

    // ---- a level's special combinations ---------------------------------------------------

    /// <summary>A level's keepsake (level 3's hidden 王 of 一 and 土): made in place and shown in the special notification.</summary>
    private void CombineKeepsake(StringSelector bar, Combination row)
    {
        GameLogger.LogUser("ButtonController: 触发" + row.Title + "！" + row.First + "+" + row.Second + "=" + row.Result);
        AudioManager.PlayEffect(static a => a.sfxCombineSuccess);
        bar.CombineSelectedPair(row.Result, appendAtEnd: false);
        bar.SetMaxSelectionCount(StringSelector.SelectionLimit);
        bar.ClearSelection();
        keepsake = row.Result;
        ShowSpecialNotification(row.Notice);
        var bus = BroadcastManager.Instance;
        if (bus != null)
        {
            bus.BroadcastToAll(CombineSuccessBroadcast);
            bus.BroadcastToAll(row.Announcement);
            GameLogger.LogUser("ButtonController: 发送彩蛋广播消息 (combine_success, " + row.Announcement + ")");
        }
        GameLogger.LogUser("ButtonController: " + row.Title + "处理完成，获得'" + row.Result + "'字！");
    }

    /// <summary>A level's combination with a broadcast of its own (level 4's 湖 of 沽 and 月); without a slot the target counts as made at once.</summary>
    private void CombineWithOwnAnnouncement(StringSelector bar, Combination row)
    {
        var made = row.Result;
        GameLogger.LogUser("ButtonController: 触发" + row.Title + "！" + row.First + "+" + row.Second + "=" + made);
        AudioManager.PlayEffect(static a => a.sfxCombineSuccess);
        bar.CombineSelectedPair(made, appendAtEnd: false);
        if (PublicData.IsCharacterInTargetList(made))
        {
            var slot = PublicData.GetTargetPositionForCharacter(made);
            if (slot != null) StartTargetFlight(made, slot);
            else
            {
                GameLogger.LogWarning("ButtonController: 目标位置为空，直接添加字符 '" + made + "'");
                PublicData.MarkTargetAsCompleted(made);
            }
        }
        bar.SetMaxSelectionCount(StringSelector.SelectionLimit);
        bar.ClearSelection();
        BroadcastManager.Instance?.BroadcastToAll(row.Announcement);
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
            // Clears the handler of an earlier showing; otherwise a second showing would make one
            // click close twice and remove 王 twice. Listeners added elsewhere with AddListener go
            // too.
            easterEggContinueButton.onClick.RemoveAllListeners();
            easterEggContinueButton.onClick.AddListener(CloseSpecialNotification);
        }
    }

    private void CloseSpecialNotification()
    {
        if (easterEggPanel != null) easterEggPanel.SetActive(false);
        if (easterEggMask != null) easterEggMask.SetActive(false);
        if (keepsake is not { } shown) return;
        keepsake = null;
        if (stringSelector == null)
        {
            GameLogger.LogWarning("ButtonController: stringSelector为空，无法移除" + shown + "字");
            return;
        }
        stringSelector.RemoveAvailableString(shown);
    }
}
