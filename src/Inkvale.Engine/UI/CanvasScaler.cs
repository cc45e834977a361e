/*
 * Turns a screen size in pixels into pixels per canvas unit. Canvas.scaleFactor calls
 * ComputeScaleFactor on each read while this component is enabled, and Canvas.RootSize divides the
 * screen area by the result. No result is kept here, so the setters only report a geometry change,
 * and only when the value differs, which makes EventSystemState lay out again.
 */
using System.Numerics;

namespace Inkvale.Engine;

/// <summary>Scales a screen canvas so a layout made for the reference resolution fits any screen.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight,
        Expand,
        Shrink,
    }

    private ScaleMode scaleMode = ScaleMode.ScaleWithScreenSize;
    private Vector2 reference = new(1920f, 1080f);
    private ScreenMatchMode matchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float match = 0.5f;
    private float factor = 1f;

    public ScaleMode uiScaleMode
    {
        get => scaleMode;
        set { if (scaleMode != value) { scaleMode = value; UiChanges.GeometryChanged(); } }
    }

    public Vector2 referenceResolution
    {
        get => reference;
        set { if (reference != value) { reference = value; UiChanges.GeometryChanged(); } }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => matchMode;
        set { if (matchMode != value) { matchMode = value; UiChanges.GeometryChanged(); } }
    }

    /// <summary>0 follows the width, 1 the height, 0.5 both equally (in log space).</summary>
    public float matchWidthOrHeight
    {
        get => match;
        set { if (match != value) { match = value; UiChanges.GeometryChanged(); } }
    }

    /// <summary>
    /// Read only in ConstantPixelSize mode; the factor computed in the other mode is not written
    /// back here.
    /// </summary>
    public float scaleFactor
    {
        get => factor;
        set { if (factor != value) { factor = value; UiChanges.GeometryChanged(); } }
    }

    public float referencePixelsPerUnit { get; set; } = 100f;

    internal float ComputeScaleFactor(Vector2 screenSize)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        // A zero or negative size would break the division or the logarithms below, so the scale
        // falls back to 1.
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        float w = screenSize.X / referenceResolution.X;
        float h = screenSize.Y / referenceResolution.Y;
        // A 3840x1080 screen against 1920x1080 gives w = 2 and h = 1: Expand yields 1, Shrink 2,
        // and an even match 2^0.5, about 1.41.
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }
}
