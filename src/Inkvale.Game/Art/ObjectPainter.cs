using System.Globalization;
using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// Scene objects: each a small ink painting of what the object is, with its character written
/// on it in dark ink. The picture is painted inside a margin of bare air and gets a soft paper
/// wash behind its shape, so it stands out from the scenery with no box round it; the
/// character is written over it with a paper glow behind its strokes (or on a small
/// paper slip where the picture is busy). Afterwards the whole sprite is multiplied onto rice
/// paper so its whites match the backgrounds it stands on.
/// </summary>
internal static class ObjectPainter
{
    public const float PixelsPerUnit = 160f;

    /// <summary>The smallest em of an object's character: 36 px on a 720-pixel-high screen.</summary>
    public const float SmallestEm = 0.5f * PixelsPerUnit;

    /// <summary>How much of the lettering box a full character's em fills.</summary>
    public const float EmFraction = 0.95f;

    /// <summary>Where the character goes (in the picture's own coordinates), and whether it hangs on a paper slip.</summary>
    public readonly record struct Lettering(SKRect Box, bool Slip = false);

    /// <summary>
    /// One kind of picture: its key, its sprite's size in world units, its painter, how
    /// strongly the paper wash behind it lifts it off the scenery (0 for none), and whether the
    /// thing stands on the ground (a sun, a cloud, a hanging token or a butterfly does not).
    /// </summary>
    public sealed record Recipe(string Key, float WidthUnits, float HeightUnits, Func<InkCanvas, float, float, Lettering> Picture, float Ground = 0.55f, bool Grounded = true)
    {
        /// <summary>Scenery that only holds a lettered object (the desk under the document) carries no character of its own.</summary>
        public bool Unlettered { get; init; }
    }

    private static readonly Recipe SealRecipe = new("seal", 1.2f, 1.2f, ThingPictures.Seal, 0.4f);

    private static readonly Dictionary<string, Recipe> ByLetter = BuildTable();

    /// <summary>Letters whose object differs between levels.</summary>
    private static readonly Dictionary<(string Letter, int Level), Recipe> ByLevel = new()
    {
        [("王", 4)] = new("jade", 1.3f, 1.4f, ThingPictures.Jade, Grounded: false),
        [("木", 4)] = new("cypress", 1.4f, 2f, PlantPictures.Cypress),
    };

    public static IReadOnlyCollection<string> Letters => ByLetter.Keys;

    public static Recipe Find(string letter, int level) =>
        ByLevel.TryGetValue((letter, level), out var special) ? special
        : ByLetter.TryGetValue(letter, out var recipe) ? recipe
        : SealRecipe;

    /// <summary>Every picture a level can show: each letter's own, plus the ones a level draws differently.</summary>
    public static IEnumerable<(string Letter, int Level)> AllPictures() =>
        ByLetter.Keys.Select(letter => (letter, 0)).Concat(ByLevel.Keys);

    /// <summary>Every picture that has its character written on it.</summary>
    public static IEnumerable<(string Letter, int Level)> LetteredPictures() =>
        AllPictures().Where(p => !Find(p.Letter, p.Level).Unlettered);

    private static Dictionary<string, Recipe> BuildTable()
    {
        var rope = new Recipe("rope", 1.3f, 1.3f, ThingPictures.Rope);
        var butterfly = new Recipe("butterfly", 1.4f, 1.2f, CreaturePictures.Butterfly, Grounded: false);
        var grass = new Recipe("grass", 1.5f, 1.3f, PlantPictures.Grass);
        var flower = new Recipe("flower", 1.3f, 1.7f, (ink, w, h) => PlantPictures.Flower(ink, w, h, withered: false));
        var table = new Dictionary<string, Recipe>
        {
            ["雨"] = new("rain", 6f, 2.2f, NaturePictures.Rain, 0.3f, Grounded: false),
            ["亭"] = new("pavilion", 1.8f, 1.9f, ThingPictures.Pavilion),
            ["木"] = new("tree", 1.7f, 2f, PlantPictures.Tree),
            ["夹"] = new("gorge", 1.9f, 1.9f, NaturePictures.Gorge),
            ["王"] = new("tiger", 1.6f, 1.5f, CreaturePictures.Tiger),
            ["粳"] = new("paddy", 1.9f, 1.3f, PlantPictures.Paddy),
            ["火"] = new("fire", 1.4f, 1.6f, NaturePictures.Fire),
            ["门"] = new("door", 1.5f, 1.9f, ThingPictures.Door),
            ["山"] = new("mountain", 1.9f, 1.7f, NaturePictures.Mountain),
            ["丛"] = new("bush", 1.8f, 1.35f, PlantPictures.Bush),
            ["日"] = new("sun", 1.25f, 1.25f, NaturePictures.Sun, 0.35f, Grounded: false),
            ["琴"] = new("zither", 3.6f, 1.4f, (ink, w, h) => ThingPictures.Zither(ink, w, h, ZitherState.Resting)),
            ["滩"] = new("mudflat", 6f, 1.25f, NaturePictures.MudFlat, 0.35f),
            ["芽"] = new("sprout", 1.2f, 1.35f, PlantPictures.Sprout),
            ["瓜"] = new("melon", 1.4f, 1.25f, PlantPictures.Melon),
            ["花"] = flower,
            ["鲜花"] = new("potted-bloom", 1.5f, 1.9f, (ink, w, h) => PlantPictures.PottedFlower(ink, w, h, withered: false)),
            ["枯花"] = new("potted-withered", 1.5f, 1.9f, (ink, w, h) => PlantPictures.PottedFlower(ink, w, h, withered: true)),
            ["隹"] = new("bird", 1.3f, 1.25f, CreaturePictures.Bird),
            ["艹"] = grass,
            ["草"] = grass,
            ["虫"] = new("insect", 1.3f, 1.1f, CreaturePictures.Insect),
            ["叶"] = new("vine", 1.5f, 1.7f, PlantPictures.Vine),
            ["穴"] = new("cave", 1.8f, 1.6f, NaturePictures.Cave),
            ["禾"] = new("grain", 1.2f, 1.7f, PlantPictures.Grain),
            ["米"] = new("rice", 1.4f, 1.2f, ThingPictures.Rice),
            ["皿"] = new("vessel", 1.4f, 1.25f, ThingPictures.Vessel),
            ["时"] = new("sundial", 1.45f, 1.55f, ThingPictures.Sundial),
            ["酒"] = new("wine-jar", 1.6f, 1.9f, ThingPictures.WineJar),
            ["巾"] = new("scarf", 1.5f, 1.3f, ThingPictures.Scarf, Grounded: false),
            ["乔"] = new("horse", 2f, 1.65f, CreaturePictures.Horse),
            ["鼠"] = new("squirrel", 1.3f, 1.25f, CreaturePictures.Squirrel),
            ["维"] = rope,
            ["绳"] = rope,
            ["椟"] = new("casket", 1.5f, 1.25f, ThingPictures.Casket),
            ["氵"] = new("spring", 1.6f, 1.3f, NaturePictures.Spring),
            ["目"] = new("eye-rock", 1.6f, 1.45f, NaturePictures.EyeRock),
            ["胡"] = butterfly,
            ["蝶"] = butterfly,
            ["汉"] = new("token", 1.15f, 1.45f, ThingPictures.Token, Grounded: false),
            ["犬"] = new("dog", 1.4f, 1.3f, CreaturePictures.Dog),
            ["牒"] = new("document", 1.2f, 1.0f, ThingPictures.Document, 0.35f, Grounded: false),
            ["案"] = new("desk", 1.9f, 0.9f, ThingPictures.Desk) { Unlettered = true },
            ["蛇"] = new("snake", 1.5f, 1.05f, CreaturePictures.Snake),
            ["汉字"] = new("scroll", 1.9f, 1.1f, ThingPictures.Scroll, 0.4f),
        };
        foreach (var (letter, key, look) in FigurePainter.People)
            table[letter] = new Recipe(key, 1.3f, 1.8f, (ink, w, h) => FigurePainter.Standing(ink, w, h, look));
        return table;
    }

    /// <summary>The three pictures of the zither, in the order of <see cref="ArtForge.ZitherPicture"/>.</summary>
    public enum ZitherState { Resting, Played, Outline }

    public static Recipe Zither(ZitherState state) => state switch
    {
        ZitherState.Resting => ByLetter["琴"],
        // The outline is light itself: it gets no paper behind it and no character on it.
        ZitherState.Outline => new("zither-outline", 3.6f, 1.4f, (ink, w, h) => ThingPictures.Zither(ink, w, h, state), 0f),
        _ => new("zither-played", 3.6f, 1.4f, (ink, w, h) => ThingPictures.Zither(ink, w, h, state)),
    };

    public static byte[] Paint(Recipe recipe, string letter, int width, int height, ulong seed) =>
        PaintWithLettering(recipe, letter, width, height, seed).Pixels;

    /// <summary>
    /// Where the picture's character is written, in sprite pixels, without painting it: the
    /// picture is drawn into a recording that is thrown away (its strokes are only measured out,
    /// never filled into pixels). The lettering box does not depend on the seed.
    /// </summary>
    public static SKRect LetteringOf(Recipe recipe, string letter, int width, int height)
    {
        if (recipe.Unlettered) return SKRect.Empty;
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, width, height));
        var m = ObjectBrush.Margin;
        SKRect box;
        using (var ink = new InkCanvas(canvas, 0))
        {
            canvas.Translate(m, m);
            box = recipe.Picture(ink, width - 2 * m, height - 2 * m).Box;
        }
        using var _ = recorder.EndRecording();
        if (box.Width <= 0) return SKRect.Empty;
        box = LargeEnough(letter, box);
        box.Offset(m, m);
        return box;
    }

    /// <summary>Paints the picture and reports where its character was written, in sprite pixels.</summary>
    public static (byte[] Pixels, Lettering Lettering) PaintWithLettering(Recipe recipe, string letter, int width, int height, ulong seed)
    {
        var lettering = default(Lettering);
        var pixels = Raster.Paint(width, height, seed, ink =>
        {
            var m = ObjectBrush.Margin;
            var w = width - 2 * m;
            var h = height - 2 * m;
            ink.Canvas.Save();
            ink.Canvas.Translate(m, m);
            lettering = recipe.Picture(ink, w, h);
            if (lettering.Box.Width > 0)
            {
                lettering = lettering with { Box = LargeEnough(letter, lettering.Box) };
                Letter(ink, letter, lettering);
            }
            ink.Canvas.Restore();
            var box = lettering.Box;
            box.Offset(m, m);
            lettering = lettering with { Box = box };
        });
        ObjectBrush.PaperGround(pixels, width, height, recipe.Ground);
        RicePaper.Apply(pixels, width, height, seed, vignette: 0, grain: 0.6f);
        return (pixels, lettering);
    }

    /// <summary>
    /// An object's character alone on a paper slip, tied on with its thread: what a figure
    /// standing at the object shows above itself, so the character it covers stays readable.
    /// The slip fills the picture below a short top margin for the thread.
    /// </summary>
    public static byte[] PaintNameSlip(string letter, int width, int height, ulong seed)
    {
        var pixels = Raster.Paint(width, height, seed, ink =>
        {
            // The slip grows 10 % either side of its lettering box and hangs 18 % of it on a thread.
            var box = new SKRect(width * 0.1f, height * 0.2f, width * 0.9f, height * 0.92f);
            Letter(ink, letter, new Lettering(box, Slip: true));
        });
        RicePaper.Apply(pixels, width, height, seed, vignette: 0, grain: 0.6f);
        return pixels;
    }

    /// <summary>How many characters wide a name is (枯花 two, 犬 one).</summary>
    public static int CellCount(string letter) => Cells(letter, new SKRect(0, 0, 1, 1)).Count();

    /// <summary>
    /// The boxes the characters of a name are written in: one box for a single character, and
    /// for a word (枯花, 汉字) the box split into a row of squares, so each character keeps
    /// its full size instead of the word shrinking to fit.
    /// </summary>
    public static IEnumerable<(string Text, SKRect Box)> Cells(string letter, SKRect box)
    {
        var elements = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(letter);
        while (e.MoveNext()) elements.Add((string)e.Current);
        if (elements.Count <= 1)
        {
            yield return (letter, box);
            yield break;
        }
        var cell = box.Width / elements.Count;
        for (var i = 0; i < elements.Count; i++)
            yield return (elements[i], new SKRect(box.Left + i * cell, box.Top, box.Left + (i + 1) * cell, box.Bottom));
    }

    /// <summary>
    /// The lettering box grown about its centre where needed, so that every character of the
    /// name is written at least <see cref="SmallestEm"/> (a box can be too short, or too narrow
    /// for a wide character that would otherwise shrink to fit).
    /// </summary>
    public static SKRect LargeEnough(string letter, SKRect box)
    {
        const float em = SmallestEm * 1.04f;
        var cells = Cells(letter, box).ToList();
        var needWidth = 0f;
        var needHeight = em / EmFraction;
        using var font = InkFont.Create(em);
        foreach (var (text, _) in cells)
        {
            var bounds = Calligraphy.Measure(font, text);
            needWidth = MathF.Max(needWidth, bounds.Width * 1.03f);
            needHeight = MathF.Max(needHeight, bounds.Height * 1.03f);
        }
        needWidth *= cells.Count;
        var grown = box;
        if (grown.Width < needWidth) grown.Inflate((needWidth - grown.Width) / 2, 0);
        if (grown.Height < needHeight) grown.Inflate(0, (needHeight - grown.Height) / 2);
        return grown;
    }

    /// <summary>
    /// Writes the character in dark ink. Behind its strokes a paper glow in two passes — a wide
    /// faint one and a tight clear one — keeps it legible over washes and lines without a box.
    /// </summary>
    private static void Letter(InkCanvas ink, string letter, Lettering lettering)
    {
        if (lettering.Slip) Slip(ink, lettering.Box);
        foreach (var (text, box) in Cells(letter, lettering.Box))
        {
            using var path = Calligraphy.GlyphPath(text, box, EmFraction, out var size);
            if (path is null) continue;
            using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White.WithAlpha(120), StrokeWidth = size * 0.2f })
            using (var wide = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.06f))
            {
                glow.MaskFilter = wide;
                ink.Canvas.DrawPath(path, glow);
                glow.Color = SKColors.White.WithAlpha(225);
                glow.StrokeWidth = size * 0.075f;
                using var tight = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.02f);
                glow.MaskFilter = tight;
                ink.Canvas.DrawPath(path, glow);
            }
            Calligraphy.Strokes(ink, path, Palette.InkAt(0.95f), size, 0.6f);
        }
    }

    /// <summary>A small paper slip hung on a busy picture for its character: deckled, tied on with a thread.</summary>
    private static void Slip(InkCanvas ink, SKRect box)
    {
        var slip = box;
        slip.Inflate(box.Width * 0.1f, box.Height * 0.08f);
        var edge = new List<SKPoint>();
        void Side(SKPoint a, SKPoint b)
        {
            var steps = Math.Max(4, (int)(SKPoint.Distance(a, b) / 9));
            for (var i = 0; i < steps; i++)
            {
                var t = i / (float)steps;
                edge.Add(new SKPoint(a.X + (b.X - a.X) * t + ink.Rng.Soft() * 1.5f, a.Y + (b.Y - a.Y) * t + ink.Rng.Soft() * 1.5f));
            }
        }
        Side(new SKPoint(slip.Left, slip.Top), new SKPoint(slip.Right, slip.Top));
        Side(new SKPoint(slip.Right, slip.Top), new SKPoint(slip.Right, slip.Bottom));
        Side(new SKPoint(slip.Right, slip.Bottom), new SKPoint(slip.Left, slip.Bottom));
        Side(new SKPoint(slip.Left, slip.Bottom), new SKPoint(slip.Left, slip.Top));
        var shape = edge.ToArray();
        ink.Line(slip.MidX, slip.Top - box.Height * 0.18f, slip.MidX, slip.Top, 1.5f, Palette.InkAt(0.6f));
        ink.Polygon(shape, SKColors.White.WithAlpha(240));
        ObjectBrush.Outline(ink, shape, 2.2f, Palette.InkAt(0.45f), 4, 1);
    }
}
