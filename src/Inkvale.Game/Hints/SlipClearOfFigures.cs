using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Keeps a slip of the interface off the figures: while it shows, a slip that lies over either
/// figure moves to the first of its other places (rows of the world band, in reference pixels
/// from where it was put) that is clear of both, and back home once it is hidden. The places
/// lie further apart than a figure is tall, so two figures never cover them all.
/// </summary>
public sealed class SlipClearOfFigures : Component
{
    /// <summary>Where else the slip may stand, as offsets from its home place, in reference pixels, in the order they are tried.</summary>
    public List<Vector2> places = new();

    /// <summary>What says whether the slip shows: it is moved only while this is visible.</summary>
    public CanvasGroup? group;

    private readonly List<Player> figures = new();
    private Vector2 home;
    private bool started;

    protected override void Start()
    {
        var rect = gameObject.rectTransform;
        if (rect == null) return;
        home = rect.anchoredPosition;
        group ??= GetComponent<CanvasGroup>();
        figures.AddRange(FindObjectsOfType<Player>());
        started = true;
    }

    protected override void LateUpdate()
    {
        var rect = gameObject.rectTransform;
        var camera = Camera.main;
        if (!started || rect == null) return;
        if (group != null && group.alpha <= 0f)
        {
            rect.anchoredPosition = home;
            return;
        }
        if (camera == null || !CoversAFigure(rect, camera)) return;
        var at = rect.anchoredPosition;
        for (int i = -1; i < places.Count; i++)
        {
            rect.anchoredPosition = i < 0 ? home : home + places[i];
            if (!CoversAFigure(rect, camera)) return;
        }
        // Nowhere clear (a figure in every row cannot happen with rows a figure apart): stay.
        rect.anchoredPosition = at;
    }

    private bool CoversAFigure(RectTransform rect, Camera camera)
    {
        var slip = rect.GetScreenRect();
        foreach (var figure in figures)
        {
            if (figure == null || figure.IsDestroyed || figure.spriteRenderer is not { isVisible: true } picture) continue;
            var bounds = picture.worldBounds;
            var a = camera.WorldToScreenPoint(new Vector3(bounds.min, 0f));
            var b = camera.WorldToScreenPoint(new Vector3(bounds.max, 0f));
            if (Rect.MinMax(a.X, a.Y, b.X, b.Y).Overlaps(slip)) return true;
        }
        return false;
    }
}
