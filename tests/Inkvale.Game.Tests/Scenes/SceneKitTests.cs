/*
 * Loads scenes made by SceneKit in a headless host and holds them against their descriptions:
 * parts by object name, wiring by reference, areas and layout by rectangle, and backgrounds by
 * sprite name. Most tests start from Loaded, which returns a host with one frame run. Tests that
 * need a different description copy an existing one under a new name, register it and then load
 * that name, in this order. The anchor test registers a small scene of its own and measures the
 * box in it.
 */
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Scenes;

/// <summary>The scene kit builds each description's parts and no others, and wires them by what they are.</summary>
public sealed class SceneKitTests
{
    /// <summary>
    /// Fails at once if the scene does not load, and runs one frame so that first-frame setup is
    /// done before anything is read. The caller owns the host and must dispose it.
    /// </summary>
    private static GameTestHost Loaded(string scene)
    {
        var t = new GameTestHost();
        Assert.True(t.Host.LoadScene(scene));
        t.Host.RunFrame();
        return t;
    }

    /// <summary>
    /// Each row gives a scene, names it must hold and names it must lack. The lacking names are
    /// mostly parts another row requires, so a kit that built everything everywhere would fail:
    /// "Rain" is required in the yard and level 2 but barred from the desk.
    /// </summary>
    public static TheoryData<string, string[], string[]> Parts => new()
    {
        {
            DeskScene.SceneName,
            [SceneKit.PaperName, SceneKit.SplitButtonName, SceneKit.CombineButtonName, SceneKit.SlotPrefix + "间"],
            [SceneKit.LeftFigureName, SceneKit.LeftSquareName, "Rain", SceneKit.HintButtonName, SceneKit.AutoHintName, nameof(BackgroundManager), LevelScript.LevelManagerName, nameof(YardStartLogic),
             SceneKit.KeyLegendName, SceneKit.HintHistoryName]
        },
        {
            YardScene.SceneName,
            [SceneKit.BackgroundName, YardScene.RainySkyName, "Rain", SceneKit.LeftFigureName, SceneKit.RightSquareName, SceneKit.SplitButtonName, nameof(YardStartLogic)],
            [SceneKit.HintButtonName, SceneKit.AutoHintName, BackgroundManager.LeftBackgroundName, nameof(BackgroundManager), LevelScript.LevelManagerName]
        },
        {
            Level2Scene.SceneName,
            [BackgroundManager.LeftBackgroundName, BackgroundManager.RightBackgroundName, "Rain", SceneKit.RightFigureName, SceneKit.HintButtonName, SceneKit.AutoHintName, LevelScript.LevelManagerName,
             SceneKit.KeyLegendName, SceneKit.HintHistoryName, SceneKit.RefusalSlipName, SceneKit.CompletionName],
            [SceneKit.BackgroundName, YardScene.RainySkyName, nameof(YardStartLogic)]
        },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Each_scene_holds_the_parts_of_its_description_and_none_of_the_others(string scene, string[] present, string[] absent)
    {
        using var t = Loaded(scene);
        // Inactive objects are searched too, so a part that starts hidden counts as present, and
        // an unwanted one cannot pass by being switched off.
        Assert.All(present, name => Assert.NotNull(t.Host.Find(name, includeInactive: true)));
        Assert.All(absent, name => Assert.Null(t.Host.Find(name, includeInactive: true)));
        Assert.DoesNotContain(t.Lines, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void Level2s_hint_panel_asks_after_the_objects_that_serve_each_role()
    {
        using var t = Loaded(Level2Scene.SceneName);
        var hint = t.Host.FindObjectOfType<HintManager>()!;
        // Roles and object names need not agree: the king's role is served by the object called
        // Tiger.
        Assert.Equal(
            ("Rain", "Child", "Hunter", "Tiger"),
            (hint.rainObject!.name, hint.childObject!.name, hint.hunterObject!.name, hint.kingObject!.name));
        Assert.Equal(new[] { "SunLeft", "SunRight" }, hint.sunObjects.Select(s => s.name));
        Assert.Same(t.Host.FindObjectOfType<PlayerController>(), hint.playerController);
    }

    [Fact]
    public void A_scaled_object_keeps_its_area_in_world_units_and_its_veil_covers_the_whole_view()
    {
        using var t = Loaded(YardScene.SceneName);
        // The yard's rain is measured against level 2's entry for it. Collider bounds are in world
        // units with the object's scale already applied, so an area copied over without allowing
        // for the scale would come out too large or too small.
        var rain = Level2Scene.Objects.Single(p => p.Name == "Rain");
        var bounds = t.Host.Do(() => t.Host.Find("Rain")!.GetComponent<Collider2D>()!.bounds);
        Assert.Equal(new Vector2(0f, rain.AreaCentreY!.Value), bounds.center, new Vector2Comparer(1e-4f));
        Assert.Equal(rain.Area, bounds.size, new Vector2Comparer(1e-4f));

        var sky = t.Host.Do(() => t.Host.Find(YardScene.RainySkyName)!.transform);
        Assert.Equal(Vector3.Zero, t.Host.Do(() => sky.position));
        // lossyScale includes the scales of the parents, so 1 means the veil is shown at its own
        // size whatever it hangs under. The 4 is the number of decimal places compared.
        Assert.Equal(1f, t.Host.Do(() => sky.lossyScale.X), 4);
    }

    [Fact]
    public void Both_weathers_of_level2_and_the_yard_s_veil_are_painted_round_every_object_of_the_level()
    {
        var room = SceneKit.Footprints(Level2Scene.Description);
        // One footprint for each object, so none is left out of what the painter must keep clear.
        Assert.Equal(Level2Scene.Objects.Count, room.Count);
        Assert.Contains(room, f => f.X == 7.5f && f.Y == 1.3f); // the bush the willow used to stand behind
        var forge = new ArtForge();
        // Pictures are compared by the name a forge gives them for this weather and these
        // footprints, so no pixels need to be read.
        string Composed(ArtForge.BackgroundId id) => forge.Background(id, room).name;

        using (var t = Loaded(Level2Scene.SceneName))
        {
            var backgrounds = t.Host.FindObjectOfType<BackgroundManager>()!;
            // Level 2's sprite names carry a further part after the last slash, which is cut off
            // before comparing: "a/b" becomes "a". The yard's two sprites are compared by their
            // full names.
            Assert.Equal(
                new[] { Composed(ArtForge.BackgroundId.RiverRainy), Composed(ArtForge.BackgroundId.RiverSunny) },
                new[] { backgrounds.initialRightBackground!.name, backgrounds.swappedLeftBackground!.name }.Select(n => n[..n.LastIndexOf('/')]));
        }
        using (var t = Loaded(YardScene.SceneName))
        {
            Assert.Equal(Composed(ArtForge.BackgroundId.RiverSunny), t.Host.Find(SceneKit.BackgroundName)!.GetComponent<SpriteRenderer>()!.sprite!.name);
            Assert.Equal(Composed(ArtForge.BackgroundId.RiverRainy), t.Host.Find(YardScene.RainySkyName)!.GetComponent<SpriteRenderer>()!.sprite!.name);
        }
    }

    [Fact]
    public void A_playable_level_shows_its_keys_in_the_desk_band_under_the_bar_and_a_level_may_turn_them_off()
    {
        using (var t = Loaded(Level2Scene.SceneName))
        {
            var picture = t.Host.Do(() => t.Host.Find(SceneKit.KeyLegendRowName)!.GetComponent<Image>()!.sprite);
            // The same instance is expected, not just an equal picture, so the shared forge must
            // hand back one sprite for one set of keys.
            Assert.Same(SceneArt.Forge.KeyLegend(KeyLegend.Keys), picture);
            Assert.Equal(new[] { "F", "Space", "R", "E", "H", "B", "Esc" }, KeyLegend.Keys.Select(k => k.key));
            var (legend, desk, bar) = t.Host.Do(() => (t.Host.Find(SceneKit.KeyLegendRowName)!.rectTransform!.GetScreenRect(),
                t.Host.Find(SceneKit.DeskName)!.rectTransform!.GetScreenRect(), t.Host.Find(SceneKit.BarName)!.rectTransform!.GetScreenRect()));
            Assert.True(legend.y >= desk.y && legend.yMax <= desk.yMax, "the legend is not in the desk band");
            // Screen y grows upward, so the legend's top must lie at least 52 pixels below the
            // middle of the bar: with the middle at 140, it may reach 88.
            Assert.True(legend.yMax <= bar.center.Y - 52f, "the legend runs into the bar's slips");
        }
        using var quiet = new GameTestHost();
        // The copy needs its own name so that loading it cannot pick up the ordinary level 2.
        var withoutKeys = Level2Scene.Description with { Name = "level2-quiet", KeyLegend = false };
        SceneKit.Register(quiet.Host, withoutKeys);
        quiet.Host.LoadScene(withoutKeys.Name);
        // Inactive objects are included, so the legend must not have been built at all; hiding it
        // is not enough.
        Assert.Null(quiet.Host.Find(SceneKit.KeyLegendName, includeInactive: true));
    }

    [Fact]
    public void A_verse_with_a_blank_too_many_for_its_targets_is_refused_by_name()
    {
        using var t = new GameTestHost();
        // The verse keeps its four blanks while the targets shrink to one, so the counts cannot
        // match.
        var broken = DeskScene.Description with { Name = "broken-desk", Targets = ["金"] };
        SceneKit.Register(t.Host, broken);
        t.Host.LoadScene(broken.Name);
        // The refusal is read from the log, where it names the scene and gives both counts.
        Assert.Contains(t.Lines, l => l.level >= LogLevel.Error && l.text.Contains("broken-desk: the verse has 4 blanks for 1 targets"));
    }

    /// <summary>
    /// Each row pairs an anchor with its point as fractions of a rectangle, from (0, 0) at the
    /// bottom left to (1, 1) at the top right.
    /// </summary>
    [Theory]
    [InlineData(nameof(Anchor.TopLeft), 0f, 1f)]
    [InlineData(nameof(Anchor.Top), 0.5f, 1f)]
    [InlineData(nameof(Anchor.TopRight), 1f, 1f)]
    [InlineData(nameof(Anchor.Left), 0f, 0.5f)]
    [InlineData(nameof(Anchor.Centre), 0.5f, 0.5f)]
    [InlineData(nameof(Anchor.Right), 1f, 0.5f)]
    [InlineData(nameof(Anchor.BottomLeft), 0f, 0f)]
    [InlineData(nameof(Anchor.Bottom), 0.5f, 0f)]
    [InlineData(nameof(Anchor.BottomRight), 1f, 0f)]
    public void A_point_anchor_pins_the_same_point_of_the_rectangle_to_that_point_of_its_parent_plus_the_offset(string anchor, float x, float y)
    {
        using var t = new GameTestHost();
        t.Host.RegisterScene("anchors", _ =>
        {
            var canvas = Ui.Canvas("Canvas");
            // Attribute arguments must be constants, so the row carries the anchor's name and the
            // static field is looked up here.
            var at = (Anchor)typeof(Anchor).GetField(anchor)!.GetValue(null)!;
            Ui.Rect("Box", canvas.transform, at, offset: new Vector2(30f, -20f), size: new Vector2(200f, 100f));
        });
        t.Host.LoadScene("anchors");
        t.Host.RunFrame();
        var box = t.Host.Do(() => t.Host.Find("Box")!.rectTransform!.GetScreenRect());
        // The reference screen is the headless screen: one canvas unit is one pixel.
        var pinned = new Vector2(box.x + x * box.width, box.y + y * box.height);
        // For TopRight the parent's point is (1920, 1080), and the offset moves the box's top
        // right corner to (1950, 1060). For Centre the box's middle lands on (990, 520), which
        // puts its bottom left corner at (890, 470).
        Assert.Equal(new Vector2(1920f * x + 30f, 1080f * y - 20f), pinned, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(200f, 100f), box.size, new Vector2Comparer(0.01f));
    }

    /// <summary>
    /// Compares each axis on its own, and a difference of exactly the tolerance still counts as
    /// equal.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly can be equal here, and equal values must share a hash code,
        /// so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
