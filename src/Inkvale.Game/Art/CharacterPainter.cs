using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>The figures' 米字格 practice squares and bare characters.</summary>
internal static class CharacterPainter
{
    public const int MiZiGeSize = 256;
    /// <summary>Inset of the square's border from the sprite's edge, in pixels.</summary>
    public const float Inset = 6f;
    public const float BorderWidth = 7f;

    public static readonly SKColor LeftGrid = new(200, 56, 44);
    public static readonly SKColor RightGrid = new(36, 72, 150);

    public static byte[] PaintMiZiGe(string character, bool left, ulong seed)
    {
        var size = MiZiGeSize;
        var grid = left ? LeftGrid : RightGrid;
        var pixels = Raster.Paint(size, size, seed, ink =>
        {
            var a = Inset;
            var b = size - Inset;
            var square = new SKRect(a, a, b, b);
            ink.Rect(square, InkCanvas.PaperWhite);
            // The guide lines are printed lighter than the border, as on a practice sheet,
            // so the character stays the darkest thing in the square.
            using var dash = SKPathEffect.CreateDash([11f, 8f], 0);
            var guide = InkCanvas.WithAlpha(grid, 0.75f);
            ink.Line(a, a, b, b, 2.4f, guide, dash);
            ink.Line(b, a, a, b, 2.4f, guide, dash);
            ink.Line(size / 2f, a, size / 2f, b, 2.4f, guide, dash);
            ink.Line(a, size / 2f, b, size / 2f, 2.4f, guide, dash);
            using (var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = BorderWidth, Color = grid, StrokeJoin = SKStrokeJoin.Miter })
            {
                var half = BorderWidth / 2;
                ink.Canvas.DrawRect(new SKRect(a + half, a + half, b - half, b - half), border);
            }
            var inner = new SKRect(a + 22, a + 22, b - 22, b - 22);
            Calligraphy.Write(ink, character, inner, InkCanvas.Dark, 0.98f, 0.8f);
        });
        RicePaper.Apply(pixels, size, size, seed, vignette: 0.05f, grain: 0.7f);
        return pixels;
    }

    public static byte[] PaintPlain(string character, int size, ulong seed) =>
        Raster.Paint(size, size, seed, ink =>
        {
            var inner = new SKRect(size * 0.06f, size * 0.06f, size * 0.94f, size * 0.94f);
            Calligraphy.Write(ink, character, inner, InkCanvas.Dark, 0.98f, 0.8f);
        });
}
