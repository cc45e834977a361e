/*
 * Checks how the forge hands out pictures: the pixels depend on the seed, are painted only when
 * first wanted, and are then shared. Request turns a short name into a forge call, and Requests
 * feeds those names to the two theories, so each kind of picture goes through both. The remaining
 * tests use backgrounds alone, to compare seeds and to paint from several threads.
 */
using Inkvale.Engine;
using Inkvale.Game.Art;
using static Inkvale.Game.Art.ArtForge;

namespace Inkvale.Game.Tests.Art;

public class ArtForgeTests
{
    /// <summary>One request of each kind the forge answers, by a short name usable in a theory table.</summary>
    internal static Sprite Request(ArtForge forge, string what) => what switch
    {
        "mizige 休 left" => forge.MiZiGe("休", true),
        "mizige 枯花 right" => forge.MiZiGe("枯花", false),
        "plain 丷" => forge.PlainCharacter("丷"),
        "object 雨" => forge.ObjectSprite("雨"),
        "object 王 level 4" => forge.ObjectSprite("王", 4),
        "object unknown" => forge.ObjectSprite("龙"),
        "background rainy" => forge.Background(BackgroundId.RiverRainy),
        "background end 3" => forge.Background(BackgroundId.EndLevel3),
        "desk" => forge.Interface(InterfacePiece.Desk),
        "cursor pressed" => forge.Interface(InterfacePiece.CursorPressed),
        "guide side-eye" => forge.Guide(GuideMood.SideEye),
        "petal" => forge.Particle(ParticleKind.Petal),
        "snake right" => forge.SnakeFigure(false),
        "figure shadow" => forge.FigureShadow(),
        "zither played" => forge.Zither(ZitherPicture.Played),
        "background with room" => forge.Background(BackgroundId.WestLake, [FootprintOf("酒", 4, 0f, 0.4f)]),
        "icon 48" => forge.AppIcon(48),
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Each name must match an arm of Request exactly, or its theory cases fail with
    /// ArgumentException; an arm missing from this list goes untested here.
    /// </summary>
    public static TheoryData<string> Requests => new()
    {
        "mizige 休 left", "mizige 枯花 right", "plain 丷", "object 雨", "object 王 level 4", "object unknown",
        "background rainy", "background end 3", "desk", "cursor pressed", "guide side-eye", "petal",
        "snake right", "figure shadow", "zither played", "background with room", "icon 48",
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Two_forges_with_one_seed_paint_the_same_pixels(string what)
    {
        // Each side gets its own forge, since a single one would return the same sprite twice and
        // the comparison would prove nothing.
        var first = Request(new ArtForge(42), what).GetPixels();
        var second = Request(new ArtForge(42), what).GetPixels();
        Assert.Equal(first, second);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Asking_paints_nothing_until_the_pixels_are_wanted_and_gives_one_sprite(string what)
    {
        var forge = new ArtForge();
        var sprite = Request(forge, what);
        Assert.False(sprite.IsPainted);
        // For "background with room" the footprint list is built anew on each call, so this passes
        // only if rooms are matched by content and not by reference.
        Assert.Same(sprite, Request(forge, what));
        var pixels = sprite.GetPixels();
        Assert.True(sprite.IsPainted);
        // Four bytes per pixel: a 48 by 48 picture gives 9216.
        Assert.Equal(sprite.width * sprite.height * 4, pixels.Length);
        Assert.Same(pixels, Request(forge, what).GetPixels());
    }

    [Fact]
    public void Another_seed_paints_another_landscape()
    {
        var a = new ArtForge(1).Background(BackgroundId.Title).GetPixels();
        var b = new ArtForge(2).Background(BackgroundId.Title).GetPixels();
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void Pictures_painted_in_parallel_match_the_same_pictures_painted_one_by_one()
    {
        var ids = new[] { BackgroundId.RiverRainy, BackgroundId.RiverSunny, BackgroundId.TerraceSpring, BackgroundId.WestLake };
        var serial = new ArtForge(7);
        var expected = ids.Select(id => serial.Background(id).GetPixels()).ToArray();
        // A fresh forge with the same seed, so nothing painted in the serial pass can be reused.
        var parallel = new ArtForge(7);
        var painted = new byte[ids.Length][];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, ids.Length, i => painted[i] = parallel.Background(ids[i]).GetPixels());
        for (var i = 0; i < ids.Length; i++)
            Assert.Equal(expected[i], painted[i]);
    }

    [Fact]
    public void Many_threads_asking_one_sprite_at_once_get_one_painting()
    {
        var sprite = new ArtForge().Background(BackgroundId.Academy);
        var results = new byte[8][];
        // Holds every body until all eight have arrived, so that the GetPixels calls start almost
        // together. The degree of parallelism must not be below the barrier's count, or the bodies
        // already waiting would never be released.
        using var start = new Barrier(results.Length);
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = results.Length }, i =>
        {
            start.SignalAndWait();
            results[i] = sprite.GetPixels();
        });
        // Compares references: eight equal but separately painted arrays would fail.
        Assert.All(results, r => Assert.Same(results[0], r));
    }
}
