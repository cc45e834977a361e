using SkiaSharp;

namespace Inkvale.Engine;

/// <summary>
/// A font for text labels. Measuring and rasterising both go through this one typeface, so a
/// label's size is the same headless and in the window.
/// </summary>
public sealed class FontAsset : IDisposable
{
    private readonly SKTypeface typeface;
    private readonly Dictionary<int, SKFont> fonts = new();
    private readonly HashSet<int> reportedMissing = new();

    public FontAsset(string name, byte[] fontFile)
    {
        this.name = name;
        using var data = SKData.CreateCopy(fontFile);
        typeface = SKTypeface.FromData(data) ?? throw new ArgumentException($"Font {name} could not be read.");
    }

    private FontAsset(string name, SKTypeface typeface)
    {
        this.name = name;
        this.typeface = typeface;
    }

    /// <summary>
    /// A font read from a file that stays where it is: Skia maps the file into memory and only the
    /// parts it reads (the glyphs drawn) take memory.
    /// </summary>
    public static FontAsset FromFile(string name, string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font {name} is missing: {path}", path);
        var typeface = SKTypeface.FromFile(path) ?? throw new ArgumentException($"Font {name} could not be read from {path}.");
        return new FontAsset(name, typeface);
    }

    public string name { get; }

    /// <summary>The face itself, for painters that draw with it; immutable, and safe to share between threads.</summary>
    public SKTypeface Typeface => typeface;

    internal SKFont FontOfSize(float size)
    {
        int key = (int)MathF.Round(size * 4f);
        if (!fonts.TryGetValue(key, out var font))
        {
            font = new SKFont(typeface, key / 4f) { Subpixel = true, Edging = SKFontEdging.Antialias };
            fonts[key] = font;
        }
        return font;
    }

    /// <summary>Whether the font has a glyph for this character (a surrogate pair counts as one).</summary>
    public bool HasCharacter(int codePoint) => FontOfSize(12f).ContainsGlyph(codePoint);

    public bool HasCharacter(char c) => HasCharacter((int)c);

    /// <summary>Whether every character of <paramref name="text"/> has a glyph; whitespace always counts as present.</summary>
    public bool HasCharacters(string text, out string missing)
    {
        var absent = new System.Text.StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            if (System.Text.Rune.IsWhiteSpace(rune) || rune.Value < 0x20) continue;
            if (!HasCharacter(rune.Value)) absent.Append(rune.ToString());
        }
        missing = absent.ToString();
        return missing.Length == 0;
    }

    /// <summary>Logs each missing character once per font, so a label drawing what it has is reported but not spammed.</summary>
    internal void ReportMissing(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (System.Text.Rune.IsWhiteSpace(rune) || rune.Value < 0x20 || HasCharacter(rune.Value)) continue;
            if (reportedMissing.Add(rune.Value))
                Debug.LogError($"Font {name} has no glyph for '{rune}' (U+{rune.Value:X4}).");
        }
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) f.Dispose();
        fonts.Clear();
        typeface.Dispose();
    }

    public override string ToString() => name;
}
