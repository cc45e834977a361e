using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A small panel that answers broadcasts with a line of text: a value that is a key of the
/// auto-hint table fades that key's text in, holds it a moment and fades it out; any other value
/// hides the panel at once. A scene may hold several; each reacts on its own.
/// </summary>
public sealed partial class AutoHint : Component, IBroadcastReceiver
{
    public string joinSeparator = "、";
    public bool includeChildrenInactive = true;
    public float fadeInDuration = 0.25f;
    public float visibleDuration = 1.5f;
    public float fadeOutDuration = 0.25f;
    public RectTransform? targetRect;
    public float minWidth = 120f;
    public float maxWidth = 900f;
    public float contentPadding = 40f;
    public List<TextLabel?> childTexts = new();
    /// <summary>Where every text shown is kept for reading again, if the scene has such a history.</summary>
    public HintHistory? history;

    /// <summary>Traces every broadcast received; off in a release build unless the broadcast log switch is on.</summary>
    public bool enableDebugLog = GameLogger.ENABLE_BROADCAST_LOGS;

    private CanvasGroup? canvasGroup;
    private Image? selfImage;
    private Coroutine? displayRoutine;

    protected override void Awake()
    {
        CollectLabels();
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        selfImage = GetComponent<Image>();
        targetRect ??= gameObject.rectTransform;
        HideImmediately();
    }

    private void CollectLabels()
    {
        childTexts.Clear();
        childTexts.AddRange(GetComponentsInChildren<TextLabel>(includeChildrenInactive));
    }

    // ---- receiving -------------------------------------------------------------------

    public void ReceiveBroadcast(string message)
    {
        if (enableDebugLog) GameLogger.LogSystem("AutoHint: 收到广播消息: '" + message + "'");
        var text = ResolveValue(message);
        StopDisplay();
        HideImmediately();
        if (string.IsNullOrEmpty(text))
        {
            GameLogger.LogWarning("AutoHint: 内容为空，不显示提示");
            return;
        }
        if (history != null) history.Record(text);
        bool labelled = ShowInLabels(text);
        if (!labelled) ShowAsCharacterPicture(text);
        displayRoutine = StartCoroutine(Display());
    }

    private static string ResolveValue(string? value)
    {
        if (string.IsNullOrEmpty(value)) return string.Empty;
        var table = PublicData.autoHintDict;
        if (table == null)
        {
            GameLogger.LogError("AutoHint.ResolveValue: PublicData.autoHintDict为空");
            return string.Empty;
        }
        if (table.TryGetValue(value, out var text)) return text ?? string.Empty;
        GameLogger.LogWarning("AutoHint.ResolveValue: 未找到键 '" + value + "' 对应的值");
        GameLogger.LogWarning("AutoHint.ResolveValue: 所有键: " + string.Join(", ", table.Keys));
        return string.Empty;
    }

    /// <summary>Writes the text into every label and sizes the panel to the widest; false when no label took it.</summary>
    private bool ShowInLabels(string text)
    {
        if (childTexts.Count == 0) CollectLabels();
        float widest = -1f;
        foreach (var label in childTexts)
        {
            if (label == null)
            {
                GameLogger.LogWarning("AutoHint: 子文本组件为空，已跳过");
                continue;
            }
            label.text = text;
            widest = MathF.Max(widest, label.preferredWidth);
        }
        if (widest < 0f) return false;
        if (targetRect != null)
        {
            float width = Math.Clamp(widest + contentPadding, minWidth, maxWidth);
            targetRect.sizeDelta = new Vector2(width, targetRect.sizeDelta.Y);
        }
        return true;
    }

    /// <summary>A panel without labels shows the character picture the text names, keeping its proportions.</summary>
    private void ShowAsCharacterPicture(string text)
    {
        if (selfImage == null)
        {
            GameLogger.LogWarning("AutoHint: 没有可显示内容的文本或图片组件");
            return;
        }
        var sprite = PublicData.GetCharacterSprite(text);
        if (sprite == null)
        {
            GameLogger.LogWarning("AutoHint: 未找到字符 '" + text + "' 对应的图片");
            return;
        }
        selfImage.sprite = sprite;
        selfImage.preserveAspect = true;
    }

    // ---- fading ----------------------------------------------------------------------

    private IEnumerator Display()
    {
        yield return Fade(1f, fadeInDuration);
        float shown = 0f;
        while (shown < visibleDuration)
        {
            shown += Time.deltaTime;
            yield return null;
        }
        yield return Fade(0f, fadeOutDuration);
        displayRoutine = null;
    }

    private IEnumerator Fade(float target, float duration)
    {
        if (canvasGroup == null) yield break;
        float start = canvasGroup.alpha;
        if (duration > 0f)
        {
            float elapsed = 0f;
            while (elapsed < duration)
            {
                elapsed += Time.deltaTime;
                canvasGroup.alpha = start + (target - start) * MathF.Min(elapsed / duration, 1f);
                yield return null;
            }
        }
        SetShown(target);
    }

    private void StopDisplay()
    {
        if (displayRoutine != null) StopCoroutine(displayRoutine);
        displayRoutine = null;
    }

    private void HideImmediately() => SetShown(0f);

    /// <summary>The panel takes the pointer only while it is visible.</summary>
    private void SetShown(float alpha)
    {
        if (canvasGroup == null) return;
        canvasGroup.alpha = alpha;
        bool visible = alpha > 0.001f;
        canvasGroup.blocksRaycasts = visible;
        canvasGroup.interactable = visible;
    }
}
