namespace Inkvale.Engine;

/// <summary>Something drawn on a canvas that can catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    private bool takesPointer = true;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget
    {
        get => takesPointer;
        set { if (takesPointer != value) { takesPointer = value; UiChanges.StructureChanged(); } }
    }

    /// <summary>The colour a selectable puts over it (normal, highlighted, pressed, disabled).</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform rectTransform
    {
        get
        {
            var rect = gameObject.rectTransform;
            if (rect == null) rect = gameObject.AddComponent<RectTransform>();
            return rect;
        }
    }

    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    protected override void Awake()
    {
        if (gameObject.rectTransform == null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Asks for a redraw; the window redraws every frame, so this only keeps callers honest.</summary>
    public void SetAllDirty() { }

    public void SetVerticesDirty() { }
}
