using SkiaSharp;
using static Inkvale.Game.Art.FigurePainter;

namespace Inkvale.Game.Art;

/// <summary>
/// Scene objects: each a small ink painting that says what the object is, with its character
/// written large over it. The picture is painted first and tells where the character goes
/// and whether it sits on something dark (then it is written in paper white, like a seal).
/// Afterwards the whole sprite is multiplied onto rice paper so its white fills match the
/// backgrounds it stands on.
/// </summary>
internal static class ObjectPainter
{
    public const float PixelsPerUnit = 160f;

    /// <summary>Where the character goes, and whether the ground under it is dark.</summary>
    public readonly record struct Lettering(SKRect Box, bool OnDark = false);

    /// <summary>One kind of picture: its key, natural size in world units and painter.</summary>
    public sealed record Recipe(string Key, float WidthUnits, float HeightUnits, Func<InkCanvas, float, float, Lettering> Picture);

    private static readonly Recipe SealRecipe = new("seal", 1.2f, 1.2f, Seal);

    private static readonly Dictionary<string, Recipe> ByLetter = BuildTable();

    /// <summary>Letters whose object differs between levels.</summary>
    private static readonly Dictionary<(string Letter, int Level), Recipe> ByLevel = new()
    {
        [("王", 4)] = new("jade", 1.3f, 1.4f, Jade),
        [("木", 4)] = new("cypress", 1.4f, 2f, Cypress),
    };

    public static IReadOnlyCollection<string> Letters => ByLetter.Keys;

    public static Recipe Find(string letter, int level) =>
        ByLevel.TryGetValue((letter, level), out var special) ? special
        : ByLetter.TryGetValue(letter, out var recipe) ? recipe
        : SealRecipe;

    private static Dictionary<string, Recipe> BuildTable()
    {
        var rope = new Recipe("rope", 1.3f, 1.3f, Rope);
        var butterfly = new Recipe("butterfly", 1.4f, 1.15f, Butterfly);
        var figures = new (string Letter, string Key, Look Look)[]
        {
            ("猎", "hunter", new Look(new SKColor(130, 96, 62), Hat.Straw, Prop.Bow)),
            ("孩", "child", new Look(new SKColor(196, 78, 58), Hat.Buns, Child: true)),
            ("童", "boy", new Look(new SKColor(92, 140, 100), Hat.Buns, Child: true)),
            ("老", "old-man", new Look(new SKColor(150, 140, 122), Hat.None, Prop.Cane, Beard: true, Bent: true)),
            ("生", "scholar", new Look(new SKColor(82, 104, 146), Hat.Scholar, Prop.Scroll)),
            ("民", "commoner", new Look(new SKColor(176, 140, 80), Hat.Scarf, Prop.Hoe)),
            ("商", "merchant", new Look(new SKColor(130, 54, 60), Hat.Round, Prop.Pole)),
        };
        var table = new Dictionary<string, Recipe>
        {
            ["雨"] = new("rain", 6f, 2.2f, Rain),
            ["亭"] = new("pavilion", 1.8f, 1.9f, Pavilion),
            ["木"] = new("tree", 1.7f, 2f, Tree),
            ["夹"] = new("gorge", 1.9f, 1.9f, Gorge),
            ["王"] = new("tiger", 1.6f, 1.45f, Tiger),
            ["粳"] = new("paddy", 1.9f, 1.3f, Paddy),
            ["火"] = new("fire", 1.4f, 1.6f, Fire),
            ["门"] = new("door", 1.5f, 1.9f, Door),
            ["山"] = new("mountain", 1.9f, 1.7f, MountainPicture),
            ["丛"] = new("bush", 1.8f, 1.35f, Bush),
            ["日"] = new("sun", 1.25f, 1.25f, Sun),
            ["琴"] = new("zither", 3.6f, 1.4f, Zither),
            ["滩"] = new("mudflat", 6f, 1.25f, MudFlat),
            ["芽"] = new("sprout", 1f, 1.05f, Sprout),
            ["瓜"] = new("melon", 1.4f, 1.25f, Melon),
            ["花"] = new("flower", 1.2f, 1.6f, (ink, w, h) => Flower(ink, w, h, withered: false)),
            ["鲜花"] = new("flower", 1.2f, 1.6f, (ink, w, h) => Flower(ink, w, h, withered: false)),
            ["枯花"] = new("withered", 1.2f, 1.6f, (ink, w, h) => Flower(ink, w, h, withered: true)),
            ["隹"] = new("bird", 1.3f, 1.25f, Bird),
            ["艹"] = new("grass", 1.4f, 1.1f, Grass),
            ["草"] = new("grass", 1.6f, 1.25f, Grass),
            ["虫"] = new("insect", 1.25f, 1f, Insect),
            ["叶"] = new("vine", 1.5f, 1.7f, Vine),
            ["穴"] = new("cave", 1.8f, 1.6f, Cave),
            ["禾"] = new("grain", 1.2f, 1.7f, Grain),
            ["米"] = new("rice", 1.4f, 1.2f, Rice),
            ["皿"] = new("vessel", 1.4f, 1.25f, Vessel),
            ["时"] = new("sundial", 1.45f, 1.55f, Sundial),
            ["酒"] = new("wine-jar", 1.6f, 1.9f, WineJar),
            ["巾"] = new("scarf", 1.5f, 1.3f, Scarf),
            ["乔"] = new("horse", 2f, 1.65f, Horse),
            ["鼠"] = new("squirrel", 1.3f, 1.25f, Squirrel),
            ["维"] = rope,
            ["绳"] = rope,
            ["椟"] = new("casket", 1.4f, 1.15f, Casket),
            ["氵"] = new("spring", 1.6f, 1.3f, Spring),
            ["目"] = new("eye-rock", 1.6f, 1.45f, EyeRock),
            ["胡"] = butterfly,
            ["蝶"] = butterfly,
            ["汉"] = new("token", 1f, 1.45f, Token),
            ["犬"] = new("dog", 1.4f, 1.3f, Dog),
            ["牒"] = new("desk", 1.9f, 1.4f, Desk),
            ["蛇"] = new("snake", 1.5f, 1f, Snake),
            ["汉字"] = new("scroll", 1.7f, 1.1f, Scroll),
        };
        foreach (var (letter, key, look) in figures)
            table[letter] = new Recipe(key, 1.3f, 1.8f, (ink, w, h) => Figure(ink, w, h, look));
        return table;
    }

    public static byte[] Paint(Recipe recipe, string letter, int width, int height, ulong seed)
    {
        var pixels = Raster.Paint(width, height, seed, ink =>
        {
            var lettering = recipe.Picture(ink, width, height);
            if (lettering.OnDark)
                Calligraphy.Write(ink, letter, lettering.Box, new SKColor(255, 250, 236), 0.95f, 0);
            else
                Calligraphy.Write(ink, letter, lettering.Box, InkCanvas.Dark, 0.95f, 0.6f, new SKColor(255, 255, 255, 215));
        });
        RicePaper.Apply(pixels, width, height, seed, vignette: 0, grain: 0.6f);
        return pixels;
    }

    private static SKColor C(int r, int g, int b, float alpha = 1f) => InkCanvas.WithAlpha(new SKColor((byte)r, (byte)g, (byte)b), alpha);
    private static SKColor Ink(float alpha) => InkCanvas.WithAlpha(InkCanvas.Dark, alpha);
    private static SKColor Grey(float alpha) => InkCanvas.WithAlpha(InkCanvas.Grey, alpha);
    private static SKRect Box(float cx, float cy, float size) => new(cx - size / 2, cy - size / 2, cx + size / 2, cy + size / 2);
    private static SKRect Box(float cx, float cy, float width, float height) => new(cx - width / 2, cy - height / 2, cx + width / 2, cy + height / 2);

    /// <summary>A brushed outline around a closed shape.</summary>
    private static void Contour(InkCanvas ink, SKPoint[] shape, float width, float alpha = 0.8f)
    {
        var closed = shape.Append(shape[0]).Append(shape[1]).ToArray();
        var half = closed.Length / 2;
        ink.Stroke(closed.AsSpan(0, half + 1), width, Ink(alpha), 0.45f, 0.35f);
        ink.Stroke(closed.AsSpan(half, closed.Length - half), width, Ink(alpha), 0.45f, 0.35f);
    }

    private static Lettering Seal(InkCanvas ink, float w, float h)
    {
        var pad = w * 0.08f;
        var square = new SKRect(pad, pad, w - pad, h - pad);
        ink.Rect(square, SKColors.White);
        using (var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.035f, Color = InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.9f) })
        {
            ink.Canvas.DrawRoundRect(square, w * 0.03f, w * 0.03f, border);
            square.Inflate(-w * 0.05f, -w * 0.05f);
            border.StrokeWidth = w * 0.01f;
            ink.Canvas.DrawRect(square, border);
        }
        return new Lettering(Box(w / 2, h / 2, w * 0.62f));
    }

    private static Lettering Rain(InkCanvas ink, float w, float h)
    {
        var cloudY = h * 0.3f;
        for (var i = 0; i < 90; i++)
        {
            var x = ink.Rng.Range(w * 0.08f, w * 0.92f);
            var top = cloudY + h * 0.12f + ink.Rng.Range(0, h * 0.1f);
            var length = ink.Rng.Range(h * 0.2f, h * 0.5f);
            ink.Line(x, top, x - length * 0.18f, MathF.Min(h - 4, top + length), ink.Rng.Range(2f, 3.5f), Grey(ink.Rng.Range(0.35f, 0.7f)));
        }
        for (var i = 0; i < 12; i++)
        {
            var x = w * (0.1f + 0.8f * i / 11f) + ink.Rng.Soft() * 20;
            ink.SoftPolygon(ink.BlobPoints(x, cloudY + ink.Rng.Soft() * h * 0.05f, w * ink.Rng.Range(0.07f, 0.11f), h * ink.Rng.Range(0.14f, 0.22f), 0, 0.25f), Grey(0.45f), 6);
        }
        ink.SoftPolygon(ink.BlobPoints(w / 2, cloudY + h * 0.08f, w * 0.44f, h * 0.1f, 0, 0.15f), Grey(0.55f), 8);
        return new Lettering(Box(w / 2, cloudY + h * 0.05f, h * 0.62f));
    }

    private static Lettering Pavilion(InkCanvas ink, float w, float h)
    {
        Landscape.Pavilion(ink, w / 2, h * 0.97f, w * 0.42f, h * 0.62f, 1.4f);
        return new Lettering(Box(w / 2, h * 0.72f, w * 0.4f));
    }

    private static Lettering Tree(InkCanvas ink, float w, float h)
    {
        Landscape.LeafyTree(ink, w / 2, h * 0.98f, h * 0.95f, Landscape.LeafGreen, 1.6f);
        return new Lettering(Box(w / 2, h * 0.38f, w * 0.42f));
    }

    private static Lettering Cypress(InkCanvas ink, float w, float h)
    {
        var trunk = ink.Curve(new SKPoint(w / 2, h * 0.98f), new SKPoint(w / 2 + 6, h * 0.1f), 0.03f, 12);
        ink.Taper(trunk, w * 0.09f, w * 0.03f, C(96, 80, 66, 0.95f));
        for (var k = 0; k < 9; k++)
        {
            var y = h * (0.2f + k * 0.075f);
            var half = w * (0.12f + k * 0.035f);
            ink.Wash(w / 2 + ink.Rng.Soft() * 6, y, half, h * 0.05f, C(60, 96, 74, 0.45f), 3, 0, 0.35f);
            ink.Stroke([new SKPoint(w / 2 - half, y + h * 0.02f), new SKPoint(w / 2, y + h * 0.035f), new SKPoint(w / 2 + half, y + h * 0.02f)], 3, Ink(0.6f), 0.5f);
        }
        return new Lettering(Box(w / 2, h * 0.5f, w * 0.45f));
    }

    private static Lettering Figure(InkCanvas ink, float w, float h, Look look)
    {
        var body = Person(ink, w / 2, h * 0.98f, h * 0.95f, look);
        return new Lettering(Box(body.MidX, body.MidY, MathF.Min(body.Width, body.Height) * 1.05f));
    }

    private static Lettering Gorge(InkCanvas ink, float w, float h)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var outer = side < 0 ? 0f : w;
            var lip = w / 2 + side * w * 0.08f;
            var cliff = new List<SKPoint> { new(outer, h), new(outer, h * 0.05f) };
            for (var i = 0; i <= 10; i++)
            {
                var t = i / 10f;
                cliff.Add(new SKPoint(outer + (lip - outer) * MathF.Min(1, t * 1.6f) + ink.Rng.Soft() * 8, h * (0.05f + 0.93f * t)));
            }
            var shape = cliff.ToArray();
            ink.Polygon(shape, SKColors.White);
            ink.FadingPolygon(shape, Grey(0.7f), Grey(0.3f), 0, h);
            ink.Stroke(shape.AsSpan(2), 6, Ink(0.85f), 0.6f, 0.3f);
            for (var k = 0; k < 14; k++)
            {
                var y = ink.Rng.Range(h * 0.1f, h * 0.9f);
                var x = outer + (lip - outer) * ink.Rng.Range(0.2f, 0.85f);
                ink.Brush(new SKPoint(x, y), new SKPoint(x - side * ink.Rng.Range(6, 20), y + ink.Rng.Range(20, 45)), 3, Ink(0.5f), 0.1f);
            }
            Landscape.RidgeTree(ink, outer + (lip - outer) * 0.35f, h * 0.07f, h * 0.14f, 1.3f);
        }
        return new Lettering(Box(w / 2, h * 0.55f, w * 0.4f));
    }

    private static Lettering Tiger(InkCanvas ink, float w, float h)
    {
        var cx = w / 2;
        var cy = h * 0.55f;
        var orange = C(226, 136, 48);
        foreach (var side in new[] { -1f, 1f })
        {
            ink.Circle(cx + side * w * 0.3f, h * 0.18f, w * 0.11f, orange);
            ink.Circle(cx + side * w * 0.3f, h * 0.19f, w * 0.06f, C(60, 40, 30, 0.9f));
        }
        var face = ink.BlobPoints(cx, cy, w * 0.42f, h * 0.4f, 0, 0.05f, 40);
        ink.Polygon(face, orange);
        ink.Polygon(ink.BlobPoints(cx, cy + h * 0.2f, w * 0.25f, h * 0.17f, 0, 0.08f), C(250, 240, 220));
        Contour(ink, face, 5);
        foreach (var side in new[] { -1f, 1f })
        {
            for (var k = 0; k < 3; k++)
            {
                var y = cy - h * 0.05f + k * h * 0.1f;
                ink.Stroke([new SKPoint(cx + side * w * 0.42f, y), new SKPoint(cx + side * w * 0.32f, y + h * 0.02f), new SKPoint(cx + side * w * 0.24f, y + h * 0.05f)], h * 0.045f, Ink(0.9f), 0.3f, 0.6f);
            }
            ink.Polygon(ink.BlobPoints(cx + side * w * 0.16f, cy - h * 0.02f, w * 0.06f, h * 0.045f, side * 0.3f, 0.05f), C(250, 220, 90));
            ink.Circle(cx + side * w * 0.16f, cy - h * 0.02f, w * 0.022f, Ink(0.95f));
            for (var k = 0; k < 3; k++)
                ink.Stroke([new SKPoint(cx + side * w * 0.12f, cy + h * 0.2f + k * 8), new SKPoint(cx + side * w * 0.45f, cy + h * 0.15f + k * 16)], 2, Ink(0.6f), 0.2f, 1.5f);
        }
        ink.Polygon([new SKPoint(cx - w * 0.05f, cy + h * 0.1f), new SKPoint(cx + w * 0.05f, cy + h * 0.1f), new SKPoint(cx, cy + h * 0.16f)], C(200, 90, 90));
        ink.Stroke([new SKPoint(cx - w * 0.08f, cy + h * 0.25f), new SKPoint(cx, cy + h * 0.21f), new SKPoint(cx + w * 0.08f, cy + h * 0.25f)], 3, Ink(0.8f), 0.2f);
        // 王 is written on a tiger's brow; here the character itself is the mark.
        return new Lettering(Box(cx, cy - h * 0.2f, w * 0.3f));
    }

    private static Lettering Jade(InkCanvas ink, float w, float h)
    {
        var cx = w / 2;
        var cy = h * 0.58f;
        var r = w * 0.42f;
        ink.Line(cx, 4, cx, cy - r, 5, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.95f));
        ink.Circle(cx, 10, 9, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.95f));
        using (var builder = new SKPathBuilder())
        {
            builder.AddCircle(cx, cy, r);
            builder.AddCircle(cx, cy, r * 0.28f, SKPathDirection.CounterClockwise);
            using var disc = builder.Detach();
            ink.FillPath(disc, C(120, 184, 146));
            for (var k = 0; k < 10; k++)
                ink.Wash(cx + ink.Rng.Soft() * r * 0.8f, cy + ink.Rng.Soft() * r * 0.8f, r * 0.18f, r * 0.12f, C(60, 130, 96, 0.25f), 2);
            ink.Outline(disc, 4, C(40, 90, 70, 0.9f));
        }
        return new Lettering(Box(cx, cy, r * 1.1f));
    }

    private static Lettering Paddy(InkCanvas ink, float w, float h)
    {
        var field = new[] { new SKPoint(w * 0.12f, h * 0.3f), new SKPoint(w * 0.88f, h * 0.3f), new SKPoint(w * 0.98f, h * 0.95f), new SKPoint(w * 0.02f, h * 0.95f) };
        ink.Polygon(field, C(196, 214, 220));
        Contour(ink, field, 5, 0.6f);
        for (var row = 0; row < 4; row++)
        {
            var t = (row + 0.5f) / 4f;
            var y = h * (0.36f + 0.55f * t);
            var left = w * (0.12f - 0.1f * t) + 20;
            var right = w * (0.88f + 0.1f * t) - 20;
            var count = 5 + row;
            for (var k = 0; k < count; k++)
            {
                var x = left + (right - left) * k / (count - 1);
                Landscape.Grass(ink, x, y, h * (0.12f + 0.08f * t), Landscape.LeafGreen, 5, 0.95f);
                if ((k + row) % 2 == 0)
                    ink.Blob(x + 6, y - h * (0.12f + 0.08f * t), 4, 9, C(212, 170, 60), 0.4f);
            }
        }
        return new Lettering(Box(w / 2, h * 0.58f, h * 0.5f));
    }

    private static Lettering Fire(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.9f;
        ink.Stroke([new SKPoint(w * 0.15f, baseY + 8), new SKPoint(w * 0.85f, baseY - 18)], h * 0.06f, C(96, 66, 46), 0.2f, 0.1f);
        ink.Stroke([new SKPoint(w * 0.15f, baseY - 18), new SKPoint(w * 0.85f, baseY + 8)], h * 0.06f, C(110, 76, 52), 0.2f, 0.1f);
        foreach (var (scale, color) in new[] { (1f, C(200, 50, 36, 0.9f)), (0.75f, C(236, 120, 40, 0.95f)), (0.45f, C(250, 200, 90)) })
        {
            var tip = new SKPoint(w / 2 + ink.Rng.Soft() * 8, baseY - h * 0.85f * scale);
            var shape = new[]
            {
                new SKPoint(w / 2 - w * 0.36f * scale, baseY - h * 0.08f),
                new SKPoint(w / 2 - w * 0.4f * scale, baseY - h * 0.35f * scale), new SKPoint(w / 2 - w * 0.22f * scale, baseY - h * 0.5f * scale),
                new SKPoint(w / 2 - w * 0.2f * scale, baseY - h * 0.68f * scale), tip,
                new SKPoint(w / 2 + w * 0.12f * scale, baseY - h * 0.62f * scale), new SKPoint(w / 2 + w * 0.26f * scale, baseY - h * 0.72f * scale),
                new SKPoint(w / 2 + w * 0.38f * scale, baseY - h * 0.38f * scale), new SKPoint(w / 2 + w * 0.34f * scale, baseY - h * 0.08f),
                new SKPoint(w / 2, baseY - h * 0.02f),
            };
            using var builder = new SKPathBuilder();
            builder.MoveTo(shape[0]);
            for (var i = 1; i < shape.Length; i++)
            {
                var a = shape[i - 1];
                var b = shape[i];
                builder.QuadTo(new SKPoint((a.X + b.X) / 2 + (b.Y - a.Y) * 0.15f, (a.Y + b.Y) / 2 - (b.X - a.X) * 0.15f), b);
            }
            builder.Close();
            using var path = builder.Detach();
            ink.FillPath(path, color, 1.5f);
        }
        for (var k = 0; k < 6; k++)
            ink.Circle(w / 2 + ink.Rng.Soft() * w * 0.3f, h * ink.Rng.Range(0.05f, 0.3f), ink.Rng.Range(2f, 4f), C(230, 110, 40, 0.8f));
        return new Lettering(Box(w / 2, h * 0.6f, w * 0.42f));
    }

    private static Lettering Door(InkCanvas ink, float w, float h)
    {
        var frame = new SKRect(w * 0.1f, h * 0.2f, w * 0.9f, h * 0.98f);
        ink.Rect(frame, C(150, 146, 140));
        Landscape.Roof(ink, w / 2, h * 0.04f, w * 0.44f, h * 0.14f, 1.4f);
        var leaves = new SKRect(w * 0.18f, h * 0.27f, w * 0.82f, h * 0.98f);
        ink.Rect(leaves, C(184, 48, 36));
        ink.Line(w / 2, leaves.Top, w / 2, leaves.Bottom, 4, Ink(0.8f));
        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 3; col++)
                foreach (var side in new[] { -1f, 1f })
                    ink.Circle(w / 2 + side * (w * 0.06f + col * w * 0.075f), leaves.Top + h * 0.08f + row * h * 0.13f, w * 0.018f, C(222, 180, 70));
        foreach (var side in new[] { -1f, 1f })
        {
            using var builder = new SKPathBuilder();
            builder.AddCircle(w / 2 + side * w * 0.05f, h * 0.62f, w * 0.035f);
            using var ring = builder.Detach();
            ink.Outline(ring, 3.5f, C(222, 180, 70));
        }
        ink.Outline(InkCanvas.PathOf([new SKPoint(frame.Left, frame.Top), new SKPoint(frame.Right, frame.Top), new SKPoint(frame.Right, frame.Bottom), new SKPoint(frame.Left, frame.Bottom)]), 4, Ink(0.85f));
        return new Lettering(Box(w / 2, h * 0.55f, w * 0.5f));
    }

    private static Lettering MountainPicture(InkCanvas ink, float w, float h)
    {
        Landscape.Mountain(ink, w * 0.5f, h * 0.92f, w * 0.48f, h * 0.85f, 1.5f, 0.6f);
        Landscape.Mist(ink, h * 0.78f, h * 1.06f, 0.8f);
        return new Lettering(Box(w / 2, h * 0.58f, h * 0.42f));
    }

    private static Lettering Bush(InkCanvas ink, float w, float h)
    {
        foreach (var (x, scale) in new[] { (0.3f, 0.8f), (0.7f, 0.85f), (0.5f, 1f) })
        {
            var cx = w * x;
            var cy = h * (0.95f - 0.38f * scale);
            for (var i = 0; i < 70; i++)
            {
                var a = ink.Rng.NextFloat() * MathF.PI + MathF.PI;
                var r = MathF.Sqrt(ink.Rng.NextFloat());
                var px = cx + MathF.Cos(a) * r * w * 0.22f * scale;
                var py = cy + MathF.Sin(a) * r * h * 0.38f * scale + h * 0.12f;
                ink.Blob(px, py, w * 0.05f, h * 0.045f, C(70, 116, 72, ink.Rng.Range(0.45f, 0.75f)), ink.Rng.NextFloat() * 3, 0.35f);
            }
            for (var i = 0; i < 10; i++)
                ink.Blob(cx + ink.Rng.Soft() * w * 0.18f * scale, cy + ink.Rng.Soft() * h * 0.2f, 3, 2.5f, Ink(0.7f));
        }
        return new Lettering(Box(w / 2, h * 0.6f, h * 0.5f));
    }

    private static Lettering Sun(InkCanvas ink, float w, float h)
    {
        var cx = w / 2;
        var cy = h / 2;
        ink.Glow(cx, cy, w * 0.5f, C(250, 170, 80, 0.7f), C(250, 200, 120, 0));
        var disc = ink.BlobPoints(cx, cy, w * 0.33f, h * 0.33f, 0, 0.03f, 48);
        ink.Polygon(disc, C(214, 58, 38));
        ink.Wash(cx - w * 0.05f, cy - h * 0.05f, w * 0.2f, h * 0.18f, C(240, 110, 60, 0.25f), 2);
        return new Lettering(Box(cx, cy, w * 0.42f), OnDark: true);
    }

    private static Lettering Zither(InkCanvas ink, float w, float h)
    {
        // A low table, then the long lacquered board lying on it with its seven strings.
        var tableTop = h * 0.7f;
        ink.Rect(new SKRect(w * 0.08f, tableTop, w * 0.92f, tableTop + h * 0.08f), C(110, 76, 54));
        foreach (var x in new[] { 0.12f, 0.86f })
            ink.Polygon([new SKPoint(w * x, tableTop + h * 0.08f), new SKPoint(w * (x + 0.03f), tableTop + h * 0.08f), new SKPoint(w * (x + 0.025f), h * 0.98f), new SKPoint(w * (x + 0.005f), h * 0.98f)], C(90, 62, 44));
        var board = new List<SKPoint>();
        for (var i = 0; i <= 30; i++)
        {
            var t = i / 30f;
            var bulge = t < 0.12f ? 0.8f + t : t > 0.85f ? 0.85f - (t - 0.85f) * 1.5f : 0.92f;
            board.Add(new SKPoint(w * (0.05f + 0.9f * t), tableTop - h * 0.04f - h * 0.42f * bulge));
        }
        for (var i = 30; i >= 0; i--)
        {
            var t = i / 30f;
            board.Add(new SKPoint(w * (0.05f + 0.9f * t), tableTop - h * 0.02f));
        }
        var shape = board.ToArray();
        ink.Polygon(shape, C(58, 38, 30));
        ink.FadingPolygon(shape, C(120, 80, 60, 0.5f), C(40, 26, 20, 0), tableTop - h * 0.45f, tableTop);
        Contour(ink, shape, 3, 0.9f);
        for (var s = 0; s < 7; s++)
        {
            var y = tableTop - h * 0.1f - s * h * 0.04f;
            ink.Line(w * 0.08f, y, w * 0.93f, y + h * 0.01f, 1.6f, C(240, 226, 190, 0.9f));
        }
        for (var k = 0; k < 13; k++)
            ink.Circle(w * (0.15f + 0.6f * k / 12f), tableTop - h * 0.4f, 3.5f, C(250, 246, 230));
        ink.Polygon(ink.BlobPoints(w * 0.9f, tableTop - h * 0.03f, w * 0.015f, h * 0.06f), InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.9f));
        ink.Stroke([new SKPoint(w * 0.9f, tableTop), new SKPoint(w * 0.92f, tableTop + h * 0.15f), new SKPoint(w * 0.9f, tableTop + h * 0.25f)], 3, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.9f), 0.3f);
        return new Lettering(Box(w / 2, tableTop - h * 0.25f, h * 0.62f));
    }

    private static Lettering MudFlat(InkCanvas ink, float w, float h)
    {
        var flat = ink.BlobPoints(w / 2, h * 0.6f, w * 0.47f, h * 0.32f, 0, 0.12f, 48);
        ink.Polygon(flat, C(146, 118, 86, 0.85f));
        ink.SoftPolygon(ink.BlobPoints(w / 2, h * 0.62f, w * 0.4f, h * 0.22f, 0, 0.15f, 40), C(120, 96, 70, 0.4f), 8);
        for (var i = 0; i < 20; i++)
        {
            var x = ink.Rng.Range(w * 0.1f, w * 0.9f);
            var y = h * ink.Rng.Range(0.45f, 0.8f);
            ink.Brush(new SKPoint(x, y), new SKPoint(x + ink.Rng.Range(30, 90), y + 1), 2.2f, C(230, 226, 214, 0.7f), 0.02f);
        }
        for (var i = 0; i < 24; i++)
            ink.Blob(ink.Rng.Range(w * 0.08f, w * 0.92f), h * ink.Rng.Range(0.45f, 0.85f), ink.Rng.Range(3f, 7f), ink.Rng.Range(2f, 4f), Ink(0.55f));
        Contour(ink, flat, 3, 0.45f);
        foreach (var x in new[] { 0.05f, 0.1f, 0.92f, 0.96f })
            Landscape.Grass(ink, w * x, h * 0.7f, h * 0.5f, Landscape.PineGreen, 6, 0.8f);
        return new Lettering(Box(w / 2, h * 0.56f, h * 0.85f));
    }

    private static Lettering Sprout(InkCanvas ink, float w, float h)
    {
        ink.Wash(w / 2, h * 0.9f, w * 0.35f, h * 0.08f, C(130, 100, 70, 0.5f), 2);
        ink.Taper(ink.Curve(new SKPoint(w / 2, h * 0.9f), new SKPoint(w / 2 + 4, h * 0.45f), 0.1f, 8), 8, 4, C(90, 140, 70));
        foreach (var side in new[] { -1f, 1f })
        {
            var leaf = ink.BlobPoints(w / 2 + side * w * 0.2f, h * 0.38f, w * 0.2f, h * 0.09f, side * -0.5f, 0.05f);
            ink.Polygon(leaf, C(120, 180, 80));
            Contour(ink, leaf, 2.5f, 0.7f);
        }
        return new Lettering(Box(w / 2, h * 0.68f, w * 0.4f));
    }

    private static Lettering Melon(InkCanvas ink, float w, float h)
    {
        ink.Stroke(ink.Curve(new SKPoint(w * 0.1f, h * 0.3f), new SKPoint(w * 0.5f, h * 0.18f), 0.3f, 12), 4, C(80, 120, 60), 0.3f, 0.3f);
        var leaf = ink.BlobPoints(w * 0.2f, h * 0.22f, w * 0.14f, h * 0.1f, 0.4f, 0.2f);
        ink.Polygon(leaf, C(90, 140, 80, 0.9f));
        var body = ink.BlobPoints(w / 2, h * 0.6f, w * 0.4f, h * 0.35f, 0, 0.04f, 40);
        ink.Polygon(body, C(110, 160, 80));
        for (var k = -3; k <= 3; k++)
        {
            var x = w / 2 + k * w * 0.1f;
            ink.Stroke(ink.Curve(new SKPoint(w / 2 + k * w * 0.03f, h * 0.27f), new SKPoint(x, h * 0.93f), k * 0.06f, 10), 6, C(50, 96, 50, 0.8f), 0.5f);
        }
        Contour(ink, body, 4, 0.8f);
        return new Lettering(Box(w / 2, h * 0.6f, h * 0.45f));
    }

    private static Lettering Flower(InkCanvas ink, float w, float h, bool withered)
    {
        var stemColor = withered ? C(120, 100, 70) : C(70, 120, 60);
        var head = withered ? new SKPoint(w * 0.7f, h * 0.4f) : new SKPoint(w / 2, h * 0.25f);
        var stem = withered
            ? ink.Curve(new SKPoint(w / 2, h * 0.98f), new SKPoint(w * 0.5f, h * 0.25f), 0.25f, 14).Concat(ink.Curve(new SKPoint(w * 0.5f, h * 0.25f), head, -0.3f, 6).Skip(1)).ToArray()
            : ink.Curve(new SKPoint(w / 2, h * 0.98f), head, 0.06f, 14);
        ink.Taper(stem, 7, 4, stemColor);
        foreach (var (t, side) in new[] { (0.75f, -1f), (0.6f, 1f) })
        {
            var at = stem[(int)(t * (stem.Length - 1))];
            var leaf = ink.BlobPoints(at.X + side * w * 0.16f, at.Y + (withered ? 10 : -6), w * 0.17f, h * 0.04f, side * (withered ? 0.8f : -0.4f), 0.1f);
            ink.Polygon(leaf, withered ? C(150, 120, 80, 0.85f) : C(90, 150, 80));
            Contour(ink, leaf, 2, 0.6f);
        }
        if (withered)
        {
            for (var p = 0; p < 5; p++)
            {
                var a = MathF.PI * (0.1f + p * 0.2f);
                ink.Polygon(ink.BlobPoints(head.X + MathF.Cos(a) * w * 0.06f, head.Y + MathF.Sin(a) * h * 0.06f, w * 0.05f, h * 0.07f, a, 0.3f), C(140, 96, 70, 0.9f));
            }
            ink.Polygon(ink.BlobPoints(w * 0.82f, h * 0.8f, w * 0.04f, h * 0.02f, 0.6f, 0.3f), C(150, 100, 70, 0.9f));
            return new Lettering(Box(w * 0.46f, h * 0.72f, w * 0.92f, h * 0.4f));
        }
        for (var ring = 0; ring < 3; ring++)
        {
            var petals = 7 - ring;
            var r = w * (0.3f - ring * 0.08f);
            for (var p = 0; p < petals; p++)
            {
                var a = p * MathF.Tau / petals + ring * 0.4f;
                var petal = ink.BlobPoints(head.X + MathF.Cos(a) * r * 0.6f, head.Y + MathF.Sin(a) * r * 0.45f, r * 0.45f, r * 0.32f, a, 0.15f);
                ink.Polygon(petal, C(220 + ring * 10, 90 + ring * 20, 110 + ring * 15, 0.9f));
            }
        }
        ink.Circle(head.X, head.Y, w * 0.05f, C(240, 200, 80));
        return new Lettering(Box(w / 2, h * 0.72f, w * 0.92f, h * 0.4f));
    }

    private static Lettering Bird(InkCanvas ink, float w, float h)
    {
        ink.Stroke(ink.Curve(new SKPoint(0, h * 0.85f), new SKPoint(w, h * 0.78f), 0.05f, 12), h * 0.05f, C(96, 74, 56), 0.3f, 0.3f);
        var body = ink.BlobPoints(w * 0.48f, h * 0.55f, w * 0.27f, h * 0.22f, -0.2f, 0.05f, 36);
        ink.Polygon(body, C(130, 110, 96));
        ink.Polygon(ink.BlobPoints(w * 0.45f, h * 0.64f, w * 0.2f, h * 0.12f, -0.1f, 0.1f), C(230, 210, 180));
        ink.Circle(w * 0.7f, h * 0.33f, w * 0.13f, C(60, 50, 46));
        ink.Polygon([new SKPoint(w * 0.8f, h * 0.3f), new SKPoint(w * 0.93f, h * 0.34f), new SKPoint(w * 0.8f, h * 0.37f)], C(220, 160, 60));
        ink.Circle(w * 0.73f, h * 0.31f, w * 0.022f, C(250, 240, 220));
        ink.Polygon([new SKPoint(w * 0.25f, h * 0.55f), new SKPoint(w * 0.04f, h * 0.62f), new SKPoint(w * 0.07f, h * 0.7f), new SKPoint(w * 0.28f, h * 0.63f)], C(50, 44, 40));
        for (var k = 0; k < 4; k++)
            ink.Stroke([new SKPoint(w * (0.3f + k * 0.06f), h * 0.45f), new SKPoint(w * (0.38f + k * 0.06f), h * 0.58f), new SKPoint(w * (0.32f + k * 0.05f), h * 0.68f)], h * 0.03f, Ink(0.75f), 0.3f);
        ink.Line(w * 0.45f, h * 0.75f, w * 0.43f, h * 0.84f, 3, C(200, 140, 60));
        ink.Line(w * 0.55f, h * 0.75f, w * 0.56f, h * 0.83f, 3, C(200, 140, 60));
        Contour(ink, body, 3, 0.7f);
        return new Lettering(Box(w * 0.45f, h * 0.53f, h * 0.36f));
    }

    private static Lettering Grass(InkCanvas ink, float w, float h)
    {
        foreach (var (x, scale) in new[] { (0.22f, 0.8f), (0.5f, 1f), (0.78f, 0.85f) })
        {
            Landscape.Grass(ink, w * x, h * 0.97f, h * 0.9f * scale, Landscape.LeafGreen, 9, 0.95f);
            Landscape.Grass(ink, w * x + 8, h * 0.97f, h * 0.6f * scale, Landscape.PineGreen, 6, 0.9f);
        }
        return new Lettering(Box(w / 2, h * 0.6f, h * 0.55f));
    }

    private static Lettering Insect(InkCanvas ink, float w, float h)
    {
        var leaf = ink.BlobPoints(w / 2, h * 0.65f, w * 0.46f, h * 0.28f, -0.12f, 0.06f, 36);
        ink.Polygon(leaf, C(110, 160, 80, 0.85f));
        ink.Stroke([new SKPoint(w * 0.08f, h * 0.72f), new SKPoint(w * 0.5f, h * 0.66f), new SKPoint(w * 0.92f, h * 0.55f)], 3, C(60, 100, 50), 0.3f);
        Contour(ink, leaf, 2.5f, 0.6f);
        for (var k = 0; k < 7; k++)
        {
            var x = w * (0.22f + k * 0.085f);
            var y = h * (0.42f + MathF.Sin(k * 0.9f) * 0.06f);
            ink.Circle(x, y, h * 0.085f, C(170, 190, 70));
            ink.Circle(x, y - h * 0.04f, h * 0.02f, Ink(0.8f));
            ink.Line(x, y + h * 0.07f, x - 3, y + h * 0.12f, 2.5f, Ink(0.8f));
        }
        ink.Circle(w * 0.84f, h * 0.36f, h * 0.1f, C(60, 50, 40));
        ink.Line(w * 0.86f, h * 0.28f, w * 0.9f, h * 0.14f, 2, Ink(0.85f));
        ink.Line(w * 0.82f, h * 0.28f, w * 0.8f, h * 0.14f, 2, Ink(0.85f));
        return new Lettering(Box(w / 2, h * 0.7f, h * 0.4f));
    }

    private static Lettering Vine(InkCanvas ink, float w, float h)
    {
        for (var k = 0; k < 3; k++)
            ink.Line(w * (0.2f + k * 0.3f), h * 0.05f, w * (0.2f + k * 0.3f), h * 0.98f, 4, C(140, 110, 80, 0.8f));
        ink.Line(w * 0.1f, h * 0.3f, w * 0.9f, h * 0.3f, 4, C(140, 110, 80, 0.8f));
        ink.Line(w * 0.1f, h * 0.65f, w * 0.9f, h * 0.65f, 4, C(140, 110, 80, 0.8f));
        var path = new SKPoint[30];
        for (var i = 0; i < 30; i++)
        {
            var t = i / 29f;
            path[i] = new SKPoint(w * (0.5f + 0.35f * MathF.Sin(t * 9)), h * (0.98f - 0.9f * t));
        }
        ink.Stroke(path, 4, C(80, 110, 60), 0.3f, 0.2f);
        for (var i = 1; i < 30; i += 2)
        {
            var p = path[i];
            var side = i % 4 == 1 ? 1 : -1;
            var leaf = ink.BlobPoints(p.X + side * w * 0.08f, p.Y, w * 0.08f, h * 0.05f, side * 0.5f, 0.1f);
            ink.Polygon(leaf, C(80 + i * 2, 140, 70, 0.9f));
        }
        return new Lettering(Box(w / 2, h * 0.5f, w * 0.5f));
    }

    private static Lettering Cave(InkCanvas ink, float w, float h)
    {
        Landscape.Rock(ink, w / 2, h * 0.98f, w * 0.48f, h * 0.9f, 1.5f);
        var mouth = new List<SKPoint>();
        for (var i = 0; i <= 20; i++)
        {
            var a = MathF.PI * i / 20f;
            mouth.Add(new SKPoint(w / 2 - MathF.Cos(a) * w * 0.24f + ink.Rng.Soft() * 3, h * 0.98f - MathF.Sin(a) * h * 0.5f));
        }
        var shape = mouth.ToArray();
        ink.Polygon(shape, C(40, 34, 30, 0.95f));
        ink.Stroke(shape, 5, Ink(0.9f), 0.5f, 0.3f);
        return new Lettering(Box(w / 2, h * 0.74f, w * 0.38f), OnDark: true);
    }

    private static Lettering Grain(InkCanvas ink, float w, float h)
    {
        foreach (var (x, lean) in new[] { (0.35f, -0.12f), (0.5f, 0.04f), (0.65f, 0.16f) })
        {
            var top = new SKPoint(w * (x + lean * 0.6f), h * 0.2f);
            var stalk = ink.Curve(new SKPoint(w * x, h * 0.98f), top, lean * 0.3f, 12);
            ink.Taper(stalk, 6, 3, C(150, 140, 70));
            // The ripe ear bends over: 禾 is written with that droop.
            var ear = ink.Curve(top, new SKPoint(top.X + w * 0.18f * MathF.Sign(lean + 0.01f), top.Y + h * 0.16f), -0.3f * MathF.Sign(lean + 0.01f), 8);
            foreach (var p in ear)
                ink.Polygon(ink.BlobPoints(p.X, p.Y, 5, 8, 0.5f, 0.1f), C(214, 170, 60));
            ink.Stroke(ink.Curve(stalk[7], new SKPoint(stalk[7].X - w * 0.2f * MathF.Sign(lean + 0.01f), stalk[7].Y - h * 0.1f), 0.2f, 8), 6, C(110, 150, 70, 0.9f), 0.3f, 1f);
        }
        return new Lettering(Box(w / 2, h * 0.62f, w * 0.55f));
    }

    private static Lettering Rice(InkCanvas ink, float w, float h)
    {
        var heap = ink.BlobPoints(w / 2, h * 0.42f, w * 0.36f, h * 0.18f, 0, 0.1f);
        ink.Polygon(heap, C(250, 248, 240));
        for (var i = 0; i < 60; i++)
            ink.Polygon(ink.BlobPoints(w / 2 + ink.Rng.Soft() * w * 0.33f, h * 0.42f + ink.Rng.Soft() * h * 0.15f, 4, 2.2f, ink.Rng.NextFloat() * 3, 0.05f, 10), C(200, 196, 180, 0.9f));
        var basket = new[] { new SKPoint(w * 0.1f, h * 0.45f), new SKPoint(w * 0.9f, h * 0.45f), new SKPoint(w * 0.75f, h * 0.95f), new SKPoint(w * 0.25f, h * 0.95f) };
        ink.Polygon(basket, C(170, 130, 80));
        for (var k = 0; k < 5; k++)
        {
            var y = h * (0.52f + k * 0.09f);
            ink.Line(w * (0.12f + k * 0.03f), y, w * (0.88f - k * 0.03f), y, 2, C(110, 80, 50, 0.8f));
        }
        Contour(ink, basket, 4, 0.85f);
        return new Lettering(Box(w / 2, h * 0.68f, h * 0.42f));
    }

    private static Lettering Vessel(InkCanvas ink, float w, float h)
    {
        var bowl = new List<SKPoint> { new(w * 0.08f, h * 0.25f), new(w * 0.92f, h * 0.25f) };
        for (var i = 0; i <= 12; i++)
        {
            var a = MathF.PI * i / 12f;
            bowl.Add(new SKPoint(w / 2 + MathF.Cos(a) * w * 0.4f, h * 0.3f + MathF.Sin(a) * h * 0.45f));
        }
        var shape = bowl.ToArray();
        ink.Polygon(shape, C(110, 140, 118));
        ink.FadingPolygon(shape, C(160, 190, 160, 0.4f), C(50, 80, 60, 0.4f), h * 0.25f, h * 0.75f);
        ink.Polygon([new SKPoint(w * 0.38f, h * 0.72f), new SKPoint(w * 0.62f, h * 0.72f), new SKPoint(w * 0.7f, h * 0.95f), new SKPoint(w * 0.3f, h * 0.95f)], C(90, 120, 100));
        ink.Line(w * 0.08f, h * 0.26f, w * 0.92f, h * 0.26f, 7, C(70, 100, 80));
        for (var k = 0; k < 9; k++)
            ink.Stroke([new SKPoint(w * (0.16f + k * 0.085f), h * 0.34f), new SKPoint(w * (0.19f + k * 0.085f), h * 0.3f), new SKPoint(w * (0.22f + k * 0.085f), h * 0.34f)], 2.5f, C(50, 80, 60, 0.8f), 0.2f);
        Contour(ink, shape, 3.5f, 0.8f);
        return new Lettering(Box(w / 2, h * 0.5f, h * 0.38f));
    }

    private static Lettering Sundial(InkCanvas ink, float w, float h)
    {
        ink.Polygon([new SKPoint(w * 0.35f, h * 0.7f), new SKPoint(w * 0.65f, h * 0.7f), new SKPoint(w * 0.75f, h * 0.98f), new SKPoint(w * 0.25f, h * 0.98f)], C(170, 164, 150));
        Contour(ink, [new SKPoint(w * 0.35f, h * 0.7f), new SKPoint(w * 0.65f, h * 0.7f), new SKPoint(w * 0.75f, h * 0.98f), new SKPoint(w * 0.25f, h * 0.98f)], 3, 0.7f);
        var disc = ink.BlobPoints(w / 2, h * 0.42f, w * 0.45f, h * 0.36f, -0.15f, 0.02f, 48);
        ink.Polygon(disc, C(210, 204, 190));
        ink.Polygon(ink.BlobPoints(w / 2 + 6, h * 0.45f, w * 0.43f, h * 0.34f, -0.15f, 0.02f, 48), C(190, 184, 170, 0.5f));
        for (var k = 0; k < 12; k++)
        {
            var a = k * MathF.Tau / 12;
            ink.Line(w / 2 + MathF.Cos(a) * w * 0.34f, h * 0.42f + MathF.Sin(a) * h * 0.27f, w / 2 + MathF.Cos(a) * w * 0.4f, h * 0.42f + MathF.Sin(a) * h * 0.32f, 3, Ink(0.75f));
        }
        Contour(ink, disc, 4, 0.85f);
        ink.Line(w / 2, h * 0.42f, w * 0.62f, h * 0.16f, 4, C(120, 100, 70));
        ink.Line(w / 2, h * 0.42f, w * 0.3f, h * 0.5f, 3, Grey(0.4f));
        return new Lettering(Box(w / 2, h * 0.46f, h * 0.34f));
    }

    private static Lettering WineJar(InkCanvas ink, float w, float h)
    {
        var jar = new List<SKPoint>();
        for (var i = 0; i <= 40; i++)
        {
            var t = i / 40f;
            var y = h * (0.18f + 0.8f * t);
            var r = w * (0.18f + 0.28f * MathF.Sin(MathF.Min(1, t * 1.25f) * MathF.PI * 0.85f + 0.2f));
            jar.Add(new SKPoint(w / 2 - r, y));
        }
        var right = jar.Select(p => new SKPoint(w - p.X, p.Y)).Reverse();
        var shape = jar.Concat(right).ToArray();
        ink.Polygon(shape, C(120, 74, 46));
        ink.FadingPolygon(shape, C(160, 110, 70, 0.5f), C(60, 36, 24, 0.6f), h * 0.2f, h);
        ink.Wash(w * 0.38f, h * 0.45f, w * 0.06f, h * 0.14f, C(230, 200, 160, 0.25f), 2);
        Contour(ink, shape, 4, 0.85f);
        // Cloth tied over the mouth with a cord.
        ink.Polygon(ink.BlobPoints(w / 2, h * 0.14f, w * 0.24f, h * 0.08f, 0, 0.15f), C(200, 180, 140));
        ink.Line(w * 0.3f, h * 0.2f, w * 0.7f, h * 0.2f, 5, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.9f));
        var label = new[] { new SKPoint(w / 2, h * 0.32f), new SKPoint(w * 0.8f, h * 0.56f), new SKPoint(w / 2, h * 0.8f), new SKPoint(w * 0.2f, h * 0.56f) };
        ink.Polygon(label, C(204, 54, 40));
        return new Lettering(Box(w / 2, h * 0.56f, w * 0.4f));
    }

    private static Lettering Scarf(InkCanvas ink, float w, float h)
    {
        var spine = new SKPoint[24];
        for (var i = 0; i < 24; i++)
        {
            var t = i / 23f;
            spine[i] = new SKPoint(w * (0.08f + 0.84f * t), h * (0.5f + 0.28f * MathF.Sin(t * MathF.PI * 2)));
        }
        ink.Stroke(spine, h * 0.32f, C(236, 190, 200, 0.95f), 0.15f, 0.3f);
        ink.Stroke(spine.Select(p => new SKPoint(p.X, p.Y - h * 0.1f)).ToArray(), 3, C(190, 110, 130, 0.7f), 0.3f);
        ink.Stroke(spine.Select(p => new SKPoint(p.X, p.Y + h * 0.08f)).ToArray(), 2.5f, C(190, 110, 130, 0.6f), 0.3f);
        for (var k = 0; k < 6; k++)
            ink.Line(w * 0.9f + k * 3, h * 0.5f, w * 0.92f + k * 3, h * 0.66f, 2, C(200, 120, 140, 0.8f));
        return new Lettering(Box(w / 2, h * 0.5f, h * 0.45f));
    }

    private static Lettering Horse(InkCanvas ink, float w, float h)
    {
        var body = ink.BlobPoints(w * 0.45f, h * 0.52f, w * 0.27f, h * 0.16f, 0, 0.04f, 36);
        var brown = C(150, 100, 62);
        foreach (var (x, lift) in new[] { (0.27f, 0f), (0.34f, 0.08f), (0.58f, 0f), (0.66f, 0.1f) })
        {
            var top = new SKPoint(w * x, h * 0.6f);
            var knee = new SKPoint(w * (x + lift * 0.3f), h * (0.78f - lift * 0.2f));
            var hoof = new SKPoint(w * (x + lift * 0.1f), h * (0.96f - lift * 0.25f));
            ink.Stroke([top, knee, hoof], w * 0.035f, brown, 0.2f, 0.15f);
            ink.Blob(hoof.X, hoof.Y, w * 0.02f, h * 0.015f, Ink(0.9f));
        }
        ink.Polygon(body, brown);
        var neck = new[] { new SKPoint(w * 0.62f, h * 0.42f), new SKPoint(w * 0.75f, h * 0.15f), new SKPoint(w * 0.84f, h * 0.16f), new SKPoint(w * 0.72f, h * 0.55f) };
        ink.Polygon(neck, brown);
        var head = new[] { new SKPoint(w * 0.74f, h * 0.12f), new SKPoint(w * 0.86f, h * 0.1f), new SKPoint(w * 0.97f, h * 0.28f), new SKPoint(w * 0.92f, h * 0.32f), new SKPoint(w * 0.8f, h * 0.24f) };
        ink.Polygon(head, brown);
        ink.Polygon([new SKPoint(w * 0.78f, h * 0.1f), new SKPoint(w * 0.8f, h * 0.02f), new SKPoint(w * 0.83f, h * 0.1f)], brown);
        ink.Circle(w * 0.85f, h * 0.17f, 4, Ink(0.95f));
        for (var k = 0; k < 6; k++)
            ink.Stroke(ink.Curve(new SKPoint(w * (0.74f - k * 0.015f), h * (0.13f + k * 0.06f)), new SKPoint(w * (0.66f - k * 0.02f), h * (0.2f + k * 0.07f)), 0.2f, 6), 5, Ink(0.85f), 0.3f, 0.8f);
        ink.Stroke(ink.Curve(new SKPoint(w * 0.19f, h * 0.46f), new SKPoint(w * 0.05f, h * 0.78f), 0.25f, 10), 12, Ink(0.85f), 0.4f, 0.6f);
        Contour(ink, body, 3.5f, 0.75f);
        return new Lettering(Box(w * 0.45f, h * 0.52f, h * 0.4f), OnDark: true);
    }

    private static Lettering Squirrel(InkCanvas ink, float w, float h)
    {
        var tail = new List<SKPoint>();
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            tail.Add(new SKPoint(w * (0.3f - 0.2f * MathF.Sin(t * MathF.PI * 0.9f)), h * (0.9f - 0.8f * t)));
        }
        ink.Stroke(tail.ToArray(), w * 0.3f, C(170, 110, 60, 0.9f), 0.4f, 0.5f);
        ink.DryStroke(tail.ToArray(), w * 0.22f, C(110, 70, 40, 0.6f), 5);
        var body = ink.BlobPoints(w * 0.55f, h * 0.65f, w * 0.2f, h * 0.26f, 0.2f, 0.06f);
        ink.Polygon(body, C(180, 120, 70));
        ink.Polygon(ink.BlobPoints(w * 0.62f, h * 0.7f, w * 0.1f, h * 0.17f, 0.2f, 0.08f), C(240, 220, 190));
        ink.Circle(w * 0.66f, h * 0.34f, w * 0.13f, C(180, 120, 70));
        ink.Polygon([new SKPoint(w * 0.6f, h * 0.25f), new SKPoint(w * 0.62f, h * 0.12f), new SKPoint(w * 0.68f, h * 0.22f)], C(150, 100, 60));
        ink.Circle(w * 0.72f, h * 0.32f, 4.5f, Ink(0.95f));
        ink.Circle(w * 0.78f, h * 0.55f, w * 0.06f, C(130, 90, 50));
        Contour(ink, body, 3, 0.7f);
        return new Lettering(Box(w * 0.55f, h * 0.68f, h * 0.32f));
    }

    private static Lettering Rope(InkCanvas ink, float w, float h)
    {
        var coil = new List<SKPoint>();
        for (var i = 0; i <= 120; i++)
        {
            var t = i / 120f;
            var a = t * MathF.Tau * 3.2f;
            var r = w * (0.1f + 0.32f * t);
            coil.Add(new SKPoint(w / 2 + MathF.Cos(a) * r, h * 0.55f + MathF.Sin(a) * r * 0.65f));
        }
        var rope = coil.ToArray();
        ink.Stroke(rope, w * 0.075f, C(196, 160, 100), 0.1f, 0.05f);
        for (var i = 2; i < rope.Length - 1; i += 2)
        {
            var p = rope[i];
            ink.Line(p.X - 4, p.Y - 5, p.X + 4, p.Y + 5, 2, C(120, 90, 50, 0.8f));
        }
        ink.Stroke([rope[^1], new SKPoint(w * 0.95f, h * 0.2f), new SKPoint(w * 0.9f, h * 0.05f)], w * 0.06f, C(196, 160, 100), 0.1f, 0.3f);
        return new Lettering(Box(w / 2, h * 0.55f, w * 0.36f));
    }

    private static Lettering Casket(InkCanvas ink, float w, float h)
    {
        var box = new SKRect(w * 0.1f, h * 0.35f, w * 0.9f, h * 0.95f);
        ink.Rect(box, C(160, 44, 34));
        var lid = new[] { new SKPoint(w * 0.06f, h * 0.35f), new SKPoint(w * 0.15f, h * 0.14f), new SKPoint(w * 0.85f, h * 0.14f), new SKPoint(w * 0.94f, h * 0.35f) };
        ink.Polygon(lid, C(130, 36, 28));
        ink.Circle(w * 0.5f, h * 0.13f, w * 0.07f, C(250, 248, 240));
        ink.Circle(w * 0.48f, h * 0.11f, w * 0.025f, C(255, 255, 255));
        foreach (var (x, y) in new[] { (0.1f, 0.35f), (0.9f, 0.35f), (0.1f, 0.95f), (0.9f, 0.95f) })
            ink.Rect(Box(w * x, h * y, w * 0.08f), C(220, 176, 70));
        ink.Rect(Box(w / 2, h * 0.38f, w * 0.08f, h * 0.08f), C(220, 176, 70));
        Contour(ink, [new SKPoint(box.Left, box.Top), new SKPoint(box.Right, box.Top), new SKPoint(box.Right, box.Bottom), new SKPoint(box.Left, box.Bottom)], 3.5f, 0.85f);
        return new Lettering(Box(w / 2, h * 0.66f, h * 0.45f), OnDark: true);
    }

    private static Lettering Spring(InkCanvas ink, float w, float h)
    {
        var pool = ink.BlobPoints(w / 2, h * 0.7f, w * 0.45f, h * 0.22f, 0, 0.1f, 40);
        foreach (var rock in new[] { 0.08f, 0.9f })
            Landscape.Rock(ink, w * rock, h * 0.82f, w * 0.1f, h * 0.2f, 1.3f);
        ink.Polygon(pool, C(140, 176, 200, 0.85f));
        for (var k = 1; k <= 3; k++)
        {
            using var builder = new SKPathBuilder();
            builder.AddOval(Box(w / 2, h * 0.7f, w * 0.14f * k, h * 0.07f * k));
            using var ring = builder.Detach();
            ink.Outline(ring, 2.5f, C(230, 240, 250, 0.9f));
        }
        Contour(ink, pool, 3, 0.6f);
        // Three drops leap from the spring: the three strokes of 氵.
        foreach (var (x, y) in new[] { (0.38f, 0.2f), (0.5f, 0.1f), (0.62f, 0.24f) })
        {
            var drop = new[] { new SKPoint(w * x, h * y - 16), new SKPoint(w * x + 11, h * y + 6), new SKPoint(w * x, h * y + 14), new SKPoint(w * x - 11, h * y + 6) };
            ink.Polygon(ink.BlobPoints(w * x, h * y + 5, 11, 12, 0, 0.02f), C(110, 156, 196));
            ink.Polygon(drop, C(110, 156, 196));
        }
        return new Lettering(Box(w / 2, h * 0.62f, h * 0.62f));
    }

    private static Lettering EyeRock(InkCanvas ink, float w, float h)
    {
        Landscape.Rock(ink, w / 2, h * 0.97f, w * 0.48f, h * 0.92f, 1.4f);
        var eye = new List<SKPoint>();
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            eye.Add(new SKPoint(w * (0.25f + 0.5f * t), h * 0.4f - MathF.Sin(t * MathF.PI) * h * 0.12f));
        }
        for (var i = 15; i > 0; i--)
        {
            var t = i / 16f;
            eye.Add(new SKPoint(w * (0.25f + 0.5f * t), h * 0.4f + MathF.Sin(t * MathF.PI) * h * 0.1f));
        }
        var shape = eye.ToArray();
        ink.Polygon(shape, C(250, 246, 236));
        Contour(ink, shape, 5, 0.9f);
        ink.Circle(w / 2, h * 0.39f, h * 0.085f, C(40, 36, 34));
        ink.Circle(w / 2 - 5, h * 0.37f, h * 0.02f, C(250, 250, 250));
        return new Lettering(Box(w / 2, h * 0.72f, h * 0.34f));
    }

    private static Lettering Butterfly(InkCanvas ink, float w, float h)
    {
        var cx = w / 2;
        var cy = h * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            var upper = ink.BlobPoints(cx + side * w * 0.24f, cy - h * 0.15f, w * 0.24f, h * 0.28f, side * 0.5f, 0.08f, 32);
            var lower = ink.BlobPoints(cx + side * w * 0.16f, cy + h * 0.22f, w * 0.15f, h * 0.2f, side * -0.4f, 0.08f, 28);
            ink.Polygon(upper, C(236, 150, 50));
            ink.Polygon(lower, C(226, 120, 50));
            ink.Wash(cx + side * w * 0.34f, cy - h * 0.3f, w * 0.08f, h * 0.06f, Ink(0.8f), 2);
            ink.Circle(cx + side * w * 0.3f, cy - h * 0.05f, w * 0.03f, C(250, 240, 220));
            ink.Circle(cx + side * w * 0.18f, cy + h * 0.3f, w * 0.03f, C(250, 240, 220));
            Contour(ink, upper, 3.5f, 0.9f);
            Contour(ink, lower, 3, 0.9f);
            ink.Stroke(ink.Curve(new SKPoint(cx, cy - h * 0.32f), new SKPoint(cx + side * w * 0.12f, h * 0.03f), side * 0.2f, 8), 2.5f, Ink(0.9f), 0.2f, 1f);
            ink.Circle(cx + side * w * 0.12f, h * 0.04f, 4, Ink(0.9f));
        }
        ink.Polygon(ink.BlobPoints(cx, cy, w * 0.035f, h * 0.3f, 0, 0.03f), Ink(0.92f));
        return new Lettering(Box(cx, cy, h * 0.38f));
    }

    private static Lettering Token(InkCanvas ink, float w, float h)
    {
        var plaque = new List<SKPoint>();
        for (var i = 0; i <= 12; i++)
        {
            var a = MathF.PI + MathF.PI * i / 12f;
            plaque.Add(new SKPoint(w / 2 + MathF.Cos(a) * w * 0.4f, h * 0.28f + MathF.Sin(a) * h * 0.14f));
        }
        plaque.Add(new SKPoint(w * 0.9f, h * 0.72f));
        plaque.Add(new SKPoint(w * 0.1f, h * 0.72f));
        var shape = plaque.ToArray();
        ink.Polygon(shape, C(126, 186, 150));
        ink.Wash(w * 0.4f, h * 0.4f, w * 0.18f, h * 0.1f, C(70, 140, 100, 0.3f), 2);
        Contour(ink, shape, 3.5f, 0.8f);
        ink.Circle(w / 2, h * 0.2f, w * 0.05f, C(250, 246, 236));
        ink.Line(w / 2, h * 0.72f, w / 2, h * 0.8f, 4, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.95f));
        ink.Circle(w / 2, h * 0.81f, 7, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.95f));
        for (var k = -3; k <= 3; k++)
            ink.Line(w / 2, h * 0.82f, w / 2 + k * 4, h * 0.98f, 2.5f, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.9f));
        return new Lettering(Box(w / 2, h * 0.48f, w * 0.62f));
    }

    private static Lettering Dog(InkCanvas ink, float w, float h)
    {
        var fur = C(176, 140, 100);
        var body = ink.BlobPoints(w * 0.45f, h * 0.62f, w * 0.26f, h * 0.28f, -0.3f, 0.05f, 36);
        ink.Stroke(ink.Curve(new SKPoint(w * 0.2f, h * 0.75f), new SKPoint(w * 0.06f, h * 0.45f), -0.3f, 10), w * 0.06f, fur, 0.3f, 0.5f);
        ink.Polygon(body, fur);
        ink.Polygon(ink.BlobPoints(w * 0.66f, h * 0.3f, w * 0.17f, h * 0.16f, 0, 0.05f), fur);
        ink.Polygon(ink.BlobPoints(w * 0.82f, h * 0.36f, w * 0.1f, h * 0.07f, 0.1f, 0.05f), C(200, 170, 130));
        ink.Circle(w * 0.9f, h * 0.33f, 5, Ink(0.95f));
        ink.Polygon([new SKPoint(w * 0.56f, h * 0.2f), new SKPoint(w * 0.5f, h * 0.42f), new SKPoint(w * 0.62f, h * 0.3f)], C(110, 80, 56));
        ink.Circle(w * 0.71f, h * 0.27f, 4, Ink(0.95f));
        ink.Stroke([new SKPoint(w * 0.62f, h * 0.6f), new SKPoint(w * 0.64f, h * 0.8f), new SKPoint(w * 0.66f, h * 0.97f)], w * 0.06f, fur, 0.2f, 0.2f);
        ink.Blob(w * 0.66f, h * 0.97f, w * 0.05f, h * 0.02f, C(110, 80, 56));
        ink.Blob(w * 0.35f, h * 0.92f, w * 0.12f, h * 0.05f, C(150, 116, 80));
        Contour(ink, body, 3.5f, 0.75f);
        return new Lettering(Box(w * 0.43f, h * 0.64f, h * 0.4f));
    }

    private static Lettering Desk(InkCanvas ink, float w, float h)
    {
        var top = new[] { new SKPoint(w * 0.04f, h * 0.45f), new SKPoint(w * 0.96f, h * 0.45f), new SKPoint(w * 0.92f, h * 0.58f), new SKPoint(w * 0.08f, h * 0.58f) };
        foreach (var x in new[] { 0.1f, 0.86f })
            ink.Rect(new SKRect(w * x, h * 0.58f, w * (x + 0.04f), h * 0.97f), C(100, 66, 46));
        ink.Polygon(top, C(130, 86, 56));
        Contour(ink, top, 3, 0.8f);
        var paper = new[] { new SKPoint(w * 0.2f, h * 0.05f), new SKPoint(w * 0.8f, h * 0.05f), new SKPoint(w * 0.84f, h * 0.47f), new SKPoint(w * 0.16f, h * 0.47f) };
        ink.Polygon(paper, C(252, 248, 236));
        Contour(ink, paper, 2, 0.5f);
        for (var k = 0; k < 7; k++)
        {
            var x = w * (0.74f - k * 0.085f);
            if (k is 2 or 3 or 4) continue;
            for (var j = 0; j < 5; j++)
                ink.Blob(x, h * (0.11f + j * 0.065f), 4, 3, Ink(0.55f));
        }
        ink.Rect(Box(w * 0.75f, h * 0.38f, w * 0.05f), InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.85f));
        ink.Stroke([new SKPoint(w * 0.88f, h * 0.3f), new SKPoint(w * 0.97f, h * 0.44f)], 6, C(120, 90, 60), 0.2f, 0.1f);
        ink.Blob(w * 0.98f, h * 0.45f, 5, 4, Ink(0.95f));
        return new Lettering(Box(w / 2, h * 0.26f, h * 0.4f));
    }

    private static Lettering Snake(InkCanvas ink, float w, float h)
    {
        var spine = new SKPoint[32];
        for (var i = 0; i < 32; i++)
        {
            var t = i / 31f;
            spine[i] = new SKPoint(w * (0.06f + 0.82f * t), h * (0.6f + 0.22f * MathF.Sin(t * MathF.PI * 2.4f)));
        }
        ink.Stroke(spine, h * 0.3f, C(150, 190, 150), 0.05f, 0.25f);
        for (var i = 2; i < 30; i += 2)
            ink.Circle(spine[i].X, spine[i].Y - 2, h * 0.025f, C(80, 120, 90, 0.8f));
        ink.Polygon(ink.BlobPoints(spine[^1].X + 6, spine[^1].Y - 4, h * 0.14f, h * 0.1f, -0.2f, 0.05f), C(140, 184, 140));
        ink.Circle(spine[^1].X + 12, spine[^1].Y - 9, 4, Ink(0.95f));
        ink.Stroke([new SKPoint(spine[^1].X + 20, spine[^1].Y), new SKPoint(spine[^1].X + 32, spine[^1].Y + 2)], 2, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.9f), 0.1f);
        return new Lettering(Box(w / 2, h * 0.5f, h * 0.6f));
    }

    private static Lettering Scroll(InkCanvas ink, float w, float h)
    {
        var paper = new SKRect(w * 0.1f, h * 0.12f, w * 0.9f, h * 0.88f);
        ink.Rect(paper, C(252, 248, 236));
        using (var builder = new SKPathBuilder())
        {
            builder.AddRect(paper);
            using var path = builder.Detach();
            ink.Outline(path, 3, Ink(0.5f));
        }
        foreach (var x in new[] { 0.08f, 0.92f })
            ink.Rect(new SKRect(w * x - 8, h * 0.06f, w * x + 8, h * 0.94f), C(120, 80, 50));
        Calligraphy.Seal(ink, w * 0.8f, h * 0.75f, h * 0.14f, "印");
        return new Lettering(Box(w / 2, h / 2, w * 0.66f, h * 0.6f));
    }
}
