using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The character book (字典): a sheet over the whole screen with the list of every character
/// met and, a click away, each one's page. It opens from its button, with B, and from a right
/// click (or a long press in touch mode) on what shows a character; Esc, B or its close button
/// closes it. While it is open it holds the game (<see cref="BookHold"/>): the figures stand and
/// their keys wait.
/// </summary>
public sealed class BookPanel : Component
{
    public const Key ToggleKey = Key.B;

    public GameObject? root;
    public BookListView? list;
    public BookPageView? page;
    public Button? closeButton;
    /// <summary>The button that opens the book (the desk's or the start menu's), and the glow it wears while new entries wait.</summary>
    public Button? opener;
    public Image? openerGlow;

    private int openedFrame = -1;
    private int glowVersion = -1;

    public bool IsOpen => root != null && root.activeSelf;

    /// <summary>Whether the page (rather than the list) is showing.</summary>
    public bool ShowsPage => IsOpen && page != null && page.gameObject.activeSelf;

    protected override void Start()
    {
        if (root != null) root.SetActive(false);
        if (closeButton != null) closeButton.onClick.AddListener(Close);
        if (opener != null) opener.onClick.AddListener(OpenFromButton);
        UpdateOpenerGlow();
    }

    protected override void OnDestroy() => BookHold.Release(this);

    protected override void Update()
    {
        if (!IsOpen)
        {
            if (Input.GetKeyDown(ToggleKey) && BookHold.CanOpen()) Open();
            return;
        }
        if (Time.frameCount == openedFrame) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(ToggleKey))
        {
            Close();
            return;
        }
        int step = Input.GetKeyDown(Key.LeftArrow) ? -1 : Input.GetKeyDown(Key.RightArrow) ? 1 : 0;
        if (step == 0) return;
        if (ShowsPage) page!.Step(step);
        else list?.Turn(step);
    }

    protected override void LateUpdate() => UpdateOpenerGlow();

    private void OpenFromButton()
    {
        if (!IsOpen && BookHold.CanOpen()) Open();
    }

    /// <summary>Opens the book at its list, on the page of the list that holds the newest entry not yet seen.</summary>
    public void Open()
    {
        Show();
        if (page != null) page.Hide();
        list?.Show(list.PageOfFirstUnseen());
    }

    /// <summary>Opens the book at a character's page (one not met yet gets a page of its own, outside the list).</summary>
    public void OpenPage(string character)
    {
        Show();
        list?.Hide();
        page?.Show(character);
    }

    /// <summary>From a page back to the list, on the list's page that holds it.</summary>
    public void ShowList(string? from)
    {
        page?.Hide();
        list?.Show(list.PageOf(from));
    }

    public void Close()
    {
        if (!IsOpen) return;
        page?.Hide();
        list?.Hide();
        if (root != null) root.SetActive(false);
        BookHold.Release(this);
        AudioManager.PlayEffect(static a => a.sfxButtonClick);
    }

    private void Show()
    {
        if (root != null && !root.activeSelf)
        {
            root.SetActive(true);
            openedFrame = Time.frameCount;
            AudioManager.PlayEffect(static a => a.sfxButtonClick);
        }
        BookHold.Take(this);
    }

    private void UpdateOpenerGlow()
    {
        if (openerGlow == null) return;
        var book = CharacterBook.Current;
        if (book.Version == glowVersion) return;
        glowVersion = book.Version;
        bool waiting = book.UnseenCount > 0;
        if (openerGlow.enabled != waiting) openerGlow.enabled = waiting;
    }
}
