using SkiaSharp;
using static Inkvale.Game.Art.ObjectBrush;

namespace Inkvale.Game.Art;

/// <summary>
/// The tutorial's guide, a study boy of the academy, painted half-length in the manner of the
/// people in the levels (figure painting): shoulders and sleeves of a thin indigo robe in a few
/// long contour strokes, the crossed collar, a face given by a fine broken contour over a pale
/// wash and a few small strokes, the hair in ink with two buns tied with red thread. Only the
/// face changes with his mood — calm, beaming with his eyes closed in two arcs, or glancing
/// sideways with one brow raised.
/// </summary>
internal static class GuidePainter
{
    public const int Width = 256;
    public const int Height = 320;

    private static readonly SKColor FaceWash = Palette.Toward(Palette.Ochre, SKColors.White, 0.45f);
    private static SKColor Ink(float alpha) => Palette.InkAt(alpha);
    private static SKColor Lips(float alpha) => Palette.At(Palette.Toward(Palette.Vermilion, Palette.Ink, 0.4f), alpha);

    public static byte[] Paint(ArtForge.GuideMood mood, ulong seed) =>
        Raster.Paint(Width, Height, seed, ink =>
        {
            const float cx = Width / 2f;
            var head = new SKPoint(cx, 140);
            const float rx = 50, ry = 61;
            Robe(ink, cx, head.Y + ry * 1.02f);
            Head(ink, head, rx, ry, mood);
        });

    /// <summary>Shoulders, sleeves and the crossed collar in long strokes over a thin wash, fading out at the bottom edge.</summary>
    private static void Robe(InkCanvas ink, float cx, float neckY)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // From the neck out over the round of the shoulder, then down the sleeve to the picture's edge.
            var shoulder = ink.Curve(new SKPoint(cx + side * 22, neckY - 2), new SKPoint(cx + side * 92, neckY + 40), side * 0.12f, 8, 0.01f);
            var sleeve = ink.Curve(shoulder[^1], new SKPoint(cx + side * 114, Height - 4), side * 0.06f, 8, 0.01f);
            var contour = shoulder.Concat(sleeve.Skip(1)).ToArray();
            var inner = ink.Curve(new SKPoint(cx + side * 62, neckY + 72), new SKPoint(cx + side * 72, Height - 4), side * 0.05f, 8, 0.012f);
            var shape = contour.Concat(inner.Reverse()).ToArray();
            Wash(ink, shape, Palette.Indigo, 0.14f, 0.3f, neckY, Height);
            Line(ink, contour, 4.2f, Ink(0.82f), 3, 0.45f, 0.35f);
            Line(ink, inner, 3f, Ink(0.55f), 2, 0.45f, 0.4f);
        }
        // The body between the sleeves: the robe's front under a slightly deeper wash.
        var front = new[] { new SKPoint(cx - 62, neckY + 72), new SKPoint(cx - 24, neckY + 4), new SKPoint(cx + 24, neckY + 4), new SKPoint(cx + 62, neckY + 72), new SKPoint(cx + 72, Height), new SKPoint(cx - 72, Height) };
        Wash(ink, front, Palette.Indigo, 0.2f, 0.34f, neckY, Height);
        // The crossed collar, right over left: the white inner collar, the bands over it.
        ink.Polygon([new SKPoint(cx - 22, neckY), new SKPoint(cx + 4, neckY + 50), new SKPoint(cx + 22, neckY)], SKColors.White.WithAlpha(215));
        Line(ink, [new SKPoint(cx - 24, neckY), new SKPoint(cx + 16, neckY + 66), new SKPoint(cx + 24, Height - 2)], 4.4f, Ink(0.75f), 2, 0.3f, 0.4f);
        Line(ink, [new SKPoint(cx + 24, neckY), new SKPoint(cx + 2, neckY + 46)], 4f, Ink(0.7f), 2, 0.3f, 0.5f);
        // A fold or two of the sleeves in a lighter ink.
        foreach (var side in new[] { -1f, 1f })
            ink.Stroke(ink.Curve(new SKPoint(cx + side * 84, neckY + 60), new SKPoint(cx + side * 98, Height - 8), side * 0.08f, 8), 2.2f, Ink(0.28f), 0.4f, 0.85f);
        FadeBelow(ink, Height - 40, Height, Width, Height);
    }

    private static void Head(InkCanvas ink, SKPoint head, float rx, float ry, ArtForge.GuideMood mood)
    {
        // The neck, then the face: a pale wash inside a fine contour broken in places, as the
        // figure painters leave it.
        ink.Polygon([new SKPoint(head.X - rx * 0.34f, head.Y + ry * 0.7f), new SKPoint(head.X + rx * 0.34f, head.Y + ry * 0.7f), new SKPoint(head.X + rx * 0.38f, head.Y + ry * 1.12f), new SKPoint(head.X - rx * 0.38f, head.Y + ry * 1.12f)], Palette.At(FaceWash, 0.35f));
        var outline = ink.BlobPoints(head.X, head.Y, rx, ry, 0, 0.03f, 28);
        ink.Polygon(outline, SKColors.White.WithAlpha(225));
        ink.Polygon(outline, Palette.At(FaceWash, 0.24f));
        Outline(ink, outline, 2.4f, Ink(0.6f), 3, 1);
        // Hair in ink over the crown, parted in the middle, and the two buns with their red thread.
        var hair = ink.BlobPoints(head.X, head.Y - ry * 0.68f, rx * 1.0f, ry * 0.4f, 0, 0.07f, 22);
        ink.Polygon(hair, Ink(0.7f));
        ink.Stroke([new SKPoint(head.X, head.Y - ry * 1.02f), new SKPoint(head.X + 1, head.Y - ry * 0.42f)], 2.2f, Palette.At(FaceWash, 0.55f), 0.2f, 0.6f);
        foreach (var side in new[] { -1f, 1f })
        {
            ink.Blob(head.X + side * rx * 0.74f, head.Y - ry * 0.98f, rx * 0.36f, ry * 0.27f, Ink(0.8f), 0, 0.12f);
            ink.Stroke([new SKPoint(head.X + side * rx * 0.5f, head.Y - ry * 0.76f), new SKPoint(head.X + side * rx * 0.98f, head.Y - ry * 0.62f)], 4f, Palette.At(Palette.Vermilion, 0.75f), 0.2f, 0.6f);
        }

        var eyeY = head.Y + ry * 0.1f;
        var eyeDx = rx * 0.4f;
        switch (mood)
        {
            case ArtForge.GuideMood.Happy:
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = head.X + side * eyeDx;
                    Brow(ink, x, eyeY - ry * 0.3f, rx * 0.19f, ry * 0.07f);
                    // Eyes closed in two upturned arcs.
                    ink.Stroke([new SKPoint(x - rx * 0.17f, eyeY + ry * 0.03f), new SKPoint(x, eyeY - ry * 0.07f), new SKPoint(x + rx * 0.17f, eyeY + ry * 0.03f)], 3.2f, Ink(0.85f), 0.1f, 0.75f);
                }
                ink.Stroke([new SKPoint(head.X - rx * 0.22f, head.Y + ry * 0.54f), new SKPoint(head.X, head.Y + ry * 0.66f), new SKPoint(head.X + rx * 0.22f, head.Y + ry * 0.54f)], 3f, Lips(0.75f), 0.1f, 0.75f);
                break;
            case ArtForge.GuideMood.SideEye:
                Brow(ink, head.X - eyeDx, eyeY - ry * 0.24f, rx * 0.19f, -ry * 0.01f, 0.75f);
                Brow(ink, head.X + eyeDx, eyeY - ry * 0.36f, rx * 0.19f, ry * 0.09f, 0.75f);
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = head.X + side * eyeDx;
                    // A lowered lid as a short line, the glance a small dot of ink at its far end.
                    ink.Stroke([new SKPoint(x - rx * 0.17f, eyeY - ry * 0.01f), new SKPoint(x + rx * 0.17f, eyeY - ry * 0.02f)], 3f, Ink(0.85f), 0.1f, 0.75f);
                    ink.Circle(x + rx * 0.1f, eyeY + ry * 0.035f, rx * 0.05f, Ink(0.85f));
                }
                ink.Stroke([new SKPoint(head.X - rx * 0.08f, head.Y + ry * 0.6f), new SKPoint(head.X + rx * 0.2f, head.Y + ry * 0.55f)], 2.6f, Lips(0.65f), 0.1f, 0.8f);
                break;
            default:
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = head.X + side * eyeDx;
                    Brow(ink, x, eyeY - ry * 0.26f, rx * 0.19f, ry * 0.03f);
                    ink.Stroke([new SKPoint(x - rx * 0.17f, eyeY), new SKPoint(x + rx * 0.02f, eyeY + ry * 0.02f), new SKPoint(x + rx * 0.17f, eyeY)], 3f, Ink(0.85f), 0.1f, 0.8f);
                }
                ink.Stroke([new SKPoint(head.X - rx * 0.12f, head.Y + ry * 0.58f), new SKPoint(head.X + rx * 0.12f, head.Y + ry * 0.59f)], 2.6f, Lips(0.6f), 0.1f, 0.8f);
                break;
        }
        // The nose, the same in every mood.
        ink.Stroke([new SKPoint(head.X + rx * 0.04f, head.Y + ry * 0.14f), new SKPoint(head.X + rx * 0.1f, head.Y + ry * 0.34f), new SKPoint(head.X - rx * 0.04f, head.Y + ry * 0.38f)], 2f, Ink(0.5f), 0.2f, 0.6f);
    }

    private static void Brow(InkCanvas ink, float x, float y, float halfWidth, float lift, float alpha = 0.6f)
        => ink.Stroke([new SKPoint(x - halfWidth, y + lift * 0.3f), new SKPoint(x, y - lift), new SKPoint(x + halfWidth, y)], 2.6f, Ink(alpha), 0.2f, 0.8f);
}
