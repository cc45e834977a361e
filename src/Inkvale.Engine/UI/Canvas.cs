using System.Numerics;

namespace Inkvale.Engine;

public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Screen canvases lay out in pixels over the whole screen (overlay) or
/// over their camera's viewport; world canvases sit in the world. Canvases draw by sorting
/// order after the world, overlays last.
/// </summary>
public sealed class Canvas : Component
{
    private RenderMode mode = RenderMode.ScreenSpaceOverlay;
    private int order;
    private bool sortsOnItsOwn;
    private Camera? camera;

    public RenderMode renderMode
    {
        get => mode;
        set { if (mode != value) { mode = value; UiChanges.HierarchyChanged(); } }
    }

    public int sortingOrder
    {
        get => order;
        set { if (order != value) { order = value; UiChanges.StructureChanged(); } }
    }

    /// <summary>A nested canvas with this set sorts on its own instead of with its parent.</summary>
    public bool overrideSorting
    {
        get => sortsOnItsOwn;
        set { if (sortsOnItsOwn != value) { sortsOnItsOwn = value; UiChanges.StructureChanged(); } }
    }

    public Camera? worldCamera
    {
        get => camera;
        set { if (!ReferenceEquals(camera, value)) { camera = value; UiChanges.HierarchyChanged(); } }
    }

    public bool pixelPerfect { get; set; }

    public float planeDistance { get; set; } = 100f;

    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>(includeInactive: true) == null;

    public Canvas rootCanvas
    {
        get
        {
            var top = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) top = c;
            }
            return top;
        }
    }

    public bool isScreenSpace => rootCanvas.renderMode != RenderMode.WorldSpace;

    internal bool isScreenSpaceRoot => isRootCanvas && renderMode != RenderMode.WorldSpace;

    /// <summary>Pixels per canvas unit, from the canvas scaler when there is one.</summary>
    public float scaleFactor
    {
        get
        {
            var scaler = gameObject.GetComponent<CanvasScaler>();
            return scaler != null && scaler.enabled ? scaler.ComputeScaleFactor(ScreenArea().size) : 1f;
        }
    }

    /// <summary>The screen area a screen canvas covers, in pixels.</summary>
    internal Rect ScreenArea()
    {
        if (renderMode == RenderMode.ScreenSpaceCamera && worldCamera != null) return worldCamera.pixelRect;
        var screen = EngineRuntime.Require().screen;
        return new Rect(0, 0, screen.width, screen.height);
    }

    internal Vector2 RootSize()
    {
        var area = ScreenArea();
        var s = scaleFactor;
        return s <= 0 ? area.size : area.size / s;
    }

    protected override void Awake()
    {
        if (gameObject.rectTransform == null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Runs every pending layout now (layout groups and size fitters).</summary>
    public static void ForceUpdateCanvases() => UiLayout.Run(EngineRuntime.Require());
}
