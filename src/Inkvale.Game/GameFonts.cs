using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>The bundled Kai font, read once per process from the game assembly.</summary>
public static class GameFonts
{
    private static readonly Lazy<FontAsset> kai = new(Load);

    public static FontAsset Kai => kai.Value;

    /// <summary>Makes the Kai font the default of every text label of the current host.</summary>
    public static void InstallDefault() => FontDefaults.Set(Kai);

    private static FontAsset Load()
    {
        using var stream = typeof(GameFonts).Assembly.GetManifestResourceStream("Fonts/InkvaleKai.ttf")
            ?? throw new InvalidOperationException("The bundled font Fonts/InkvaleKai.ttf is missing from the game assembly.");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return new FontAsset("InkvaleKai", memory.ToArray());
    }
}
