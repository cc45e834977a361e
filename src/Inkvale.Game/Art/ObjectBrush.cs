using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The brush work every object picture is made of, so that a tiger, a door and a fire come from
/// one hand and match the landscapes: lines laid in several thin passes, broken contours, thin
/// graded washes of colour over the ink, a dry-brush shadow where a thing meets the ground, and
/// the soft paper wash that lets a picture stand out from the scenery without a box around it.
/// </summary>
internal static class ObjectBrush
{
    /// <summary>Pixels of bare air the painter keeps round every picture, for its paper wash to fade out in.</summary>
    public const float Margin = 22f;

    private static SKColor Ink(float alpha) => Palette.InkAt(alpha);

    /// <summary>
    /// A brush line built from several thin passes. Each drifts a little off the last and carries
    /// a share of the ink, so the line is densest where the passes agree and its edge stays ragged.
    /// The colour's alpha is the density of all passes together.
    /// </summary>
    public static void Line(InkCanvas ink, ReadOnlySpan<SKPoint> points, float width, SKColor colour, int passes = 3, float roughness = 0.5f, float taper = 0.7f)
    {
        var n = points.Length;
        if (n < 2) return;
        var total = colour.Alpha / 255f;
        var share = 1f - MathF.Pow(1f - MathF.Min(total, 0.995f), 1f / passes);
        var pass = InkCanvas.WithAlpha(colour, share);
        Span<SKPoint> moved = n <= 128 ? stackalloc SKPoint[n] : new SKPoint[n];
        var drift = width * 0.22f;
        for (var p = 0; p < passes; p++)
        {
            var offset = ink.Rng.Range(0f, 700f);
            for (var i = 0; i < n; i++)
            {
                var dx = (ink.Noise.At(offset + i * 0.3f) - 0.5f) * 2f * drift;
                var dy = (ink.Noise.At(offset + 91 + i * 0.3f) - 0.5f) * 2f * drift;
                moved[i] = new SKPoint(points[i].X + dx, points[i].Y + dy);
            }
            ink.Stroke(moved, width * (1.08f - 0.14f * p), pass, roughness, taper);
        }
    }

    /// <summary>
    /// The line moved sideways by distance (to its left as it runs; negative for the right),
    /// the distance scaled along the way by profile(t) when given: the two edges of a body or a
    /// rope drawn round its middle line.
    /// </summary>
    public static SKPoint[] Beside(SKPoint[] line, float distance, Func<float, float>? profile = null)
    {
        var n = line.Length;
        var edge = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            var a = line[Math.Max(0, i - 1)];
            var b = line[Math.Min(n - 1, i + 1)];
            var len = MathF.Max(0.01f, SKPoint.Distance(a, b));
            var d = distance * (profile?.Invoke(i / (float)Math.Max(1, n - 1)) ?? 1f);
            edge[i] = new SKPoint(line[i].X + (b.Y - a.Y) / len * d, line[i].Y - (b.X - a.X) / len * d);
        }
        return edge;
    }

    /// <summary>
    /// The outline of a closed shape brushed in a few pieces with small gaps, the way a painter
    /// lifts the brush, instead of one mechanical closed line.
    /// </summary>
    public static void Outline(InkCanvas ink, SKPoint[] shape, float width, SKColor colour, int pieces = 3, int passes = 2)
    {
        var n = shape.Length;
        if (n < 3) return;
        var start = ink.Rng.Next(n);
        var each = n / (float)pieces;
        for (var k = 0; k < pieces; k++)
        {
            var from = (int)(k * each) + ink.Rng.Next(2);
            var to = (int)((k + 1) * each) + 1 - ink.Rng.Next(2);
            var count = to - from + 1;
            if (count < 2) continue;
            var piece = new SKPoint[count];
            for (var i = 0; i < count; i++) piece[i] = shape[(start + from + i) % n];
            Line(ink, piece, width * ink.Rng.Range(0.8f, 1.15f), colour, passes, 0.55f, 0.45f);
        }
    }

    /// <summary>
    /// A thin wash of colour over a shape, graded from top to bottom, with the slightly deeper edge
    /// that a wash dries to where the pigment gathers. Keep the alphas low: the paper must show.
    /// </summary>
    public static void Wash(InkCanvas ink, SKPoint[] shape, SKColor colour, float alphaTop, float alphaBottom, float top, float bottom)
    {
        ink.FadingPolygon(shape, InkCanvas.WithAlpha(colour, alphaTop), InkCanvas.WithAlpha(colour, alphaBottom), top, bottom);
        var edge = shape.Append(shape[0]).ToArray();
        ink.Stroke(edge, MathF.Max(2.5f, (bottom - top) * 0.025f), InkCanvas.WithAlpha(colour, MathF.Max(alphaTop, alphaBottom) * 0.45f), 0.6f, 0.2f);
    }

    /// <summary>A wash over the shape's own height, top and bottom taken from its points.</summary>
    public static void Wash(InkCanvas ink, SKPoint[] shape, SKColor colour, float alphaTop, float alphaBottom)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var p in shape)
        {
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        Wash(ink, shape, colour, alphaTop, alphaBottom, top, bottom);
    }

    /// <summary>An oval of colour fading to nothing at its rim: glow, shade, a damp patch, smoke.</summary>
    public static void Soft(InkCanvas ink, float cx, float cy, float rx, float ry, SKColor colour, float rotation = 0)
    {
        ink.Canvas.Save();
        ink.Canvas.Translate(cx, cy);
        if (rotation != 0) ink.Canvas.RotateRadians(rotation);
        ink.Canvas.Scale(1f, ry / MathF.Max(0.01f, rx));
        ink.Glow(0, 0, rx, colour, colour.WithAlpha(0));
        ink.Canvas.Restore();
    }

    /// <summary>
    /// Where a thing stands on the ground: a short soft shade under it and a few dry horizontal
    /// strokes, so it stands on the painted bank instead of floating over it.
    /// </summary>
    public static void FootShadow(InkCanvas ink, float cx, float baseY, float halfWidth, float strength = 1f)
    {
        Soft(ink, cx + halfWidth * 0.05f, baseY + halfWidth * 0.02f, halfWidth * 1.05f, MathF.Max(5f, halfWidth * 0.13f), Ink(0.22f * strength));
        for (var k = 0; k < 3; k++)
        {
            var y = baseY + ink.Rng.Range(-2f, 4f) + k * 2;
            var x0 = cx - halfWidth * ink.Rng.Range(0.55f, 0.95f);
            var x1 = cx + halfWidth * ink.Rng.Range(0.5f, 0.9f);
            ink.DryStroke([new SKPoint(x0, y), new SKPoint((x0 + x1) / 2, y + ink.Rng.Soft()), new SKPoint(x1, y - 1)], MathF.Max(3f, halfWidth * 0.06f), Ink((0.32f - k * 0.07f) * strength), 3);
        }
    }

    /// <summary>Moss dots: small dark dabs that a painter drops on rock and bark to finish them.</summary>
    public static void Dots(InkCanvas ink, float cx, float cy, float rx, float ry, int count, float size, float alpha = 0.75f)
    {
        for (var i = 0; i < count; i++)
            ink.Blob(cx + ink.Rng.Soft() * rx, cy + ink.Rng.Soft() * ry, size * ink.Rng.Range(0.6f, 1.2f), size * ink.Rng.Range(0.45f, 0.9f), Ink(alpha * ink.Rng.Range(0.6f, 1f)), ink.Rng.NextFloat() * 3, 0.3f);
    }

    /// <summary>
    /// Fades what is already painted towards the bottom: from full at fadeTop to nothing at
    /// fadeBottom and below, the way a hill's foot is lost in mist instead of cut off. It thins
    /// everything painted so far, so call it before painting what should stay (a foot shadow).
    /// </summary>
    public static void FadeBelow(InkCanvas ink, float fadeTop, float fadeBottom, float width, float height)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, fadeTop), new SKPoint(0, fadeBottom),
            [SKColors.Black, SKColors.Black.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, BlendMode = SKBlendMode.DstIn };
        ink.Canvas.DrawRect(new SKRect(-Margin, fadeTop, width + Margin, height + Margin), paint);
    }

    /// <summary>
    /// Lays a soft paper wash under a finished picture: its silhouette widened a little,
    /// whitened and blurred, so it fades to nothing about 20 px out and is gone at the sprite's
    /// edge. White turns into paper when the sprite meets the rice paper, so this reads as the
    /// sheet left bare round the object, not as a halo. Done on the pixels at a quarter of their
    /// size (the wash is soft, so nothing is lost), which costs a millisecond where a Skia
    /// image filter on the whole picture costs fifty.
    /// </summary>
    public static void PaperGround(byte[] rgba, int width, int height, float strength)
    {
        if (strength <= 0) return;
        const int cell = 4;
        var cw = (width + cell - 1) / cell;
        var ch = (height + cell - 1) / cell;
        // The picture's coverage per cell, as its densest pixel: a dilation by up to a cell.
        var coverage = new float[cw * ch];
        for (var y = 0; y < height; y++)
        {
            var row = (y / cell) * cw;
            for (var x = 0; x < width; x++)
            {
                var a = rgba[(y * width + x) * 4 + 3];
                ref var c = ref coverage[row + x / cell];
                if (a > c) c = a;
            }
        }
        var spare = new float[coverage.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            BoxBlur(coverage, spare, cw, ch, 2, horizontal: true);
            BoxBlur(spare, coverage, cw, ch, 2, horizontal: false);
        }
        var gain = Math.Clamp(strength, 0f, 1f) / 255f;
        const float edge = 6f;
        for (var y = 0; y < height; y++)
        {
            var fy = Math.Clamp((y + 0.5f) / cell - 0.5f, 0, ch - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(ch - 1, y0 + 1);
            var ty = fy - y0;
            var edgeY = MathF.Min(1f, MathF.Min(y, height - 1 - y) / edge);
            for (var x = 0; x < width; x++)
            {
                var fx = Math.Clamp((x + 0.5f) / cell - 0.5f, 0, cw - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(cw - 1, x0 + 1);
                var tx = fx - x0;
                var top = coverage[y0 * cw + x0] + (coverage[y0 * cw + x1] - coverage[y0 * cw + x0]) * tx;
                var bottom = coverage[y1 * cw + x0] + (coverage[y1 * cw + x1] - coverage[y1 * cw + x0]) * tx;
                var g = (top + (bottom - top) * ty) * gain * MathF.Min(edgeY, MathF.Min(1f, MathF.Min(x, width - 1 - x) / edge));
                if (g <= 0.002f) continue;
                var i = (y * width + x) * 4;
                // Premultiplied white under what is there: it fills only what the picture leaves uncovered.
                var add = g * (255 - rgba[i + 3]);
                rgba[i] = (byte)Math.Min(255, rgba[i] + add);
                rgba[i + 1] = (byte)Math.Min(255, rgba[i + 1] + add);
                rgba[i + 2] = (byte)Math.Min(255, rgba[i + 2] + add);
                rgba[i + 3] = (byte)Math.Min(255, rgba[i + 3] + add);
            }
        }
    }

    /// <summary>One pass of a box blur of the given radius along rows or columns, from source into target.</summary>
    private static void BoxBlur(float[] source, float[] target, int width, int height, int radius, bool horizontal)
    {
        var length = horizontal ? width : height;
        var lines = horizontal ? height : width;
        var scale = 1f / (2 * radius + 1);
        for (var line = 0; line < lines; line++)
        {
            int At(int k) => horizontal ? line * width + k : k * width + line;
            var sum = 0f;
            for (var k = -radius; k <= radius; k++) sum += source[At(Math.Clamp(k, 0, length - 1))];
            for (var k = 0; k < length; k++)
            {
                target[At(k)] = sum * scale;
                sum += source[At(Math.Min(length - 1, k + radius + 1))] - source[At(Math.Max(0, k - radius))];
            }
        }
    }
}
