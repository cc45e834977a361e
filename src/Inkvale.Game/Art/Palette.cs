using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The few colours the pictures of the world are allowed besides ink. Ink does the drawing in
/// tones of one warm black (by alpha); colour is an accent, always laid thin over the ink so
/// the paper shows through it, never as a flat opaque fill. The paper itself comes from
/// <see cref="RicePaper"/>.
/// </summary>
internal static class Palette
{
    /// <summary>The one ink, a warm near-black.</summary>
    public static readonly SKColor Ink = new(29, 26, 23);

    /// <summary>Seal red: doors, lanterns, the seal, fire, the sun.</summary>
    public static readonly SKColor Vermilion = new(181, 67, 47);
    /// <summary>Water, night, cool cloth.</summary>
    public static readonly SKColor Indigo = new(59, 79, 107);
    /// <summary>Earth, wood, fur, straw.</summary>
    public static readonly SKColor Ochre = new(168, 121, 63);
    /// <summary>Leaves and grass; half-saturated at most.</summary>
    public static readonly SKColor Pine = new(77, 107, 74);

    public static SKColor InkAt(float alpha) => InkCanvas.WithAlpha(Ink, alpha);

    public static SKColor At(SKColor colour, float alpha) => InkCanvas.WithAlpha(colour, alpha);

    /// <summary>A colour moved part of the way towards another: deepened with ink, or thinned towards white.</summary>
    public static SKColor Toward(SKColor colour, SKColor other, float t) => InkCanvas.Mix(colour, other, t);
}
