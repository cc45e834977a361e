/*
 * Paints trees, grass, crops and flowers, one static method per plant, straight onto the InkCanvas
 * it is given. Shapes are placed by fractions of the width and height, with y growing downwards,
 * so most of a picture scales with its size while some stroke widths and nudges stay in plain
 * pixels. What is drawn later lies over what came before, so the order of calls is the depth of
 * the picture. Each public method ends by returning a Lettering whose box is the place for the
 * character, and strokes and box have to be moved together. The class holds no state; chance comes
 * from ink.Rng, where one draw more or less shifts those after it and so changes the rest of the
 * picture for the same seed.
 */
using SkiaSharp;
using static Inkvale.Game.Art.ObjectBrush;
using Lettering = Inkvale.Game.Art.ObjectPainter.Lettering;

namespace Inkvale.Game.Art;

/// <summary>Trees, grass, grain and flowers: ink stems and leaves with thin green and ochre washes.</summary>
internal static class PlantPictures
{
    private static SKColor Ink(float alpha) => Palette.InkAt(alpha);
    private static SKColor Leaf(float alpha) => Palette.At(Palette.Pine, alpha);
    /// <summary>
    /// Takes the centre, not the corner: Box(50, 32, 48) runs from 26 to 74 across and from 8 to 56
    /// down.
    /// </summary>
    private static SKRect Box(float cx, float cy, float size) => new(cx - size / 2, cy - size / 2, cx + size / 2, cy + size / 2);
    private static SKRect Box(float cx, float cy, float width, float height) => new(cx - width / 2, cy - height / 2, cx + width / 2, cy + height / 2);

    /// <summary>
    /// The crown hides the ends of the trunk and branches because it is painted after them; the
    /// character's box then lies over the crown, centred at 0.32 of the height.
    /// </summary>
    public static Lettering Tree(InkCanvas ink, float w, float h)
    {
        // A broadleaf tree: a trunk in dry strokes forking into branches, and a crown of
        // clustered leaf dabs, green and ink together, over thin washes.
        var baseY = h * 0.98f;
        FootShadow(ink, w / 2, baseY, w * 0.3f);
        // Trunk and branches share this point: the trunk's curve ends here and every branch starts
        // here, so moving it keeps them joined.
        var crown = new SKPoint(w * 0.5f, h * 0.4f);
        var trunk = ink.Curve(new SKPoint(w / 2, baseY), crown, 0.06f, 12);
        ink.Taper(trunk, w * 0.1f, w * 0.04f, Palette.At(Palette.Ochre, 0.25f));
        // The two bark strokes follow the trunk's edges inwards: the offset falls from 0.045 of
        // the width at the root to 0.02 at index 12, close to half of the 0.1 and 0.04 given to
        // the taper.
        foreach (var side in new[] { -1f, 1f })
            ink.DryStroke(trunk.Select((p, i) => new SKPoint(p.X + side * w * (0.045f - 0.025f * i / 12f), p.Y)).ToArray(), 4, Ink(0.75f), 3);
        // Centre x, centre y and size of each leaf cluster, as fractions of the picture. The size
        // is multiplied by the width across and by the height down, so a cluster stretches with
        // the picture's proportions.
        var clusters = new[] { (0.5f, 0.16f, 0.3f), (0.24f, 0.3f, 0.22f), (0.76f, 0.28f, 0.22f), (0.36f, 0.46f, 0.2f), (0.66f, 0.46f, 0.2f) };
        foreach (var (x, y, r) in clusters)
        {
            // The branch aims 0.05 of the height below the cluster's centre and is drawn before
            // the wash and the dabs, which then cover its tip.
            Line(ink, ink.Curve(crown, P(w, h, x, y + 0.05f), ink.Rng.Soft() * 0.2f, 8), 4, Ink(0.7f), 2, 0.4f, 0.5f);
            Soft(ink, w * x, h * y, w * r, h * r * 0.6f, Leaf(0.3f));
            for (var d = 0; d < 34; d++)
            {
                var a = ink.Rng.NextFloat() * MathF.Tau;
                // The square root spreads the dabs evenly over the cluster's area; the bare random
                // number would crowd them at the centre. A draw of 0.25 gives half the radius, and
                // a quarter of the dabs fall inside it, as a quarter of the area does.
                var rr = MathF.Sqrt(ink.Rng.NextFloat());
                var px = w * x + MathF.Cos(a) * rr * w * r * 0.9f;
                var py = h * y + MathF.Sin(a) * rr * h * r * 0.5f;
                // One dab in three is ink, 12 of the 34, and the rest are green. Either choice
                // draws just one random alpha, so the colour rule can change without shifting
                // later draws.
                var colour = d % 3 == 0 ? Ink(ink.Rng.Range(0.35f, 0.65f)) : Leaf(ink.Rng.Range(0.35f, 0.6f));
                ink.Blob(px, py, w * 0.035f, h * 0.018f, colour, ink.Rng.NextFloat() * 3, 0.35f);
            }
        }
        return new Lettering(Box(w / 2, h * 0.32f, w * 0.48f));
    }

    /// <summary>
    /// Turns fractions of the picture into a pixel position: P(200, 100, 0.5, 0.3) is (100, 30).
    /// </summary>
    private static SKPoint P(float w, float h, float x, float y) => new(w * x, h * y);

    public static Lettering Cypress(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.98f;
        FootShadow(ink, w / 2, baseY, w * 0.34f);
        // A cypress twists as it grows: the trunk winds, its bark in long dry strokes.
        var trunk = new SKPoint[14];
        for (var i = 0; i < trunk.Length; i++)
        {
            // Runs from 0 at the root to 1 at the top, so the 13 must stay one less than the
            // number of points. The sine reaches 5.5 radians, a little short of one full wave,
            // which gives the trunk one sway to each side.
            var t = i / 13f;
            trunk[i] = new SKPoint(w / 2 + MathF.Sin(t * 5.5f) * w * 0.06f, baseY - h * 0.9f * t);
        }
        ink.Taper(trunk, w * 0.15f, w * 0.04f, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.3f), 0.35f));
        // Bark along both edges, drawn inwards from 0.07 to 0.02 of the width as the trunk
        // narrows; the 13 is again the last index of the trunk.
        foreach (var side in new[] { -1f, 1f })
            ink.DryStroke(trunk.Select((p, i) => new SKPoint(p.X + side * w * (0.07f - 0.05f * i / 13f), p.Y)).ToArray(), 5, Ink(0.8f), 3);
        // Six overlapping strands, each spanning three trunk points: the first joins points 1 and
        // 4, the last 6 and 9, which stays inside the array of 14.
        for (var k = 0; k < 6; k++)
            ink.DryStroke(ink.Curve(trunk[1 + k], trunk[4 + k], 0.25f, 6), 3, Ink(0.5f), 2);
        // Foliage in flat tiers of dense dabs over a pine wash, tier on tier up the trunk,
        // each on a short branch.
        for (var k = 0; k < 6; k++)
        {
            // Whole-number arithmetic that multiplies before it divides: the six tiers take trunk
            // points 5, 6, 7, 9, 10 and 11. Grouping 8 / 6 first would give 1 and lose the spread.
            var at = trunk[5 + k * 8 / 6];
            var y = h * (0.08f + k * 0.1f);
            var side = k % 2 == 0 ? -1f : 1f;
            // The sine makes the middle tiers the widest: the first and last reach about 0.30 of
            // the width to each side, the third and fourth about 0.38.
            var half = w * (0.24f + 0.14f * MathF.Sin((k + 1) / 7f * MathF.PI));
            // Pushes the tier's centre towards its own side by about a third of its reach, so the
            // tiers alternate left and right yet still overlap the trunk.
            var cx = at.X + side * half * 0.35f;
            Line(ink, [at, new SKPoint((at.X + cx) / 2, y + h * 0.05f), new SKPoint(cx + side * half * 0.4f, y + h * 0.03f)], 4, Ink(0.7f), 2, 0.4f, 0.5f);
            Soft(ink, cx, y, half, h * 0.07f, Leaf(0.42f));
            for (var d = 0; d < 40; d++)
            {
                var px = cx + ink.Rng.Soft() * half;
                // The last term lifts a dab the further it lies from the tier's centre, by 0.02 of
                // the height at the tier's full reach, so the tier's ends turn up.
                var py = y + ink.Rng.Soft() * h * 0.05f - MathF.Abs(px - cx) / half * h * 0.02f;
                // Here ink outweighs green, 26 dabs to 14, the reverse of the broadleaf tree,
                // which makes the darker foliage. The dab size is in pixels and does not grow with
                // the picture.
                ink.Blob(px, py, 4.5f, 2.6f, d % 3 == 0 ? Leaf(0.7f) : Ink(ink.Rng.Range(0.4f, 0.75f)), ink.Rng.Soft() * 0.6f, 0.35f);
            }
        }
        return new Lettering(Box(w / 2, h * 0.6f, w * 0.52f));
    }

    public static Lettering Bush(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.96f;
        FootShadow(ink, w / 2, baseY, w * 0.46f);
        // The two side mounds come first and the full-sized middle one last, so it stands in front
        // of them.
        foreach (var (x, scale) in new[] { (0.26f, 0.8f), (0.74f, 0.86f), (0.5f, 1f) })
        {
            var cx = w * x;
            // A smaller mound has its centre lower, at 0.4 of the height times its scale above the
            // base, so all three rest on the same ground.
            var cy = baseY - h * 0.4f * scale;
            Soft(ink, cx, cy, w * 0.26f * scale, h * 0.4f * scale, Leaf(0.36f));
            // Twigs first, then leaves dropped as quick dabs of the brush tip, ink and green.
            for (var t = 0; t < 4; t++)
                Line(ink, ink.Curve(new SKPoint(cx + ink.Rng.Soft() * 8, baseY), new SKPoint(cx + ink.Rng.Soft() * w * 0.18f * scale, cy - h * 0.15f * scale), ink.Rng.Soft() * 0.2f, 6), 3.5f, Ink(0.65f), 2, 0.4f, 0.7f);
            for (var i = 0; i < 70; i++)
            {
                // Angles from half a turn to a full turn have a sine of zero or below, which on a
                // downward y axis is the upper half, so the leaves form a dome.
                var a = MathF.PI + ink.Rng.NextFloat() * MathF.PI;
                var r = MathF.Sqrt(ink.Rng.NextFloat());
                var px = cx + MathF.Cos(a) * r * w * 0.23f * scale;
                // The dome is moved down by 0.16 of the height, scaled, so its flat underside sits
                // below the mound's centre and covers the upper twigs. Leaves thus lie between 0.2
                // above and 0.16 below that centre at full scale.
                var py = cy + MathF.Sin(a) * r * h * 0.36f * scale + h * 0.16f * scale;
                var colour = i % 3 == 0 ? Leaf(ink.Rng.Range(0.45f, 0.7f)) : Ink(ink.Rng.Range(0.3f, 0.7f));
                ink.Blob(px, py, w * 0.04f, h * 0.028f, colour, ink.Rng.NextFloat() * 3, 0.4f);
            }
        }
        return new Lettering(Box(w / 2, h * 0.58f, h * 0.55f));
    }

    public static Lettering Grass(InkCanvas ink, float w, float h)
    {
        // Two clumps with the character standing between them, low tufts at its foot and a long
        // blade from each clump sweeping up and out, the way orchid leaves are written: clear of
        // the character's box, so no stroke crosses the character.
        var box = Box(w / 2, h * 0.56f, h * 0.56f);
        var baseY = h * 0.96f;
        FootShadow(ink, w / 2, baseY, w * 0.44f, 0.8f);
        // The clumps stand near the left and right edges and differ in scale, so they do not
        // mirror each other.
        foreach (var (x, scale) in new[] { (0.13f, 0.95f), (0.87f, 0.85f) })
        {
            Landscape.Grass(ink, w * x, baseY, h * 0.85f * scale, Palette.Pine, 8, 0.6f);
            // The shorter ink blades go over the green ones, five pixels to the right, so both
            // tones stay visible.
            Landscape.Grass(ink, w * x + 5, baseY, h * 0.62f * scale, Palette.Ink, 6, 0.7f);
        }
        // These tufts stand below the character, so their height is held to 0.16 of the picture.
        foreach (var x in new[] { 0.32f, 0.5f, 0.68f })
            Landscape.Grass(ink, w * x, baseY, h * 0.16f, Palette.Ink, 5, 0.6f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The root is reckoned from the box's edge, which is why the box is made first. With
            // width and height both 100 the box spans 22 to 78, the right blade starts at 80 and
            // its tip reaches 99.
            var root = new SKPoint(w / 2 + side * (box.Width / 2 + w * 0.02f), baseY);
            var tip = new SKPoint(w / 2 + side * w * 0.49f, h * 0.04f);
            // The bend takes the opposite sign of the side, so the two blades mirror each other.
            Line(ink, ink.Curve(root, tip, -side * 0.16f, 14), 5, Ink(0.7f), 2, 0.3f, 1.1f);
        }
        return new Lettering(box);
    }

    public static Lettering Sprout(InkCanvas ink, float w, float h)
    {
        // The ground lies high on purpose: the character's box fills the width below it, from 0.46
        // of the height to the bottom edge, and the seedling has only the space above.
        var groundY = h * 0.44f;
        // A little mound of earth with the seedling in it; the character sits in front below.
        Soft(ink, w / 2, groundY + 4, w * 0.32f, h * 0.05f, Palette.At(Palette.Ochre, 0.35f));
        ink.DryStroke([new SKPoint(w * 0.2f, groundY + 2), new SKPoint(w / 2, groundY - 4), new SKPoint(w * 0.8f, groundY + 2)], 6, Ink(0.45f), 3);
        var stem = ink.Curve(new SKPoint(w / 2, groundY), new SKPoint(w / 2 + 4, h * 0.12f), 0.1f, 8);
        Line(ink, stem, 4, Ink(0.75f), 2, 0.4f, 0.4f);
        // One leaf to each side of the stem's tip; multiplying both offset and angle by the side
        // mirrors the pair.
        foreach (var side in new[] { -1f, 1f })
        {
            var leaf = ink.BlobPoints(w / 2 + side * w * 0.19f, h * 0.1f, w * 0.19f, h * 0.05f, side * -0.45f, 0.05f);
            Wash(ink, leaf, Palette.Pine, 0.42f, 0.28f);
            Outline(ink, leaf, 2.5f, Ink(0.7f), 2, 1);
        }
        return new Lettering(Box(w / 2, h * 0.73f, w, h * 0.54f));
    }

    public static Lettering Melon(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.96f;
        // The shadow is centred at 0.55 of the width, as are the melon's body and the character's
        // box; shift one and the others must follow.
        FootShadow(ink, w * 0.55f, baseY, w * 0.4f);
        // The vine and a broad leaf behind, the melon lying in front.
        Line(ink, ink.Curve(new SKPoint(w * 0.04f, h * 0.34f), new SKPoint(w * 0.55f, h * 0.3f), 0.3f, 12), 3.5f, Ink(0.7f), 2);
        var leaf = ink.BlobPoints(w * 0.22f, h * 0.24f, w * 0.2f, h * 0.16f, 0.3f, 0.22f);
        Wash(ink, leaf, Palette.Pine, 0.4f, 0.28f);
        // Four veins leave one point low in the leaf for tips at 0.12, 0.19, 0.26 and 0.33 of the
        // width, alternately higher and lower.
        for (var k = 0; k < 4; k++)
            ink.Stroke([new SKPoint(w * 0.22f, h * 0.28f), new SKPoint(w * (0.12f + k * 0.07f), h * (0.12f + (k % 2) * 0.04f))], 2, Ink(0.5f), 0.3f, 1.2f);
        var curl = new SKPoint[14];
        for (var i = 0; i < curl.Length; i++)
        {
            var a = i * 0.55f;
            // The tendril winds inwards as its radius shrinks from 14 pixels to 3.6 over the 14
            // points, a little more than one turn. With more than 18 points the radius would go
            // below zero and the spiral would open again on the far side.
            var r = 14 - i * 0.8f;
            curl[i] = new SKPoint(w * 0.62f + MathF.Cos(a) * r, h * 0.16f + MathF.Sin(a) * r);
        }
        ink.Stroke(curl, 2.2f, Ink(0.6f), 0.2f, 0.9f);
        var body = ink.BlobPoints(w * 0.55f, h * 0.64f, w * 0.42f, h * 0.31f, 0.05f, 0.04f, 44);
        Wash(ink, body, Palette.Pine, 0.2f, 0.36f);
        // Seven ribs fan out: neighbours are 0.05 of the width apart at the top and 0.11 at the
        // bottom. The bend grows with the distance from the middle and changes sign across it, so
        // the ribs follow a round body.
        for (var k = -3; k <= 3; k++)
        {
            var x = w * 0.55f + k * w * 0.11f;
            Line(ink, ink.Curve(new SKPoint(w * 0.55f + k * w * 0.05f, h * 0.36f), new SKPoint(x, h * 0.93f), k * 0.07f, 10), 4, Palette.At(Palette.Toward(Palette.Pine, Palette.Ink, 0.5f), 0.4f), 2);
        }
        // The contour comes after the ribs so that it stays unbroken where they reach the edge.
        Outline(ink, body, 4.5f, Ink(0.8f), 3);
        return new Lettering(Box(w * 0.55f, h * 0.64f, h * 0.55f));
    }

    public static Lettering Flower(InkCanvas ink, float w, float h, bool withered)
    {
        var baseY = h * 0.98f;
        FootShadow(ink, w / 2, baseY, w * 0.28f, 0.8f);
        var head = withered ? new SKPoint(w * 0.7f, h * 0.34f) : new SKPoint(w / 2, h * 0.2f);
        // The withered stem is two curves joined at (0.5, 0.2), one rising and one falling to the
        // head. Skip(1) drops the second curve's first point, which would repeat the join. Both
        // forms run from root to head, which the leaf placement below relies on.
        var stem = withered
            ? ink.Curve(new SKPoint(w / 2, baseY), new SKPoint(w * 0.5f, h * 0.2f), 0.22f, 14).Concat(ink.Curve(new SKPoint(w * 0.5f, h * 0.2f), head, -0.35f, 6).Skip(1)).ToArray()
            : ink.Curve(new SKPoint(w / 2, baseY), head, 0.06f, 14);
        if (withered) ink.DryStroke(stem, 5, Ink(0.7f), 3);
        else Line(ink, stem, 4, Ink(0.75f), 2, 0.4f, 0.3f);
        foreach (var (t, side) in new[] { (0.7f, -1f), (0.52f, 1f) })
        {
            // Picks the stem point at a fraction of its length counted from the root, so it works
            // for either stem whatever its number of points; a fraction from 0 to 1 stays inside
            // the array.
            var at = stem[(int)(t * (stem.Length - 1))];
            var leaf = ink.BlobPoints(at.X + side * w * 0.16f, at.Y + (withered ? 10 : -6), w * 0.18f, h * 0.035f, side * (withered ? 0.9f : -0.4f), 0.12f);
            Wash(ink, leaf, withered ? Palette.Ochre : Palette.Pine, 0.4f, 0.25f);
            Outline(ink, leaf, 2.2f, Ink(0.6f), 2, 1);
        }
        if (withered)
        {
            // The head hangs, its petals gone dull and curling; two have fallen.
            for (var p = 0; p < 5; p++)
            {
                // The angles run from 0.15 to 0.87 of half a turn, where the sine is positive, so
                // the five petals hang below the head.
                var a = MathF.PI * (0.15f + p * 0.18f);
                var petal = ink.BlobPoints(head.X + MathF.Cos(a) * w * 0.07f, head.Y + MathF.Sin(a) * h * 0.05f, w * 0.055f, h * 0.045f, a, 0.35f);
                Wash(ink, petal, Palette.Ochre, 0.38f, 0.3f);
                Outline(ink, petal, 1.8f, Ink(0.55f), 2, 1);
            }
            foreach (var x in new[] { 0.2f, 0.82f })
                ink.Blob(w * x, baseY - 3, w * 0.04f, h * 0.012f, Palette.At(Palette.Ochre, 0.5f), 0.5f, 0.3f);
            return new Lettering(Box(w / 2, h * 0.74f, w, h * 0.36f));
        }
        // Petals laid as washes without outlines, a deeper touch at each heart, then stamens.
        var petalColour = Palette.Toward(Palette.Vermilion, SKColors.White, 0.2f);
        // The outer ring of six petals is laid first and the inner ring of five over it, smaller,
        // stronger in tone and turned by half a radian so its petals do not line up with the outer
        // ones.
        for (var ring = 0; ring < 2; ring++)
        {
            var petals = 6 - ring;
            var r = w * (0.26f - ring * 0.09f);
            for (var p = 0; p < petals; p++)
            {
                var a = p * MathF.Tau / petals + ring * 0.5f;
                // Petal centres spread 0.6 of the radius sideways but 0.48 up and down, so the
                // bloom looks slightly tilted rather than seen flat from the front.
                var petal = ink.BlobPoints(head.X + MathF.Cos(a) * r * 0.6f, head.Y + MathF.Sin(a) * r * 0.48f, r * 0.48f, r * 0.34f, a, 0.18f);
                Wash(ink, petal, petalColour, 0.2f + ring * 0.1f, 0.34f + ring * 0.08f);
            }
        }
        Soft(ink, head.X, head.Y, w * 0.08f, w * 0.06f, Palette.At(Palette.Vermilion, 0.5f));
        for (var k = 0; k < 9; k++)
        {
            var a = k * MathF.Tau / 9;
            var tip = new SKPoint(head.X + MathF.Cos(a) * w * 0.07f, head.Y + MathF.Sin(a) * w * 0.05f);
            ink.Line(head.X, head.Y, tip.X, tip.Y, 1.2f, Ink(0.6f));
            ink.Circle(tip.X, tip.Y, 2.2f, Palette.At(Palette.Ochre, 0.9f));
        }
        return new Lettering(Box(w / 2, h * 0.72f, w, h * 0.36f));
    }

    /// <summary>
    /// A flowering plant in a glazed pot on the lake's bank, its name written on the pot's
    /// belly the way a pot is inscribed: fresh, three stems stand up with full vermilion blooms
    /// among green leaves; withered, the stems fold over the rim with their heads hanging dull
    /// and brown, the leaves curled, petals fallen at the foot and the soil cracked.
    /// </summary>
    public static Lettering PottedFlower(InkCanvas ink, float w, float h, bool withered)
    {
        var baseY = h * 0.985f;
        FootShadow(ink, w / 2, baseY, w * 0.4f, 0.9f);
        var rimY = h * 0.6f;
        // Holds only the left side, from rim to foot; the right side is made by mirroring each x
        // to w - x.
        var pot = new List<SKPoint>();
        for (var i = 0; i <= 16; i++)
        {
            // The belly swells below the rim and draws in to a narrower foot.
            var t = i / 16f;
            var y = rimY + (baseY - rimY) * t;
            // Half the pot's width at this depth: 0.4 of the picture at the rim, about 0.43
            // halfway down and about 0.29 at the foot.
            var half = w * (0.4f + 0.06f * MathF.Sin(t * MathF.PI * 0.9f) - 0.13f * t * t);
            pot.Add(new SKPoint(w / 2 - half, y));
        }
        // Goes down the left side and back up the right; without the reversal the outline would
        // cross itself. AsEnumerable is needed because the list's own Reverse turns the list round
        // in place and returns nothing.
        var shape = pot.Concat(pot.AsEnumerable().Reverse().Select(p => new SKPoint(w - p.X, p.Y))).ToArray();
        // A celadon glaze: a pale wash of green-grey deepening to the foot, ink contours, a rim band.
        var glaze = Palette.Toward(Palette.Pine, Palette.Indigo, 0.4f);
        // A nearly opaque white goes under the thin glaze, so the shadow painted earlier hardly
        // shows through the pot.
        ink.Polygon(shape, SKColors.White.WithAlpha(235));
        Wash(ink, shape, glaze, 0.12f, 0.3f, rimY, baseY);
        // Left and right contours are separate strokes, which leaves the top open for the rim band
        // painted over their ends.
        Line(ink, pot.ToArray(), 4f, Ink(0.8f), 2, 0.4f, 0.25f);
        Line(ink, pot.Select(p => new SKPoint(w - p.X, p.Y)).ToArray(), 4f, Ink(0.8f), 2, 0.4f, 0.25f);
        var rim = ink.BlobPoints(w / 2, rimY, w * 0.41f, h * 0.035f, 0, 0.03f, 28);
        ink.Polygon(rim, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.55f), withered ? 0.7f : 0.6f));
        Outline(ink, rim, 3.2f, Ink(0.8f), 2, 1);
        Line(ink, [P(w, h, 0.16f, 0.95f), P(w, h, 0.5f, 0.965f), P(w, h, 0.84f, 0.95f)], 3f, Ink(0.55f), 2, 0.4f, 0.3f);
        if (withered)
            ink.DryStroke([new SKPoint(w * 0.36f, rimY - 1), new SKPoint(w * 0.44f, rimY + 3), new SKPoint(w * 0.52f, rimY)], 3, Ink(0.6f), 3);

        // Each entry is where the stem leaves the soil, as a fraction of the width, where its head
        // is, in pixels, and how far it bends. Both states use three entries of the same form, so
        // one loop paints either.
        var blooms = withered
            ? new (float root, SKPoint head, float bend)[] { (0.42f, new SKPoint(w * 0.2f, h * 0.5f), -0.5f), (0.5f, new SKPoint(w * 0.8f, h * 0.54f), 0.55f), (0.57f, new SKPoint(w * 0.64f, h * 0.3f), 0.4f) }
            : new (float root, SKPoint head, float bend)[] { (0.42f, new SKPoint(w * 0.26f, h * 0.2f), -0.08f), (0.5f, new SKPoint(w * 0.52f, h * 0.07f), 0.03f), (0.58f, new SKPoint(w * 0.76f, h * 0.24f), 0.1f) };
        foreach (var (root, head, bend) in blooms)
        {
            var from = new SKPoint(w * root, rimY - 2);
            // The withered stem passes through a point halfway across to its head at 0.34 of the
            // height; both curves must name that same point, and Skip(1) removes its repeat.
            var stem = withered
                // Up a little, then folded over under its own weight.
                ? ink.Curve(from, new SKPoint((from.X + head.X) / 2, h * 0.34f), bend * 0.3f, 8).Concat(ink.Curve(new SKPoint((from.X + head.X) / 2, h * 0.34f), head, bend, 6).Skip(1)).ToArray()
                : ink.Curve(from, head, bend, 12);
            if (withered) ink.DryStroke(stem, 4.5f, Ink(0.65f), 3);
            else Line(ink, stem, 3.6f, Ink(0.72f), 2, 0.4f, 0.3f);
            // The leaf sits a quarter of the way along a withered stem, near the rim, and halfway
            // along a fresh one.
            var leafAt = stem[withered ? stem.Length / 4 : stem.Length / 2];
            // The leaf grows towards the side its head is on; the middle bloom, at 0.52 of the
            // width, counts as right.
            var side = head.X < w / 2 ? -1f : 1f;
            // A fresh leaf reaches up and out; a dead one hangs curled against the rim.
            var leaf = withered
                ? ink.BlobPoints(leafAt.X + side * w * 0.07f, leafAt.Y + h * 0.05f, w * 0.1f, h * 0.025f, side * 0.5f, 0.35f)
                : ink.BlobPoints(leafAt.X + side * w * 0.1f, leafAt.Y, w * 0.12f, h * 0.03f, side * -0.5f, 0.12f);
            Wash(ink, leaf, withered ? Palette.Ochre : Palette.Pine, withered ? 0.42f : 0.5f, withered ? 0.3f : 0.34f);
            Outline(ink, leaf, 2f, Ink(0.6f), 2, 1);
            // The head is painted after its own stem and leaf so that it covers the stem's end.
            if (withered) Withered(ink, head, w * 0.06f);
            else Bloom(ink, head, w * 0.13f);
        }
        if (withered)
            foreach (var (x, y) in new[] { (0.1f, 0.975f), (0.88f, 0.98f), (0.74f, 0.99f) })
                ink.Blob(w * x, h * y, w * 0.035f, h * 0.012f, Palette.At(Palette.Ochre, 0.55f), 0.4f, 0.35f);
        // The box spans 0.64 to 0.94 of the height, between the rim at 0.6 and the foot at 0.985,
        // so the name stays on the belly.
        return new Lettering(Box(w / 2, h * 0.79f, w * 0.7f, h * 0.3f));
    }

    /// <summary>A full bloom: two rings of vermilion petals as washes without outlines, a deeper heart, stamens.</summary>
    private static void Bloom(InkCanvas ink, SKPoint head, float r)
    {
        var petalColour = Palette.Toward(Palette.Vermilion, SKColors.White, 0.15f);
        for (var ring = 0; ring < 2; ring++)
        {
            var petals = 6 - ring;
            // The inner ring has 0.62 of the outer radius; petal size and distance both follow
            // from it, so the whole bloom scales with the radius passed in.
            var rr = r * (1f - ring * 0.38f);
            for (var p = 0; p < petals; p++)
            {
                // The small random turn, drawn once for each of the eleven petals, keeps the
                // blooms of one pot from being identical.
                var a = p * MathF.Tau / petals + ring * 0.5f + ink.Rng.Soft() * 0.1f;
                var petal = ink.BlobPoints(head.X + MathF.Cos(a) * rr * 0.6f, head.Y + MathF.Sin(a) * rr * 0.48f, rr * 0.5f, rr * 0.36f, a, 0.18f);
                Wash(ink, petal, petalColour, 0.24f + ring * 0.1f, 0.38f + ring * 0.08f);
            }
        }
        Soft(ink, head.X, head.Y, r * 0.32f, r * 0.26f, Palette.At(Palette.Vermilion, 0.55f));
        for (var k = 0; k < 7; k++)
        {
            var a = k * MathF.Tau / 7;
            ink.Circle(head.X + MathF.Cos(a) * r * 0.24f, head.Y + MathF.Sin(a) * r * 0.18f, 1.8f, Palette.At(Palette.Ochre, 0.9f));
        }
    }

    /// <summary>A head gone over: a few dull, curling petals hanging from the bent stem's end.</summary>
    private static void Withered(InkCanvas ink, SKPoint head, float r)
    {
        for (var p = 0; p < 4; p++)
        {
            // From 0.2 to 0.8 of half a turn, all below the head, so these petals droop.
            var a = MathF.PI * (0.2f + p * 0.2f);
            var petal = ink.BlobPoints(head.X + MathF.Cos(a) * r * 0.8f, head.Y + MathF.Sin(a) * r, r * 0.6f, r * 0.42f, a, 0.4f);
            Wash(ink, petal, Palette.Toward(Palette.Ochre, Palette.Ink, 0.3f), 0.42f, 0.32f);
            Outline(ink, petal, 1.6f, Ink(0.6f), 2, 1);
        }
    }

    public static Lettering Grain(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.98f;
        FootShadow(ink, w / 2, baseY, w * 0.32f, 0.8f);
        foreach (var (x, lean) in new[] { (0.36f, -0.12f), (0.5f, 0.04f), (0.64f, 0.16f) })
        {
            // The lean moves the top sideways by 0.6 of its value: the left stalk goes from 0.36
            // of the width at the root to about 0.29 at the top.
            var top = new SKPoint(w * (x + lean * 0.6f), h * 0.18f);
            var stalk = ink.Curve(new SKPoint(w * x, baseY), top, lean * 0.3f, 12);
            Line(ink, stalk, 3.5f, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.5f), 0.75f), 2, 0.4f, 0.4f);
            // The ripe ear bends over: 禾 is written with that droop.
            var dir = MathF.Sign(lean + 0.01f);
            // The ear bends the way the stalk leans. The 0.01 added before taking the sign makes
            // an upright stalk droop to the right; a sign of zero would leave its ear hanging
            // straight down.
            var ear = ink.Curve(top, new SKPoint(top.X + w * 0.2f * dir, top.Y + h * 0.16f), -0.3f * dir, 9);
            foreach (var p in ear)
            {
                ink.Blob(p.X, p.Y, 5, 8, Palette.At(Palette.Ochre, 0.45f), 0.5f * dir, 0.15f);
                ink.Stroke([new SKPoint(p.X - 3, p.Y - 5), new SKPoint(p.X + 2, p.Y + 4)], 1.5f, Ink(0.5f), 0.2f, 1f);
            }
            // The leaf leaves the stalk on the side away from the ear, which balances it. It
            // starts at a fixed point index, so a stalk with fewer points must still reach index
            // 7.
            Line(ink, ink.Curve(stalk[7], new SKPoint(stalk[7].X - w * 0.22f * dir, stalk[7].Y - h * 0.12f), 0.2f * dir, 8), 5, Leaf(0.6f), 2, 0.3f, 1.1f);
        }
        return new Lettering(Box(w / 2, h * 0.7f, w * 0.62f));
    }

    public static Lettering Vine(InkCanvas ink, float w, float h)
    {
        var baseY = h * 0.98f;
        FootShadow(ink, w / 2, baseY, w * 0.38f, 0.8f);
        // A bamboo trellis, then the vine winding up it with its broad leaves.
        foreach (var x in new[] { 0.16f, 0.84f })
            Line(ink, ink.Curve(new SKPoint(w * x, baseY), new SKPoint(w * x + 3, h * 0.04f), 0.01f, 8), 4, Ink(0.55f), 2, 0.3f, 0.2f);
        foreach (var y in new[] { 0.28f, 0.62f })
            Line(ink, [new SKPoint(w * 0.08f, h * y), new SKPoint(w * 0.5f, h * y + 2), new SKPoint(w * 0.92f, h * y)], 3, Ink(0.45f), 2, 0.3f, 0.2f);
        var path = new SKPoint[30];
        for (var i = 0; i < 30; i++)
        {
            var t = i / 29f;
            // The vine swings between 0.18 and 0.82 of the width, just inside the poles at 0.16
            // and 0.84, while it climbs from the base to 0.06 of the height.
            path[i] = new SKPoint(w * (0.5f + 0.32f * MathF.Sin(t * 8.5f)), baseY - h * 0.92f * t);
        }
        Line(ink, path, 3.5f, Ink(0.7f), 2, 0.4f, 0.3f);
        // Every second point bears a leaf, fifteen in all. Points 1, 5, 9 and so on put theirs to
        // the right, points 3, 7, 11 to the left; the five whose index divides by three are in ink
        // alone.
        for (var i = 1; i < 30; i += 2)
        {
            var p = path[i];
            var side = i % 4 == 1 ? 1 : -1;
            var leaf = ink.BlobPoints(p.X + side * w * 0.09f, p.Y, w * 0.085f, h * 0.045f, side * 0.5f, 0.12f);
            // Some leaves in ink alone, some in green: the tones keep the vine from going flat.
            if (i % 3 == 0) ink.Polygon(leaf, Ink(0.3f));
            else Wash(ink, leaf, Palette.Pine, 0.42f, 0.3f);
            ink.Stroke([p, new SKPoint(p.X + side * w * 0.15f, p.Y)], 1.5f, Ink(0.55f), 0.2f, 1f);
        }
        return new Lettering(Box(w / 2, h * 0.47f, w * 0.46f));
    }

    public static Lettering Paddy(InkCanvas ink, float w, float h)
    {
        // Terraces stepping down the slope, each a sheet of water held by a bank.
        for (var k = 0; k < 3; k++)
        {
            // Terraces start at 0.24, 0.48 and 0.72 of the height, going downwards, so a nearer
            // bank is painted over the one behind.
            var top = h * (0.24f + k * 0.24f);
            var bank = new SKPoint[9];
            for (var i = 0; i < bank.Length; i++)
            {
                var t = i / 8f;
                // The terrace number shifts the wave, so no two banks have the same line.
                bank[i] = new SKPoint(w * (0.03f + 0.94f * t), top + h * 0.2f + MathF.Sin(t * 3.2f + k) * h * 0.03f);
            }
            // The bank runs left to right, so the two added corners must be top right and then top
            // left; swapped, the water's outline would cross itself.
            var water = new SKPoint[bank.Length + 2];
            bank.CopyTo(water, 0);
            water[^2] = new SKPoint(w * 0.97f, top);
            water[^1] = new SKPoint(w * 0.03f, top);
            Wash(ink, water, Palette.Indigo, 0.05f, 0.16f);
            Line(ink, bank, 3.5f, Ink(0.55f), 2, 0.5f, 0.3f);
            for (var r = 0; r < 3; r++)
                ink.Brush(new SKPoint(w * ink.Rng.Range(0.1f, 0.5f), top + h * 0.1f), new SKPoint(w * ink.Rng.Range(0.55f, 0.9f), top + h * 0.1f + 1), 1.5f, Palette.At(Palette.Indigo, 0.25f), 0.01f);
            // Rows of young rice, each a tuft of three or four blades with a grain of ochre.
            var count = 7 + k;
            for (var j = 0; j < count; j++)
            {
                // Spreads the tufts from 0.08 to 0.92 of the width, with a small random shift. The
                // count is 7, 8 or 9, so the divisor is never zero.
                var x = w * (0.08f + 0.84f * j / (count - 1)) + ink.Rng.Soft() * 4;
                var y = top + h * 0.17f;
                // Rice grows taller towards the viewer: 0.1, 0.13 and 0.16 of the height on the
                // three terraces. The ochre grain below repeats this height to sit at the tips, so
                // change both together.
                Landscape.Grass(ink, x, y, h * (0.1f + 0.03f * k), Palette.Pine, 4, 0.85f);
                if ((j + k) % 2 == 0) ink.Blob(x + 4, y - h * (0.1f + 0.03f * k), 2.5f, 5, Palette.At(Palette.Ochre, 0.7f), 0.4f);
            }
        }
        FootShadow(ink, w / 2, h * 0.97f, w * 0.46f, 0.6f);
        return new Lettering(Box(w / 2, h * 0.56f, h * 0.56f));
    }
}
