using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The pieces an ink landscape is built from, each painted the way a painter would: pale far
/// ranges first, mountains as nested rings with textured flanks, trees and buildings near, mist
/// laid over what should recede. Every piece draws grey ink on white; the paper comes later.
/// </summary>
internal static class Landscape
{
    private static readonly SKColor White = SKColors.White;
    private static SKColor Grey(float alpha) => InkCanvas.WithAlpha(InkCanvas.Grey, alpha);
    private static SKColor Tint(SKColor color, float alpha) => InkCanvas.WithAlpha(color, alpha);

    public static readonly SKColor PineGreen = new(70, 92, 78);
    public static readonly SKColor WillowGreen = new(120, 160, 96);
    public static readonly SKColor LeafGreen = new(88, 130, 82);
    public static readonly SKColor Blossom = new(232, 128, 150);
    public static readonly SKColor Bark = new(86, 74, 64);
    public static readonly SKColor Pillar = new(160, 58, 44);

    /// <summary>A far range: a noise-topped strip in flat pale grey, fading into mist below.</summary>
    public static void DistantRange(InkCanvas ink, float left, float right, float baseY, float height, float alpha, float frequency = 0.0035f)
    {
        var offset = ink.Rng.Range(0f, 1000f);
        var points = new List<SKPoint>();
        for (var x = left - 20; x <= right + 20; x += 6)
        {
            var n = ink.Noise.Fractal(offset + x * frequency, 4);
            var ridge = MathF.Pow(n, 1.6f);
            points.Add(new SKPoint(x, baseY - height * (0.15f + 1.1f * ridge)));
        }
        var top = points.Min(p => p.Y);
        points.Add(new SKPoint(right + 20, baseY + height * 0.4f));
        points.Add(new SKPoint(left - 20, baseY + height * 0.4f));
        ink.FadingPolygon(points.ToArray(), Grey(alpha), Grey(0), top, baseY + height * 0.3f);
        // A second, paler wash offset upward gives the ridge a soft double edge like wet ink.
        var shifted = points.Select(p => new SKPoint(p.X + 9, p.Y - 4)).ToArray();
        ink.FadingPolygon(shifted, Grey(alpha * 0.35f), Grey(0), top, baseY);
    }

    /// <summary>
    /// A mountain: about ten nested noisy rings. The outer ring is filled with paper first to hide
    /// what stands behind, the rings stack up faint washes so ink gathers where they overlap,
    /// pieces of the rings are brushed in as contour texture, the flanks get short strokes
    /// running down from the ridge, and the silhouette is outlined with a living line.
    /// Returns the summit, for whatever stands on it.
    /// </summary>
    public static SKPoint Mountain(InkCanvas ink, float cx, float baseY, float halfWidth, float height, float darkness = 1f, float trees = 0.4f, float peakBias = 0f)
    {
        const int resolution = 96;
        const int rings = 10;
        var rng = ink.Rng;
        var noise = ink.Noise;
        var offset = rng.Range(0f, 1000f);
        var scale = MathF.Max(0.35f, height / 320f);
        var outer = new SKPoint[resolution + 1];
        var raw = new float[resolution + 1];
        for (var j = 0; j <= resolution; j++)
        {
            var t = j / (float)resolution;
            var u = t * 2 - 1;
            var shifted = Math.Clamp(u - peakBias * (1 - u * u), -1f, 1f);
            var envelope = MathF.Pow(MathF.Max(0, MathF.Cos(shifted * MathF.PI / 2)), 0.85f);
            var n = noise.Fractal(offset + t * 4.5f, 5);
            raw[j] = envelope * (0.2f + MathF.Pow(n, 1.4f) * 1.6f);
        }
        var highest = raw.Max();
        for (var j = 0; j <= resolution; j++)
        {
            var t = j / (float)resolution;
            outer[j] = new SKPoint(cx + (t * 2 - 1) * halfWidth, baseY - height * raw[j] / highest);
        }
        var top = baseY - height;
        var foot = new SKPoint(cx, baseY);
        var ridgeInk = InkCanvas.Mix(InkCanvas.Grey, InkCanvas.Dark, 0.5f);

        var body = new SKPoint[resolution + 3];
        outer.CopyTo(body, 0);
        body[resolution + 1] = new SKPoint(cx + halfWidth, baseY + 6);
        body[resolution + 2] = new SKPoint(cx - halfWidth, baseY + 6);
        // Paper and the first wash in one opaque fill: large fills are what a picture pays for.
        var washTop = InkCanvas.Mix(SKColors.White, InkCanvas.Grey, MathF.Min(1, 0.3f * darkness));
        var washFoot = InkCanvas.Mix(SKColors.White, InkCanvas.Grey, MathF.Min(1, 0.02f * darkness));
        ink.FadingPolygon(body, washTop, washFoot, top, baseY);

        var ringPoints = new SKPoint[rings][];
        ringPoints[0] = outer;
        for (var r = 1; r < rings; r++)
        {
            var s = 1f - r / (float)rings * 0.9f;
            var ring = new SKPoint[resolution + 1];
            var ringOffset = offset + 200 + r * 13.7f;
            for (var j = 0; j <= resolution; j++)
            {
                var k = s * (0.9f + 0.1f * noise.At(ringOffset + j * 0.2f));
                // Rings shrink towards the foot sideways but less in height, so they stack up
                // under the peaks like the folds of a real slope.
                ring[j] = new SKPoint(foot.X + (outer[j].X - foot.X) * k, foot.Y + (outer[j].Y - foot.Y) * MathF.Pow(k, 0.6f));
            }
            ringPoints[r] = ring;
            var closed = new SKPoint[resolution + 2];
            ring.CopyTo(closed, 0);
            closed[resolution + 1] = foot;
            // Every other ring carries a wash; ten full washes cost twice as much for no more depth.
            if (r % 2 == 1)
                ink.FadingPolygon(closed, Grey(0.13f * darkness), Grey(0), ring.Min(p => p.Y), baseY);
        }

        // Contour texture: broken pieces of the inner rings, more of them on the flanks.
        for (var r = 1; r < rings; r++)
        {
            var ring = ringPoints[r];
            var count = 3 + (int)(halfWidth / 70f);
            for (var c = 0; c < count; c++)
            {
                var flank = rng.Chance(0.5f) ? rng.Range(0.04f, 0.45f) : rng.Range(0.55f, 0.96f);
                var start = (int)(flank * resolution);
                var length = 4 + rng.Next(9);
                var end = Math.Min(resolution, start + length);
                if (end - start < 2) continue;
                ink.Stroke(ring.AsSpan(start, end - start + 1), rng.Range(1.4f, 3.6f) * scale,
                    InkCanvas.WithAlpha(ridgeInk, rng.Range(0.25f, 0.6f) * darkness), 0.6f);
            }
        }

        // Hemp-fibre strokes running down from the ridge, denser on the flanks and near the top.
        var hatches = (int)(90 + halfWidth * 0.5f);
        for (var i = 0; i < hatches; i++)
        {
            var t = rng.NextFloat();
            var u = t * 2 - 1;
            if (rng.NextFloat() > 0.3f + 0.7f * MathF.Abs(u)) continue;
            var j = (int)(t * resolution);
            var s = 1f - MathF.Pow(rng.NextFloat(), 1.6f) * 0.75f;
            var p = new SKPoint(foot.X + (outer[j].X - foot.X) * s, foot.Y + (outer[j].Y - foot.Y) * s);
            var reach = rng.Range(0.06f, 0.18f);
            var q = new SKPoint(p.X + (foot.X - p.X) * reach * 0.6f + rng.Soft() * 5 * scale, p.Y + (foot.Y - p.Y) * reach);
            ink.Brush(p, q, rng.Range(1.1f, 3f) * scale, InkCanvas.WithAlpha(ridgeInk, rng.Range(0.2f, 0.5f) * darkness), rng.Range(-0.15f, 0.15f));
        }

        // Strokes along the foot: the ground the mountain stands on, soon lost in mist.
        for (var k = 0; k < 4; k++)
        {
            var x0 = cx + rng.Soft() * halfWidth * 0.8f;
            var w = halfWidth * rng.Range(0.15f, 0.4f);
            ink.Brush(new SKPoint(x0 - w, baseY - rng.Range(0, 12) * scale), new SKPoint(x0 + w, baseY - rng.Range(0, 12) * scale), 2.5f * scale, Grey(0.35f * darkness), 0.02f);
        }

        ink.Stroke(outer, 6f * scale, InkCanvas.WithAlpha(InkCanvas.Dark, 0.62f * darkness), 0.7f, 0.35f);
        // A second, broken pass over the ridge: brushed twice, drier the second time.
        for (var k = 0; k < 5; k++)
        {
            var start = rng.Next(resolution - 14);
            ink.DryStroke(outer.AsSpan(start, 8 + rng.Next(7)), 5f * scale, InkCanvas.WithAlpha(InkCanvas.Dark, 0.5f * darkness), 3);
        }

        // Moss dots where the ridge is high, and small trees in groves where noise allows.
        for (var j = 2; j < resolution - 1; j++)
        {
            var p = outer[j];
            var highness = (baseY - p.Y) / MathF.Max(1, baseY - top);
            if (highness > 0.4f && noise.At(offset + 500 + j * 0.6f) > 0.6f && rng.Chance(0.55f))
                ink.Blob(p.X + rng.Soft() * 4, p.Y + rng.Range(0, 6) * scale, rng.Range(1.8f, 4f) * scale, rng.Range(1.4f, 3f) * scale, InkCanvas.WithAlpha(InkCanvas.Dark, 0.75f * darkness));
            if (trees > 0 && highness > 0.25f && noise.At(offset + 900 + j * 0.35f) > 1f - trees * 0.55f && rng.Chance(0.5f))
                RidgeTree(ink, p.X, p.Y + 2, rng.Range(14f, 28f) * scale, darkness);
        }
        return outer.MinBy(p => p.Y);
    }

    /// <summary>A tiny distant tree standing on a ridge: a stalk and a few stacked ticks.</summary>
    public static void RidgeTree(InkCanvas ink, float x, float y, float height, float darkness = 1f)
    {
        ink.Line(x, y, x + ink.Rng.Soft() * 2, y - height, MathF.Max(0.8f, height * 0.07f), Grey(0.7f * darkness));
        var tiers = 3 + ink.Rng.Next(3);
        for (var k = 0; k < tiers; k++)
        {
            var ty = y - height * (0.35f + 0.65f * k / tiers);
            var w = height * 0.35f * (1 - k / (float)(tiers + 1));
            ink.Blob(x, ty, w, height * 0.08f, Tint(PineGreen, 0.55f * darkness), 0, 0.35f);
        }
    }

    /// <summary>Mist: paper laid over everything already painted, strongest in the middle of the band.</summary>
    public static void Mist(InkCanvas ink, float top, float bottom, float strength)
    {
        var mid = (top + bottom) / 2;
        ink.Band(top, mid, Tint(White, 0), Tint(White, strength));
        ink.Band(mid, bottom, Tint(White, strength), Tint(White, 0));
    }

    /// <summary>Water is bare paper: only a few short ripple strokes, thicker near the banks.</summary>
    public static void Ripples(InkCanvas ink, float left, float right, float top, float bottom, int count, float alpha = 0.3f)
    {
        for (var i = 0; i < count; i++)
        {
            var y = ink.Rng.Range(top, bottom);
            var depth = (y - top) / MathF.Max(1, bottom - top);
            var x = ink.Rng.Range(left, right);
            var length = ink.Rng.Range(18f, 70f) * (0.6f + depth);
            var points = new SKPoint[5];
            for (var k = 0; k < 5; k++)
                points[k] = new SKPoint(x + length * k / 4f, y + MathF.Sin(k * 1.4f + x) * 1.5f);
            ink.Stroke(points, ink.Rng.Range(1.2f, 2.8f) * (0.7f + depth), Grey(alpha * ink.Rng.Range(0.5f, 1.1f)), 0.5f);
        }
    }

    /// <summary>Rain: thin slanted streaks with square ends (round caps cost more and nobody sees them).</summary>
    public static void Rain(InkCanvas ink, float width, float height, int count, float slant, float alpha, float top = 0)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Butt };
        for (var i = 0; i < count; i++)
        {
            var x = ink.Rng.Range(-60, width + 60);
            var y = ink.Rng.Range(top - 40, height);
            var length = ink.Rng.Range(18f, 55f);
            paint.StrokeWidth = ink.Rng.Range(0.8f, 1.8f);
            paint.Color = Grey(alpha * ink.Rng.Range(0.4f, 1f));
            ink.Canvas.DrawLine(x, y, x + slant * length, y + length, paint);
        }
    }

    /// <summary>
    /// A cloud bank: long, soft-edged washes laid one over another, darker along their
    /// undersides, the way wet ink spreads into damp paper. Blurred once per band, so few bands.
    /// </summary>
    public static void Clouds(InkCanvas ink, float left, float right, float y, float thickness, float alpha)
    {
        for (var band = 0; band < 3; band++)
        {
            var offset = ink.Rng.Range(0f, 1000f);
            var cy = y + (band - 1f) * thickness * 0.4f;
            var upper = new List<SKPoint>();
            var lower = new List<SKPoint>();
            for (var x = left; x <= right; x += 24)
            {
                var n = ink.Noise.Fractal(offset + x * 0.004f, 3);
                var swell = thickness * (0.15f + 0.6f * n * n);
                upper.Add(new SKPoint(x, cy - swell));
                lower.Add(new SKPoint(x, cy + swell * 0.45f));
            }
            lower.Reverse();
            var shape = upper.Concat(lower).ToArray();
            ink.SoftPolygon(shape, Grey(alpha * (0.7f + 0.25f * band)), thickness * 0.12f);
        }
    }

    /// <summary>A pine: a bent, tapering trunk drawn by its contour, a few branches, and flat clouds of needles.</summary>
    public static void Pine(InkCanvas ink, float x, float baseY, float height, float darkness = 1f)
    {
        var rng = ink.Rng;
        var lean = rng.Soft() * height * 0.25f;
        var trunkTop = new SKPoint(x + lean, baseY - height);
        var trunk = ink.Curve(new SKPoint(x, baseY), trunkTop, rng.Range(0.08f, 0.16f) * (rng.Chance(0.5f) ? 1 : -1), 16, 0.02f);
        var root = height * 0.085f;
        ink.Taper(trunk, root, root * 0.3f, Tint(Bark, 0.5f * darkness));
        // Dark edges and scaly bark: the trunk is drawn by its contour, not filled in flat.
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = new SKPoint[trunk.Length];
            for (var i = 0; i < trunk.Length; i++)
            {
                var w = root * (1 - 0.7f * i / (trunk.Length - 1)) * 0.45f;
                edge[i] = new SKPoint(trunk[i].X + side * w, trunk[i].Y);
            }
            ink.DryStroke(edge, root * 0.28f, Tint(InkCanvas.Dark, 0.75f * darkness), 2);
        }
        for (var k = 0; k < 16; k++)
        {
            var i = 1 + rng.Next(trunk.Length - 3);
            var p = trunk[i];
            var w = root * (1 - 0.7f * i / (trunk.Length - 1)) * 0.3f;
            var sx = p.X + rng.Soft() * w * 0.5f;
            ink.Stroke([new SKPoint(sx - w, p.Y + w * 0.2f), new SKPoint(sx, p.Y - w * 0.25f), new SKPoint(sx + w, p.Y + w * 0.2f)], MathF.Max(1, root * 0.07f), Tint(InkCanvas.Dark, 0.5f * darkness), 0.4f);
        }
        var branches = 3 + rng.Next(3);
        for (var b = 0; b <= branches; b++)
        {
            var at = b == branches ? 1f : 0.45f + 0.5f * b / branches;
            var start = trunk[Math.Min(trunk.Length - 1, (int)(at * (trunk.Length - 1)))];
            var side = b % 2 == 0 ? -1 : 1;
            var reach = b == branches ? height * 0.1f : height * rng.Range(0.22f, 0.4f) * (1.15f - at * 0.5f);
            var end = new SKPoint(start.X + side * reach, start.Y - rng.Range(-0.06f, 0.06f) * height);
            if (b < branches)
                ink.Taper(ink.Curve(start, end, side * 0.15f, 8), root * 0.35f, root * 0.12f, Tint(InkCanvas.Dark, 0.6f * darkness));
            NeedleCluster(ink, end.X, end.Y, height * rng.Range(0.16f, 0.22f), height * 0.075f, darkness);
        }
    }

    /// <summary>
    /// A pine's foliage: a flat cloud of needle wheels, each a fan of short dark strokes from one
    /// point, over a pale green wash, the way pine is written with the brush.
    /// </summary>
    private static void NeedleCluster(InkCanvas ink, float cx, float cy, float halfWidth, float halfHeight, float darkness)
    {
        var rng = ink.Rng;
        ink.Wash(cx, cy, halfWidth * 0.95f, halfHeight * 0.9f, Tint(PineGreen, 0.16f * darkness), 3, rng.Soft() * 0.1f, 0.45f);
        var wheels = 4 + (int)(halfWidth / 18);
        for (var w = 0; w < wheels; w++)
        {
            var wx = cx + rng.Soft() * halfWidth * 0.75f;
            var wy = cy + rng.Soft() * halfHeight * 0.5f;
            var radius = halfWidth * rng.Range(0.32f, 0.48f);
            var needles = 11 + rng.Next(5);
            var width = MathF.Max(1f, radius * 0.06f);
            for (var i = 0; i < needles; i++)
            {
                var a = MathF.PI * (0.95f + 1.1f * i / (needles - 1)) + rng.Soft() * 0.06f;
                var r1 = radius * rng.Range(0.8f, 1.1f);
                var start = new SKPoint(wx, wy);
                var end = new SKPoint(wx + MathF.Cos(a) * r1, wy + MathF.Sin(a) * r1 * 0.62f);
                ink.Stroke([start, new SKPoint((start.X * 2 + end.X) / 3, (start.Y * 2 + end.Y) / 3), end], width, Tint(InkCanvas.Dark, 0.6f * darkness), 0.25f, 1.3f);
            }
        }
    }

    /// <summary>A willow: a short dark trunk and long strands hanging from the crown.</summary>
    public static void Willow(InkCanvas ink, float x, float baseY, float height, SKColor leaves, float darkness = 1f)
    {
        var rng = ink.Rng;
        var top = new SKPoint(x + rng.Soft() * height * 0.1f, baseY - height);
        var trunk = ink.Curve(new SKPoint(x, baseY), top, rng.Range(-0.1f, 0.1f), 10);
        ink.Stroke(trunk, height * 0.08f, Tint(Bark, 0.85f * darkness), 0.4f, 0.3f);
        for (var b = 0; b < 5; b++)
        {
            var start = trunk[4 + rng.Next(trunk.Length - 4)];
            var end = new SKPoint(start.X + rng.Soft() * height * 0.45f, start.Y - rng.Range(0.05f, 0.2f) * height);
            ink.Stroke(ink.Curve(start, end, rng.Soft() * 0.2f, 6), height * 0.025f, Tint(Bark, 0.7f * darkness), 0.4f);
        }
        // Strands spring up out of the crown, arch over and fall: willow is written as a fountain.
        var strands = (int)(22 + height * 0.1f);
        var wind = rng.Soft() * 0.3f;
        for (var s = 0; s < strands; s++)
        {
            var sx = top.X + rng.Soft() * height * 0.3f;
            var sy = top.Y + rng.Range(-0.02f, 0.15f) * height;
            var outward = (sx - top.X) / (height * 0.3f) + wind;
            var crest = new SKPoint(sx + outward * height * 0.15f, sy - height * rng.Range(0.02f, 0.08f));
            var length = height * rng.Range(0.3f, 0.7f);
            var tip = new SKPoint(crest.X + outward * height * 0.12f + rng.Soft() * height * 0.04f, crest.Y + length);
            var points = new SKPoint[12];
            for (var k = 0; k < 12; k++)
            {
                var t = k / 11f;
                var ax = sx + (crest.X - sx) * MathF.Min(1, t * 3);
                var ay = t < 0.33f ? sy + (crest.Y - sy) * t * 3 : crest.Y + (tip.Y - crest.Y) * MathF.Pow((t - 0.33f) / 0.67f, 1.2f);
                var bx = t < 0.33f ? ax : crest.X + (tip.X - crest.X) * MathF.Pow((t - 0.33f) / 0.67f, 2f);
                points[k] = new SKPoint(bx, ay);
            }
            ink.Stroke(points, MathF.Max(1f, height * 0.006f), Tint(InkCanvas.Mix(leaves, InkCanvas.Dark, 0.3f), rng.Range(0.3f, 0.6f) * darkness), 0.3f, 0.5f);
            for (var k = 5; k < points.Length; k++)
                if (rng.Chance(0.7f))
                    ink.Blob(points[k].X + rng.Soft() * 1.5f, points[k].Y, MathF.Max(0.8f, height * 0.005f), MathF.Max(1.8f, height * 0.014f), Tint(leaves, 0.5f * darkness), rng.Soft() * 0.5f, 0.2f);
        }
    }

    /// <summary>A broadleaf tree: forked branches and a canopy of overlapping dabs.</summary>
    public static void LeafyTree(InkCanvas ink, float x, float baseY, float height, SKColor leaves, float darkness = 1f)
    {
        var rng = ink.Rng;
        var crown = new SKPoint(x + rng.Soft() * height * 0.08f, baseY - height * 0.62f);
        var trunk = ink.Curve(new SKPoint(x, baseY), crown, rng.Range(-0.08f, 0.08f), 10);
        ink.Stroke(trunk, height * 0.075f, Tint(Bark, 0.85f * darkness), 0.35f, 0.3f);
        for (var b = 0; b < 4; b++)
        {
            var end = new SKPoint(crown.X + rng.Soft() * height * 0.35f, crown.Y - rng.Range(0.05f, 0.3f) * height);
            ink.Stroke(ink.Curve(crown, end, rng.Soft() * 0.2f, 6), height * 0.03f, Tint(Bark, 0.75f * darkness), 0.4f);
        }
        var dabs = (int)(26 + height * 0.15f);
        for (var i = 0; i < dabs; i++)
        {
            var a = rng.NextFloat() * MathF.Tau;
            var r = MathF.Sqrt(rng.NextFloat());
            var cx = crown.X + MathF.Cos(a) * r * height * 0.38f;
            var cy = crown.Y - height * 0.1f + MathF.Sin(a) * r * height * 0.26f;
            var shade = cy > crown.Y ? 0.5f : 0.35f;
            ink.Blob(cx, cy, height * rng.Range(0.04f, 0.08f), height * rng.Range(0.03f, 0.06f), Tint(leaves, shade * rng.Range(0.6f, 1f) * darkness), rng.Range(0, 3f), 0.35f);
        }
        for (var i = 0; i < 12; i++)
        {
            var cx = crown.X + rng.Soft() * height * 0.4f;
            var cy = crown.Y - height * 0.1f + rng.Soft() * height * 0.25f;
            ink.Blob(cx, cy, height * 0.018f, height * 0.012f, Tint(InkCanvas.Dark, 0.45f * darkness));
        }
    }

    /// <summary>A flowering plum or peach: a crooked dark branch system dotted with blossom.</summary>
    public static void BlossomTree(InkCanvas ink, float x, float baseY, float height, SKColor blossom, float darkness = 1f, float density = 1f)
    {
        var tips = new List<SKPoint>();
        Branch(ink, new SKPoint(x, baseY), -MathF.PI / 2 + ink.Rng.Soft() * 0.2f, height * 0.42f, height * 0.07f, 0, tips, darkness);
        foreach (var tip in tips)
        {
            var flowers = (int)((3 + ink.Rng.Next(4)) * density);
            for (var f = 0; f < flowers; f++)
                Flower(ink, tip.X + ink.Rng.Soft() * height * 0.07f, tip.Y + ink.Rng.Soft() * height * 0.07f, height * ink.Rng.Range(0.014f, 0.024f), blossom, darkness);
        }
    }

    /// <summary>
    /// One tree in either season: the same crooked branches (drawn with the shared brush, so a
    /// spring and a summer picture of one place grow the very same tree), dressed in blossom and
    /// tender leaf for spring or in a dense canopy for summer (drawn with the season's brush).
    /// </summary>
    public static void SeasonTree(InkCanvas ink, InkCanvas season, float x, float baseY, float height, bool summer, float darkness = 1f)
    {
        var tips = new List<SKPoint>();
        Branch(ink, new SKPoint(x, baseY), -MathF.PI / 2 + ink.Rng.Soft() * 0.2f, height * 0.42f, height * 0.07f, 0, tips, darkness);
        var rng = season.Rng;
        foreach (var tip in tips)
        {
            if (summer)
            {
                for (var d = 0; d < 5; d++)
                    season.Blob(tip.X + rng.Soft() * height * 0.09f, tip.Y + rng.Soft() * height * 0.07f, height * rng.Range(0.04f, 0.07f), height * rng.Range(0.03f, 0.05f),
                        Tint(LeafGreen, rng.Range(0.35f, 0.6f) * darkness), rng.Range(0, 3f), 0.35f);
                continue;
            }
            for (var f = 0; f < 3 + rng.Next(3); f++)
                Flower(season, tip.X + rng.Soft() * height * 0.07f, tip.Y + rng.Soft() * height * 0.07f, height * rng.Range(0.016f, 0.026f), Blossom, darkness);
            if (rng.Chance(0.4f))
                season.Blob(tip.X + rng.Soft() * height * 0.05f, tip.Y + rng.Soft() * height * 0.05f, height * 0.025f, height * 0.015f, Tint(WillowGreen, 0.4f * darkness), rng.Range(0, 3f), 0.3f);
        }
    }

    private static void Branch(InkCanvas ink, SKPoint start, float angle, float length, float width, int depth, List<SKPoint> tips, float darkness)
    {
        var end = new SKPoint(start.X + MathF.Cos(angle) * length, start.Y + MathF.Sin(angle) * length);
        ink.Stroke(ink.Curve(start, end, ink.Rng.Soft() * 0.15f, 8, 0.03f), width, Tint(InkCanvas.Dark, 0.75f * darkness), 0.45f, 0.2f);
        if (depth >= 3 || length < 12)
        {
            tips.Add(end);
            return;
        }
        var children = depth == 0 ? 3 : 2;
        for (var c = 0; c < children; c++)
        {
            var turn = (c - (children - 1) / 2f) * ink.Rng.Range(0.45f, 0.8f) + ink.Rng.Soft() * 0.2f;
            Branch(ink, end, angle + turn, length * ink.Rng.Range(0.55f, 0.75f), width * 0.62f, depth + 1, tips, darkness);
        }
        if (depth >= 1) tips.Add(end);
    }

    /// <summary>A five-petal blossom with a darker heart.</summary>
    public static void Flower(InkCanvas ink, float cx, float cy, float r, SKColor color, float darkness = 1f)
    {
        var turn = ink.Rng.NextFloat() * MathF.Tau;
        for (var p = 0; p < 5; p++)
        {
            var a = turn + p * MathF.Tau / 5;
            ink.Circle(cx + MathF.Cos(a) * r * 0.75f, cy + MathF.Sin(a) * r * 0.75f, r * 0.62f, Tint(color, 0.55f * darkness));
        }
        ink.Circle(cx, cy, r * 0.28f, Tint(new SKColor(170, 50, 60), 0.8f * darkness));
    }

    /// <summary>A roof with upturned eaves, the ridge at ridgeY, the eaves a height below.</summary>
    public static void Roof(InkCanvas ink, float cx, float ridgeY, float halfWidth, float height, float darkness = 1f)
    {
        var rise = height * 0.35f;
        var points = new List<SKPoint> { new(cx - halfWidth * 0.62f, ridgeY), new(cx + halfWidth * 0.62f, ridgeY) };
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            points.Add(new SKPoint(cx + halfWidth * (0.62f + 0.46f * t), ridgeY + height * MathF.Pow(t, 0.7f) - rise * MathF.Pow(t, 8)));
        }
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            points.Add(new SKPoint(cx + halfWidth * (1.05f - 2.1f * t), ridgeY + height + height * 0.1f * MathF.Sin(t * MathF.PI)));
        }
        for (var i = 8; i >= 0; i--)
        {
            var t = i / 8f;
            points.Add(new SKPoint(cx - halfWidth * (0.62f + 0.46f * t), ridgeY + height * MathF.Pow(t, 0.7f) - rise * MathF.Pow(t, 8)));
        }
        var shape = points.ToArray();
        ink.Polygon(shape, White);
        ink.Polygon(shape, Grey(0.55f * darkness));
        for (var k = 1; k < 14; k++)
        {
            var t = k / 14f;
            var x = cx - halfWidth * 0.95f + halfWidth * 1.9f * t;
            ink.Line(x * 0.98f + cx * 0.02f, ridgeY + 2, x, ridgeY + height, 1.2f, Grey(0.35f * darkness));
        }
        ink.Stroke([new SKPoint(cx - halfWidth * 0.66f, ridgeY), new SKPoint(cx, ridgeY - 1), new SKPoint(cx + halfWidth * 0.66f, ridgeY)], MathF.Max(3, height * 0.16f), Tint(InkCanvas.Dark, 0.85f * darkness), 0.2f, 0.1f);
        var eave = new SKPoint[17];
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            eave[i] = new SKPoint(cx + halfWidth * (-1.08f + 2.16f * t), ridgeY + height * 1.02f - rise * 1.1f * MathF.Pow(MathF.Abs(t * 2 - 1), 8));
        }
        ink.Stroke(eave, MathF.Max(2.5f, height * 0.12f), Tint(InkCanvas.Dark, 0.8f * darkness), 0.3f, 0.2f);
    }

    /// <summary>A hall: a raised platform, pale walls with red pillars and lattice, and its roof.</summary>
    public static void Hall(InkCanvas ink, float cx, float baseY, float halfWidth, float height, float darkness = 1f)
    {
        var wallTop = baseY - height * 0.55f;
        ink.Rect(new SKRect(cx - halfWidth * 1.02f, baseY - height * 0.08f, cx + halfWidth * 1.02f, baseY), Grey(0.35f * darkness));
        ink.Rect(new SKRect(cx - halfWidth * 0.85f, wallTop, cx + halfWidth * 0.85f, baseY - height * 0.08f), White);
        ink.Rect(new SKRect(cx - halfWidth * 0.85f, wallTop, cx + halfWidth * 0.85f, baseY - height * 0.08f), Grey(0.08f * darkness));
        var bays = 5;
        for (var b = 0; b <= bays; b++)
        {
            var x = cx - halfWidth * 0.85f + halfWidth * 1.7f * b / bays;
            ink.Line(x, wallTop, x, baseY - height * 0.08f, MathF.Max(2, halfWidth * 0.025f), Tint(Pillar, 0.75f * darkness));
            if (b < bays)
            {
                var x2 = cx - halfWidth * 0.85f + halfWidth * 1.7f * (b + 1) / bays;
                var door = b == bays / 2;
                var rect = new SKRect(x + 4, wallTop + height * 0.08f, x2 - 4, baseY - height * (door ? 0.08f : 0.2f));
                ink.Rect(rect, Grey((door ? 0.45f : 0.18f) * darkness));
                if (!door)
                    for (var l = 1; l < 4; l++)
                        ink.Line(rect.Left + rect.Width * l / 4, rect.Top, rect.Left + rect.Width * l / 4, rect.Bottom, 1, Grey(0.3f * darkness));
            }
        }
        Roof(ink, cx, baseY - height, halfWidth, height * 0.42f, darkness);
    }

    /// <summary>An open pavilion: four pillars, a rail, and a steep pointed roof.</summary>
    public static void Pavilion(InkCanvas ink, float cx, float baseY, float halfWidth, float height, float darkness = 1f)
    {
        ink.Rect(new SKRect(cx - halfWidth, baseY - height * 0.06f, cx + halfWidth, baseY), Grey(0.4f * darkness));
        var roofBottom = baseY - height * 0.62f;
        foreach (var f in new[] { -0.8f, -0.3f, 0.3f, 0.8f })
            ink.Line(cx + halfWidth * f, roofBottom, cx + halfWidth * f, baseY - height * 0.06f, MathF.Max(2, halfWidth * 0.05f), Tint(Pillar, 0.8f * darkness));
        ink.Line(cx - halfWidth * 0.85f, baseY - height * 0.2f, cx + halfWidth * 0.85f, baseY - height * 0.2f, MathF.Max(1.5f, halfWidth * 0.03f), Grey(0.6f * darkness));
        Roof(ink, cx, baseY - height, halfWidth * 0.55f, height * 0.38f, darkness);
        ink.Line(cx, baseY - height, cx, baseY - height * 1.12f, MathF.Max(2, halfWidth * 0.04f), Tint(InkCanvas.Dark, 0.8f * darkness));
    }

    /// <summary>A pagoda on a hill: tiers shrinking upward, each with its own eave, and a spire.</summary>
    public static void Pagoda(InkCanvas ink, float cx, float baseY, float halfWidth, float height, int tiers, float darkness = 1f)
    {
        var tierHeight = height * 0.85f / tiers;
        for (var k = 0; k < tiers; k++)
        {
            var w = halfWidth * (1 - k * 0.09f);
            var bottom = baseY - k * tierHeight;
            ink.Rect(new SKRect(cx - w * 0.7f, bottom - tierHeight, cx + w * 0.7f, bottom), White);
            ink.Rect(new SKRect(cx - w * 0.7f, bottom - tierHeight, cx + w * 0.7f, bottom), Grey(0.2f * darkness));
            ink.Rect(new SKRect(cx - w * 0.12f, bottom - tierHeight * 0.75f, cx + w * 0.12f, bottom - tierHeight * 0.2f), Grey(0.5f * darkness));
            Roof(ink, cx, bottom - tierHeight * 1.02f, w * 0.9f, tierHeight * 0.3f, darkness);
        }
        var spireBase = baseY - tiers * tierHeight;
        ink.Line(cx, spireBase, cx, spireBase - height * 0.15f, MathF.Max(2, halfWidth * 0.1f), Tint(InkCanvas.Dark, 0.75f * darkness));
    }

    /// <summary>
    /// A stone arch bridge with its reflection; broken leaves a gap of bare paper in the middle
    /// of the deck, the way snow lies on the famous one.
    /// </summary>
    public static void ArchBridge(InkCanvas ink, float left, float right, float waterY, float height, bool broken, float darkness = 1f)
    {
        var cx = (left + right) / 2;
        var span = right - left;
        const int n = 30;
        var deck = new SKPoint[n + 1];
        var underside = new SKPoint[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            var x = left + span * t;
            var lift = MathF.Max(0, MathF.Sin(t * MathF.PI));
            deck[i] = new SKPoint(x, waterY - height * 0.35f - height * 0.65f * MathF.Pow(lift, 0.8f));
            var archT = (t - 0.3f) / 0.4f;
            var arch = archT is > 0 and < 1 ? MathF.Sin(archT * MathF.PI) : 0;
            underside[i] = new SKPoint(x, waterY - height * 0.9f * arch);
        }
        var body = deck.Concat(underside.Reverse()).ToArray();
        ink.Polygon(body, White);
        ink.FadingPolygon(body, Grey(0.32f * darkness), Grey(0.12f * darkness), waterY - height, waterY);
        // Stone courses.
        for (var i = 2; i < n - 1; i += 3)
            ink.Line(deck[i].X, deck[i].Y + 4, underside[i].X, MathF.Max(deck[i].Y + 6, underside[i].Y - 2), 1, Grey(0.25f * darkness));
        ink.Stroke(deck, MathF.Max(3, height * 0.06f), Tint(InkCanvas.Dark, 0.75f * darkness), 0.35f, 0.2f);
        ink.Stroke(underside.AsSpan(8, 15), MathF.Max(2, height * 0.045f), Tint(InkCanvas.Dark, 0.6f * darkness), 0.4f);
        // Railing posts along the deck.
        for (var i = 1; i < n; i += 2)
            ink.Line(deck[i].X, deck[i].Y, deck[i].X, deck[i].Y - height * 0.12f, 1.6f, Grey(0.6f * darkness));
        var rail = deck.Select(p => new SKPoint(p.X, p.Y - height * 0.12f)).ToArray();
        ink.Stroke(rail.AsSpan(1, n - 1), 2f, Grey(0.6f * darkness), 0.4f);
        // Reflection: a few broken strokes in the water below the arch.
        for (var k = 0; k < 7; k++)
        {
            var y = waterY + 6 + k * height * 0.09f;
            var w = span * 0.35f * (1 - k * 0.1f);
            ink.Brush(new SKPoint(cx - w / 2 + ink.Rng.Soft() * 10, y), new SKPoint(cx + w / 2 + ink.Rng.Soft() * 10, y + 1), 2.2f, Grey(0.18f * darkness * (1 - k * 0.1f)), 0.02f);
        }
        if (broken)
        {
            var gap = deck[n / 2];
            ink.Blob(gap.X, gap.Y - height * 0.02f, span * 0.07f, height * 0.16f, Tint(White, 0.95f), 0, 0.45f);
            ink.Blob(gap.X + span * 0.03f, gap.Y - height * 0.1f, span * 0.05f, height * 0.12f, Tint(White, 0.85f), 0, 0.45f);
        }
    }

    /// <summary>A small boat with a hunched boatman under his rain hat.</summary>
    public static void Boat(InkCanvas ink, float cx, float waterY, float length, float darkness = 1f)
    {
        var h = length * 0.14f;
        var hull = new SKPoint[]
        {
            new(cx - length / 2, waterY - h * 0.9f), new(cx - length * 0.3f, waterY), new(cx + length * 0.3f, waterY), new(cx + length / 2, waterY - h),
            new(cx + length * 0.3f, waterY - h * 0.35f), new(cx - length * 0.3f, waterY - h * 0.35f),
        };
        ink.Polygon(hull, Grey(0.7f * darkness));
        ink.Blob(cx + length * 0.05f, waterY - h * 1.0f, length * 0.05f, h * 0.6f, Grey(0.65f * darkness));
        ink.Polygon([new SKPoint(cx + length * 0.05f - length * 0.1f, waterY - h * 1.4f), new SKPoint(cx + length * 0.05f, waterY - h * 2.1f), new SKPoint(cx + length * 0.05f + length * 0.1f, waterY - h * 1.4f)], Grey(0.8f * darkness));
        ink.Line(cx + length * 0.12f, waterY - h * 1.2f, cx + length * 0.42f, waterY + h * 0.9f, 1.6f, Grey(0.7f * darkness));
        ink.Brush(new SKPoint(cx - length * 0.45f, waterY + 4), new SKPoint(cx + length * 0.45f, waterY + 5), 2, Grey(0.3f * darkness), 0.01f);
    }

    /// <summary>Birds far off: each two little curved wing strokes.</summary>
    public static void Birds(InkCanvas ink, float cx, float cy, float spread, int count, float size, float darkness = 1f)
    {
        for (var i = 0; i < count; i++)
        {
            var x = cx + ink.Rng.Soft() * spread;
            var y = cy + ink.Rng.Soft() * spread * 0.35f;
            var s = size * ink.Rng.Range(0.7f, 1.2f);
            var flap = ink.Rng.Range(-0.3f, 0.4f);
            ink.Stroke([new SKPoint(x - s, y - s * (0.2f + flap)), new SKPoint(x - s * 0.45f, y - s * 0.35f), new SKPoint(x, y)], MathF.Max(1.2f, s * 0.22f), Grey(0.8f * darkness), 0.3f);
            ink.Stroke([new SKPoint(x, y), new SKPoint(x + s * 0.45f, y - s * 0.4f), new SKPoint(x + s, y - s * (0.3f + flap))], MathF.Max(1.2f, s * 0.22f), Grey(0.8f * darkness), 0.3f);
        }
    }

    /// <summary>A clump of grass or reeds: blades sweeping up from one root.</summary>
    public static void Grass(InkCanvas ink, float x, float baseY, float height, SKColor color, int blades = 7, float alpha = 0.6f)
    {
        for (var b = 0; b < blades; b++)
        {
            var spread = (b / (float)Math.Max(1, blades - 1) - 0.5f) * 2;
            var tip = new SKPoint(x + spread * height * 0.45f + ink.Rng.Soft() * height * 0.1f, baseY - height * ink.Rng.Range(0.55f, 1f));
            ink.Stroke(ink.Curve(new SKPoint(x + spread * height * 0.05f, baseY), tip, spread * 0.15f + ink.Rng.Soft() * 0.05f, 8), MathF.Max(1.5f, height * 0.06f), Tint(color, alpha * ink.Rng.Range(0.6f, 1f)), 0.3f, 0.8f);
        }
    }

    /// <summary>A riverside rock: faceted, paper-filled, a dark contour on its shadow side, split by a few texture strokes.</summary>
    public static void Rock(InkCanvas ink, float cx, float baseY, float halfWidth, float height, float darkness = 1f)
    {
        var rng = ink.Rng;
        var corners = 7 + rng.Next(3);
        var points = new SKPoint[corners + 2];
        points[0] = new SKPoint(cx - halfWidth, baseY);
        for (var i = 1; i <= corners; i++)
        {
            var t = i / (float)(corners + 1);
            var bump = MathF.Sin(t * MathF.PI);
            points[i] = new SKPoint(cx - halfWidth + 2 * halfWidth * t + rng.Soft() * halfWidth * 0.12f, baseY - height * (0.25f + 0.75f * bump) * rng.Range(0.8f, 1.05f));
        }
        points[corners + 1] = new SKPoint(cx + halfWidth, baseY);
        ink.Polygon(points, White);
        ink.FadingPolygon(points, Grey(0.4f * darkness), Grey(0.1f * darkness), baseY - height, baseY);
        ink.Stroke(points, MathF.Max(2, height * 0.08f), Tint(InkCanvas.Dark, 0.75f * darkness), 0.6f, 0.3f);
        // Facets: strokes dropping from the upper corners, a painter's way of saying "stone".
        for (var i = 2; i < corners; i += 2)
        {
            var from = points[i];
            var to = new SKPoint(from.X + rng.Soft() * halfWidth * 0.25f, from.Y + height * rng.Range(0.3f, 0.6f));
            ink.Brush(from, to, MathF.Max(1.5f, height * 0.05f), Tint(InkCanvas.Dark, 0.5f * darkness), rng.Soft() * 0.2f);
        }
        ink.FadingPolygon([new SKPoint(cx + halfWidth * 0.1f, baseY - height * 0.8f), new SKPoint(cx + halfWidth, baseY), new SKPoint(cx + halfWidth * 0.1f, baseY)], Grey(0.25f * darkness), Grey(0.1f * darkness), baseY - height, baseY);
        for (var i = 0; i < 6; i++)
            ink.Blob(cx + rng.Soft() * halfWidth * 0.8f, baseY - height * rng.Range(0.55f, 0.95f), MathF.Max(1.5f, height * 0.035f), MathF.Max(1.2f, height * 0.028f), Tint(InkCanvas.Dark, 0.7f * darkness));
    }

    /// <summary>A lotus leaf seen from the side, with sometimes a pink bloom beside it.</summary>
    public static void Lotus(InkCanvas ink, float cx, float waterY, float size, bool bloom, float darkness = 1f)
    {
        var rng = ink.Rng;
        var stemTop = new SKPoint(cx + rng.Soft() * size * 0.3f, waterY - size * rng.Range(0.6f, 1.2f));
        ink.Stroke(ink.Curve(new SKPoint(cx, waterY + 6), stemTop, rng.Soft() * 0.1f, 8), MathF.Max(1.5f, size * 0.05f), Tint(PineGreen, 0.7f * darkness), 0.3f, 0.2f);
        ink.Wash(stemTop.X, stemTop.Y, size * 0.55f, size * 0.16f, Tint(LeafGreen, 0.4f * darkness), 3, rng.Soft() * 0.2f, 0.18f);
        ink.Stroke([new SKPoint(stemTop.X - size * 0.5f, stemTop.Y + size * 0.05f), new SKPoint(stemTop.X, stemTop.Y + size * 0.15f), new SKPoint(stemTop.X + size * 0.5f, stemTop.Y + size * 0.03f)], MathF.Max(1.5f, size * 0.04f), Tint(InkCanvas.Dark, 0.5f * darkness), 0.4f);
        if (!bloom) return;
        var bx = cx + size * 0.45f;
        var by = waterY - size * rng.Range(1.1f, 1.5f);
        ink.Stroke(ink.Curve(new SKPoint(cx + size * 0.2f, waterY + 4), new SKPoint(bx, by + size * 0.2f), 0.08f, 8), MathF.Max(1.2f, size * 0.035f), Tint(PineGreen, 0.7f * darkness), 0.3f, 0.2f);
        for (var p = -2; p <= 2; p++)
            ink.Blob(bx + p * size * 0.09f, by + MathF.Abs(p) * size * 0.04f, size * 0.09f, size * 0.22f, Tint(Blossom, 0.5f * darkness), p * 0.35f, 0.15f);
        ink.Blob(bx, by - size * 0.05f, size * 0.06f, size * 0.16f, Tint(new SKColor(200, 70, 100), 0.55f * darkness), 0, 0.1f);
    }

    /// <summary>A stretch of city wall with a gate tower: the river town seen from across the water.</summary>
    public static void CityWall(InkCanvas ink, float left, float right, float baseY, float height, float darkness = 1f)
    {
        ink.Rect(new SKRect(left, baseY - height, right, baseY), White);
        ink.FadingPolygon([new SKPoint(left, baseY - height), new SKPoint(right, baseY - height), new SKPoint(right, baseY), new SKPoint(left, baseY)], Grey(0.35f * darkness), Grey(0.1f * darkness), baseY - height, baseY);
        for (var x = left; x < right - 6; x += 14)
            ink.Rect(new SKRect(x, baseY - height - 7, x + 8, baseY - height), Grey(0.5f * darkness));
        for (var row = 1; row < 4; row++)
            ink.Line(left, baseY - height + height * row / 4, right, baseY - height + height * row / 4, 1, Grey(0.18f * darkness));
        var gate = (left + right) / 2;
        ink.Polygon([new SKPoint(gate - height * 0.35f, baseY), new SKPoint(gate - height * 0.35f, baseY - height * 0.5f), new SKPoint(gate, baseY - height * 0.7f), new SKPoint(gate + height * 0.35f, baseY - height * 0.5f), new SKPoint(gate + height * 0.35f, baseY)], Grey(0.6f * darkness));
        Hall(ink, gate, baseY - height, height * 1.2f, height * 1.1f, darkness);
    }

    /// <summary>Bamboo the way it is written in ink: stems in segments with dark joints, leaves as quick dark blades.</summary>
    public static void Bamboo(InkCanvas ink, float x, float baseY, float height, float darkness = 1f)
    {
        for (var s = 0; s < 3; s++)
        {
            var sx = x + s * height * 0.09f;
            var stemHeight = height * (1 - s * 0.15f);
            var lean = ink.Rng.Soft() * height * 0.08f;
            var width = height * (0.028f - s * 0.004f);
            var tone = Tint(InkCanvas.Dark, (0.45f + s * 0.15f) * darkness);
            const int segments = 7;
            var joints = new List<SKPoint>();
            for (var k = 0; k < segments; k++)
            {
                var y0 = baseY - stemHeight * k / segments;
                var y1 = baseY - stemHeight * (k + 1) / segments + width * 0.5f;
                var x0 = sx + lean * k / segments;
                var x1 = sx + lean * (k + 1) / segments;
                ink.Taper([new SKPoint(x0, y0 - width * 0.3f), new SKPoint((x0 + x1) / 2, (y0 + y1) / 2), new SKPoint(x1, y1)], width, width * 0.9f, tone, 0.05f);
                joints.Add(new SKPoint(x1, y1 - width * 0.2f));
            }
            foreach (var joint in joints.Take(segments - 1))
                ink.Stroke([new SKPoint(joint.X - width * 0.8f, joint.Y + 2), new SKPoint(joint.X, joint.Y - 1), new SKPoint(joint.X + width * 0.8f, joint.Y + 2)], width * 0.35f, Tint(InkCanvas.Dark, 0.85f * darkness), 0.2f);
            for (var l = 0; l < 7; l++)
            {
                var joint = joints[2 + ink.Rng.Next(segments - 2)];
                var dir = ink.Rng.Chance(0.5f) ? 1 : -1;
                var b = new SKPoint(joint.X + dir * height * ink.Rng.Range(0.1f, 0.18f), joint.Y + height * ink.Rng.Range(0.02f, 0.12f));
                ink.Stroke(ink.Curve(joint, b, dir * 0.08f, 8), height * 0.028f, Tint(InkCanvas.Dark, ink.Rng.Range(0.55f, 0.85f) * darkness), 0.15f, 0.9f);
            }
        }
    }

    /// <summary>A bank or ground strip: a soft wash that fades downward, edged by a dry stroke.</summary>
    public static void Bank(InkCanvas ink, float left, float right, float y, float depth, float alpha, float tilt = 0, bool edge = true)
    {
        var offset = ink.Rng.Range(0f, 1000f);
        var line = new List<SKPoint>();
        for (var x = left; x <= right; x += 12)
        {
            var t = (x - left) / MathF.Max(1, right - left);
            line.Add(new SKPoint(x, y + tilt * t + (ink.Noise.Fractal(offset + x * 0.01f, 3) - 0.5f) * depth * 0.5f));
        }
        var shape = line.Concat([new SKPoint(right, y + depth + tilt), new SKPoint(left, y + depth)]).ToArray();
        ink.Polygon(shape, White);
        ink.FadingPolygon(shape, Grey(alpha), Grey(0), y - depth * 0.2f, y + depth);
        if (edge)
        {
            // The edge is brushed in pieces: a continuous line would read as a horizon.
            var points = line.ToArray();
            for (var start = 0; start < points.Length - 4; start += 4 + ink.Rng.Next(6))
            {
                var length = Math.Min(points.Length - start, 3 + ink.Rng.Next(6));
                if (ink.Rng.Chance(0.6f)) ink.Stroke(points.AsSpan(start, length), 3.5f, Grey(alpha * 3f), 0.6f);
            }
        }
    }
}
