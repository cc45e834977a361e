using SkiaSharp;

namespace Inkvale.Engine;

/// <summary>Draws a label's lines into white-on-transparent premultiplied RGBA pixels; the colour is applied when drawn.</summary>
public static class TextRasterizer
{
    public readonly record struct Raster(byte[] pixels, int width, int height);

    /// <summary>
    /// Rasterises <paramref name="text"/> into a box of the given pixel size, aligned as asked.
    /// <paramref name="scale"/> turns canvas units into pixels (font size and wrap width scale with it).
    /// </summary>
    /// <summary>Ink smaller than this share of the font size both ways is written larger, up to it, when placed by its ink.</summary>
    public const float SmallInk = 0.75f;

    public static Raster Render(FontAsset font, string text, float fontSize, TextAnchor alignment, bool wrap, int boxWidth, int boxHeight, float scale, bool inkCentred = false)
    {
        boxWidth = Math.Max(1, boxWidth);
        boxHeight = Math.Max(1, boxHeight);
        font.ReportMissing(text);
        float size = fontSize * scale;
        var lines = TextLayout.Lines(font, text, size, wrap ? boxWidth : float.PositiveInfinity);
        var info = new SKImageInfo(boxWidth, boxHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            var skFont = font.FontOfSize(size);
            var metrics = skFont.Metrics;
            float lineHeight = size * TextLayout.LineSpacing;
            float blockHeight = lines.Count * lineHeight;
            float top = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
                TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => boxHeight - blockHeight,
                _ => (boxHeight - blockHeight) / 2f,
            };
            bool byInk = inkCentred && lines.Count == 1 && DrawByInk(canvas, skFont, lines[0].text, boxWidth, boxHeight, size, paint);
            // Centre the glyphs' ascent and descent inside each line box.
            float baselineInLine = (lineHeight - (metrics.Descent - metrics.Ascent)) / 2f - metrics.Ascent;
            for (int i = 0; i < lines.Count && !byInk; i++)
            {
                var line = lines[i];
                float x = alignment switch
                {
                    TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                    TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => boxWidth - line.width,
                    _ => (boxWidth - line.width) / 2f,
                };
                canvas.DrawText(line.text, x, top + i * lineHeight + baselineInLine, SKTextAlign.Left, skFont, paint);
            }
        }
        return new Raster(bitmap.Bytes, boxWidth, boxHeight);
    }

    /// <summary>Draws the line with its ink's box centred in the raster, small ink grown; false for a line with no ink.</summary>
    private static bool DrawByInk(SKCanvas canvas, SKFont font, string text, int boxWidth, int boxHeight, float size, SKPaint paint)
    {
        font.MeasureText(text, out var ink);
        if (ink.Width <= 0f || ink.Height <= 0f) return false;
        float grow = Math.Max(1f, SmallInk * size / Math.Max(ink.Width, ink.Height));
        canvas.Save();
        canvas.Translate(boxWidth / 2f, boxHeight / 2f);
        canvas.Scale(grow);
        canvas.DrawText(text, -ink.MidX, -ink.MidY, SKTextAlign.Left, font, paint);
        canvas.Restore();
        return true;
    }
}
