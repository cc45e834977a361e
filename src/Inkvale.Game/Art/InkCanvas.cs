using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The brush box every painter works with: a Skia canvas plus the seeded randomness and noise
/// that make strokes look hand made yet come out the same on every run. One instance belongs to
/// one painting on one thread.
/// </summary>
internal sealed class InkCanvas : IDisposable
{
    // The palette's colours as the painters use them.
    public static readonly SKColor Grey = InkPalette.Grey.ToSkia();
    public static readonly SKColor Dark = InkPalette.Ink.ToSkia();
    public static readonly SKColor PaperWhite = InkPalette.PaperWhite.ToSkia();
    public static readonly SKColor PaperWarm = InkPalette.PaperWarm.ToSkia();
    public static readonly SKColor Vermilion = InkPalette.Vermilion.ToSkia();
    public static readonly SKColor InkBlue = InkPalette.InkBlue.ToSkia();

    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint line = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public InkCanvas(SKCanvas canvas, ulong seed)
    {
        Canvas = canvas;
        Rng = new SeededRandom(seed);
        Noise = new ValueNoise(seed * 31 + 7);
    }

    public SKCanvas Canvas { get; }
    public SeededRandom Rng { get; }
    public ValueNoise Noise { get; }

    public static SKColor WithAlpha(SKColor color, float alpha) =>
        color.WithAlpha((byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public void Dispose()
    {
        fill.Dispose();
        line.Dispose();
    }

    public static SKPath PathOf(ReadOnlySpan<SKPoint> points, bool close = true)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, close);
        return builder.Detach();
    }

    public void Polygon(ReadOnlySpan<SKPoint> points, SKColor color)
    {
        if (points.Length < 3) return;
        using var path = PathOf(points);
        fill.Shader = null;
        fill.MaskFilter = null;
        fill.Color = color;
        Canvas.DrawPath(path, fill);
    }

    /// <summary>A polygon whose ink fades from top to bottom: the misty foot of a hill.</summary>
    public void FadingPolygon(ReadOnlySpan<SKPoint> points, SKColor top, SKColor bottom, float topY, float bottomY)
    {
        if (points.Length < 3) return;
        using var path = PathOf(points);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, topY), new SKPoint(0, bottomY),
            [top, bottom], null, SKShaderTileMode.Clamp);
        fill.MaskFilter = null;
        fill.Color = SKColors.Black;
        fill.Shader = shader;
        Canvas.DrawPath(path, fill);
        fill.Shader = null;
    }

    /// <summary>A soft-edged fill: the wet edge of a wash. Blur is slow, so only for small shapes.</summary>
    public void SoftPolygon(ReadOnlySpan<SKPoint> points, SKColor color, float blur)
    {
        if (points.Length < 3) return;
        using var path = PathOf(points);
        using var mask = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        fill.Shader = null;
        fill.Color = color;
        fill.MaskFilter = mask;
        Canvas.DrawPath(path, fill);
        fill.MaskFilter = null;
    }

    public void FillPath(SKPath path, SKColor color, float blur = 0)
    {
        fill.Shader = null;
        fill.Color = color;
        using var mask = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null;
        fill.MaskFilter = mask;
        Canvas.DrawPath(path, fill);
        fill.MaskFilter = null;
    }

    /// <summary>A plain round-capped line, for grids and thin detail that should not wobble.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, SKColor color, SKPathEffect? effect = null)
    {
        line.Color = color;
        line.StrokeWidth = width;
        line.PathEffect = effect;
        Canvas.DrawLine(x0, y0, x1, y1, line);
        line.PathEffect = null;
    }

    public void Outline(SKPath path, float width, SKColor color, SKPathEffect? effect = null)
    {
        line.Color = color;
        line.StrokeWidth = width;
        line.PathEffect = effect;
        Canvas.DrawPath(path, line);
        line.PathEffect = null;
    }

    /// <summary>
    /// A brush stroke: the polyline widened into a filled polygon whose width follows sin(πt)
    /// (thin ends, full middle), with part of the width replaced by noise so no two strokes match.
    /// </summary>
    public void Stroke(ReadOnlySpan<SKPoint> points, float width, SKColor color, float roughness = 0.4f, float taper = 0.7f)
    {
        var n = points.Length;
        if (n < 2) return;
        Span<SKPoint> outline = n <= 256 ? stackalloc SKPoint[n * 2] : new SKPoint[n * 2];
        var offset = Rng.Range(0f, 900f);
        for (var i = 0; i < n; i++)
        {
            var t = n == 1 ? 0.5f : i / (float)(n - 1);
            var ahead = points[Math.Min(i + 1, n - 1)];
            var behind = points[Math.Max(i - 1, 0)];
            var dx = ahead.X - behind.X;
            var dy = ahead.Y - behind.Y;
            var len = MathF.Sqrt(dx * dx + dy * dy);
            if (len < 1e-4f) { dx = 1; dy = 0; len = 1; }
            var nx = -dy / len;
            var ny = dx / len;
            var profile = MathF.Pow(MathF.Sin(MathF.PI * (0.03f + 0.94f * t)), taper);
            var wobble = Noise.At(offset + i * 0.45f);
            var half = width * 0.5f * profile * (1f - roughness + roughness * 2f * wobble);
            var lean = (Noise.At(offset + 300 + i * 0.3f) - 0.5f) * 0.5f;
            outline[i] = new SKPoint(points[i].X + nx * half * (1 + lean), points[i].Y + ny * half * (1 + lean));
            outline[2 * n - 1 - i] = new SKPoint(points[i].X - nx * half * (1 - lean), points[i].Y - ny * half * (1 - lean));
        }
        Polygon(outline, color);
    }

    /// <summary>A trunk or stem: wide at the root, narrowing steadily to the top, edges a little uneven.</summary>
    public void Taper(ReadOnlySpan<SKPoint> points, float rootWidth, float tipWidth, SKColor color, float roughness = 0.15f)
    {
        var n = points.Length;
        if (n < 2) return;
        var outline = new SKPoint[n * 2];
        var offset = Rng.Range(0f, 900f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)(n - 1);
            var ahead = points[Math.Min(i + 1, n - 1)];
            var behind = points[Math.Max(i - 1, 0)];
            var dx = ahead.X - behind.X;
            var dy = ahead.Y - behind.Y;
            var len = MathF.Max(1e-4f, MathF.Sqrt(dx * dx + dy * dy));
            var half = (rootWidth + (tipWidth - rootWidth) * t) * 0.5f * (1 + roughness * (Noise.At(offset + i * 0.6f) * 2 - 1));
            outline[i] = new SKPoint(points[i].X - dy / len * half, points[i].Y + dx / len * half);
            outline[2 * n - 1 - i] = new SKPoint(points[i].X + dy / len * half, points[i].Y - dx / len * half);
        }
        Polygon(outline, color);
    }

    /// <summary>
    /// A dry stroke (flying white): several thin hairs side by side, some breaking off, so the
    /// paper shows through the way it does under a half-empty brush.
    /// </summary>
    public void DryStroke(ReadOnlySpan<SKPoint> points, float width, SKColor color, int hairs = 5)
    {
        var n = points.Length;
        if (n < 2) return;
        var shifted = new SKPoint[n];
        for (var h = 0; h < hairs; h++)
        {
            var across = (h / (float)Math.Max(1, hairs - 1) - 0.5f) * width * 0.8f;
            var start = Rng.Chance(0.3f) ? Rng.Next(Math.Max(1, n / 3)) : 0;
            var end = Rng.Chance(0.4f) ? n - Rng.Next(Math.Max(1, n / 3)) : n;
            var count = 0;
            for (var i = start; i < end; i++)
            {
                var ahead = points[Math.Min(i + 1, n - 1)];
                var behind = points[Math.Max(i - 1, 0)];
                var dx = ahead.X - behind.X;
                var dy = ahead.Y - behind.Y;
                var len = MathF.Max(1e-4f, MathF.Sqrt(dx * dx + dy * dy));
                shifted[count++] = new SKPoint(points[i].X - dy / len * across, points[i].Y + dx / len * across);
            }
            if (count >= 2)
                Stroke(shifted.AsSpan(0, count), width / hairs * Rng.Range(1.2f, 2.2f), WithAlpha(color, color.Alpha / 255f * Rng.Range(0.55f, 1f)), 0.6f);
        }
    }

    /// <summary>Points along a quadratic curve from a to b bowed sideways by bend (a fraction of the length), with a little hand tremor.</summary>
    public SKPoint[] Curve(SKPoint a, SKPoint b, float bend, int segments = 12, float tremor = 0.01f)
    {
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var control = new SKPoint((a.X + b.X) / 2 - dy * bend, (a.Y + b.Y) / 2 + dx * bend);
        var points = new SKPoint[segments + 1];
        var offset = Rng.Range(0f, 500f);
        for (var i = 0; i <= segments; i++)
        {
            var t = i / (float)segments;
            var u = 1 - t;
            var x = u * u * a.X + 2 * u * t * control.X + t * t * b.X;
            var y = u * u * a.Y + 2 * u * t * control.Y + t * t * b.Y;
            var j = (Noise.At(offset + i * 0.7f) - 0.5f) * len * tremor * 2;
            points[i] = new SKPoint(x - dy / MathF.Max(len, 1e-4f) * j, y + dx / MathF.Max(len, 1e-4f) * j);
        }
        return points;
    }

    public void Brush(SKPoint a, SKPoint b, float width, SKColor color, float bend = 0.05f, float roughness = 0.4f) =>
        Stroke(Curve(a, b, bend), width, color, roughness);

    /// <summary>A noisy ellipse outline: blossoms, leaves, stones, clouds.</summary>
    public SKPoint[] BlobPoints(float cx, float cy, float rx, float ry, float rotation = 0, float wobble = 0.2f, int count = 28)
    {
        var points = new SKPoint[count];
        var offset = Rng.Range(0f, 700f);
        var cos = MathF.Cos(rotation);
        var sin = MathF.Sin(rotation);
        for (var i = 0; i < count; i++)
        {
            var a = i / (float)count * MathF.Tau;
            // Wrap the noise around the circle so the outline closes without a seam.
            var r = 1f + wobble * (Noise.At(offset + MathF.Cos(a) * 1.6f, offset + MathF.Sin(a) * 1.6f) * 2f - 1f);
            var x = MathF.Cos(a) * rx * r;
            var y = MathF.Sin(a) * ry * r;
            points[i] = new SKPoint(cx + x * cos - y * sin, cy + x * sin + y * cos);
        }
        return points;
    }

    public void Blob(float cx, float cy, float rx, float ry, SKColor color, float rotation = 0, float wobble = 0.2f) =>
        Polygon(BlobPoints(cx, cy, rx, ry, rotation, wobble), color);

    /// <summary>Ink density the painter's way: several slightly shifted low-alpha copies of one shape.</summary>
    public void Wash(float cx, float cy, float rx, float ry, SKColor color, int layers = 4, float rotation = 0, float wobble = 0.25f)
    {
        for (var i = 0; i < layers; i++)
        {
            var s = 1f - i * 0.12f;
            Polygon(BlobPoints(cx + Rng.Soft() * rx * 0.12f, cy + Rng.Soft() * ry * 0.12f, rx * s, ry * s, rotation, wobble), color);
        }
    }

    public void Circle(float cx, float cy, float r, SKColor color)
    {
        fill.Shader = null;
        fill.MaskFilter = null;
        fill.Color = color;
        Canvas.DrawCircle(cx, cy, r, fill);
    }

    /// <summary>A round glow: colour at the centre fading to nothing at the rim.</summary>
    public void Glow(float cx, float cy, float r, SKColor centre, SKColor rim)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [centre, rim], null, SKShaderTileMode.Clamp);
        fill.MaskFilter = null;
        fill.Color = SKColors.Black;
        fill.Shader = shader;
        Canvas.DrawCircle(cx, cy, r, fill);
        fill.Shader = null;
    }

    /// <summary>A horizontal band whose colour runs from top to bottom: sky washes and mist.</summary>
    public void Band(float top, float bottom, SKColor topColor, SKColor bottomColor, float left = -10, float right = 100000)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom),
            [topColor, bottomColor], null, SKShaderTileMode.Clamp);
        fill.MaskFilter = null;
        fill.Color = SKColors.Black;
        fill.Shader = shader;
        Canvas.DrawRect(new SKRect(left, top, right, bottom), fill);
        fill.Shader = null;
    }

    public void Rect(SKRect rect, SKColor color)
    {
        fill.Shader = null;
        fill.MaskFilter = null;
        fill.Color = color;
        Canvas.DrawRect(rect, fill);
    }
}
