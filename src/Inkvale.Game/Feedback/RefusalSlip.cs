using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A brief paper slip that says why something was refused, just above what refused (a slip of
/// the bar, a figure): it fades in, holds a moment and fades out, and never takes the pointer.
/// One per level scene; the scene kit builds it, faded out.
/// </summary>
public sealed class RefusalSlip : Component, IRestoredLevelState, ITransition
{
    public const float FadeIn = 0.12f;
    public const float Hold = 1.6f;
    public const float FadeOut = 0.3f;

    /// <summary>How far above a figure's centre the slip's lower edge sits, in world units.</summary>
    private const float AboveFigure = 0.8f;
    /// <summary>How far above a slip of the interface, and from the screen's sides, in reference pixels.</summary>
    private const float Gap = 14f;

    private static RefusalSlip? current;

    static RefusalSlip()
    {
        StaticState.Register(static () => current = null);
    }

    /// <summary>The slip of the scene, or null in a scene without one.</summary>
    public static RefusalSlip? Current => current == null ? null : current;

    public TextLabel? label;
    public CanvasGroup? group;
    public float contentPadding = 80f;
    public float minWidth = 160f;
    public float maxWidth = 1200f;

    private float elapsed;
    private float hold = Hold;

    public string Text => label == null ? string.Empty : label.text;

    public bool IsShowing => enabled && gameObject.activeSelf;

    protected override void Awake()
    {
        if (current == null || current == this) current = this;
        enabled = false;
        // Out of the scene's drawing altogether while there is nothing to say.
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>A slip on show when the level was left is no part of it: the level comes back with none.</summary>
    void IRestoredLevelState.OnLevelStateRestored(GameProgressData.LevelStateData restored) => PutAway();

    /// <summary>Nor is it captured: a capture finds it put away.</summary>
    public void EndNow() => PutAway();

    private void PutAway()
    {
        enabled = false;
        SetAlpha(0f);
        gameObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="text"/> just above <paramref name="what"/>: a rectangle of the interface, or a thing in the world.</summary>
    public void ShowAbove(GameObject what, string text) => ShowAbove(what, text, Hold);

    /// <summary>The same, held for <paramref name="seconds"/> (a longer word than a refusal's).</summary>
    public void ShowAbove(GameObject what, string text, float seconds)
    {
        hold = seconds;
        var rect = gameObject.rectTransform;
        if (label == null || rect == null) return;
        gameObject.SetActive(true);
        label.text = text;
        float width = Math.Clamp(label.preferredWidth + contentPadding, minWidth, maxWidth);
        rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
        float scale = rect.WorldScale().X;
        var at = ScreenPointAbove(what, scale);
        float half = width * scale / 2f, margin = Gap * scale;
        at.X = Math.Clamp(at.X, half + margin, MathF.Max(half + margin, Screen.width - half - margin));
        at.Y = MathF.Min(at.Y, Screen.height - rect.sizeDelta.Y * scale - margin);
        rect.SetWorldPivot(at);
        elapsed = 0f;
        enabled = true;
        SetAlpha(0f);
    }

    private static Vector2 ScreenPointAbove(GameObject what, float scale)
    {
        var rect = what.rectTransform;
        if (rect != null)
        {
            var r = rect.GetScreenRect();
            return new Vector2(r.center.X, r.yMax + Gap * scale);
        }
        var camera = Camera.main;
        var p = what.transform.position;
        if (camera == null) return new Vector2(Screen.width / 2f, Screen.height / 2f);
        var screen = camera.WorldToScreenPoint(new Vector3(p.X, p.Y + AboveFigure, p.Z));
        return new Vector2(screen.X, screen.Y);
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        SlipFade.Show(this, group, elapsed, FadeIn, hold, FadeOut);
    }

    private void SetAlpha(float alpha)
    {
        if (group != null) group.alpha = alpha;
    }
}
