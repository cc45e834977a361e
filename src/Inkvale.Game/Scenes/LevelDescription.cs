namespace Inkvale.Game.Scenes;

/// <summary>
/// Everything a level scene holds, read top to bottom as the level's page: the verse and its
/// targets, the desk and what its bar starts with, the rule rows and reactions, the event
/// texts, the world (objects, figures, paintings), the music, the hint book, the script and the
/// end screen. <see cref="SceneKit"/> builds any description; a part left out is simply not
/// built (a desk with no world, a world with no script, a test stage with two objects). A level
/// of the game is its description and one entry in the level list (<see cref="LevelList"/>).
/// </summary>
public sealed record LevelDescription
{
    /// <summary>The blank a target fills in <see cref="Verse"/>.</summary>
    public const char Blank = '□';

    /// <summary>The scene name it is registered and loaded under.</summary>
    public required string Name { get; init; }

    /// <summary>The verse across the top, one <see cref="Blank"/> per target in target order; empty for none.</summary>
    public string Verse { get; init; } = string.Empty;

    /// <summary>The characters the level is won by making.</summary>
    public IReadOnlyList<string> Targets { get; init; } = [];

    public LevelRules Rules { get; init; } = LevelRules.BuiltIn;

    /// <summary>How the level's objects answer its broadcasts: its own rows, the only ones in force while it plays.</summary>
    public IReadOnlyList<ReactionTable.Reaction> Reactions { get; init; } = [];

    /// <summary>
    /// The texts the auto-hint slip shows for the level's own events, or in place of a built-in
    /// text for an event it shares with another level (its 休 is not level 2's hunter); merged
    /// over the built-in texts as the scene starts.
    /// </summary>
    public IReadOnlyList<(string key, string text)> EventTexts { get; init; } = [];

    /// <summary>Whether the desk (the bar with 拆 and 拼, the message line, the notification) lies along the bottom.</summary>
    public bool Desk { get; init; }

    public IReadOnlyList<string> StartingBar { get; init; } = [];

    public Backdrop Backdrop { get; init; } = Backdrop.None;

    /// <summary>Which level's pictures the objects wear (王 is level 2's tiger and level 4's jade); 0 for each letter's own.</summary>
    public int ArtLevel { get; init; }

    public IReadOnlyList<Placement> Objects { get; init; } = [];

    /// <summary>The figures, left first; their MiZiGe squares come with them.</summary>
    public IReadOnlyList<FigureDescription> Figures { get; init; } = [];

    /// <summary>The snake form's countdown on each figure, with its number above the figure; null for none.</summary>
    public SnakeCountdown? Countdown { get; init; }

    public LevelMusic? Music { get; init; }

    /// <summary>The hint button and its panel, choosing hints from this book of the level's; null for none.</summary>
    public HintBook? Hints { get; init; }

    /// <summary>Whether the auto-hint slip above the desk shows the text of each event.</summary>
    public bool AutoHint { get; init; }

    /// <summary>
    /// The character a fly button sends into the verse's last blank, after the blanks of the
    /// targets (the tutorial's 蝶); null for none. The blank itself is the button.
    /// </summary>
    public string? FlyButton { get; init; }

    /// <summary>Whether the tutorial's guidance display is built: the guide's sheet, the arrow, the key slips, the blocker and the half-screen shade.</summary>
    public bool Tutorial { get; init; }

    /// <summary>
    /// Whether a playable level (a desk and figures) shows the row of keys in its desk band; on
    /// unless a level turns it off. Hidden in mobile mode whatever this says.
    /// </summary>
    public bool KeyLegend { get; init; } = true;

    /// <summary>
    /// What runs the level. A level of the level list without one gets the plain script (its
    /// figures free at once, its goal watcher handing it to the flow once won); any other
    /// description without one runs nothing (a desk whose targets simply fly into their blanks).
    /// </summary>
    public LevelScript? Script { get; init; }

    /// <summary>What the end screen shows once the level is won; null for a level that hands over without one (the tutorial).</summary>
    public EndScreen? End { get; init; }

    /// <summary>Which levels' end-screen pictures and labels entering this level drops, as the progress service clears them.</summary>
    public EndScreenClearing EnteringClears { get; init; } = EndScreenClearing.FromThisLevel;

    /// <summary>Entering a level drops the end-screen material of the levels from here on, or from the next one on, or of none.</summary>
    public enum EndScreenClearing
    {
        FromThisLevel,
        FromNextLevel,
        Nothing,
    }

    /// <summary>The bursts of petals and leaves that a change of season sets off; null for none.</summary>
    public SeasonBursts? SeasonParticles { get; init; }

    /// <summary>Whether the canvas holds a guide's arrow (hidden until the level script points it at something).</summary>
    public bool GuideArrow { get; init; }

    /// <summary>The characters of the verse's blanks in order: the targets, then the fly button's.</summary>
    public IReadOnlyList<string> SlotCharacters => FlyButton is { } flown ? [.. Targets, flown] : Targets;
}
