using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The few colours the pictures of the world are allowed besides ink. Ink does the drawing in
/// five tones of one warm black; colour is an accent, always laid thin over the ink so the
/// paper shows through it, never as a flat opaque fill.
/// </summary>
internal static class Palette
{
    /// <summary>The one ink, a warm near-black.</summary>
    public static readonly SKColor Ink = new(29, 26, 23);

    /// <summary>The five tones of ink, as alphas: outline, shade, wash, mist, breath.</summary>
    public const float Outline = 0.9f, Shade = 0.6f, WashTone = 0.35f, Mist = 0.18f, Breath = 0.08f;

    /// <summary>Seal red: doors, lanterns, the seal, fire, the sun.</summary>
    public static readonly SKColor Vermilion = new(181, 67, 47);
    /// <summary>Water, night, cool cloth.</summary>
    public static readonly SKColor Indigo = new(59, 79, 107);
    /// <summary>Earth, wood, fur, straw.</summary>
    public static readonly SKColor Ochre = new(168, 121, 63);
    /// <summary>Leaves and grass; half-saturated at most.</summary>
    public static readonly SKColor Pine = new(77, 107, 74);

    /// <summary>Warm paper, the ground of everything (light and dark ends of the sheet).</summary>
    public static readonly SKColor PaperLight = new(239, 230, 210);
    public static readonly SKColor PaperDark = new(228, 214, 184);

    public static SKColor InkAt(float alpha) => InkCanvas.WithAlpha(Ink, alpha);

    public static SKColor At(SKColor colour, float alpha) => InkCanvas.WithAlpha(colour, alpha);

    /// <summary>A colour thinned with ink: the shade a wash takes where it pools over a line.</summary>
    public static SKColor Toward(SKColor colour, SKColor other, float t) => InkCanvas.Mix(colour, other, t);
}
