/*
 * Checks the hint button of levels 2 to 4 from both sides: the panel's unfolding and folding, and
 * the choice of text from the state of the scene. A test builds a HintFixture, using place for
 * scene objects and configure for the manager's references, then changes the world through Host.Do
 * or Broadcast and reads the answer from Ask, the log or hintPoolDisplay. Hints are drawn from a
 * pool of those that hold at the moment, so a test either leaves one possible hint, asks several
 * times, or compares the pool itself. Animation tests advance the host's time by set amounts,
 * which makes the order and length of the RunSeconds calls part of what they check.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Hints;

public class HintManagerTests
{
    /// <summary>
    /// Compared by equality with what the hint shows, so it must match the game's wording character
    /// for character, punctuation included.
    /// </summary>
    private const string RainHint = "大雨拦路，想办法让雨「停」下吧";
    private const string SunHint = "日轮高悬，凡人难及，或可化「仙」探寻";

    private static Image ButtonImage(HintFixture f) => f.Host.Find(HintFixture.Button)!.GetComponent<Image>()!;

    [Fact]
    public void A_click_unfolds_linearly_shows_the_text_only_at_the_end_and_ignores_clicks_meanwhile()
    {
        using var f = new HintFixture(null);
        Assert.Null(f.Host.Find(HintFixture.Panel));
        Assert.True(f.Host.Click(HintFixture.Button));
        // Two frames into the tenth of a second: the panel is growing, the text still hidden.
        var text = f.Host.Find(HintFixture.Text, includeInactive: true)!;
        Assert.False(text.activeInHierarchy);
        float growing = f.PanelRect.sizeDelta.X;
        // The margin of 1 at both ends proves a width strictly between start and target: a panel
        // that jumped to its end or had not moved would fail.
        Assert.InRange(growing, f.Hint.initialWidth + 1f, f.Hint.targetWidth - 1f);
        Assert.Same(HintFixture.Unfolded, ButtonImage(f).sprite);

        // This click has to land while the panel is still growing, so no time may be run between
        // the first click and this one.
        Assert.True(f.Host.Click(HintFixture.Button));
        Assert.Contains(f.Lines, l => l.text == "level4提示: 动画正在进行中，忽略点击");
        f.Host.RunSeconds(0.1f);
        Assert.True(text.activeInHierarchy);
        Assert.Equal("请仔细观察周围，或许有所发现", text.GetComponent<TextLabel>()!.text);
        // The manager's targetWidth is read after the unfolding, so this compares the panel with
        // the width worked out for this text, not with a fixed number.
        Assert.Equal(f.Hint.targetWidth, f.PanelRect.sizeDelta.X);

        // A click on the button while the hint shows shows the hint of this moment: the same, and it stays.
        Assert.True(f.Host.Click(HintFixture.Button));
        // Longer than the tenth of a second an unfolding takes, so a click that wrongly folded the
        // panel would have finished doing so by now.
        f.Host.RunSeconds(0.15f);
        Assert.True(text.activeInHierarchy);
        Assert.Equal(f.Hint.targetWidth, f.PanelRect.sizeDelta.X);

        // A click on the hint itself puts it away.
        Assert.True(f.Host.Click(HintFixture.Panel));
        f.Host.RunSeconds(0.15f);
        // Find without includeInactive gives null for a folded panel, while its rectangle can
        // still be read for the width below.
        Assert.Null(f.Host.Find(HintFixture.Panel));
        Assert.Equal(f.Hint.initialWidth, f.PanelRect.sizeDelta.X);
        Assert.Same(HintFixture.Folded, ButtonImage(f).sprite);
    }

    /// <summary>
    /// The two font sizes push the text past either bound: at 1 the fourteen characters are far
    /// narrower than the minimum, giving 120, and at 300 far wider than the maximum, giving 900.
    /// </summary>
    [Theory]
    [InlineData(1f, 120f)]
    [InlineData(300f, 900f)]
    public void The_unfolded_width_is_the_text_width_plus_padding_within_bounds(float fontSize, float width)
    {
        using var f = new HintFixture(null);
        // The size has to be set before the click, because the width is measured from the label
        // for that unfolding.
        f.Host.Find(HintFixture.Text, includeInactive: true)!.GetComponent<TextLabel>()!.fontSize = fontSize;
        f.Host.Click(HintFixture.Button);
        f.Host.RunSeconds(0.15f);
        Assert.Equal(width, f.PanelRect.sizeDelta.X);
    }

    [Fact]
    public void The_pointer_leaving_the_hint_folds_it_a_second_later_unless_it_comes_back()
    {
        using var f = new HintFixture(null);
        f.Host.Click(HintFixture.Button);
        f.Host.RunSeconds(0.15f);
        var away = new System.Numerics.Vector2(1500f, 200f);
        var onPanel = f.PanelRect.GetScreenCenter();

        // First absence: 0.6 s is short of the one second allowed, and the 1.5 s back on the panel
        // would outlast any countdown still running.
        f.Host.Input.MovePointer(away);
        f.Host.RunSeconds(0.6f);
        f.Host.Input.MovePointer(onPanel);
        f.Host.RunSeconds(1.5f);
        Assert.NotNull(f.Host.Find(HintFixture.Panel));

        f.Host.Input.MovePointer(away);
        // The count must start afresh on the second absence: carried over, 0.6 + 0.9 = 1.5 s would
        // already have folded the panel. Only the further 0.3 s, 1.2 s in all, passes the limit.
        f.Host.RunSeconds(0.9f);
        Assert.NotNull(f.Host.Find(HintFixture.Panel));
        f.Host.RunSeconds(0.3f);
        Assert.Null(f.Host.Find(HintFixture.Panel));
        Assert.False(f.Hint.isExpanded);
    }

    [Fact]
    public void Without_a_panel_rectangle_a_click_reports_it_and_animates_nothing()
    {
        using var f = new HintFixture(HintRows.Level2);
        f.Hint.hintImageRect = null;
        f.Host.Click(HintFixture.Button);
        f.Host.RunSeconds(0.2f);
        Assert.Contains(f.Lines, l => l.level == LogLevel.Error && l.text == "HintManager: hintImageRect为空，无法执行动画");
        // A click is ignored while an animation is running, so a flag left up here would leave the
        // button dead.
        Assert.False(f.Hint.isAnimating);
    }

    [Fact]
    public void Without_a_label_the_panel_unfolds_to_the_target_width()
    {
        using var f = new HintFixture(HintRows.Level2, label: false);
        f.Host.Click(HintFixture.Button);
        f.Host.RunSeconds(0.15f);
        // With no label there is no text to measure, so the width stays at the 300 it is set to.
        Assert.Equal(300f, f.PanelRect.sizeDelta.X);
    }

    [Fact]
    public void Without_a_font_of_its_own_or_a_bar_the_hint_text_takes_the_font_every_text_of_the_game_uses()
    {
        using var f = new HintFixture(HintRows.Level2);
        Assert.Same(GameFonts.Kai, f.Host.Find(HintFixture.Text, includeInactive: true)!.GetComponent<TextLabel>()!.font);
        Assert.DoesNotContain(f.Lines, l => l.text.StartsWith("HintManager: 未找到中文字体", StringComparison.Ordinal));
    }

    // ---- level 2 -----------------------------------------------------------------------

    [Fact]
    public void While_it_rains_the_suns_do_not_call_for_仙_and_once_the_rain_is_gone_they_do()
    {
        // Filled in by the configure callback, which runs while the fixture is being built, and
        // kept so that the test can stop the rain later.
        GameObject rain = null!;
        using var f = new HintFixture(HintRows.Level2, configure: h =>
        {
            rain = HintFixture.Picture("Rain");
            h.rainObject = rain;
            h.sunObjects = new List<GameObject> { HintFixture.Picture("Sun") };
        });
        // One ask could miss a wrongly pooled sun hint by chance; six asks reduced to their
        // distinct texts make that unlikely.
        var texts = Enumerable.Range(0, 6).Select(_ => f.Ask()).Distinct().ToList();
        Assert.Equal(new[] { RainHint }, texts);

        // Only the renderer is switched off and the object stays active: an object counts as
        // showing by its SpriteRenderer.
        rain.GetComponent<SpriteRenderer>()!.enabled = false;
        Assert.Equal(SunHint, f.Ask());
    }

    public static TheoryData<string, string> ObjectHints => new()
    {
        { "child", "孩童孤单，若能为他寻个「伙」伴……" },
        { "hunter", "猎人终日巡守，让他稍作「休」息吧" },
        { "king", "猛虎当道，恐怕需要一位「侠」士相助" },
    };

    [Theory]
    [MemberData(nameof(ObjectHints))]
    public void Each_level2_object_that_shows_names_its_form(string which, string text)
    {
        using var f = new HintFixture(HintRows.Level2, configure: h =>
        {
            var shown = HintFixture.Picture(which);
            // The absent objects cover two cases, a child that exists but is hidden and a hunter
            // or king that is null. Neither may add a hint, which leaves one possible answer.
            h.childObject = which == "child" ? shown : HintFixture.Picture("hidden child", shown: false);
            h.hunterObject = which == "hunter" ? shown : null;
            h.kingObject = which == "king" ? shown : null;
        });
        Assert.Equal(text, f.Ask());
    }

    [Fact]
    public void A_figure_carrying_侠_is_not_told_to_find_a_侠()
    {
        Highlight tiger = null!;
        // The place callback must run before configure, since configure reads the tiger that place
        // assigns.
        using var f = new HintFixture(HintRows.Level2, figures: true, configure: h => h.kingObject = tiger.gameObject,
            place: () => tiger = HintFixture.Thing("王", collectable: true));
        Assert.Equal("猛虎当道，恐怕需要一位「侠」士相助", f.Ask());
        f.Host.Do(() => f.Figure(0).SetCarryCharacter("侠"));
        // The 王 is still there to collect, so the fallback speaks of characters left in the world
        // instead of sending the player to the desk.
        Assert.Equal("天地间似乎还有文字，仔细观察一番吧", f.Ask());
    }

    [Fact]
    public void A_form_whose_object_is_a_completed_target_is_sent_back_to_its_base_character()
    {
        using var f = new HintFixture(HintRows.Level2, figures: true, configure: h => h.rainObject = HintFixture.Picture("Rain"),
            place: () => HintFixture.Thing("雨"));
        f.Host.Do(() => f.Figure(0).SetCarryCharacter("停"));
        Assert.Equal(RainHint, f.Ask());
        // The entry is the character of the placed thing, not the name of the picture. The rain
        // picture still shows, so the call to go back has to displace the rain hint.
        f.Host.Do(() => PublicData.completedTargets.Add("雨"));
        Assert.Equal("此形态之事已毕，按 R 键回归「人」再继续吧", f.Ask());
    }

    /// <summary>A form, what has been announced, how many of its two objects still show, and whether it is sent back.</summary>
    public static TheoryData<string, string[], int, bool> FormsAtWork => new()
    {
        { "仙", [], 0, false },      // made in the rain: the suns have not come out, it has done nothing yet
        { "仙", ["日"], 1, false },   // one sun taken, one still up
        { "仙", ["日"], 0, true },
        { "停", ["停"], 0, true },
        { "停", [], 0, false },
    };

    [Theory]
    [MemberData(nameof(FormsAtWork))]
    public void A_form_is_sent_back_only_once_it_has_acted_and_nothing_it_acts_on_still_shows(string form, string[] announced, int stillShown, bool sentBack)
    {
        var objectCharacter = form == "仙" ? "日" : "雨";
        using var f = new HintFixture(HintRows.Level2, figures: true, place: () =>
        {
            // Things from index stillShown on are hidden: with 1, the first shows and the second
            // does not; with 0, both are hidden.
            for (int i = 0; i < 2; i++) HintFixture.Thing(objectCharacter, collectable: form == "仙", hidden: i >= stillShown);
        });
        f.Host.Do(() => f.Figure(0).SetCarryCharacter(form));
        foreach (var value in announced) f.Broadcast(value);
        // Rows expecting false only rule this sentence out; which other hint comes instead is left
        // open.
        Assert.Equal(sentBack, f.Ask() == "此形态之事已毕，按 R 键回归「人」再继续吧");
    }

    [Fact]
    public void With_nothing_left_to_do_the_hint_points_to_the_desk()
    {
        // A hidden collectable counts as nothing left to take, which is what turns the fallback
        // towards the desk.
        using var f = new HintFixture(HintRows.Level2, figures: true, place: () => HintFixture.Thing("粳", collectable: true, hidden: true));
        Assert.Equal("万物齐备，看看目标字如何拆分组合吧", f.Ask());
    }

    // ---- levels 3 and 4 ----------------------------------------------------------------

    private static string[] PoolEntries(HintFixture f)
        => f.Hint.hintPoolDisplay.Split('\n').Where(l => l.Length > 2 && char.IsDigit(l[0]) && l[1] == '.').Select(l => l[3..].TrimEnd('\r')).ToArray();

    [Fact]
    public void The_level3_pool_lists_the_open_tasks_in_order()
    {
        using var f = new HintFixture(HintRows.Level3, figures: true, place: () =>
        {
            HintFixture.Thing("生");
            HintFixture.Thing("叶");
            HintFixture.Thing("隹", collectable: true);
        });
        f.Broadcast("蚜");
        f.Host.Do(() => f.Figure(1).SetCarryCharacter("籽"));
        // Asking rebuilds hintPoolDisplay. The returned text is one of five and is ignored.
        f.Ask();
        // PoolEntries cuts the three-character number prefix and keeps display order, so this
        // fails on an extra, missing or moved entry. It reads single-digit numbers only, so a
        // tenth entry would be skipped.
        Assert.Equal(new[]
        {
            "书生苦思不解，或可请「孟」子点拨一二",
            "古琴台上，或可以琴扭转「季」节",
            "江城旧事，「雅」音或有反转玄机",
            "春雨可助「籽」在滩涂上悄悄发芽",
            "夏日是「芽」在滩涂上生长之时",
        }, PoolEntries(f));
        Assert.StartsWith("提示池内容 (共 5 条):", f.Hint.hintPoolDisplay);
    }

    [Fact]
    public void An_empty_level3_pool_points_to_the_desk_when_nothing_is_left_to_collect()
    {
        using var f = new HintFixture(HintRows.Level3, place: () => HintFixture.Picture("花"));
        Assert.Equal("材料齐备，在解字台看看如何拆分组合", f.Ask());
        // The fallback sentence is returned without entering the pool here, unlike in level 4,
        // where it is listed as an entry.
        Assert.Equal("当前提示池为空", f.Hint.hintPoolDisplay);
    }

    [Fact]
    public void In_level4_商_in_the_history_turns_the_帛_hint_off_and_the_睛_hint_on()
    {
        using var f = new HintFixture(HintRows.Level4, figures: true);
        f.Host.Do(() =>
        {
            // Both characters are carried from the start and never change, so the announced 商
            // alone accounts for the switch between the two hints.
            f.Figure(0).SetCarryCharacter("帛");
            f.Figure(1).SetCarryCharacter("睛");
        });
        f.Ask();
        Assert.Equal(new[] { "以「帛」易物，乃商人之道。" }, PoolEntries(f));
        f.Broadcast("商");
        f.Ask();
        Assert.Equal(new[] { "以「睛」辨「玉」，方知其源。" }, PoolEntries(f));
    }

    [Fact]
    public void In_level4_the_snake_hints_follow_what_it_can_swallow()
    {
        using var f = new HintFixture(HintRows.Level4, figures: true, place: () =>
        {
            HintFixture.Thing("乔", collectable: true, type: Highlight.CollectType.SnakeOnly);
            // The hidden 胡 must add nothing: once a figure is 蛇, only the horse is named.
            HintFixture.Thing("胡", collectable: true, hidden: true, type: Highlight.CollectType.SnakeOnly);
        });
        f.Ask();
        // The horse is all there is left to take: the wine, in both its words.
        Assert.Equal(new[] { "饮下雄黄酒，或可显露真身。", "湖光山色间，似乎还藏着文字。", "饮雄黄之酒，可变身蛇形，吞食字中飞禽走兽" }, PoolEntries(f));
        f.Host.Do(() => f.Figure(1).SetCarryCharacter("蛇"));
        f.Ask();
        Assert.Equal(new[] { "「蛇」之本性，或可吞食骄马。", "湖光山色间，似乎还藏着文字。" }, PoolEntries(f));
    }

    [Fact]
    public void In_level4_a_snake_with_nothing_to_swallow_is_only_noted_in_the_log()
    {
        using var f = new HintFixture(HintRows.Level4, figures: true);
        f.Host.Do(() => f.Figure(0).SetCarryCharacter("蛇"));
        Assert.Equal("材料已齐，去解字台组合吧。", f.Ask());
        // The snake case adds no entry of its own, so the level's fallback is the whole pool and
        // the single ask above has one possible answer.
        Assert.Equal(new[] { "材料已齐，去解字台组合吧。" }, PoolEntries(f));
        Assert.Contains(f.Lines, l => l.text == "level4提示: 玩家为蛇形态，但乔和胡都不可见");
    }

    [Fact]
    public void Level4_suggests_the_wine_only_once_something_waits_to_be_swallowed()
    {
        Highlight butterfly = null!;
        using var f = new HintFixture(HintRows.Level4, place: () => butterfly = HintFixture.Thing("胡", collectable: true, hidden: true, type: Highlight.CollectType.SnakeOnly));
        // Hidden, the butterfly is nothing to swallow yet: no word of the wine.
        var texts = Enumerable.Range(0, 4).Select(_ => f.Ask()).ToList();
        // The two characters 雄黄 occur in both wordings of the wine hint, so one check covers them.
        Assert.DoesNotContain(texts, t => t.Contains("雄黄", StringComparison.Ordinal));
        f.Host.Do(() => butterfly.ShowObject());
        f.Ask();
        // Checked in the pool because the drawn text could be another hint that also holds now.
        Assert.Contains("饮雄黄之酒，可变身蛇形，吞食字中飞禽走兽", PoolEntries(f));
    }
}
