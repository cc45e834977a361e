using SkiaSharp;
using static Inkvale.Game.Art.ObjectBrush;
using Lettering = Inkvale.Game.Art.ObjectPainter.Lettering;

namespace Inkvale.Game.Art;

/// <summary>
/// Weather, fire, rock and water as a painter moves them: the rain as falling strokes under a
/// wet cloud, the sun as a vermilion disc with a dry edge, fire as vermilion and ochre washes
/// under tongues of ink, mountains and cliffs with the landscapes' own brush.
/// </summary>
internal static class NaturePictures
{
    private static SKColor Ink(float alpha) => Palette.InkAt(alpha);
    private static SKColor Grey(float alpha) => InkCanvas.WithAlpha(InkCanvas.Grey, alpha);
    private static SKRect Box(float cx, float cy, float size) => new(cx - size / 2, cy - size / 2, cx + size / 2, cy + size / 2);

    public static Lettering Rain(InkCanvas ink, float w, float h)
    {
        var cloudY = h * 0.28f;
        // The cloud: billows of wet wash heaped along its top, uneven in size, and a heavier
        // belly under them where the rain comes from; a few curls of ink on the largest.
        var x = w * 0.06f;
        while (x < w * 0.94f)
        {
            var t = x / w;
            var swell = MathF.Sin(t * MathF.PI);
            var rx = w * ink.Rng.Range(0.04f, 0.08f) * (0.7f + 0.5f * swell);
            var ry = h * (0.08f + 0.18f * swell) * ink.Rng.Range(0.75f, 1.15f);
            var cy = cloudY - ry * 0.4f + ink.Rng.Soft() * h * 0.03f;
            Soft(ink, x, cy, rx * 1.4f, ry * 1.2f, Grey(0.4f + 0.25f * swell));
            if (swell > 0.6f && ink.Rng.Chance(0.45f))
            {
                var rim = new SKPoint[6];
                for (var k = 0; k < rim.Length; k++)
                {
                    var a2 = MathF.PI * (1.15f + 0.6f * k / 5f);
                    rim[k] = new SKPoint(x + MathF.Cos(a2) * rx * 0.8f, cy + MathF.Sin(a2) * ry * 0.6f);
                }
                ink.Stroke(rim, 3f, Ink(0.3f), 0.5f, 1f);
            }
            x += rx * ink.Rng.Range(0.9f, 1.5f);
        }
        for (var i = 0; i < 10; i++)
        {
            var bx = w * (0.12f + 0.76f * i / 9f) + ink.Rng.Soft() * 12;
            Soft(ink, bx, cloudY + h * 0.04f, w * 0.08f, h * 0.1f, Ink(0.3f));
        }
        // Rain: long falling strokes, thin at both ends, fading as they fall.
        for (var i = 0; i < 46; i++)
        {
            x = ink.Rng.Range(w * 0.08f, w * 0.92f);
            var top = cloudY + h * ink.Rng.Range(0.1f, 0.22f);
            var length = h * ink.Rng.Range(0.3f, 0.6f);
            var bottom = MathF.Min(h * 0.99f, top + length);
            var slant = (bottom - top) * 0.12f;
            ink.Stroke([new SKPoint(x, top), new SKPoint(x - slant * 0.5f, (top + bottom) / 2), new SKPoint(x - slant, bottom)],
                ink.Rng.Range(1.8f, 3.4f), Ink(ink.Rng.Range(0.15f, 0.4f)), 0.3f, 1.3f);
        }
        return new Lettering(Box(w / 2, cloudY + h * 0.04f, h * 0.56f));
    }

    public static Lettering Sun(InkCanvas ink, float w, float h)
    {
        var cx = w / 2;
        var cy = h / 2;
        var r = w * 0.4f;
        Soft(ink, cx, cy, w * 0.5f, h * 0.5f, Palette.At(Palette.Vermilion, 0.12f));
        var disc = ink.BlobPoints(cx, cy, r, r, 0, 0.025f, 56);
        // A wash that pools towards the rim, as a disc laid with one loaded brush does.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.15f, cy - r * 0.15f), r * 1.1f,
                   [Palette.At(Palette.Vermilion, 0.16f), Palette.At(Palette.Vermilion, 0.34f)], null, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        using (var path = InkCanvas.PathOf(disc))
            ink.Canvas.DrawPath(path, paint);
        // The dry edge: the brush runs out of paint as it goes round.
        var rim = Palette.Toward(Palette.Vermilion, Palette.Ink, 0.25f);
        for (var k = 0; k < 3; k++)
        {
            var from = k * 18 + ink.Rng.Next(5);
            var arc = disc.Skip(from).Take(17).ToArray();
            if (arc.Length > 2) ink.DryStroke(arc, 7, Palette.At(rim, 0.55f), 4);
        }
        // A wisp of cloud across its foot.
        var wispY = cy + r * 0.62f;
        Line(ink, ink.Curve(new SKPoint(w * 0.02f, wispY + 6), new SKPoint(w * 0.7f, wispY - 2), 0.04f), 5, Grey(0.35f), 2, 0.6f, 0.6f);
        return new Lettering(Box(cx, cy - r * 0.04f, r * 1.22f));
    }

    public static Lettering Fire(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.9f;
        FootShadow(ink, w / 2, baseY + 6, w * 0.38f);
        // Tongues of flame, each a curling teardrop: vermilion washes outside, ochre ones inside,
        // the heart of the fire left as bare paper, and one side of each tongue edged in ink.
        var tongues = new[] { (0f, 0.2f, 1f, 0.15f), (-0.2f, 0.16f, 0.62f, -0.5f), (0.22f, 0.15f, 0.7f, 0.45f), (-0.32f, 0.1f, 0.38f, -0.7f), (0.34f, 0.1f, 0.42f, 0.7f) };
        // Each wash is one fill over the union of its tongues, so overlaps do not pile up into an opaque patch.
        WashTongues(ink, tongues.Select(t => Tongue(w / 2 + t.Item1 * w, baseY - h * 0.02f, t.Item2 * w * 1.5f, t.Item3 * h * 0.86f, t.Item4)), Palette.Vermilion, 0.42f, baseY - h * 0.86f, baseY);
        WashTongues(ink, tongues.Take(3).Select(t => Tongue(w / 2 + t.Item1 * w * 0.8f, baseY - h * 0.04f, t.Item2 * w * 0.9f, t.Item3 * h * 0.55f, t.Item4 * 0.8f)), Palette.Ochre, 0.42f, baseY - h * 0.55f, baseY);
        Soft(ink, w / 2, baseY - h * 0.14f, w * 0.15f, h * 0.1f, SKColors.White.WithAlpha(160));
        foreach (var (dx, halfWidth, height, lean) in tongues)
        {
            var edge = Tongue(w / 2 + dx * w, baseY - h * 0.02f, halfWidth * w * 1.5f, height * h * 0.86f, lean);
            // The side the tongue curls towards carries the ink: from its foot up to the tip.
            var half = edge.Length / 2;
            var side = lean >= 0 ? edge.AsSpan(half) : edge.AsSpan(0, half + 1);
            Line(ink, side, 5.5f, Ink(0.7f), 2, 0.45f, 1.1f);
        }
        // Two logs, crossed under it.
        foreach (var (a, b) in new[] { (new SKPoint(w * 0.12f, baseY + 6), new SKPoint(w * 0.86f, baseY - 14)), (new SKPoint(w * 0.14f, baseY - 14), new SKPoint(w * 0.88f, baseY + 6)) })
        {
            ink.Stroke([a, b], h * 0.06f, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.3f), 0.45f), 0.3f, 0.15f);
            Line(ink, [a, new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2 - 2), b], h * 0.02f, Ink(0.75f), 2, 0.5f, 0.3f);
        }
        for (var k = 0; k < 6; k++)
            ink.Blob(w / 2 + ink.Rng.Soft() * w * 0.34f, h * ink.Rng.Range(0.0f, 0.12f), ink.Rng.Range(2f, 3.5f), ink.Rng.Range(1.5f, 3f), k % 2 == 0 ? Palette.At(Palette.Vermilion, 0.65f) : Ink(0.6f));
        return new Lettering(Box(w / 2, h * 0.58f, w * 0.56f));
    }

    private static void WashTongues(InkCanvas ink, IEnumerable<SKPoint[]> tongues, SKColor colour, float alpha, float top, float bottom)
    {
        using var builder = new SKPathBuilder();
        foreach (var tongue in tongues) builder.AddPoly(tongue, true);
        using var path = builder.Detach();
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [Palette.At(colour, alpha * 0.35f), Palette.At(colour, alpha)], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        ink.Canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// One tongue of flame: broad at its foot, narrowing in an S to a tip that curls towards
    /// the side it leans to. The points run up the left side and down the right.
    /// </summary>
    private static SKPoint[] Tongue(float cx, float baseY, float halfWidth, float height, float lean)
    {
        const int n = 14;
        var points = new SKPoint[2 * n + 1];
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            var y = baseY - height * t;
            var drift = lean * halfWidth * 1.2f * t * t + MathF.Sin(t * MathF.PI * 1.5f) * halfWidth * 0.25f * MathF.Sign(lean + 0.001f);
            var spread = halfWidth * MathF.Pow(1 - t, 0.75f) * (0.8f + 0.2f * MathF.Sin(t * MathF.PI));
            points[i] = new SKPoint(cx + drift - spread, y);
            points[2 * n - i] = new SKPoint(cx + drift + spread * (1 - 0.3f * t), y);
        }
        return points;
    }

    public static Lettering Mountain(InkCanvas ink, float w, float h)
    {
        Landscape.Mountain(ink, w * 0.5f, h * 0.94f, w * 0.48f, h * 0.86f, 1.4f, 0.6f);
        // The foot is lost in mist, not cut off along a line.
        FadeBelow(ink, h * 0.74f, h * 0.98f, w, h);
        FootShadow(ink, w / 2, h * 0.95f, w * 0.42f, 0.6f);
        return new Lettering(Box(w / 2, h * 0.62f, h * 0.42f));
    }

    public static Lettering Gorge(InkCanvas ink, float w, float h)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var outer = side < 0 ? w * 0.02f : w * 0.98f;
            var lip = w / 2 + side * w * 0.2f;
            var face = new List<SKPoint>();
            for (var i = 0; i <= 12; i++)
            {
                var t = i / 12f;
                // The inner face overhangs a little near the top, as cliffs over a gorge do.
                var x = lip - side * w * 0.05f * MathF.Sin(t * MathF.PI) + ink.Rng.Soft() * 6;
                face.Add(new SKPoint(x, h * (0.06f + 0.9f * t)));
            }
            var shape = new List<SKPoint> { new(outer, h * 0.96f), new(outer, h * 0.2f), new((outer + face[0].X) / 2, h * 0.02f) };
            shape.AddRange(face);
            var cliff = shape.ToArray();
            ink.Polygon(cliff, SKColors.White);
            ink.FadingPolygon(cliff, Grey(0.42f), Grey(0.08f), 0, h);
            Line(ink, face.ToArray(), 6, Ink(0.78f), 3, 0.6f, 0.3f);
            Line(ink, cliff.AsSpan(1, 3), 5, Ink(0.6f), 2, 0.6f, 0.3f);
            // Axe-cut strokes down the face, the texture painters give to hard rock.
            for (var k = 0; k < 16; k++)
            {
                var y = ink.Rng.Range(h * 0.1f, h * 0.85f);
                var x = lip + (outer - lip) * ink.Rng.Range(0.08f, 0.75f);
                ink.Brush(new SKPoint(x, y), new SKPoint(x + side * ink.Rng.Range(4, 14), y + ink.Rng.Range(18, 40)), ink.Rng.Range(2.5f, 5f), Ink(ink.Rng.Range(0.25f, 0.5f)), 0.1f);
            }
            Dots(ink, (outer + lip) / 2, h * 0.12f, w * 0.1f, h * 0.05f, 6, 3.2f);
            Landscape.RidgeTree(ink, (outer + face[0].X) / 2, h * 0.04f, h * 0.13f, 1.3f);
        }
        FadeBelow(ink, h * 0.82f, h * 1.0f, w, h);
        FootShadow(ink, w / 2, h * 0.97f, w * 0.45f, 0.7f);
        return new Lettering(Box(w / 2, h * 0.56f, w * 0.36f));
    }

    public static Lettering Cave(InkCanvas ink, float w, float h)
    {
        Landscape.Rock(ink, w / 2, h * 0.97f, w * 0.48f, h * 0.9f, 1.3f);
        var mouth = new List<SKPoint>();
        for (var i = 0; i <= 20; i++)
        {
            var a = MathF.PI * i / 20f;
            mouth.Add(new SKPoint(w / 2 - MathF.Cos(a) * w * 0.26f + ink.Rng.Soft() * 3, h * 0.97f - MathF.Sin(a) * h * 0.58f));
        }
        var shape = mouth.ToArray();
        // The dark of the cave is a graded wash, deepest at the back, so a character reads in it.
        ink.FadingPolygon(shape, Ink(0.42f), Ink(0.12f), h * 0.39f, h * 0.97f);
        Line(ink, shape, 6, Ink(0.8f), 3, 0.6f, 0.35f);
        FootShadow(ink, w / 2, h * 0.97f, w * 0.46f, 0.8f);
        return new Lettering(Box(w / 2, h * 0.73f, w * 0.38f));
    }

    public static Lettering Spring(InkCanvas ink, float w, float h)
    {
        foreach (var (x, s) in new[] { (0.1f, 1f), (0.9f, 0.85f) })
            Landscape.Rock(ink, w * x, h * 0.9f, w * 0.1f * s, h * 0.26f * s, 1.2f);
        var pool = ink.BlobPoints(w / 2, h * 0.74f, w * 0.42f, h * 0.2f, 0, 0.08f, 40);
        Wash(ink, pool, Palette.Indigo, 0.1f, 0.24f);
        for (var k = 0; k < 7; k++)
        {
            var y = h * (0.66f + k * 0.035f);
            var half = w * (0.15f + 0.22f * MathF.Sin((k + 1) / 8f * MathF.PI));
            var x = w / 2 + ink.Rng.Soft() * w * 0.05f;
            ink.Brush(new SKPoint(x - half, y), new SKPoint(x + half * 0.6f, y + 1), 2.2f, Palette.At(Palette.Toward(Palette.Indigo, Palette.Ink, 0.4f), 0.4f), 0.02f);
        }
        Outline(ink, pool, 3.5f, Ink(0.55f), 3);
        // Three drops leap out of the spring: the three strokes of 氵.
        foreach (var (x, y, lean) in new[] { (0.36f, 0.2f, -0.3f), (0.5f, 0.1f, 0f), (0.64f, 0.22f, 0.3f) })
        {
            var drop = ink.BlobPoints(w * x, h * y, w * 0.045f, h * 0.07f, lean, 0.05f, 16);
            drop[12] = new SKPoint(w * x + lean * 10, h * y - h * 0.11f);
            Wash(ink, drop, Palette.Indigo, 0.2f, 0.42f);
            Outline(ink, drop, 2.5f, Ink(0.6f), 2, 1);
            ink.Stroke([new SKPoint(w * x - lean * 20, h * 0.62f), new SKPoint(w * x - lean * 8, h * (y + 0.25f)), new SKPoint(w * x, h * y + 10)], 2.5f, Palette.At(Palette.Indigo, 0.3f), 0.4f, 1.2f);
        }
        return new Lettering(Box(w / 2, h * 0.7f, h * 0.54f));
    }

    public static Lettering EyeRock(InkCanvas ink, float w, float h)
    {
        Landscape.Rock(ink, w / 2, h * 0.97f, w * 0.48f, h * 0.94f, 1.2f);
        var eye = new List<SKPoint>();
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            eye.Add(new SKPoint(w * (0.28f + 0.44f * t), h * 0.34f - MathF.Sin(t * MathF.PI) * h * 0.11f));
        }
        for (var i = 15; i > 0; i--)
        {
            var t = i / 16f;
            eye.Add(new SKPoint(w * (0.28f + 0.44f * t), h * 0.34f + MathF.Sin(t * MathF.PI) * h * 0.08f));
        }
        var shape = eye.ToArray();
        ink.Polygon(shape, SKColors.White.WithAlpha(220));
        Line(ink, shape.AsSpan(0, 17), 5, Ink(0.85f), 3, 0.5f, 0.4f);
        Line(ink, shape.AsSpan(16), 3.5f, Ink(0.6f), 2, 0.5f, 0.4f);
        Soft(ink, w / 2, h * 0.33f, h * 0.075f, h * 0.075f, Ink(0.85f));
        ink.Circle(w / 2, h * 0.33f, h * 0.04f, Ink(0.85f));
        ink.Circle(w / 2 - 4, h * 0.31f, h * 0.014f, SKColors.White);
        FootShadow(ink, w / 2, h * 0.97f, w * 0.46f, 0.8f);
        return new Lettering(Box(w / 2, h * 0.7f, h * 0.46f));
    }

    public static Lettering MudFlat(InkCanvas ink, float w, float h)
    {
        var flat = ink.BlobPoints(w / 2, h * 0.62f, w * 0.47f, h * 0.3f, 0, 0.1f, 56);
        Wash(ink, flat, Palette.Ochre, 0.12f, 0.26f);
        Soft(ink, w / 2, h * 0.66f, w * 0.4f, h * 0.2f, Ink(0.1f));
        // Mud is written in long dry horizontal strokes; puddles are bare paper with a ripple.
        for (var i = 0; i < 26; i++)
        {
            var x = ink.Rng.Range(w * 0.08f, w * 0.85f);
            var y = h * ink.Rng.Range(0.45f, 0.85f);
            var length = ink.Rng.Range(40f, 120f);
            ink.DryStroke([new SKPoint(x, y), new SKPoint(x + length / 2, y + ink.Rng.Soft()), new SKPoint(x + length, y + 1)], 5, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.5f), 0.4f), 3);
        }
        for (var i = 0; i < 5; i++)
        {
            var x = w * (0.14f + 0.18f * i) + ink.Rng.Soft() * 20;
            var y = h * ink.Rng.Range(0.55f, 0.78f);
            ink.Blob(x, y, ink.Rng.Range(18f, 30f), ink.Rng.Range(4f, 6f), SKColors.White.WithAlpha(200), 0, 0.2f);
            ink.Brush(new SKPoint(x - 14, y), new SKPoint(x + 12, y + 1), 1.6f, Palette.At(Palette.Indigo, 0.45f), 0.02f);
        }
        Outline(ink, flat, 3, Ink(0.4f), 4, 1);
        foreach (var x in new[] { 0.04f, 0.09f, 0.92f, 0.96f })
            Landscape.Grass(ink, w * x, h * 0.72f, h * 0.55f, Palette.Pine, 7, 0.75f);
        return new Lettering(Box(w / 2, h * 0.56f, h * 0.8f));
    }
}
