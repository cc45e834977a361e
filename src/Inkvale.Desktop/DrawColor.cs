using Inkvale.Engine;

namespace Inkvale.Desktop;

/// <summary>Engine colours (straight alpha, 0 … 1) as raylib tints.</summary>
internal static class DrawColor
{
    /// <summary>
    /// Every texture we upload is premultiplied, and is drawn with a premultiplied blend, so the
    /// tint must be premultiplied too: its alpha then fades colour and coverage alike.
    /// </summary>
    public static Raylib_cs.Color Premultiplied(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    public static Raylib_cs.Color Opaque(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
