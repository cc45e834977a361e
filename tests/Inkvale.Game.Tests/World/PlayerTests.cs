/*
 * Checks how the two figures move, transform, interact and reset on small stages built by
 * WorldFixture. Each test places its objects by letter and position, drives the figures with keys
 * or direct calls, and reads back positions, carried characters, the broadcast history and the
 * log. The left figure has control at first, so tests of the right one press Space before anything
 * else. Objects placed at a figure's start position are touched from the outset, which spares
 * those tests a walk.
 */
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.World;

public class PlayerTests
{
    /// <summary>
    /// Stands in for the stage setup where a test needs the figures and no objects.
    /// </summary>
    private static void NoStage(WorldFixture.Stage stage) { }

    // A figure stops where its edge meets the picture's: the stage's camera shows ±5 × 16/9
    // across and ±5 up and down, and the kit draws a figure as a one-unit square at 1.2.
    private const float FigureSize = 1.2f;
    /// <summary>
    /// Half the picture's width less half a figure: 5 × 16 / 9 is about 8.889, less 0.6 gives about
    /// 8.289.
    /// </summary>
    private const float SideLimit = 5f * 16f / 9f - FigureSize / 2f;
    /// <summary>
    /// The same sum upwards: 5 less 0.6 gives 4.4. It is the limit of the picture, not of an
    /// ordinary figure, which stops at 2.4.
    /// </summary>
    private const float TopLimit = 5f - FigureSize / 2f;

    /// <summary>
    /// The halves mirror each other: the left figure runs from -SideLimit to -0.8, the right one
    /// from 0.8 to SideLimit, and both stay within ±2.4 vertically. Arrows and letter keys drive
    /// whichever figure is controlled.
    /// </summary>
    [Theory]
    [InlineData(0, Key.RightArrow, 'x', -0.8f)]
    [InlineData(0, Key.A, 'x', -SideLimit)]
    [InlineData(0, Key.UpArrow, 'y', 2.4f)]
    [InlineData(0, Key.S, 'y', -2.4f)]
    [InlineData(1, Key.LeftArrow, 'x', 0.8f)]
    [InlineData(1, Key.D, 'x', SideLimit)]
    [InlineData(1, Key.W, 'y', 2.4f)]
    [InlineData(1, Key.DownArrow, 'y', -2.4f)]
    public void Each_figure_walks_by_the_keyboard_axes_and_stops_at_the_edges_of_its_half(int figure, Key key, char axis, float edge)
    {
        using var w = WorldFixture.Load(NoStage);
        if (figure == 1) w.Press(Key.Space);
        var walker = figure == 0 ? w.Left : w.Right;
        var other = figure == 0 ? w.Right : w.Left;
        var otherStart = w.Position(other);

        // Three seconds is more than the longest of these walks takes, so the figure ends pressed
        // against its edge.
        w.Hold(key, 3f);

        var p = w.Position(walker);
        Assert.Equal(edge, axis == 'x' ? p.X : p.Y, 4);
        // The axis that was not pressed must not drift: a sideways walk leaves Y at 0, and a
        // vertical one leaves X at the figure's own start, negative for the left and positive for
        // the right.
        Assert.Equal(0f, axis == 'x' ? p.Y : p.X - (figure == 0 ? -Player.DefaultStartX : Player.DefaultStartX), 4);
        Assert.Equal(otherStart, w.Position(other));
    }

    [Fact]
    public void A_figure_carrying_the_immortal_crosses_the_middle_and_rises_then_falls_back_into_its_half_after_a_reset()
    {
        using var w = WorldFixture.Load(s => s.Object("Mountain", "山", -2.5f, 0f, hua: true));
        Assert.True(w.Walk(Key.RightArrow, () => w.Object("Mountain").isHighlighted));
        w.Press(Key.F);
        Assert.Equal("仙", w.Left.CarryCharacter);

        // It rises until its top meets the band of the corner squares, and flies under them.
        var bandBottom = w.Host.Do(() =>
        {
            // The square lives in screen space, so its lower edge is turned into a world height
            // before it can be compared with a figure's position.
            var square = GameObject.Find(SceneKit.RightSquareName)!.rectTransform!.GetScreenRect();
            return Camera.main!.ScreenToWorldPoint(new Vector3(square.xMin, square.yMin, 0f)).Y;
        });
        // Without this the next check could not tell the two ceilings apart; the band has to be
        // the lower one for it to be what stops the figure.
        Assert.True(bandBottom < TopLimit, "the squares stand below the top of the picture");
        w.Hold(Key.UpArrow, 3f);
        Assert.Equal(bandBottom - FigureSize / 2f, w.Position(w.Left).Y, 4);
        // Along the top it crosses the middle, under the right figure's square, to the picture's edge.
        w.Hold(Key.RightArrow, 4f);
        Assert.Equal(SideLimit, w.Position(w.Left).X, 4);
        Assert.Equal(bandBottom - FigureSize / 2f, w.Position(w.Left).Y, 4);

        w.Press(Key.R);
        Assert.Equal("人", w.Left.CarryCharacter);
        // The figure was far right and high up, outside its half on both axes, so the reset leaves
        // it at the nearest corner: X -0.8 and Y 2.4.
        Assert.Equal(new Vector3(-0.8f, 2.4f, 0f), w.Position(w.Left));
    }

    /// <summary>
    /// The frame the player resets 仙 standing high in the sky is drawn with the figure already
    /// back in its half: the area follows the character at once, not a frame later.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_figure_reset_from_the_immortal_high_in_the_sky_is_inside_its_half_in_that_very_frame(int figure)
    {
        using var w = WorldFixture.Load(s => s.Object("Mountain", "山", figure == 0 ? -2.5f : 2.5f, 0f, hua: true));
        if (figure == 1) w.Press(Key.Space);
        var walker = figure == 0 ? w.Left : w.Right;
        Assert.True(w.Walk(figure == 0 ? Key.RightArrow : Key.LeftArrow, () => w.Object("Mountain").isHighlighted));
        w.Press(Key.F);
        Assert.Equal("仙", walker.CarryCharacter);
        w.Hold(Key.UpArrow, 3f);
        // Makes sure there is something to correct: if 仙 had stayed below the ordinary limit, the
        // check after the reset would pass without any clamping.
        Assert.True(w.Position(walker).Y > Player.LimitY + 0.5f, $"仙 rose only to {w.Position(walker).Y}");

        // The key is queued and exactly one frame is run, so a correction that arrived a frame
        // late would be caught here.
        w.Host.Input.Press(Key.R);
        w.Host.RunFrame();

        Assert.Equal("人", walker.CarryCharacter);
        // Read after the reset, so this is the area of 人 and no longer the wider one of 仙.
        var (minX, maxX, minY, maxY) = w.Host.Do(() => walker.GetAllowedArea());
        var p = w.Position(walker);
        Assert.InRange(p.X, minX, maxX);
        Assert.InRange(p.Y, minY, maxY);
    }

    /// <summary>Which figure (0 left, 1 right) carrying 仙 walks to a transformation object at x, and what it carries after F.</summary>
    public static TheoryData<int, string, float, float, string> ImmortalVisits => new()
    {
        { 1, "木", -2.5f, 1.2f, "仙" }, // the other bank's tree: 休 could not stay there
        { 1, "火", 4f, 1.2f, "伙" },    // its own bank
        { 0, "山", 4f, 1.2f, "仙" },    // the other bank gives 仙 again, which may stay anywhere
        { 0, "火", 0f, 3.2f, "伙" },    // an object across the middle is reached from either bank
        { 1, "火", -0.3f, 1.2f, "伙" }, // just over the middle, still within reach of the right half
    };

    /// <summary>
    /// A form is refused when the figure could not stay where it would take it. For the right
    /// figure at a tree at -2.5, 休 belongs to the other half, so the tree stays dark and usable and
    /// nothing is broadcast. A fire at -0.3 is close enough to the right half to be accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(ImmortalVisits))]
    public void A_visiting_immortal_takes_only_a_form_it_can_keep_where_it_took_it(int figure, string letter, float x, float width, string after)
    {
        using var w = WorldFixture.Load(s => s.Object("Thing", letter, x, 0f, width: width, hua: true));
        if (figure == 1) w.Press(Key.Space);
        var walker = figure == 0 ? w.Left : w.Right;
        w.Host.Do(() => walker.SetCarryCharacter("仙"));
        var key = x < w.Position(walker).X ? Key.LeftArrow : Key.RightArrow;
        // The walk ends by distance and not by highlight, because a refused object never lights up
        // and the walk would not finish.
        Assert.True(w.Walk(key, () => MathF.Abs(w.Position(walker).X - x) < 0.1f));
        // Still carrying 仙 usually means a refusal, but the mountain gives 仙 as its own result.
        // For 山 at 4 the character is unchanged, yet the object is lit, gets used up and leaves
        // one broadcast.
        bool refused = after == "仙" && letter != "山";
        Assert.Equal(!refused, w.Object("Thing").isHighlighted);

        w.Press(Key.F);
        Assert.Equal(after, walker.CarryCharacter);
        // Taking a form disables the object, so one that is still enabled was not used.
        Assert.Equal(refused, w.Object("Thing").enabled);
        Assert.Equal(refused ? 0 : 1, w.History.Count);
    }

    [Fact]
    public void Frozen_figures_do_not_move_but_are_still_kept_inside_their_half()
    {
        // With release false the figures stay frozen, so the key held below has no effect.
        using var w = WorldFixture.Load(NoStage, release: false);
        var start = w.Position(w.Left);
        w.Hold(Key.RightArrow, 1f);
        Assert.Equal(start, w.Position(w.Left));
        Assert.False(w.Left.inputEnabled);

        // Puts the right figure above its range and on the wrong side of the middle. One frame
        // must bring it to the nearest corner of its half, though it is frozen and not the
        // controlled figure.
        w.Host.Do(() => w.Right.transform.position = new Vector3(-3f, 5f, 0f));
        w.Host.RunFrame();
        Assert.Equal(new Vector3(0.8f, 2.4f, 0f), w.Position(w.Right));
    }

    public static TheoryData<string, string, string, string> Casts => new()
    {
        // the stage's name, the level whose figures it has, what they start as; the name has no say
        { "level3_stage", Level2Scene.SceneName, "人", "人" },
        { "meadow", Level3Scene.SceneName, "牙", "子" },
        { "garden3b", Level4Scene.SceneName, "白", "青" },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Without_a_controller_the_figures_start_as_their_level_describes_them_whatever_its_scene_is_called(string scene, string level, string left, string right)
    {
        // Single throws unless exactly one level has this name, so a renamed or doubled level
        // fails here and not in a confusing comparison later.
        var cast = GameSetup.Levels.Levels.Single(l => l.Name == level).Figures;
        using var w = WorldFixture.Load(NoStage, sceneName: scene, withController: false, cast: cast);
        Assert.Equal((left, right), (w.Left.CarryCharacter, w.Right.CarryCharacter));
        // The starting character is recorded as well as carried.
        Assert.Equal((left, right), (w.Left.initialCarryCharacter, w.Right.initialCarryCharacter));
        Assert.Equal(new Vector3(-Player.DefaultStartX, 0, 0), w.Position(w.Left));
    }

    /// <summary>A figure described as 子 merges as 子 and comes back to 子 on R, in a scene whose name says nothing of its level.</summary>
    [Fact]
    public void A_figure_transforms_from_and_resets_to_the_base_character_its_level_describes()
    {
        // The grain lies on the right figure's start position, so it is touched without walking.
        // The level's own rules are passed in, since the merge of 子 and 禾 has to be found there.
        using var w = WorldFixture.Load(s => s.Object("Grain", "禾", Player.DefaultStartX, 0f, hua: true),
            sceneName: "meadow", cast: Level3Scene.Figures, rules: Level3Scene.Rules);
        w.Press(Key.Space);
        w.Press(Key.F);
        Assert.Equal("季", w.Right.CarryCharacter);
        // The broadcast is the base character, the object's letter and the result joined together,
        // so its first letter shows which base was used.
        Assert.Equal(new[] { "子禾季" }, w.History);

        w.Press(Key.R);
        Assert.Equal(("子", "子"), (w.Right.CarryCharacter, w.Right.BaseCharacter));
    }

    [Fact]
    public void Interactions_need_the_controlled_figure_an_open_gate_and_something_touched()
    {
        using var w = WorldFixture.Load(s =>
        {
            // One object under each figure, so that what stops an interaction below is never a
            // lack of something to touch.
            s.Object("Tree", "木", -Player.DefaultStartX, 0f, hua: true);
            s.Object("Fire", "火", Player.DefaultStartX, 0f, hua: true);
        });
        Assert.True(w.Object("Tree").isHighlighted && w.Object("Fire").isHighlighted);

        // Called directly on the figure without control, past the keyboard: it must refuse by
        // itself even though it stands on the fire.
        w.Host.Do(() => w.Right.OnFButtonPressed());
        w.Host.Do(() => w.Right.OnEnterKeyPressed());
        Assert.Equal("人", w.Right.CarryCharacter);

        // The closed gate has to hold for both keys and for a direct call, not just for the F key
        // it is named after.
        w.Host.Do(() => w.Left.SetFKeyEnabled(false));
        w.Press(Key.F);
        w.Press(Key.Enter);
        w.Host.Do(() => w.Left.TriggerInteraction());
        Assert.Equal("人", w.Left.CarryCharacter);
        Assert.Empty(w.History);

        w.Host.Do(() => w.Left.SetFKeyEnabled(true));
        w.Press(Key.Enter);
        Assert.Equal("休", w.Left.CarryCharacter);

        // R makes the tree usable again, so the walk away from it is what leaves F with nothing to
        // do. The history still holds the single merge from before.
        w.Press(Key.R);
        w.Hold(Key.LeftArrow, 2f);
        w.Press(Key.F);
        Assert.Equal("人", w.Left.CarryCharacter);
        Assert.Equal(new[] { "人木休" }, w.History);
        Assert.DoesNotContain(w.Lines, l => l.level >= LogLevel.Error);
    }

    /// <summary>
    /// The interaction keys pressed together are one request: the collected object goes only at
    /// the end of the frame, so a second request in the same frame would collect it again.
    /// </summary>
    [Theory]
    [InlineData(Key.F, Key.Enter)]
    [InlineData(Key.F, Key.KeypadEnter)]
    [InlineData(Key.Enter, Key.KeypadEnter)]
    public void Interaction_keys_pressed_in_one_frame_interact_once(Key first, Key second)
    {
        using var w = WorldFixture.Load(s =>
        {
            // Two alike in the same spot, so a second request has something left to take and would
            // show up as a second 粳.
            s.Object("Paddy", "粳", -Player.DefaultStartX, 0f, collectable: true);
            s.Object("SecondPaddy", "粳", -Player.DefaultStartX, 0f, collectable: true);
        }, desk: true);

        // Both keys are queued before any frame runs, which puts them in the same frame.
        w.Host.Input.Press(first);
        w.Host.Input.Press(second);
        w.Host.RunFrames(2);
        Assert.Equal(new[] { "粳" }, w.Held);
        Assert.Equal(new[] { "粳" }, w.History);
        Assert.False(w.Exists("Paddy"));

        // The next frame is a new request.
        w.Press(second);
        Assert.Equal(new[] { "粳", "粳" }, w.Held);
        Assert.False(w.Exists("SecondPaddy"));
    }

    [Fact]
    public void The_melon_wins_over_a_tree_that_comes_first_and_the_beach_gives_way_to_it()
    {
        using var w = WorldFixture.Load(s =>
        {
            // The tree is placed first, so if order alone decided, the figure would become 休.
            s.Object("Tree", "木", -Player.DefaultStartX, 0f, hua: true);
            s.Object("Beach", "滩", -Player.DefaultStartX, 0f, width: 4f);
            s.Object("Melon", "瓜", -Player.DefaultStartX, 0f, collectable: true);
        });
        // The beach is lit until the interaction, so its being dark afterwards is a result of the
        // melon winning.
        Assert.True(w.Object("Beach").isHighlighted);

        w.Press(Key.F);

        Assert.Equal(new[] { "瓜" }, w.History);
        Assert.Equal("人", w.Left.CarryCharacter);
        Assert.True(w.Object("Tree").enabled);
        Assert.False(w.Object("Beach").isHighlighted);
        // The beach has no BeachObject here and complains when used, so the missing message shows
        // it was not tried at all.
        Assert.DoesNotContain(w.Lines, l => l.text.Contains("BeachObject", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_melon_in_reach_the_beach_lights_up_and_takes_the_interaction()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Melon", "瓜", -Player.DefaultStartX, 0f, collectable: true, startHidden: true);
            s.Object("Beach", "滩", -Player.DefaultStartX, 0f, width: 4f);
        });
        // Darkened by hand, so the light seen after F must come from the interaction itself.
        w.Host.Do(() => w.Object("Beach").SetHighlight(false));

        w.Press(Key.F);
        Assert.True(w.Object("Beach").isHighlighted);
        // The complaint proves that the interaction reached the beach; this stage gives it no such
        // script.
        Assert.Single(w.Lines, l => l.text == "Highlight: 滩对象没有BeachObject脚本组件！请在滩对象上添加BeachObject脚本。");

        w.Host.Do(() => w.Object("Melon").ShowObject());
        // The melon that has just appeared needs a frame before the figure can choose it.
        w.Host.RunFrame();
        w.Press(Key.F);
        Assert.Equal(new[] { "瓜" }, w.History);
        Assert.False(w.Object("Beach").isHighlighted);
        // Still the one message from the first press: the second press went to the melon.
        Assert.Single(w.Lines, l => l.text.Contains("BeachObject", StringComparison.Ordinal));
    }

    [Fact]
    public void The_door_is_passed_over_and_stays_dark_until_the_child_before_it_is_gone()
    {
        using var w = WorldFixture.Load(s =>
        {
            // Door and child share a spot and the door comes first, so the figure passes it over
            // because of the rule and not because of order.
            s.Object("Door", "门", Player.DefaultStartX, 0f, collectable: true);
            s.Object("Child", "孩", Player.DefaultStartX, 0f);
            s.Object("Fire", "火", 7.5f, 0f, hua: true);
        });
        w.Press(Key.Space);
        // Touched but dark: the highlight follows the same rule as the interaction.
        Assert.False(w.Object("Door").isHighlighted);

        w.Press(Key.F); // the child takes it, and a plain 人 does nothing to a child
        Assert.Empty(w.History);
        Assert.True(w.Host.Do(() => w.Object("Door") != null));

        Assert.True(w.Walk(Key.RightArrow, () => w.Object("Fire").isHighlighted));
        w.Press(Key.F);
        Assert.Equal("伙", w.Right.CarryCharacter);
        Assert.True(w.Walk(Key.LeftArrow, () => w.Object("Child").isHighlighted));
        w.Press(Key.F);
        // The first entry is the merge at the fire, the second is 伙 being spent on the child,
        // which returns the figure to 人.
        Assert.Equal(new[] { "人火伙", "伙" }, w.History);
        Assert.Equal("人", w.Right.CarryCharacter);
        // The child is judged by its renderer: once that is off it no longer blocks the door.
        Assert.False(w.Host.Do(() => w.Object("Child").cachedSpriteRenderer!.enabled));

        // Still standing where the door was blocked: pressing again opens it without stepping out.
        w.Press(Key.F);
        Assert.Equal("门", w.History[^1]);
        Assert.True(w.Host.Do(() => GameObject.Find("Door") == null));
    }

    /// <summary>
    /// One door rule for both sides: the figure choosing what to use, and the door showing itself
    /// and lighting up. The door refuses while a child shows before it, and only then; a scene
    /// with no child has a usable door. A refused door leaves the object after it in the same
    /// spot to the figure.
    /// </summary>
    [Theory]
    [InlineData("shown", "figure", false)]
    [InlineData("shown", "door", false)]
    [InlineData("hidden", "figure", true)]
    [InlineData("hidden", "door", true)]
    [InlineData("none", "figure", true)]
    [InlineData("none", "door", true)]
    public void The_door_refuses_only_while_a_child_shows_and_the_figure_and_the_door_agree(string child, string side, bool usable)
    {
        using var w = WorldFixture.Load(s =>
        {
            // For the door's side it starts hidden, so that ShowObject has to go through the
            // door's own check.
            s.Object("Door", "门", Player.DefaultStartX, 0f, collectable: true, startHidden: side == "door");
            s.Object("Bush", "丛", Player.DefaultStartX, 0f, collectable: true);
            // The child stands away from the door, so what blocks it is a child showing in the
            // scene and not one being touched.
            if (child != "none") s.Object("Child", "孩", 8.5f, 0f, startHidden: child == "hidden");
        }, desk: true);
        w.Press(Key.Space);

        if (side == "figure")
        {
            w.Press(Key.F);
            // With a child shown, F takes the bush behind the door and the door stays; otherwise
            // the door is taken, being first in the same spot.
            Assert.Equal(usable ? new[] { "门" } : new[] { "丛" }, w.Held);
            Assert.Equal(!usable, w.Exists("Door"));
        }
        else
        {
            w.Host.Do(() => w.Object("Door").ShowObject());
            w.Host.RunFrames(2);
            // A refused door stays hidden even though ShowObject was called on it.
            Assert.Equal(usable, w.Shown("Door"));
            Assert.Equal(usable, w.Object("Door").isHighlighted);
        }
    }

    [Fact]
    public void A_reset_at_the_base_character_still_makes_every_disabled_object_usable_again()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Tree", "木", -Player.DefaultStartX, 0f, hua: true);
            s.Object("Pavilion", "亭", -7f, 0f, hua: true);
        });
        w.Press(Key.F);
        // The pavilion is switched off by hand and was never used by the figure, so it comes back
        // only if the reset covers more than the object last used.
        w.Host.Do(() => w.Object("Pavilion").enabled = false);
        w.Press(Key.R);
        Assert.Equal("人", w.Left.CarryCharacter);
        w.Press(Key.R);
        Assert.True(w.Object("Tree").enabled && w.Object("Pavilion").enabled);
        // Neither reset moves a figure that is already inside its area.
        Assert.Equal(w.Position(w.Left), new Vector3(-Player.DefaultStartX, 0, 0));
    }

    [Fact]
    public void Greying_twice_keeps_the_first_captured_colour_and_a_figure_without_a_picture_ignores_tints()
    {
        using var w = WorldFixture.Load(NoStage);
        var tint = new Color(0.9f, 0.8f, 0.7f, 1f);
        w.Host.Do(() =>
        {
            var right = w.Right;
            right.RestoreNormalColor();
            // A clear original colour counts as not captured yet, so the first greying below
            // stores the tint.
            right.originalColor = Color.clear;
            right.spriteRenderer!.color = tint;
            right.SetGrayedOut();
            // The picture is already grey at this point; capturing again would store the grey and
            // lose the tint for good.
            right.SetGrayedOut();
            Assert.Equal(right.grayedOutColor, right.spriteRenderer.color);
            right.RestoreNormalColor();
            Assert.Equal(tint, right.spriteRenderer.color);

            // The stored colour outlives a restore: red is on the picture when greying starts, but
            // the tint captured earlier is kept and comes back.
            right.spriteRenderer.color = Color.red;
            right.SetGrayedOut();
            Assert.Equal(tint, right.GetOriginalColor());
            right.RestoreNormalColor();
            Assert.Equal(tint, right.spriteRenderer.color);

            // Without a renderer each of these calls must return quietly, and the figure must not
            // be marked as greyed.
            right.spriteRenderer = null;
            right.SetGrayedOut();
            right.SetCustomColor(Color.red);
            right.UpdatePlayerSprite("人");
            Assert.False(right.IsGrayedOut());
        });
    }

    [Fact]
    public void A_snake_announces_itself_before_swallowing_and_a_missing_bus_only_costs_the_announcement()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Horse", "乔", -Player.DefaultStartX, 0f, collectable: true, collectType: Highlight.CollectType.SnakeOnly);
            s.Object("Butterfly", "胡", -7f, 0f, collectable: true, collectType: Highlight.CollectType.SnakeOnly);
        });
        // The form is set directly, since no object on this stage would give 蛇.
        w.Host.Do(() => w.Left.SetCarryCharacter("蛇"));
        w.Press(Key.F);
        Assert.Equal(new[] { "蛇骄" }, w.History);
        // The horse is hidden at once but its object still exists, whereas the butterfly below,
        // swallowed without a bus, is gone altogether.
        Assert.False(w.Host.Do(() => w.Object("Horse").cachedSpriteRenderer!.enabled));
        Assert.True(w.Host.Do(() => GameObject.Find("Horse") != null));

        // DestroyImmediate removes the bus right away, so the second swallowing finds no instance
        // to announce through.
        w.Host.Do(() => GameObject.DestroyImmediate(BroadcastManager.Instance!.gameObject));
        Assert.True(w.Walk(Key.LeftArrow, () => w.Object("Butterfly").isHighlighted));
        w.Press(Key.F);
        // The failed announcement is logged as an error, yet the swallowing goes on and the
        // butterfly is removed.
        Assert.Contains(w.Lines, l => l.text == "[ERROR] Player.CheckAndSendSnakeBroadcast: BroadcastManager.Instance为空，无法发送广播 '蛇蝴'");
        Assert.True(w.Host.Do(() => GameObject.Find("Butterfly") == null));
    }
}
