using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.World;

namespace Inkvale.Game.Tests.Bar;

/// <summary>
/// One thing the player does to the bar is one change of it: the buttons are brought in line
/// once, and only the characters that are new get new buttons.
/// </summary>
public class BarRebuildTests
{
    private static readonly string[] SixHeld = ["王", "门", "日", "日", "粳", "丛"];
    private static readonly string[] SevenHeld = ["王", "门", "日", "日", "米", "更", "丛"];

    public static TheoryData<string, string[], string[], string[], int> PlayerChanges => new()
    {
        // what the player does, the bar before, what is clicked (a key for the figure), the bar after, buttons made
        { "collect into an empty bar", [], ["F"], ["粳"], 1 },
        { "split on a bar of six", SixHeld, ["Button_4_粳", SceneKit.SplitButtonName], SevenHeld, 2 },
        { "combine on a bar of seven", SevenHeld, ["Button_2_日", "Button_3_日", SceneKit.CombineButtonName], ["王", "门", "米", "更", "丛", "昌"], 1 },
    };

    [Theory]
    [MemberData(nameof(PlayerChanges))]
    public void One_collect_split_or_combine_brings_the_buttons_in_line_once(string change, string[] before, string[] actions, string[] after, int made)
    {
        using var w = WorldFixture.Load(s => s.Object("Paddy", "粳", -Player.DefaultStartX, 0f, collectable: true), desk: true);
        var bar = w.Host.FindObjectOfType<StringSelector>()!;
        w.Host.Do(() => bar.SetAvailableStrings(before.ToList()));
        var (rebuildsBefore, madeBefore) = w.Host.Do(() => (bar.RebuildCount, bar.ButtonsMade));

        foreach (var action in actions)
        {
            if (action == "F") w.Press(Key.F);
            else Assert.True(w.Host.Click(action), $"{change}: could not click {action}");
        }

        Assert.Equal(after, w.Held);
        Assert.Equal((1, made), w.Host.Do(() => (bar.RebuildCount - rebuildsBefore, bar.ButtonsMade - madeBefore)));
        w.Host.Do(() => BarAssert.Consistent(bar));
    }
}
