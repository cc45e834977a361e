/*
 * Checks the pictures that ArtForge paints: backgrounds, level objects, the brush cursor and the
 * zither. Each test paints through a new ArtForge, reads the result through SpritePixels and holds
 * counts, colour differences or busyness against loose thresholds, so a picture may change in
 * detail but not in character. The theories over Backgrounds run once per BackgroundId, the one
 * over LevelObjects once per letter. MeanDifference and IsPaperWhite add two measures that
 * SpritePixels does not have.
 */
using Inkvale.Game.Art;
using static Inkvale.Game.Art.ArtForge;

namespace Inkvale.Game.Tests.Art;

public class PaintingTests
{
    /// <summary>
    /// Built from the enum itself, so a new BackgroundId is put through the background theories
    /// with no change here.
    /// </summary>
    public static TheoryData<BackgroundId> Backgrounds => new(Enum.GetValues<BackgroundId>());

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void Every_background_fills_the_view_with_a_picture_on_warm_paper(BackgroundId id)
    {
        var sprite = new ArtForge().Background(id);
        Assert.Equal((1920, 1080), (sprite.width, sprite.height));
        // The view is ten world units high, so its width is 1920 / 1080 * 10 = 17.78; one decimal
        // is compared.
        Assert.Equal(17.78f, sprite.worldSize.X, 1);
        Assert.Equal(10f, sprite.worldSize.Y, 1);
        var px = new SpritePixels(sprite);
        // Where yields only sampled pixels that are not fully opaque. A good picture gives an
        // empty list and the failing action never runs; one transparent sample fails with its
        // position.
        Assert.All(px.Where((x, y) => x % 37 == 0 && y % 41 == 0 && px.At(x, y).A != 255), p => Assert.Fail($"transparent at {p}"));

        // Warm paper: most of the picture is paper, whose red outweighs its blue.
        var samples = px.Where((x, y) => x % 16 == 0 && y % 16 == 0).Select(p => px.At(p.X, p.Y)).ToArray();
        // A step of 16 gives 120 by 68 = 8160 samples, so more than 2720 of them must be light
        // with red at least 19 above blue.
        var paperLike = samples.Count(c => c.R > 200 && c.R - c.B > 18);
        Assert.True(paperLike > samples.Length / 3, $"{id}: only {paperLike} of {samples.Length} samples look like warm paper");

        // A picture, not a wash: ink somewhere, and the middle of the view busy enough to see.
        Assert.Contains(samples, c => c.R < 140);
        Assert.True(px.Busyness(300, 800) > 6, $"{id} is nearly uniform");
    }

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void The_desk_band_and_the_verse_band_stay_calmer_than_the_scene(BackgroundId id)
    {
        var px = new SpritePixels(new ArtForge().Background(id));
        var scene = px.Busyness(200, 780);
        // Both bands are measured against the scene rows of the same picture, not against a fixed
        // number, so a quiet painting needs even quieter bands. Row 0 is the top: the verse band
        // is rows 0 to 99, the desk band 830 to 1079.
        Assert.True(px.Busyness(830, 1080) < scene, $"{id}: the desk band is as busy as the scene");
        Assert.True(px.Busyness(0, 100) < scene, $"{id}: the verse band is as busy as the scene");
    }

    [Fact]
    public void Two_states_of_one_place_share_the_land_and_differ_in_the_weather()
    {
        var forge = new ArtForge();
        var rainy = new SpritePixels(forge.Background(BackgroundId.RiverRainy));
        var sunny = new SpritePixels(forge.Background(BackgroundId.RiverSunny));
        // The rain darkens the sky; the land under it stays where it was.
        Assert.True(rainy.MeanLuminance(100, 400) < sunny.MeanLuminance(100, 400) - 5, "the rainy sky is not darker than the sunny one");
        // Counts the 64-pixel columns, 30 across the view, that hold at least one dark sample in
        // rows 601 to 799. Counting columns instead of pixels measures where the land lies, not
        // how dark the weather makes it.
        var rainyInk = rainy.Where((x, y) => x % 4 == 0 && y > 600 && y < 800 && rainy.Luminance(x, y) < 110).Select(p => p.X / 64).Distinct().Count();
        var sunnyInk = sunny.Where((x, y) => x % 4 == 0 && y > 600 && y < 800 && sunny.Luminance(x, y) < 110).Select(p => p.X / 64).Distinct().Count();
        // With 20 sunny columns the rainy count may be 12 to 34. The added 2 leaves some room when
        // the sunny count is close to zero.
        Assert.InRange(rainyInk, sunnyInk * 0.6, sunnyInk * 1.6 + 2);
    }

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void A_background_painted_small_is_the_full_painting_shrunk_not_another_picture(BackgroundId id)
    {
        const int width = 256, height = 144;
        var forge = new ArtForge();
        var full = forge.Background(id);
        var preview = forge.BackgroundPreview(id, width, height);
        Assert.Equal((width, height), (preview.width, preview.height));
        // The preview has fewer pixels but the same world size, so it covers the same area of the
        // view as the full painting.
        Assert.Equal(full.worldSize.X, preview.worldSize.X, 3);
        Assert.Equal(full.worldSize.Y, preview.worldSize.Y, 3);

        var shrunk = Inkvale.Game.Scenes.GalleryThumbnail.Downscale(full.GetPixels(), full.width, full.height, width, height);
        var own = MeanDifference(preview.GetPixels(), shrunk);
        Assert.True(own < 2.5, $"{id}: the small painting is {own:F1} levels away from the shrunk full one");
        // The closeness means something: any other background is much further away.
        var other = id == BackgroundId.Title ? BackgroundId.Credits : BackgroundId.Title;
        var otherShrunk = Inkvale.Game.Scenes.GalleryThumbnail.Downscale(forge.Background(other).GetPixels(), 1920, 1080, width, height);
        // The bound scales with the match: if the preview is 2 levels from its own painting, the
        // other one must be more than 8 away.
        Assert.True(MeanDifference(preview.GetPixels(), otherShrunk) > 4 * own, $"{id} looks as much like {other} as like itself");
    }

    /// <summary>
    /// Mean absolute difference per byte, from 0 to 255, over all four channels, so alpha counts
    /// too. The arrays must have equal length; two empty ones would give NaN.
    /// </summary>
    private static double MeanDifference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        long sum = 0;
        for (int i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / (double)a.Length;
    }

    /// <summary>Every object letter the levels place, with whether its object is one of the wide ones.</summary>
    public static TheoryData<string, bool> LevelObjects
    {
        get
        {
            // These three carry true and are held to the wide range of 3 to 7 world units; the
            // letters added below carry false.
            var data = new TheoryData<string, bool> { { "雨", true }, { "滩", true }, { "琴", true } };
            foreach (var letter in new[]
            {
                "犬", "草", "虫", "牒",
                "亭", "木", "猎", "夹", "王", "粳", "火", "孩", "门", "山", "丛", "日",
                "芽", "瓜", "花", "隹", "艹", "叶", "穴", "老", "童", "禾", "米", "皿", "生", "时",
                "酒", "巾", "民", "乔", "鼠", "维", "绳", "商", "椟", "氵", "目", "枯花", "鲜花", "胡", "汉",
            })
                data.Add(letter, false);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LevelObjects))]
    public void Every_level_object_has_its_own_picture_sized_for_the_scene_with_its_character_on_it(string letter, bool wide)
    {
        // ObjectSprite answers an unknown letter with a seal instead of failing, so membership has
        // to be asserted separately.
        Assert.Contains(letter, ArtForge.ObjectLetters);
        var sprite = new ArtForge().ObjectSprite(letter);
        var size = sprite.worldSize;
        if (wide)
            Assert.InRange(size.X, 3f, 7f);
        else
            Assert.InRange(Math.Max(size.X, size.Y), 0.9f, 2.2f);
        // Applies to wide and narrow objects alike. A narrow one is already limited to 2.2 on its
        // longer side, so its height ends up between 0.9 and 2.2.
        Assert.InRange(size.Y, 0.9f, 2.3f);

        var px = new SpritePixels(sprite);
        // Pictures are thin washes over ink, so "painted" means visibly touched, not opaque.
        var painted = px.Where((x, y) => px.At(x, y).A > 48).Count();
        // The limits follow the size of the picture: at 200 by 200 pixels more than 4000 must be
        // painted, and below more than 333 must be lettering.
        Assert.True(painted > px.Width * px.Height / 10, $"{letter}: the picture is almost empty");
        // The character is written large: a good share of the picture is calligraphy ink or,
        // on dark grounds, paper-white strokes.
        var lettering = px.Where((x, y) => px.IsInk(x, y) || IsPaperWhite(px, x, y)).Count();
        Assert.True(lettering > px.Width * px.Height / 120, $"{letter}: hardly any lettering ({lettering} px)");
    }

    /// <summary>
    /// The limits fall from red to blue so that a warm white passes: (230, 210, 170) counts at
    /// alpha above 200, while a mid grey fails on red.
    /// </summary>
    private static bool IsPaperWhite(SpritePixels px, int x, int y)
    {
        var (r, g, b, a) = px.At(x, y);
        return a > 200 && r > 225 && g > 205 && b > 165;
    }

    [Fact]
    public void A_letter_that_means_two_things_gets_each_level_s_picture_and_an_unknown_one_a_seal()
    {
        var forge = new ArtForge();
        // The second argument is the level. NotEqual compares the arrays by content, so two
        // separate copies of one picture would fail.
        Assert.NotEqual(forge.ObjectSprite("王", 2).GetPixels(), forge.ObjectSprite("王", 4).GetPixels());
        var seal = new SpritePixels(forge.ObjectSprite("龙"));
        Assert.True(seal.Where(seal.IsRed).Count() > 200, "the unknown letter's seal has no red border");
        Assert.True(seal.Where(seal.IsInk).Count() > 300, "the unknown letter is not written on its seal");
    }

    [Fact]
    public void The_brush_cursor_s_hot_spot_is_its_inked_tip()
    {
        foreach (var piece in new[] { InterfacePiece.CursorDefault, InterfacePiece.CursorPressed })
        {
            var sprite = new ArtForge().Interface(piece);
            var px = new SpritePixels(sprite);
            var hotX = (int)(sprite.pivot.X * sprite.width);
            // The pivot is measured from the bottom and pixel rows from the top, hence the flip: a
            // pivot Y of 0.9 on a sprite 64 high is row 6.
            var hotY = (int)((1 - sprite.pivot.Y) * sprite.height);
            // Looks in a square of 9 by 9 pixels around the hot spot, which absorbs the rounding
            // of the pivot; one dark, mostly opaque pixel is enough.
            var near = px.Where((x, y) => Math.Abs(x - hotX) <= 4 && Math.Abs(y - hotY) <= 4 && px.At(x, y).A > 150 && px.Luminance(x, y) < 80);
            Assert.NotEmpty(near);
        }
    }

    [Fact]
    public void The_zither_rests_is_played_and_is_outlined_while_played()
    {
        var forge = new ArtForge();
        // Same, not Equal: the forge must hand out one instance for level 3's object and for the
        // resting zither.
        Assert.Same(forge.ObjectSprite("琴", 3), forge.Zither(ZitherPicture.Resting));
        var resting = forge.Zither(ZitherPicture.Resting);
        var played = forge.Zither(ZitherPicture.Played);
        var outline = forge.Zither(ZitherPicture.Outline);
        // Equal sizes let one picture take the place of another without a shift, and they make the
        // row comparison below meaningful.
        Assert.All(new[] { played, outline }, s => Assert.Equal((resting.width, resting.height), (s.width, s.height)));
        Assert.NotEqual(resting.GetPixels(), played.GetPixels());
        // Played: the sound rises off the strings, so there is ink above the resting picture's top.
        var rest = new SpritePixels(resting);
        var play = new SpritePixels(played);
        // The topmost row where the picture shows as ink when laid on paper.
        int Top(SpritePixels px) => px.Where((x, y) => px.At(x, y).A / 255.0 * px.Luminance(x, y) + (1 - px.At(x, y).A / 255.0) * 235 < 175).Min(p => p.Y);
        // A smaller Y is higher, so the played picture's first ink must lie more than 10 rows
        // above the resting one's. Top blends each pixel with paper of luminance 235: black at
        // alpha 128 comes to about 117 and counts, at alpha 60 to about 180 and does not.
        Assert.True(Top(play) < Top(rest) - 10, "no sound over the played zither");
        // The outline is warm light, not a second zither: no character and no dark ink in it.
        var light = new SpritePixels(outline);
        Assert.Empty(light.Where(light.IsInk));
        // The emptiness check above would also pass for a blank sprite, so a minimum of visible
        // pixels is needed beside it.
        Assert.True(light.Where((x, y) => light.At(x, y).A > 100).Count() > 1000, "the outline is missing");
    }
}
