using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Book;

/// <summary>
/// Opening the book in a level, and what it holds while open: a right click (or a long press in
/// touch mode) on what shows a character opens that character's page; the left button and F keep
/// their work; the open book holds the figures and its Esc is not the exit dialog's.
/// </summary>
public sealed class BookLookupTests
{
    private static Vector2 ScreenOf(LevelSession game, string objectName)
        => game.Host.Do(() =>
        {
            var at = Camera.main!.WorldToScreenPoint(game.Host.Find(objectName)!.transform.position);
            return new Vector2(at.X, at.Y);
        });

    private static Vector2 ScreenOfInterface(LevelSession game, string name) => game.Host.Do(() => game.Host.Find(name)!.rectTransform!.GetScreenRect().center);

    private static void RightClick(LevelSession game, Vector2 at)
    {
        game.Host.Input.MovePointer(at);
        game.Host.Input.PointerDown(1);
        game.Host.RunFrame();
        game.Host.Input.PointerUp(1);
        game.Host.RunFrame();
    }

    private static BookPanel Book(LevelSession game) => game.Host.FindObjectOfType<BookPanel>()!;

    public static TheoryData<string, string, string> PointedAt => new()
    {
        // A world object whose character the player has not met: its page all the same, outside the list.
        { "the tree", "Tree", "木" },
        { "a figure", "Player1", "人" },
        { "a corner square", SceneKit.RightSquareName, "人" },
        { "a bar slip", StringSelector.ButtonName(0, "粳"), "粳" },
    };

    [Theory]
    [MemberData(nameof(PointedAt))]
    public void A_right_click_on_what_shows_a_character_opens_its_page_and_leaves_the_game_as_it_was(string what, string name, string character)
    {
        _ = what;
        using var game = Level2Session.Playing();
        game.UseObject("Paddy");
        Assert.Equal(new[] { "粳" }, game.Held);
        var at = name.StartsWith("Button_", StringComparison.Ordinal) || name == SceneKit.RightSquareName ? ScreenOfInterface(game, name) : ScreenOf(game, name);
        RightClick(game, at);

        var book = Book(game);
        Assert.True(book.ShowsPage);
        Assert.Equal(character, book.page!.Character);
        Assert.Equal(0, game.Host.Do(() => game.Bar.GetSelectionCount()));
        if (!game.Host.Do(() => CharacterBook.Current.Has(character)))
            Assert.Equal(BookPageView.NotMetText, game.Host.Find(BookSheet.MetName)!.GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void The_open_book_holds_the_figures_and_its_keys_and_Esc_closes_it_without_the_exit_dialog()
    {
        using var game = Level2Session.Playing();
        game.WalkTo("Tree");
        var start = game.Left.transform.position;
        Assert.True(game.Click(SceneKit.BookButtonName));
        var book = Book(game);
        Assert.True(book.IsOpen);

        game.Hold(Key.LeftArrow, 0.5f);
        game.Press(Key.F);
        game.Press(Key.Space);
        Assert.Equal(start, game.Left.transform.position);
        Assert.Equal("人", game.Left.CarryCharacter);
        Assert.Same(game.Left, game.Current);
        // The bar lies under the book's dimmed screen: a click on it reaches nothing.
        Assert.False(game.Click(SceneKit.CombineButtonName));

        game.Press(Key.Escape);
        Assert.False(book.IsOpen);
        Assert.False(game.Host.Do(() => ExitGameManager.Instance!.IsDialogShown));

        // Closed, the game is the player's again; B opens the book and B closes it.
        game.Press(Key.F);
        Assert.Equal("休", game.Left.CarryCharacter);
        game.Press(BookPanel.ToggleKey);
        Assert.True(book.IsOpen);
        game.Press(BookPanel.ToggleKey);
        Assert.False(book.IsOpen);
        game.Press(Key.Escape, settle: 0.1f);
        Assert.True(game.Host.Do(() => ExitGameManager.Instance!.IsDialogShown), "Esc without the book no longer opens the exit dialog");
    }

    [Fact]
    public void A_long_press_in_touch_mode_opens_the_page_and_a_drag_or_a_short_tap_does_not()
    {
        using var game = Level2Session.Playing();
        game.Host.Do(() => MobileModeManager.Instance!.SetMobileMode(true));
        game.Host.RunFrame();
        var book = Book(game);
        var tree = ScreenOf(game, "Tree");

        // A tap, then a finger that slides away as it walks the figure.
        game.Host.Input.TouchDown(0, tree);
        game.Host.RunSeconds(0.2f);
        game.Host.Input.TouchUp(0);
        game.Host.RunSeconds(0.2f);
        game.Host.Input.TouchDown(0, tree);
        game.Host.RunSeconds(0.1f);
        game.Host.Input.TouchMove(0, tree + new Vector2(80f, 0f));
        game.Host.RunSeconds(BookLookup.LongPressSeconds + 0.2f);
        game.Host.Input.TouchUp(0);
        game.Host.RunSeconds(0.2f);
        Assert.False(book.IsOpen);

        game.Host.Input.TouchDown(0, tree);
        game.Host.RunSeconds(BookLookup.LongPressSeconds - 0.15f);
        Assert.False(book.IsOpen);
        game.Host.RunSeconds(0.3f);
        Assert.True(book.ShowsPage);
        Assert.Equal("木", book.page!.Character);
        game.Host.Input.TouchUp(0);
        game.Host.RunSeconds(0.2f);
        Assert.True(book.IsOpen);
    }

    [Fact]
    public void New_entries_glow_the_first_time_the_list_shows_them_and_the_desk_button_glows_while_they_wait()
    {
        using var game = Level2Session.Playing();
        var glow = game.Host.Find(SceneKit.BookButtonGlowName)!.GetComponent<Image>()!;
        Assert.True(glow.enabled, "人, met at the start, waits unseen");
        Assert.True(game.Click(SceneKit.BookButtonName));
        var list = Book(game).list!;
        Assert.Equal(new[] { "人" }, list.Glowing);
        game.Press(Key.Escape);
        Assert.False(glow.enabled);

        game.UseObject("Pavilion");
        Assert.True(glow.enabled);
        Assert.True(game.Click(SceneKit.BookButtonName));
        Assert.Equal(new[] { "人", "停" }, list.Shown);
        Assert.Equal(new[] { "停" }, list.Glowing);
        game.Press(Key.Escape);
        Assert.True(game.Click(SceneKit.BookButtonName));
        Assert.Empty(list.Glowing);
        Assert.All(BookFiles.Read(game.Host.Options.DataFolder!).entries, e => Assert.True(e.seen));
    }
}
