using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// A character's page: the character written stroke by stroke in its practice square (重写
/// writes it again), its reading with tone marks, a short meaning, its parts by the game's rules
/// (人 + 木 → 休) or, for a component, what it stands for, what it makes, and the chapter it was
/// first met in. Its neighbours in the book are a step away.
/// </summary>
public sealed class BookPageView : Component
{
    public const string SingleText = "独体";
    public const string NotMetText = "尚未遇见：遇见后记入字典";

    public BookPanel? panel;
    public StrokeAnimation? writing;
    public TextLabel? pinyin;
    public TextLabel? meaning;
    public TextLabel? parts;
    public TextLabel? makes;
    public TextLabel? met;
    public Button? replay;
    public Button? previous;
    public Button? next;
    public Button? contents;

    private BookRules? rules;
    private bool wired;

    /// <summary>The character on the page now; null while it is closed.</summary>
    public string? Character { get; private set; }

    public void Show(string character)
    {
        Wire();
        gameObject.SetActive(true);
        Character = character;
        var book = CharacterBook.Current;
        var data = CharacterDictionary.Find(character);
        rules ??= BookRules.OfGame();
        if (pinyin != null) pinyin.text = data?.pinyin ?? "—";
        if (meaning != null) meaning.text = data?.meaning ?? "—";
        if (parts != null) parts.text = PartsText(character, data);
        if (makes != null) makes.text = MakesText(character);
        var entry = book.Find(character);
        if (met != null) met.text = entry == null ? NotMetText : LevelTitles.Full(entry.level);
        int index = book.IndexOf(character);
        if (previous != null) previous.interactable = index > 0;
        if (next != null) next.interactable = index >= 0 && index < book.Entries.Count - 1;
        book.MarkSeen(character);
        book.SaveIfChanged();
        writing?.Play(data);
    }

    public void Hide()
    {
        writing?.Stop();
        Character = null;
        gameObject.SetActive(false);
    }

    /// <summary>The page of the character met before (-1) or after (+1) this one.</summary>
    public void Step(int step)
    {
        var entries = CharacterBook.Current.Entries;
        int index = CharacterBook.Current.IndexOf(Character);
        if (index < 0) return;
        int to = index + step;
        if (to >= 0 && to < entries.Count) Show(entries[to].character);
    }

    private string PartsText(string character, CharacterData? data)
    {
        if (data?.component is { } component)
            return "部件「" + component.name + "」，代表「" + component.standsFor + "」";
        var ways = rules!.PartsOf(character).Select(BookRules.Write).ToList();
        return ways.Count == 0 ? SingleText : string.Join("　", ways);
    }

    private string MakesText(string character)
    {
        var made = rules!.Makes(character).Select(BookRules.Write).ToList();
        return made.Count == 0 ? "—" : string.Join("　", made);
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        replay?.onClick.AddListener(() => writing?.Replay());
        previous?.onClick.AddListener(() => Step(-1));
        next?.onClick.AddListener(() => Step(1));
        contents?.onClick.AddListener(() => panel?.ShowList(Character));
    }
}
