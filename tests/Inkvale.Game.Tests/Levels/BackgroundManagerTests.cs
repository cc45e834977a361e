/*
 * Checks how the two halves of the backdrop trade pictures and how one wide painting is cut into
 * such halves. The switching tests build a small scene through Scene, change the state by a direct
 * call or a broadcast, and then look at the sprites the two renderers hold. Their pictures are
 * static and shared, so a test can compare by reference, while the theory compares by name because
 * its rows are strings. The painting test needs no host and works on sprites alone.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

public class BackgroundManagerTests
{
    /// <summary>
    /// Four bytes fill the single pixel; these pictures are told apart by name or reference, not by
    /// what they show.
    /// </summary>
    private static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);

    private static readonly Sprite InitialLeft = Picture("initial-left");
    private static readonly Sprite InitialRight = Picture("initial-right");
    private static readonly Sprite SwappedLeft = Picture("swapped-left");
    private static readonly Sprite SwappedRight = Picture("swapped-right");

    /// <summary>Two halves found by their names, as a scene that leaves the references empty has them.</summary>
    private static (GameTestHost t, BackgroundManager manager, SpriteRenderer left, SpriteRenderer right) Scene(Sprite? leftShows)
    {
        // The caller owns this host and has to dispose it, which the tests do with a using on the
        // returned tuple's first item.
        var t = new GameTestHost();
        t.Host.RegisterScene("background-fixture", _ =>
        {
            new GameObject("LeftBackground").AddComponent<SpriteRenderer>().sprite = leftShows;
            new GameObject("RightBackground").AddComponent<SpriteRenderer>();
            var m = new GameObject("BackgroundManager").AddComponent<BackgroundManager>();
            m.SetInitialBackgroundSprites(InitialLeft, InitialRight);
            m.SetSwappedBackgroundSprites(SwappedLeft, SwappedRight);
            // The rain test sends its events through this manager's Instance, so the scene has to
            // hold one.
            new GameObject(BroadcastManager.DefaultObjectName).AddComponent<BroadcastManager>();
        });
        t.Host.LoadScene("background-fixture");
        // The references were left empty above, so they are read only after the load and a frame,
        // when the manager has found both halves.
        t.Host.RunFrame();
        var manager = t.Host.FindObjectOfType<BackgroundManager>()!;
        return (t, manager, manager.leftBackground!, manager.rightBackground!);
    }

    /// <summary>
    /// Only a left half that already shows its swapped picture goes back to the initial pair; an
    /// empty half counts as not swapped, so the first row ends like the second.
    /// </summary>
    public static TheoryData<string, string, string> Toggles => new()
    {
        // What the left half shows before the switch → what both halves show after it.
        { "nothing", "swapped-left", "swapped-right" },
        { "initial-left", "swapped-left", "swapped-right" },
        { "swapped-left", "initial-left", "initial-right" },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void Switching_toggles_by_what_the_left_half_shows(string before, string left, string right)
    {
        // "nothing" falls to the last arm and leaves the left half empty. The right half starts
        // empty in every row, so it cannot be what decides the direction.
        var start = before switch { "initial-left" => InitialLeft, "swapped-left" => SwappedLeft, _ => null };
        var (t, manager, leftHalf, rightHalf) = Scene(start);
        using var _ = t;
        manager.SwitchBackground();
        Assert.Equal(left, leftHalf.sprite!.name);
        Assert.Equal(right, rightHalf.sprite!.name);
    }

    [Fact]
    public void The_rain_stopping_swaps_both_halves_and_other_events_change_nothing()
    {
        var (t, _, leftHalf, rightHalf) = Scene(InitialLeft);
        using var __ = t;
        // 休 goes first, while the initial picture still shows; sent after 停, a wrong swap to the
        // same pictures would go unseen.
        BroadcastManager.Instance!.BroadcastToAll("休");
        Assert.Same(InitialLeft, leftHalf.sprite);
        BroadcastManager.Instance.BroadcastToAll("停");
        Assert.Same(SwappedLeft, leftHalf.sprite);
        Assert.Same(SwappedRight, rightHalf.sprite);
    }

    [Fact]
    public void A_side_without_its_picture_keeps_what_it_shows_and_the_other_side_still_switches()
    {
        var (t, manager, leftHalf, rightHalf) = Scene(InitialLeft);
        using var _ = t;
        // Null replaces the left picture that Scene had set, so only the right half has something
        // to switch to.
        manager.SetSwappedBackgroundSprites(null, SwappedRight);
        manager.SwitchToSwappedState();
        Assert.Same(InitialLeft, leftHalf.sprite);
        Assert.Same(SwappedRight, rightHalf.sprite);
        // Without both left pictures a toggle cannot tell the state and does nothing.
        manager.SwitchBackground();
        Assert.Same(InitialLeft, leftHalf.sprite);
        Assert.Same(SwappedRight, rightHalf.sprite);
    }

    [Fact]
    public void A_painting_splits_into_its_two_banks_pixel_for_pixel_and_only_when_drawn()
    {
        // Counts the runs of the paint function: none while the halves are cut and measured, one
        // after both have given their pixels.
        int painted = 0;
        // 4 × 2 pixels; each pixel's red channel is its column, green its row.
        var painting = new Sprite("river", 4, 2, () =>
        {
            painted++;
            var pixels = new byte[4 * 2 * 4];
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 4; col++)
                {
                    // A pixel takes four bytes, so column 2 of row 1 starts at (1 * 4 + 2) * 4 =
                    // 24 and gets red 2, green 1.
                    pixels[(row * 4 + col) * 4] = (byte)col;
                    pixels[(row * 4 + col) * 4 + 1] = (byte)row;
                }
            return pixels;
        }, 108f);
        var left = SceneKit.HalfOf(painting, left: true);
        var right = SceneKit.HalfOf(painting, left: false);
        Assert.Equal(0, painted);
        Assert.Equal((2, 2, 108f), (left.width, left.height, left.pixelsPerUnit));
        var l = left.GetPixels();
        var r = right.GetPixels();
        // Each half is two pixels wide, so its four pixels start at bytes 0, 4, 8 and 12. The
        // pairs are column then row: columns 0 and 1 on the left, 2 and 3 on the right.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 0, 1, 1, 1 }, new[] { l[0], l[1], l[4], l[5], l[8], l[9], l[12], l[13] });
        Assert.Equal(new byte[] { 2, 0, 3, 0, 2, 1, 3, 1 }, new[] { r[0], r[1], r[4], r[5], r[8], r[9], r[12], r[13] });
        Assert.Equal(1, painted);
        // Both banks are cut: the whole painting is not kept behind them.
        Assert.False(painting.IsPainted);
        // Asking again returns the very same sprite, so a half is not cut twice.
        Assert.Same(left, SceneKit.HalfOf(painting, left: true));
    }
}
