using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The bundled Kai font, read once per process from the game assembly, and the one rule every
/// text of the game picks its font by: a font the scene named first, then the fonts the game
/// can load (the bundled font as registered, then the host's default).
/// </summary>
public static class GameFonts
{
    private static readonly Lazy<FontAsset> kai = new(Load);

    public static FontAsset Kai => kai.Value;

    /// <summary>Makes the Kai font the default of every text label of the current host.</summary>
    public static void InstallDefault() => FontDefaults.Set(Kai);

    /// <summary>The fonts the game can load without a scene naming one, in order of preference.</summary>
    public static IEnumerable<FontAsset> Loadable()
    {
        var bundled = Resources.Load<FontAsset>(GameSetup.FontResourcePath);
        if (bundled != null) yield return bundled;
        var current = FontDefaults.Current;
        if (current != null && current != bundled) yield return current;
    }

    /// <summary>The first font the game can load, or null when the host has none.</summary>
    public static FontAsset? FirstLoadable()
    {
        foreach (var font in Loadable()) return font;
        return null;
    }

    /// <summary>The first loadable font that draws the character, or null.</summary>
    public static FontAsset? LoadableWithGlyph(char character)
    {
        foreach (var font in Loadable())
            if (font.HasCharacter(character)) return font;
        return null;
    }

    /// <summary>The bundled font file, in the Fonts folder beside the game's assemblies (with its licence).</summary>
    public static string KaiFile => Path.Combine(AppContext.BaseDirectory, "Fonts", "InkvaleKai.ttf");

    private static FontAsset Load() => FontAsset.FromFile("InkvaleKai", KaiFile);
}
