namespace Inkvale.Engine;

/// <summary>Text on a canvas in one font, size, colour and alignment, wrapping at its width when asked.</summary>
public sealed class TextLabel : Graphic
{
    private string textValue = string.Empty;
    private FontAsset? fontValue;
    private float sizeValue = 36f;

    public string text
    {
        get => textValue;
        set
        {
            value ??= string.Empty;
            if (value == textValue) return;
            textValue = value;
            version++;
            UiChanges.LayoutInputChanged();
        }
    }

    /// <summary>The font; null uses the game's default font.</summary>
    public FontAsset? font
    {
        get => fontValue ?? EngineRuntime.Current?.defaultFont;
        set { fontValue = value; version++; UiChanges.LayoutInputChanged(); }
    }

    /// <summary>Whether a font was set on this label itself, rather than falling back to the game's default.</summary>
    public bool hasOwnFont => fontValue != null;

    public float fontSize
    {
        get => sizeValue;
        set { if (value != sizeValue) { sizeValue = value; version++; UiChanges.LayoutInputChanged(); } }
    }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    private bool inkCentredValue;

    /// <summary>
    /// For one character on a slip or a key: a single line is placed by its ink, not by its em
    /// box, so a component drawn off to one side or high up (氵, 丷) stands in the middle, and ink
    /// smaller than three quarters of the size both ways (丷) is written larger up to that. Its
    /// preferred size is unchanged.
    /// </summary>
    public bool inkCentred
    {
        get => inkCentredValue;
        set { if (value != inkCentredValue) { inkCentredValue = value; version++; } }
    }

    private bool wraps;

    public bool enableWordWrapping
    {
        get => wraps;
        set { if (wraps != value) { wraps = value; UiChanges.LayoutInputChanged(); } }
    }

    /// <summary>Changes whenever what the text looks like changes, so a cached raster knows to remake itself.</summary>
    public int version { get; private set; }

    public float preferredWidth
    {
        get
        {
            var f = font;
            return f == null ? 0f : TextLayout.PreferredSize(f, text, fontSize).width;
        }
    }

    public float preferredHeight
    {
        get
        {
            var f = font;
            if (f == null) return 0f;
            float wrap = enableWordWrapping ? rectTransform.rect.width : float.PositiveInfinity;
            return TextLayout.PreferredSize(f, text, fontSize, wrap).height;
        }
    }

    /// <summary>Whether the font covers every character of the text.</summary>
    public bool FontCoversText(out string missing)
    {
        var f = font;
        if (f == null) { missing = text; return text.Length == 0; }
        return f.HasCharacters(text, out missing);
    }
}
