using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The inventory bar: the characters the player holds, one button each, of which at most two
/// can be selected for split and combine. Every change of the held characters raises
/// <see cref="OnAvailableStringsChanged"/>.
/// </summary>
public sealed class StringSelector : Component
{
    public const int SelectionLimit = 2;
    public const string SelectLimitBroadcast = "select_limit";
    public const float LabelFontSize = 72f;

    public static readonly Color SelectedColor = new(0f, 1f, 0f, 1f);
    public static readonly Color UnselectedColor = new(1f, 1f, 1f, 1f);

    public static readonly IReadOnlyList<string> DefaultAllStrings = new[]
    {
        "人", "王", "两点水", "木", "火", "土", "金", "水", "日", "月", "山", "川", "口", "心", "手", "足", "目", "耳", "鼻", "舌",
        "门", "女", "子", "言", "尔", "也", "闪", "明", "林", "众", "好", "休", "信", "你", "他", "们", "侠", "粳", "米", "更",
        "丷", "亭", "丛", "从", "仙", "伙", "停", "全", "目", "大", "昌", "伏", "牒", "蝶", "片", "枼", "虫", "孩", "猎", "夹",
    };

    private const float TextPaddingWidth = 24f;
    private const float TextPaddingHeight = 16f;
    private const float MinimumButtonSide = 10f;

    public Transform? buttonContainer;
    public Prefab? buttonPrefab;
    public FontAsset? chineseFont;
    public FontAsset? fallbackFont;
    public int maxSelectionCount = SelectionLimit;
    public List<string> allStrings = new(DefaultAllStrings);
    public List<Button> stringButtons = new();

    /// <summary>What the bar holds; the buttons are its view, brought in line once per change.</summary>
    public Inventory Inventory { get; } = new();

    /// <summary>The held characters in display order; a scene may hand in the characters the player starts with.</summary>
    public List<string> availableStrings
    {
        get => Inventory.Items;
        set => Inventory.Adopt(value ?? new List<string>());
    }

    /// <summary>The selected positions, in click order.</summary>
    public List<int> selectedIndices => Inventory.Selection;

    public event Action? OnAvailableStringsChanged;

    // Whether the character buttons take clicks. A popup or the tutorial locks them; the lock is
    // the bar's, not its buttons', so every button the bar keeps, makes or remakes honours it.
    private bool charactersSelectable = true;

    /// <summary>Whether a click on a character button selects it (false while a popup or the tutorial holds the bar).</summary>
    public bool AreCharactersSelectable => charactersSelectable;

    // The character each button shows, beside stringButtons, so a change can tell which buttons
    // still fit and make only the ones that do not.
    private readonly List<string> shownCharacters = new();

    // Buttons waiting for their second sizing, two frames after they were made. One routine
    // serves them all.
    private readonly List<(RectTransform rect, TextLabel label, int dueFrame)> pendingResizes = new();
    private Coroutine? resizeRoutine;

    /// <summary>How many times the buttons were brought in line with the held characters (a full remake counts too).</summary>
    internal int RebuildCount { get; private set; }

    /// <summary>How many character buttons the bar has made in all.</summary>
    internal int ButtonsMade { get; private set; }

    public StringSelector() => Inventory.Changed += OnInventoryChanged;

    // ---- reading ------------------------------------------------------------------------

    /// <summary>The selected characters in the order they were clicked.</summary>
    public List<string> SelectedStrings
    {
        get
        {
            var result = new List<string>(selectedIndices.Count);
            foreach (var index in selectedIndices)
                if (IsInsideBar(index)) result.Add(availableStrings[index]);
            return result;
        }
    }

    public string FirstSelectedString => Inventory.SelectedAt(0);

    public string SecondSelectedString => Inventory.SelectedAt(1);

    public int MaxSelectionCount => SelectionLimit;

    public int GetMaxSelectionCount() => SelectionLimit;

    public int GetSelectionCount() => selectedIndices.Count;

    public List<int> GetSelectedIndices() => new(selectedIndices);

    public bool IsStringSelected(string str)
    {
        foreach (var index in selectedIndices)
            if (IsInsideBar(index) && availableStrings[index] == str) return true;
        return false;
    }

    public int IndexOfAvailableString(string str) => availableStrings.IndexOf(str);

    public List<string> GetAvailableStrings() => new(availableStrings);

    public List<string> GetAllStrings() => new(allStrings);

    public bool IsStringAvailable(string str) => availableStrings.Contains(str);

    public bool IsInAllStrings(string str) => allStrings.Contains(str);

    public int GetAvailableStringCount() => availableStrings.Count;

    public bool IsCharacterSupported(string character)
    {
        if (chineseFont == null)
        {
            GameLogger.LogWarning("StringSelector: 未设置中文字体");
            return false;
        }
        return !string.IsNullOrEmpty(character) && chineseFont.HasCharacter(character[0]);
    }

    public Transform? GetButtonContainer() => buttonContainer;

    public FontAsset? GetChineseFont() => chineseFont;

    public string GetCurrentFontName() => chineseFont?.name ?? "未设置";

    private bool IsInsideBar(int index) => Inventory.Contains(index);


    // ---- lifecycle ----------------------------------------------------------------------

    protected override void Start()
    {
        maxSelectionCount = SelectionLimit;
        AutoLoadChineseFont();
        if (!SceneReferencesAreComplete()) return;
        RebuildAllButtons();
    }

    /// <summary>Reports what the scene forgot to set; without it no button can be made.</summary>
    private bool SceneReferencesAreComplete()
    {
        if (buttonContainer == null)
        {
            GameLogger.LogError("StringSelector: 按钮容器(buttonContainer)未设置，字符栏为空");
            return false;
        }
        if (buttonPrefab == null)
        {
            GameLogger.LogError("StringSelector: 按钮模板(buttonPrefab)未设置，字符栏为空");
            return false;
        }
        var probe = Instantiate(buttonPrefab);
        bool hasButton = probe.GetComponent<Button>() != null;
        bool hasLabel = probe.GetComponentInChildren<TextLabel>(includeInactive: true) != null;
        DestroyImmediate(probe);
        if (!hasButton) GameLogger.LogError("StringSelector: 按钮模板缺少Button组件，字符栏为空");
        else if (!hasLabel) GameLogger.LogError("StringSelector: 按钮模板缺少文本组件，字符栏为空");
        return hasButton && hasLabel;
    }

    // ---- clicks and selection -----------------------------------------------------------

    /// <summary>What a click on the character button at this position does.</summary>
    public void OnStringButtonClicked(int index, Button button)
    {
        var controller = ButtonController.Instance;
        if (!charactersSelectable || (controller != null && controller.IsFlyingAnimationActive))
        {
            Refusal.Answer(button == null ? null : button.gameObject);
            return;
        }
        if (!IsInsideBar(index))
        {
            GameLogger.LogErrorFormat("StringSelector: 索引错误 - 索引{0}超出范围[0, {1})", index, availableStrings.Count);
            return;
        }
        if (Inventory.Deselect(index))
        {
            DrawButton(button, selected: false);
        }
        else if (Inventory.Select(index))
        {
            DrawButton(button, selected: true);
            AudioManager.PlayEffect(static a => a.sfxSelectWord);
        }
        else
        {
            // The slip above the desk says why; the slip clicked shakes.
            Refusal.Answer(button == null ? null : button.gameObject);
            BroadcastManager.Instance?.BroadcastToAll(SelectLimitBroadcast);
        }
        controller?.UpdateButtonStates(selectedIndices.Count);
    }

    /// <summary>The selected slips shake, and the reason shows above the first of them.</summary>
    internal void RefuseSelection(string? why)
    {
        for (int i = 0; i < selectedIndices.Count; i++)
        {
            int index = selectedIndices[i];
            if (index < 0 || index >= stringButtons.Count || stringButtons[index] == null) continue;
            Refusal.Answer(stringButtons[index].gameObject, i == 0 ? why : null);
        }
    }

    public void ClearSelection()
    {
        Inventory.ClearSelection();
        foreach (var button in stringButtons) DrawButton(button, selected: false);
        ButtonController.Instance?.UpdateButtonStates(0);
    }

    public void SetMaxSelectionCount(int count)
    {
        GameLogger.LogWarning("SetMaxSelectionCount方法已被禁用，最大选择数始终为2");
        maxSelectionCount = SelectionLimit;
        if (Inventory.TrimSelection(SelectionLimit)) RedrawSelection();
    }

    /// <summary>Green for selected, white otherwise; switching the button off and on shows the new colours at once.</summary>
    private void DrawButton(Button button, bool selected)
    {
        if (button == null) return;
        var color = selected ? SelectedColor : UnselectedColor;
        button.colors = button.colors with { normalColor = color, selectedColor = color };
        button.interactable = charactersSelectable;
        var image = button.GetComponent<Image>();
        if (image == null) GameLogger.LogWarning("StringSelector: 按钮 '" + button.name + "' 没有Image组件，只设置按钮颜色");
        else
        {
            image.raycastTarget = true;
            image.color = color;
        }
        // The tint alone is a 1.4:1 change; the lift and the frame tell it again without colour.
        button.GetComponent<SelectionCue>()?.Show(selected);
        button.enabled = false;
        button.enabled = true;
    }

    private void RedrawSelection()
    {
        for (int i = 0; i < stringButtons.Count; i++) DrawButton(stringButtons[i], selectedIndices.Contains(i));
    }

    // ---- content ------------------------------------------------------------------------

    public void AddAvailableString(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            GameLogger.LogError("StringSelector: 尝试添加空字符串，跳过");
            return;
        }
        AddToAllStrings(str);
        ClearSelection();
        Inventory.Add(str);
        if (stringButtons.Count != availableStrings.Count || shownCharacters[^1] != str)
            GameLogger.LogErrorFormat("StringSelector: 验证失败 - 按钮 '{0}' 创建失败，当前按钮数量: {1}", str, stringButtons.Count);
    }

    public void InsertAvailableStringAt(string? str, int index)
    {
        if (string.IsNullOrEmpty(str)) return;
        AddToAllStrings(str);
        Inventory.InsertAt(str, index);
    }

    public void RemoveAvailableStringAt(int index) => Inventory.RemoveAt(index);

    public void RemoveAvailableString(string str) => Inventory.RemoveFirst(str);

    /// <summary>Removes up to <paramref name="count"/> copies and reports once, also when there was none to remove.</summary>
    public void RemoveAvailableString(string str, int count)
    {
        if (Inventory.RemoveFirst(str, count) == 0) RaiseAvailableStringsChanged();
    }

    public void SetAvailableStrings(List<string>? newAvailableStrings)
    {
        if (newAvailableStrings == null)
        {
            GameLogger.LogWarning("StringSelector: 尝试设置null的可用字符串列表，跳过");
            return;
        }
        ClearSelection();
        // A saved list with holes must not become buttons showing nothing.
        var held = newAvailableStrings.Where(s => !string.IsNullOrEmpty(s)).ToList();
        foreach (var str in held) AddToAllStrings(str);
        Inventory.Replace(held);
    }

    public bool SplitInPlace(string original, string part1, string part2)
    {
        if (!availableStrings.Contains(original) || string.IsNullOrEmpty(part1) || string.IsNullOrEmpty(part2)) return false;
        AddToAllStrings(part1);
        AddToAllStrings(part2);
        return Inventory.SplitFirst(original, part1, part2);
    }

    public bool CombineInPlace(string first, string second, string combined)
    {
        if (string.IsNullOrEmpty(combined) || !Inventory.TryFindPair(first, second, out _, out _)) return false;
        AddToAllStrings(combined);
        return Inventory.CombineFirst(first, second, combined);
    }

    /// <summary>
    /// The split button's change in one step: the character at the position makes way for its
    /// parts (an empty part takes no place), with the selection cleared first.
    /// </summary>
    internal void SplitAt(int position, string part1, string part2)
    {
        ClearSelection();
        if (!string.IsNullOrEmpty(part1)) AddToAllStrings(part1);
        if (!string.IsNullOrEmpty(part2)) AddToAllStrings(part2);
        Inventory.SplitAt(position, part1, part2);
    }

    /// <summary>
    /// The combine button's change in one step: the two selected characters make
    /// <paramref name="combined"/>, which takes the earlier place or joins the end. The selection
    /// is cleared. Returns the earlier position, or -1 when two characters are not selected.
    /// </summary>
    internal int CombineSelectedPair(string combined, bool appendAtEnd)
    {
        if (selectedIndices.Count != SelectionLimit || !IsInsideBar(selectedIndices[0]) || !IsInsideBar(selectedIndices[1])) return -1;
        int a = selectedIndices[0], b = selectedIndices[1];
        ClearSelection();
        AddToAllStrings(combined);
        return Inventory.CombineAt(a, b, combined, appendAtEnd);
    }

    public void AddToAllStrings(string str)
    {
        if (!allStrings.Contains(str)) allStrings.Add(str);
    }

    private void OnInventoryChanged()
    {
        ReconcileButtons();
        RaiseAvailableStringsChanged();
    }

    private void RaiseAvailableStringsChanged()
    {
        try
        {
            OnAvailableStringsChanged?.Invoke();
        }
        catch (Exception e)
        {
            GameLogger.LogException(e, this);
        }
    }

    // ---- buttons ------------------------------------------------------------------------

    public void RecreateAllButtonsPublic() => RebuildAllButtons();

    /// <summary>Destroys every button at once and makes one per held character, in order.</summary>
    private void RebuildAllButtons()
    {
        RebuildCount++;
        foreach (var button in stringButtons)
            if (button != null) DestroyImmediate(button.gameObject);
        stringButtons.Clear();
        shownCharacters.Clear();
        // One layout pass for the whole row: nothing looks at the row before the last button is in.
        for (int i = 0; i < availableStrings.Count; i++) MakeButton(availableStrings[i], i);
        RebuildContainerLayout();
        DrawSelectedButtons();
    }

    /// <summary>After a remake, only the selected buttons need drawing; the others keep the template's colours.</summary>
    private void DrawSelectedButtons()
    {
        foreach (var index in selectedIndices)
            if (index >= 0 && index < stringButtons.Count) DrawButton(stringButtons[index], selected: true);
    }

    /// <summary>
    /// Brings the buttons in line with the held characters after one change: the buttons whose
    /// characters stay (the longest run of them in order) are kept, moved to their new places,
    /// renamed and rebound; the others go, and only the new characters get new buttons. Every
    /// button ends as a fresh one would be: interactable, green exactly when selected.
    /// </summary>
    private void ReconcileButtons()
    {
        RebuildCount++;
        var items = availableStrings;
        var kept = MatchKeptButtons(items);
        for (int i = 0; i < stringButtons.Count; i++)
        {
            if (kept[i] >= 0) continue;
            var gone = stringButtons[i];
            if (gone != null) DestroyImmediate(gone.gameObject);
        }
        var reused = new Button?[items.Count];
        for (int i = 0; i < stringButtons.Count; i++)
            if (kept[i] >= 0) reused[kept[i]] = stringButtons[i];
        stringButtons.Clear();
        shownCharacters.Clear();
        for (int j = 0; j < items.Count; j++)
        {
            var button = reused[j];
            if (button == null)
            {
                if (MakeButton(items[j], j) is { } made) made.transform.SetSiblingIndex(stringButtons.Count - 1);
                continue;
            }
            PlaceKeptButton(button, j, items[j]);
        }
        RebuildContainerLayout();
    }

    private void PlaceKeptButton(Button button, int position, string character)
    {
        button.transform.SetSiblingIndex(stringButtons.Count);
        var name = ButtonName(position, character);
        // Names carry positions (tools click "Button_2_木"), so they move with them.
        if (button.name != name)
        {
            button.gameObject.name = name;
            Bind(button, position);
        }
        stringButtons.Add(button);
        shownCharacters.Add(character);
        bool selected = selectedIndices.Contains(position);
        if (IsDrawnSelected(button) != selected) DrawButton(button, selected);
        else button.interactable = charactersSelectable;
    }

    private static bool IsDrawnSelected(Button button)
    {
        var image = button.GetComponent<Image>();
        return image != null && image.color == SelectedColor;
    }

    // Reused between changes; the bar holds a few dozen characters at most.
    private int[] commonRuns = Array.Empty<int>();

    /// <summary>
    /// For each current button, the position of the held character it keeps showing, or -1: the
    /// longest common run in order of what the buttons show and what is held now.
    /// </summary>
    private int[] MatchKeptButtons(List<string> items)
    {
        int n = stringButtons.Count, m = items.Count;
        var kept = new int[n];
        Array.Fill(kept, -1);
        int width = m + 1;
        if (commonRuns.Length < (n + 1) * width) commonRuns = new int[(n + 1) * width];
        for (int i = n; i >= 0; i--)
        {
            for (int j = m; j >= 0; j--)
            {
                int at = i * width + j;
                if (i == n || j == m) commonRuns[at] = 0;
                else if (Shows(i, items[j])) commonRuns[at] = commonRuns[(i + 1) * width + j + 1] + 1;
                else commonRuns[at] = Math.Max(commonRuns[(i + 1) * width + j], commonRuns[at + 1]);
            }
        }
        for (int i = 0, j = 0; i < n && j < m;)
        {
            if (Shows(i, items[j]))
            {
                kept[i++] = j++;
            }
            else if (commonRuns[(i + 1) * width + j] >= commonRuns[i * width + j + 1]) i++;
            else j++;
        }
        return kept;
    }

    private bool Shows(int buttonIndex, string character)
        => stringButtons[buttonIndex] != null && shownCharacters[buttonIndex] == character;

    public static string ButtonName(int index, string character) => $"Button_{index}_{character}";

    private Button? MakeButton(string str, int index)
    {
        var button = CreateButton(str, index);
        if (button == null) return null;
        ButtonsMade++;
        stringButtons.Add(button);
        shownCharacters.Add(str);
        return button;
    }

    private Button? CreateButton(string str, int index)
    {
        try
        {
            return CreateButtonUnguarded(str, index);
        }
        catch (Exception e)
        {
            GameLogger.LogErrorFormat("StringSelector: 创建按钮时发生错误，字符串: {0}, 索引: {1}, 错误: {2}", str, index, e.Message);
            GameLogger.LogError("StringSelector: 错误堆栈: " + e.StackTrace);
            return null;
        }
    }

    private Button? CreateButtonUnguarded(string str, int index)
    {
        if (buttonPrefab == null || buttonContainer == null)
        {
            GameLogger.LogError("StringSelector: 按钮模板或容器未设置，无法创建按钮 '" + str + "'");
            return null;
        }
        var made = Instantiate(buttonPrefab, buttonContainer);
        var button = made.GetComponent<Button>();
        var label = made.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (button == null || label == null)
        {
            GameLogger.LogError("StringSelector: 按钮模板缺少Button或文本组件，无法创建按钮 '" + str + "'");
            DestroyImmediate(made);
            return null;
        }
        var rect = made.rectTransform ?? made.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        var image = made.GetComponent<Image>();
        if (image != null)
        {
            image.raycastTarget = true;
            image.color = image.color.WithAlpha(1f);
        }
        label.text = str;
        label.raycastTarget = false;
        made.name = ButtonName(index, str);
        ApplyFont(label, str);
        label.alignment = TextAnchor.MiddleCenter;
        label.fontSize = LabelFontSize;
        Bind(button, index);
        button.interactable = charactersSelectable;
        SizeToText(rect, label);
        ScheduleResize(rect, label);
        return button;
    }

    private void Bind(Button button, int index)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => OnStringButtonClicked(index, button));
    }

    private void SizeToText(RectTransform rect, TextLabel label)
    {
        var (textWidth, textHeight) = PreferredTextSize(label);
        float width = MathF.Max(MinimumButtonSide, MathF.Ceiling(textWidth + TextPaddingWidth));
        float height = MathF.Max(MinimumButtonSide, MathF.Ceiling(textHeight + TextPaddingHeight));
        rect.sizeDelta = new Vector2(width, height);
    }

    // The same few characters come back again and again as the player splits and combines.
    private readonly Dictionary<(FontAsset font, string text, float size), (float width, float height)> measuredTexts = new();

    private (float width, float height) PreferredTextSize(TextLabel label)
    {
        var font = label.font;
        if (font == null || label.enableWordWrapping) return (label.preferredWidth, label.preferredHeight);
        var key = (font, label.text, label.fontSize);
        if (!measuredTexts.TryGetValue(key, out var size))
        {
            size = TextLayout.PreferredSize(font, label.text, label.fontSize);
            measuredTexts[key] = size;
        }
        return size;
    }

    // The window may measure text only once it has drawn it; sizing again later catches that.
    private void ScheduleResize(RectTransform rect, TextLabel label)
    {
        if (!gameObject.activeInHierarchy) return;
        pendingResizes.Add((rect, label, Time.frameCount + 2));
        // A routine stopped with its object (deactivated bar) counts as finished and is started again.
        if (resizeRoutine is { IsFinished: false }) return;
        resizeRoutine = StartCoroutine(ResizeWhenDue());
    }

    private IEnumerator ResizeWhenDue()
    {
        while (pendingResizes.Count > 0)
        {
            yield return null;
            ResizeDueButtons();
        }
    }

    private void ResizeDueButtons()
    {
        int kept = 0;
        bool resized = false;
        for (int i = 0; i < pendingResizes.Count; i++)
        {
            var entry = pendingResizes[i];
            if (entry.dueFrame > Time.frameCount)
            {
                pendingResizes[kept++] = entry;
                continue;
            }
            if (entry.label == null || entry.rect == null) continue;
            entry.label.SetVerticesDirty();
            SizeToText(entry.rect, entry.label);
            resized = true;
        }
        pendingResizes.RemoveRange(kept, pendingResizes.Count - kept);
        if (resized) RebuildContainerLayout();
    }

    private void RebuildContainerLayout()
    {
        if (buttonContainer == null) return;
        buttonContainer.GetComponent<HorizontalLayoutGroup>()?.Arrange();
        buttonContainer.GetComponent<ContentSizeFitter>()?.Fit();
    }

    /// <summary>Locks (false) or frees the character buttons, those there now and those the bar makes later.</summary>
    public void SetAllCharacterButtonsInteractable(bool interactable)
    {
        charactersSelectable = interactable;
        foreach (var button in stringButtons)
            if (button != null) button.interactable = interactable;
    }

    /// <summary>Whether the character buttons take clicks (false while the bar is locked).</summary>
    public bool CharactersSelectable => charactersSelectable;

    public void EnableAllCharacterButtons() => SetAllCharacterButtonsInteractable(true);

    public void DisableAllCharacterButtons() => SetAllCharacterButtonsInteractable(false);

    /// <summary>Buttons too small to hit comfortably get a usable size, and every button takes clicks again (the bar is freed).</summary>
    public void FixButtonClickAreas()
    {
        charactersSelectable = true;
        foreach (var button in stringButtons)
        {
            if (button == null) continue;
            var rect = button.gameObject.rectTransform;
            if (rect != null && (rect.sizeDelta.X < 50f || rect.sizeDelta.Y < 30f)) rect.sizeDelta = new Vector2(100f, 50f);
            var image = button.GetComponent<Image>();
            if (image != null)
            {
                image.raycastTarget = true;
                image.color = image.color.WithAlpha(1f);
            }
            button.interactable = true;
        }
    }

    public void SetButtonSize(Vector2 size)
    {
        foreach (var button in stringButtons)
        {
            var rect = button == null ? null : button.gameObject.rectTransform;
            if (rect != null) rect.sizeDelta = size;
        }
    }

    public void SetChineseFont(FontAsset? font)
    {
        chineseFont = font;
        if (font == null) return;
        foreach (var button in stringButtons)
        {
            var label = button == null ? null : button.GetComponentInChildren<TextLabel>(includeInactive: true);
            if (label != null) label.font = font;
        }
    }

    // ---- fonts --------------------------------------------------------------------------

    /// <summary>The main font when it draws the character, else any font that does, else the fallback.</summary>
    private void ApplyFont(TextLabel label, string str)
    {
        if (chineseFont == null)
        {
            GameLogger.LogSystem("StringSelector: 未设置中文字体，尝试自动加载");
            AutoLoadChineseFont();
            if (chineseFont == null)
            {
                GameLogger.LogWarning("StringSelector: 自动加载字体失败，使用默认字体创建按钮 '" + str + "'");
                return;
            }
        }
        label.font = FontFor(str, chineseFont);
    }

    private FontAsset FontFor(string str, FontAsset main)
    {
        char first = str[0];
        if (main.HasCharacter(first)) return main;
        GameLogger.LogWarningFormat("StringSelector: 中文字体不支持字符 '{0}'，字符代码: {1:X4}", str, (int)first);
        var found = GameFonts.LoadableWithGlyph(first);
        if (found != null) return found;
        GameLogger.LogWarningFormat("StringSelector: 未找到支持字符 '{0}' 的字体", first);
        if (fallbackFont != null && fallbackFont.HasCharacter(first)) return fallbackFont;
        GameLogger.LogWarning("StringSelector: 所有字体都不支持字符 '" + str + "'，将使用默认字体");
        return main;
    }

    private void AutoLoadChineseFont()
    {
        if (chineseFont != null) return;
        chineseFont = GameFonts.FirstLoadable();
        if (chineseFont == null) GameLogger.LogWarning("StringSelector: 未能自动加载中文字体，请手动设置chineseFont字段");
    }
}
