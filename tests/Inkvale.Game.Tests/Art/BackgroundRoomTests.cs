using Inkvale.Game.Art;
using static Inkvale.Game.Art.ArtForge;

namespace Inkvale.Game.Tests.Art;

/// <summary>A background composed round the level's objects leaves the ground open where they stand.</summary>
public class BackgroundRoomTests
{
    /// <summary>Places where a painting has a tree, a hall or a range of its own, and an object of that level set down there.</summary>
    public static TheoryData<BackgroundId, string, int, float, float> Crowded => new()
    {
        { BackgroundId.RiverRainy, "丛", 2, 7.5f, 1.3f },   // the willow
        { BackgroundId.RiverSunny, "亭", 2, -7.9f, 1.3f },  // the pine
        { BackgroundId.RiverSunny, "山", 2, 5.2f, 1.3f },   // the right-hand range
        { BackgroundId.Academy, "犬", 1, -7.4f, 0.6f },     // the great pine
        { BackgroundId.TerraceSpring, "老", 3, -7.2f, 1.0f }, // the blossoming tree
        { BackgroundId.WestLake, "民", 4, -7.8f, 0.8f },    // the willow on the near shore
    };

    [Theory]
    [MemberData(nameof(Crowded))]
    public void Scenery_steps_aside_or_recedes_where_an_object_stands(BackgroundId id, string letter, int level, float x, float y)
    {
        var forge = new ArtForge();
        var print = FootprintOf(letter, level, x, y);
        // The picture itself, without the air its sprite keeps round it.
        var spot = Room.ToPixels(print);
        spot.Inflate(-16, -16);
        var bare = new SpritePixels(forge.Background(id));
        var composed = new SpritePixels(forge.Background(id, [print]));
        var before = InkShare(bare, spot);
        var after = InkShare(composed, spot);
        Assert.True(before > 0.04, $"{id}: nothing painted where the test puts {letter} ({before:P1}); the table is stale");
        Assert.True(after < before * 0.35, $"{id}: {after:P1} of the ground under {letter} is still ink (was {before:P1})");
        // Only the ground under the object is opened: the painting as a whole is still a landscape.
        Assert.True(composed.Busyness(200, 780) > bare.Busyness(200, 780) * 0.6, $"{id}: the painting went blank round one object");
    }

    [Fact]
    public void One_room_gives_one_painting_the_weather_pair_shares_its_land_and_no_room_is_the_plain_painting()
    {
        var forge = new ArtForge();
        Footprint[] room = [FootprintOf("丛", 2, 7.5f, 1.3f), FootprintOf("日", 2, 7f, 4f)];
        Assert.Same(forge.Background(BackgroundId.RiverRainy, room), forge.Background(BackgroundId.RiverRainy, room.ToList()));
        Assert.NotSame(forge.Background(BackgroundId.RiverRainy, room), forge.Background(BackgroundId.RiverRainy, room[..1]));
        Assert.Same(forge.Background(BackgroundId.RiverRainy), forge.Background(BackgroundId.RiverRainy, []));

        // Rain and sun painted round the same objects still show the same land.
        var rainy = new SpritePixels(forge.Background(BackgroundId.RiverRainy, room));
        var sunny = new SpritePixels(forge.Background(BackgroundId.RiverSunny, room));
        var rainyInk = rainy.Where((x, y) => x % 4 == 0 && y > 600 && y < 800 && rainy.Luminance(x, y) < 110).Select(p => p.X / 64).Distinct().Count();
        var sunnyInk = sunny.Where((x, y) => x % 4 == 0 && y > 600 && y < 800 && sunny.Luminance(x, y) < 110).Select(p => p.X / 64).Distinct().Count();
        Assert.InRange(rainyInk, sunnyInk * 0.6, sunnyInk * 1.6 + 2);
    }

    [Fact]
    public void A_footprint_is_the_object_s_picture_where_it_is_placed_and_says_whether_it_stands()
    {
        var sprite = new ArtForge().ObjectSprite("门", 2);
        var door = FootprintOf("门", 2, 5.8f, -1.4f, 0.8f);
        Assert.Equal((5.8f, -1.4f), (door.X, door.Y));
        Assert.Equal(sprite.worldSize.X * 0.8f, door.Width, 3);
        Assert.Equal(sprite.worldSize.Y * 0.8f, door.Height, 3);
        Assert.True(door.Grounded);
        Assert.False(FootprintOf("日", 2, 7f, 4f).Grounded);
        Assert.False(FootprintOf("雨", 2, 0f, 2.2f).Grounded);
    }

    /// <summary>A piece of scenery, an object standing on it, and how far the piece moves.</summary>
    public static TheoryData<string, float, float, float> EdgeShifts => new()
    {
        // In the open middle, the smallest step either way that clears the object.
        { "middle, object on its right half", 960, 990, -60 },
        // Near an edge, blocked from inside: a step of 20 px towards the edge would clear the
        // object but leave the piece partly out of the frame, so it goes past the object instead.
        { "left edge, object just right of it", 40, 100, 140 },
        { "right edge, object just left of it", 1880, 1820, -140 },
        { "left edge, object over it", 30, 30, 80 },
        // Painted over the edge already (a willow leaning in): it may go on doing so.
        { "over the left edge, object on its right", 20, 90, -20 },
    };

    [Theory]
    [MemberData(nameof(EdgeShifts))]
    public void Scenery_moved_aside_never_slides_out_of_the_picture_it_stood_in(string _, float pieceX, float objectX, float expected)
    {
        // A 60 px wide object and a 50 px wide piece standing on the same ground line.
        var ppu = BackgroundPainter.PixelsPerUnit;
        var footprint = new Footprint((objectX - BackgroundPainter.Width / 2f) / ppu, (BackgroundPainter.Height / 2f - 760) / ppu, 60 / ppu, 60 / ppu, true);
        var room = new Room([footprint]);
        var piece = new SkiaSharp.SKRect(pieceX - 25, 740, pieceX + 25, 790);

        var shift = room.Shift(piece);

        Assert.Equal(expected, shift);
        var moved = piece;
        moved.Offset(expected, 0);
        Assert.True(room.IsFree(moved));
    }

    /// <summary>The share of the rectangle that is dark ink, sampled every second pixel.</summary>
    private static double InkShare(SpritePixels px, SkiaSharp.SKRect rect)
    {
        long ink = 0, all = 0;
        for (var y = (int)Math.Max(0, rect.Top); y < Math.Min(px.Height, rect.Bottom); y += 2)
            for (var x = (int)Math.Max(0, rect.Left); x < Math.Min(px.Width, rect.Right); x += 2)
            {
                all++;
                if (px.Luminance(x, y) < 175) ink++;
            }
        return ink / (double)Math.Max(1, all);
    }
}
