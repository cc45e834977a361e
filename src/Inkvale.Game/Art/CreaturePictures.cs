/*
 * Paints one animal per public method onto an InkCanvas of size w by h, and returns a Lettering
 * with the square on the animal that is meant for its character. Places are mostly fractions of w
 * and h, which P and Shape turn into canvas points, while many stroke widths and small offsets are
 * fixed numbers, so a new picture size shifts the proportions. Nothing is stored between calls.
 * The canvas keeps what was painted, so the order of calls is the order of depth: later strokes
 * lie over earlier ones. Contour points are usually built once and shared by wash and outline.
 */
using SkiaSharp;
using static Inkvale.Game.Art.ObjectBrush;
using Lettering = Inkvale.Game.Art.ObjectPainter.Lettering;

namespace Inkvale.Game.Art;

/// <summary>
/// Animals the way an ink painter writes them: a few sure contour strokes, fur and feathers as
/// dry strokes and dabs, a thin ochre wash for the coat; the eye is a small almond of ink.
/// </summary>
internal static class CreaturePictures
{
    private static SKColor Ink(float alpha) => Palette.InkAt(alpha);
    private static SKColor Coat(float alpha) => Palette.At(Palette.Ochre, alpha);
    /// <summary>
    /// Centred on (cx, cy) with side size, so half of it lies on either side: Box(50, 50, 20) runs
    /// from 40 to 60 both ways. The painters pass a fraction of h as the side, so the square stays
    /// the same when only w changes.
    /// </summary>
    private static SKRect Box(float cx, float cy, float size) => new(cx - size / 2, cy - size / 2, cx + size / 2, cy + size / 2);
    private static SKPoint P(float w, float h, float x, float y) => new(w * x, h * y);

    /// <summary>An eye as a painter gives it: an almond of ink with a dark pupil and a touch of the coat's colour.</summary>
    private static void Eye(InkCanvas ink, float cx, float cy, float size, float slant, SKColor iris)
    {
        // Point 0 is one corner of the eye and point 6 the other. The lid line at the end depends
        // on that split, so a different count needs a different Skip.
        var almond = new SKPoint[12];
        for (var i = 0; i < 12; i++)
        {
            var a = i / 12f * MathF.Tau;
            var x = MathF.Cos(a) * size;
            // Canvas y grows downwards, so angles below half a turn make the lower lid, flattened
            // to 0.45 * 0.8 = 0.36 of size, while the upper lid arches to 0.45 * 1.1, about half
            // of size.
            var y = MathF.Sin(a) * size * 0.45f * (a < MathF.PI ? 0.8f : 1.1f);
            // Turns the point about the eye's centre. With y pointing down, a positive slant
            // lowers the right corner and lifts the left one.
            almond[i] = new SKPoint(cx + x * MathF.Cos(slant) - y * MathF.Sin(slant), cy + x * MathF.Sin(slant) + y * MathF.Cos(slant));
        }
        ink.Polygon(almond, iris);
        ink.Circle(cx, cy, size * 0.32f, Ink(0.9f));
        // Points 6 to 11 and then point 0 run over the upper lid from corner to corner, so the
        // lower edge gets no line. The floor of 2 takes over below a size of about 9, as for the
        // snake's eye of 4.5.
        Line(ink, almond.Skip(6).Append(almond[0]).ToArray(), MathF.Max(2f, size * 0.22f), Ink(0.9f), 2, 0.3f, 0.5f);
    }

    /// <summary>A shape given as points in fractions of the picture's size.</summary>
    private static SKPoint[] Shape(float w, float h, params (float X, float Y)[] points) =>
        points.Select(p => new SKPoint(w * p.X, h * p.Y)).ToArray();

    /// <summary>
    /// Works from the back forwards: shadow, chest, legs and paws, then the head, which reaches
    /// down to 0.8h over a chest that starts at 0.6h. HalfWidth and RowY define the face, and both
    /// the contour and the side stripes are measured from them, so the stripes follow when the face
    /// is reshaped.
    /// </summary>
    public static Lettering Tiger(InkCanvas ink, float w, float h)
    {
        // A tiger sitting and glaring at us: a broad head with a ruff, slanting eyes, the chest
        // and great forepaws below. Stripes are ink strokes over the ochre wash; 王 is its brow mark.
        var cx = w / 2;
        var baseY = h * 0.97f;
        FootShadow(ink, cx, baseY, w * 0.42f);
        var chest = Shape(w, h, (0.18f, 0.6f), (0.82f, 0.6f), (0.88f, 0.97f), (0.12f, 0.97f));
        Wash(ink, chest, Palette.Ochre, 0.28f, 0.2f);
        ink.Blob(cx, h * 0.82f, w * 0.14f, h * 0.12f, SKColors.White.WithAlpha(150), 0, 0.2f);
        // Multiplying by side mirrors a part about cx. The bend of a curve needs the factor as
        // well as its x offsets, or both legs would bow the same way.
        foreach (var side in new[] { -1f, 1f })
        {
            Line(ink, ink.Curve(new SKPoint(cx + side * w * 0.4f, h * 0.58f), new SKPoint(cx + side * w * 0.36f, baseY - 6), side * 0.12f, 10), 6, Ink(0.8f), 3);
            Line(ink, ink.Curve(new SKPoint(cx + side * w * 0.1f, h * 0.76f), new SKPoint(cx + side * w * 0.1f, baseY - 6), side * 0.05f, 6), 4.5f, Ink(0.65f), 2);
            // One set of points serves wash and outline, so the two agree. The three toe strokes
            // start 0.16w, 0.22w and 0.28w from the middle, spread over a paw centred at 0.23w.
            var paw = ink.BlobPoints(cx + side * w * 0.23f, baseY - h * 0.05f, w * 0.13f, h * 0.06f, 0, 0.08f, 18);
            Wash(ink, paw, Palette.Ochre, 0.22f, 0.28f);
            Outline(ink, paw, 4, Ink(0.8f), 2, 2);
            for (var t = 0; t < 3; t++)
                ink.Stroke([new SKPoint(cx + side * w * (0.16f + t * 0.06f), baseY - h * 0.09f), new SKPoint(cx + side * w * (0.165f + t * 0.06f), baseY - h * 0.02f)], 3, Ink(0.7f), 0.2f, 1f);
            for (var k = 0; k < 3; k++)
            {
                // The flank stripes start at 0.64h, 0.72h and 0.8h and run inwards, dropping 12
                // units on the way.
                var y = h * (0.64f + k * 0.08f);
                ink.Stroke([new SKPoint(cx + side * w * 0.41f, y), new SKPoint(cx + side * w * 0.33f, y + 5), new SKPoint(cx + side * w * 0.25f, y + 12)], 9, Ink(0.78f), 0.45f, 1.35f);
            }
        }
        // The head: broad across the cheeks, narrowing to the crown and the chin, the ruff
        // breaking into small tufts low on the cheeks.
        const float headTop = 0.05f, headBottom = 0.8f;
        // Half the face's width at t, from 0 at the crown to 1 at the chin. The sine covers only
        // 0.06 to 0.9 of its half wave, so neither end closes to a point: about 0.11w at the
        // crown, 0.45w at t = 0.5 and 0.12w at the chin. The cubic term does its work low down,
        // where it slims the jaw by up to 30 percent.
        float HalfWidth(float t) => w * 0.47f * MathF.Pow(MathF.Sin(MathF.PI * (0.06f + 0.84f * t)), 0.85f) * (1 - 0.3f * t * t * t);
        float RowY(float t) => h * (headTop + (headBottom - headTop) * t);
        // Goes down the right side and back up the left, so the points form one closed ring. Both
        // passes must use the same tuft rule to keep the face symmetrical.
        var outline = new List<SKPoint>();
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            // Only even steps strictly between 0.5 and 0.8 qualify, which leaves i = 12 and i =
            // 14: two tufts on a cheek. The widest point with a tuft stays inside 0.48w, so the
            // ruff does not leave the picture.
            var tuft = t is > 0.5f and < 0.8f && i % 2 == 0 ? w * 0.03f : 0;
            outline.Add(new SKPoint(cx + HalfWidth(t) + tuft, RowY(t)));
        }
        for (var i = 20; i >= 0; i--)
        {
            var t = i / 20f;
            var tuft = t is > 0.5f and < 0.8f && i % 2 == 0 ? w * 0.03f : 0;
            outline.Add(new SKPoint(cx - HalfWidth(t) - tuft, RowY(t)));
        }
        var head = outline.ToArray();
        // The wash has to come before the ears and the pale patches, which are laid on top of it.
        // The contour waits until after them, so that they do not cover its line.
        Wash(ink, head, Palette.Ochre, 0.42f, 0.28f);
        foreach (var side in new[] { -1f, 1f })
        {
            var ear = Shape(w, h, (0.5f + side * 0.18f, 0.12f), (0.5f + side * 0.22f, 0.03f), (0.5f + side * 0.3f, 0.0f), (0.5f + side * 0.37f, 0.05f), (0.5f + side * 0.36f, 0.17f));
            ink.Polygon(ear, Ink(0.6f));
            ink.Blob(cx + side * w * 0.29f, h * 0.08f, w * 0.03f, h * 0.025f, SKColors.White.WithAlpha(210));
            Outline(ink, ear, 3.5f, Ink(0.85f), 2, 1);
            // Pale brows, cheeks and whisker pads, left as paper in the wash.
            ink.Blob(cx + side * w * 0.15f, h * 0.36f, w * 0.08f, h * 0.035f, SKColors.White.WithAlpha(170), side * -0.35f, 0.2f);
            ink.Blob(cx + side * w * 0.1f, h * 0.63f, w * 0.12f, h * 0.075f, SKColors.White.WithAlpha(190), 0, 0.15f);
        }
        ink.Blob(cx, h * 0.74f, w * 0.1f, h * 0.05f, SKColors.White.WithAlpha(170), 0, 0.15f);
        Outline(ink, head, 5.5f, Ink(0.85f), 5);
        foreach (var side in new[] { -1f, 1f })
        {
            // Stripes: tapering strokes from the edge of the face inward, pointed at their ends,
            // every other one forked, as a tiger's face is striped.
            for (var k = 0; k < 5; k++)
            {
                // The rows fall at t = 0.14, 0.27, 0.4, 0.53 and 0.66, each starting just inside
                // the edge that HalfWidth gives there.
                var t = 0.14f + k * 0.13f;
                var from = new SKPoint(cx + side * HalfWidth(t) * 0.97f, RowY(t) - h * 0.01f);
                // The third stripe stops early to stay clear of the brow stroke. At t = 0.4 the
                // half width is about 0.44w, so 0.6 of it would end near 0.26w, where the brow
                // ends too, while 0.72 ends near 0.32w.
                var to = new SKPoint(cx + side * HalfWidth(t) * (k == 2 ? 0.72f : 0.6f), RowY(t) + h * 0.035f);
                ink.Stroke([from, new SKPoint((from.X + to.X) / 2, (from.Y + to.Y) / 2 + 2), to], h * 0.05f, Ink(0.85f), 0.4f, 1.3f);
                // The second and fourth stripes get a branch that leaves a third of the way along
                // and runs up and inwards, ending a little outside the main stripe's tip.
                if (k % 2 == 1)
                    ink.Stroke([new SKPoint((from.X * 2 + to.X) / 3, (from.Y * 2 + to.Y) / 3), new SKPoint(to.X + side * w * 0.02f, to.Y - h * 0.045f)], h * 0.03f, Ink(0.75f), 0.4f, 1.3f);
            }
            // Short marks over the brow, beside the 王.
            for (var k = 0; k < 2; k++)
                ink.Stroke([new SKPoint(cx + side * w * (0.2f + k * 0.05f), h * 0.1f), new SKPoint(cx + side * w * (0.19f + k * 0.055f), h * 0.2f)], 5, Ink(0.7f), 0.35f, 1.3f);
            // A slanting eye under a dark brow stroke.
            Eye(ink, cx + side * w * 0.16f, h * 0.44f, w * 0.07f, -side * 0.28f, Palette.At(Palette.Ochre, 0.9f));
            ink.Stroke([new SKPoint(cx + side * w * 0.06f, h * 0.41f), new SKPoint(cx + side * w * 0.16f, h * 0.37f), new SKPoint(cx + side * w * 0.26f, h * 0.36f)], 4, Ink(0.8f), 0.3f, 1f);
            // Whiskers fan out: their roots are 0.025h apart and their tips 0.055h apart. The tips
            // lie at 0.5w from the middle, exactly on the picture's edge.
            for (var k = 0; k < 3; k++)
                ink.Stroke([new SKPoint(cx + side * w * 0.14f, h * (0.63f + k * 0.025f)), new SKPoint(cx + side * w * 0.5f, h * (0.58f + k * 0.055f))], 1.5f, Ink(0.5f), 0.2f, 1.5f);
            // The remainder picks the column and the whole-number division picks the row, giving
            // two by two whisker dots.
            for (var k = 0; k < 4; k++)
                ink.Circle(cx + side * w * (0.06f + (k % 2) * 0.04f), h * (0.62f + (k / 2) * 0.035f), 1.6f, Ink(0.7f));
        }
        // The bridge of the nose down to a broad nose, and the mouth turned down at the corners.
        Line(ink, [new SKPoint(cx - w * 0.05f, h * 0.42f), new SKPoint(cx - w * 0.055f, h * 0.54f)], 2.5f, Ink(0.55f), 2);
        Line(ink, [new SKPoint(cx + w * 0.05f, h * 0.42f), new SKPoint(cx + w * 0.055f, h * 0.54f)], 2.5f, Ink(0.55f), 2);
        var nose = Shape(w, h, (0.42f, 0.55f), (0.58f, 0.55f), (0.5f, 0.62f));
        ink.Polygon(nose, Palette.At(Palette.Vermilion, 0.4f));
        Outline(ink, nose, 3.5f, Ink(0.85f), 1, 2);
        Line(ink, Shape(w, h, (0.5f, 0.62f), (0.5f, 0.67f)), 3, Ink(0.8f), 2);
        Line(ink, Shape(w, h, (0.36f, 0.7f), (0.43f, 0.67f), (0.5f, 0.67f), (0.57f, 0.67f), (0.64f, 0.7f)), 3.5f, Ink(0.82f), 2);
        // Centred on the brow, from 0.04h to 0.46h, which leaves the nose and mouth below it free.
        return new Lettering(Box(cx, h * 0.25f, h * 0.42f));
    }

    public static Lettering Dog(InkCanvas ink, float w, float h)
    {
        // A dog sitting up, turned to the right: one silhouette washed in ochre, its contour
        // brushed in pieces, a floppy ear in ink and the tail curled behind.
        var baseY = h * 0.97f;
        FootShadow(ink, w * 0.5f, baseY, w * 0.4f);
        // The points go once round the animal: up the back, over head and muzzle, down the chest
        // and foreleg, then back along the ground. The rise to (0.64, 0.8) opens the gap between
        // foreleg and haunch. Their order is the contour, so a new point belongs between its
        // neighbours.
        var body = Shape(w, h, (0.22f, 0.78f), (0.28f, 0.58f), (0.42f, 0.44f), (0.56f, 0.38f), (0.6f, 0.2f), (0.68f, 0.1f), (0.78f, 0.1f), (0.86f, 0.17f),
            (0.96f, 0.22f), (0.95f, 0.3f), (0.86f, 0.32f), (0.78f, 0.36f), (0.78f, 0.54f), (0.76f, 0.74f), (0.78f, 0.93f), (0.86f, 0.97f), (0.66f, 0.97f),
            (0.64f, 0.8f), (0.58f, 0.9f), (0.56f, 0.97f), (0.24f, 0.97f), (0.15f, 0.9f));
        Wash(ink, body, Palette.Ochre, 0.32f, 0.22f);
        Soft(ink, w * 0.42f, h * 0.55f, w * 0.16f, h * 0.1f, Ink(0.16f), -0.4f);
        Outline(ink, body, 4.5f, Ink(0.8f), 6);
        Line(ink, ink.Curve(P(w, h, 0.42f, 0.58f), P(w, h, 0.34f, 0.94f), 0.25f, 10), 4, Ink(0.6f), 2);
        Line(ink, ink.Curve(P(w, h, 0.68f, 0.56f), P(w, h, 0.66f, 0.94f), -0.05f, 8), 3.5f, Ink(0.55f), 2);
        Line(ink, ink.Curve(P(w, h, 0.2f, 0.82f), P(w, h, 0.05f, 0.52f), -0.5f, 10), 6, Ink(0.75f), 3, 0.5f, 1.1f);
        // The ear is filled after the body's outline, so its ink lies over the head's contour, and
        // it then gets an edge of its own.
        var ear = Shape(w, h, (0.66f, 0.12f), (0.72f, 0.13f), (0.68f, 0.38f), (0.6f, 0.32f));
        ink.Polygon(ear, Ink(0.6f));
        Outline(ink, ear, 3, Ink(0.85f), 2, 1);
        Eye(ink, w * 0.8f, h * 0.19f, w * 0.028f, 0.15f, Palette.At(Palette.Ochre, 0.7f));
        ink.Blob(w * 0.955f, h * 0.23f, 5, 4, Ink(0.9f));
        Line(ink, Shape(w, h, (0.86f, 0.3f), (0.9f, 0.29f)), 2, Ink(0.6f), 1);
        // Covers 0.45h to 0.95h, on the trunk and haunch below the head.
        return new Lettering(Box(w * 0.46f, h * 0.7f, h * 0.5f));
    }

    public static Lettering Horse(InkCanvas ink, float w, float h)
    {
        // A proud horse, head held high, one silhouette washed in ochre, mane and tail thrown
        // in wet ink, the far legs paler than the near ones.
        var baseY = h * 0.97f;
        FootShadow(ink, w * 0.46f, baseY, w * 0.38f);
        // The far legs go down before the body, so the silhouette overlaps their tops at 0.62h. A
        // lift of 0 gives a straight leg with its hoof at 0.95h. A lift of 0.1 raises the knee
        // from 0.78h to 0.68h and the hoof to 0.83h, which makes the stepping foreleg.
        foreach (var (x, lift) in new[] { (0.3f, 0f), (0.72f, 0.1f) })
        {
            var top = P(w, h, x, 0.62f);
            var knee = P(w, h, x + lift * 0.4f, 0.78f - lift);
            var hoof = P(w, h, x + lift * 0.1f, 0.95f - lift * 1.2f);
            Line(ink, [top, knee, hoof], 6, Ink(0.45f), 2, 0.4f, 0.3f);
            ink.Blob(hoof.X + 3, hoof.Y, 6, 4, Ink(0.6f));
        }
        var body = Shape(w, h, (0.62f, 0.36f), (0.45f, 0.4f), (0.27f, 0.36f), (0.17f, 0.41f), (0.15f, 0.52f), (0.18f, 0.62f), (0.21f, 0.78f), (0.2f, 0.95f),
            (0.25f, 0.96f), (0.26f, 0.78f), (0.28f, 0.66f), (0.36f, 0.64f), (0.5f, 0.66f), (0.6f, 0.64f), (0.62f, 0.72f), (0.63f, 0.95f), (0.68f, 0.96f),
            (0.68f, 0.72f), (0.72f, 0.6f), (0.75f, 0.5f), (0.8f, 0.36f), (0.86f, 0.26f), (0.92f, 0.26f), (0.975f, 0.27f), (0.99f, 0.21f), (0.9f, 0.08f),
            (0.85f, 0.05f), (0.83f, 0.0f), (0.8f, 0.05f), (0.74f, 0.12f), (0.68f, 0.26f));
        Wash(ink, body, Palette.Ochre, 0.28f, 0.22f);
        Soft(ink, w * 0.42f, h * 0.44f, w * 0.18f, h * 0.06f, Ink(0.14f));
        Outline(ink, body, 5, Ink(0.8f), 7);
        Line(ink, ink.Curve(P(w, h, 0.7f, 0.44f), P(w, h, 0.64f, 0.62f), 0.3f, 8), 3, Ink(0.4f), 2);
        Line(ink, ink.Curve(P(w, h, 0.22f, 0.42f), P(w, h, 0.26f, 0.64f), -0.3f, 8), 3, Ink(0.4f), 2);
        // The near hooves sit midway between the two foot points of each leg in the silhouette:
        // 0.225 between 0.2 and 0.25, and 0.655 between 0.63 and 0.68. Move them together with
        // those points.
        foreach (var x in new[] { 0.225f, 0.655f })
            ink.Blob(w * x, h * 0.955f, 8, 4.5f, Ink(0.9f));
        Eye(ink, w * 0.87f, h * 0.12f, w * 0.018f, 0.3f, Palette.At(Palette.Ochre, 0.6f));
        ink.Blob(w * 0.965f, h * 0.23f, 3, 2.5f, Ink(0.8f));
        for (var k = 0; k < 8; k++)
        {
            // The roots step down the crest of the neck, from (0.8, 0.05) to about (0.67, 0.37),
            // and the locks grow longer towards the withers.
            var from = P(w, h, 0.8f - k * 0.018f, 0.05f + k * 0.045f);
            ink.Stroke(ink.Curve(from, new SKPoint(from.X - w * (0.06f + k * 0.008f), from.Y + h * 0.1f), 0.3f, 6), 8, Ink(0.8f), 0.5f, 1.1f);
        }
        // The tail's strokes share one root and spread at their ends, each thinner and paler than
        // the one before: width 9 down to 5, alpha 0.8 down to 0.4.
        for (var k = 0; k < 5; k++)
            ink.Stroke(ink.Curve(P(w, h, 0.16f, 0.44f), P(w, h, 0.02f + k * 0.015f, 0.76f + k * 0.04f), 0.3f - k * 0.05f, 10), 9 - k, Ink(0.8f - k * 0.1f), 0.5f, 1f);
        return new Lettering(Box(w * 0.44f, h * 0.52f, h * 0.46f));
    }

    public static Lettering Squirrel(InkCanvas ink, float w, float h)
    {
        // A squirrel sitting up, turned to the right with a nut in its paws, its great tail
        // a plume of dry strokes rising behind it and curling over at the top.
        var baseY = h * 0.97f;
        FootShadow(ink, w * 0.52f, baseY, w * 0.38f);
        var spine = new SKPoint[18];
        for (var i = 0; i < spine.Length; i++)
        {
            var t = i / 17f;
            // Stays 0 for the lower three quarters and then climbs to 1. It is squared below, so
            // the curl begins without a kink.
            var curl = t > 0.75f ? (t - 0.75f) * 4 : 0;
            // The tail starts at (0.36w, 0.92h), swings out to about 0.13w at t = 0.75, and the
            // curl brings its tip back to about (0.42w, 0.2h), over the squirrel's back.
            spine[i] = new SKPoint(w * (0.36f - 0.24f * MathF.Sin(t * MathF.PI * 0.8f) + 0.2f * curl * curl), h * (0.92f - 0.84f * t + 0.12f * curl * curl));
        }
        Soft(ink, w * 0.22f, h * 0.48f, w * 0.2f, h * 0.42f, Coat(0.3f));
        for (var k = 0; k < 6; k++)
        {
            // Spreads the strands by up to 0.075w to either side of the spine. The sine then
            // narrows them at the root and turns slightly negative at the tip, so the strands
            // cross there. Its divisor 17 is the spine's last index and must change with the
            // array's length.
            var off = (k - 2.5f) * w * 0.03f;
            ink.DryStroke(spine.Select((p, i) => new SKPoint(p.X + off * MathF.Sin(i / 17f * MathF.PI + 0.3f), p.Y)).ToArray(), w * 0.05f, k % 2 == 0 ? Ink(0.4f) : Coat(0.6f), 4);
        }
        var body = Shape(w, h, (0.46f, 0.44f), (0.56f, 0.3f), (0.62f, 0.14f), (0.72f, 0.12f), (0.8f, 0.2f), (0.88f, 0.3f), (0.82f, 0.36f), (0.72f, 0.4f),
            (0.74f, 0.52f), (0.78f, 0.7f), (0.76f, 0.88f), (0.84f, 0.96f), (0.48f, 0.97f), (0.38f, 0.86f), (0.38f, 0.64f));
        Wash(ink, body, Palette.Ochre, 0.34f, 0.26f);
        ink.Blob(w * 0.66f, h * 0.66f, w * 0.07f, h * 0.16f, SKColors.White.WithAlpha(150), 0.1f, 0.2f);
        Outline(ink, body, 4, Ink(0.78f), 5);
        Line(ink, ink.Curve(P(w, h, 0.5f, 0.66f), P(w, h, 0.46f, 0.95f), 0.3f, 8), 3.5f, Ink(0.6f), 2);
        ink.Polygon(Shape(w, h, (0.63f, 0.16f), (0.64f, 0.02f), (0.7f, 0.13f)), Ink(0.65f));
        Eye(ink, w * 0.74f, h * 0.21f, w * 0.03f, 0, Ink(0.3f));
        ink.Blob(w * 0.87f, h * 0.3f, 3, 2.5f, Ink(0.85f));
        // The nut follows the body and comes before the paw line, so it appears held between the
        // two.
        var nut = ink.BlobPoints(w * 0.8f, h * 0.46f, w * 0.055f, h * 0.05f, 0, 0.05f, 12);
        Wash(ink, nut, Palette.Ochre, 0.55f, 0.6f);
        Outline(ink, nut, 2.2f, Ink(0.75f), 2, 1);
        Line(ink, Shape(w, h, (0.72f, 0.42f), (0.78f, 0.48f), (0.74f, 0.52f)), 3.5f, Ink(0.7f), 2);
        return new Lettering(Box(w * 0.6f, h * 0.7f, h * 0.54f));
    }

    public static Lettering Bird(InkCanvas ink, float w, float h)
    {
        // A sparrow on a branch: dark cap, a wing of layered strokes, a pale breast.
        Line(ink, ink.Curve(P(w, h, 0f, 0.9f), P(w, h, 1f, 0.8f), 0.05f, 12), h * 0.045f, Ink(0.7f), 3, 0.45f, 0.3f);
        foreach (var x in new[] { 0.12f, 0.88f })
        {
            var leaf = ink.BlobPoints(w * x, h * 0.82f, w * 0.06f, h * 0.025f, 0.5f, 0.1f, 14);
            Wash(ink, leaf, Palette.Pine, 0.45f, 0.35f);
        }
        var body = ink.BlobPoints(w * 0.5f, h * 0.56f, w * 0.3f, h * 0.25f, -0.2f, 0.04f, 36);
        Wash(ink, body, Palette.Ochre, 0.28f, 0.14f);
        Outline(ink, body, 3.5f, Ink(0.72f), 3);
        var cap = ink.BlobPoints(w * 0.73f, h * 0.3f, w * 0.13f, h * 0.11f, 0, 0.05f, 20);
        ink.Polygon(cap, Ink(0.62f));
        Outline(ink, cap, 3, Ink(0.85f), 2, 1);
        ink.Polygon([P(w, h, 0.84f, 0.29f), P(w, h, 0.95f, 0.33f), P(w, h, 0.84f, 0.36f)], Ink(0.85f));
        // The cap is already dark, so a white disc goes under the smaller pupil; without it the
        // eye would be lost in the ink.
        ink.Circle(w * 0.76f, h * 0.3f, w * 0.025f, SKColors.White.WithAlpha(230));
        ink.Circle(w * 0.76f, h * 0.3f, w * 0.014f, Ink(0.95f));
        // Wing and tail, each feather one stroke, layered darker towards the tips.
        for (var k = 0; k < 5; k++)
            ink.Stroke([P(w, h, 0.34f + k * 0.05f, 0.42f), P(w, h, 0.28f + k * 0.04f, 0.56f), P(w, h, 0.16f + k * 0.03f, 0.66f)], h * 0.04f, Ink(0.4f + k * 0.08f), 0.35f, 1.1f);
        for (var k = 0; k < 3; k++)
            ink.Stroke([P(w, h, 0.22f, 0.62f), P(w, h, 0.02f, 0.7f + k * 0.04f)], h * 0.05f, Ink(0.75f), 0.35f, 1f);
        // The straight line between the branch's ends lies at about 0.855h below the left leg and
        // 0.845h below the right, so these ends at 0.86h and 0.85h make the feet meet the wood.
        ink.Line(w * 0.47f, h * 0.78f, w * 0.45f, h * 0.86f, 2.5f, Ink(0.8f));
        ink.Line(w * 0.56f, h * 0.78f, w * 0.57f, h * 0.85f, 2.5f, Ink(0.8f));
        return new Lettering(Box(w * 0.47f, h * 0.58f, h * 0.54f));
    }

    /// <summary>
    /// Paints the wings, veins and antenna of one side and then of the other. The body stroke comes
    /// last and covers the middle, where the veins and antennae of both sides start.
    /// </summary>
    public static Lettering Butterfly(InkCanvas ink, float w, float h)
    {
        var cx = w / 2;
        var cy = h * 0.52f;
        foreach (var side in new[] { -1f, 1f })
        {
            // The tilt flips with side just as the offset does, and the lower wing leans the
            // opposite way to the upper one.
            var upper = ink.BlobPoints(cx + side * w * 0.25f, cy - h * 0.16f, w * 0.24f, h * 0.28f, side * 0.5f, 0.1f, 32);
            var lower = ink.BlobPoints(cx + side * w * 0.16f, cy + h * 0.22f, w * 0.15f, h * 0.2f, side * -0.4f, 0.1f, 26);
            Wash(ink, upper, Palette.Ochre, 0.2f, 0.36f);
            Wash(ink, lower, Palette.Vermilion, 0.26f, 0.18f);
            // The dark wing tips as a wet ink wash, with two spots left as paper.
            Soft(ink, cx + side * w * 0.38f, cy - h * 0.33f, w * 0.11f, h * 0.1f, Ink(0.6f));
            ink.Blob(cx + side * w * 0.4f, cy - h * 0.33f, w * 0.025f, h * 0.025f, SKColors.White.WithAlpha(220));
            Outline(ink, upper, 3, Ink(0.75f), 3, 2);
            Outline(ink, lower, 2.5f, Ink(0.7f), 2, 2);
            for (var k = 0; k < 3; k++)
                ink.Stroke([new SKPoint(cx + side * 4, cy - 4), new SKPoint(cx + side * w * (0.18f + k * 0.08f), cy - h * (0.36f - k * 0.1f))], 1.5f, Ink(0.45f), 0.2f, 1f);
            ink.Stroke(ink.Curve(new SKPoint(cx, cy - h * 0.28f), new SKPoint(cx + side * w * 0.14f, h * 0.02f), side * 0.2f, 8), 2.2f, Ink(0.85f), 0.2f, 1f);
            ink.Circle(cx + side * w * 0.14f, h * 0.025f, 3, Ink(0.85f));
        }
        Line(ink, [new SKPoint(cx, cy - h * 0.3f), new SKPoint(cx + 1, cy), new SKPoint(cx, cy + h * 0.3f)], w * 0.04f, Ink(0.85f), 2, 0.2f, 0.6f);
        return new Lettering(Box(cx, cy + h * 0.02f, h * 0.56f));
    }

    public static Lettering Insect(InkCanvas ink, float w, float h)
    {
        // A caterpillar humped along the edge of a leaf it has been eating: a chain of round
        // segments, each a damp dab of green-ochre with a fine ink edge and a pair of legs.
        var leaf = ink.BlobPoints(w / 2, h * 0.72f, w * 0.47f, h * 0.24f, -0.08f, 0.07f, 36);
        // Pulls one contour point out of place before the points are used, so wash and outline
        // show the same irregular edge. The index must stay below the 36 points asked for above.
        leaf[6] = new SKPoint(leaf[6].X - 6, leaf[6].Y + 8);
        Wash(ink, leaf, Palette.Pine, 0.3f, 0.2f);
        Line(ink, [P(w, h, 0.05f, 0.8f), P(w, h, 0.5f, 0.73f), P(w, h, 0.94f, 0.62f)], 3, Ink(0.6f), 2);
        for (var k = 0; k < 4; k++)
            ink.Stroke([P(w, h, 0.2f + k * 0.18f, 0.77f - k * 0.03f), P(w, h, 0.28f + k * 0.18f, 0.9f - k * 0.04f)], 1.6f, Ink(0.4f), 0.2f, 1f);
        Outline(ink, leaf, 2.5f, Ink(0.55f), 3, 1);
        const int segments = 9;
        // Neighbouring segments are 0.66w / 8 = 0.0825w apart and 0.17h across, so they overlap
        // into a chain as long as the picture is less than about twice as wide as it is high.
        var r = h * 0.085f;
        for (var k = 0; k < segments; k++)
        {
            var t = k / (segments - 1f);
            var x = w * (0.14f + 0.66f * t);
            // Arches the back: about 0.47h at the tail, 0.28h in the middle and 0.46h at the last
            // segment, close to the head's 0.46h.
            var y = h * (0.5f - 0.22f * MathF.Sin(t * MathF.PI * 0.9f + 0.15f));
            var segment = ink.BlobPoints(x, y, r, r * 0.92f, 0, 0.06f, 14);
            Wash(ink, segment, Palette.Toward(Palette.Pine, Palette.Ochre, 0.45f), 0.42f, 0.55f);
            // Inks the second half of the 14-point ring and closes it at point 0, so the segment
            // is edged on one side only. The 7 is half the point count above.
            Line(ink, segment.Skip(7).Append(segment[0]).ToArray(), 2, Ink(0.55f), 1, 0.3f, 0.4f);
            ink.Circle(x, y - r * 0.35f, 1.8f, Ink(0.7f));
            ink.Line(x - 2, y + r * 0.85f, x - 4, y + r * 1.35f, 2, Ink(0.7f));
            ink.Line(x + 3, y + r * 0.85f, x + 4, y + r * 1.35f, 2, Ink(0.7f));
        }
        var head = new SKPoint(w * 0.86f, h * 0.46f);
        var skull = ink.BlobPoints(head.X, head.Y, r * 1.1f, r, 0.2f, 0.05f, 14);
        ink.Polygon(skull, Ink(0.65f));
        ink.Stroke([new SKPoint(head.X + 2, head.Y - r), new SKPoint(head.X + 10, head.Y - r * 2.2f)], 1.8f, Ink(0.8f), 0.1f, 1f);
        ink.Stroke([new SKPoint(head.X - 4, head.Y - r), new SKPoint(head.X - 6, head.Y - r * 2.2f)], 1.8f, Ink(0.8f), 0.1f, 1f);
        return new Lettering(Box(w / 2, h * 0.66f, h * 0.6f));
    }

    public static Lettering Snake(InkCanvas ink, float w, float h)
    {
        // A snake gliding in an S: its body one broad pale stroke, edged in ink, scaled with ticks.
        var spine = new SKPoint[36];
        for (var i = 0; i < spine.Length; i++)
        {
            var t = i / 35f;
            // The body swings between 0.42h and 0.82h and ends near 0.78h, where the head is
            // attached.
            spine[i] = new SKPoint(w * (0.05f + 0.8f * t), h * (0.62f + 0.2f * MathF.Sin(t * MathF.PI * 2.3f)));
        }
        FootShadow(ink, w / 2, h * 0.96f, w * 0.42f, 0.6f);
        ink.Stroke(spine, h * 0.26f, Palette.At(Palette.Pine, 0.3f), 0.05f, 0.3f);
        // The edges run 0.12h from the spine, just inside the body stroke's half width of 0.13h.
        // The function narrows that to about 57 percent at both ends, and the side with the
        // negative offset is drawn paler.
        foreach (var side in new[] { -1f, 1f })
            Line(ink, Beside(spine, h * 0.12f * side, t => MathF.Pow(MathF.Sin(MathF.PI * (0.05f + 0.9f * t)), 0.3f)), 3, Ink(side < 0 ? 0.55f : 0.8f), 2, 0.4f, 0.4f);
        // Skips the first three points and the last few, leaving the tail's tip and the place of
        // the head without scales. Both bounds assume a spine of 36 points.
        for (var i = 3; i < 33; i += 2)
            ink.Stroke([new SKPoint(spine[i].X - 4, spine[i].Y - 3), new SKPoint(spine[i].X, spine[i].Y + 2), new SKPoint(spine[i].X + 4, spine[i].Y - 3)], 1.6f, Ink(0.4f), 0.2f, 0.6f);
        // Head, eye and tongue hang on the last spine point, so they follow when the curve
        // changes, but their offsets are fixed units and do not grow with the picture.
        var head = ink.BlobPoints(spine[^1].X + 10, spine[^1].Y - 3, h * 0.15f, h * 0.1f, -0.2f, 0.05f, 18);
        Wash(ink, head, Palette.Pine, 0.35f, 0.3f);
        Outline(ink, head, 3, Ink(0.8f), 2);
        Eye(ink, spine[^1].X + 15, spine[^1].Y - 8, 4.5f, 0, Palette.At(Palette.Ochre, 0.6f));
        ink.Stroke([new SKPoint(spine[^1].X + 26, spine[^1].Y), new SKPoint(spine[^1].X + 36, spine[^1].Y + 3), new SKPoint(spine[^1].X + 40, spine[^1].Y)], 1.8f, Palette.At(Palette.Vermilion, 0.8f), 0.1f, 0.8f);
        return new Lettering(Box(w / 2, h * 0.5f, h * 0.74f));
    }
}
