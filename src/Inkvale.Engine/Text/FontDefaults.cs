namespace Inkvale.Engine;

/// <summary>The font text labels use when they name none.</summary>
public static class FontDefaults
{
    public static void Set(FontAsset font) => EngineRuntime.Require().defaultFont = font;

    public static FontAsset? Current => EngineRuntime.Current?.defaultFont;
}
