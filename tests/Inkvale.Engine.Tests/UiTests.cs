/*
 * Covers clicks, canvas groups, rectangle placement and row layout on small canvases built by
 * MakeCanvas and MakeButton. Each button adds its name to a list the test supplies, so the list
 * shows which buttons fired and in what order. Positions are offsets from the canvas centre unless
 * a test sets anchors, and that centre is (960, 540) on the default screen. Only the placement
 * test changes the screen size, which halves the canvas scale.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

public class UiTests
{
    private static Canvas MakeCanvas(int sortingOrder = 0)
    {
        // The sorting order is part of the name, so canvases with different orders have different
        // names.
        var canvas = new GameObject("Canvas" + sortingOrder).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.gameObject.AddComponent<CanvasScaler>();
        return canvas;
    }

    private static Button MakeButton(string name, Transform parent, Vector2 position, Vector2 size, List<string> clicks)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_click_goes_to_the_top_most_target_under_the_pointer()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var low = MakeCanvas(0);
        var high = MakeCanvas(5);
        MakeButton("under", low.transform, Vector2.Zero, new Vector2(400, 400), clicks);
        MakeButton("over", high.transform, Vector2.Zero, new Vector2(200, 200), clicks);
        MakeButton("sibling-early", low.transform, new Vector2(600, 0), new Vector2(200, 200), clicks);
        MakeButton("sibling-late", low.transform, new Vector2(600, 0), new Vector2(100, 100), clicks);

        t.Host.ClickAt(new Vector2(960, 540));           // centre: both canvases, the higher one wins
        // "over" reaches 100 px from the centre and "under" 200, so at 150 only "under" is hit.
        t.Host.ClickAt(new Vector2(960 + 150, 540));     // only the lower canvas reaches here
        t.Host.ClickAt(new Vector2(960 + 600, 540));     // later sibling draws on top
        t.Host.ClickAt(new Vector2(10, 10));             // nothing there
        Assert.Equal(new[] { "over", "under", "sibling-late" }, clicks);
        // Click reports whether the named object was the one hit, not whether its button fired:
        // further down it returns true for a button that is not interactable.
        Assert.False(t.Host.Click("under"));             // covered at its centre by "over"
        Assert.True(t.Host.Click("over"));
        Assert.Equal("over", clicks[^1]);
    }

    /// <summary>Button edges that reach one frame together are taken in the order they happened.</summary>
    public static TheoryData<string, string, int> EdgesInOneFrame => new()
    {
        // case, edges before the frame (d = down, u = up; "|" starts a new frame), clicks
        { "a quick click", "du", 1 },
        { "two quick clicks", "dudu", 2 },
        { "a held press let go and pressed again", "d|ud", 1 },
        { "a press and a release in separate frames", "d|u", 1 },
        { "a release with no press", "u", 0 },
        { "pressed again and held", "du|d", 1 },
    };

    /// <summary>
    /// The edges between two bars are queued and handled together by one frame. In "d|ud" the first
    /// frame takes the press and the second takes the release and a new press: one click, with the
    /// button left held.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgesInOneFrame))]
    public void Every_button_edge_since_the_last_frame_counts_in_order(string situation, string edges, int clicks)
    {
        using var t = new TestHost();
        var seen = new List<string>();
        MakeButton("target", MakeCanvas().transform, Vector2.Zero, new Vector2(300, 300), seen);
        t.Host.Input.MovePointer(new Vector2(960, 540));
        // Puts the pointer over the target in a frame of its own, before any edge is queued.
        t.Host.RunFrame();
        foreach (var step in edges)
        {
            if (step == 'd') t.Host.Input.PointerDown();
            else if (step == 'u') t.Host.Input.PointerUp();
            else t.Host.RunFrame();
        }
        // Delivers the edges that follow the last bar; the strings do not end with one.
        t.Host.RunFrame();
        Assert.True(clicks == seen.Count, $"{situation}: {seen.Count} clicks");
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_clicks_through_and_its_alpha_multiplies()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var canvas = MakeCanvas();
        MakeButton("below", canvas.transform, Vector2.Zero, new Vector2(300, 300), clicks);
        var panel = new GameObject("panel", canvas.transform);
        panel.AddComponent<RectTransform>().sizeDelta = new Vector2(500, 500);
        panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();

        // The panel is the later sibling and covers "below", so its image takes the click even
        // though it has no button.
        t.Host.ClickAt(new Vector2(960, 540));
        Assert.Empty(clicks);

        group.blocksRaycasts = false;
        group.alpha = 0.25f;
        t.Host.ClickAt(new Vector2(960, 540));
        Assert.Equal(new[] { "below" }, clicks);
        // Single also fails if the panel is drawn twice or not at all, so a panel that lets clicks
        // through must still be drawn.
        var drawn = t.Host.Runtime.eventSystem.DrawList.Items.Single(i => i.graphic.name == "panel");
        Assert.Equal(0.25f, drawn.alpha);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_shows_its_disabled_tint()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var button = MakeButton("b", MakeCanvas().transform, Vector2.Zero, new Vector2(200, 100), clicks);
        button.interactable = false;
        // The button still takes the pointer while it is not interactable; only its onClick stays
        // silent.
        Assert.True(t.Host.Click("b"));
        Assert.Empty(clicks);
        Assert.Equal(button.colors.disabledColor, button.targetGraphic!.tint);

        button.interactable = true;
        var group = new GameObject("g");
        t.Host.Click("b");
        Assert.Equal(new[] { "b" }, clicks);

        // The group goes on the canvas, the button's parent. The button's own flag is still true,
        // so this shows that a parent's group can switch it off. The list must keep its one
        // earlier entry.
        button.transform.parent!.gameObject.AddComponent<CanvasGroup>().interactable = false;
        t.Host.Click("b");
        Assert.Single(clicks);
    }

    [Fact]
    public void Rectangles_place_by_anchors_pivot_and_scale_and_convert_screen_points()
    {
        using var t = new TestHost();
        t.Host.Screen.width = 960;   // half the reference size: the scaler halves everything
        t.Host.Screen.height = 540;
        var canvas = MakeCanvas();
        var go = new GameObject("corner", canvas.transform);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(1f, 0f);
        rect.anchoredPosition = new Vector2(-20f, 40f);
        rect.sizeDelta = new Vector2(200f, 100f);

        Assert.Equal(0.5f, canvas.scaleFactor, 3);
        var world = rect.GetWorldRect();
        // At scale 0.5 the offset (-20, 40) becomes (-10, 20) and the size 100 × 50. The pivot is
        // the bottom right corner, so the rectangle runs from x 850 to 950 and from y 20 to 70.
        Assert.Equal(new Rect(960 - 10 - 100, 20, 100, 50), world);

        // The point is the rectangle's bottom left corner. Local points are measured from the
        // pivot in unscaled units, so 100 px to the left becomes -100 / 0.5 = -200.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(850, 20), null, out var local));
        Assert.Equal(new Vector2(-200f, 0f), local);

        go.transform.position = new Vector3(480, 270, 0);
        Assert.Equal(new Vector2(480, 270), rect.GetWorldPivot());
        // The world position is turned back into an offset from the anchor at (960, 0): (480 -
        // 960) / 0.5 = -960 and 270 / 0.5 = 540.
        Assert.Equal(new Vector2(-960f, 540f), rect.anchoredPosition);
    }

    [Fact]
    public void A_row_lays_children_left_to_right_and_a_fitter_sizes_it_to_them()
    {
        using var t = new TestHost();
        var canvas = MakeCanvas();
        var row = new GameObject("row", canvas.transform);
        var rowRect = row.AddComponent<RectTransform>();
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10f;
        layout.padding = new HorizontalLayoutGroup.Padding(5, 5, 0, 0);
        row.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var widths = new[] { 100f, 50f, 80f };
        var children = widths.Select((w, i) =>
        {
            var c = new GameObject("c" + i, row.transform).AddComponent<RectTransform>();
            c.sizeDelta = new Vector2(w, 40f);
            return c;
        }).ToList();
        // An inactive child must take up neither its width nor a gap, so only one spacing of 10
        // remains between the other two.
        children[1].gameObject.SetActive(false);

        // Lays the row out at once, so no frame has to run before the rectangles are read.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(5 + 100 + 10 + 80 + 5, rowRect.sizeDelta.X);
        var left = rowRect.GetWorldRect().xMin;
        Assert.Equal(left + 5, children[0].GetWorldRect().xMin, 3);
        // The third child follows the first directly: 5 of padding, 100 of width and 10 of spacing
        // put it 115 from the row's left edge.
        Assert.Equal(left + 5 + 100 + 10, children[2].GetWorldRect().xMin, 3);
    }
}
