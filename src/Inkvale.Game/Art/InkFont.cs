using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The bundled Kai typeface, loaded once from the game assembly. Skia typefaces are immutable
/// and reference counted, so every painting thread may share this one.
/// </summary>
internal static class InkFont
{
    private const string ResourceName = "Fonts/InkvaleKai.ttf";

    private static readonly Lazy<SKTypeface> Loaded = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    public static SKTypeface Typeface => Loaded.Value;

    private static SKTypeface Load()
    {
        var stream = typeof(InkFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game assembly has no embedded resource {ResourceName}.");
        return SKTypeface.FromStream(stream)
            ?? throw new InvalidOperationException($"{ResourceName} is not a font Skia can read.");
    }

    /// <summary>A font of the bundled face at the given size; SKFont is cheap and not shared across threads.</summary>
    public static SKFont Create(float size) => new(Typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
}
