using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Engine.Tests.UI;

/// <summary>What is drawn where: a nudged rectangle and a sliced image.</summary>
public class DrawnPlacementTests
{
    [Fact]
    public void A_nudge_survives_the_layout_moves_the_children_with_it_and_takes_the_pointer_where_it_is_drawn()
    {
        using var t = new TestHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var row = new GameObject("Row", canvas.transform).AddComponent<RectTransform>();
        row.sizeDelta = new Vector2(600f, 200f);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        var clicks = new List<string>();
        RectTransform Tile(string name)
        {
            var rect = new GameObject(name, row.transform).AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(100f, 100f);
            rect.gameObject.AddComponent<Image>();
            rect.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks.Add(name));
            new GameObject("Label", rect.transform).AddComponent<RectTransform>();
            return rect;
        }
        var first = Tile("first");
        var second = Tile("second");
        layout.Arrange();
        var laidOut = second.GetScreenRect();

        second.nudge = new Vector2(0f, 60f);
        layout.Arrange();
        Assert.Equal(laidOut.y + 60f, second.GetScreenRect().y, 3);
        Assert.Equal(laidOut.x, second.GetScreenRect().x, 3);
        Assert.Equal(second.GetScreenRect().center, second.transform.GetChild(0).gameObject.rectTransform!.GetScreenRect().center);

        // Its old place is empty now; its new place takes the click.
        t.Host.ClickAt(new Vector2(laidOut.center.X, laidOut.yMin + 10f));
        t.Host.ClickAt(new Vector2(laidOut.center.X, laidOut.yMax + 50f));
        Assert.Equal(new[] { "second" }, clicks);

        // Placing it by a world point accounts for the nudge, so it lands exactly there.
        first.nudge = new Vector2(-7f, 3f);
        first.SetWorldPivot(new Vector2(500f, 400f));
        Assert.Equal(new Vector2(500f, 400f), first.GetWorldPivot());
    }

    [Fact]
    public void A_sliced_picture_keeps_its_corners_at_their_size_and_stretches_only_the_rest()
    {
        var sprite = new Sprite("framed", 200, 100, new byte[200 * 100 * 4]) { border = new Vector4(30f, 20f, 40f, 10f) };
        var patches = new NineSlice.Patch[NineSlice.PatchCount];

        int count = NineSlice.Cut(sprite, new Rect(0f, 0f, 1000f, 500f), 1.5f, patches);
        Assert.Equal(9, count);
        // Top left: the sprite's corner, drawn at 1.5 times its pixels, whatever the panel's size.
        Assert.Equal(new NineSlice.Patch(new Rect(0f, 0f, 30f, 10f), new Rect(0f, 0f, 45f, 15f)), patches[0]);
        // Bottom right.
        Assert.Equal(new NineSlice.Patch(new Rect(160f, 80f, 40f, 20f), new Rect(940f, 470f, 60f, 30f)), patches[8]);
        // The middle takes all that is left.
        Assert.Equal(new Rect(45f, 15f, 1000f - 45f - 60f, 500f - 15f - 30f), patches[4].destination);
        Assert.Equal(new Rect(30f, 10f, 130f, 70f), patches[4].source);

        // Narrower than its two side borders: the sides shrink alike and nothing overlaps.
        count = NineSlice.Cut(sprite, new Rect(0f, 0f, 70f, 500f), 2f, patches);
        Assert.Equal(6, count);
        Assert.Equal(30f, patches[0].destination.width, 3);
        Assert.Equal(40f, patches[1].destination.width, 3);
    }
}
