using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests;

/// <summary>
/// Two tiny levels built by the scene kit, as a level list of their own: the flow, the end
/// screens and the progress service are tested on these rather than on the game's four, so a
/// level added to the game changes none of those tests. Each is won at its desk with one
/// combination of the two characters its bar starts with; neither has a script of its own, so
/// the list's plain script hands it to the flow once won. Their names do not begin with "level":
/// a level is whatever the list says it is.
/// </summary>
internal static class FixtureLevels
{
    public const string First = "orchard";
    public const string Last = "ferry";
    public const string FirstButtonLabel = "前往渡口";

    /// <summary>人 and 木 in the bar make 休, the orchard's one target.</summary>
    public static readonly LevelDescription Orchard = Tiny(First, "人", "木", "休") with
    {
        End = new EndScreen(ArtForge.BackgroundId.EndLevel2, FirstButtonLabel),
    };

    /// <summary>日 and 日 make 昌; after the ferry, the last level, come the credits.</summary>
    public static readonly LevelDescription Ferry = Tiny(Last, "日", "日", "昌") with
    {
        End = new EndScreen(ArtForge.BackgroundId.EndLevel3),
    };

    public static readonly LevelList List = new([Orchard, Ferry]);

    public static readonly IReadOnlyList<string> Names = List.Names;

    /// <summary>A tiny level won by combining the two characters its bar starts with into its one target.</summary>
    public static LevelDescription Tiny(string name, string part1, string part2, string target) => new()
    {
        Name = name,
        Verse = "「" + LevelDescription.Blank + "」",
        Targets = [target],
        Rules = LevelRules.BuiltIn,
        Desk = true,
        StartingBar = [part1, part2],
        KeyLegend = false,
    };

    /// <summary>Plays the loaded fixture level as a player would: both characters, then 拼, until the end screen shows.</summary>
    public static void Win(GameHost host)
    {
        var held = host.Do(() => EngineObject.FindObjectOfType<StringSelector>()!.GetAvailableStrings());
        Assert.True(host.Click(StringSelector.ButtonName(0, held[0])));
        Assert.True(host.Click(StringSelector.ButtonName(1, held[1])));
        Assert.True(host.Click(SceneKit.CombineButtonName));
        Assert.True(host.RunUntil(() => host.ActiveSceneName == EndLevelScene.Name, 10f), "the won level never reached the end screen");
        host.RunFrame();
    }
}
