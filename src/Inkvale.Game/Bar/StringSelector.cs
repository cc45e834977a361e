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
    public List<string> availableStrings = new();
    public List<int> selectedIndices = new();
    public List<Button> stringButtons = new();

    public event Action? OnAvailableStringsChanged;

    // Buttons waiting for their second sizing, two frames after they were made. One routine
    // serves them all: a content change remakes every button, and a routine per button would
    // pile up by the dozen on every split.
    private readonly List<(RectTransform rect, TextLabel label, int dueFrame)> pendingResizes = new();
    private Coroutine? resizeRoutine;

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

    public string FirstSelectedString => SelectedAt(0);

    public string SecondSelectedString => SelectedAt(1);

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

    private string SelectedAt(int order)
    {
        if (order >= selectedIndices.Count) return string.Empty;
        int index = selectedIndices[order];
        return IsInsideBar(index) ? availableStrings[index] : string.Empty;
    }

    private bool IsInsideBar(int index) => index >= 0 && index < availableStrings.Count;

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
        if (controller != null && controller.IsFlyingAnimationActive) return;
        if (!IsInsideBar(index))
        {
            GameLogger.LogErrorFormat("StringSelector: 索引错误 - 索引{0}超出范围[0, {1})", index, availableStrings.Count);
            return;
        }
        int order = selectedIndices.IndexOf(index);
        if (order >= 0)
        {
            selectedIndices.RemoveAt(order);
            DrawButton(button, selected: false);
        }
        else if (selectedIndices.Count < SelectionLimit)
        {
            selectedIndices.Add(index);
            DrawButton(button, selected: true);
            AudioManager.PlayEffect(static a => a.sfxSelectWord);
        }
        else
        {
            BroadcastManager.Instance?.BroadcastToAll(SelectLimitBroadcast);
        }
        controller?.UpdateButtonStates(selectedIndices.Count);
    }

    public void ClearSelection()
    {
        selectedIndices.Clear();
        foreach (var button in stringButtons) DrawButton(button, selected: false);
        ButtonController.Instance?.UpdateButtonStates(0);
    }

    public void SetMaxSelectionCount(int count)
    {
        GameLogger.LogWarning("SetMaxSelectionCount方法已被禁用，最大选择数始终为2");
        maxSelectionCount = SelectionLimit;
        if (selectedIndices.Count <= SelectionLimit) return;
        selectedIndices.RemoveRange(SelectionLimit, selectedIndices.Count - SelectionLimit);
        RedrawSelection();
    }

    /// <summary>Green for selected, white otherwise; switching the button off and on shows the new colours at once.</summary>
    private static void DrawButton(Button button, bool selected)
    {
        if (button == null) return;
        var color = selected ? SelectedColor : UnselectedColor;
        button.colors = button.colors with { normalColor = color, selectedColor = color };
        button.interactable = true;
        var image = button.GetComponent<Image>();
        if (image == null) GameLogger.LogWarning("StringSelector: 按钮 '" + button.name + "' 没有Image组件，只设置按钮颜色");
        else
        {
            image.raycastTarget = true;
            image.color = color;
        }
        button.enabled = false;
        button.enabled = true;
    }

    private void RedrawSelection()
    {
        for (int i = 0; i < stringButtons.Count; i++) DrawButton(stringButtons[i], selectedIndices.Contains(i));
    }

    /// <summary>After rebuilding, only the selected buttons need drawing; the others keep the template's colours.</summary>
    private void DrawSelectedButtons()
    {
        foreach (var index in selectedIndices)
            if (index >= 0 && index < stringButtons.Count) DrawButton(stringButtons[index], selected: true);
    }

    // The selection follows its characters when positions move, so it never names a different character.
    private void ShiftSelectionForInsert(int insertedAt)
    {
        for (int i = 0; i < selectedIndices.Count; i++)
            if (selectedIndices[i] >= insertedAt) selectedIndices[i]++;
    }

    private void ShiftSelectionForRemoval(int removedAt)
    {
        selectedIndices.Remove(removedAt);
        for (int i = 0; i < selectedIndices.Count; i++)
            if (selectedIndices[i] > removedAt) selectedIndices[i]--;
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
        availableStrings.Add(str);
        if (CreateButton(str, availableStrings.Count - 1) == null)
            GameLogger.LogErrorFormat("StringSelector: 验证失败 - 按钮 '{0}' 创建失败，当前按钮数量: {1}", str, stringButtons.Count);
        RebuildAllButtons();
        RaiseAvailableStringsChanged();
    }

    public void InsertAvailableStringAt(string? str, int index)
    {
        if (string.IsNullOrEmpty(str)) return;
        AddToAllStrings(str);
        int at = Math.Clamp(index, 0, availableStrings.Count);
        availableStrings.Insert(at, str);
        ShiftSelectionForInsert(at);
        RebuildAllButtons();
        RaiseAvailableStringsChanged();
    }

    public void RemoveAvailableStringAt(int index)
    {
        if (!IsInsideBar(index)) return;
        availableStrings.RemoveAt(index);
        ShiftSelectionForRemoval(index);
        RebuildAllButtons();
        RaiseAvailableStringsChanged();
    }

    public void RemoveAvailableString(string str)
    {
        if (!RemoveFirstOccurrence(str)) return;
        RaiseAvailableStringsChanged();
    }

    public void RemoveAvailableString(string str, int count)
    {
        for (int i = 0; i < count; i++)
            if (!RemoveFirstOccurrence(str)) break;
        RaiseAvailableStringsChanged();
    }

    /// <summary>Removes one character and its button only; the buttons after it learn their new positions.</summary>
    private bool RemoveFirstOccurrence(string str)
    {
        int index = availableStrings.IndexOf(str);
        if (index < 0) return false;
        availableStrings.RemoveAt(index);
        if (index < stringButtons.Count)
        {
            var button = stringButtons[index];
            stringButtons.RemoveAt(index);
            if (button != null) DestroyImmediate(button.gameObject);
        }
        ShiftSelectionForRemoval(index);
        RebindButtons();
        return true;
    }

    private void RebindButtons()
    {
        for (int i = 0; i < stringButtons.Count; i++)
        {
            var button = stringButtons[i];
            if (button == null) continue;
            Bind(button, i);
            // Names carry positions (tools click "Button_2_木"), so they move with them.
            if (i < availableStrings.Count) button.gameObject.name = ButtonName(i, availableStrings[i]);
        }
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
        availableStrings = held;
        RebuildAllButtons();
        RaiseAvailableStringsChanged();
    }

    public bool SplitInPlace(string original, string part1, string part2)
    {
        int index = availableStrings.IndexOf(original);
        if (index < 0 || string.IsNullOrEmpty(part1) || string.IsNullOrEmpty(part2)) return false;
        AddToAllStrings(part1);
        AddToAllStrings(part2);
        availableStrings[index] = part1;
        availableStrings.Insert(index + 1, part2);
        ShiftSelectionForRemoval(index);
        ShiftSelectionForInsert(index);
        ShiftSelectionForInsert(index);
        RebuildAllButtons();
        RaiseAvailableStringsChanged();
        return true;
    }

    public bool CombineInPlace(string first, string second, string combined)
    {
        int firstIndex = availableStrings.IndexOf(first);
        int secondIndex = firstIndex < 0 ? -1
            : first == second ? availableStrings.IndexOf(second, firstIndex + 1)
            : availableStrings.IndexOf(second);
        if (firstIndex < 0 || secondIndex < 0 || string.IsNullOrEmpty(combined)) return false;
        AddToAllStrings(combined);
        int lower = Math.Min(firstIndex, secondIndex);
        int upper = Math.Max(firstIndex, secondIndex);
        availableStrings.RemoveAt(upper);
        ShiftSelectionForRemoval(upper);
        availableStrings.RemoveAt(lower);
        ShiftSelectionForRemoval(lower);
        availableStrings.Insert(lower, combined);
        ShiftSelectionForInsert(lower);
        RebuildAllButtons();
        RaiseAvailableStringsChanged();
        return true;
    }

    public void AddToAllStrings(string str)
    {
        if (!allStrings.Contains(str)) allStrings.Add(str);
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
        foreach (var button in stringButtons)
            if (button != null) DestroyImmediate(button.gameObject);
        stringButtons.Clear();
        // One layout pass for the whole row: nothing looks at the row before the last button is in.
        for (int i = 0; i < availableStrings.Count; i++) CreateButton(availableStrings[i], i, layoutNow: false);
        RebuildContainerLayout();
        DrawSelectedButtons();
    }

    public static string ButtonName(int index, string character) => $"Button_{index}_{character}";

    private Button? CreateButton(string str, int index, bool layoutNow = true)
    {
        try
        {
            return CreateButtonUnguarded(str, index, layoutNow);
        }
        catch (Exception e)
        {
            GameLogger.LogErrorFormat("StringSelector: 创建按钮时发生错误，字符串: {0}, 索引: {1}, 错误: {2}", str, index, e.Message);
            GameLogger.LogError("StringSelector: 错误堆栈: " + e.StackTrace);
            return null;
        }
    }

    private Button? CreateButtonUnguarded(string str, int index, bool layoutNow)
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
        button.interactable = true;
        stringButtons.Add(button);
        SizeToText(rect, label);
        if (layoutNow) RebuildContainerLayout();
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

    // Every change remakes every button, so the same few characters are measured over and over.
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

    public void SetAllCharacterButtonsInteractable(bool interactable)
    {
        foreach (var button in stringButtons)
            if (button != null) button.interactable = interactable;
    }

    public void EnableAllCharacterButtons() => SetAllCharacterButtonsInteractable(true);

    public void DisableAllCharacterButtons() => SetAllCharacterButtonsInteractable(false);

    /// <summary>Buttons too small to hit comfortably get a usable size.</summary>
    public void FixButtonClickAreas()
    {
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
        var found = FindFontWithGlyph(first);
        if (found != null) return found;
        if (fallbackFont != null && fallbackFont.HasCharacter(first)) return fallbackFont;
        GameLogger.LogWarning("StringSelector: 所有字体都不支持字符 '" + str + "'，将使用默认字体");
        return main;
    }

    private static FontAsset? FindFontWithGlyph(char character)
    {
        foreach (var font in LoadableFonts())
            if (font.HasCharacter(character)) return font;
        GameLogger.LogWarningFormat("StringSelector: 未找到支持字符 '{0}' 的字体", character);
        return null;
    }

    /// <summary>The game's bundled font, then whatever the host uses as its default.</summary>
    private static IEnumerable<FontAsset> LoadableFonts()
    {
        var bundled = Resources.Load<FontAsset>(GameSetup.FontResourcePath);
        if (bundled != null) yield return bundled;
        var current = FontDefaults.Current;
        if (current != null && current != bundled) yield return current;
    }

    private void AutoLoadChineseFont()
    {
        if (chineseFont != null) return;
        chineseFont = LoadableFonts().FirstOrDefault();
        if (chineseFont == null) GameLogger.LogWarning("StringSelector: 未能自动加载中文字体，请手动设置chineseFont字段");
    }
}
