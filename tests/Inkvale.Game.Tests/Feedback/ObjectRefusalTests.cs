using Inkvale.Engine;
using Inkvale.Game.Tests.World;

namespace Inkvale.Game.Tests.Feedback;

/// <summary>
/// F at an object, by keys alone: the object glows only while the figure at it can do something
/// there, and exactly then F comes to something; otherwise the figure is refused with a slip in
/// the game's words saying why (and where its form helps, or what might).
/// </summary>
public sealed class ObjectRefusalTests
{
    private const float LeftStart = -4.45f;

    /// <summary>One stage: what stands where, what the player does first, the object the left figure ends at, and the slip's words (null: the object answers).</summary>
    private sealed record Case(string Name, Action<WorldFixture.Stage> Place, Action<WorldFixture> Prepare, string At, string? Why, string Scene = "stage");

    private static void Nothing(WorldFixture w) { }

    /// <summary>F at the start place, then left until the object is reached.</summary>
    private static Action<WorldFixture> BecomeThenWalkLeftTo(string name) => w =>
    {
        w.Press(Key.F);
        Assert.True(w.Walk(Key.LeftArrow, () => w.Object(name).isHighlighted), "did not reach " + name);
    };

    private static readonly Case[] All =
    [
        new Case("人 at the rain", s => s.Object("Rain", "雨", LeftStart, 0f), Nothing, "Rain", "「人」对「雨」无能为力，或需另一种形态"),
        new Case("休 at the rain", s =>
        {
            s.Object("Tree", "木", LeftStart, 0f, hua: true);
            s.Object("Rain", "雨", -7f, 0f);
        }, BecomeThenWalkLeftTo("Rain"), "Rain", "「休」对「雨」无能为力，它的用处在「猎」"),
        new Case("停 at the rain", s =>
        {
            s.Object("Pavilion", "亭", LeftStart, 0f, hua: true);
            s.Object("Rain", "雨", -7f, 0f);
        }, BecomeThenWalkLeftTo("Rain"), "Rain", null),
        new Case("a transformation object that makes nothing of 人", s => s.Object("Sun", "日", LeftStart, 0f, hua: true), Nothing, "Sun", "「人」与「日」合不成字"),
        new Case("the tiger before 侠", s => s.Object("Tiger", "王", LeftStart, 0f, collectable: true), Nothing, "Tiger", "「人」对「王」无能为力，或需另一种形态"),
        new Case("the door with the child still before it", s =>
        {
            s.Object("Door", "门", LeftStart, 0f, collectable: true);
            s.Object("Child", "孩", 6f, 0f);
        }, Nothing, "Door", "孩童还守在门前，门开不了"),
        new Case("仙 at a fire on the other bank", s =>
        {
            s.Object("Mountain", "山", LeftStart, 0f, hua: true);
            s.Object("Fire", "火", 2f, 0f, hua: true);
        }, w =>
        {
            w.Press(Key.F);
            Assert.Equal("仙", w.Left.CarryCharacter);
            Assert.True(w.Walk(Key.RightArrow, () => w.Host.Do(() => w.Left.GetComponent<Collider2D>()!.IsTouching(w.Object("Fire").cachedCollider2D!))), "仙 did not reach the fire");
        }, "Fire", "化作「伙」便回不到这一边，这里的事交给另一人吧"),
        new Case("level 4's horse before the snake", s => s.Object("Horse", "乔", LeftStart, 0f, collectable: true, collectType: Highlight.CollectType.SnakeOnly),
            Nothing, "Horse", "要化作「蛇」才能吞下「乔」", Scene: "level4-stage"),
    ];

    public static TheoryData<string> Cases => new(All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_object_glows_exactly_when_F_there_comes_to_something_and_a_refusal_says_why(string name)
    {
        var c = All.Single(k => k.Name == name);
        using var w = WorldFixture.Load(c.Place, sceneName: c.Scene);
        c.Prepare(w);
        w.Host.RunFrames(2);
        var target = w.Object(c.At);
        bool glows = w.Host.Do(() => target.light2d != null && target.light2d.enabled);
        var carried = w.Left.CarryCharacter;
        var slip = w.Host.FindObjectOfType<RefusalSlip>(includeInactive: true)!;

        w.Press(Key.F);
        w.Host.RunFrames(2);
        bool refused = w.Host.Do(() => w.Left.GetComponent<RefusalShake>() is { IsShaking: true });
        Assert.True(glows == (c.Why == null), $"{c.Name}: glows {glows}");
        Assert.True(refused == (c.Why != null), $"{c.Name}: refused {refused}");
        if (c.Why == null)
        {
            Assert.False(slip.IsShowing, c.Name + ": " + slip.Text);
            return;
        }
        Assert.True(slip.IsShowing, c.Name + ": no slip");
        Assert.Equal(c.Why, slip.Text);
        // A refusal changes nothing: the figure carries what it did.
        Assert.Equal(carried, w.Left.CarryCharacter);
    }

    [Fact]
    public void The_glow_follows_the_figure_it_stands_for_as_its_character_changes_there()
    {
        // The rain and, beside it in one area, the pavilion: 人 can do nothing with the rain, 停 can.
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Pavilion", "亭", LeftStart, 0f, hua: true);
            s.Object("Rain", "雨", LeftStart, 0f, width: 3f);
        });
        w.Host.RunFrames(2);
        var rain = w.Object("Rain");
        Assert.False(w.Host.Do(() => rain.light2d!.enabled));
        w.Press(Key.F);
        Assert.Equal("停", w.Left.CarryCharacter);
        Assert.True(w.Host.Do(() => rain.light2d!.enabled), "the rain does not glow for 停 standing in it");
        w.Press(Key.R);
        w.Host.RunFrames(2);
        Assert.False(w.Host.Do(() => rain.light2d!.enabled), "the rain still glows for 人");
    }

    [Fact]
    public void An_object_used_and_walked_away_from_glows_no_more_once_it_is_back_in_use()
    {
        // The tree makes 休 and is out of use as the figure walks off to the hunter; 休 there
        // brings every object back into use, the tree too, with nobody standing at it.
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Tree", "木", LeftStart, 0f, hua: true);
            s.Object("Hunter", "猎", -7.5f, 0f);
        });
        w.Press(Key.F);
        Assert.Equal("休", w.Left.CarryCharacter);
        Assert.True(w.Walk(Key.LeftArrow, () => w.Object("Hunter").isHighlighted), "did not reach the hunter");
        w.Press(Key.F);
        w.Host.RunFrames(2);
        var tree = w.Object("Tree");
        Assert.True(tree.enabled);
        Assert.False(w.Host.Do(() => tree.light2d!.enabled), "the tree glows for a figure that is not there");
        // Back at the tree, 人 again, it glows for the figure standing in it.
        Assert.True(w.Walk(Key.RightArrow, () => w.Host.Do(() => w.Left.GetComponent<Collider2D>()!.IsTouching(tree.cachedCollider2D!))), "did not get back to the tree");
        w.Host.RunFrames(2);
        Assert.True(w.Host.Do(() => tree.light2d!.enabled));
    }
}
