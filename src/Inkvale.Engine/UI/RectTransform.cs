using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// A UI rectangle placed in its parent's rectangle by anchors (fractions of the parent), a pivot
/// (fraction of itself), an anchored position (pivot offset from the anchors, in parent units)
/// and a size delta (size beyond what the anchors span). World space for screen canvases is
/// screen pixels, origin lower left; for world canvases it is world units.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    public Vector2 anchorMin { get => anchorMinValue; set => Set(ref anchorMinValue, value); }
    public Vector2 anchorMax { get => anchorMaxValue; set => Set(ref anchorMaxValue, value); }
    public Vector2 pivot { get => pivotValue; set => Set(ref pivotValue, value); }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set => Set(ref anchoredPositionValue, value); }
    public Vector2 sizeDelta { get => sizeDeltaValue; set => Set(ref sizeDeltaValue, value); }

    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        UiChanges.GeometryChanged();
    }

    /// <summary>
    /// A shift of the rectangle as drawn, in parent units, on top of where its anchors and its
    /// layout put it: a lift or a shake that a layout group never undoes. Children go with it,
    /// and the pointer finds it where it is drawn.
    /// </summary>
    public Vector2 nudge { get => nudgeValue; set => Set(ref nudgeValue, value); }

    private Vector2 nudgeValue;

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = LocalSize();
            return new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parentSize = ParentLocalSize();
        var span = parentSize * (anchorMax - anchorMin);
        sizeDelta = horizontal ? new Vector2(size - span.X, sizeDelta.Y) : new Vector2(sizeDelta.X, size - span.Y);
    }

    internal Vector2 LocalSize()
    {
        var rootCanvas = gameObject.GetComponent<Canvas>();
        if (rootCanvas != null && rootCanvas.isScreenSpaceRoot) return rootCanvas.RootSize();
        return ParentLocalSize() * (anchorMax - anchorMin) + sizeDelta;
    }

    private RectTransform? ParentRect => transform.parent?.gameObject.rectTransform;

    /// <summary>The canvas this rectangle is drawn on (the nearest one up the hierarchy).</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>(includeInactive: true);

    private Vector2 ParentLocalSize()
    {
        var parent = ParentRect;
        return parent == null ? Vector2.Zero : parent.LocalSize();
    }

    /// <summary>The scale from this rectangle's units to world units (no rotation).</summary>
    public Vector2 WorldScale()
    {
        var own = transform.localScale;
        var ownScale = new Vector2(own.X, own.Y);
        var rootCanvas = gameObject.GetComponent<Canvas>();
        if (rootCanvas != null && rootCanvas.isScreenSpaceRoot) return new Vector2(rootCanvas.scaleFactor);
        var parent = ParentRect;
        if (parent == null)
        {
            var lossy = transform.lossyScale;
            return new Vector2(lossy.X, lossy.Y);
        }
        return parent.WorldScale() * ownScale;
    }

    /// <summary>The pivot in world space.</summary>
    public Vector2 GetWorldPivot()
    {
        var rootCanvas = gameObject.GetComponent<Canvas>();
        if (rootCanvas != null && rootCanvas.isScreenSpaceRoot)
        {
            var area = rootCanvas.ScreenArea();
            return area.min + area.size * pivot;
        }
        var parent = ParentRect;
        if (parent == null)
        {
            // Outside any rectangle (a world canvas): the anchored position is the local position.
            var local = new Vector3(anchoredPosition + nudge, 0f);
            var w = transform.parent == null ? local : transform.parent.TransformPoint(local);
            return new Vector2(w.X, w.Y);
        }
        var parentWorld = parent.GetWorldRect();
        var parentScale = parent.WorldScale();
        var anchorRef = parent.LocalSize() * (anchorMin + (anchorMax - anchorMin) * pivot);
        return parentWorld.min + (anchorRef + anchoredPosition + nudge) * parentScale;
    }

    /// <summary>Moves the rectangle so its pivot sits at a world point.</summary>
    public void SetWorldPivot(Vector2 world)
    {
        var parent = ParentRect;
        if (parent == null)
        {
            var local = transform.parent == null ? new Vector3(world, 0f) : transform.parent.InverseTransformPoint(new Vector3(world, 0f));
            anchoredPosition = new Vector2(local.X, local.Y) - nudge;
            return;
        }
        var parentWorld = parent.GetWorldRect();
        var parentScale = parent.WorldScale();
        var anchorRef = parent.LocalSize() * (anchorMin + (anchorMax - anchorMin) * pivot);
        anchoredPosition = new Vector2(
            parentScale.X == 0 ? 0 : (world.X - parentWorld.x) / parentScale.X,
            parentScale.Y == 0 ? 0 : (world.Y - parentWorld.y) / parentScale.Y) - anchorRef - nudge;
    }

    /// <summary>The axis-aligned rectangle in world space (rotation ignored).</summary>
    public Rect GetWorldRect()
    {
        var pivotWorld = GetWorldPivot();
        var scale = WorldScale();
        var size = LocalSize() * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new Rect(pivotWorld.X - size.X * pivot.X, pivotWorld.Y - size.Y * pivot.Y, size.X, size.Y);
    }

    /// <summary>Corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = GetWorldRect();
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The rectangle on the screen in pixels.</summary>
    public Rect GetScreenRect()
    {
        var world = GetWorldRect();
        var c = canvas;
        if (c == null || c.isScreenSpace) return world;
        var cam = c.worldCamera ?? Camera.main;
        if (cam == null) return world;
        var a = cam.WorldToScreenPoint(new Vector3(world.min, 0));
        var b = cam.WorldToScreenPoint(new Vector3(world.max, 0));
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }

    public Vector2 GetScreenCenter() => GetScreenRect().center;

    protected override void Awake()
    {
        if (gameObject.rectTransform == null) gameObject.rectTransform = this;
    }
}
