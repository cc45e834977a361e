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

    public static byte[] PaintMiZiGe(string character, bool left, ulong seed) => PaintMiZiGe(character, left, seed, null);

    /// <summary>The square of 蛇 with the coil of a white (left) or green (right) snake washed in under the character.</summary>
    public static byte[] PaintSnake(bool left, ulong seed) => PaintMiZiGe("蛇", left, seed, ink => Coil(ink, left));

    /// <summary>
    /// A figure's shadow on the ground: a soft oval of thin ink, darkest under the feet, with a
    /// couple of dry strokes through it so it reads as brushed ground, not a dark disc.
    /// </summary>
    public static byte[] PaintShadow(ulong seed)
    {
        const int w = ArtForge.FigureShadowWidth, h = ArtForge.FigureShadowHeight;
        var pixels = Raster.Paint(w, h, seed, ink =>
        {
            ObjectBrush.Soft(ink, w / 2f, h / 2f, w * 0.48f, h * 0.44f, Palette.InkAt(0.34f));
            ObjectBrush.Soft(ink, w / 2f, h / 2f, w * 0.26f, h * 0.24f, Palette.InkAt(0.16f));
            for (var k = 0; k < 2; k++)
            {
                var y = h / 2f + (k - 0.5f) * h * 0.2f;
                ink.DryStroke([new SKPoint(w * 0.2f, y), new SKPoint(w * 0.5f, y + 1), new SKPoint(w * 0.78f, y - 1)], 4, Palette.InkAt(0.18f), 3);
            }
        });
        RicePaper.Apply(pixels, w, h, seed, vignette: 0, grain: 0.5f);
        return pixels;
    }

    /// <summary>A snake coiled in the square: one broad pale stroke in a spiral with its two edges, and its head at the end.</summary>
    private static void Coil(InkCanvas ink, bool left)
    {
        var tint = left ? Palette.Toward(Palette.Indigo, SKColors.White, 0.55f) : Palette.Pine;
        var spiral = new SKPoint[48];
        for (var i = 0; i < spiral.Length; i++)
        {
            var t = i / 47f;
            var a = t * MathF.Tau * 1.6f + 0.6f;
            var r = MiZiGeSize * (0.36f - 0.2f * t);
            spiral[i] = new SKPoint(MiZiGeSize / 2f + MathF.Cos(a) * r, MiZiGeSize / 2f + MathF.Sin(a) * r * 0.9f);
        }
        ink.Stroke(spiral, MiZiGeSize * 0.1f, Palette.At(tint, 0.2f), 0.1f, 0.3f);
        foreach (var side in new[] { -1f, 1f })
            ink.Stroke(ObjectBrush.Beside(spiral, MiZiGeSize * 0.045f * side), 2f, Palette.InkAt(0.2f), 0.3f, 0.4f);
    }

    private static byte[] PaintMiZiGe(string character, bool left, ulong seed, Action<InkCanvas>? undertone)
    {
        var size = MiZiGeSize;
        var grid = left ? LeftGrid : RightGrid;
        var pixels = Raster.Paint(size, size, seed, ink =>
        {
            var a = Inset;
            var b = size - Inset;
            var square = new SKRect(a, a, b, b);
            ink.Rect(square, InkCanvas.PaperWhite);
            undertone?.Invoke(ink);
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
