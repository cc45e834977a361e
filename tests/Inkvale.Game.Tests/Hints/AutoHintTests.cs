/*
 * Drives the AutoHint panel on a headless host. Each test builds a one-panel scene through Scene,
 * sends strings over the broadcast bus with Broadcast, steps game time and reads the result back
 * with Alpha and Text. The helpers find objects by name, so the names given in Scene and those
 * looked up must stay the same. Nothing here goes through Host.Do, because GameTestHost keeps the
 * host current on the test's thread until it is disposed.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Hints;

public class AutoHintTests
{
    private const string Fixture = "autohint-fixture";

    /// <summary>
    /// The scene body is registered first and runs on LoadScene; the one frame after it means a
    /// test starts from a scene that has already been updated once.
    /// </summary>
    private static GameTestHost Scene(bool withLabel = true, Action<GameObject>? extra = null)
    {
        var t = new GameTestHost();
        t.Host.RegisterScene(Fixture, _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var panel = new GameObject("AutoHintPanel", canvas.transform);
            // The width tests expect this height of 80 to survive, while the 300 is replaced as
            // soon as a text is shown.
            panel.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(300, 80);
            panel.AddComponent<Image>();
            if (withLabel)
            {
                var label = new GameObject("Text", panel.transform);
                label.AddComponent<RectTransform>().Stretch();
                label.AddComponent<TextLabel>().fontSize = 36f;
            }
            panel.AddComponent<AutoHint>();
            // Runs last, when the panel already carries its AutoHint, so a test can set that
            // component's fields or add objects before the first frame.
            extra?.Invoke(panel);
        });
        t.Host.LoadScene(Fixture);
        t.Host.RunFrame();
        return t;
    }

    private static void Broadcast(string value) => BroadcastManager.EnsureInstance().BroadcastToAll(value);

    /// <summary>
    /// Scene adds no CanvasGroup, so this relies on one being on the panel after the first frame.
    /// Find skips inactive objects, so the lookup also needs a hidden hint to be transparent and
    /// not deactivated.
    /// </summary>
    private static float Alpha(GameHost host) => host.Find("AutoHintPanel")!.GetComponent<CanvasGroup>()!.alpha;

    private static string Text(GameHost host) => host.Find("Text")!.GetComponent<TextLabel>()!.text;

    [Fact]
    public void A_split_shows_its_text_fading_in_holding_and_fading_out_over_two_seconds()
    {
        using var t = Scene();
        Assert.Equal(0f, Alpha(t.Host));
        Broadcast("split_success");
        Broadcast("拆粳");
        Assert.Equal("「粳」字拆分，得「米」与「更」", Text(t.Host));
        // The checks fall at 0.1, 0.3, 1.7, 1.9 and 2.1 seconds after the broadcast: rising, full,
        // still full, falling, gone.
        t.Host.RunSeconds(0.1f);
        Assert.InRange(Alpha(t.Host), 0.2f, 0.6f);
        t.Host.RunSeconds(0.2f);
        Assert.Equal(1f, Alpha(t.Host));
        Assert.True(t.Host.Find("AutoHintPanel")!.GetComponent<CanvasGroup>()!.blocksRaycasts);
        t.Host.RunSeconds(1.4f);
        Assert.Equal(1f, Alpha(t.Host));
        t.Host.RunSeconds(0.2f);
        Assert.InRange(Alpha(t.Host), 0.05f, 0.95f);
        t.Host.RunSeconds(0.2f);
        Assert.Equal(0f, Alpha(t.Host));
        Assert.False(t.Host.Find("AutoHintPanel")!.GetComponent<CanvasGroup>()!.blocksRaycasts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Broadcasts_are_traced_only_when_the_switch_asks_for_it(bool traced)
    {
        using var t = Scene(extra: panel => panel.GetComponent<AutoHint>()!.enableDebugLog = traced);
        Broadcast("人木休");
        Broadcast("休");
        // Filtering on the whole prefix keeps any other log line out of the exact comparison
        // below.
        var traces = t.Lines.Where(l => l.text.StartsWith("[SYSTEM] AutoHint: 收到广播消息", StringComparison.Ordinal)).Select(l => l.text).ToList();
        Assert.Equal(traced ? ["[SYSTEM] AutoHint: 收到广播消息: '人木休'", "[SYSTEM] AutoHint: 收到广播消息: '休'"] : [], traces);
        // The hint shows either way.
        Assert.Equal("人倚木「休」，猎人歇息，猛虎现身", Text(t.Host));
    }

    [Theory]
    [InlineData("酒")]
    [InlineData("combine_success")]
    [InlineData("")]
    public void A_value_without_text_hides_a_showing_hint_at_once(string value)
    {
        using var t = Scene();
        Broadcast("人木休");
        t.Host.RunSeconds(0.5f);
        Assert.Equal(1f, Alpha(t.Host));
        Broadcast(value);
        Assert.Equal(0f, Alpha(t.Host));
        // Longer than a whole two-second display, so a fade left running from the first hint would
        // be noticed.
        t.Host.RunSeconds(2.5f);
        Assert.Equal(0f, Alpha(t.Host));
        // Hiding leaves the label alone: the old words are still in it, only the alpha has
        // dropped.
        Assert.Equal("人倚木而息，得以「休」", Text(t.Host));
    }

    [Fact]
    public void A_new_hint_restarts_the_display_from_hidden()
    {
        using var t = Scene();
        Broadcast("人木休");
        t.Host.RunSeconds(1.6f);
        Broadcast("拆粳");
        // Hidden at once; the fade-in's first step runs in the same frame.
        Assert.InRange(Alpha(t.Host), 0f, 0.1f);
        // The first hint began 3.2 seconds ago by now and would be over; full alpha shows that the
        // time is counted from the second one.
        t.Host.RunSeconds(1.6f);
        Assert.Equal(1f, Alpha(t.Host));
        Assert.Equal("「粳」字拆分，得「米」与「更」", Text(t.Host));
    }

    /// <summary>
    /// The extreme font sizes push the wanted width past either end, which gives the lower bound
    /// 120 and the upper bound 900. The width is read with no frame in between, so it has to be set
    /// during the broadcast itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 120f)]
    [InlineData(400f, 900f)]
    public void The_panel_width_follows_the_widest_label_within_its_bounds(float fontSize, float expectedWidth)
    {
        using var t = Scene();
        t.Host.Find("Text")!.GetComponent<TextLabel>()!.fontSize = fontSize;
        Broadcast("人木休");
        var rect = t.Host.Find("AutoHintPanel")!.rectTransform!;
        Assert.Equal(expectedWidth, rect.sizeDelta.X);
        Assert.Equal(80f, rect.sizeDelta.Y);
    }

    [Fact]
    public void A_mid_width_text_gets_its_preferred_width_plus_padding()
    {
        using var t = Scene();
        Broadcast("人木休");
        var label = t.Host.Find("Text")!.GetComponent<TextLabel>()!;
        // With the padding of 40 this range gives 140 to 840, well inside the bounds of 120 and
        // 900, so clamping cannot influence the sum checked next.
        Assert.InRange(label.preferredWidth, 100f, 800f);
        Assert.Equal(label.preferredWidth + 40f, t.Host.Find("AutoHintPanel")!.rectTransform!.sizeDelta.X, 0.01f);
    }

    [Fact]
    public void A_panel_without_labels_shows_the_character_picture_the_text_names()
    {
        var picture = new Sprite("王", 2, 1, new byte[8]);
        using var t = Scene(withLabel: false, extra: panel =>
        {
            // Two lookups are chained here: the broadcast 图 gives the text 王, and the text 王 gives
            // the picture.
            var data = new GameObject("PublicData").AddComponent<PublicData>();
            data.autoHintDictList.Add(new PublicData.StringKeyValueMapping { key = "图", value = "王" });
            data.characterSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = "王", sprite = picture });
        });
        Broadcast("图");
        var image = t.Host.Find("AutoHintPanel")!.GetComponent<Image>()!;
        Assert.Same(picture, image.sprite);
        Assert.True(image.preserveAspect);
        // This text has no picture mapped to it, so the earlier picture has to stay.
        Broadcast("人木休");
        Assert.Same(picture, image.sprite);
    }

    [Fact]
    public void ShowAllValues_lists_every_text_in_table_order_without_showing_the_panel()
    {
        using var t = Scene();
        t.Host.FindObjectOfType<AutoHint>()!.ShowAllValues();
        Assert.Equal(string.Join("、", PublicData.autoHintDict.Values), Text(t.Host));
        Assert.Equal(0f, Alpha(t.Host));
    }
}
