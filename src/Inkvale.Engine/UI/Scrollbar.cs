namespace Inkvale.Engine;

/// <summary>A bar with a handle; dragging along it sets a value from 0 to 1.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private float valueField;

    public Direction direction { get; set; } = Direction.LeftToRight;

    /// <summary>The handle's share of the bar, 0 … 1.</summary>
    public float size { get; set; } = 0.2f;

    public RectTransform? handleRect { get; set; }

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => valueField;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == valueField) return;
            valueField = clamped;
            onValueChanged.Invoke(clamped);
        }
    }

    public void SetValueWithoutNotify(float v) => valueField = Math.Clamp(v, 0f, 1f);

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        var rect = gameObject.rectTransform;
        if (rect == null) return;
        var screen = rect.GetScreenRect();
        bool horizontal = direction is Direction.LeftToRight or Direction.RightToLeft;
        float t = horizontal
            ? (eventData.position.X - screen.x) / Math.Max(1f, screen.width)
            : (eventData.position.Y - screen.y) / Math.Max(1f, screen.height);
        if (direction is Direction.RightToLeft or Direction.TopToBottom) t = 1f - t;
        value = t;
    }
}
