/*
 * Paints a standing person from a Look, which names the robe colour, hat, prop, face and build.
 * Standing lays the shadow, has Person paint the figure, and cuts the robe area that Person
 * returns down to a centred square for the character. Person derives its measures from height and
 * paints from the back forwards: PropBehind, robe, sleeves and hands, PropInFront, and Head last.
 * People lists the ready-made looks with their letters and keys. Person also draws from ink.Rng,
 * which belongs to the canvas, so an added or moved draw changes the strokes that follow.
 */
using SkiaSharp;
using static Inkvale.Game.Art.ObjectBrush;
using Lettering = Inkvale.Game.Art.ObjectPainter.Lettering;

namespace Inkvale.Game.Art;

/// <summary>
/// People in the pictures — the hunter, the children, the old man, the scholar, the commoner,
/// the merchant — drawn the way figure painting
/// draws them: a robe in a few long strokes with a thin wash of colour, hanging sleeves, a pale
/// face given by a fine contour and a few small strokes, the hair in ink, a hat or a topknot.
/// </summary>
internal static class FigurePainter
{
    /// <summary>
    /// None still paints a topknot in Head. A new hat needs a case there and a share of hatRoom in
    /// Person; without them it shows plain hair and gets the smallest room.
    /// </summary>
    public enum Hat { None, Straw, Scholar, Round, Scarf, Buns }
    /// <summary>
    /// PropBehind handles Bow, Pole and Hoe, and PropInFront handles Cane and Scroll. A value that
    /// neither switch knows paints nothing.
    /// </summary>
    public enum Prop { None, Bow, Cane, Scroll, Pole, Hoe }
    /// <summary>
    /// Calm has no branch of its own: it is what the tests for Smile and Thinking leave over.
    /// </summary>
    public enum Face { Calm, Smile, Thinking }

    /// <summary>How one person is dressed and what they carry; the robe colour is laid as a thin wash.</summary>
    public sealed record Look(SKColor Robe, Hat Hat, Prop Prop = Prop.None, bool Beard = false, bool Child = false, bool Bent = false, Face Face = Face.Calm);

    /// <summary>The people who stand in the levels as objects, by letter.</summary>
    public static readonly (string Letter, string Key, Look Look)[] People =
    [
        ("猎", "hunter", new Look(Palette.Ochre, Hat.Straw, Prop.Bow)),
        ("孩", "child", new Look(Palette.Vermilion, Hat.Buns, Child: true)),
        ("童", "boy", new Look(Palette.Pine, Hat.Buns, Child: true)),
        ("老", "old-man", new Look(Palette.Toward(Palette.Ochre, Palette.Ink, 0.4f), Hat.None, Prop.Cane, Beard: true, Bent: true)),
        ("生", "scholar", new Look(Palette.Indigo, Hat.Scholar, Prop.Scroll)),
        ("民", "commoner", new Look(Palette.Toward(Palette.Ochre, Palette.Pine, 0.4f), Hat.Scarf, Prop.Hoe)),
        ("商", "merchant", new Look(Palette.Indigo, Hat.Round, Prop.Pole)),
    ];

    /// <summary>
    /// The base skin tone. Callers thin it through Palette.At, to 0.22 over the white of the face
    /// and 0.7 for the hands.
    /// </summary>
    private static readonly SKColor FaceWash = Palette.Toward(Palette.Ochre, SKColors.White, 0.45f);
    private static SKColor Ink(float alpha) => Palette.InkAt(alpha);

    /// <summary>A person standing on the ground, with their character written on the robe.</summary>
    public static Lettering Standing(InkCanvas ink, float w, float h, Look look)
    {
        // Feet at 0.97h and a height of 0.95h put the nominal top of the figure at 0.02h.
        var baseY = h * 0.97f;
        FootShadow(ink, w / 2, baseY, w * 0.3f);
        var body = Person(ink, w / 2, baseY, h * 0.95f, look);
        // The largest square that fits the robe area. Width decides in the usual builds: for an
        // adult in a straw hat the area is about 0.37 of the height wide and 0.41 tall.
        var size = MathF.Min(body.Width, body.Height);
        return new Lettering(new SKRect(body.MidX - size / 2, body.MidY - size / 2, body.MidX + size / 2, body.MidY + size / 2));
    }

    /// <summary>
    /// Paints a standing person whose feet are at baseY, height tall. Returns the part of the
    /// robe below the sleeves, where the person's character is written.
    /// </summary>
    public static SKRect Person(InkCanvas ink, float cx, float baseY, float height, Look look)
    {
        var rng = ink.Rng;
        // A child has a bigger head for its height, 0.075 against 0.058, and a slightly narrower
        // hem, which is what makes it read as a child at the same height.
        var headRx = height * (look.Child ? 0.075f : 0.058f);
        var headRy = headRx * 1.22f;
        // Lowers the head so that headwear fits into the given height. The straw hat's apex lies
        // 2.05 headRy above the head's centre but only 1.8 are reserved, so it rises a quarter of
        // headRy past the nominal top, and a caller needs some margin there.
        var hatRoom = look.Hat is Hat.Straw or Hat.Scholar or Hat.Round ? headRy * 0.8f : look.Hat == Hat.Buns ? headRy * 0.5f : headRy * 0.3f;
        // Moves the upper body sideways while the hem stays at cx. Parts lower down take a smaller
        // share, such as 0.8 at the cuffs, 0.7 at the sash and 0.5 at the folds, so the back bends
        // gradually.
        var lean = look.Bent ? height * 0.07f : 0;
        var head = new SKPoint(cx + lean, baseY - height + hatRoom + headRy);
        // A quarter of headRy below the chin, which leaves room for a neck.
        var shoulderY = head.Y + headRy * 1.25f;
        var shoulder = height * (look.Child ? 0.14f : 0.13f);
        var hem = height * (look.Child ? 0.22f : 0.24f);
        var robeColour = look.Robe;

        PropBehind(ink, cx, baseY, height, shoulderY, shoulder, headRy, look);

        // The robe: two long contour strokes from the shoulders out to the hem, the hem a
        // gentle wave, a thin wash of colour deepening towards the hem.
        var left = ink.Curve(new SKPoint(cx + lean - shoulder, shoulderY), new SKPoint(cx - hem, baseY - height * 0.03f), -0.06f, 12, 0.01f);
        var right = ink.Curve(new SKPoint(cx + lean + shoulder, shoulderY), new SKPoint(cx + hem, baseY - height * 0.03f), 0.06f, 12, 0.01f);
        // Runs from right to left, and the polygon for the wash depends on that direction. The
        // sine lets the middle hang 0.025 of the height lower than the ends.
        var hemLine = new SKPoint[9];
        for (var i = 0; i < hemLine.Length; i++)
        {
            var t = i / 8f;
            hemLine[i] = new SKPoint(cx + hem - 2 * hem * t, baseY - height * 0.03f + MathF.Sin(t * MathF.PI) * height * 0.025f + rng.Soft() * 1.5f);
        }
        var robe = left.Concat(hemLine.Reverse()).Concat(right.Reverse()).ToArray();
        // Down the right edge, along the hem to the left and up the left edge reversed: the points
        // must follow one another round the robe, or the filled shape would cross itself.
        Wash(ink, right.Concat(hemLine).Concat(left.Reverse()).ToArray(), robeColour, 0.16f, 0.3f, shoulderY, baseY);
        Line(ink, left, height * 0.016f, Ink(0.82f), 3, 0.45f, 0.35f);
        Line(ink, right, height * 0.016f, Ink(0.82f), 3, 0.45f, 0.35f);
        Line(ink, hemLine, height * 0.012f, Ink(0.65f), 2, 0.45f, 0.3f);
        // Folds falling from the waist.
        var waistY = shoulderY + (baseY - shoulderY) * 0.3f;
        for (var k = 0; k < 3; k++)
        {
            // With k - 1 being -1, 0 and 1, the middle fold falls straight and the outer two
            // spread by a quarter of hem.
            var x = cx + lean * 0.5f + (k - 1) * hem * 0.45f + rng.Soft() * 3;
            ink.Stroke(ink.Curve(new SKPoint(x + (k - 1) * 2, waistY + height * 0.04f), new SKPoint(x + (k - 1) * hem * 0.25f, baseY - height * 0.04f), (k - 1) * 0.05f, 10), height * 0.008f, Ink(0.3f), 0.4f, 0.8f);
        }
        // Shoes peeping out under the hem.
        foreach (var side in new[] { -1f, 1f })
            ink.Blob(cx + side * hem * 0.32f, baseY - height * 0.008f, height * 0.038f, height * 0.014f, Ink(0.8f));
        // The crossed collar, right over left, and the sash with its hanging ends.
        Line(ink, [new SKPoint(cx + lean - shoulder * 0.45f, shoulderY - 1), new SKPoint(cx + lean + shoulder * 0.25f, shoulderY + height * 0.12f)], height * 0.012f, Ink(0.75f), 2, 0.3f, 0.4f);
        Line(ink, [new SKPoint(cx + lean + shoulder * 0.45f, shoulderY - 1), new SKPoint(cx + lean - shoulder * 0.05f, shoulderY + height * 0.075f)], height * 0.012f, Ink(0.7f), 2, 0.3f, 0.4f);
        // Reaches a tenth of shoulder past the shoulder line on both sides, because the robe has
        // already widened at the waist.
        var sash = new[] { new SKPoint(cx + lean * 0.7f - shoulder * 1.1f, waistY), new SKPoint(cx + lean * 0.7f, waistY + 2), new SKPoint(cx + lean * 0.7f + shoulder * 1.1f, waistY) };
        Line(ink, sash, height * 0.022f, Ink(0.65f), 2, 0.35f, 0.35f);
        ink.Stroke([new SKPoint(cx + lean * 0.7f + 2, waistY + 2), new SKPoint(cx + lean * 0.6f + 5, waistY + height * 0.12f), new SKPoint(cx + lean * 0.5f + 2, waistY + height * 0.2f)], height * 0.01f, Ink(0.55f), 0.4f, 0.8f);
        // Hanging sleeves, the hands folded inside them in front of the chest.
        var cuffY = shoulderY + height * 0.3f;
        foreach (var side in new[] { -1f, 1f })
        {
            // A wide sleeve hangs from the shoulder, its lower edge one round sweep to the cuff
            // where the hands meet in front of the chest.
            var top = new SKPoint(cx + lean + side * shoulder * 0.9f, shoulderY + 2);
            var outer = new SKPoint(cx + lean + side * shoulder * 1.5f, cuffY - height * 0.04f);
            // The two cuffs end only 0.24 of shoulder apart, close enough for the small patch of
            // skin painted after the loop to join them as folded hands.
            var cuff = new SKPoint(cx + lean * 0.8f + side * shoulder * 0.12f, cuffY - height * 0.01f);
            var fall = ink.Curve(top, outer, -side * 0.12f, 8, 0.01f);
            var sweep = ink.Curve(outer, cuff, -side * 0.35f, 8, 0.01f);
            var inner = ink.Curve(cuff, new SKPoint(cx + lean + side * shoulder * 0.3f, shoulderY + height * 0.1f), side * 0.1f, 6, 0.01f);
            // Each curve starts where the one before it ended, so Skip(1) drops the doubled
            // corner. Only fall and sweep are inked afterwards; the inner edge gets no line and
            // merges with the robe.
            var sleeve = fall.Concat(sweep.Skip(1)).Concat(inner.Skip(1)).ToArray();
            Wash(ink, sleeve, robeColour, 0.2f, 0.36f);
            Line(ink, fall, height * 0.014f, Ink(0.8f), 2, 0.45f, 0.35f);
            Line(ink, sweep, height * 0.012f, Ink(0.7f), 2, 0.45f, 0.35f);
            ink.Stroke(ink.Curve(new SKPoint(top.X - side * 3, top.Y + height * 0.04f), new SKPoint((outer.X + cuff.X) / 2, cuffY), side * 0.08f, 8), height * 0.007f, Ink(0.3f), 0.4f, 0.9f);
        }
        ink.Blob(cx + lean * 0.8f, cuffY - height * 0.012f, height * 0.026f, height * 0.018f, Palette.At(FaceWash, 0.7f));
        // Receives the leaned centre, because cane and scroll go with the hands, whereas
        // PropBehind is given the plain cx.
        PropInFront(ink, cx + lean, baseY, height, shoulderY, shoulder, cuffY, look);

        // Comes after the robe so that a beard, which hangs to 1.9 headRy below the head's centre,
        // lies over the collar at 1.25.
        Head(ink, head, headRx, headRy, look);
        var top0 = cuffY + height * 0.035f;
        var bottom = baseY - height * 0.04f;
        // Starts just under the cuffs and ends above the hem. Only 0.78 of hem is used on either
        // side, as the robe is narrower higher up.
        return new SKRect(cx - hem * 0.78f, top0, cx + hem * 0.78f, bottom);
    }

    /// <summary>
    /// Must run before the robe, which then overlaps the middle of the bow, pole or hoe.
    /// </summary>
    private static void PropBehind(InkCanvas ink, float cx, float baseY, float height, float shoulderY, float shoulder, float headRy, Look look)
    {
        switch (look.Prop)
        {
            case Prop.Bow:
            {
                // The bow slung across the back: a long curve of wood and its straight string.
                var bow = ink.Curve(new SKPoint(cx - shoulder * 1.9f, shoulderY - headRy * 1.2f), new SKPoint(cx + shoulder * 1.5f, baseY - height * 0.32f), -0.3f, 14);
                Line(ink, bow, height * 0.016f, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.5f), 0.85f), 2, 0.3f, 0.4f);
                // The string joins the first and last points of the curve, so it stays attached if
                // the bow is moved.
                ink.Line(bow[0].X, bow[0].Y, bow[^1].X, bow[^1].Y, 1.4f, Ink(0.55f));
                break;
            }
            case Prop.Pole:
            {
                // A carrying pole across the shoulder with a basket hanging from each end.
                var y = shoulderY + 3;
                // The middle sits 10 units above the ends, so the pole sags under its load.
                Line(ink, [new SKPoint(cx - height * 0.36f, y + 8), new SKPoint(cx, y - 2), new SKPoint(cx + height * 0.36f, y + 8)], height * 0.014f, Ink(0.75f), 2, 0.3f, 0.2f);
                foreach (var side in new[] { -1f, 1f })
                {
                    // Hangs the basket just inside the pole's end at 0.36. Its rim reaches 0.33 +
                    // 0.07 = 0.4 of the height from cx, so the picture must be at least 0.8 of the
                    // figure's height wide.
                    var px = cx + side * height * 0.33f;
                    ink.Line(px - 6, y + 8, px - height * 0.05f, y + height * 0.24f, 1.2f, Ink(0.55f));
                    ink.Line(px + 6, y + 8, px + height * 0.05f, y + height * 0.24f, 1.2f, Ink(0.55f));
                    // Corners go top left, top right, bottom right, bottom left. The crossed weave
                    // strokes below join opposite corners by index and depend on this order.
                    var basket = new[] { new SKPoint(px - height * 0.07f, y + height * 0.24f), new SKPoint(px + height * 0.07f, y + height * 0.24f), new SKPoint(px + height * 0.055f, y + height * 0.34f), new SKPoint(px - height * 0.055f, y + height * 0.34f) };
                    Wash(ink, basket, Palette.Ochre, 0.35f, 0.42f);
                    Outline(ink, basket, 2, Ink(0.75f), 2, 1);
                    ink.Brush(basket[0], basket[2], 1.2f, Ink(0.35f), 0.02f);
                    ink.Brush(basket[1], basket[3], 1.2f, Ink(0.35f), 0.02f);
                }
                break;
            }
            case Prop.Hoe:
            {
                var handle = new[] { new SKPoint(cx - shoulder * 1.4f, shoulderY - height * 0.16f), new SKPoint(cx + shoulder * 1.8f, baseY - height * 0.2f) };
                Line(ink, handle, height * 0.014f, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.5f), 0.85f), 2, 0.25f, 0.2f);
                // The blade starts at the handle's upper end, so it moves along with it.
                var blade = new[] { handle[0], new SKPoint(handle[0].X - shoulder * 0.2f, handle[0].Y + height * 0.09f), new SKPoint(handle[0].X + shoulder * 0.35f, handle[0].Y + height * 0.05f) };
                ink.Polygon(blade, Ink(0.55f));
                Outline(ink, blade, 1.8f, Ink(0.8f), 1, 1);
                break;
            }
        }
    }

    /// <summary>
    /// Runs after sleeves and hands, so that what is held lies over them.
    /// </summary>
    private static void PropInFront(InkCanvas ink, float cx, float baseY, float height, float shoulderY, float shoulder, float cuffY, Look look)
    {
        switch (look.Prop)
        {
            case Prop.Cane:
                // The foot of the cane stands at baseY, on the same ground as the shoes, and its
                // top starts beside the cuffs, where the knob below covers it.
                Line(ink, ink.Curve(new SKPoint(cx + shoulder * 0.9f, cuffY - height * 0.02f), new SKPoint(cx + shoulder * 1.5f, baseY), 0.03f, 10), height * 0.014f, Palette.At(Palette.Toward(Palette.Ochre, Palette.Ink, 0.5f), 0.85f), 2, 0.3f, 0.2f);
                ink.Blob(cx + shoulder * 0.88f, cuffY - height * 0.03f, height * 0.02f, height * 0.015f, Ink(0.7f));
                break;
            case Prop.Scroll:
            {
                // A rolled scroll held in the folded sleeves.
                var roll = new SKRect(cx - shoulder * 1.25f, cuffY - height * 0.05f, cx + shoulder * 0.35f, cuffY - height * 0.015f);
                // A nearly opaque white is needed to hide the sleeve strokes beneath the paper.
                // Only the long edges are inked, and the red dab closes the left end.
                ink.Polygon([new SKPoint(roll.Left, roll.Top), new SKPoint(roll.Right, roll.Top), new SKPoint(roll.Right, roll.Bottom), new SKPoint(roll.Left, roll.Bottom)], SKColors.White.WithAlpha(230));
                Line(ink, [new SKPoint(roll.Left, roll.Top), new SKPoint(roll.Right, roll.Top)], 1.8f, Ink(0.7f), 1);
                Line(ink, [new SKPoint(roll.Left, roll.Bottom), new SKPoint(roll.Right, roll.Bottom)], 1.8f, Ink(0.7f), 1);
                ink.Blob(roll.Left, roll.MidY, height * 0.012f, height * 0.02f, Palette.At(Palette.Vermilion, 0.65f));
                break;
            }
        }
    }

    /// <summary>
    /// Builds the head in layers: white to hide what is behind it, a thin skin tint, the contour,
    /// hair, hat, and the features last.
    /// </summary>
    private static void Head(InkCanvas ink, SKPoint head, float rx, float ry, Look look)
    {
        var outline = ink.BlobPoints(head.X, head.Y, rx, ry, 0, 0.03f, 24);
        ink.Polygon(outline, SKColors.White.WithAlpha(235));
        ink.Polygon(outline, Palette.At(FaceWash, 0.22f));
        Outline(ink, outline, MathF.Max(1.4f, rx * 0.09f), Ink(0.6f), 3, 1);
        // Hair in ink over the crown, parted in the middle.
        var hair = ink.BlobPoints(head.X, head.Y - ry * 0.6f, rx * 1.05f, ry * 0.5f, 0, 0.08f, 20);
        // Beard also stands for age: it thins the ink of the hair, the topknot and the brows, so
        // they look grey.
        ink.Polygon(hair, Ink(look.Beard ? 0.32f : 0.7f));
        switch (look.Hat)
        {
            case Hat.None:
                ink.Blob(head.X, head.Y - ry * 1.08f, rx * 0.38f, ry * 0.3f, Ink(look.Beard ? 0.4f : 0.78f));
                break;
            case Hat.Straw:
            {
                // A wide conical rain hat of straw: ochre wash, ink rim, the weave as fine lines.
                var apex = new SKPoint(head.X, head.Y - ry * 2.05f);
                // The last point lies higher than the two brim tips, 0.72 against 0.5 of ry above
                // the centre, so the brim's lower edge arches over the face.
                var hat = new[] { new SKPoint(head.X - rx * 2.6f, head.Y - ry * 0.5f), apex, new SKPoint(head.X + rx * 2.6f, head.Y - ry * 0.5f), new SKPoint(head.X, head.Y - ry * 0.72f) };
                Wash(ink, hat, Palette.Ochre, 0.3f, 0.42f);
                Line(ink, [hat[0], apex, hat[2]], rx * 0.16f, Ink(0.8f), 2, 0.35f, 0.3f);
                Line(ink, [hat[0], hat[3], hat[2]], rx * 0.12f, Ink(0.65f), 2, 0.35f, 0.3f);
                for (var k = -2; k <= 2; k++)
                    ink.Line(apex.X, apex.Y + 3, head.X + k * rx * 0.9f, head.Y - ry * 0.62f, 1, Ink(0.3f));
                break;
            }
            case Hat.Scholar:
            {
                var cap = ink.BlobPoints(head.X, head.Y - ry * 1.02f, rx * 0.95f, ry * 0.62f, 0, 0.04f, 20);
                ink.Polygon(cap, Ink(0.72f));
                // Stiff side flaps, reaching 2.1 rx from the centre, about twice the half width of
                // the face.
                foreach (var side in new[] { -1f, 1f })
                    Line(ink, [new SKPoint(head.X + side * rx * 0.6f, head.Y - ry * 0.9f), new SKPoint(head.X + side * rx * 2.1f, head.Y - ry * 0.78f)], ry * 0.14f, Ink(0.8f), 2, 0.2f, 0.3f);
                break;
            }
            case Hat.Round:
            {
                var cap = ink.BlobPoints(head.X, head.Y - ry * 0.95f, rx * 1.05f, ry * 0.55f, 0, 0.05f, 20);
                ink.Polygon(cap, Ink(0.55f));
                Line(ink, [new SKPoint(head.X - rx * 1.5f, head.Y - ry * 0.62f), new SKPoint(head.X, head.Y - ry * 0.58f), new SKPoint(head.X + rx * 1.5f, head.Y - ry * 0.62f)], ry * 0.14f, Ink(0.82f), 2, 0.3f, 0.2f);
                break;
            }
            case Hat.Scarf:
            {
                var scarf = ink.BlobPoints(head.X, head.Y - ry * 0.62f, rx * 1.15f, ry * 0.6f, 0, 0.1f, 20);
                Wash(ink, scarf, Palette.Indigo, 0.42f, 0.36f);
                Outline(ink, scarf, rx * 0.1f, Ink(0.7f), 2, 1);
                // The loose end of the scarf, hanging on the left side only.
                ink.Stroke([new SKPoint(head.X - rx * 0.9f, head.Y - ry * 0.6f), new SKPoint(head.X - rx * 1.5f, head.Y), new SKPoint(head.X - rx * 1.3f, head.Y + ry * 0.6f)], rx * 0.3f, Palette.At(Palette.Indigo, 0.45f), 0.3f, 0.9f);
                break;
            }
            case Hat.Buns:
                // A child's two tufts of hair tied up with red thread.
                foreach (var side in new[] { -1f, 1f })
                {
                    ink.Blob(head.X + side * rx * 0.78f, head.Y - ry * 0.95f, rx * 0.4f, ry * 0.32f, Ink(0.78f));
                    ink.Stroke([new SKPoint(head.X + side * rx * 0.55f, head.Y - ry * 0.7f), new SKPoint(head.X + side * rx * 1.05f, head.Y - ry * 0.55f)], rx * 0.12f, Palette.At(Palette.Vermilion, 0.75f), 0.2f, 0.6f);
                }
                break;
        }
        // The face in a few small strokes: brows, eyes as short lines, the nose, the mouth.
        var eyeY = head.Y + ry * 0.08f;
        var eyeDx = rx * 0.42f;
        // The floor keeps the features visible on small figures. It applies while rx is below
        // about 13, which for an adult means a height under roughly 230.
        var stroke = MathF.Max(1.2f, rx * 0.09f);
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = head.X + side * eyeDx;
            ink.Stroke([new SKPoint(ex - rx * 0.22f, eyeY - ry * 0.2f), new SKPoint(ex, eyeY - ry * 0.26f), new SKPoint(ex + rx * 0.22f, eyeY - ry * 0.2f)], stroke * 0.9f, Ink(look.Beard ? 0.35f : 0.6f), 0.2f, 0.8f);
            // A smiling eye has its middle point above its ends and becomes an arch; the other
            // faces get a nearly flat line.
            if (look.Face == Face.Smile)
                ink.Stroke([new SKPoint(ex - rx * 0.17f, eyeY + ry * 0.03f), new SKPoint(ex, eyeY - ry * 0.06f), new SKPoint(ex + rx * 0.17f, eyeY + ry * 0.03f)], stroke, Ink(0.85f), 0.1f, 0.8f);
            else
                ink.Stroke([new SKPoint(ex - rx * 0.17f, eyeY), new SKPoint(ex + rx * 0.02f, eyeY + ry * 0.02f), new SKPoint(ex + rx * 0.17f, eyeY)], stroke, Ink(0.85f), 0.1f, 0.8f);
        }
        // Adds a second, steeper stroke over the left brow only, so that it looks raised.
        if (look.Face == Face.Thinking)
            ink.Stroke([new SKPoint(head.X - eyeDx - rx * 0.22f, eyeY - ry * 0.3f), new SKPoint(head.X - eyeDx + rx * 0.2f, eyeY - ry * 0.42f)], stroke, Ink(0.75f), 0.2f, 0.8f);
        ink.Stroke([new SKPoint(head.X + rx * 0.04f, head.Y + ry * 0.12f), new SKPoint(head.X + rx * 0.1f, head.Y + ry * 0.34f), new SKPoint(head.X - rx * 0.04f, head.Y + ry * 0.38f)], stroke * 0.8f, Ink(0.5f), 0.2f, 0.6f);
        var mouthY = head.Y + ry * 0.58f;
        if (look.Face == Face.Smile)
            ink.Stroke([new SKPoint(head.X - rx * 0.2f, mouthY - ry * 0.04f), new SKPoint(head.X, mouthY + ry * 0.06f), new SKPoint(head.X + rx * 0.2f, mouthY - ry * 0.04f)], stroke, Palette.At(Palette.Vermilion, 0.7f), 0.1f, 0.8f);
        else
            ink.Stroke([new SKPoint(head.X - rx * 0.14f, mouthY), new SKPoint(head.X + rx * 0.14f, mouthY + (look.Face == Face.Thinking ? -ry * 0.04f : 0))], stroke, Palette.At(Palette.Toward(Palette.Vermilion, Palette.Ink, 0.4f), 0.6f), 0.1f, 0.8f);
        if (look.Beard)
        {
            // Five strands start just below the mouth, draw closer together as they fall, from
            // 0.18 to 0.12 of rx apart, and drift to the right by 0.15 of rx.
            for (var k = -2; k <= 2; k++)
                ink.Stroke(ink.Curve(new SKPoint(head.X + k * rx * 0.18f, head.Y + ry * 0.62f), new SKPoint(head.X + k * rx * 0.12f + rx * 0.15f, head.Y + ry * 1.9f), 0.08f, 6), rx * 0.1f, Ink(0.35f), 0.3f, 0.9f);
        }
    }
}
