/*
 * Checks how the objects of a small world answer broadcasts, figures pressing F and direct calls,
 * and what happens when the bar, the broadcast bus or the audio is missing. A test builds its
 * scene in the callback given to WorldFixture.Load, acts through Broadcast, Press, Walk and Hold,
 * then reads the result from the objects, the bar (Held), the broadcasts (History), the sounds and
 * the log lines. Order matters within a test: a figure acts on the object it stands in, so it has
 * to walk there, or the object has to be placed at its start, before F is pressed.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.World;

/// <summary>
/// Three outcomes are kept apart here: a hidden object is not Shown but still Exists, a collected
/// one no longer Exists, and a disabled one stays in view with its enabled flag off. An assertion
/// on the wrong one of these can pass for the wrong reason.
/// </summary>
public class HighlightTests
{
    /// <summary>
    /// Where the left figure stands after loading. An object placed here can be acted on with F at
    /// once, with no walk that could brush against other objects first.
    /// </summary>
    private const float LeftStart = -Player.DefaultStartX;

    /// <summary>
    /// The record a single sound effect leaves on the audio device: the effects channel, the clip,
    /// and true for a one-shot. Expected and recorded plays are compared as whole records, so a
    /// clip on another channel or played as a loop does not match.
    /// </summary>
    private static NullAudioDevice.PlayRecord Effect(string clip) => new(AudioManager.SfxChannelName, clip, true);

    // ---- the world's reactions to broadcasts ---------------------------------------------------

    [Theory]
    [InlineData("休", "猎", false, false, "sfxHunterLeave")]
    [InlineData("休", "王", true, true, null)]
    [InlineData("休", "夹", true, true, null)]
    [InlineData("伙", "孩", false, false, "sfxChildLaugh")]
    [InlineData("停", "日", true, true, null)]
    [InlineData("停", "雨", false, false, null)]
    [InlineData("蚜", "叶", false, false, "sfxBugEatLeaf")]
    [InlineData("蚜", "穴", true, true, null)]
    [InlineData("穿", "老", false, false, "sfxChildLaugh")]
    [InlineData("穿", "童", true, true, null)]
    [InlineData("皇", "民", false, false, null)]
    [InlineData("皇", "乔", true, true, "sfxJiao")]
    [InlineData("帛", "椟", true, true, "sfxBox")]
    [InlineData("柏", "鼠", false, false, "sfxRope")]
    [InlineData("柏", "维", true, true, null)]
    [InlineData("清", "胡", true, true, null)]
    [InlineData("睛", "汉", true, true, "sfxHan")]
    [InlineData("孟", "生", false, false, "sfxScholarEnlighten")]
    [InlineData("孟", "时", true, true, null)]
    [InlineData("季夏", "芽", false, false, null)]
    [InlineData("休", "木", false, true, null)]
    [InlineData("停", "猎", false, true, null)]
    [InlineData("季夏", "日", true, false, null)]
    [InlineData("蛇骄", "乔", true, false, null)]
    public void Each_broadcast_shows_or_hides_the_objects_of_its_letters_with_their_sound(string value, string letter, bool startHidden, bool shownAfter, string? sound)
    {
        // The row gives the state before and after. "休" with 猎 starts shown and ends hidden with
        // one sound, while "休" with 木 starts and ends shown, and "季夏" with 日 starts and ends
        // hidden: such rows prove that a broadcast leaves unrelated letters alone.
        using var w = WorldFixture.Load(s => s.Object("Thing", letter, 0f, 0f, startHidden: startHidden), figures: 0, audio: true);
        Assert.Equal(!startHidden, w.Shown("Thing"));

        w.Broadcast(value);

        Assert.Equal(shownAfter, w.Shown("Thing"));
        // Comparing the full list of one-shots, not just looking for the clip, also fails a
        // reaction that plays its sound twice or adds another.
        var effects = w.Sounds.Where(s => s.oneShot).ToList();
        if (sound == null) Assert.Empty(effects);
        else Assert.Equal(new[] { Effect(sound) }, effects);
        // A reaction only hides the object; it has to stay in the scene so that a later broadcast
        // can still show it.
        Assert.True(w.Exists("Thing"));
    }

    /// <summary>A level's objects answer by its own rows alone: without level 2's rows, "休" leaves a hunter where it is.</summary>
    [Fact]
    public void Objects_answer_by_their_own_levels_rows_and_no_other_levels()
    {
        // The reactions argument gives this world a single row, so the hunter has none for "休",
        // although the same broadcast hides a 猎 in the table above.
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Hunter", "猎", 0f, 3f);
            s.Object("Sun", "日", 3f, 3f, startHidden: true);
        }, reactions: [new ReactionTable.Reaction("休", "日", ObjectStep.Show)]);
        w.Broadcast("休");
        Assert.True(w.Shown("Hunter"));
        // The sun appearing proves that the broadcast was delivered and the row applied; without
        // it, the hunter staying could just mean that nothing was heard.
        Assert.True(w.Shown("Sun"));
    }

    /// <summary>
    /// One broadcast meets two objects with the same letter that differ only in being collectable.
    /// Both vanish, but a single 王 in the bar and a single "王" after "侠" in the history show that
    /// only the tiger was taken.
    /// </summary>
    [Fact]
    public void The_heros_broadcast_takes_a_collectable_tiger_into_the_bar_and_announces_it_but_only_hides_a_fixed_one()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Tiger", "王", -3f, 0f, collectable: true);
            s.Object("Statue", "王", 3f, 0f);
        }, figures: 0, desk: true);
        w.Broadcast("侠");
        Assert.False(w.Shown("Tiger") || w.Shown("Statue"));
        Assert.Equal(new[] { "王" }, w.Held);
        Assert.Equal(new[] { "侠", "王" }, w.History);
    }

    /// <summary>
    /// Joining the bar is separate from leaving the world: "雨" puts Halt's 停 in the bar without
    /// hiding it. Pause has the same letter but is not collectable, so a second 停 in the bar would
    /// mean that the flag was ignored.
    /// </summary>
    [Fact]
    public void A_collectable_object_whose_form_is_announced_joins_the_bar_and_stays_where_it_is()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Halt", "停", 0f, 0f, collectable: true);
            s.Object("Pause", "停", 2f, 0f);
        }, figures: 0, desk: true);
        w.Broadcast("雨");
        Assert.Equal(new[] { "停" }, w.Held);
        Assert.True(w.Shown("Halt") && w.Shown("Pause"));
    }

    [Fact]
    public void The_door_opens_on_the_companions_broadcast_only_once_the_child_is_gone()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Child", "孩", 3f, 0f);
            s.Object("Door", "门", 5f, 0f, collectable: true, startHidden: true);
        }, figures: 0, desk: true);
        // Asked to show itself while the child is still in view, the door stays hidden: ShowObject
        // is a request that the door's own condition can refuse.
        w.Host.Do(() => w.Object("Door").ShowObject());
        Assert.False(w.Shown("Door"));

        w.Broadcast("伙");
        Assert.False(w.Shown("Child"));
        w.Host.Do(() => w.Object("Door").ShowObject()); // the bus's order decides; once the child is gone the door answers
        Assert.True(w.Shown("Door"));

        // Hiding the collectable door counts as taking it: its 门 goes into the bar and is
        // broadcast. The last history entry is read because "伙" is already in the list.
        w.Host.Do(() => w.Object("Door").HideObject());
        Assert.Equal(new[] { "门" }, w.Held);
        Assert.Equal("门", w.History[^1]);
    }

    /// <summary>Level 4's rope as its level describes it: not collectable until the cypress's broadcast, and taken with its picture.</summary>
    [Fact]
    public void The_cypress_shows_the_rope_with_no_squirrel_or_rope_object_and_taking_the_rope_hides_it_again()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Named(Level4Scene.RopeName, active: false);
            // The rope keeps the traits of its level description and only its place is changed, to
            // the left figure's start, so a change to that description is tested here too.
            s.Place(Level4Scene.Objects.Single(p => p.Name == "Rope") with { X = LeftStart, Y = 0f });
        }, desk: true);
        Assert.False(w.Object("Rope").collectable);
        w.Broadcast("柏");
        Assert.True(w.Host.Do(() => GameObject.Find("绳") != null));
        Assert.True(w.Shown("Rope") && w.Object("Rope").collectable);

        w.Host.RunFrame();
        w.Press(Key.F);
        Assert.Equal(new[] { "维" }, w.Held);
        Assert.False(w.Exists("Rope"));
        // Find passes over inactive objects and FindEvenInactive does not, so the pair of checks
        // shows that the picture was switched off, not destroyed.
        Assert.True(w.Host.Do(() => GameObject.Find("绳") == null && GameObject.FindEvenInactive("绳") != null));
    }

    [Fact]
    public void Clear_water_turns_the_withered_flower_into_its_fresh_child_which_stays_visible()
    {
        using var w = WorldFixture.Load(s =>
        {
            var withered = s.Object("Withered", "枯花", 3f, 0f);
            // The fresh flower is a child of the withered one, so hiding the parent must not
            // deactivate its whole object: that would take the child out of view with it.
            s.Named("鲜花", withered.transform, active: false);
        }, figures: 0, audio: true);
        w.Broadcast("清");
        Assert.False(w.Shown("Withered"));
        Assert.True(w.Host.Do(() => GameObject.Find("鲜花")?.GetComponent<SpriteRenderer>()!.isVisible ?? false));
        Assert.Equal(Effect("sfxWater"), w.Sounds[^1]);
    }

    [Fact]
    public void The_sprout_shows_plain_flowers_and_brings_out_every_bird_even_inactive_ones()
    {
        using var w = WorldFixture.Load(s =>
        {
            var flower = s.Named("花丛");
            flower.GetComponent<SpriteRenderer>()!.enabled = false;
            s.Object("Bird", "隹", 2f, 0f, startHidden: true);
            // This bird is inactive before its first frame, so its startHidden has not been
            // applied when the broadcast shows it. If that first frame then hid it again, the last
            // assertion would fail.
            var hiddenBird = s.Object("Bird2", "隹", 4f, 0f, startHidden: true);
            hiddenBird.gameObject.SetActive(false);
        }, figures: 0);
        w.Broadcast("芽");
        w.Host.RunFrame(); // the inactive bird's first frame comes now, after it was shown
        Assert.True(w.Host.Do(() => GameObject.Find("花丛")!.GetComponent<SpriteRenderer>()!.enabled));
        Assert.True(w.Shown("Bird") && w.Shown("Bird2"));
    }

    /// <summary>
    /// The two losses are undone differently: after "睛" the merchant is disabled and its light is
    /// gone, and after "休" it is enabled again but still has no light.
    /// </summary>
    [Fact]
    public void The_eye_takes_the_merchants_light_for_good_while_the_next_broadcast_makes_it_usable_again()
    {
        using var w = WorldFixture.Load(s => s.Object("Merchant", "商", 0f, 0f), figures: 0);
        w.Broadcast("睛");
        w.Host.RunFrame();
        var merchant = w.Object("Merchant");
        Assert.False(merchant.enabled);
        // Inactive children are searched as well, so null means that the light was removed and not
        // merely switched off.
        Assert.True(w.Host.Do(() => merchant.GetComponentInChildren<Light2D>(includeInactive: true) == null));

        w.Broadcast("休");
        Assert.True(merchant.enabled);
        Assert.True(w.Host.Do(() => merchant.GetComponentInChildren<Light2D>(includeInactive: true) == null));
    }

    [Fact]
    public void When_every_target_is_made_the_doors_stop_taking_interactions()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Door", "门", Player.DefaultStartX, 0f, collectable: true);
            // With the child already hidden, the door's usual condition is met, so its refusal
            // below can only come from the completed targets.
            s.Object("Gone", "孩", 7f, 0f, startHidden: true);
        }, desk: true);
        w.Host.Do(() =>
        {
            foreach (var target in PublicData.GetCurrentTargetList()) PublicData.MarkTargetAsCompleted(target);
        });
        Assert.False(w.Object("Door").enabled);
        // The door stands at the right figure's start, and Space puts that figure in hand, so F is
        // pressed where the door would otherwise be taken.
        w.Press(Key.Space);
        w.Press(Key.F);
        Assert.True(w.Exists("Door"));
        Assert.Empty(w.Held);
    }

    /// <summary>
    /// Here the light sits on the object itself and not on a child. Deactivating the light's game
    /// object would therefore remove the hunter too, and Find, which sees only active objects,
    /// would return null.
    /// </summary>
    [Fact]
    public void A_light_on_the_object_itself_is_switched_rather_than_taking_the_object_out_of_the_scene()
    {
        using var w = WorldFixture.Load(s => s.Object("Hunter", "猎", -3f, 0f).gameObject.AddComponent<Light2D>(), figures: 0);
        w.Host.Do(() => w.Object("Hunter").HideObject());
        Assert.True(w.Host.Do(() => GameObject.Find("Hunter") != null));
        w.Host.Do(() => w.Object("Hunter").ShowObject());
        Assert.True(w.Shown("Hunter"));
        w.Host.Do(() => w.Object("Hunter").DisableHighlightAndLight2D());
        w.Host.RunFrame();
        Assert.True(w.Exists("Hunter"));
        // DisableHighlightAndLight2D removes the light component, while the hunter that carried it
        // stays in the scene.
        Assert.True(w.Host.Do(() => GameObject.Find("Hunter")!.GetComponent<Light2D>() == null));
    }

    /// <summary>Stands in for the scripts later levels bring; the rows find a script by its class name.</summary>
    private sealed class QinSpecialLogic : Component, IObjectScript
    {
        /// <summary>
        /// Calls in the order they arrive, one string for each, so one comparison checks order,
        /// arguments and the absence of extra calls.
        /// </summary>
        public readonly List<string> heard = new();

        public void OnFigureEnter() => heard.Add("enter");

        public void OnFigureExit() => heard.Add("exit");

        public void OnInteract(string carried, Player? figure) => heard.Add("interact " + carried + " " + figure?.name);

        public void OnBroadcast(string value) => heard.Add("broadcast " + value);
    }

    /// <summary>
    /// Implements OnBroadcast alone, which compiles because the interface's other methods have
    /// default bodies.
    /// </summary>
    private sealed class ShangSpecialLogic : Component, IObjectScript
    {
        public readonly List<string> heard = new();

        public void OnBroadcast(string value) => heard.Add(value);
    }

    [Fact]
    public void An_objects_own_script_hears_the_figure_come_and_go_and_takes_the_interaction_and_its_broadcast_row()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Zither", "琴", -7f, 0f).gameObject.AddComponent<QinSpecialLogic>();
            s.Object("Merchant", "商", 7f, 0f).gameObject.AddComponent<ShangSpecialLogic>();
        });
        Assert.True(w.Walk(Key.LeftArrow, () => w.Object("Zither").isHighlighted));
        w.Press(Key.F);
        // Walking away has to come before the list is read, since leaving the zither's area is
        // what adds "exit".
        w.Hold(Key.RightArrow, 1f);
        w.Broadcast("帛");

        var zither = w.Host.Do(() => GameObject.Find("Zither")!.GetComponent<QinSpecialLogic>()!.heard);
        // The zither's script could record a broadcast but has no entry for "帛", while the
        // merchant's has: a broadcast reaches a script through the row for its object's letter,
        // not by being sent to all scripts.
        Assert.Equal(new[] { "enter", "interact 人 Player1", "exit" }, zither);
        Assert.Equal(new[] { "帛" }, w.Host.Do(() => GameObject.Find("Merchant")!.GetComponent<ShangSpecialLogic>()!.heard));
        // Anything left besides the test's own "帛" would mean that F at the zither had also run a
        // built-in interaction and announced it.
        Assert.Empty(w.History.Except(new[] { "帛" }));
    }

    // ---- interactions ----------------------------------------------------------------------

    [Fact]
    public void A_figure_at_the_tree_becomes_rest_and_at_the_fire_next_becomes_companion_from_its_base()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Tree", "木", LeftStart, 0f, hua: true);
            s.Object("Fire", "火", -7f, 0f, hua: true);
        }, audio: true);
        w.Press(Key.F);
        var tree = w.Object("Tree");
        Assert.Equal("休", w.Left.CarryCharacter);
        // A merge is announced as base, object letter and result in one string: 人, 木 and 休 give
        // "人木休".
        Assert.Equal(new[] { "人木休" }, w.History);
        Assert.Equal((false, true, false), (tree.enabled, tree.disabledByInteraction, w.Host.Do(() => tree.light2d!.enabled)));
        Assert.Equal(Effect("sfxTransform"), w.Sounds[^1]);

        // Waiting until the figure is also clear of the tree leaves the fire as the only one of
        // the two that F can act on.
        Assert.True(w.Walk(Key.LeftArrow, () => w.Object("Fire").isHighlighted && !w.Host.Do(() => w.Left.GetComponent<Collider2D>()!.IsTouching(tree.cachedCollider2D))));
        w.Press(Key.F);
        Assert.Equal("伙", w.Left.CarryCharacter);
        // The second entry starts with 人, not 休: a new merge begins from the figure's base
        // character. Acting on the fire also hands over the disabled state, so the tree works
        // again and the fire does not.
        Assert.Equal(new[] { "人木休", "人火伙" }, w.History);
        Assert.True(tree.enabled);
        Assert.Equal((false, true), (w.Object("Fire").enabled, w.Object("Fire").disabledByInteraction));
    }

    [Fact]
    public void A_transformation_object_that_cannot_act_leaves_the_figure_but_still_takes_over_the_disabled_state()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Tree", "木", LeftStart, 0f, hua: true);
            s.Object("Pavilion", "亭", -7f, 0f);
            s.Object("Mountain", "山", -2f, 0f, hua: true);
        });
        // The pavilion is placed without hua and has this flag cleared, so F leaves 休 as carried
        // and announces nothing. The disabled state still moves from the tree to the pavilion,
        // which shows that it does not depend on a merge.
        w.Host.Do(() => w.Object("Pavilion").canControlMisquare = false);
        w.Press(Key.F);
        Assert.False(w.Object("Tree").enabled);

        Assert.True(w.Walk(Key.LeftArrow, () => w.Object("Pavilion").isHighlighted));
        w.Press(Key.F);
        Assert.Equal("休", w.Left.CarryCharacter);
        Assert.True(w.Object("Tree").enabled);
        Assert.False(w.Object("Pavilion").enabled);
        Assert.Equal(new[] { "人木休" }, w.History);

        // 休 is 人 + 木, and 人 does not merge with 雨: nothing happens, the mountain keeps working.
        w.Host.Do(() => w.Object("Mountain").letter = "雨");
        Assert.True(w.Walk(Key.RightArrow, () => w.Object("Mountain").isHighlighted, 4f));
        w.Press(Key.F);
        Assert.Equal("休", w.Left.CarryCharacter);
    }

    /// <summary>
    /// The tiger is tried twice with the same key: 人 gets nothing, and after the gorge has made the
    /// figure 侠 the tiger is taken and the figure falls back to 人.
    /// </summary>
    [Fact]
    public void The_tiger_ignores_anyone_but_the_hero_who_takes_it_and_turns_back()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Tiger", "王", LeftStart, 0f, collectable: true);
            s.Object("Gorge", "夹", -7.5f, 0f, hua: true);
        }, desk: true);
        w.Press(Key.F);
        Assert.True(w.Exists("Tiger"));
        Assert.Empty(w.Held);

        Assert.True(w.Walk(Key.LeftArrow, () => w.Object("Gorge").isHighlighted));
        w.Press(Key.F);
        Assert.Equal("侠", w.Left.CarryCharacter);
        // The tiger is still there to be lit although a 侠 now exists, because the merge is
        // announced as "人夹侠" and not as the bare "侠" that would take it from afar. F is what
        // collects it.
        Assert.True(w.Walk(Key.RightArrow, () => w.Object("Tiger").isHighlighted));
        w.Press(Key.F);
        Assert.False(w.Exists("Tiger"));
        Assert.Equal(new[] { "王" }, w.Held);
        Assert.Equal(new[] { "人夹侠", "王" }, w.History);
        Assert.Equal("人", w.Left.CarryCharacter);
    }

    /// <summary>Who may take an object is the object's own trait, as its level describes it; the scene's name has no say.</summary>
    [Theory]
    [InlineData("meadow", Highlight.CollectType.SnakeOnly, "白", false, null)]
    [InlineData("meadow", Highlight.CollectType.SnakeOnly, "蛇", true, "sfxSnakeEat")]
    [InlineData("level4-stage", Highlight.CollectType.Unconditional, "人", true, "sfxAcquire")]
    [InlineData("level4-stage", Highlight.CollectType.SnakeOnly, "人", false, null)]
    public void A_snake_only_object_waits_for_the_snake_and_any_other_goes_to_anyone(string scene, Highlight.CollectType type, string carried, bool collected, string? sound)
    {
        // The scene names are crossed with the traits on purpose: the snake-only casket refuses 人
        // in "level4-stage" just as it refuses 白 in "meadow", so a rule keyed to the scene name
        // would fail a row.
        using var w = WorldFixture.Load(s => s.Object("Casket", "椟", LeftStart, 0f, collectable: true, collectType: type),
            sceneName: scene, desk: true, audio: true);
        w.Host.Do(() => w.Left.SetCarryCharacter(carried));
        w.Press(Key.F);
        Assert.Equal(!collected, w.Exists("Casket"));
        Assert.Equal(collected ? new[] { "椟" } : Array.Empty<string>(), w.Held);
        // Only a refused casket can be asked this, since a collected one has left the scene. The
        // refusal must also show in IsCollectableActive, not just in F doing nothing.
        if (!collected) Assert.False(w.Host.Do(() => w.Object("Casket").IsCollectableActive()));
        if (sound != null) Assert.Equal(Effect(sound), w.Sounds.Last(s => s.oneShot));
    }

    /// <summary>
    /// The object's player field names the latest figure to enter, here the right one with 人, while
    /// the left one with 停 presses F. Had the rain acted on that field it would have met 人, which
    /// does not merge with 雨, and nothing would have happened.
    /// </summary>
    [Fact]
    public void With_both_figures_in_a_shared_area_the_object_acts_on_the_one_that_asks()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Pavilion", "亭", LeftStart, 0f, hua: true);
            // At 2.6 wide around 0 the rain reaches from -1.3 to 1.3, far enough into both halves
            // for each figure to stand in it.
            s.Object("Rain", "雨", 0f, 0f, width: 2.6f, height: 4.8f);
        });
        w.Press(Key.F);
        Assert.Equal("停", w.Left.CarryCharacter);
        Assert.True(w.Walk(Key.RightArrow, () => w.Object("Rain").isHighlighted));

        w.Press(Key.Space);
        w.Hold(Key.LeftArrow, 1f);
        Assert.Same(w.Right, w.Object("Rain").player);
        w.Press(Key.Space);
        w.Press(Key.F);

        Assert.Equal(new[] { "人亭停", "停" }, w.History);
        Assert.False(w.Shown("Rain"));
        Assert.Equal(("人", "人"), (w.Left.CarryCharacter, w.Right.CarryCharacter));
    }

    [Fact]
    public void A_figure_leaving_an_area_the_other_still_stands_in_leaves_the_object_lit_for_the_other()
    {
        // Something either figure can take, between the banks: it glows for whoever stands in it.
        using var w = WorldFixture.Load(s => s.Object("Rain", "粳", 0f, 0f, width: 2.6f, height: 4.8f, collectable: true));
        Assert.True(w.Walk(Key.RightArrow, () => w.Object("Rain").isHighlighted));
        w.Press(Key.Space);
        w.Hold(Key.LeftArrow, 1f);
        // The right figure steps out again while the left one has not moved. The object must then
        // return to the left figure and keep its light, and go dark only when that one leaves as
        // well.
        w.Hold(Key.RightArrow, 1f);

        var rain = w.Object("Rain");
        Assert.True(rain.isHighlighted && w.Host.Do(() => rain.light2d!.enabled));
        Assert.Same(w.Left, rain.player);

        w.Press(Key.Space);
        w.Hold(Key.LeftArrow, 1f);
        Assert.False(rain.isHighlighted || w.Host.Do(() => rain.light2d!.enabled));
        Assert.Null(rain.player);
    }

    // ---- missing services --------------------------------------------------------------------

    [Fact]
    public void Without_bar_bus_or_audio_collecting_logs_the_missing_bar_and_nothing_throws()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Paddy", "粳", LeftStart, 0f, collectable: true);
            s.Object("Tree", "木", -7f, 0f, hua: true);
        });
        // No desk or audio was asked for at loading, so removing the bus leaves the world without
        // all three services before the first F.
        w.Host.Do(() => GameObject.DestroyImmediate(BroadcastManager.Instance!.gameObject));
        w.Press(Key.F);
        Assert.False(w.Exists("Paddy"));
        // The paddy leaves the world even though its character has no bar to go to. The log text
        // is matched exactly, so rewording the message breaks this test.
        Assert.Contains(w.Lines, l => l.text == "[ERROR] AddLetterToAvailableList: ButtonController.Instance为空，无法添加字符 '粳'");

        Assert.True(w.Walk(Key.LeftArrow, () => w.Object("Tree").isHighlighted));
        w.Press(Key.F);
        Assert.Equal("休", w.Left.CarryCharacter);
        w.Host.Do(() =>
        {
            // These methods are called directly because F on the paddy or the tree does not lead
            // to all of them; the two messages below come from these calls.
            var tree = w.Object("Tree");
            tree.AddValueToAvailableList("");
            tree.AddDoorToAvailableList();
            tree.TestJingBroadcast();
        });
        Assert.Contains(w.Lines, l => l.text == "[ERROR] Highlight: ButtonController.Instance为空，无法添加字符 '门'");
        Assert.Contains(w.Lines, l => l.text == "[ERROR] Highlight: 广播管理器不存在，无法测试'睛'广播");
        // Errors are expected here, so only lines of the Exception level count against the test.
        Assert.DoesNotContain(w.Lines, l => l.level == LogLevel.Exception);
    }

    [Fact]
    public void An_audio_service_without_clips_stays_silent_while_the_world_still_reacts()
    {
        using var w = WorldFixture.Load(s =>
        {
            s.Object("Hunter", "猎", -3f, 0f);
            s.Object("Rain", "雨", 0f, 2f);
            s.Object("Bush", "丛", LeftStart, 0f, collectable: true);
            // Creates the audio service with its channels but no clips, a different case from
            // having no service at all: sounds can be requested, but there is nothing to play.
            AudioManager.CreateWithDefaultChannels();
        }, desk: true);
        w.Broadcast("休");
        w.Broadcast("停");
        w.Press(Key.F);
        // The wait gives a sound or an error that comes late time to turn up before the lists are
        // checked.
        w.Host.RunSeconds(2.5f);
        Assert.False(w.Shown("Hunter") || w.Shown("Rain"));
        Assert.Equal(new[] { "丛" }, w.Held);
        Assert.Empty(w.Sounds);
        Assert.DoesNotContain(w.Lines, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void A_desk_whose_controller_lost_its_bar_names_the_bar_in_its_error()
    {
        using var w = WorldFixture.Load(s => s.Object("Bush", "丛", LeftStart, 0f, collectable: true), desk: true);
        // The controller stays and only its bar is taken away, so the message must name
        // StringSelector and not ButtonController.Instance as in the case without a desk.
        w.Host.Do(() => ButtonController.Instance!.stringSelector = null);
        w.Press(Key.F);
        Assert.Contains(w.Lines, l => l.text == "[ERROR] AddLetterToAvailableList: StringSelector为空，无法添加字符 '丛'");
        // The broadcast does not depend on the bar: 丛 is announced although it could not be
        // stored.
        Assert.Equal(new[] { "丛" }, w.History);
    }
}
