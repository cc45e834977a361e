using Inkvale.Engine;
using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The game's few colours of ink, paper and seal, in one place: scenes take them as engine
/// colours, painters as Skia colours through <see cref="ToSkia"/>. A colour that only one
/// painting uses (a pine's green, a robe's dye) stays with its painter.
/// </summary>
public static class InkPalette
{
    /// <summary>Calligraphy ink, a warm near-black, never pure black: every label, verse and painted stroke.</summary>
    public static readonly Color Ink = Color.FromBytes(30, 27, 25);
    /// <summary>The landscape grey; density comes from alpha, warmth from the paper.</summary>
    public static readonly Color Grey = Color.FromBytes(100, 100, 100);
    /// <summary>The rice paper of the desk, its slips and the sheets laid out on it.</summary>
    public static readonly Color Paper = new(0.95f, 0.91f, 0.82f);
    /// <summary>The warmer paper tone the painters wash their grounds with.</summary>
    public static readonly Color PaperWarm = Color.FromBytes(245, 233, 208);
    public static readonly Color PaperWhite = Color.FromBytes(255, 255, 255);
    /// <summary>The seal red of the desk's tools and its notification.</summary>
    public static readonly Color SealRed = new(0.66f, 0.16f, 0.12f);
    /// <summary>The brighter vermilion of painted seals and the left figure's grid.</summary>
    public static readonly Color Vermilion = Color.FromBytes(196, 52, 40);
    public static readonly Color InkBlue = Color.FromBytes(38, 66, 128);
    /// <summary>The thin ink wash over the screen behind a dialog (it also takes the clicks meant for what is under it).</summary>
    public static readonly Color Dimmer = new(0.11f, 0.1f, 0.09f, 0.45f);
    /// <summary>The warm glow of a lit object.</summary>
    public static readonly Color Glow = new(1f, 0.78f, 0.45f);

    public static SKColor ToSkia(this Color color) => new(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a));

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
