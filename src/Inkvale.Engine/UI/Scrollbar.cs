namespace Inkvale.Engine;

/// <summary>
/// A bar with a handle; pressing or dragging along it sets a value from 0 to 1. The handle's
/// anchors follow the value, so it sits where the value is, and the pointer holds the handle by
/// its middle: pressing at either end of the bar gives 0 or 1, not a value a half-handle short.
/// </summary>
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
    private float sizeField = 0.2f;
    private Direction directionField = Direction.LeftToRight;
    private RectTransform? handle;

    public Direction direction
    {
        get => directionField;
        set { directionField = value; UpdateHandle(); }
    }

    /// <summary>The handle's share of the bar, 0 … 1.</summary>
    public float size
    {
        get => sizeField;
        set { sizeField = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); UpdateHandle(); }
    }

    public RectTransform? handleRect
    {
        get => handle;
        set { handle = value; UpdateHandle(); }
    }

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>0 … 1; values outside are clamped and NaN is ignored.</summary>
    public float value
    {
        get => valueField;
        set
        {
            if (float.IsNaN(value)) return;
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == valueField) return;
            valueField = clamped;
            UpdateHandle();
            onValueChanged.Invoke(clamped);
        }
    }

    public void SetValueWithoutNotify(float v)
    {
        if (float.IsNaN(v)) return;
        valueField = Math.Clamp(v, 0f, 1f);
        UpdateHandle();
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        var rect = gameObject.rectTransform;
        if (rect == null) return;
        var screen = rect.GetScreenRect();
        bool horizontal = IsHorizontal;
        float start = horizontal ? screen.x : screen.y;
        float length = Math.Max(1f, horizontal ? screen.width : screen.height);
        float pointer = horizontal ? eventData.position.X : eventData.position.Y;
        // The handle's middle travels from half a handle in to half a handle short of the end.
        float travel = Math.Max(1f, length * (1f - sizeField));
        float t = (pointer - start - length * sizeField / 2f) / travel;
        if (IsReversed) t = 1f - t;
        value = t;
    }

    private bool IsHorizontal => directionField is Direction.LeftToRight or Direction.RightToLeft;

    private bool IsReversed => directionField is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateHandle()
    {
        if (handle == null || handle.IsDestroyed) return;
        float from = valueField * (1f - sizeField);
        if (IsReversed) from = 1f - sizeField - from;
        float to = from + sizeField;
        var min = handle.anchorMin;
        var max = handle.anchorMax;
        if (IsHorizontal)
        {
            handle.anchorMin = new System.Numerics.Vector2(from, min.Y);
            handle.anchorMax = new System.Numerics.Vector2(to, max.Y);
        }
        else
        {
            handle.anchorMin = new System.Numerics.Vector2(min.X, from);
            handle.anchorMax = new System.Numerics.Vector2(max.X, to);
        }
    }
}
