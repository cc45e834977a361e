using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Keeps its own UI rectangle fitted to the screen's safe area (the part no notch or rounded
/// corner covers), again whenever that area changes, as it does when a phone turns.
/// </summary>
public sealed class SafeArea : Component
{
    public RectTransform? rt;
    public Rect last;

    protected override void OnEnable()
    {
        rt = gameObject.rectTransform;
        Apply(Screen.safeArea);
    }

    protected override void Update()
    {
        var area = Screen.safeArea;
        if (area != last) Apply(area);
    }

    private void Apply(Rect area)
    {
        if (rt == null) return;
        var (min, max) = Anchors(area, Screen.width, Screen.height);
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        last = area;
    }

    /// <summary>The safe area as anchors: fractions of the screen's width and height.</summary>
    public static (Vector2 min, Vector2 max) Anchors(Rect area, float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f) return (Vector2.Zero, Vector2.One);
        return (new Vector2(area.x / screenWidth, area.y / screenHeight),
            new Vector2((area.x + area.width) / screenWidth, (area.y + area.height) / screenHeight));
    }
}
