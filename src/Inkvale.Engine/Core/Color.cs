/*
 * An immutable colour value with conversion from bytes, blending and tinting; the constructor does
 * not clamp channels.
 */
namespace Inkvale.Engine;

/// <summary>A straight-alpha colour with channels from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color red = new(1f, 0f, 0f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// Dividing by 255 maps the full byte range onto 0 to 1: 0 gives 0, 128 about 0.502 and 255
    /// exactly 1.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Clamping prevents extrapolation, so t = 1.5 gives the end colour. Between 0.2 and 0.8, t
        // = 0.25 gives 0.35.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}
