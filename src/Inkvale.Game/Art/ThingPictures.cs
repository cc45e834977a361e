/*
 * Paints a set of objects onto an InkCanvas, one static method per object, in a picture w wide and
 * h high. Positions are mostly fractions of w and h, while many pen widths and small offsets are
 * plain pixels and do not grow with the picture. Parts go down from back to front, usually shadow,
 * wash, outline and then details, so the order of calls decides what covers what. A painter ends
 * by returning a Lettering with the box for the object's character, or default where there is
 * none. The small helpers at the top build rectangles and point lists for the brush calls imported
 * from ObjectBrush.
 */
using SkiaSharp;
using static Inkvale.Game.Art.ObjectBrush;
using Lettering = Inkvale.Game.Art.ObjectPainter.Lettering;
using ZitherState = Inkvale.Game.Art.ObjectPainter.ZitherState;

namespace Inkvale.Game.Art;

/// <summary>
/// Made things: buildings, furniture, vessels, jade and cloth. Ink outlines with their
/// materials as thin washes — lacquer in vermilion, wood and bronze in ochre, jade in a cool
/// green, silk in a breath of red.
/// </summary>
internal static class ThingPictures
{
    private static SKColor Ink(float alpha) => Palette.InkAt(alpha);
    private static SKRect Box(float cx, float cy, float size) => new(cx - size / 2, cy - size / 2, cx + size / 2, cy + size / 2);
    /// <summary>
    /// The centre comes first, then the full extents, so a box centred on (50, 48) that is 44 wide
    /// and 70 high runs from 28 to 72 across and from 13 to 83 down.
    /// </summary>
    private static SKRect Box(float cx, float cy, float width, float height) => new(cx - width / 2, cy - height / 2, cx + width / 2, cy + height / 2);
    /// <summary>
    /// Turns fractions of the picture into pixels, with y growing downward: for w = 200 and h =
    /// 100, (0.5, 0.25) becomes (100, 25). Nothing is clamped, so a fraction outside 0 to 1 lands
    /// outside the picture.
    /// </summary>
    private static SKPoint P(float w, float h, float x, float y) => new(w * x, h * y);
    /// <summary>
    /// Corners go round from the top left by way of the top right, and the first is not repeated at
    /// the end. Edge walks them in this order; swapping two would make its outline cross itself.
    /// </summary>
    private static SKPoint[] Quad(SKRect r) => [new(r.Left, r.Top), new(r.Right, r.Top), new(r.Right, r.Bottom), new(r.Left, r.Bottom)];

    /// <summary>Points round a rectangle, a few to a side, so a brushed outline of it can break and wander.</summary>
    private static SKPoint[] Edge(SKRect r, int perSide = 4)
    {
        var corners = Quad(r);
        var points = new SKPoint[perSide * 4];
        for (var s = 0; s < 4; s++)
            for (var i = 0; i < perSide; i++)
            {
                // The modulo brings the fourth side back to the first corner.
                var a = corners[s];
                var b = corners[(s + 1) % 4];
                // t stops short of 1, so a corner appears once, as the first point of the side
                // that leaves it. A top side from 0 to 100 with four points gives 0, 25, 50 and
                // 75, and 100 then opens the right side. The list therefore ends before reaching
                // its start again, and a caller that draws it as an open line has to add the first
                // point itself.
                var t = i / (float)perSide;
                points[s * perSide + i] = new SKPoint(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
            }
        return points;
    }

    /// <summary>Jade's colour: a cool green leaning to indigo.</summary>
    private static readonly SKColor JadeGreen = Palette.Toward(Palette.Pine, Palette.Indigo, 0.35f);

    /// <summary>An unknown letter: a seal pressed on a scrap of paper.</summary>
    public static Lettering Seal(InkCanvas ink, float w, float h)
    {
        var square = new SKRect(w * 0.08f, h * 0.08f, w * 0.92f, h * 0.92f);
        var sheet = ink.BlobPoints(w / 2, h / 2, w * 0.46f, h * 0.46f, 0, 0.04f, 32);
        ink.Polygon(sheet, SKColors.White.WithAlpha(235));
        var red = Palette.At(Palette.Vermilion, 0.85f);
        // Line draws an open stroke, so the top left corner, which is also Edge's first point, is
        // appended to bring the frame back to its start.
        Line(ink, Edge(square).Append(new SKPoint(square.Left, square.Top)).ToArray(), w * 0.035f, red, 2, 0.3f, 0.1f);
        // A negative inflation shrinks the rectangle in place, so this has to follow the heavy
        // frame. With w = 100 the left side moves from 8 to 14 and the right from 92 to 86. Both
        // insets come from w, which keeps the gap between the two frames even when h differs.
        square.Inflate(-w * 0.06f, -w * 0.06f);
        Outline(ink, Edge(square), w * 0.012f, red, 4, 1);
        return new Lettering(Box(w / 2, h / 2, w * 0.62f));
    }

    /// <summary>
    /// The building itself is drawn by Landscape.Pavilion. The shadow and the building are given
    /// the same ground line, 0.97h, and have to move together.
    /// </summary>
    public static Lettering Pavilion(InkCanvas ink, float w, float h)
    {
        FootShadow(ink, w / 2, h * 0.97f, w * 0.46f);
        Landscape.Pavilion(ink, w / 2, h * 0.97f, w * 0.44f, h * 0.66f, 1.1f);
        return new Lettering(Box(w / 2, h * 0.7f, w * 0.4f));
    }

    /// <summary>
    /// Works upward in layers: the lacquer, then planks, studs and rings on it, then the posts and
    /// beams, whose ink covers the raw edges of the wash, and the roof last.
    /// </summary>
    public static Lettering Door(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.97f;
        FootShadow(ink, w / 2, baseY, w * 0.5f);
        var leaves = new SKRect(w * 0.15f, h * 0.26f, w * 0.85f, baseY);
        // Lacquered leaves: a vermilion wash deepening downward, planks and studs over it.
        Wash(ink, Quad(leaves), Palette.Vermilion, 0.26f, 0.4f, leaves.Top, leaves.Bottom);
        for (var k = 1; k < 6; k++)
        {
            // Five lines split the leaves into six planks. The third falls exactly at w / 2, where
            // the two leaves meet, and is inked at 0.8 instead of 0.25 so that it reads as the gap
            // between them.
            var x = leaves.Left + leaves.Width * k / 6f;
            ink.Brush(new SKPoint(x, leaves.Top + 4), new SKPoint(x + 1, leaves.Bottom - 4), 1.5f, Ink(k == 3 ? 0.8f : 0.25f), 0.005f);
        }
        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 2; col++)
                foreach (var side in new[] { -1f, 1f })
                {
                    // Measuring outward from the middle mirrors the studs: with w = 100 they stand
                    // at 26 and 40 on the left leaf and at 60 and 74 on the right. The five rows
                    // run from 0.33h to 0.81h.
                    var x = w / 2 + side * (w * 0.1f + col * w * 0.14f);
                    var y = leaves.Top + h * 0.07f + row * h * 0.12f;
                    ink.Circle(x, y, w * 0.016f, Palette.At(Palette.Ochre, 0.75f));
                    ink.Circle(x, y, w * 0.016f * 0.45f, Ink(0.5f));
                }
        foreach (var side in new[] { -1f, 1f })
        {
            using var builder = new SKPathBuilder();
            builder.AddCircle(w / 2 + side * w * 0.055f, h * 0.64f, w * 0.035f);
            using var ring = builder.Detach();
            ink.Outline(ring, 3, Ink(0.8f));
        }
        // Posts, lintel and threshold in ink, then the roof.
        foreach (var x in new[] { 0.13f, 0.87f })
            Line(ink, [P(w, h, x, 0.2f), P(w, h, x + 0.003f, 0.6f), P(w, h, x, 0.97f)], w * 0.05f, Ink(0.8f), 3, 0.35f, 0.15f);
        Line(ink, [P(w, h, 0.08f, 0.25f), P(w, h, 0.5f, 0.255f), P(w, h, 0.92f, 0.25f)], w * 0.04f, Ink(0.78f), 3, 0.35f, 0.15f);
        Line(ink, [P(w, h, 0.06f, 0.97f), P(w, h, 0.5f, 0.975f), P(w, h, 0.94f, 0.97f)], w * 0.035f, Ink(0.6f), 2, 0.4f, 0.15f);
        Landscape.Roof(ink, w / 2, h * 0.04f, w * 0.46f, h * 0.14f, 1.4f);
        return new Lettering(Box(w / 2, h * 0.58f, w * 0.5f));
    }

    /// <summary>
    /// The state picks one of three results: the light alone for Outline, the instrument on its
    /// table, or the same with shivering strings and sound arcs for Played. The board's shape is
    /// worked out first because the light and the solid picture both follow it, and so line up when
    /// painted at the same size.
    /// </summary>
    public static Lettering Zither(InkCanvas ink, float w, float h, ZitherState state)
    {
        // A low table, and the long board lying on it with its seven strings and the studs
        // that mark the harmonics along its near edge.
        var tableTop = h * 0.68f;
        var board = new List<SKPoint>();
        for (var i = 0; i <= 30; i++)
        {
            var t = i / 30f;
            // Height of the upper edge as a share of 0.34h. It rises from 0.8 at the left end,
            // holds 0.92 along the middle, then steps down past t = 0.85 and slopes to 0.625 at
            // the right end. In the middle the edge lies at 0.68h - 0.03h - 0.313h, about 0.337h.
            var bulge = t < 0.12f ? 0.8f + t : t > 0.85f ? 0.85f - (t - 0.85f) * 1.5f : 0.92f;
            board.Add(new SKPoint(w * (0.05f + 0.9f * t), tableTop - h * 0.03f - h * 0.34f * bulge));
        }
        // The lower edge is walked back from right to left, so that the two runs of 31 points form
        // one outline going round the board. Walked forward, it would cross itself.
        for (var i = 30; i >= 0; i--)
            board.Add(new SKPoint(w * (0.05f + 0.9f * i / 30f), tableTop - h * 0.02f));
        var shape = board.ToArray();
        if (state == ZitherState.Outline)
        {
            // Light round the zither while someone plays it: a warm line along its shape and a glow.
            Soft(ink, w / 2, tableTop - h * 0.15f, w * 0.5f, h * 0.38f, Palette.At(Palette.Ochre, 0.22f));
            Line(ink, shape.Append(shape[0]).ToArray(), 6, Palette.At(Palette.Toward(Palette.Ochre, Palette.Vermilion, 0.3f), 0.7f), 2, 0.5f, 0.15f);
            // Leaves before the shadow, table and board are painted, so this state gives the light
            // only, and no box for a character.
            return default;
        }
        FootShadow(ink, w / 2, h * 0.97f, w * 0.44f);
        var table = new SKRect(w * 0.08f, tableTop, w * 0.92f, tableTop + h * 0.08f);
        Wash(ink, Quad(table), Palette.Ochre, 0.3f, 0.36f);
        Line(ink, [new SKPoint(table.Left, table.Top), new SKPoint(table.MidX, table.Top + 1), new SKPoint(table.Right, table.Top)], 4, Ink(0.8f), 3, 0.4f, 0.15f);
        Line(ink, [new SKPoint(table.Left + 6, table.Bottom), new SKPoint(table.MidX, table.Bottom + 1), new SKPoint(table.Right - 6, table.Bottom)], 3, Ink(0.6f), 2, 0.4f, 0.15f);
        foreach (var x in new[] { 0.12f, 0.86f })
            Line(ink, [P(w, h, x, 0.76f), P(w, h, x + 0.006f, 0.86f), P(w, h, x + 0.012f, 0.97f)], 5, Ink(0.75f), 2, 0.3f, 0.2f);
        Wash(ink, shape, Palette.Toward(Palette.Ochre, Palette.Ink, 0.45f), 0.34f, 0.42f);
        Outline(ink, shape, 4, Ink(0.85f), 4);
        var played = state == ZitherState.Played;
        for (var s = 0; s < 7; s++)
        {
            // The strings climb from 0.59h for the first to 0.38h for the seventh, all within the
            // board. A change to the spacing or the count has to keep the last one below the
            // board's upper edge.
            var y = tableTop - h * 0.09f - s * h * 0.035f;
            var points = new SKPoint[24];
            for (var i = 0; i < points.Length; i++)
            {
                var t = i / 23f;
                // A played string shivers: the wave is widest in the middle where it was plucked.
                var shiver = played ? MathF.Sin(t * MathF.PI * (5 + s)) * MathF.Sin(t * MathF.PI) * (s % 2 == 0 ? 3.5f : 2f) : 0;
                // The second sine in shiver is zero at t = 0 and t = 1, which holds the ends of
                // the string still. The 5 + s half-waves differ from string to string, and the
                // swing alternates between 3.5 and 2 pixels, so neighbours do not move as one. The
                // 0.012h term tilts the strings slightly down to the right.
                points[i] = new SKPoint(w * (0.07f + 0.87f * t), y + h * 0.012f * t + shiver);
            }
            ink.Stroke(points, 1.6f, Ink(0.55f), 0.1f, 0.1f);
        }
        for (var k = 0; k < 13; k++)
        {
            // Thirteen studs at even steps of 0.05w, from 0.16w to 0.76w. Their line at 0.35h lies
            // in the narrow strip between the top string and the board's upper edge.
            var x = w * (0.16f + 0.6f * k / 12f);
            ink.Circle(x, tableTop - h * 0.33f, 3.2f, SKColors.White.WithAlpha(230));
            ink.Circle(x, tableTop - h * 0.33f, 3.2f * 0.5f, Ink(0.35f));
        }
        ink.Stroke([P(w, h, 0.9f, 0.66f), P(w, h, 0.92f, 0.8f), P(w, h, 0.9f, 0.92f)], 3.5f, Palette.At(Palette.Vermilion, 0.6f), 0.3f, 0.4f);
        if (played)
        {
            // The sound rising off the strings: faint arcs, spreading and fading upward.
            for (var k = 0; k < 3; k++)
                foreach (var x in new[] { 0.3f, 0.68f })
                {
                    // Going up, the three rows lie at 0.24h, 0.15h and 0.06h, their half width
                    // grows from 0.05w to 0.11w and their ink thins from 0.4 to 0.2. A fourth row
                    // would fall above the picture, at -0.03h.
                    var y = h * (0.24f - k * 0.09f);
                    var half = w * (0.05f + k * 0.03f);
                    Line(ink, ink.Curve(new SKPoint(w * x - half, y + 6), new SKPoint(w * x + half, y + 6), -0.25f, 10), 3f, Ink(0.4f - k * 0.1f), 2, 0.4f, 0.8f);
                }
        }
        return new Lettering(Box(w / 2, tableTop - h * 0.2f, h * 0.5f));
    }

    /// <summary>A low writing desk seen from the front, bare: scenery, with no character of its own.</summary>
    public static Lettering Desk(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.97f;
        FootShadow(ink, w / 2, baseY, w * 0.46f);
        var top = new[] { P(w, h, 0.04f, 0.16f), P(w, h, 0.96f, 0.16f), P(w, h, 0.92f, 0.34f), P(w, h, 0.08f, 0.34f) };
        Wash(ink, top, Palette.Ochre, 0.3f, 0.4f);
        Outline(ink, top, 3.5f, Ink(0.8f), 3);
        foreach (var x in new[] { 0.12f, 0.86f })
            Line(ink, [P(w, h, x, 0.34f), P(w, h, x + 0.004f, 0.65f), P(w, h, x - 0.01f, 0.97f)], 6, Ink(0.75f), 2, 0.3f, 0.2f);
        // A brush resting on its rack at one end, an ink stone at the other.
        Line(ink, [P(w, h, 0.84f, 0.02f), P(w, h, 0.95f, 0.14f)], 5, Ink(0.7f), 2, 0.2f, 0.2f);
        // The stone and the brush stand in the strip above the desk's back edge at 0.16h, so
        // raising that edge would leave them no room.
        ink.Blob(w * 0.14f, h * 0.12f, w * 0.06f, h * 0.05f, Ink(0.72f), 0, 0.15f);
        return default;
    }

    /// <summary>The document that lies open on the desk: paper, columns of small writing, a seal in the corner; its character written large across it.</summary>
    public static Lettering Document(InkCanvas ink, float w, float h)
    {
        var paper = new[] { P(w, h, 0.1f, 0.08f), P(w, h, 0.9f, 0.06f), P(w, h, 0.94f, 0.92f), P(w, h, 0.06f, 0.94f) };
        ink.Polygon(paper, SKColors.White.WithAlpha(240));
        Outline(ink, paper, 2.4f, Ink(0.55f), 4, 1);
        // The columns keep to the two sides so that the middle stays bare for the large character.
        // Seven marks to a column run from 0.14h to 0.81h.
        foreach (var x in new[] { 0.18f, 0.26f, 0.74f, 0.82f })
            for (var j = 0; j < 7; j++)
                ink.Stroke([P(w, h, x, 0.14f + j * 0.105f), P(w, h, x + 0.01f, 0.18f + j * 0.105f)], 3, Ink(0.45f), 0.3f, 0.8f);
        // Painted after the writing because it lies over the last mark of the outermost right
        // column.
        ink.Polygon([P(w, h, 0.76f, 0.76f), P(w, h, 0.86f, 0.76f), P(w, h, 0.86f, 0.87f), P(w, h, 0.76f, 0.87f)], Palette.At(Palette.Vermilion, 0.65f));
        // The box runs from 0.28w to 0.72w, just inside the inner columns at 0.26w and 0.74w.
        // Widening it would put the character over the small writing.
        return new Lettering(Box(w / 2, h * 0.48f, w * 0.44f, h * 0.7f));
    }

    /// <summary>
    /// Three faces make the box: the front, the lid leaning back to the right and the right side.
    /// They share corners at (0.84w, 0.36h), (0.96w, 0.18h) and (0.84w, baseY), so moving one of
    /// these in one face means moving it in the others.
    /// </summary>
    public static Lettering Casket(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.96f;
        FootShadow(ink, w / 2, baseY, w * 0.46f);
        var front = new SKRect(w * 0.08f, h * 0.36f, w * 0.84f, baseY);
        var lid = new[] { P(w, h, 0.08f, 0.36f), P(w, h, 0.84f, 0.36f), P(w, h, 0.96f, 0.18f), P(w, h, 0.2f, 0.18f) };
        var side = new[] { P(w, h, 0.84f, 0.36f), P(w, h, 0.96f, 0.18f), P(w, h, 0.96f, 0.78f), new SKPoint(w * 0.84f, baseY) };
        Wash(ink, Quad(front), Palette.Vermilion, 0.24f, 0.34f);
        Wash(ink, lid, Palette.Vermilion, 0.3f, 0.26f);
        Wash(ink, side, Palette.Toward(Palette.Vermilion, Palette.Ink, 0.35f), 0.38f, 0.42f);
        Outline(ink, Edge(front), 3.5f, Ink(0.82f), 3);
        Outline(ink, lid, 3, Ink(0.75f), 2);
        // Only the far two edges of the side are drawn, from its back top corner down and then
        // forward to the base. Its other two edges belong to the lid and the front, whose outlines
        // have already inked them.
        Line(ink, side.Skip(1).Take(3).ToArray(), 3, Ink(0.7f), 2, 0.4f, 0.2f);
        Line(ink, [P(w, h, 0.08f, 0.44f), P(w, h, 0.46f, 0.445f), P(w, h, 0.84f, 0.44f)], 2, Ink(0.6f), 2, 0.3f, 0.2f);
        // Brass at the corners and the lock plate, in ochre with an ink edge.
        foreach (var (x, y) in new[] { (0.08f, 0.36f), (0.84f, 0.36f), (0.08f, 0.96f), (0.84f, 0.96f) })
        {
            // Both radii come from w, so a corner plate is as tall as it is wide whatever the
            // height of the picture.
            var corner = ink.BlobPoints(w * x, h * y, w * 0.045f, w * 0.045f, 0.8f, 0.05f, 4);
            ink.Polygon(corner, Palette.At(Palette.Ochre, 0.7f));
            Outline(ink, corner, 1.8f, Ink(0.7f), 1, 1);
        }
        var plate = ink.BlobPoints(w * 0.46f, h * 0.38f, w * 0.05f, h * 0.05f, 0, 0.05f, 12);
        ink.Polygon(plate, Palette.At(Palette.Ochre, 0.7f));
        Outline(ink, plate, 1.8f, Ink(0.75f), 1, 1);
        // Centred on 0.46w, the middle of the front face, and not on w / 2, because the side face
        // takes up the right of the picture.
        return new Lettering(Box(w * 0.46f, h * 0.68f, h * 0.58f));
    }

    public static Lettering WineJar(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.98f;
        FootShadow(ink, w / 2, baseY, w * 0.4f);
        var jar = new List<SKPoint>();
        for (var i = 0; i <= 40; i++)
        {
            var t = i / 40f;
            var y = h * (0.16f + 0.82f * t);
            // The jar's half width comes from one stretch of a sine. It starts near 0.23w at the
            // mouth, swells to 0.46w about two fifths of the way down and narrows to about 0.25w.
            // Min holds the angle from t = 0.8 on, so the foot runs straight down.
            var r = w * (0.17f + 0.29f * MathF.Sin(MathF.Min(1, t * 1.25f) * MathF.PI * 0.85f + 0.2f));
            jar.Add(new SKPoint(w / 2 - r, y));
        }
        // Mirrors the left profile about w / 2 and reverses it, so that it climbs from the foot to
        // the mouth. Joined to the 41 points of the left side it makes one walk round the jar.
        var right = jar.Select(p => new SKPoint(w - p.X, p.Y)).Reverse();
        var shape = jar.Concat(right).ToArray();
        Wash(ink, shape, Palette.Toward(Palette.Ochre, Palette.Ink, 0.35f), 0.36f, 0.26f, h * 0.16f, baseY);
        // Glaze runs down from the shoulder, and the belly keeps a pale highlight.
        for (var k = 0; k < 7; k++)
        {
            var x = w * (0.24f + k * 0.09f);
            // The lower end of a streak takes two draws from ink.Rng, first a lean of up to 4
            // pixels either way and then a depth between 0.4h and 0.5h. Adding or reordering draws
            // here changes the random values that later painting receives.
            ink.Stroke([new SKPoint(x, h * 0.3f), new SKPoint(x + ink.Rng.Soft() * 4, h * ink.Rng.Range(0.4f, 0.5f))], 5, Ink(0.2f), 0.4f, 1.2f);
        }
        Soft(ink, w * 0.34f, h * 0.5f, w * 0.06f, h * 0.16f, SKColors.White.WithAlpha(110));
        Line(ink, jar.ToArray(), 5, Ink(0.85f), 3, 0.45f, 0.3f);
        // Skips the 41 points of the left side, which leaves the right one. The number is tied to
        // the 0 to 40 loop above and must change with it. The two sides are inked separately, so
        // no line is drawn across the mouth or the foot.
        Line(ink, shape.Skip(41).ToArray(), 5, Ink(0.85f), 3, 0.45f, 0.3f);
        // The mouth tied with cloth and a red cord.
        var cloth = ink.BlobPoints(w / 2, h * 0.12f, w * 0.22f, h * 0.08f, 0, 0.18f, 18);
        // The cloth reaches from about 0.04h to 0.20h and is painted after the jar, so that it
        // covers the open top at 0.16h.
        ink.Polygon(cloth, SKColors.White.WithAlpha(200));
        Outline(ink, cloth, 3, Ink(0.65f), 3, 1);
        ink.Stroke([P(w, h, 0.3f, 0.18f), P(w, h, 0.5f, 0.19f), P(w, h, 0.7f, 0.18f)], 4, Palette.At(Palette.Vermilion, 0.75f), 0.3f, 0.2f);
        // A red paper label on the belly, the character written on it.
        var label = new[] { P(w, h, 0.5f, 0.33f), P(w, h, 0.8f, 0.57f), P(w, h, 0.5f, 0.81f), P(w, h, 0.2f, 0.57f) };
        Wash(ink, label, Palette.Vermilion, 0.32f, 0.4f);
        Outline(ink, label, 2, Ink(0.5f), 4, 1);
        return new Lettering(Box(w / 2, h * 0.57f, w * 0.44f));
    }

    public static Lettering Vessel(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.97f;
        FootShadow(ink, w / 2, baseY, w * 0.32f);
        // The two rim points come first, left then right, so that the curve can carry on from the
        // right end.
        var bowl = new List<SKPoint> { P(w, h, 0.06f, 0.22f), P(w, h, 0.94f, 0.22f) };
        for (var i = 0; i <= 14; i++)
        {
            var a = MathF.PI * i / 14f;
            // Angles run from 0 to pi and y grows downward, so the curve goes from (0.92w, 0.26h)
            // through the bottom at (0.5w, 0.76h) to (0.08w, 0.26h).
            bowl.Add(new SKPoint(w / 2 + MathF.Cos(a) * w * 0.42f, h * 0.26f + MathF.Sin(a) * h * 0.5f));
        }
        var shape = bowl.ToArray();
        // Old bronze: a wash of green-grey patina over ochre, with a band of meander at the rim.
        Wash(ink, shape, Palette.Ochre, 0.2f, 0.28f);
        Wash(ink, shape, JadeGreen, 0.2f, 0.1f);
        // The foot begins at 0.74h, a little above the bottom of the bowl at 0.76h, so no gap
        // shows between them.
        var foot = new[] { P(w, h, 0.38f, 0.74f), P(w, h, 0.62f, 0.74f), P(w, h, 0.7f, 0.96f), P(w, h, 0.3f, 0.96f) };
        Wash(ink, foot, Palette.Ochre, 0.28f, 0.34f);
        Outline(ink, foot, 3, Ink(0.75f), 2);
        Line(ink, [P(w, h, 0.05f, 0.22f), P(w, h, 0.5f, 0.21f), P(w, h, 0.95f, 0.22f)], 6, Ink(0.8f), 3, 0.35f, 0.15f);
        for (var k = 0; k < 9; k++)
        {
            var x = w * (0.14f + k * 0.09f);
            ink.Stroke([new SKPoint(x, h * 0.33f), new SKPoint(x, h * 0.28f), new SKPoint(x + w * 0.04f, h * 0.28f), new SKPoint(x + w * 0.04f, h * 0.32f)], 2.2f, Ink(0.55f), 0.2f, 0.3f);
        }
        // Drops the two rim points: the rim already has its own heavier line, and only the curve
        // of the bowl is left to ink.
        Line(ink, shape.Skip(2).ToArray(), 4.5f, Ink(0.82f), 3, 0.45f, 0.3f);
        foreach (var side in new[] { -1f, 1f })
            ink.Stroke(ink.Curve(new SKPoint(w / 2 + side * w * 0.44f, h * 0.26f), new SKPoint(w / 2 + side * w * 0.4f, h * 0.42f), side * 0.6f, 8), 4, Ink(0.7f), 0.3f, 0.5f);
        return new Lettering(Box(w / 2, h * 0.52f, h * 0.5f));
    }

    /// <summary>
    /// The pedestal and the disc are each laid in opaque white before their grey shading. The white
    /// keeps what is already there from showing through: the shadow behind the pedestal, and the
    /// pedestal's top, at 0.72h, behind the disc, which reaches down to about 0.78h.
    /// </summary>
    public static Lettering Sundial(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.98f;
        FootShadow(ink, w / 2, baseY, w * 0.34f);
        var pedestal = new[] { P(w, h, 0.36f, 0.72f), P(w, h, 0.64f, 0.72f), P(w, h, 0.74f, 0.98f), P(w, h, 0.26f, 0.98f) };
        ink.Polygon(pedestal, SKColors.White);
        ink.FadingPolygon(pedestal, InkCanvas.WithAlpha(InkCanvas.Grey, 0.4f), InkCanvas.WithAlpha(InkCanvas.Grey, 0.15f), h * 0.72f, baseY);
        Outline(ink, pedestal, 3.5f, Ink(0.75f), 2);
        // The stone disc tilted to the sky, its rim brushed, the hours cut round it.
        var disc = ink.BlobPoints(w / 2, h * 0.42f, w * 0.46f, h * 0.36f, -0.12f, 0.02f, 48);
        ink.Polygon(disc, SKColors.White);
        ink.FadingPolygon(disc, InkCanvas.WithAlpha(InkCanvas.Grey, 0.12f), InkCanvas.WithAlpha(InkCanvas.Grey, 0.3f), h * 0.06f, h * 0.78f);
        var inner = ink.BlobPoints(w / 2 + 3, h * 0.43f, w * 0.4f, h * 0.31f, -0.12f, 0.02f, 40);
        Outline(ink, inner, 2, Ink(0.35f), 3, 1);
        for (var k = 0; k < 12; k++)
        {
            var a = k * MathF.Tau / 12;
            // A tick runs between two ellipses, 0.36w by 0.28h and 0.42w by 0.33h. Both ends use
            // the same angle, and twelve steps of a twelfth of a turn close the ring.
            ink.Stroke([new SKPoint(w / 2 + MathF.Cos(a) * w * 0.36f, h * 0.42f + MathF.Sin(a) * h * 0.28f), new SKPoint(w / 2 + MathF.Cos(a) * w * 0.42f, h * 0.42f + MathF.Sin(a) * h * 0.33f)], 3, Ink(0.65f), 0.2f, 0.6f);
        }
        Outline(ink, disc, 4.5f, Ink(0.85f), 4);
        Line(ink, [P(w, h, 0.5f, 0.42f), P(w, h, 0.58f, 0.26f), P(w, h, 0.64f, 0.12f)], 3.5f, Ink(0.7f), 2, 0.2f, 0.3f);
        ink.Stroke([P(w, h, 0.5f, 0.43f), P(w, h, 0.3f, 0.5f)], 3, Ink(0.25f), 0.4f, 0.6f);
        return new Lettering(Box(w / 2, h * 0.45f, h * 0.44f));
    }

    public static Lettering Rope(InkCanvas ink, float w, float h)
    {
        FootShadow(ink, w / 2, h * 0.93f, w * 0.42f, 0.8f);
        var coil = new List<SKPoint>();
        for (var i = 0; i <= 140; i++)
        {
            var t = i / 140f;
            var a = t * MathF.Tau * 3f;
            // Over three turns the radius grows from 0.22w to 0.46w, or 0.08w a turn. That is just
            // more than the rope's width of 0.07w, so the turns lie side by side at left and
            // right, while the 0.62 flattening makes them overlap at top and bottom.
            var r = w * (0.22f + 0.24f * t);
            coil.Add(new SKPoint(w / 2 + MathF.Cos(a) * r, h * 0.56f + MathF.Sin(a) * r * 0.62f));
        }
        var rope = coil.ToArray();
        ink.Stroke(rope, w * 0.07f, Palette.At(Palette.Ochre, 0.36f), 0.12f, 0.05f);
        foreach (var side in new[] { -1f, 1f })
            ink.Stroke(Beside(rope, w * 0.035f * side), 1.8f, Ink(side < 0 ? 0.4f : 0.65f), 0.4f, 0.1f);
        // The twist of the strands: short slanted ticks all along.
        for (var i = 2; i < rope.Length - 1; i += 3)
        {
            var p = rope[i];
            ink.Stroke([new SKPoint(p.X - 3, p.Y - 4), new SKPoint(p.X + 3, p.Y + 4)], 1.8f, Ink(0.45f), 0.2f, 0.8f);
        }
        // Three whole turns end at angle zero, so the last point is (0.96w, 0.56h) at the right
        // edge. The loose end starts from that very point to join the coil, first as the rope's
        // body and then as a thin ink line.
        Line(ink, [rope[^1], P(w, h, 0.95f, 0.22f), P(w, h, 0.88f, 0.04f)], w * 0.05f, Palette.At(Palette.Ochre, 0.45f), 2, 0.3f, 0.5f);
        ink.Stroke([rope[^1], P(w, h, 0.95f, 0.22f), P(w, h, 0.88f, 0.04f)], 1.8f, Ink(0.6f), 0.3f, 0.5f);
        return new Lettering(Box(w / 2, h * 0.56f, w * 0.55f));
    }

    public static Lettering Token(InkCanvas ink, float w, float h)
    {
        var plaque = new List<SKPoint>();
        for (var i = 0; i <= 12; i++)
        {
            // Angles from pi to two pi have a negative sine, which is upward here, so the arc
            // domes from (0.08w, 0.24h) over (0.5w, 0.12h) to (0.92w, 0.24h).
            var a = MathF.PI + MathF.PI * i / 12f;
            plaque.Add(new SKPoint(w / 2 + MathF.Cos(a) * w * 0.42f, h * 0.24f + MathF.Sin(a) * h * 0.12f));
        }
        // The lower right corner has to come before the lower left, since the arc ends on the
        // right.
        plaque.Add(P(w, h, 0.92f, 0.72f));
        plaque.Add(P(w, h, 0.08f, 0.72f));
        var shape = plaque.ToArray();
        Wash(ink, shape, JadeGreen, 0.3f, 0.2f);
        Soft(ink, w * 0.36f, h * 0.34f, w * 0.14f, h * 0.08f, SKColors.White.WithAlpha(120));
        Outline(ink, shape, 3.5f, Ink(0.8f), 3);
        // The hole is a pale disc laid over the jade, and the cord is drawn after it so that its
        // end at 0.15h shows inside.
        ink.Circle(w / 2, h * 0.17f, w * 0.05f, SKColors.White.WithAlpha(235));
        ink.Line(w / 2, 0, w / 2, h * 0.15f, 2, Ink(0.6f));
        // The cord and tassel below, in seal red.
        ink.Stroke([P(w, h, 0.5f, 0.72f), P(w, h, 0.5f, 0.8f)], 4, Palette.At(Palette.Vermilion, 0.75f), 0.2f, 0.3f);
        ink.Blob(w / 2, h * 0.81f, 5, 5, Palette.At(Palette.Vermilion, 0.8f));
        for (var k = -3; k <= 3; k++)
            ink.Stroke([P(w, h, 0.5f, 0.82f), new SKPoint(w / 2 + k * 4, h * 0.98f)], 2, Palette.At(Palette.Vermilion, 0.6f), 0.2f, 0.8f);
        return new Lettering(Box(w / 2, h * 0.48f, w * 0.74f));
    }

    public static Lettering Jade(InkCanvas ink, float w, float h)
    {
        var cx = w / 2;
        var cy = h * 0.56f;
        // The radius depends on w alone while the centre depends on h, so the foot of the ring,
        // 0.56h + 0.44w, stays within the picture only when h is at least w.
        var r = w * 0.44f;
        ink.Line(cx, 0, cx, cy - r, 2.5f, Ink(0.6f));
        ink.Blob(cx, cy - r - 4, 6, 5, Palette.At(Palette.Vermilion, 0.8f));
        var outer = ink.BlobPoints(cx, cy, r, r, 0, 0.015f, 48);
        var hole = ink.BlobPoints(cx, cy, r * 0.3f, r * 0.3f, 0, 0.02f, 24);
        using (var builder = new SKPathBuilder())
        {
            builder.AddPoly(outer, true);
            // The hole is added in the opposite direction to the rim, so the two windings cancel
            // and Skia's default fill leaves the middle empty. Reversing goes into a new array,
            // and the hole's own points remain in order for the outline below.
            builder.AddPoly(hole.Reverse().ToArray(), true);
            using var disc = builder.Detach();
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r), [Palette.At(JadeGreen, 0.22f), Palette.At(JadeGreen, 0.36f)], null, SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            ink.Canvas.DrawPath(disc, paint);
        }
        // Grain-pattern carving: rows of small curls round the ring.
        for (var k = 0; k < 28; k++)
        {
            var a = k * MathF.Tau / 28;
            // Alternates between two rows, at 0.55 and 0.8 of the radius, both between the hole at
            // 0.3 and the rim. The count has to stay even, or two neighbours where the ring closes
            // would share a row.
            var rr = r * (k % 2 == 0 ? 0.55f : 0.8f);
            var x = cx + MathF.Cos(a) * rr;
            var y = cy + MathF.Sin(a) * rr;
            ink.Stroke([new SKPoint(x - 3, y), new SKPoint(x, y - 3), new SKPoint(x + 3, y)], 1.6f, Ink(0.35f), 0.2f, 0.6f);
        }
        Outline(ink, outer, 4, Ink(0.8f), 4);
        Outline(ink, hole, 3, Ink(0.7f), 2);
        return new Lettering(Box(cx, cy, r * 1.15f));
    }

    public static Lettering Scarf(InkCanvas ink, float w, float h)
    {
        // A silk scarf thrown over a branch: one long ribbon hanging in two falls.
        Line(ink, ink.Curve(P(w, h, 0f, 0.14f), P(w, h, 1f, 0.1f), 0.04f, 12), 6, Ink(0.78f), 3, 0.45f, 0.3f);
        var silk = Palette.Toward(Palette.Vermilion, SKColors.White, 0.25f);
        foreach (var (x, length, sway) in new[] { (0.36f, 0.82f, -1f), (0.62f, 0.6f, 1f) })
        {
            var left = new List<SKPoint>();
            var right = new List<SKPoint>();
            for (var i = 0; i <= 12; i++)
            {
                var t = i / 12f;
                // The sine passes its zero before the hem, so a fall bows out by 0.06w and then
                // swings back to end about 0.035w on the other side of its line. The opposite
                // signs of sway make the two falls mirror each other.
                var cx = w * (x + sway * 0.06f * MathF.Sin(t * MathF.PI * 1.2f));
                var half = w * (0.13f - 0.03f * t);
                var y = h * (0.12f + length * t);
                left.Add(new SKPoint(cx - half, y));
                right.Add(new SKPoint(cx + half, y + h * 0.02f * t));
            }
            // Enumerable.Reverse is named outright because List's own Reverse works in place and
            // returns nothing. The right edge has to keep its order, as the crease below pairs it
            // with the left by index.
            var fall = left.Concat(Enumerable.Reverse(right)).ToArray();
            Wash(ink, fall, silk, 0.2f, 0.32f);
            Line(ink, left.ToArray(), 2.5f, Ink(0.6f), 2, 0.4f, 0.3f);
            Line(ink, right.ToArray(), 2.5f, Ink(0.6f), 2, 0.4f, 0.3f);
            ink.Stroke(left.Select((p, i) => new SKPoint((p.X + right[i].X) / 2 + 3, p.Y)).ToArray(), 1.6f, Ink(0.3f), 0.4f, 0.8f);
            var hem = left[^1];
            // Dividing by 5 puts the first and last of the six threads on the two corners of the
            // hem.
            for (var k = 0; k < 6; k++)
                ink.Stroke([new SKPoint(hem.X + k * (right[^1].X - hem.X) / 5, hem.Y), new SKPoint(hem.X + k * (right[^1].X - hem.X) / 5 + 1, hem.Y + h * 0.06f)], 1.5f, Ink(0.5f), 0.2f, 1f);
        }
        return new Lettering(Box(w / 2, h * 0.52f, h * 0.58f));
    }

    /// <summary>
    /// A handscroll half unrolled: the sheet lies open from its silk-mounted start on the left,
    /// the rest still rolled round its wooden rod on the right, knobs showing at both ends of the
    /// roll and its tie hanging loose; the characters are written on the open sheet.
    /// </summary>
    public static Lettering Scroll(InkCanvas ink, float w, float h)
    {
        var top = h * 0.16f;
        var bottom = h * 0.84f;
        var rollX = w * 0.84f;
        // The open sheet, slightly curled at its free end, mounted on a band of indigo silk.
        var sheet = new[] { new SKPoint(w * 0.05f, top + 3), new SKPoint(rollX, top), new SKPoint(rollX, bottom), new SKPoint(w * 0.05f, bottom - 3) };
        ink.Polygon(sheet, SKColors.White.WithAlpha(245));
        // Takes the left corners of the sheet, entries 0 and 3, so the silk stays flush with the
        // paper's edge. It relies on the order in which the sheet's corners are listed.
        var band = new[] { sheet[0], new SKPoint(w * 0.14f, top + 2), new SKPoint(w * 0.14f, bottom - 2), sheet[3] };
        Wash(ink, band, Palette.Indigo, 0.5f, 0.58f);
        Line(ink, [new SKPoint(w * 0.14f, top + 2), new SKPoint(w * 0.14f, bottom - 2)], 1.6f, Ink(0.5f), 1);
        foreach (var y in new[] { top + h * 0.05f, bottom - h * 0.05f })
            Line(ink, [new SKPoint(w * 0.14f, y), new SKPoint(rollX, y)], 1.2f, Palette.At(Palette.Ochre, 0.7f), 1);
        Outline(ink, sheet, 2.4f, Ink(0.55f), 4, 1);
        // The roll: a cylinder of paper round the rod, its rim shaded, the rod's knobs beyond it.
        var roll = new SKRect(rollX - w * 0.05f, top - h * 0.04f, rollX + w * 0.06f, bottom + h * 0.04f);
        ink.Polygon(Quad(roll), SKColors.White.WithAlpha(245));
        Wash(ink, Quad(roll), Palette.Ochre, 0.14f, 0.22f);
        Line(ink, [new SKPoint(roll.Left, roll.Top), new SKPoint(roll.Left, roll.Bottom)], 2.6f, Ink(0.7f), 2);
        Line(ink, [new SKPoint(roll.Right, roll.Top), new SKPoint(roll.Right, roll.Bottom)], 3f, Ink(0.8f), 2);
        foreach (var y in new[] { roll.Top, roll.Bottom })
        {
            ink.Blob(roll.MidX, y, roll.Width * 0.5f, h * 0.02f, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.2f), 0.6f), 0, 0.05f);
            // Pushes the knob outward from whichever end is being drawn: up from 0.12h to 0.07h at
            // the top, and down from 0.88h to 0.93h at the bottom.
            var knob = y < h / 2 ? y - h * 0.05f : y + h * 0.05f;
            ink.Blob(roll.MidX, knob, w * 0.022f, h * 0.04f, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.5f), 0.85f), 0, 0.1f);
        }
        // The tie, loosened, hanging from the roll in a curve.
        ink.Stroke(ink.Curve(new SKPoint(roll.Right, h * 0.46f), new SKPoint(w * 0.97f, h * 0.95f), 0.25f, 10), 3f, Palette.At(Palette.Vermilion, 0.7f), 0.3f, 0.7f);
        Calligraphy.Seal(ink, w * 0.74f, bottom - h * 0.14f, h * 0.11f, "印");
        // Spans 0.19w to 0.79w, between the silk band, which ends at 0.14w, and the left side of
        // the roll.
        return new Lettering(Box(w * 0.49f, h / 2, w * 0.6f, h * 0.54f));
    }

    public static Lettering Rice(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.96f;
        FootShadow(ink, w / 2, baseY, w * 0.36f);
        // A heap of rice in a bamboo basket: the heap is paper dotted with grains.
        var heap = ink.BlobPoints(w / 2, h * 0.38f, w * 0.36f, h * 0.17f, 0, 0.1f, 28);
        ink.Polygon(heap, SKColors.White.WithAlpha(220));
        Outline(ink, heap.Take(16).ToArray(), 2, Ink(0.4f), 2, 1);
        for (var i = 0; i < 70; i++)
        {
            // Soft gathers the grains toward the middle of the heap, within 0.3w and 0.13h of its
            // centre. The lowest fall below the basket's rim at 0.42h, and the basket is painted
            // over them afterwards.
            var x = w / 2 + ink.Rng.Soft() * w * 0.3f;
            var y = h * 0.36f + ink.Rng.Soft() * h * 0.13f;
            ink.Stroke([new SKPoint(x - 2.5f, y), new SKPoint(x + 2.5f, y + 1)], 2.2f, Ink(0.45f), 0.1f, 0.5f);
        }
        var basket = new[] { P(w, h, 0.08f, 0.42f), P(w, h, 0.92f, 0.42f), P(w, h, 0.76f, 0.96f), P(w, h, 0.24f, 0.96f) };
        Wash(ink, basket, Palette.Ochre, 0.3f, 0.38f);
        for (var k = 0; k < 6; k++)
        {
            var y = h * (0.48f + k * 0.08f);
            // Draws the bands in by 0.028w at both ends for a step down of 0.08h, so that they
            // stay within the basket's slanting sides.
            var inset = k * 0.028f;
            ink.Brush(new SKPoint(w * (0.1f + inset), y), new SKPoint(w * (0.9f - inset), y + 1), 1.8f, Ink(0.4f), 0.02f);
        }
        for (var k = 0; k < 8; k++)
        {
            var t = k / 7f;
            // The ribs lean with the basket: their tops are spread from 0.12w to 0.88w and their
            // feet from 0.26w to 0.74w, with the same t at both ends.
            ink.Brush(new SKPoint(w * (0.12f + 0.76f * t), h * 0.44f), new SKPoint(w * (0.26f + 0.48f * t), h * 0.94f), 1.4f, Ink(0.3f), 0.02f);
        }
        Line(ink, [P(w, h, 0.06f, 0.42f), P(w, h, 0.5f, 0.44f), P(w, h, 0.94f, 0.42f)], 5, Ink(0.8f), 3, 0.4f, 0.2f);
        Outline(ink, basket, 4, Ink(0.8f), 3);
        return new Lettering(Box(w / 2, h * 0.68f, h * 0.56f));
    }
}
