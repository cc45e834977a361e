/*
 * Plays the desk from its starting bar to the completed verse by clicking buttons by name. Both
 * tests walk the Steps table: one compares the bar after each step and then the published history,
 * the other checks where the made targets come to rest. The steps only work in order, because each
 * button name holds the position its character has in the bar left by the step before.
 * WaitForLanding closes each step so that no character is still in flight when the desk is read.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Bar;

/// <summary>The desk won by the mouse alone: the bar of level 2's walk, split and combine, four flights.</summary>
public sealed class DeskPlaythroughTests
{
    private const string Split = SceneKit.SplitButtonName;
    private const string Combine = SceneKit.CombineButtonName;


    // Clicks of one step, and the bar once the step (and any flight it started) is over.
    private static readonly (string[] clicks, string[] barAfter)[] Steps =
    {
        (new[] { "Button_4_粳", Split }, new[] { "王", "门", "日", "日", "米", "更", "丛" }),
        (new[] { "Button_4_米", Split }, new[] { "王", "门", "日", "日", "丷", "木", "更", "丛" }),
        (new[] { "Button_7_丛", Split }, new[] { "王", "门", "日", "日", "丷", "木", "更", "从", "一" }),
        (new[] { "Button_7_从", Split }, new[] { "王", "门", "日", "日", "丷", "木", "更", "人", "人", "一" }),
        (new[] { "Button_1_门", "Button_2_日", Combine }, new[] { "王", "日", "丷", "木", "更", "人", "人", "一" }),
        (new[] { "Button_1_日", "Button_7_一", Combine }, new[] { "王", "丷", "木", "更", "人", "人", "目" }),
        (new[] { "Button_2_木", "Button_6_目", Combine }, new[] { "王", "丷", "更", "人", "人" }),
        (new[] { "Button_3_人", "Button_2_更", Combine }, new[] { "王", "丷", "人" }),
        (new[] { "Button_0_王", "Button_2_人", Combine }, new[] { "丷", "全" }),
        (new[] { "Button_0_丷", "Button_1_全", Combine }, Array.Empty<string>()),
    };

    [Fact]
    public void TheVerseIsWonByClicksAloneAndEveryStepIsPublishedInOrder()
    {
        using var desk = new DeskSession();
        Assert.Equal(DeskScene.StartingBar, desk.Held);

        // A split replaces a character in place: 粳 at 4 becomes 米 at 4 and 更 at 5, and 丛 moves
        // from 5 to 6. A combination removes both parts; the result joins the end of the bar, as 目
        // does, or flies to its blank if it is a target, and then the bar only shrinks.
        foreach (var (clicks, barAfter) in Steps)
        {
            foreach (var name in clicks) desk.Click(name);
            // Called after splits as well, which start no flight, so it must also return when
            // nothing is in the air.
            desk.WaitForLanding();
            Assert.Equal(barAfter, desk.Held);
        }

        Assert.True(desk.Host.Do(PublicData.AreAllTargetsCompleted));
        Assert.Empty(desk.Targets);
        // Ten steps publish two values each, the success and then the detail. The two parts of a
        // combination stand in code point order, whatever the order of the clicks: 门 then 日 gives
        // 拼日门.
        Assert.Equal(new[]
        {
            "split_success", "拆粳", "split_success", "拆米", "split_success", "拆丛", "split_success", "拆从",
            "combine_success", "拼日门", "combine_success", "拼一日", "combine_success", "拼木目",
            "combine_success", "拼人更", "combine_success", "拼人王", "combine_success", "拼丷全",
        }, desk.History);
        // Every value the desk sends is one the hint panel has a text for.
        Assert.All(desk.History.Where(v => v.StartsWith('拆') || v.StartsWith('拼')), v => Assert.True(PublicData.autoHintDict.ContainsKey(v), v));
        Assert.DoesNotContain(desk.Host.LogLines, line => line.level >= LogLevel.Error);
    }

    [Fact]
    public void EachMadeTargetStaysVisibleInItsOwnBlank()
    {
        using var desk = new DeskSession();
        foreach (var (clicks, _) in Steps)
        {
            foreach (var name in clicks) desk.Click(name);
            desk.WaitForLanding();
        }

        desk.Host.Do(() =>
        {
            foreach (var target in Level2Scene.Targets)
            {
                var flying = GameObject.Find(ButtonController.FlyingLabelPrefix + target);
                var slot = GameObject.Find(SceneKit.SlotPrefix + target);
                Assert.NotNull(flying);
                Assert.NotNull(slot);
                Assert.Equal(target, flying.GetComponent<TextLabel>()!.text);
                // The label and the blank are compared in world coordinates, so they need not
                // share a parent; the centres must match exactly.
                Assert.Equal(slot.rectTransform!.GetWorldRect().center, flying.rectTransform!.GetWorldRect().center);
                Assert.Equal(1f, flying.transform.localScale.X);
            }
        });
    }
}
