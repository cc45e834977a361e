using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Verification;

/// <summary>
/// Small levels that each hold one kind of fault the verifier must find, built by the scene
/// kit like any level. Each is the second level of its list (the game keeps no snapshot of a
/// list's first level, its tutorial), after the orchard.
/// </summary>
internal static class VerifierFixtures
{
    /// <summary>The list a fixture is verified in: the orchard first, then the fixture.</summary>
    public static LevelList ListOf(LevelDescription level) => new([FixtureLevels.Orchard, level]);

    /// <summary>A desk: <paramref name="bar"/> to start with, <paramref name="targets"/> to make, by <paramref name="rules"/>.</summary>
    public static LevelDescription Desk(string name, LevelRules rules, IReadOnlyList<string> bar, IReadOnlyList<string> targets) => new()
    {
        Name = name,
        Verse = "「" + new string(LevelDescription.Blank, targets.Count) + "」",
        Targets = targets,
        Rules = rules,
        Desk = true,
        StartingBar = bar,
        KeyLegend = false,
        End = new EndScreen(ArtForge.BackgroundId.EndLevel2),
    };

    /// <summary>丛 and 粳 make 便 (人 + 更): 丛 → 从 一, 从 → 人 人, 粳 → 米 更.</summary>
    public static LevelDescription Convenience(LevelRules rules) => Desk("convenience", rules, ["丛", "粳"], ["便"]);

    /// <summary>The built-in rows without 从's split: 人 can never be had.</summary>
    public static readonly LevelRules WithoutSplitOfFrom = new([.. PublicData.BuiltInSplitRows.Where(static r => r.key != "从")], [], []);

    public const string KeepsakeNotice = "王者之证，好生收藏";

    /// <summary>
    /// 日 and 一 make 目, 木 and 目 make 相; but 一 and 土 make a keepsake 王 that the notification
    /// takes away when it closes, and 一 with it: a character the verse needs, spent. Made as any
    /// combination (<see cref="Combination.Handling.AsRule"/>), 王 stays and splits back into 一 and 土.
    /// </summary>
    public static LevelDescription SpentCharacter(Combination.Handling how) => Desk("spent", new LevelRules([.. PublicData.BuiltInSplitRows], [], [])
    {
        Combinations = [new("一", "土", "王", how) { Announcement = "拼一土", Notice = KeepsakeNotice, Title = "信物" }],
    }, ["木", "日", "一", "土"], ["相"]);

    /// <summary>
    /// Taking 人 from the key opens the box's latch, and the box's 木 can then be taken: 人 and 木
    /// make 休. The latch keeps its switch to itself, where no capture looks, unless
    /// <paramref name="declared"/>: then it declares the switch to the capture as every component
    /// with a switch of its own should.
    /// </summary>
    public static LevelDescription Latched(bool declared) => new()
    {
        Name = "latched",
        Verse = "「" + LevelDescription.Blank + "」",
        Targets = ["休"],
        Rules = LevelRules.BuiltIn,
        Desk = true,
        Objects =
        [
            new("Key", "人", -6.5f, 1.3f) { Collectable = true },
            new("Box", "木", -3.5f, 1.3f)
            {
                Script = declared ? static (go, _) => go.AddComponent<DeclaredBoxLatch>() : static (go, _) => go.AddComponent<BoxLatch>(),
            },
        ],
        Reactions = [new("人", "木", ObjectStep.Script(declared ? nameof(DeclaredBoxLatch) : nameof(BoxLatch), "BoxLatch: '{0}' has no latch"))],
        Figures = [FigureDescription.Left("人", ["人"]), FigureDescription.Right("人", ["人"])],
        KeyLegend = false,
        End = new EndScreen(ArtForge.BackgroundId.EndLevel2),
    };
    /// <summary>
    /// West Lake's wine and its snake, on a countdown of <paramref name="seconds"/>: only the snake
    /// takes the horse's 乔, the cypress gives 木, and 木 and 乔 make 桥. The countdown runs out in
    /// the middle of walks and of a level coming back, at other moments in each run.
    /// </summary>
    public static LevelDescription Snake(float seconds) => Level4Scene.Description with
    {
        Name = "snake",
        Verse = "「" + LevelDescription.Blank + "」",
        Targets = ["桥"],
        Objects =
        [
            .. Level4Scene.Objects.Where(static o => o.Name == "WineJar"),
            new("Horse", "乔", -7.4f, -1.5f) { Collectable = true, CollectType = Highlight.CollectType.SnakeOnly },
            new("Cypress", "木", 4.6f, 1.45f) { Collectable = true },
        ],
        Countdown = new SnakeCountdown(seconds),
        Script = null,
        Hints = null,
        AutoHint = false,
        Music = null,
        End = new EndScreen(ArtForge.BackgroundId.EndLevel2),
    };
}

/// <summary>The box's latch: it opens when 人 is taken, and while it is open the box may be taken. Its switch is its own; no capture holds it.</summary>
internal class BoxLatch : Component, IObjectScript
{
    public bool open;

    void IObjectScript.OnBroadcast(string value) => open = true;

    protected override void Update()
    {
        if (GetComponent<Highlight>() is { } box) box.collectable = open;
    }
}

/// <summary>The same latch, its switch declared to the level's capture.</summary>
internal sealed class DeclaredBoxLatch : BoxLatch, ICapturedState
{
    public string StateKey => nameof(BoxLatch);

    public void CaptureState(CapturedStateWriter state) => state.Bool(nameof(open), open);

    public void RestoreState(CapturedStateReader state) => state.Bool(nameof(open), ref open);
}
