using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The game's icon: a sheet of rice paper with 人 brushed large in ink inside the red lines of a
/// 米字格 (the square the figures walk in), and the vermilion seal 墨 in its lower right corner.
/// Every size comes from the same layout and seed, so the icons of one system look alike. Sizes
/// under <see cref="PaintSize"/> are painted at that size and reduced, so the brush's jitter
/// keeps its proportion; under <see cref="GuideSize"/> the dashed guides are left out, as they
/// would only blur.
/// </summary>
internal static class IconPainter
{
    public const string Character = "人";
    public const string SealText = "墨";

    public const int PaintSize = 256;
    public const int GuideSize = 64;

    public static byte[] Paint(int size, ulong seed)
    {
        if (size < 16 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is 16 to 1024 pixels.");
        if (size >= PaintSize) return PaintAt(size, seed, guides: true);
        return Reduce(PaintAt(PaintSize, seed, guides: size >= GuideSize), PaintSize, size);
    }

    private static byte[] PaintAt(int size, ulong seed, bool guides)
    {
        float s = size;
        var sheet = new SKRect(s * 0.07f, s * 0.07f, s * 0.93f, s * 0.93f);
        var pixels = Raster.Paint(size, size, seed, ink =>
        {
            // A soft shadow lifts the sheet off whatever the desktop shows behind it.
            ink.SoftPolygon(Corners(ink, Offset(sheet, s * 0.012f, s * 0.02f), s * 0.004f), InkCanvas.WithAlpha(InkCanvas.Dark, 0.35f), s * 0.02f);
            ink.Polygon(Corners(ink, sheet, s * 0.004f), InkCanvas.PaperWhite);
            var grid = InkCanvas.WithAlpha(CharacterPainter.LeftGrid, 0.8f);
            var square = Inset(sheet, s * 0.07f);
            if (guides)
            {
                using var dash = SKPathEffect.CreateDash([s * 0.035f, s * 0.025f], 0);
                var guide = InkCanvas.WithAlpha(CharacterPainter.LeftGrid, 0.45f);
                float width = s * 0.009f;
                ink.Line(square.Left, square.Top, square.Right, square.Bottom, width, guide, dash);
                ink.Line(square.Right, square.Top, square.Left, square.Bottom, width, guide, dash);
                ink.Line(square.MidX, square.Top, square.MidX, square.Bottom, width, guide, dash);
                ink.Line(square.Left, square.MidY, square.Right, square.MidY, width, guide, dash);
            }
            // Reduced to a few pixels a stroke, the frame and the character need more weight to read.
            using (var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * (guides ? 0.022f : 0.04f), Color = grid, StrokeJoin = SKStrokeJoin.Miter })
                ink.Canvas.DrawRect(square, border);
            using var glyph = Calligraphy.GlyphPath(Character, Inset(square, s * 0.05f), 0.98f, out var fontSize);
            if (glyph != null)
            {
                if (!guides) ink.Outline(glyph, s * 0.035f, InkCanvas.Dark);
                Calligraphy.Strokes(ink, glyph, InkCanvas.Dark, fontSize, 0.9f);
            }
            Calligraphy.Seal(ink, sheet.Right - s * 0.13f, sheet.Bottom - s * 0.13f, s * 0.2f, SealText);
        });
        RicePaper.Apply(pixels, size, size, seed, vignette: 0.05f, grain: 0.7f);
        return pixels;
    }

    /// <summary>The sheet's outline: its corners a little off square, as cut paper is.</summary>
    private static SKPoint[] Corners(InkCanvas ink, SKRect r, float wander) =>
    [
        new(r.Left + ink.Rng.Soft() * wander, r.Top + ink.Rng.Soft() * wander),
        new(r.Right + ink.Rng.Soft() * wander, r.Top + ink.Rng.Soft() * wander),
        new(r.Right + ink.Rng.Soft() * wander, r.Bottom + ink.Rng.Soft() * wander),
        new(r.Left + ink.Rng.Soft() * wander, r.Bottom + ink.Rng.Soft() * wander),
    ];

    private static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    private static SKRect Offset(SKRect r, float dx, float dy) => new(r.Left + dx, r.Top + dy, r.Right + dx, r.Bottom + dy);

    /// <summary>A large painting made small through its mipmaps, so no detail aliases (premultiplied in and out).</summary>
    private static byte[] Reduce(byte[] large, int from, int to)
    {
        using var source = new SKBitmap();
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(large, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            source.InstallPixels(Raster.InfoOf(from, from), pin.AddrOfPinnedObject(), from * 4);
            using var image = SKImage.FromBitmap(source);
            return Raster.Paint(to, to, 0, ink =>
                ink.Canvas.DrawImage(image, new SKRect(0, 0, to, to), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)));
        }
        finally
        {
            pin.Free();
        }
    }
}
