/*
 * Builds the book's and the chapters' object trees in code and hands each to the component that
 * runs it. Build makes the canvas, the dimmed root and the sheet, puts BookPanel on the canvas,
 * then lets BuildList and BuildPage fill the sheet with two overlapping views that BookPanel shows
 * one at a time. BuildChapters needs the BookPanel that Build returned, because it hangs its own
 * root on the same canvas. Apart from constants there is no state here: the results live in the
 * public fields of the returned components, which add click handlers and fill in the texts later.
 */
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;

namespace Inkvale.Game;

/// <summary>
/// Builds the book's interface: on a canvas of its own over the scene's (under the exit
/// dialog), a dimmed screen that takes every click and the rice-paper sheet with the list of
/// slips and the page; and the chapters' sheet of the start menu beside it. The scene kit and
/// the start screen call this; names are the ones tests click.
/// </summary>
public static class BookSheet
{
    public const string CanvasName = "CharacterBookCanvas";
    public const string RootName = "CharacterBook";
    public const string SheetName = "CharacterBookSheet";
    public const string CloseButtonName = "BookCloseButton";
    public const string ListName = "BookList";
    /// <summary>Each place of the list: its slip (the button) is named with this and its number, the place holding it and its glow with <see cref="TilePlacePrefix"/>.</summary>
    public const string TilePrefix = "BookTile_";
    public const string TilePlacePrefix = "BookTilePlace_";
    public const string PreviousPageName = "BookPreviousPage";
    public const string NextPageName = "BookNextPage";
    public const string PageName = "BookPage";
    public const string SquareName = "BookSquare";
    public const string ReplayButtonName = "BookReplayButton";
    public const string PreviousCharacterName = "BookPreviousCharacter";
    public const string NextCharacterName = "BookNextCharacter";
    public const string ContentsButtonName = "BookContentsButton";
    public const string PinyinName = "BookPinyin";
    public const string MeaningName = "BookMeaning";
    public const string PartsName = "BookParts";
    public const string MakesName = "BookMakes";
    public const string MetName = "BookMet";
    public const string ChaptersRootName = "Chapters";
    public const string ChapterPrefix = "Chapter_";
    public const string ChaptersCloseName = "ChaptersCloseButton";

    /// <summary>Over popups (10) and the scene, under the privacy notice (19) and the exit dialog (20).</summary>
    public const int SortingOrder = 15;

    /// <summary>
    /// Columns times Rows is the number of slips built, here 40, and BookListView takes its page
    /// length from that count. With 41 entries it reports (41 + 39) / 40 = 2 pages, so changing the
    /// grid also changes the paging.
    /// </summary>
    public const int Columns = 10;
    public const int Rows = 4;

    /// <summary>
    /// The layout numbers below are measured in this sheet's units, so a change of its size means
    /// checking the grid, the captions and the values again.
    /// </summary>
    private static readonly Vector2 SheetSize = new(1720f, 940f);
    private static readonly Vector2 TileSize = new(148f, 176f);
    /// <summary>
    /// Steps run from one slip's edge to the same edge of the next, so they must exceed TileSize:
    /// 160 - 148 leaves 12 between columns and 190 - 176 leaves 14 between rows.
    /// </summary>
    private const float TileStepX = 160f;
    private const float TileStepY = 190f;
    private const float CaptionLeft = 690f;
    /// <summary>
    /// Captions are 110 wide from 690, so they end at 800 and the values start 10 further on. With
    /// ValueWidth they end at 1630, which keeps 90 free at the right of the 1720 wide sheet.
    /// </summary>
    private const float ValueLeft = 810f;
    private const float ValueWidth = 820f;

    /// <summary>The book's canvas with its sheet, closed; <paramref name="opener"/> (a button of the scene) opens it.</summary>
    public static BookPanel Build(Button? opener, Image? openerGlow)
    {
        // The root is still active when this method returns; BookPanel.Start is what switches it
        // off.
        var canvas = Ui.Canvas(CanvasName);
        canvas.sortingOrder = SortingOrder;
        var root = Ui.Rect(RootName, canvas.transform, Anchor.Fill);
        Ui.Image(root, InkPalette.Dimmer, takesPointer: true);
        var sheet = Ui.Rect(SheetName, root, Anchor.Centre, offset: new Vector2(0f, -10f), size: SheetSize);
        Ui.Panel(sheet);
        Ui.Label("BookTitle", sheet, "字典", 64f, Anchor.Top, offset: new Vector2(0f, -40f), size: new Vector2(400f, 90f));
        var close = Ui.PaperButton(CloseButtonName, sheet, Anchor.TopRight, new Vector2(-70f, -46f), new Vector2(200f, 90f), "关闭", 44f);
        Ui.KeyCap(sheet.transform, "Esc", Anchor.TopRight, new Vector2(-290f, -68f), 46f);

        // On the canvas, which stays active while the sheet is closed, so B still opens it.
        var panel = canvas.gameObject.AddComponent<BookPanel>();
        // BookPanel.Start reads the close button and the opener once to attach their handlers, so
        // both have to be set before it runs; a button assigned later would do nothing. A null
        // opener or glow is accepted: B still opens the book, and the glow update returns early.
        panel.root = root.gameObject;
        panel.closeButton = close;
        panel.opener = opener;
        panel.openerGlow = openerGlow;
        panel.list = BuildList(sheet, panel);
        panel.page = BuildPage(sheet, panel);
        return panel;
    }

    /// <summary>
    /// Creates the slips empty. BookListView.Show fills them, hides the places that have no entry,
    /// and attaches the click handlers on its first call.
    /// </summary>
    private static BookListView BuildList(RectTransform sheet, BookPanel panel)
    {
        var holder = Ui.Rect(ListName, sheet, Anchor.Fill);
        var list = holder.gameObject.AddComponent<BookListView>();
        list.panel = panel;
        var count = Ui.Label("BookCount", holder, string.Empty, 40f, Anchor.TopLeft, offset: new Vector2(90f, -62f), size: new Vector2(520f, 60f));
        count.alignment = TextAnchor.MiddleLeft;
        list.countLabel = count;
        var glow = SceneArt.Forge.Interface(ArtForge.InterfacePiece.Glow);
        var slip = SceneArt.Forge.Interface(ArtForge.InterfacePiece.Button);
        // Centres the grid: nine steps of 160 plus one slip of 148 take 1588 of 1720, leaving a
        // margin of 66 on each side.
        float left = (SheetSize.X - (Columns - 1) * TileStepX - TileSize.X) / 2f;
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                // Counts along the row first, so row 2, column 3 is slip 23. The slips must be
                // added to the list in this order, because BookListView puts entry pageIndex *
                // PerPage + i into tiles[i].
                int i = row * Columns + column;
                var tileRect = Ui.Rect(TilePlacePrefix + i, holder, Anchor.TopLeft, new Vector2(left + column * TileStepX, -140f - row * TileStepY), TileSize);
                // The halo is a child of the place, not of the button, and at 1.55 times the
                // slip's size it reaches over the gaps to its neighbours. It starts disabled and
                // fully transparent; BookListView enables it for an unseen entry and animates its
                // alpha.
                var halo = Ui.Image(Ui.Rect("Glow", tileRect, Anchor.Centre, size: TileSize * 1.55f), InkPalette.Glow.WithAlpha(0f), glow);
                halo.enabled = false;
                var button = Ui.Button(Ui.Rect(TilePrefix + i, tileRect, Anchor.Fill), Color.white, slip, string.Empty, 10f);
                // The slip's own caption is not used: the character and its reading have labels of their own.
                button.GetComponentInChildren<TextLabel>()!.gameObject.SetActive(false);
                // These labels are added only after the button's own caption has been looked up
                // and switched off, so that lookup cannot pick one of them.
                var character = Ui.Label("Character", button.transform, string.Empty, 84f, Anchor.Centre, new Vector2(0f, 18f), new Vector2(140f, 110f));
                var pinyin = Ui.Label("Pinyin", button.transform, string.Empty, 30f, Anchor.Centre, new Vector2(0f, -56f), new Vector2(144f, 40f), InkPalette.Grey);
                list.tiles.Add(new BookTile { holder = tileRect.gameObject, button = button, character = character, pinyin = pinyin, glow = halo });
            }
        }
        var empty = Ui.Label("BookEmpty", holder, "尚未遇见任何字。在关卡里拾取、合成、拆分、化形、飞入诗句的字，都会记在这里。", 40f, Anchor.Centre, size: new Vector2(1200f, 200f));
        empty.enableWordWrapping = true;
        list.emptyLabel = empty;
        list.previous = Ui.PaperButton(PreviousPageName, holder, Anchor.Bottom, new Vector2(-260f, 44f), new Vector2(220f, 84f), "上一页", 38f);
        list.next = Ui.PaperButton(NextPageName, holder, Anchor.Bottom, new Vector2(260f, 44f), new Vector2(220f, 84f), "下一页", 38f);
        list.pageLabel = Ui.Label("BookPageNumber", holder, string.Empty, 36f, Anchor.Bottom, new Vector2(0f, 56f), new Vector2(200f, 60f));
        return list;
    }

    /// <summary>
    /// Lays out the page with empty values; BookPageView.Show writes them for each character and
    /// attaches the button handlers the first time.
    /// </summary>
    private static BookPageView BuildPage(RectTransform sheet, BookPanel panel)
    {
        var holder = Ui.Rect(PageName, sheet, Anchor.Fill);
        var page = holder.gameObject.AddComponent<BookPageView>();
        page.panel = panel;
        var square = Ui.Image(Ui.Rect(SquareName, holder, Anchor.Left, new Vector2(110f, 40f), new Vector2(500f, 500f)), Color.white);
        page.writing = square.gameObject.AddComponent<StrokeAnimation>();
        page.writing.target = square;
        page.replay = Ui.PaperButton(ReplayButtonName, holder, Anchor.Left, new Vector2(260f, -280f), new Vector2(200f, 84f), "重写", 40f);

        page.pinyin = Row(holder, "拼音", PinyinName, -150f, 110f, 72f);
        page.meaning = Row(holder, "释义", MeaningName, -275f, 120f, 40f);
        page.parts = Row(holder, "组成", PartsName, -405f, 80f, 44f);
        page.makes = Row(holder, "可成", MakesName, -505f, 150f, 38f);
        page.met = Row(holder, "初见", MetName, -670f, 80f, 40f);

        page.previous = Ui.PaperButton(PreviousCharacterName, holder, Anchor.Bottom, new Vector2(-300f, 44f), new Vector2(220f, 84f), "上一字", 38f);
        page.contents = Ui.PaperButton(ContentsButtonName, holder, Anchor.Bottom, new Vector2(0f, 44f), new Vector2(220f, 84f), "目录", 38f);
        page.next = Ui.PaperButton(NextCharacterName, holder, Anchor.Bottom, new Vector2(300f, 44f), new Vector2(220f, 84f), "下一字", 38f);
        // BookPanel.ShowsPage reads this active flag to decide whether the arrow keys step through
        // characters or turn the list, so the page has to start inactive.
        holder.gameObject.SetActive(false);
        return page;
    }

    /// <summary>A caption in grey on the left and its value, left-aligned and wrapping, beside it.</summary>
    private static TextLabel Row(RectTransform page, string caption, string name, float top, float height, float fontSize)
    {
        var label = Ui.Label(name + "Caption", page, caption, 36f, Anchor.TopLeft, new Vector2(CaptionLeft, top), new Vector2(110f, 70f), InkPalette.Grey);
        label.alignment = TextAnchor.MiddleLeft;
        // Shifts the value so that its middle meets that of the 70 high caption. For the reading,
        // top -150 and height 110 give -150 + 20 = -130, and both boxes are centred at -185.
        var value = Ui.Label(name, page, string.Empty, fontSize, Anchor.TopLeft, new Vector2(ValueLeft, top + (height - 70f) / 2f), new Vector2(ValueWidth, height));
        value.alignment = TextAnchor.MiddleLeft;
        value.enableWordWrapping = true;
        return value;
    }

    /// <summary>The chapters' sheet on the book's canvas: one slip per level, shown for the levels won.</summary>
    public static ChapterMenu BuildChapters(BookPanel book, Button opener)
    {
        // BookPanel sits on the canvas object, so this root becomes a sibling of the book's root
        // and stays usable while the book is closed.
        var canvas = book.transform;
        var root = Ui.Rect(ChaptersRootName, canvas, Anchor.Fill);
        Ui.Image(root, InkPalette.Dimmer, takesPointer: true);
        var sequence = PublicData.GetLevelSequence();
        // The sheet grows by one SlipStep per level over a fixed 300 for the title and the close
        // button.
        var sheet = Ui.Rect("ChaptersSheet", root, Anchor.Centre, size: new Vector2(1120f, 300f + sequence.Length * ChapterMenu.SlipStep));
        Ui.Panel(sheet);
        Ui.Label("ChaptersTitle", sheet, "章节", 60f, Anchor.Top, offset: new Vector2(0f, -44f), size: new Vector2(400f, 90f));
        var menu = root.gameObject.AddComponent<ChapterMenu>();
        menu.root = root.gameObject;
        menu.opener = opener;
        menu.closeButton = Ui.PaperButton(ChaptersCloseName, sheet, Anchor.Bottom, new Vector2(0f, 50f), new Vector2(220f, 90f), "关闭", 44f);
        for (int i = 0; i < sequence.Length; i++)
        {
            // The normalized name serves as the button's name, the source of its title and the key
            // stored in the menu, so the three agree. A slip is made for each level of the
            // sequence, won or not.
            var level = PublicData.NormalizeLevelName(sequence[i]);
            var button = Ui.PaperButton(ChapterPrefix + level, sheet, Anchor.Top, new Vector2(0f, ChapterMenu.FirstSlipY - i * ChapterMenu.SlipStep), new Vector2(860f, 100f), LevelTitles.Full(level), 44f);
            menu.chapters.Add((level, button));
        }
        return menu;
    }
}
