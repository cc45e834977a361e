using Inkvale.Game.Art;
using Inkvale.Game.Scenes;
using Inkvale.Game.Sound;
using static Inkvale.Game.HintBook;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// A fifth level that the game does not ship, written as a designer adds one: this description
/// and one line in the level list. Both figures are 子; the left one rests under the grain 禾
/// and becomes 季, and the turn of the season brings out the sun 日 on the right bank, which
/// the right figure takes; 门 and 日 make 间 at the desk. It has no script of its own.
/// </summary>
internal static class Level5Fixture
{
    public const string SceneName = "level5";
    public const string SeasonText = "子立禾下，四季轮转，东方日出";
    public const string GrainHint = "禾下或有「季」节之变";

    public static readonly LevelDescription Description = new()
    {
        Name = SceneName,
        Verse = "「日照门" + LevelDescription.Blank + "」",
        Targets = ["间"],
        Rules = new LevelRules([("季", "禾", "子"), ("间", "门", "日")], ["禾"], []),
        Desk = true,
        StartingBar = ["门"],
        Backdrop = new Backdrop.Painting(ArtForge.BackgroundId.RiverSunny),
        Objects =
        [
            new("Grain", "禾", -6.5f, 1.3f) { Hua = true },
            new("Sun", "日", 6.5f, 1.3f) { Collectable = true, StartHidden = true },
        ],
        Reactions = [new("子禾季", "日", ObjectStep.Show)],
        EventTexts = [("子禾季", SeasonText)],
        Figures = [FigureDescription.Left("子", ["子", "季"]), FigureDescription.Right("子", ["子", "季"])],
        Music = new LevelMusic(SoundForge.ClipRole.bgmLevel3),
        Hints = new HintBook(First: [], Pool: [Hint(s => !s.Visible("日"), GrainHint)], Otherwise: [Hint(Always, "去解字台看看吧")]),
        AutoHint = true,
        End = new EndScreen(ArtForge.BackgroundId.EndLevel4),
    };
}
