using SkiaSharp;
using static Inkvale.Game.Art.ObjectBrush;

namespace Inkvale.Game.Art;

/// <summary>
/// The tutorial's guide, a study boy of the academy, painted half-length so that his face is
/// large enough to read at a glance beside the guide text: a blue robe with its crossed collar,
/// a pale round face, hair in two buns tied with red thread. Only the face changes with his
/// mood — calm, beaming with closed eyes, or glancing sideways with a raised brow.
/// </summary>
internal static class GuidePainter
{
    public const int Width = 256;
    public const int Height = 320;

    private static readonly SKColor FaceWash = Palette.Toward(Palette.Ochre, SKColors.White, 0.5f);
    private static SKColor Ink(float alpha) => Palette.InkAt(alpha);

    public static byte[] Paint(ArtForge.GuideMood mood, ulong seed) =>
        Raster.Paint(Width, Height, seed, ink =>
        {
            const float cx = Width / 2f;
            var head = new SKPoint(cx, 138);
            const float rx = 66, ry = 74;
            Robe(ink, cx, head.Y + ry * 0.78f);
            Buns(ink, head, rx, ry);
            Face(ink, head, rx, ry, mood);
            if (mood == ArtForge.GuideMood.Happy) Sparkles(ink);
        });

    /// <summary>Shoulders and the crossed collar of the robe, fading out at the bottom edge of the picture.</summary>
    private static void Robe(InkCanvas ink, float cx, float neckY)
    {
        var robe = new[]
        {
            new SKPoint(cx - 30, neckY - 4), new SKPoint(cx - 86, neckY + 26), new SKPoint(cx - 116, neckY + 70),
            new SKPoint(cx - 122, Height), new SKPoint(cx + 122, Height), new SKPoint(cx + 116, neckY + 70),
            new SKPoint(cx + 86, neckY + 26), new SKPoint(cx + 30, neckY - 4),
        };
        Wash(ink, robe, Palette.Indigo, 0.78f, 0.6f);
        Line(ink, [robe[0], robe[1], robe[2], robe[3]], 5f, Ink(0.78f), 2, 0.35f, 0.5f);
        Line(ink, [robe[7], robe[6], robe[5], robe[4]], 5f, Ink(0.78f), 2, 0.35f, 0.5f);
        // The crossed collar: a white inner collar, the outer band over it from the boy's right.
        var inner = new[] { new SKPoint(cx - 30, neckY - 2), new SKPoint(cx + 4, neckY + 62), new SKPoint(cx + 30, neckY - 2) };
        ink.Polygon(inner, SKColors.White.WithAlpha(230));
        Line(ink, [new SKPoint(cx - 32, neckY - 2), new SKPoint(cx + 20, neckY + 78), new SKPoint(cx + 30, Height)], 7f, Ink(0.72f), 2, 0.3f, 0.4f);
        Line(ink, [new SKPoint(cx + 32, neckY - 2), new SKPoint(cx + 4, neckY + 60)], 6f, Ink(0.7f), 2, 0.3f, 0.5f);
        // Fold lines of the sleeves in a lighter ink.
        foreach (var side in new[] { -1f, 1f })
            ink.Stroke(ink.Curve(new SKPoint(cx + side * 70, neckY + 58), new SKPoint(cx + side * 96, Height - 6), side * 0.1f, 8), 3f, Ink(0.3f), 0.3f, 0.8f);
        FadeBelow(ink, Height - 34, Height, Width, Height);
    }

    /// <summary>The hair: an ink cap over the crown and two buns, each tied with a red thread.</summary>
    private static void Buns(InkCanvas ink, SKPoint head, float rx, float ry)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var bun = new SKPoint(head.X + side * rx * 0.7f, head.Y - ry * 0.98f);
            ink.Blob(bun.X, bun.Y, rx * 0.34f, ry * 0.28f, Ink(0.86f), 0, 0.12f);
            ink.Stroke([new SKPoint(bun.X - side * rx * 0.26f, bun.Y + ry * 0.2f), new SKPoint(bun.X + side * rx * 0.08f, bun.Y + ry * 0.3f)], 5f, Palette.At(Palette.Vermilion, 0.85f), 0.2f, 0.6f);
        }
    }

    private static void Face(InkCanvas ink, SKPoint head, float rx, float ry, ArtForge.GuideMood mood)
    {
        var outline = ink.BlobPoints(head.X, head.Y, rx, ry, 0, 0.025f, 32);
        ink.Polygon(outline, SKColors.White.WithAlpha(240));
        ink.Polygon(outline, Palette.At(FaceWash, 0.3f));
        Outline(ink, outline, 3.2f, Ink(0.62f), 3, 1);
        // The hair over the forehead, parted in the middle.
        var hair = ink.BlobPoints(head.X, head.Y - ry * 0.7f, rx * 1.0f, ry * 0.36f, 0, 0.06f, 24);
        ink.Polygon(hair, Ink(0.82f));
        ink.Stroke([new SKPoint(head.X, head.Y - ry * 1.0f), new SKPoint(head.X + 2, head.Y - ry * 0.4f)], 3f, Palette.At(FaceWash, 0.5f), 0.2f, 0.6f);

        var eyeY = head.Y + ry * 0.12f;
        var eyeDx = rx * 0.4f;
        float cheekAlpha = mood == ArtForge.GuideMood.Happy ? 1.6f : 1f;
        foreach (var side in new[] { -1f, 1f })
            ink.Blob(head.X + side * rx * 0.55f, head.Y + ry * 0.42f, rx * 0.17f, ry * 0.1f, Palette.At(Palette.Vermilion, 0.16f * cheekAlpha), 0, 0.2f);
        switch (mood)
        {
            case ArtForge.GuideMood.Happy: Beaming(ink, head, rx, ry, eyeY, eyeDx); break;
            case ArtForge.GuideMood.SideEye: Glancing(ink, head, rx, ry, eyeY, eyeDx); break;
            default: Calm(ink, head, rx, ry, eyeY, eyeDx); break;
        }
        // The nose, the same in every mood.
        ink.Stroke([new SKPoint(head.X + 2, head.Y + ry * 0.26f), new SKPoint(head.X + 5, head.Y + ry * 0.38f), new SKPoint(head.X - 3, head.Y + ry * 0.41f)], 2.4f, Ink(0.45f), 0.2f, 0.6f);
    }

    private static void Brow(InkCanvas ink, float x, float y, float halfWidth, float lift, float alpha = 0.72f)
        => ink.Stroke([new SKPoint(x - halfWidth, y + lift * 0.3f), new SKPoint(x, y - lift), new SKPoint(x + halfWidth, y)], 4.2f, Ink(alpha), 0.2f, 0.75f);

    /// <summary>Open almond eyes with the pupils at <paramref name="look"/> (−1 left … 1 right of centre), under a lid that drops by <paramref name="lid"/>.</summary>
    private static void Eye(InkCanvas ink, float x, float y, float w, float h, float look, float lid)
    {
        var white = new[]
        {
            new SKPoint(x - w, y), new SKPoint(x - w * 0.4f, y - h), new SKPoint(x + w * 0.4f, y - h),
            new SKPoint(x + w, y), new SKPoint(x + w * 0.4f, y + h * 0.75f), new SKPoint(x - w * 0.4f, y + h * 0.75f),
        };
        ink.Polygon(white, SKColors.White);
        var pupilX = x + look * w * 0.55f;
        ink.Circle(pupilX, y + h * 0.05f, h * 0.78f, Ink(0.9f));
        ink.Circle(pupilX + h * 0.25f, y - h * 0.25f, h * 0.22f, SKColors.White.WithAlpha(230));
        // The upper lid as a heavy stroke; lowered, it covers the top of the eye in skin.
        if (lid > 0)
            ink.Polygon([new SKPoint(x - w * 1.05f, y - h * 1.3f), new SKPoint(x + w * 1.05f, y - h * 1.3f), new SKPoint(x + w * 1.05f, y - h + h * lid * 1.6f), new SKPoint(x - w * 1.05f, y - h + h * lid * 1.6f)],
                Palette.Toward(SKColors.White, FaceWash, 0.3f));
        float lidY = y - h + h * lid * 1.6f;
        ink.Stroke([new SKPoint(x - w * 1.05f, lidY + h * 0.35f), new SKPoint(x - w * 0.35f, lidY - h * 0.05f), new SKPoint(x + w * 0.35f, lidY - h * 0.05f), new SKPoint(x + w * 1.05f, lidY + h * 0.35f)], 3.6f, Ink(0.85f), 0.15f, 0.6f);
        ink.Stroke([new SKPoint(x - w * 0.7f, y + h * 0.8f), new SKPoint(x + w * 0.7f, y + h * 0.8f)], 1.6f, Ink(0.3f), 0.2f, 0.8f);
    }

    private static void Calm(InkCanvas ink, SKPoint head, float rx, float ry, float eyeY, float eyeDx)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            Brow(ink, head.X + side * eyeDx, eyeY - ry * 0.27f, rx * 0.2f, ry * 0.04f);
            Eye(ink, head.X + side * eyeDx, eyeY, rx * 0.18f, ry * 0.085f, 0f, 0.15f);
        }
        var mouthY = head.Y + ry * 0.6f;
        ink.Stroke([new SKPoint(head.X - rx * 0.14f, mouthY), new SKPoint(head.X, mouthY + ry * 0.03f), new SKPoint(head.X + rx * 0.14f, mouthY)], 3f, Palette.At(Palette.Toward(Palette.Vermilion, Palette.Ink, 0.3f), 0.75f), 0.1f, 0.8f);
    }

    /// <summary>Closed, upturned eyes and an open smile.</summary>
    private static void Beaming(InkCanvas ink, SKPoint head, float rx, float ry, float eyeY, float eyeDx)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var x = head.X + side * eyeDx;
            Brow(ink, x, eyeY - ry * 0.33f, rx * 0.2f, ry * 0.08f);
            ink.Stroke([new SKPoint(x - rx * 0.19f, eyeY + ry * 0.04f), new SKPoint(x - rx * 0.08f, eyeY - ry * 0.07f), new SKPoint(x + rx * 0.08f, eyeY - ry * 0.07f), new SKPoint(x + rx * 0.19f, eyeY + ry * 0.04f)], 5f, Ink(0.88f), 0.1f, 0.7f);
        }
        var mouthY = head.Y + ry * 0.55f;
        var mouth = new[]
        {
            new SKPoint(head.X - rx * 0.25f, mouthY), new SKPoint(head.X + rx * 0.25f, mouthY),
            new SKPoint(head.X + rx * 0.16f, mouthY + ry * 0.14f), new SKPoint(head.X, mouthY + ry * 0.2f), new SKPoint(head.X - rx * 0.16f, mouthY + ry * 0.14f),
        };
        ink.Polygon(mouth, Palette.At(Palette.Toward(Palette.Vermilion, Palette.Ink, 0.35f), 0.85f));
        ink.Polygon([mouth[0], mouth[1], new SKPoint(head.X + rx * 0.18f, mouthY + ry * 0.05f), new SKPoint(head.X - rx * 0.18f, mouthY + ry * 0.05f)], SKColors.White.WithAlpha(235));
        ink.Stroke([mouth[0], new SKPoint(head.X, mouthY - ry * 0.015f), mouth[1]], 2.6f, Ink(0.7f), 0.1f, 0.8f);
    }

    /// <summary>A sideways glance: both pupils in the corners towards the text, the lids half down, one brow up, the mouth drawn to one side.</summary>
    private static void Glancing(InkCanvas ink, SKPoint head, float rx, float ry, float eyeY, float eyeDx)
    {
        Brow(ink, head.X - eyeDx, eyeY - ry * 0.27f, rx * 0.2f, -ry * 0.02f, 0.8f);
        Brow(ink, head.X + eyeDx, eyeY - ry * 0.38f, rx * 0.2f, ry * 0.1f, 0.8f);
        foreach (var side in new[] { -1f, 1f })
            Eye(ink, head.X + side * eyeDx, eyeY, rx * 0.18f, ry * 0.085f, 1f, 0.45f);
        var mouthY = head.Y + ry * 0.6f;
        ink.Stroke([new SKPoint(head.X - rx * 0.1f, mouthY + ry * 0.02f), new SKPoint(head.X + rx * 0.08f, mouthY + ry * 0.01f), new SKPoint(head.X + rx * 0.22f, mouthY - ry * 0.06f)], 3.2f, Palette.At(Palette.Toward(Palette.Vermilion, Palette.Ink, 0.3f), 0.8f), 0.1f, 0.8f);
    }

    /// <summary>Small vermilion sparks of delight round the head.</summary>
    private static void Sparkles(InkCanvas ink)
    {
        foreach (var (x, y, s) in new[] { (36f, 70f, 10f), (Width - 38f, 58f, 12f), (Width - 24f, 128f, 8f) })
        {
            var red = Palette.At(Palette.Vermilion, 0.85f);
            ink.Stroke([new SKPoint(x - s, y), new SKPoint(x, y), new SKPoint(x + s, y)], 3.4f, red, 0, 1.5f);
            ink.Stroke([new SKPoint(x, y - s), new SKPoint(x, y), new SKPoint(x, y + s)], 3.4f, red, 0, 1.5f);
        }
    }
}
