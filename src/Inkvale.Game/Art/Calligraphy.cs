using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>Writes characters in ink: fitted to a box, centred on their ink rather than on the em square.</summary>
internal static class Calligraphy
{
    /// <summary>
    /// Writes text so that a full character fills about emFraction of the box height; text
    /// whose ink would overflow (several characters, a wide component) is shrunk to fit, and
    /// the ink's own bounds are centred, so a lone 一 or 丷 sits in the middle of its square.
    /// </summary>
    public static void Write(InkCanvas ink, string text, SKRect box, SKColor color, float emFraction = 0.86f, float bleed = 1f, SKColor? halo = null)
    {
        using var path = GlyphPath(text, box, emFraction, out var size);
        if (path is null) return;
        Strokes(ink, path, color, size, bleed, halo);
    }

    /// <summary>
    /// The outline of text fitted to a box the way <see cref="Write"/> writes it, and the font
    /// size it ended up at; null for text with no ink.
    /// </summary>
    public static SKPath? GlyphPath(string text, SKRect box, float emFraction, out float size)
    {
        size = 0;
        if (string.IsNullOrEmpty(text)) return null;
        using var font = InkFont.Create(box.Height * emFraction);
        var bounds = Measure(font, text);
        if (bounds.Width <= 0 || bounds.Height <= 0) return null;
        var scale = MathF.Min(1f, MathF.Min(box.Width / bounds.Width, box.Height / bounds.Height));
        if (scale < 1f)
        {
            font.Size *= scale * 0.98f;
            bounds = Measure(font, text);
        }
        size = font.Size;
        return font.GetTextPath(text, new SKPoint(box.MidX - bounds.MidX, box.MidY - bounds.MidY));
    }

    /// <summary>Ink bounds of the text as drawn at the origin (baseline at y = 0).</summary>
    public static SKRect Measure(SKFont font, string text)
    {
        font.MeasureText(text, out var bounds);
        return bounds;
    }

    /// <summary>
    /// Paints glyph outlines as wet ink: a soft grey bleed under the stroke, then the stroke,
    /// then a slightly darker core offset a hair, so the character reads as brushed, not printed.
    /// An optional halo of paper behind keeps it legible over a busy picture.
    /// </summary>
    public static void Strokes(InkCanvas ink, SKPath path, SKColor color, float size, float bleed = 1f, SKColor? halo = null)
    {
        if (halo is { } paper)
        {
            using var haloPaint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = size * 0.09f, StrokeJoin = SKStrokeJoin.Round, Color = paper };
            using var haloBlur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.035f);
            haloPaint.MaskFilter = haloBlur;
            ink.Canvas.DrawPath(path, haloPaint);
        }
        if (bleed > 0)
            ink.FillPath(path, InkCanvas.WithAlpha(color, 0.35f * bleed), size * 0.018f * bleed);
        ink.FillPath(path, color);
        // Only dark ink pools darker in the middle of a stroke; paper-white lettering stays clean.
        if (color.Red + color.Green + color.Blue > 384) return;
        using var core = new SKPath(path);
        core.Offset(size * 0.004f, size * 0.006f);
        ink.FillPath(core, InkCanvas.WithAlpha(InkCanvas.Mix(color, SKColors.Black, 0.4f), 0.35f));
    }

    /// <summary>Writes a column of characters top to bottom, the traditional way for a verse.</summary>
    public static void Column(InkCanvas ink, string text, float centreX, float top, float cell, SKColor color)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var box = new SKRect(centreX - cell / 2, top + i * cell, centreX + cell / 2, top + (i + 1) * cell);
            // Calligraphers vary size and lean a little from character to character.
            var wobble = ink.Rng.Range(-0.02f, 0.02f) * cell;
            box.Offset(wobble, 0);
            Write(ink, text[i].ToString(), box, color, ink.Rng.Range(0.84f, 0.94f), 1.2f);
        }
    }

    /// <summary>A vermilion seal with white (cut-away) characters, read in columns right to left.</summary>
    public static void Seal(InkCanvas ink, float cx, float cy, float size, string text)
    {
        var half = size / 2;
        var square = new SKPoint[]
        {
            new(cx - half + ink.Rng.Soft() * 2, cy - half + ink.Rng.Soft() * 2), new(cx + half + ink.Rng.Soft() * 2, cy - half + ink.Rng.Soft() * 2),
            new(cx + half + ink.Rng.Soft() * 2, cy + half + ink.Rng.Soft() * 2), new(cx - half + ink.Rng.Soft() * 2, cy + half + ink.Rng.Soft() * 2),
        };
        ink.Polygon(square, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.92f));
        // One character fills the seal, two stand in a column, three or four read in two
        // columns from the right.
        var inner = size * 0.82f;
        var columns = text.Length <= 2 ? 1 : 2;
        var rows = text.Length <= 1 ? 1 : 2;
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 250, 240, 235) };
        for (var i = 0; i < Math.Min(text.Length, columns * rows); i++)
        {
            var column = columns - 1 - i / rows;
            var row = i % rows;
            var cellW = inner / columns;
            var cellH = inner / rows;
            var box = new SKRect(cx - inner / 2 + column * cellW, cy - inner / 2 + row * cellH, cx - inner / 2 + (column + 1) * cellW, cy - inner / 2 + (row + 1) * cellH);
            using var font = InkFont.Create(MathF.Min(cellW, cellH) * 1.05f);
            var glyph = text[i].ToString();
            var bounds = Measure(font, glyph);
            // Seal script is square: stretch the glyph to fill its cell.
            var sx = box.Width * 0.92f / MathF.Max(1, bounds.Width);
            var sy = box.Height * 0.92f / MathF.Max(1, bounds.Height);
            using var path = font.GetTextPath(glyph, new SKPoint(-bounds.MidX, -bounds.MidY));
            path.Transform(SKMatrix.CreateScale(sx, sy));
            path.Offset(box.MidX, box.MidY);
            ink.Canvas.DrawPath(path, paint);
        }
        // Worn stone: a few specks where the seal paste did not take.
        for (var i = 0; i < size / 3; i++)
            ink.Circle(cx + ink.Rng.Soft() * half, cy + ink.Rng.Soft() * half, ink.Rng.Range(0.5f, size * 0.02f), new SKColor(255, 250, 240, 150));
    }
}
