using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The bundled Kai typeface, the very face the text labels use (one copy of the font for the
/// whole game). Skia typefaces are immutable and reference counted, so every painting thread
/// may share this one.
/// </summary>
internal static class InkFont
{
    public static SKTypeface Typeface => GameFonts.Kai.Typeface;

    /// <summary>A font of the bundled face at the given size; SKFont is cheap and not shared across threads.</summary>
    public static SKFont Create(float size) => new(Typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
}
