using SkiaSharp;
using static Inkvale.Game.Art.ArtForge;

namespace Inkvale.Game.Art;

/// <summary>
/// The full-screen paintings. Each is composed far to near on white and then multiplied onto
/// rice paper. Two pictures of one place in different states (rain and sun, spring and summer)
/// share a layout seed, so swapping them changes the weather, not the mountains. The upper band
/// is kept to pale sky for the verse line and the lower quarter to a calm bank for the desk.
/// </summary>
internal static class BackgroundPainter
{
    public const int Width = 1920;
    public const int Height = 1080;
    public const float PixelsPerUnit = 108f;
    /// <summary>Below this row the inventory desk covers the picture: only quiet washes there.</summary>
    public const float DeskTop = Height * 0.75f;

    private static SKColor Grey(float alpha) => InkCanvas.WithAlpha(InkCanvas.Grey, alpha);
    private static SKColor White(float alpha) => InkCanvas.WithAlpha(SKColors.White, alpha);

    /// <summary>The place a picture shows; pictures of one place share their layout.</summary>
    public static string PlaceOf(BackgroundId id) => id switch
    {
        BackgroundId.RiverRainy or BackgroundId.RiverSunny => "river",
        BackgroundId.TerraceSpring or BackgroundId.TerraceSummer => "terrace",
        _ => id.ToString(),
    };

    public static byte[] Paint(BackgroundId id, ulong seed) => Paint(id, seed, Width, Height, Room.Empty);

    /// <summary>
    /// The same painting at another size: the brush works in full-screen coordinates and the
    /// canvas scales them, so a preview is the picture itself, not a shrunk copy of it, and
    /// never needs the full-size buffer.
    /// </summary>
    public static byte[] Paint(BackgroundId id, ulong seed, int width, int height) => Paint(id, seed, width, height, Room.Empty);

    /// <summary>
    /// The painting with room left where the level's objects stand (see <see cref="Room"/>).
    /// The room's own brush has a seed of its own, so leaving room never reshuffles the rest.
    /// </summary>
    public static byte[] Paint(BackgroundId id, ulong seed, int width, int height, Room room)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A painting needs a positive size.");
        var pixels = Raster.Paint(width, height, seed, ink =>
        {
            ink.Canvas.Scale(width / (float)Width, height / (float)Height);
            // A second brush for what only one state of a place has, so the shared layout
            // draws the same random numbers whichever state is painted.
            using var extra = new InkCanvas(ink.Canvas, seed ^ (ulong)(id + 1) * 0xA24BAED4963EE407UL);
            using var roomInk = new InkCanvas(ink.Canvas, seed ^ 0x5CA1AB1E0DDBA11UL);
            var place = new Place(room, roomInk);
            switch (id)
            {
                case BackgroundId.Title: Title(ink, place); break;
                case BackgroundId.Academy: Academy(ink, place); break;
                case BackgroundId.RiverRainy: River(ink, extra, rainy: true, place); break;
                case BackgroundId.RiverSunny: River(ink, extra, rainy: false, place); break;
                case BackgroundId.TerraceSpring: Terrace(ink, extra, summer: false, place); break;
                case BackgroundId.TerraceSummer: Terrace(ink, extra, summer: true, place); break;
                case BackgroundId.WestLake: WestLake(ink, place); break;
                case BackgroundId.EndLevel2: EndScreen(ink, extra, "金风玉露一相逢，便胜却人间无数", "鹊桥", (a, b) => River(a, b, false, place)); break;
                case BackgroundId.EndLevel3: EndScreen(ink, extra, "欲将心事付瑶琴，知音少，弦断有谁听", "知音", (a, b) => Terrace(a, b, false, place)); break;
                case BackgroundId.EndLevel4: EndScreen(ink, extra, "断桥相会多磨难，西湖烟雨续前缘", "西湖", (a, _) => WestLake(a, place)); break;
                case BackgroundId.Credits: Credits(ink); break;
                default: throw new ArgumentOutOfRangeException(nameof(id), id, "No painting for this background.");
            }
        }, SKColors.White);
        RicePaper.Apply(pixels, width, height, seed, pixelSize: Width / (float)width);
        return pixels;
    }

    /// <summary>
    /// The room a painting leaves for objects, with the brush that paints the room itself.
    /// Scenery in front goes through <see cref="Near"/>; <see cref="Veil"/> and <see cref="Ground"/>
    /// are called where the painting passes from far to near and just before its foreground.
    /// </summary>
    private sealed class Place(Room room, InkCanvas brush)
    {
        /// <summary>Paints a piece of near scenery at x, moved aside along the ground if it would stand behind an object, or left out.</summary>
        public void Near(float x, SKRect bounds, Action<float> paint)
        {
            if (room.Shift(bounds) is { } dx) paint(x + dx);
        }

        public void Veil() { if (!room.IsEmpty) room.Veil(brush); }

        public void Ground() { if (!room.IsEmpty) room.Ground(brush); }
    }

    /// <summary>Bounds of a tree-like piece: spread times its height to either side, a little above its top.</summary>
    private static SKRect Tall(float x, float baseY, float height, float spread) => new(x - spread * height, baseY - height * 1.08f, x + spread * height, baseY);

    private static SKRect Wide(float cx, float baseY, float halfWidth, float height) => new(cx - halfWidth, baseY - height, cx + halfWidth, baseY);

    private static void Sky(InkCanvas ink, float alpha, float depth = 520)
    {
        ink.Band(0, depth, Grey(alpha), Grey(0));
    }

    /// <summary>The quiet ground under the desk: a pale bank and almost nothing else.</summary>
    private static void Foreground(InkCanvas ink, float alpha = 0.05f)
    {
        Landscape.Bank(ink, -20, Width + 20, DeskTop + 20, Height - DeskTop, alpha, 12, edge: false);
    }

    private static void Title(InkCanvas ink, Place place)
    {
        Sky(ink, 0.06f, 420);
        Landscape.DistantRange(ink, 0, Width, 600, 150, 0.2f);
        Landscape.Mist(ink, 520, 700, 0.7f);
        Landscape.Mountain(ink, 980, 690, 260, 230, 0.55f, 0.5f);
        Landscape.Mist(ink, 600, 740, 0.6f);
        Landscape.Mountain(ink, 330, 790, 430, 400, 1f, 0.5f, -0.2f);
        Landscape.Mountain(ink, 1560, 780, 460, 430, 1f, 0.5f, 0.25f);
        Landscape.Mist(ink, 700, 830, 0.75f);
        place.Veil();
        Landscape.Ripples(ink, 600, 1350, 760, 860, 40, 0.25f);
        Landscape.Boat(ink, 1060, 800, 120);
        Landscape.Birds(ink, 1260, 430, 120, 5, 10);
        place.Near(150, Tall(150, 900, 420, 0.55f), x => Landscape.Pine(ink, x, 900, 420));
        place.Near(1790, Tall(1790, 910, 360, 0.55f), x => Landscape.Pine(ink, x, 910, 360));
        place.Ground();
        Foreground(ink, 0.05f);
    }

    private static void Academy(InkCanvas ink, Place place)
    {
        Sky(ink, 0.05f);
        Landscape.DistantRange(ink, 0, Width, 470, 120, 0.16f);
        Landscape.Mist(ink, 420, 560, 0.6f);
        // A whole hillside of pines behind the academy: ten thousand of them, as its name says.
        Landscape.Mountain(ink, 600, 620, 520, 330, 0.8f, 1f, 0.1f);
        Landscape.Mountain(ink, 1400, 630, 480, 300, 0.75f, 1f, -0.1f);
        Landscape.Mist(ink, 520, 660, 0.55f);
        Landscape.Hall(ink, 690, 600, 150, 120, 0.6f);
        Landscape.Hall(ink, 1240, 590, 170, 130, 0.6f);
        Landscape.Mist(ink, 560, 700, 0.4f);
        Landscape.Hall(ink, 960, 660, 210, 160, 0.9f);
        place.Veil();
        place.Near(960, Wide(960, 800, 210, 180), x =>
        {
            Gateway(ink, x, 790, 200, 170);
            for (var s = 0; s < 7; s++)
            {
                var y = 800 - s * 9;
                var w = 230 - s * 8;
                ink.Line(x - w / 2f, y, x + w / 2f, y, 2, Grey(0.3f));
            }
        });
        place.Near(130, Tall(130, 860, 560, 0.5f), x => Landscape.Pine(ink, x, 860, 560));
        place.Near(360, Tall(360, 830, 380, 0.5f), x => Landscape.Pine(ink, x, 830, 380, 0.8f));
        place.Near(1590, Tall(1590, 830, 420, 0.5f), x => Landscape.Pine(ink, x, 830, 420, 0.85f));
        place.Near(1810, Tall(1810, 870, 580, 0.5f), x => Landscape.Pine(ink, x, 870, 580));
        place.Near(520, Wide(520, 820, 60, 50), x => Landscape.Rock(ink, x, 820, 60, 50, 0.8f));
        place.Near(600, Tall(600, 820, 40, 0.5f), x => Landscape.Grass(ink, x, 820, 40, Landscape.PineGreen));
        place.Ground();
        Foreground(ink);
    }

    /// <summary>A memorial archway: two red posts, a lintel, a small roof and a blank tablet.</summary>
    private static void Gateway(InkCanvas ink, float cx, float baseY, float halfWidth, float height)
    {
        foreach (var f in new[] { -1f, 1f })
            ink.Line(cx + f * halfWidth * 0.8f, baseY, cx + f * halfWidth * 0.8f, baseY - height * 0.8f, 9, InkCanvas.WithAlpha(Landscape.Pillar, 0.8f));
        ink.Rect(new SKRect(cx - halfWidth, baseY - height * 0.8f, cx + halfWidth, baseY - height * 0.72f), Grey(0.7f));
        ink.Rect(new SKRect(cx - halfWidth * 0.3f, baseY - height * 0.72f, cx + halfWidth * 0.3f, baseY - height * 0.56f), Grey(0.2f));
        Landscape.Roof(ink, cx, baseY - height, halfWidth * 0.95f, height * 0.16f);
    }

    private static void River(InkCanvas ink, InkCanvas extra, bool rainy, Place place)
    {
        var dim = rainy ? 0.8f : 1f;
        if (rainy)
        {
            Sky(extra, 0.2f, 560);
            Landscape.Clouds(extra, -100, Width + 100, 150, 120, 0.07f);
        }
        else
        {
            Sky(extra, 0.04f, 400);
            extra.Glow(Width / 2f, 60, 720, new SKColor(250, 210, 150, 70), new SKColor(250, 210, 150, 0));
        }

        Landscape.DistantRange(ink, 0, Width, 520, 130, 0.18f * dim);
        Landscape.Mist(ink, 450, 610, rainy ? 0.8f : 0.6f);
        Landscape.Mountain(ink, 330, 650, 360, 300, 0.95f * dim, 0.5f, -0.15f);
        Landscape.Mountain(ink, 1590, 645, 360, 290, 0.95f * dim, 0.5f, 0.2f);
        Landscape.Mountain(ink, 740, 660, 170, 150, 0.6f * dim, 0.5f);
        Landscape.Mist(ink, 560, 720, rainy ? 0.85f : 0.65f);

        // The river of stars: it falls out of the sky as a trail of sparks, lands beyond the
        // mist and widens towards us between the two banks — the gap the lovers cannot cross.
        const float far = 590f;
        const float near = Height + 10f;
        var leftEdge = new SKPoint[24];
        var rightEdge = new SKPoint[24];
        for (var i = 0; i < 24; i++)
        {
            var t = i / 23f;
            var y = far + (near - far) * t;
            leftEdge[i] = new SKPoint(960 - 50 - 380 * MathF.Pow(t, 1.5f) + MathF.Sin(t * 5) * 22, y);
            rightEdge[i] = new SKPoint(960 + 50 + 400 * MathF.Pow(t, 1.5f) + MathF.Sin(t * 5 + 1) * 22, y);
        }
        ink.Polygon(leftEdge.Concat(rightEdge.Reverse()).ToArray(), White(0.92f));
        foreach (var (edge, outward) in new[] { (leftEdge, -1f), (rightEdge, 1f) })
        {
            // The bank's wash lies just outside the water and fades away from it.
            var wash = edge.Concat(edge.Reverse().Select(p => new SKPoint(p.X + outward * (40 + (p.Y - far) * 0.25f), p.Y))).ToArray();
            ink.SoftPolygon(wash, Grey(0.07f * dim), 18);
            // The water's edge is brushed in broken pieces with stones along it, so it reads as
            // a bank and not as a drawn line.
            for (var start = 1; start < 18; start += 3 + ink.Rng.Next(3))
                ink.DryStroke(edge.AsSpan(start, Math.Min(3, 20 - start)).ToArray(), 6, Grey(0.55f * dim), 3);
            for (var k = 0; k < 5; k++)
            {
                var p = edge[3 + k * 3];
                Landscape.Rock(ink, p.X + outward * ink.Rng.Range(14, 30), p.Y + 6, ink.Rng.Range(10, 22) * (1 + k * 0.3f), ink.Rng.Range(8, 16) * (1 + k * 0.3f), 0.7f * dim);
            }
        }
        for (var i = 0; i < 70; i++)
        {
            var t = MathF.Sqrt(ink.Rng.NextFloat()) * 0.45f;
            var y = far + (near - far) * t;
            var half = 50 + 380 * MathF.Pow(t, 1.5f);
            var x = 960 + ink.Rng.Soft() * half * 0.8f;
            var length = 20 + 120 * t;
            ink.Brush(new SKPoint(x - length / 2, y), new SKPoint(x + length / 2, y + 1), 1.5f + 3 * t, Grey(ink.Rng.Range(0.15f, 0.35f)), 0.01f);
        }
        var starInk = rainy ? 0.45f : 0.8f;
        for (var i = 0; i < 70; i++)
        {
            var t = ink.Rng.NextFloat() * 0.45f;
            var half = 50 + 380 * MathF.Pow(t, 1.5f);
            Star(ink, 960 + ink.Rng.Soft() * half * 0.9f, far + (near - far) * t, ink.Rng.Range(1.5f, 6f), starInk);
        }
        var trail = new SKPoint[16];
        for (var i = 0; i < 16; i++)
        {
            var t = i / 15f;
            trail[i] = new SKPoint(960 + 330 * t + MathF.Sin(t * 3) * 40, far - 20 - (far - 190) * t);
        }
        ink.Stroke(trail, 120, InkCanvas.WithAlpha(new SKColor(90, 105, 150), 0.022f * starInk), 0.5f, 0.6f);
        for (var i = 0; i < 120; i++)
        {
            var t = ink.Rng.NextFloat();
            var p = trail[(int)(t * 15)];
            Star(ink, p.X + ink.Rng.Soft() * 60, p.Y + ink.Rng.Soft() * 25, ink.Rng.Range(1f, 4.5f) * (1 - t * 0.5f), starInk * 0.6f * (1 - t * 0.5f));
        }

        place.Veil();
        place.Near(110, Tall(110, 800, 430, 0.5f), x => Landscape.Pine(ink, x, 800, 430, dim));
        place.Near(520, Tall(520, 770, 200, 0.5f), x => Landscape.LeafyTree(ink, x, 770, 200, Landscape.LeafGreen, 0.7f * dim));
        place.Near(640, Wide(640, 790, 50, 40), x => Landscape.Rock(ink, x, 790, 50, 40, 0.8f));
        place.Near(1500, Wide(1500, 740, 125, 100), x => Landscape.Hall(ink, x, 740, 110, 95, 0.8f * dim));
        place.Near(1800, Tall(1800, 800, 380, 0.5f), x => Landscape.Willow(ink, x, 800, 380, Landscape.WillowGreen, dim));
        place.Near(1290, Tall(1290, 790, 40, 0.5f), x => Landscape.Grass(ink, x, 790, 40, Landscape.PineGreen, 6, 0.5f));
        place.Near(700, Tall(700, 800, 36, 0.5f), x => Landscape.Grass(ink, x, 800, 36, Landscape.PineGreen, 6, 0.5f));
        place.Ground();
        Foreground(ink);

        if (rainy)
        {
            Landscape.Mist(extra, 250, 650, 0.35f);
            Landscape.Rain(extra, Width, Height, 1500, 0.2f, 0.32f);
        }
        else
        {
            // Magpies gathering over the river: the bridge they make is the lovers' one meeting.
            Landscape.Birds(extra, 960, 300, 220, 9, 13);
            Landscape.Birds(extra, 1300, 230, 90, 3, 9);
        }
    }

    /// <summary>A star as a painter would dot it: a blue-grey point, the brighter ones with a thin four-point twinkle.</summary>
    private static void Star(InkCanvas ink, float x, float y, float r, float alpha)
    {
        var blue = new SKColor(60, 78, 135);
        ink.Circle(x, y, MathF.Max(0.8f, r * 0.3f), InkCanvas.WithAlpha(blue, alpha * 0.9f));
        if (r < 3) return;
        ink.Stroke([new SKPoint(x - r, y), new SKPoint(x, y), new SKPoint(x + r, y)], r * 0.22f, InkCanvas.WithAlpha(blue, alpha * 0.6f), 0f, 1.5f);
        ink.Stroke([new SKPoint(x, y - r * 1.3f), new SKPoint(x, y), new SKPoint(x, y + r * 1.3f)], r * 0.22f, InkCanvas.WithAlpha(blue, alpha * 0.6f), 0f, 1.5f);
    }

    /// <summary>Where the terrace's trees stand (x, foot, height): in the gaps the level's objects leave along the near bank.</summary>
    private static readonly (float X, float BaseY, float Height)[] TerraceTrees =
    [
        (130, 840, 250), (600, 800, 175), (1330, 790, 175), (1790, 830, 240),
    ];

    private static void Terrace(InkCanvas ink, InkCanvas extra, bool summer, Place place)
    {
        Sky(ink, 0.05f);
        if (summer)
            extra.Glow(1500, 120, 520, new SKColor(250, 200, 140, 55), new SKColor(250, 200, 140, 0));
        Landscape.DistantRange(ink, 700, Width, 500, 110, 0.17f);
        Landscape.Mist(ink, 440, 580, 0.55f);
        // The river town across the water on the right half.
        Landscape.CityWall(ink, 1180, 1720, 575, 36, 0.55f);
        Landscape.Pagoda(ink, 1800, 575, 26, 150, 5, 0.5f);
        Landscape.Mist(ink, 540, 620, 0.45f);
        // High mountains and flowing water on the left: the tune the zither plays.
        Landscape.Mountain(ink, 380, 700, 400, 470, 1f, 0.5f, -0.1f);
        Waterfall(ink, 470, 330, 700);
        Landscape.Mist(ink, 600, 760, 0.6f);
        place.Veil();

        Landscape.Ripples(ink, 700, Width, 610, 760, 60, 0.26f);
        place.Near(1420, Wide(1420, 700, 70, 50), x => Landscape.Boat(ink, x, 690, 130));
        // The terrace itself: a stone platform in the middle of the picture, its front face
        // in shade, a balustrade of stout posts with caps and a rail between them, steps below.
        var top = 740f;
        var deck = new[] { new SKPoint(720, top), new SKPoint(1200, top), new SKPoint(1240, top + 22), new SKPoint(680, top + 22) };
        ink.Polygon(deck, SKColors.White);
        ink.Polygon(deck, Grey(0.14f));
        var face = new SKRect(680, top + 22, 1240, top + 62);
        ink.Rect(face, SKColors.White);
        ink.FadingPolygon([new SKPoint(face.Left, face.Top), new SKPoint(face.Right, face.Top), new SKPoint(face.Right, face.Bottom), new SKPoint(face.Left, face.Bottom)], Grey(0.42f), Grey(0.2f), face.Top, face.Bottom);
        for (var x = face.Left + 70; x < face.Right; x += 70)
            ink.Line(x, face.Top + 2, x + ink.Rng.Soft() * 3, face.Bottom - 2, 1.5f, Grey(0.45f));
        ink.Stroke([new SKPoint(face.Left, face.Top), new SKPoint(960, face.Top + 1), new SKPoint(face.Right, face.Top)], 4, Grey(0.75f), 0.3f, 0.2f);
        for (var step = 0; step < 3; step++)
            ink.Rect(new SKRect(900 - step * 14, face.Bottom + step * 9, 1020 + step * 14, face.Bottom + step * 9 + 8), Grey(0.22f + step * 0.04f));
        for (var x = 730f; x <= 1190; x += 46)
        {
            ink.Rect(new SKRect(x - 5, top - 40, x + 5, top + 2), Grey(0.55f));
            ink.Rect(new SKRect(x - 8, top - 48, x + 8, top - 40), Grey(0.7f));
        }
        ink.Stroke([new SKPoint(724, top - 30), new SKPoint(960, top - 31), new SKPoint(1196, top - 30)], 5, Grey(0.6f), 0.3f);
        ink.Stroke([new SKPoint(724, top - 10), new SKPoint(960, top - 11), new SKPoint(1196, top - 10)], 3, Grey(0.5f), 0.3f);

        // The trees stand where the level's objects leave room on the near bank: each is the
        // same tree in both seasons, in blossom or in full leaf.
        Landscape.Bank(ink, -20, 700, 780, 80, 0.12f, 20);
        place.Near(260, Wide(260, 800, 70, 55), x => Landscape.Rock(ink, x, 800, 70, 55, 0.9f));
        foreach (var (x, baseY, height) in TerraceTrees)
            place.Near(x, Tall(x, baseY, height, 0.5f), at => Landscape.SeasonTree(ink, extra, at, baseY, height, summer));
        if (summer)
        {
            for (var i = 0; i < 9; i++)
            {
                float x = 1260 + i * 70 + extra.Rng.Soft() * 20, y = 740 + extra.Rng.Soft() * 12, size = extra.Rng.Range(34f, 52f);
                place.Near(x, new SKRect(x - size * 0.6f, y - size * 1.6f, x + size * 0.7f, y), at => Landscape.Lotus(extra, at, y, size, i % 3 == 1));
            }
        }
        else
        {
            // Fallen petals drift on the water, and swallows are back in the sky.
            for (var i = 0; i < 40; i++)
                Landscape.Flower(extra, extra.Rng.Range(1240f, 1900f), extra.Rng.Range(640f, 770f), extra.Rng.Range(2.5f, 4.5f), Landscape.Blossom, 0.7f);
            Landscape.Birds(extra, 1150, 300, 120, 4, 10);
        }
        place.Ground();
        Foreground(ink);
    }

    /// <summary>A ribbon of bare paper falling down the mountain's face, edged with a few dry strokes.</summary>
    private static void Waterfall(InkCanvas ink, float x, float top, float bottom)
    {
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            var y = top + (bottom - top) * t;
            var sway = MathF.Sin(t * 3.2f) * 14;
            left.Add(new SKPoint(x - 10 - 14 * t + sway, y));
            right.Add(new SKPoint(x + 10 + 14 * t + sway, y));
        }
        ink.Polygon(left.Concat(Enumerable.Reverse(right)).ToArray(), SKColors.White);
        ink.DryStroke(left.ToArray(), 4, Grey(0.55f), 3);
        ink.DryStroke(right.ToArray(), 4, Grey(0.55f), 3);
        for (var k = 0; k < 6; k++)
        {
            var y = ink.Rng.Range(top + 30, bottom - 30);
            ink.Brush(new SKPoint(x + ink.Rng.Soft() * 8, y), new SKPoint(x + ink.Rng.Soft() * 8, y + ink.Rng.Range(30, 70)), 1.5f, Grey(0.25f), 0.02f);
        }
    }

    /// <summary>West Lake's bridge, in the painting's pixels: its ends, the water line and its height.</summary>
    private const float BridgeLeft = 560, BridgeRight = 1080, BridgeWater = 670, BridgeHeight = 110;

    /// <summary>The patch of the painting a mended bridge covers: its broken middle, with air for a feathered edge.</summary>
    public static readonly SKRectI MendedBridgePatch = SKRectI.Create((int)((BridgeLeft + BridgeRight) / 2) - 90, (int)(BridgeWater - BridgeHeight) - 32, 180, 64);

    /// <summary>
    /// West Lake's bridge painted whole over the patch of its broken middle, as the painting
    /// paints it, under the same mist, its sides feathered into the painting around it.
    /// </summary>
    public static byte[] PaintMendedBridge(ulong seed)
    {
        var patch = MendedBridgePatch;
        var pixels = Raster.Paint(patch.Width, patch.Height, seed, ink =>
        {
            ink.Canvas.Translate(-patch.Left, -patch.Top);
            Landscape.ArchBridge(ink, BridgeLeft, BridgeRight, BridgeWater, BridgeHeight, broken: false);
            Landscape.Mist(ink, 300, 700, 0.25f);
        });
        const int feather = 26;
        for (int y = 0; y < patch.Height; y++)
            for (int x = 0; x < patch.Width; x++)
            {
                float edge = Math.Min(x, patch.Width - 1 - x) / (float)feather;
                if (edge >= 1f) continue;
                float keep = edge * edge * (3f - 2f * edge);
                int i = (y * patch.Width + x) * 4;
                for (int c = 0; c < 4; c++) pixels[i + c] = (byte)(pixels[i + c] * keep);
            }
        RicePaper.Apply(pixels, patch.Width, patch.Height, seed, vignette: 0, grain: 0.6f);
        return pixels;
    }

    private static void WestLake(InkCanvas ink, Place place)
    {
        Sky(ink, 0.12f, 500);
        Landscape.Clouds(ink, -100, Width + 100, 170, 90, 0.05f);
        Landscape.DistantRange(ink, 0, Width, 520, 100, 0.2f);
        // The pagoda on its hill at the far shore.
        var summit = Landscape.Mountain(ink, 420, 560, 300, 120, 0.45f, 0f);
        Landscape.Pagoda(ink, summit.X, summit.Y + 8, 30, 170, 6, 0.6f);
        Landscape.Mist(ink, 470, 600, 0.55f);
        Landscape.Mountain(ink, 1480, 600, 380, 170, 0.55f, 0.4f, 0.2f);
        Landscape.Mist(ink, 540, 640, 0.6f);

        Landscape.Ripples(ink, 0, Width, 600, 790, 90, 0.24f);
        // The causeway runs off to the right with its willows; the bridge leads onto it.
        ink.Polygon([new SKPoint(1050, 655), new SKPoint(1920, 630), new SKPoint(1920, 642), new SKPoint(1050, 664)], Grey(0.45f));
        for (var i = 0; i < 6; i++)
            Landscape.Willow(ink, 1150 + i * 130, 660 - i * 4, 90 + ink.Rng.Range(0, 30), Landscape.WillowGreen, 0.7f);
        Landscape.ArchBridge(ink, BridgeLeft, BridgeRight, BridgeWater, BridgeHeight, broken: true);
        place.Veil();
        place.Near(1300, Wide(1300, 750, 65, 45), x => Landscape.Boat(ink, x, 740, 120, 0.85f));
        place.Near(200, new SKRect(176, 716, 228, 780), x => Landscape.Lotus(ink, x, 780, 40, false, 0.8f));
        place.Near(280, new SKRect(260, 735, 310, 790), x => Landscape.Lotus(ink, x, 790, 34, true, 0.8f));
        place.Near(90, Tall(90, 810, 460, 0.5f), x => Landscape.Willow(ink, x, 810, 460, Landscape.WillowGreen));
        place.Near(1860, Tall(1860, 800, 420, 0.5f), x => Landscape.Willow(ink, x, 800, 420, Landscape.WillowGreen, 0.9f));
        place.Ground();
        Foreground(ink);
        // Misty rain: fine and pale, more haze than downpour.
        Landscape.Mist(ink, 300, 700, 0.25f);
        Landscape.Rain(ink, Width, Height, 700, 0.12f, 0.16f);
    }

    /// <summary>
    /// A finished level: its place painted on the left, washed into mist towards the right, and
    /// the completed verse written there in columns read right to left, sealed at the end.
    /// </summary>
    private static void EndScreen(InkCanvas ink, InkCanvas extra, string verse, string seal, Action<InkCanvas, InkCanvas> place)
    {
        place(ink, extra);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(900, 0), new SKPoint(1300, 0), [White(0), White(0.93f)], null, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
            ink.Canvas.DrawRect(new SKRect(900, 0, Width, Height), paint);
        var columns = verse.Split('，', StringSplitOptions.RemoveEmptyEntries);
        const float cell = 92;
        const float top = 110;
        var x = 1790f;
        var lastBottom = top;
        var lastX = x;
        foreach (var column in columns)
        {
            Calligraphy.Column(ink, column, x, top, cell, InkCanvas.Dark);
            lastBottom = top + column.Length * cell;
            lastX = x;
            x -= cell * 1.3f;
        }
        // The seal goes at the foot of the text, just left of the last column.
        Calligraphy.Seal(ink, lastX - cell * 0.95f, MathF.Min(lastBottom - 36, DeskTop - 40), 60, seal);
    }

    private static void Credits(InkCanvas ink)
    {
        Sky(ink, 0.04f, 300);
        Landscape.DistantRange(ink, 0, Width, 800, 90, 0.13f);
        Landscape.Mist(ink, 740, 900, 0.5f);
        Landscape.Bamboo(ink, 90, 900, 520, 0.9f);
        Landscape.BlossomTree(ink, 1900, 250, 260, Landscape.Blossom, 0.8f);
        Calligraphy.Write(ink, "Inkvale", new SKRect(560, 130, 1360, 300), InkCanvas.Dark, 0.9f);
        Calligraphy.Write(ink, "字为画，画为字", new SKRect(660, 330, 1260, 400), InkCanvas.Grey, 0.9f, 0.6f);
        Calligraphy.Write(ink, "所有画面与声音皆由程序绘制合成", new SKRect(560, 470, 1360, 530), InkCanvas.Dark, 0.9f, 0.5f);
        Calligraphy.Write(ink, "字体：霞鹜文楷（SIL 开放字体许可）", new SKRect(560, 560, 1360, 620), InkCanvas.Dark, 0.9f, 0.5f);
        Calligraphy.Write(ink, "感谢游玩", new SKRect(760, 670, 1160, 740), InkCanvas.Dark, 0.9f, 0.7f);
        // The credits wait for any key; without this line nothing tells the player so.
        Calligraphy.Write(ink, "按任意键回到开始画面", new SKRect(710, 800, 1210, 845), InkCanvas.Grey, 0.9f, 0.4f);
        Calligraphy.Seal(ink, 1400, 215, 70, "墨字");
    }
}
