using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The row of keys as one picture: each key's name on a small paper cap with an ink rim, what it
/// does written beside it in ink, on transparent. One picture is one thing for the interface to
/// draw and lay out each frame, however many keys it shows.
/// </summary>
internal static class LegendPainter
{
    public const int Height = 46;
    private const float CapHeight = 38f, KeySize = 21f, WordsSize = 28f, CapToWords = 8f, Gap = 34f;

    /// <summary>Where each key's cap and words go, left to right, and the whole width.</summary>
    private readonly record struct Entry(string Key, string Does, float CapX, float CapWidth, float WordsX);

    private static (Entry[] entries, int width) Layout(IReadOnlyList<(string key, string does)> keys)
    {
        using var keyFont = InkFont.Create(KeySize);
        using var wordsFont = InkFont.Create(WordsSize);
        var entries = new Entry[keys.Count];
        float x = 2f;
        for (int i = 0; i < keys.Count; i++)
        {
            var (key, does) = keys[i];
            float cap = MathF.Max(CapHeight * 0.92f, keyFont.MeasureText(key) + CapHeight * 0.5f);
            float words = x + cap + CapToWords;
            entries[i] = new Entry(key, does, x, cap, words);
            x = words + wordsFont.MeasureText(does) + Gap;
        }
        return (entries, (int)MathF.Ceiling(x - Gap + 4f));
    }

    public static int WidthOf(IReadOnlyList<(string key, string does)> keys) => Layout(keys).width;

    public static byte[] Paint(IReadOnlyList<(string key, string does)> keys, int width, ulong seed)
    {
        var (entries, _) = Layout(keys);
        var pixels = Raster.Paint(width, Height, seed, ink =>
        {
            using var keyFont = InkFont.Create(KeySize);
            using var wordsFont = InkFont.Create(WordsSize);
            using var text = new SKPaint { IsAntialias = true, Color = InkCanvas.Dark };
            float capTop = (Height - CapHeight) / 2f;
            foreach (var e in entries)
            {
                var cap = new SKRect(e.CapX, capTop, e.CapX + e.CapWidth, capTop + CapHeight);
                // A little ink shadow under the cap's lower edge, the cap, its rim.
                ink.SoftPolygon([new SKPoint(cap.Left + 2, cap.Bottom - 3), new SKPoint(cap.Right - 2, cap.Bottom - 3), new SKPoint(cap.Right - 2, cap.Bottom + 2), new SKPoint(cap.Left + 2, cap.Bottom + 2)], InkCanvas.WithAlpha(InkCanvas.Dark, 0.3f), 2);
                ink.Rect(cap, SKColors.White);
                using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.8f, Color = InkCanvas.WithAlpha(InkCanvas.Dark, 0.7f) };
                ink.Canvas.DrawRoundRect(cap, 3f, 3f, rim);
                float keyWidth = keyFont.MeasureText(e.Key);
                ink.Canvas.DrawText(e.Key, cap.MidX - keyWidth / 2f, cap.MidY + KeySize * 0.36f, SKTextAlign.Left, keyFont, text);
                ink.Canvas.DrawText(e.Does, e.WordsX, Height / 2f + WordsSize * 0.36f, SKTextAlign.Left, wordsFont, text);
            }
        });
        RicePaper.Apply(pixels, width, Height, seed, vignette: 0f, grain: 0.6f);
        return pixels;
    }
}
