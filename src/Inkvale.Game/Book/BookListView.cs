using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The book's list: every character met, in the order met, a slip each with its reading, a
/// page of the list at a time. An entry the list shows for the first time glows once, and is
/// then seen. A click on a slip opens its page.
/// </summary>
public sealed class BookListView : Component
{
    public const float GlowSeconds = 1.8f;

    public BookPanel? panel;
    public List<BookTile> tiles = new();
    public TextLabel? countLabel;
    public TextLabel? emptyLabel;
    public TextLabel? pageLabel;
    public Button? previous;
    public Button? next;

    private int pageIndex;
    private float glowStarted = -1f;
    private bool wired;

    public int PageIndex => pageIndex;

    public int PageCount => Math.Max(1, (CharacterBook.Current.Entries.Count + PerPage - 1) / PerPage);

    private int PerPage => Math.Max(1, tiles.Count);

    /// <summary>The characters the list shows now, in order.</summary>
    public IEnumerable<string> Shown => tiles.Where(t => t.shown != null).Select(t => t.shown!);

    /// <summary>The characters glowing now (new to the list this time).</summary>
    public IEnumerable<string> Glowing => tiles.Where(t => t.shown != null && t.glow != null && t.glow.enabled).Select(t => t.shown!);

    public int PageOf(string? character)
    {
        int index = CharacterBook.Current.IndexOf(character);
        return index < 0 ? pageIndex : index / PerPage;
    }

    public int PageOfFirstUnseen()
    {
        var entries = CharacterBook.Current.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (!entries[i].seen) return i / PerPage;
        return 0;
    }

    public void Show(int page)
    {
        Wire();
        gameObject.SetActive(true);
        pageIndex = Math.Clamp(page, 0, PageCount - 1);
        var book = CharacterBook.Current;
        var entries = book.Entries;
        bool anyNew = false;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            int index = pageIndex * PerPage + i;
            var entry = index < entries.Count ? entries[index] : null;
            tile.shown = entry?.character;
            if (tile.holder != null) tile.holder.SetActive(entry != null);
            if (entry == null) continue;
            if (tile.character != null) tile.character.text = entry.character;
            if (tile.pinyin != null) tile.pinyin.text = TileReading(entry.character);
            bool isNew = !entry.seen;
            if (tile.glow != null)
            {
                tile.glow.enabled = isNew;
                tile.glow.color = tile.glow.color.WithAlpha(0f);
            }
            anyNew |= isNew;
        }
        // Seen from now on: each glows this once.
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].shown is { } shown) book.MarkSeen(shown);
        book.SaveIfChanged();
        glowStarted = anyNew ? Time.unscaledTime : -1f;
        if (countLabel != null) countLabel.text = "已遇见 " + entries.Count + " 字";
        if (emptyLabel != null) emptyLabel.gameObject.SetActive(entries.Count == 0);
        bool paged = PageCount > 1;
        if (pageLabel != null)
        {
            pageLabel.gameObject.SetActive(paged);
            pageLabel.text = (pageIndex + 1) + " / " + PageCount;
        }
        if (previous != null) { previous.gameObject.SetActive(paged); previous.interactable = pageIndex > 0; }
        if (next != null) { next.gameObject.SetActive(paged); next.interactable = pageIndex < PageCount - 1; }
    }

    /// <summary>A slip has room for a reading, not for a component's name: a component's slip says it is one.</summary>
    public static string TileReading(string character)
    {
        var data = CharacterDictionary.Find(character);
        return data == null ? string.Empty : data.IsComponent ? ComponentWord : data.pinyin;
    }

    public const string ComponentWord = "部件";

    public void Hide()
    {
        glowStarted = -1f;
        foreach (var tile in tiles)
            if (tile.glow != null) tile.glow.enabled = false;
        gameObject.SetActive(false);
    }

    /// <summary>The list's next or previous page, if there is one.</summary>
    public void Turn(int step)
    {
        int to = pageIndex + step;
        if (to >= 0 && to < PageCount && to != pageIndex) Show(to);
    }

    protected override void Update()
    {
        if (glowStarted < 0f) return;
        // The glow swells and fades once, over real time.
        float t = (Time.unscaledTime - glowStarted) / GlowSeconds;
        float alpha = t >= 1f ? 0f : MathF.Sin(MathF.PI * t);
        foreach (var tile in tiles)
        {
            if (tile.glow == null || !tile.glow.enabled) continue;
            tile.glow.color = tile.glow.color.WithAlpha(alpha);
            if (t >= 1f) tile.glow.enabled = false;
        }
        if (t >= 1f) glowStarted = -1f;
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        foreach (var tile in tiles)
        {
            var shownTile = tile;
            tile.button?.onClick.AddListener(() =>
            {
                if (shownTile.shown != null && panel != null) panel.OpenPage(shownTile.shown);
            });
        }
        previous?.onClick.AddListener(() => Turn(-1));
        next?.onClick.AddListener(() => Turn(1));
    }
}
