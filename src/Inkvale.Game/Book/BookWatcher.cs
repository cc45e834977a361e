using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Notes in the book every character the player meets in a level: what comes into the bar
/// (collected, made, split into), what a figure turns into, and what flies into the verse. It
/// looks once a frame, after everything else, and only where something can have changed (the
/// bar says when it changes; a figure's character and the count of landed targets are compared),
/// so a steady frame costs three comparisons. Scenes outside the level sequence (the desk, the
/// yard) fill no book.
/// </summary>
public sealed class BookWatcher : Component
{
    public StringSelector? bar;
    public PlayerController? figures;
    /// <summary>The level's own targets: only their landing counts (targets of earlier levels stay marked).</summary>
    public List<string> targets = new();

    private string level = string.Empty;
    private bool inLevel;
    private bool barChanged = true;
    private string?[] carried = Array.Empty<string?>();
    private int landedTargets = -1;

    protected override void Start()
    {
        figures ??= FindObjectOfType<PlayerController>();
        level = PublicData.NormalizeLevelName(SceneManager.GetActiveScene().name);
        inLevel = Array.Exists(PublicData.GetLevelSequence(), s => PublicData.NormalizeLevelName(s) == level);
        if (bar != null) bar.OnAvailableStringsChanged += OnBarChanged;
    }

    protected override void OnDestroy()
    {
        if (bar != null) bar.OnAvailableStringsChanged -= OnBarChanged;
    }

    private void OnBarChanged() => barChanged = true;

    protected override void LateUpdate()
    {
        if (!inLevel) return;
        var book = CharacterBook.Current;
        MeetCarried(book);
        if (barChanged && bar != null)
        {
            barChanged = false;
            foreach (var held in bar.availableStrings) book.Meet(held, level);
        }
        var landed = PublicData.completedTargets;
        if (landed.Count != landedTargets)
        {
            landedTargets = landed.Count;
            foreach (var target in targets)
                if (landed.Contains(target)) book.Meet(target, level);
        }
        book.SaveIfChanged();
    }

    private void MeetCarried(CharacterBook book)
    {
        if (figures == null) return;
        var players = figures.players;
        if (carried.Length != players.Count) carried = new string?[players.Count];
        for (int i = 0; i < players.Count; i++)
        {
            var figure = players[i];
            if (figure == null || ReferenceEquals(figure.CarryCharacter, carried[i])) continue;
            carried[i] = figure.CarryCharacter;
            book.Meet(figure.CarryCharacter, level);
        }
    }
}
