using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The start menu's chapters (章节): once a level has been won, its slip here plays it again
/// from its start as a chapter (<see cref="ChapterPlay"/>), leaving the game in progress as it
/// is. The button that opens the sheet shows only once there is a chapter; reaching the start
/// menu ends any chapter played before.
/// </summary>
public sealed class ChapterMenu : Component
{
    public const float FirstSlipY = -160f;
    public const float SlipStep = 120f;

    public GameObject? root;
    public Button? opener;
    public Button? closeButton;
    public List<(string level, Button button)> chapters = new();

    public bool IsOpen => root != null && root.activeSelf;

    /// <summary>The levels the book has won, in the order of the level sequence.</summary>
    public IEnumerable<string> Offered => chapters.Where(c => CharacterBook.Current.HasWon(c.level)).Select(c => c.level);

    protected override void Awake()
    {
        // Whatever was played before, from here on it is the game in progress.
        ChapterPlay.End();
    }

    protected override void Start()
    {
        if (root != null) root.SetActive(false);
        opener?.onClick.AddListener(Open);
        closeButton?.onClick.AddListener(Close);
        foreach (var (level, button) in chapters)
        {
            var chosen = level;
            button.onClick.AddListener(() => Play(chosen));
        }
        if (opener != null) opener.gameObject.SetActive(Offered.Any());
    }

    protected override void OnDestroy() => BookHold.Release(this);

    protected override void Update()
    {
        if (IsOpen && Input.GetKeyDown(Key.Escape) && BookHold.IsHeldBy(this)) Close();
    }

    public void Open()
    {
        if (IsOpen || !BookHold.CanOpen() || root == null) return;
        // The won ones, one under the other from the top.
        int shown = 0;
        foreach (var (level, button) in chapters)
        {
            bool won = CharacterBook.Current.HasWon(level);
            button.gameObject.SetActive(won);
            if (won && button.gameObject.rectTransform is { } rect) rect.anchoredPosition = new System.Numerics.Vector2(0f, FirstSlipY - shown++ * SlipStep);
        }
        root.SetActive(true);
        BookHold.Take(this);
        AudioManager.PlayEffect(static a => a.sfxButtonClick);
    }

    public void Close()
    {
        if (!IsOpen) return;
        root!.SetActive(false);
        BookHold.Release(this);
    }

    private void Play(string level)
    {
        AudioManager.PlayEffect(static a => a.sfxButtonClick);
        Close();
        ChapterPlay.Start(level);
    }
}
