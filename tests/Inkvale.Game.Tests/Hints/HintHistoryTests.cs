/*
 * Drives the hint history in a played level, from broadcast events to the lines drawn on its
 * sheet. Publish sends the events over the bus, key presses or clicks open and close the sheet,
 * and Open and Lines read the result back from the scene. Events have to be published before the
 * sheet is expected to open, since with no text recorded H leaves it closed.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Hints;

/// <summary>The event texts can be read again: the last ten, on a sheet that H or a click on the slip opens.</summary>
public sealed class HintHistoryTests
{
    /// <summary>Events as the world publishes them, each with its text in the hint table; one without text in between.</summary>
    private static readonly string[] Events = ["人亭停", "停", "人木休", "休", "人夹侠", "王", "combine_success", "粳", "丛", "门", "人火伙", "伙", "人山仙"];

    private static void Publish(GameHost host, IEnumerable<string> values)
    {
        foreach (var value in values)
        {
            // Each value gets a frame of its own, so the events arrive one after another rather
            // than all within one frame.
            host.Do(() => BroadcastManager.Instance!.BroadcastToAll(value));
            host.RunFrame();
        }
    }

    /// <summary>
    /// Sorted by screen height, y growing upwards, so the result reads from top to bottom whatever
    /// the order of the labels in the hierarchy. Empty labels are dropped, so two recorded texts
    /// give two lines.
    /// </summary>
    private static string[] Lines(GameHost host) => host.Do(() =>
        host.Find(SceneKit.HintHistorySheetName)!.GetComponentsInChildren<TextLabel>()
            .Where(l => l.name.StartsWith(SceneKit.HintHistoryLinePrefix, StringComparison.Ordinal) && l.text.Length > 0)
            .OrderByDescending(l => l.rectTransform.GetScreenRect().y).Select(l => l.text).ToArray());

    /// <summary>
    /// A sheet that cannot be found counts as closed, just like an inactive one.
    /// </summary>
    private static bool Open(GameHost host) => host.Find(SceneKit.HintHistorySheetName)?.activeInHierarchy ?? false;

    [Fact]
    public void H_opens_the_last_ten_texts_oldest_at_the_top_and_H_or_a_click_on_the_sheet_closes_them()
    {
        using var game = Level2Session.Playing();
        game.Press(Key.H, settle: 0.1f);
        Assert.False(Open(game.Host)); // nothing to read yet

        Publish(game.Host, Events);
        var shown = Events.Where(e => e != "combine_success").Select(e => PublicData.autoHintDict[e]).ToList();
        game.Press(Key.H, settle: 0.1f);
        Assert.True(Open(game.Host));
        // Of the 13 events, 12 have a text; with room for ten, the first two are skipped and the
        // top line belongs to 人木休.
        Assert.Equal(shown.Skip(shown.Count - HintHistory.Capacity), Lines(game.Host));
        // The newest in full ink, the oldest paler.
        var ink = game.Host.Do(() => game.Host.Find(SceneKit.HintHistorySheetName)!.GetComponentsInChildren<TextLabel>()
            .Where(l => l.name.StartsWith(SceneKit.HintHistoryLinePrefix, StringComparison.Ordinal)).Select(l => l.color.a).ToArray());
        Assert.Equal(1f, ink[HintHistory.Capacity - 1]);
        Assert.True(ink[0] < 0.6f);

        game.Press(Key.H, settle: 0.1f);
        Assert.False(Open(game.Host));
        game.Press(Key.H, settle: 0.1f);
        Assert.True(game.Host.Click(SceneKit.HintHistorySheetName));
        game.Host.RunFrame();
        Assert.False(Open(game.Host));
    }

    [Theory]
    [InlineData("the book", Key.B)]
    [InlineData("the exit dialog", Key.Escape)]
    public void H_does_not_open_the_history_behind_a_sheet_that_holds_the_game(string sheet, Key opens)
    {
        using var game = Level2Session.Playing();
        Publish(game.Host, ["人亭停", "停"]);
        game.Press(opens, settle: 0.1f);
        game.Press(Key.H, settle: 0.1f);
        // The two events published above matter here: with an empty history H would do nothing
        // anyway, and the check would prove nothing about the sheet in front.
        Assert.False(Open(game.Host), "H opened the history behind " + sheet);
        game.Press(opens == Key.B ? Key.B : Key.Escape, settle: 0.1f);
        if (game.Host.Do(() => ExitGameManager.Instance is { IsDialogShown: true })) Assert.True(game.Host.Click(ExitDialogTemplates.CancelButtonName));
        game.Host.RunSeconds(0.1f);
        // Checked again after closing, because the refused key press must not be kept and take
        // effect later.
        Assert.False(Open(game.Host), "the history stood open once " + sheet + " had closed");
        game.Press(Key.H, settle: 0.1f);
        Assert.True(Open(game.Host));
    }

    [Fact]
    public void A_click_on_the_slip_while_it_shows_opens_the_history_and_the_sheet_fits_what_it_holds()
    {
        using var game = Level2Session.Playing();
        Publish(game.Host, ["人亭停", "停"]);
        // Leaves the slip time to appear, as the click has to land on it while it is shown.
        game.Host.RunSeconds(0.3f);
        Assert.True(game.Host.Click(SceneKit.AutoHintName));
        game.Host.RunFrame();
        Assert.True(Open(game.Host));
        Assert.Equal(new[] { PublicData.autoHintDict["人亭停"], PublicData.autoHintDict["停"] }, Lines(game.Host));
        var (sheet, desk, verse) = game.Host.Do(() => (game.Host.Find(SceneKit.HintHistorySheetName)!.rectTransform!.GetScreenRect(),
            game.Host.Find(SceneKit.DeskName)!.rectTransform!.GetScreenRect(), game.Host.Find(SceneKit.SlotPrefix + "金")!.rectTransform!.GetScreenRect()));
        // The sheet's lower edge must lie above the desk's top and its upper edge below the verse
        // slot's bottom.
        Assert.True(sheet.y > desk.yMax && sheet.yMax < verse.y, "the sheet covers the desk or the verse");
        Assert.InRange(sheet.height, 150f, 300f);
    }
}
