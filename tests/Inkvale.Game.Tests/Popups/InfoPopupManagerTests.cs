/*
 * Tests the popup that shows a list of messages page by page, calling back for each message and
 * once at the end. Most tests load the PopupFixture scene, open a popup, and page it with a click
 * or the E key while an event list records the callbacks in order. Others open popups over the
 * desk and level 2 scenes, to check that character selection and walking stay locked until the
 * popup closes. The last class inspects how the level 2 popup looks. Paging by key is limited in
 * rate, so tests let time pass between presses.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Popups;

public class InfoPopupManagerTests
{
    private static readonly string[] Three = { "第一句", "第二句", "第三句" };

    /// <summary>
    /// Opens a popup whose callbacks write "index:message" or "done" into the returned list. The
    /// list therefore holds "0:" plus the first message as soon as this returns. The caller owns
    /// the host and must dispose it, which is why tests deconstruct the tuple and then declare a
    /// using variable.
    /// </summary>
    private static (GameTestHost t, List<string> events) Open(string[] messages, Action<Scene>? extra = null)
    {
        var t = new GameTestHost();
        PopupFixture.Register(t.Host, extra: extra);
        t.Host.LoadScene(PopupFixture.SceneName);
        t.Host.RunFrames(2);
        var events = new List<string>();
        InfoPopupManager.Instance!.ShowPopup(messages, () => events.Add("done"), (i, m) => events.Add(i + ":" + m));
        return (t, events);
    }

    public static TheoryData<string> PageActions => new() { "click", "E" };

    /// <summary>
    /// Turns one page and then waits 0.25 s, longer than the 0.2 s during which a further E is
    /// ignored, so that successive calls each turn a page whichever way is chosen.
    /// </summary>
    private static void Page(GameHost host, string how)
    {
        if (how == "click") Assert.True(host.Click("Continue"));
        else
        {
            host.Input.Press(Key.E);
            host.RunFrame();
        }
        host.RunSeconds(0.25f);
    }

    /// <summary>
    /// With one message the first page is also the last, so the label is the closing one from the
    /// start. After paging, the button object must be gone, not merely hidden from the service's
    /// state.
    /// </summary>
    [Theory]
    [MemberData(nameof(PageActions))]
    public void A_single_message_reads_click_to_continue_at_once_and_one_page_closes_it(string how)
    {
        var (t, events) = Open(new[] { "只有一句" });
        using var _ = t;
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.Equal("只有一句", PopupFixture.Message(t.Host));
        Assert.Equal("点击继续", PopupFixture.ButtonLabel(t.Host).text);
        Page(t.Host, how);
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
        Assert.Null(t.Host.Find("Continue"));
        Assert.Equal(new[] { "0:只有一句", "done" }, events);
    }

    [Fact]
    public void Three_messages_keep_the_template_label_until_the_last_and_report_each_index()
    {
        var (t, events) = Open(Three);
        using var _ = t;
        var labels = new List<string> { PopupFixture.ButtonLabel(t.Host).text };
        // Two pages lead from the first message to the third. The label changes on arrival at the
        // last one, and "done" must wait for one more page.
        for (int i = 0; i < 2; i++)
        {
            Page(t.Host, "click");
            labels.Add(PopupFixture.ButtonLabel(t.Host).text);
        }
        Assert.Equal(new[] { "继续", "继续", "点击继续" }, labels);
        Assert.Equal("第三句", PopupFixture.Message(t.Host));
        Assert.DoesNotContain("done", events);
        Page(t.Host, "E");
        Assert.Equal(new[] { "0:第一句", "1:第二句", "2:第三句", "done" }, events);
    }

    [Fact]
    public void E_pages_at_most_once_per_fifth_of_a_second_and_a_click_in_the_same_frame_pages_too()
    {
        var (t, events) = Open(new[] { "一", "二", "三", "四", "五" });
        using var _ = t;
        // E on six consecutive frames (0.1 s): only the first one pages.
        for (int i = 0; i < 6; i++)
        {
            // Pressed anew in each frame, so a repeat is held back by the time limit and not by
            // the key staying down.
            t.Host.Input.Press(Key.E);
            t.Host.RunFrame();
        }
        Assert.Equal("二", PopupFixture.Message(t.Host));
        // The last of the six presses came less than 0.2 s after the one that paged; this wait
        // carries the clock past the limit measured from that first page.
        t.Host.RunSeconds(0.2f);
        t.Host.Input.Press(Key.E);
        t.Host.RunFrame();
        Assert.Equal("三", PopupFixture.Message(t.Host));
        t.Host.RunSeconds(0.25f);

        // Pointer goes down on one frame; on the frame it comes up, E is pressed as well.
        var button = t.Host.Find("Continue")!;
        // The click is built by hand from pointer steps because its release must fall in the same
        // frame as the E press. Both count: the click moves from the third message to the fourth
        // and E to the fifth, so the list shows every index once.
        t.Host.Input.MovePointer(PopupFixture.Centre(button));
        t.Host.Input.PointerDown();
        t.Host.RunFrame();
        t.Host.Input.PointerUp();
        t.Host.Input.Press(Key.E);
        t.Host.RunFrame();
        Assert.Equal("五", PopupFixture.Message(t.Host));
        Assert.Equal(new[] { "0:一", "1:二", "2:三", "3:四", "4:五" }, events);
    }

    [Fact]
    public void Esc_during_a_popup_changes_nothing()
    {
        var (t, events) = Open(Three);
        using var _ = t;
        // Escape is noticed, as the log line proves, but neither closes the popup nor turns a
        // page, so the event list still holds the first message alone.
        t.Host.Input.Press(Key.Escape);
        t.Host.RunFrames(3);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.Equal("第一句", PopupFixture.Message(t.Host));
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] InfoPopupManager: 检测到ESC键按下，但不执行任何操作");
        Assert.Equal(new[] { "0:第一句" }, events);
    }

    [Fact]
    public void The_popup_sits_at_the_top_centre_on_its_own_canvas_above_the_scene()
    {
        var (t, _) = Open(Three);
        using var __ = t;
        var popup = t.Host.Find("Continue")!.transform.parent!.gameObject;
        var canvas = popup.GetComponent<Canvas>()!;
        Assert.True(canvas.overrideSorting);
        Assert.Equal(10, canvas.sortingOrder);
        var scaler = popup.GetComponent<CanvasScaler>()!;
        Assert.Equal(new System.Numerics.Vector2(1920, 1080), scaler.referenceResolution);
        // Screen y grows upwards, so yMax is the top edge: 1080 - 50 = 1030 leaves a 50 px margin.
        // The centre at 960 is half of the 1920 px width.
        var screen = popup.rectTransform!.GetScreenRect();
        Assert.Equal(1080f - 50f, screen.yMax, 0.5f);
        Assert.Equal(960f, screen.center.X, 0.5f);
        // The scene's full-screen backdrop lies under it, yet the button takes the click.
        Assert.True(t.Host.Click("Continue"));
    }

    [Fact]
    public void An_empty_message_list_completes_at_once_without_a_popup()
    {
        using var t = new GameTestHost();
        PopupFixture.Register(t.Host);
        t.Host.LoadScene(PopupFixture.SceneName);
        t.Host.RunFrame();
        int done = 0;
        // Both the empty and the null list call the completion before ShowPopup returns; no frame
        // runs before the count is read.
        InfoPopupManager.Instance!.ShowPopup(Array.Empty<string>(), () => done++);
        InfoPopupManager.Instance.ShowPopup(null, () => done++);
        Assert.Equal(2, done);
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
    }

    /// <summary>
    /// Columns: whether the service has a panel template, whether the scene has a canvas, whether
    /// the template is swapped for one without a button, and the exact error lines in order.
    /// </summary>
    public static TheoryData<bool, bool, bool, string[]> SetUpFailures => new()
    {
        { false, true, false, new[] { "[ERROR] InfoPopupManager: 弹窗预制体未设置！" } },
        { true, false, false, new[] { "[ERROR] InfoPopupManager: 场景中没有找到Canvas！", "[ERROR] InfoPopupManager: 场景中没有合适的Canvas，无法显示弹窗" } },
        { true, true, true, new[] { "[ERROR] InfoPopupManager: 弹窗预制体缺少Text或Button组件！", "[ERROR] InfoPopupManager: messageText为null: False, continueButton为null: True" } },
    };

    [Theory]
    [MemberData(nameof(SetUpFailures))]
    public void A_set_up_failure_logs_why_opens_nothing_and_never_completes(bool template, bool canvas, bool templateWithoutButton, string[] errors)
    {
        using var t = new GameTestHost();
        if (templateWithoutButton)
        {
            // This panel has a label but no button, so the failure comes after the template and
            // canvas checks have passed.
            t.Host.RegisterTemplate("Prefabs/BrokenPanel", root =>
            {
                root.AddComponent<RectTransform>();
                new GameObject("Only a label", root.transform).AddComponent<TextLabel>();
            });
        }
        PopupFixture.Register(t.Host, withCanvas: canvas, withTemplate: template);
        t.Host.LoadScene(PopupFixture.SceneName);
        t.Host.RunFrame();
        // The fixture has already given the service its normal template, so the broken one
        // replaces it after the scene is loaded.
        if (templateWithoutButton) InfoPopupManager.Instance!.popupPanelPrefab = Resources.Load<Prefab>("Prefabs/BrokenPanel");
        int done = 0;
        InfoPopupManager.Instance!.ShowPopup(Three, () => done++);
        // An E press and a few frames give a half-opened popup the chance to complete or page;
        // neither may happen, and the panel copy must not be left in the scene.
        t.Host.Input.Press(Key.E);
        t.Host.RunFrames(3);
        Assert.Equal(0, done);
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
        Assert.Null(t.Host.Find("Only a label"));
        Assert.Equal(errors, t.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text));
    }

    /// <summary>
    /// One page per press, as with clicks: the E that closes a popup whose completion opens the
    /// next is not seen again by the next popup in the same frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(PageActions))]
    public void A_completion_callback_that_opens_the_next_popup_gets_a_working_popup(string how)
    {
        var (t, events) = Open(new[] { "上一段" });
        using var _ = t;
        // The callback above only records; replace the popup with one whose completion chains a second.
        t.Host.Click("Continue");
        t.Host.RunFrame();
        // The first popup passes no message callback, so "0:甲" is absent from the expected events.
        // Closing it opens the second inside the completion call. If the same E reached the new
        // popup as well, the message after the first page would already be "丙" instead of "乙".
        InfoPopupManager.Instance!.ShowPopup(new[] { "甲" }, () => InfoPopupManager.Instance.ShowPopup(new[] { "乙", "丙" },
            () => events.Add("second done"), (i, m) => events.Add(i + ":" + m)));
        t.Host.RunFrame();
        Page(t.Host, how);
        Assert.True(InfoPopupManager.Instance.IsPopupActive);
        Assert.Equal("乙", PopupFixture.Message(t.Host));
        Page(t.Host, how);
        Assert.Equal("丙", PopupFixture.Message(t.Host));
        Page(t.Host, how);
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
        Assert.Equal(new[] { "0:上一段", "done", "0:乙", "1:丙", "second done" }, events);
    }

    [Fact]
    public void A_later_service_destroys_itself_and_the_first_keeps_serving()
    {
        using var t = new GameTestHost();
        PopupFixture.Register(t.Host);
        t.Host.LoadScene(PopupFixture.SceneName);
        t.Host.RunFrame();
        var first = InfoPopupManager.Instance;
        // Loading the fixture again builds a second service while the first survives the load. The
        // frames let the newcomer's removal finish before the services are counted.
        t.Host.LoadScene(PopupFixture.SceneName);
        t.Host.RunFrames(2);
        Assert.Same(first, InfoPopupManager.Instance);
        Assert.Single(t.Host.FindObjectsOfType<InfoPopupManager>());
    }

    /// <summary>How the bar may change while a popup is open: nothing, a collected character, a restored bar (continue), a full remake.</summary>
    public static TheoryData<string> BarChanges => new() { "none", "collect", "restore", "remake" };

    /// <summary>The lock is the bar's state, so buttons the bar keeps, makes or remakes under the popup stay locked.</summary>
    [Theory]
    [MemberData(nameof(BarChanges))]
    public void A_popup_over_the_desk_locks_character_selection_until_it_closes_whatever_the_bar_does_meanwhile(string change)
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(DeskScene.SceneName);
        t.Host.RunFrame();
        // The service is added by hand and needs its template assigned before ShowPopup, or the
        // popup fails to open.
        var service = new GameObject("InfoPopupManager").AddComponent<InfoPopupManager>();
        service.popupPanelPrefab = Resources.Load<Prefab>("Prefabs/InfoPopupPanel");
        var bar = t.Host.FindObjectOfType<StringSelector>()!;
        service.ShowPopup(new[] { "请读完" });
        t.Host.RunFrame();
        // The "none" case matches no branch on purpose of the table: the bar is then left as it
        // was.
        switch (change)
        {
            case "collect": bar.AddAvailableString("木"); break;
            case "restore": bar.SetAvailableStrings(new List<string> { "门", "日", "木" }); break;
            case "remake": ButtonController.Instance!.RefreshButtonDisplay(); break;
        }
        t.Host.RunFrames(3);
        // Read after the change, since button names are built from index and character and must
        // match the bar as it now stands. Click results are ignored here; what counts is that
        // nothing becomes selected.
        var held = bar.GetAvailableStrings();
        for (int i = 0; i < held.Count; i++) t.Host.Click(StringSelector.ButtonName(i, held[i]));
        Assert.Equal(0, bar.GetSelectionCount());

        t.Host.Input.Press(Key.E);
        t.Host.RunFrame();
        Assert.False(service.IsPopupActive);
        // Clearing after each click keeps selections from piling up, so each button is tried from
        // the same empty state.
        for (int i = 0; i < held.Count; i++)
        {
            Assert.True(t.Host.Click(StringSelector.ButtonName(i, held[i])));
            bar.ClearSelection();
        }
        Assert.True(t.Host.Click(StringSelector.ButtonName(held.Count - 1, held[^1])));
        Assert.Equal(1, bar.GetSelectionCount());
    }

    [Fact]
    public void After_a_popup_both_figures_take_input_but_only_the_controlled_one_walks()
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(Level2Scene.SceneName);
        t.Host.RunSeconds(0.5f);
        var left = t.Host.Find("Player1")!.GetComponent<Player>()!;
        var right = t.Host.Find("Player2")!.GetComponent<Player>()!;
        // Level 2 opens its own popup, so this happens under the lock: Space must not switch the
        // controlled figure and the arrow must not move it. The left figure starts at minus
        // DefaultStartX.
        t.Host.Input.Press(Key.Space);
        t.Host.Input.Hold(Key.RightArrow);
        t.Host.RunSeconds(0.3f);
        Assert.Equal(-Player.DefaultStartX, left.transform.position.X, 3);
        Assert.Same(left, t.Host.FindObjectOfType<PlayerController>()!.GetCurrentPlayer());

        t.Host.Input.Release(Key.RightArrow);
        // Two presses, 0.3 s apart to clear the key limit, take the player through the popup to
        // its end.
        for (int i = 0; i < 2; i++)
        {
            t.Host.Input.Press(Key.E);
            t.Host.RunSeconds(0.3f);
        }
        Assert.True(left.inputEnabled && right.inputEnabled && left.enterKeyEnabled && right.enterKeyEnabled);
        t.Host.Input.Hold(Key.RightArrow);
        t.Host.RunSeconds(0.3f);
        t.Host.Input.Release(Key.RightArrow);
        // Both figures accept input again, yet the arrow moves the left one by more than 0.5 units
        // while the right one stays at its start.
        Assert.True(left.transform.position.X > -Player.DefaultStartX + 0.5f);
        Assert.Equal(Player.DefaultStartX, right.transform.position.X, 3);
    }

    [Fact]
    public void A_popup_lost_with_its_scene_does_not_keep_the_next_scene_s_popup_from_locking()
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(DeskScene.SceneName);
        t.Host.RunFrame();
        var service = new GameObject("InfoPopupManager").AddComponent<InfoPopupManager>();
        service.popupPanelPrefab = Resources.Load<Prefab>("Prefabs/InfoPopupPanel");
        service.ShowPopup(new[] { "读到一半" });
        t.Host.RunFrame();
        // The load destroys the open popup without anyone paging it, while the service lives on.
        // Its active state must fall back to false, or the next popup could not take the lock
        // afresh.
        t.Host.LoadScene(DeskScene.SceneName);
        t.Host.RunFrame();
        Assert.False(service.IsPopupActive);

        service.ShowPopup(new[] { "新的场景" });
        t.Host.RunFrame();
        var bar = t.Host.FindObjectOfType<StringSelector>()!;
        // The new popup is open, so this click must select nothing; a count of 1 would mean the
        // lock was not taken again.
        t.Host.Click(StringSelector.ButtonName(0, bar.GetAvailableStrings()[0]));
        Assert.Equal(0, bar.GetSelectionCount());
    }
}

/// <summary>The opening popup of level 2 as the player sees it.</summary>
public sealed class InfoPopupLookTests
{
    [Fact]
    public void The_popup_is_an_opaque_framed_sheet_clear_of_the_hint_button_and_its_button_shows_its_key()
    {
        using var game = new Levels.Level2Session();
        game.Host.RunSeconds(0.5f);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        // Everything is gathered in one Do call, and the rectangles are screen rectangles, so they
        // can be compared although the objects have different parents.
        var (popup, hint, sheet, button, words, key) = game.Host.Do(() =>
        {
            var message = GameObject.Find("MessageText")!;
            var panel = message.transform.parent!.gameObject;
            var continueButton = GameObject.Find("Continue")!;
            return (panel.rectTransform!.GetScreenRect(), GameObject.Find(SceneKit.HintButtonName)!.rectTransform!.GetScreenRect(),
                panel.GetComponent<Image>()!, continueButton.rectTransform!.GetScreenRect(),
                continueButton.GetComponentInChildren<TextLabel>()!, continueButton.transform.Find(Ui.KeyCapName)!.gameObject.GetComponentInChildren<TextLabel>()!);
        });
        Assert.False(popup.Overlaps(hint), $"the popup {popup} covers the hint button {hint}");
        Assert.Equal(1f, sheet.color.a);
        Assert.Same(SceneArt.Forge.Interface(Inkvale.Game.Art.ArtForge.InterfacePiece.Panel), sheet.sprite);
        Assert.Equal(Image.ImageType.Sliced, sheet.type);
        // The words stay the service's own; the key sits beside them, inside the button.
        Assert.Equal("继续", words.text);
        Assert.Equal("E", key.text);
        var (wordsRect, keyRect) = game.Host.Do(() => (words.rectTransform.GetScreenRect(), key.rectTransform.GetScreenRect()));
        // The key may start up to 1 px before the words end, which absorbs rounding, but must not
        // pass the button's right edge.
        Assert.True(keyRect.x >= wordsRect.xMax - 1f && keyRect.xMax <= button.xMax, "the key is not beside the words inside the button");
        // One page reaches the last message, where the label text changes.
        game.Page();
        Assert.Equal("点击继续", game.Host.Do(() => GameObject.Find("Continue")!.GetComponentInChildren<TextLabel>()!.text));
    }
}
