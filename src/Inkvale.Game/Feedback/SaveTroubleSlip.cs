using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A paper slip across the top of the screen that says the player's progress is not being kept
/// (the data folder is read-only, full, or not a folder at all): once on the start screen when
/// the folder cannot be written, and once in a scene at its first save that fails. It fades in,
/// stays a few seconds, fades out and never takes the pointer. It is built from its template
/// under the scene's canvas when there is something to say, and goes with its scene.
/// </summary>
public sealed class SaveTroubleSlip : Component
{
    public const string TemplatePath = "Prefabs/SaveTroubleSlip";
    public const string SlipName = "SaveTroubleSlip";
    public const float FadeIn = 0.2f;
    public const float Hold = 6f;
    public const float FadeOut = 0.6f;

    /// <summary>Said on the start screen when a save could not be written there now.</summary>
    public const string CannotKeepText = "存档文件夹无法写入，进度不会保存";

    /// <summary>Said at a scene's first save that fails.</summary>
    public const string SaveFailedText = "没能保存：存档文件夹无法写入";

    /// <summary>Under the exit dialog's dimmed screen, over the rest of the scene.</summary>
    public const int SortingOrder = 19;

    private const string Tag = "[SaveTroubleSlip] ";

    public TextLabel? label;
    public CanvasGroup? group;
    /// <summary>Room beside the words, in reference pixels: the slip is as wide as what it says, so it leaves the buttons in the corners alone.</summary>
    public float contentPadding = 80f;

    private float elapsed;

    public string Text => label == null ? string.Empty : label.text;

    /// <summary>Shows <paramref name="text"/> in the active scene, unless this scene has already said it.</summary>
    public static void Show(string text)
    {
        var scene = SceneManager.GetActiveScene();
        foreach (var shown in FindObjectsOfType<SaveTroubleSlip>(includeInactive: true))
            if (ReferenceEquals(shown.gameObject.scene, scene)) return;
        var template = Resources.Load<Prefab>(TemplatePath);
        var canvas = SceneCanvas.Of(scene);
        GameLogger.LogUser(Tag + text);
        if (template == null || canvas == null) return;
        var go = Instantiate(template, canvas.transform);
        go.name = SlipName;
        var slip = go.GetComponent<SaveTroubleSlip>();
        if (slip == null) return;
        if (slip.label != null && go.rectTransform is { } rect)
        {
            slip.label.text = text;
            rect.sizeDelta = new System.Numerics.Vector2(slip.label.preferredWidth + slip.contentPadding, rect.sizeDelta.Y);
        }
        var own = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        own.renderMode = RenderMode.ScreenSpaceOverlay;
        own.overrideSorting = true;
        own.sortingOrder = SortingOrder;
        slip.SetAlpha(0f);
    }

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        SlipFade.Show(this, group, elapsed, FadeIn, Hold, FadeOut);
    }

    private void SetAlpha(float alpha)
    {
        if (group != null) group.alpha = alpha;
    }
}
