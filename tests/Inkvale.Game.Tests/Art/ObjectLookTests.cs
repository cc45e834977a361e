using Inkvale.Game.Art;
using SkiaSharp;

namespace Inkvale.Game.Tests.Art;

/// <summary>
/// What the eye judges of an object picture, measured roughly on its pixels as they land on
/// the paper: colour stays an accent laid thin (little strong colour, almost none of it
/// opaque), and the character written on it stays legible — large enough, and dark ink inside
/// a light ring, on bare paper and over painted scenery alike.
/// </summary>
public class ObjectLookTests
{
    /// <summary>Every object picture the levels can show, by letter and the level it differs in (0 for all).</summary>
    public static TheoryData<string, int> Pictures
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var (letter, level) in ObjectPainter.AllPictures().OrderBy(p => p.Letter, StringComparer.Ordinal)) data.Add(letter, level);
            return data;
        }
    }

    /// <summary>The pictures with their character written on them (all but the scenery under a lettered object).</summary>
    public static TheoryData<string, int> LetteredPictures
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var (letter, level) in ObjectPainter.LetteredPictures().OrderBy(p => p.Letter, StringComparer.Ordinal)) data.Add(letter, level);
            return data;
        }
    }

    private static readonly (float R, float G, float B) Paper = (239, 230, 210);
    /// <summary>A mid-grey ink wash, the darkest ground painted scenery gives an object.</summary>
    private static readonly (float R, float G, float B) Scenery = (150, 146, 138);

    private static (byte[] Pixels, ObjectPainter.Lettering Lettering, int Width, int Height) Paint(string letter, int level)
    {
        var recipe = ObjectPainter.Find(letter, level);
        var width = (int)MathF.Round(recipe.WidthUnits * ObjectPainter.PixelsPerUnit);
        var height = (int)MathF.Round(recipe.HeightUnits * ObjectPainter.PixelsPerUnit);
        var (pixels, lettering) = ObjectPainter.PaintWithLettering(recipe, letter, width, height, 8107);
        return (pixels, lettering, width, height);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Colour_is_an_accent_laid_thin_over_the_ink(string letter, int level)
    {
        var (pixels, _, width, height) = Paint(letter, level);
        var look = Look.Of(pixels, width, height);
        Assert.True(look.MeanChroma < 0.25, $"{letter}: mean colourfulness {look.MeanChroma:F2} (a flat bright picture is about 0.5)");
        Assert.True(look.StrongShare < 0.35, $"{letter}: {look.StrongShare:P0} of the picture is strong colour");
        Assert.True(look.OpaqueStrongShare < 0.05, $"{letter}: {look.OpaqueStrongShare:P0} of the picture is opaque strong colour, a flat fill");
    }

    [Theory]
    [MemberData(nameof(LetteredPictures))]
    public void The_character_is_large_and_dark_inside_a_light_ring(string letter, int level)
    {
        var (pixels, lettering, width, height) = Paint(letter, level);
        var glyph = Glyph.Of(letter, lettering, width, height);
        Assert.True(glyph.EmPixels >= ObjectPainter.SmallestEm, $"{letter}: written at {glyph.EmPixels:F0} px, under {ObjectPainter.SmallestEm} px (36 px at 720p)");
        foreach (var (ground, name) in new[] { (Paper, "paper"), (Scenery, "scenery") })
        {
            var contrast = glyph.Contrast(pixels, ground);
            Assert.True(contrast >= 4.5, $"{letter} on {name}: strokes against their ring only {contrast:F1}:1");
        }
    }

    [Fact]
    public void A_flat_bright_picture_fails_the_colour_measure_and_an_unringed_character_the_legibility_one()
    {
        // The measures themselves: an opaque orange square is strong, opaque colour through and
        // through; a character written straight on a dark wash, without its ring, is illegible.
        const int size = 64;
        var orange = new byte[size * size * 4];
        for (var i = 0; i < orange.Length; i += 4) (orange[i], orange[i + 1], orange[i + 2], orange[i + 3]) = (226, 136, 48, 255);
        var look = Look.Of(orange, size, size);
        Assert.True(look.MeanChroma > 0.5 && look.StrongShare > 0.9 && look.OpaqueStrongShare > 0.9);

        var box = new SKRect(20, 20, 120, 120);
        var lettering = new ObjectPainter.Lettering(box);
        var dark = new byte[140 * 140 * 4];
        for (var i = 0; i < dark.Length; i += 4) (dark[i], dark[i + 1], dark[i + 2], dark[i + 3]) = (60, 55, 50, 255);
        Assert.True(Glyph.Of("木", lettering, 140, 140).Contrast(dark, Paper) < 1.5);
    }

    /// <summary>Colour statistics of a picture laid on paper; colourfulness is chroma, (max − min) / 255.</summary>
    private sealed record Look(double MeanChroma, double StrongShare, double OpaqueStrongShare)
    {
        public static Look Of(byte[] rgba, int width, int height)
        {
            long painted = 0, strong = 0, opaque = 0;
            double chroma = 0;
            for (var i = 0; i < width * height * 4; i += 4)
            {
                var a = rgba[i + 3] / 255f;
                if (a < 0.1f) continue;
                painted++;
                // Premultiplied over paper: what the player sees there.
                var r = rgba[i] + Paper.R * (1 - a);
                var g = rgba[i + 1] + Paper.G * (1 - a);
                var b = rgba[i + 2] + Paper.B * (1 - a);
                var c = (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b))) / 255;
                chroma += c;
                if (c <= 0.25) continue;
                strong++;
                if (a > 0.9f) opaque++;
            }
            return new Look(chroma / painted, strong / (double)painted, opaque / (double)painted);
        }
    }

    /// <summary>Where the character's strokes lie, and the ring just outside them.</summary>
    private sealed class Glyph
    {
        private readonly bool[] inside;
        private readonly bool[] ring;

        private Glyph(bool[] inside, bool[] ring, float em)
        {
            this.inside = inside;
            this.ring = ring;
            EmPixels = em;
        }

        /// <summary>The smallest em among the characters written.</summary>
        public float EmPixels { get; }

        public static Glyph Of(string letter, ObjectPainter.Lettering lettering, int width, int height)
        {
            var strokes = new byte[width * height];
            var near = new byte[width * height];
            var em = float.MaxValue;
            foreach (var (text, box) in ObjectPainter.Cells(letter, lettering.Box))
            {
                using var path = Calligraphy.GlyphPath(text, box, ObjectPainter.EmFraction, out var size);
                Assert.NotNull(path);
                em = MathF.Min(em, size);
                Fill(path, strokes, width, height, 0);
                Fill(path, near, width, height, size * 0.16f);
            }
            return new Glyph(strokes.Select(v => v > 250).ToArray(), near.Select((v, i) => v > 200 && strokes[i] == 0).ToArray(), em);
        }

        private static void Fill(SKPath path, byte[] mask, int width, int height, float grow)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.Black, Style = grow > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill, StrokeWidth = grow * 2, StrokeJoin = SKStrokeJoin.Round })
            {
                canvas.Clear(SKColors.Transparent);
                canvas.DrawPath(path, paint);
            }
            var span = bitmap.GetPixelSpan();
            for (var i = 0; i < mask.Length; i++) mask[i] = Math.Max(mask[i], span[i]);
        }

        /// <summary>Contrast ratio (as for text on screen) of the ring's mean luminance to the strokes', laid on the given ground.</summary>
        public double Contrast(byte[] rgba, (float R, float G, float B) ground)
        {
            double inkSum = 0, ringSum = 0;
            long inkCount = 0, ringCount = 0;
            for (var p = 0; p < inside.Length; p++)
            {
                if (!inside[p] && !ring[p]) continue;
                var a = rgba[p * 4 + 3] / 255f;
                var l = Luminance(rgba[p * 4] + ground.R * (1 - a), rgba[p * 4 + 1] + ground.G * (1 - a), rgba[p * 4 + 2] + ground.B * (1 - a));
                if (inside[p]) { inkSum += l; inkCount++; }
                else { ringSum += l; ringCount++; }
            }
            Assert.True(inkCount > 0 && ringCount > 0, "no strokes measured");
            return (ringSum / ringCount + 0.05) / (inkSum / inkCount + 0.05);
        }

        private static double Luminance(double r, double g, double b)
        {
            static double Linear(double c) => (c /= 255) <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
            return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
        }
    }
}
