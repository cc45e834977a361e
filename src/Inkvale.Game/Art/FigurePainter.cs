using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>People in the pictures: the hunter, the children, the old man, the scholar, the
/// commoner, the merchant, and the tutorial's guide with his three faces.</summary>
internal static class FigurePainter
{
    public const int GuideWidth = 256;
    public const int GuideHeight = 320;

    public enum Hat { None, Straw, Scholar, Round, Scarf, Buns }
    public enum Prop { None, Bow, Cane, Scroll, Pole, Hoe }
    public enum Face { Calm, Smile, Thinking }

    /// <summary>How one person is dressed and what they carry.</summary>
    public sealed record Look(SKColor Robe, Hat Hat, Prop Prop = Prop.None, bool Beard = false, bool Child = false, bool Bent = false, Face Face = Face.Calm);

    private static readonly SKColor Skin = new(240, 218, 190);
    private static SKColor Ink(float alpha) => InkCanvas.WithAlpha(InkCanvas.Dark, alpha);

    /// <summary>
    /// Paints a standing person whose feet are at baseY, height tall. Returns the middle of the
    /// robe, where the person's character is written.
    /// </summary>
    public static SKRect Person(InkCanvas ink, float cx, float baseY, float height, Look look)
    {
        var rng = ink.Rng;
        var headR = height * (look.Child ? 0.14f : 0.105f);
        var hatRoom = look.Hat is Hat.Straw or Hat.Scholar or Hat.Round ? headR * 0.5f : 0;
        var lean = look.Bent ? height * 0.08f : 0;
        var head = new SKPoint(cx + lean, baseY - height + hatRoom + headR);
        var shoulderY = head.Y + headR * 1.05f;
        var shoulder = height * (look.Child ? 0.17f : 0.15f);
        var hem = height * (look.Child ? 0.25f : 0.27f);

        if (look.Prop == Prop.Bow)
        {
            var bow = ink.Curve(new SKPoint(cx - shoulder * 1.6f, shoulderY - headR * 0.5f), new SKPoint(cx + shoulder * 1.2f, baseY - height * 0.25f), -0.28f, 14);
            ink.Stroke(bow, height * 0.025f, InkCanvas.WithAlpha(Landscape.Bark, 0.95f), 0.2f, 0.3f);
            ink.Line(bow[0].X, bow[0].Y, bow[^1].X, bow[^1].Y, 1.5f, Ink(0.6f));
        }
        if (look.Prop == Prop.Pole)
        {
            var y = shoulderY + 2;
            ink.Stroke([new SKPoint(cx - height * 0.45f, y + 6), new SKPoint(cx, y - 2), new SKPoint(cx + height * 0.45f, y + 6)], height * 0.022f, InkCanvas.WithAlpha(Landscape.Bark, 0.95f), 0.2f, 0.2f);
            foreach (var side in new[] { -1f, 1f })
            {
                var px = cx + side * height * 0.42f;
                ink.Line(px, y + 6, px, y + height * 0.25f, 1.5f, Ink(0.7f));
                ink.Wash(px, y + height * 0.32f, height * 0.09f, height * 0.08f, InkCanvas.WithAlpha(new SKColor(170, 120, 60), 0.8f), 2, 0, 0.2f);
                ink.Outline(PathOfBlob(ink, px, y + height * 0.32f, height * 0.09f, height * 0.08f), 2, Ink(0.7f));
            }
        }

        var robe = new[]
        {
            new SKPoint(cx + lean - shoulder, shoulderY), new SKPoint(cx + lean + shoulder, shoulderY),
            new SKPoint(cx + hem + rng.Soft() * 3, baseY - height * 0.03f), new SKPoint(cx + hem * 0.4f, baseY),
            new SKPoint(cx - hem * 0.4f, baseY), new SKPoint(cx - hem + rng.Soft() * 3, baseY - height * 0.03f),
        };
        ink.Polygon(robe, InkCanvas.WithAlpha(InkCanvas.Mix(look.Robe, SKColors.White, 0.15f), 0.97f));
        ink.FadingPolygon(robe, InkCanvas.WithAlpha(look.Robe, 0.25f), InkCanvas.WithAlpha(look.Robe, 0.55f), shoulderY, baseY);
        ink.Stroke([robe[0], new SKPoint((robe[0].X + robe[5].X) / 2 - 3, (robe[0].Y + robe[5].Y) / 2), robe[5]], height * 0.02f, Ink(0.8f), 0.4f, 0.3f);
        ink.Stroke([robe[1], new SKPoint((robe[1].X + robe[2].X) / 2 + 3, (robe[1].Y + robe[2].Y) / 2), robe[2]], height * 0.02f, Ink(0.8f), 0.4f, 0.3f);
        ink.Stroke([robe[5], new SKPoint(cx, baseY + 2), robe[2]], height * 0.015f, Ink(0.6f), 0.4f);
        // The crossed collar, then a sash.
        ink.Stroke([new SKPoint(cx + lean - shoulder * 0.5f, shoulderY), new SKPoint(cx + lean + shoulder * 0.2f, shoulderY + height * 0.12f)], height * 0.016f, Ink(0.7f), 0.3f);
        ink.Stroke([new SKPoint(cx + lean + shoulder * 0.5f, shoulderY), new SKPoint(cx + lean - shoulder * 0.05f, shoulderY + height * 0.08f)], height * 0.016f, Ink(0.7f), 0.3f);
        var sashY = shoulderY + (baseY - shoulderY) * 0.3f;
        ink.Stroke([new SKPoint(cx - shoulder * 1.15f, sashY), new SKPoint(cx, sashY + 2), new SKPoint(cx + shoulder * 1.15f, sashY)], height * 0.028f, Ink(0.75f), 0.3f, 0.3f);
        // Sleeves hang beside the robe, hands folded or holding the prop.
        foreach (var side in new[] { -1f, 1f })
        {
            var sx = cx + lean + side * shoulder * 1.05f;
            var sleeve = new[] { new SKPoint(sx - side * 4, shoulderY + 2), new SKPoint(sx + side * shoulder * 0.55f, shoulderY + height * 0.2f), new SKPoint(sx + side * shoulder * 0.3f, shoulderY + height * 0.33f), new SKPoint(sx - side * shoulder * 0.25f, shoulderY + height * 0.3f) };
            ink.Polygon(sleeve, InkCanvas.WithAlpha(InkCanvas.Mix(look.Robe, SKColors.Black, 0.1f), 0.95f));
            ink.Stroke(sleeve.AsSpan(0, 3), height * 0.014f, Ink(0.75f), 0.4f);
            ink.Circle(sleeve[2].X - side * 3, sleeve[2].Y + 2, height * 0.025f, InkCanvas.WithAlpha(Skin, 1f));
        }
        if (look.Prop == Prop.Cane)
            ink.Stroke([new SKPoint(cx + shoulder * 1.7f, shoulderY + height * 0.3f), new SKPoint(cx + shoulder * 2f, baseY)], height * 0.025f, InkCanvas.WithAlpha(Landscape.Bark, 0.95f), 0.2f, 0.1f);
        if (look.Prop == Prop.Hoe)
        {
            ink.Stroke([new SKPoint(cx + shoulder * 1.3f, shoulderY - height * 0.12f), new SKPoint(cx + shoulder * 1.9f, baseY - height * 0.05f)], height * 0.022f, InkCanvas.WithAlpha(Landscape.Bark, 0.95f), 0.2f, 0.1f);
            ink.Polygon([new SKPoint(cx + shoulder * 1.2f, shoulderY - height * 0.14f), new SKPoint(cx + shoulder * 0.7f, shoulderY - height * 0.05f), new SKPoint(cx + shoulder * 1.35f, shoulderY - height * 0.09f)], Ink(0.8f));
        }
        if (look.Prop == Prop.Scroll)
        {
            var sy = shoulderY + height * 0.3f;
            ink.Rect(new SKRect(cx - shoulder * 2.1f, sy - height * 0.03f, cx - shoulder * 1.1f, sy + height * 0.03f), InkCanvas.WithAlpha(new SKColor(240, 228, 200), 1f));
            ink.Outline(RectPath(new SKRect(cx - shoulder * 2.1f, sy - height * 0.03f, cx - shoulder * 1.1f, sy + height * 0.03f)), 1.5f, Ink(0.7f));
            ink.Line(cx - shoulder * 2.2f, sy - height * 0.04f, cx - shoulder * 2.2f, sy + height * 0.04f, height * 0.02f, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.9f));
        }
        ink.Blob(cx - hem * 0.3f, baseY - 1, height * 0.05f, height * 0.018f, Ink(0.85f));
        ink.Blob(cx + hem * 0.3f, baseY - 1, height * 0.05f, height * 0.018f, Ink(0.85f));

        Head(ink, head, headR, look);
        var bodyTop = shoulderY + height * 0.1f;
        return new SKRect(cx - hem * 0.85f, bodyTop, cx + hem * 0.85f, baseY - height * 0.04f);
    }

    private static SKPath PathOfBlob(InkCanvas ink, float cx, float cy, float rx, float ry) => InkCanvas.PathOf(ink.BlobPoints(cx, cy, rx, ry, 0, 0.15f));

    private static SKPath RectPath(SKRect rect)
    {
        using var builder = new SKPathBuilder();
        builder.AddRect(rect);
        return builder.Detach();
    }

    private static void Head(InkCanvas ink, SKPoint head, float r, Look look)
    {
        ink.Circle(head.X, head.Y, r, Skin);
        using (var outline = new SKPathBuilder())
        {
            outline.AddCircle(head.X, head.Y, r);
            using var path = outline.Detach();
            ink.Outline(path, MathF.Max(1.5f, r * 0.1f), Ink(0.8f));
        }
        // Hair over the top of the head.
        ink.Polygon(ink.BlobPoints(head.X, head.Y - r * 0.55f, r * 1.02f, r * 0.55f, 0, 0.08f), Ink(0.9f));
        switch (look.Hat)
        {
            case Hat.Straw:
                ink.Polygon([new SKPoint(head.X - r * 2.1f, head.Y - r * 0.45f), new SKPoint(head.X, head.Y - r * 1.7f), new SKPoint(head.X + r * 2.1f, head.Y - r * 0.45f), new SKPoint(head.X, head.Y - r * 0.7f)], InkCanvas.WithAlpha(new SKColor(196, 160, 90), 1f));
                ink.Stroke([new SKPoint(head.X - r * 2.1f, head.Y - r * 0.45f), new SKPoint(head.X, head.Y - r * 1.7f), new SKPoint(head.X + r * 2.1f, head.Y - r * 0.45f)], r * 0.16f, Ink(0.8f), 0.3f, 0.2f);
                for (var k = -3; k <= 3; k++)
                    ink.Line(head.X, head.Y - r * 1.6f, head.X + k * r * 0.6f, head.Y - r * 0.55f, 1, Ink(0.35f));
                break;
            case Hat.Scholar:
                ink.Rect(new SKRect(head.X - r * 0.85f, head.Y - r * 1.65f, head.X + r * 0.85f, head.Y - r * 0.6f), Ink(0.92f));
                ink.Stroke([new SKPoint(head.X + r * 0.6f, head.Y - r * 1.1f), new SKPoint(head.X + r * 1.6f, head.Y - r * 0.6f)], r * 0.22f, Ink(0.85f), 0.2f);
                ink.Stroke([new SKPoint(head.X - r * 0.6f, head.Y - r * 1.1f), new SKPoint(head.X - r * 1.6f, head.Y - r * 0.6f)], r * 0.22f, Ink(0.85f), 0.2f);
                break;
            case Hat.Round:
                ink.Polygon(ink.BlobPoints(head.X, head.Y - r * 0.9f, r * 1.05f, r * 0.6f, 0, 0.05f), InkCanvas.WithAlpha(new SKColor(120, 60, 50), 1f));
                ink.Rect(new SKRect(head.X - r * 1.5f, head.Y - r * 0.75f, head.X + r * 1.5f, head.Y - r * 0.55f), Ink(0.85f));
                break;
            case Hat.Scarf:
                ink.Polygon(ink.BlobPoints(head.X, head.Y - r * 0.65f, r * 1.1f, r * 0.55f, 0, 0.1f), InkCanvas.WithAlpha(new SKColor(90, 110, 140), 1f));
                ink.Stroke([new SKPoint(head.X + r * 0.9f, head.Y - r * 0.6f), new SKPoint(head.X + r * 1.5f, head.Y), new SKPoint(head.X + r * 1.3f, head.Y + r * 0.5f)], r * 0.3f, InkCanvas.WithAlpha(new SKColor(90, 110, 140), 1f), 0.3f);
                break;
            case Hat.Buns:
                ink.Circle(head.X - r * 0.8f, head.Y - r * 0.9f, r * 0.38f, Ink(0.9f));
                ink.Circle(head.X + r * 0.8f, head.Y - r * 0.9f, r * 0.38f, Ink(0.9f));
                ink.Line(head.X - r * 0.8f, head.Y - r * 0.5f, head.X - r * 1.1f, head.Y - r * 0.3f, r * 0.12f, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.9f));
                ink.Line(head.X + r * 0.8f, head.Y - r * 0.5f, head.X + r * 1.1f, head.Y - r * 0.3f, r * 0.12f, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.9f));
                break;
        }
        var eyeY = head.Y + r * 0.1f;
        var eyeDx = r * 0.38f;
        switch (look.Face)
        {
            case Face.Smile:
                foreach (var side in new[] { -1f, 1f })
                    ink.Stroke([new SKPoint(head.X + side * eyeDx - r * 0.17f, eyeY + r * 0.04f), new SKPoint(head.X + side * eyeDx, eyeY - r * 0.14f), new SKPoint(head.X + side * eyeDx + r * 0.17f, eyeY + r * 0.04f)], r * 0.1f, Ink(0.9f), 0.1f, 0.3f);
                ink.Polygon([new SKPoint(head.X - r * 0.25f, head.Y + r * 0.45f), new SKPoint(head.X + r * 0.25f, head.Y + r * 0.45f), new SKPoint(head.X, head.Y + r * 0.7f)], InkCanvas.WithAlpha(new SKColor(170, 50, 50), 0.9f));
                ink.Circle(head.X - r * 0.55f, head.Y + r * 0.4f, r * 0.14f, InkCanvas.WithAlpha(new SKColor(230, 120, 120), 0.55f));
                ink.Circle(head.X + r * 0.55f, head.Y + r * 0.4f, r * 0.14f, InkCanvas.WithAlpha(new SKColor(230, 120, 120), 0.55f));
                break;
            case Face.Thinking:
                ink.Circle(head.X - eyeDx, eyeY, r * 0.09f, Ink(0.95f));
                ink.Line(head.X + eyeDx - r * 0.14f, eyeY, head.X + eyeDx + r * 0.14f, eyeY, r * 0.08f, Ink(0.9f));
                ink.Line(head.X - eyeDx - r * 0.18f, eyeY - r * 0.32f, head.X - eyeDx + r * 0.16f, eyeY - r * 0.4f, r * 0.07f, Ink(0.85f));
                ink.Line(head.X - r * 0.15f, head.Y + r * 0.55f, head.X + r * 0.2f, head.Y + r * 0.5f, r * 0.07f, Ink(0.8f));
                break;
            default:
                ink.Circle(head.X - eyeDx, eyeY, r * 0.09f, Ink(0.95f));
                ink.Circle(head.X + eyeDx, eyeY, r * 0.09f, Ink(0.95f));
                ink.Stroke([new SKPoint(head.X - r * 0.18f, head.Y + r * 0.5f), new SKPoint(head.X, head.Y + r * 0.58f), new SKPoint(head.X + r * 0.18f, head.Y + r * 0.5f)], r * 0.06f, Ink(0.8f), 0.1f);
                break;
        }
        if (look.Beard)
        {
            for (var k = -2; k <= 2; k++)
                ink.Stroke(ink.Curve(new SKPoint(head.X + k * r * 0.18f, head.Y + r * 0.6f), new SKPoint(head.X + k * r * 0.12f + r * 0.1f, head.Y + r * 1.9f), 0.08f, 6), r * 0.12f, InkCanvas.WithAlpha(new SKColor(150, 150, 150), 0.95f), 0.3f, 0.8f);
            ink.Line(head.X - eyeDx - r * 0.15f, eyeY - r * 0.28f, head.X - eyeDx + r * 0.15f, eyeY - r * 0.24f, r * 0.1f, InkCanvas.WithAlpha(new SKColor(170, 170, 170), 1f));
            ink.Line(head.X + eyeDx - r * 0.15f, eyeY - r * 0.24f, head.X + eyeDx + r * 0.15f, eyeY - r * 0.28f, r * 0.1f, InkCanvas.WithAlpha(new SKColor(170, 170, 170), 1f));
        }
    }

    /// <summary>The tutorial guide: a young scholar in blue, with a face for each mood.</summary>
    public static byte[] PaintGuide(ArtForge.GuideMood mood, ulong seed) =>
        Raster.Paint(GuideWidth, GuideHeight, seed, ink =>
        {
            var face = mood switch { ArtForge.GuideMood.Happy => Face.Smile, ArtForge.GuideMood.Thinking => Face.Thinking, _ => Face.Calm };
            var look = new Look(new SKColor(70, 100, 150), Hat.Buns, Prop.Scroll, Child: true, Face: face);
            Person(ink, GuideWidth / 2f + 10, GuideHeight - 8, GuideHeight * 0.86f, look);
            if (mood == ArtForge.GuideMood.Thinking)
            {
                // A hand raised to the chin and a small question hanging in the air.
                ink.Circle(GuideWidth / 2f + 36, GuideHeight * 0.43f, 10, new SKColor(240, 218, 190));
                ink.Stroke([new SKPoint(GuideWidth / 2f + 40, GuideHeight * 0.45f), new SKPoint(GuideWidth / 2f + 52, GuideHeight * 0.55f), new SKPoint(GuideWidth / 2f + 40, GuideHeight * 0.62f)], 14, InkCanvas.WithAlpha(new SKColor(60, 90, 140), 1f), 0.2f, 0.3f);
                Calligraphy.Write(ink, "?", new SKRect(GuideWidth - 70, 6, GuideWidth - 10, 76), InkCanvas.Dark, 0.9f);
            }
            if (mood == ArtForge.GuideMood.Happy)
            {
                foreach (var (x, y) in new[] { (30f, 60f), (GuideWidth - 34f, 48f), (GuideWidth - 20f, 110f) })
                {
                    ink.Stroke([new SKPoint(x - 9, y), new SKPoint(x, y), new SKPoint(x + 9, y)], 3, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.85f), 0, 1.5f);
                    ink.Stroke([new SKPoint(x, y - 9), new SKPoint(x, y), new SKPoint(x, y + 9)], 3, InkCanvas.WithAlpha(InkCanvas.Vermilion, 0.85f), 0, 1.5f);
                }
            }
        });
}
