/*
 * Checks where the half-screen shade lies, how high a figure can walk, and which font the guide's
 * words take. The level tests play the real first level through a TutorialSession up to the step
 * they need, then read positions from the live scene. The others register a scene of their own
 * with a GameTestHost before loading it: the level's description without its script, or a bare
 * stage with a tutorial and two labels. Each test disposes its own host, and frames must run after
 * a load or a key press before results are read.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Levels;

/// <summary>The half-screen shade and the fonts of the guide's words.</summary>
public sealed class TutorialDisplayTests
{
    private static System.Numerics.Vector2 ShadeAt(GameHost host) => host.Find(SceneKit.ShadeName)!.rectTransform!.anchoredPosition;

    [Fact]
    public void In_level_1_the_shade_follows_every_switch_by_itself()
    {
        using var game = new TutorialSession();
        // Playing to this step performs SwitchPlayer_Part2, whose Space hands control to the right
        // figure, so the shade starts at +960 here and not at -960.
        game.PlayTo(Step.MoveToDie);
        Assert.Equal(new System.Numerics.Vector2(960f, 0f), ShadeAt(game.Host));

        // Switching stays open from here on; the tutorial says nothing, the shade moves all the same.
        game.Press(Key.Space);
        Assert.Same(game.Left, game.Controlled);
        Assert.Equal(new System.Numerics.Vector2(-960f, 0f), ShadeAt(game.Host));
        game.Press(Key.Space);
        Assert.Equal(new System.Numerics.Vector2(960f, 0f), ShadeAt(game.Host));
    }

    [Fact]
    public void The_figures_walk_below_the_guides_sheet_never_under_it()
    {
        using var game = new TutorialSession();
        game.PlayTo(Step.MoveToDog);
        game.Hold(Key.W, 1.5f);
        game.Hold(Key.D, 0.5f);

        (float figureTop, float sheetBottom) = game.Host.Do(() =>
        {
            var camera = Camera.main!;
            var figure = game.Left.GetComponent<SpriteRenderer>()!.worldBounds;
            // The figure's top goes from world units to screen pixels to be comparable with the
            // sheet's rectangle. Y grows upwards, so yMin is the sheet's lower edge; x may be 0
            // because only Y is read.
            var top = camera.WorldToScreenPoint(new System.Numerics.Vector3(0f, figure.yMax, 0f)).Y;
            return (top, GameObject.Find(SceneKit.GuidePanelName)!.rectTransform!.GetScreenRect().yMin);
        });
        Assert.True(figureTop <= sheetBottom + 1f, $"the figure's top at {figureTop} px is under the sheet from {sheetBottom} px");
    }

    [Fact]
    public void Outside_level_1_the_shade_stays_where_it_was_put_and_its_alpha_keeps_to_0_to_1()
    {
        // Without its script the level has no tutorial to lock Space or move the shade, so one
        // press takes the player index to 1 while the shade keeps -960.
        var stage = Level1Scene.Description with { Name = "academy", Script = null };
        using var t = new GameTestHost(registerMore: host => SceneKit.Register(host, stage));
        t.Host.LoadScene("academy");
        t.Host.RunFrames(2);
        t.Host.Input.Press(Key.Space);
        t.Host.RunFrames(2);

        Assert.Equal(1, t.Host.FindObjectOfType<PlayerController>()!.currentPlayerIndex);
        Assert.Equal(new System.Numerics.Vector2(-960f, 0f), ShadeAt(t.Host));
        var shade = t.Host.FindObjectOfType<MaskController>()!;
        var image = shade.GetComponent<Image>()!;
        // Values outside the range are clamped to the nearer end (1.5 gives 1, -2 gives 0), 0.25
        // passes unchanged, and the colour stays white throughout.
        foreach (var (asked, kept) in new[] { (1.5f, 1f), (-2f, 0f), (0.25f, 0.25f) })
        {
            t.Host.Do(() => shade.SetMaskAlpha(asked));
            Assert.Equal(kept, image.color.a);
            Assert.Equal((1f, 1f, 1f), (image.color.r, image.color.g, image.color.b));
        }
    }

    /// <summary>Which font the guide's words get: their own, the scene's choice, the bar's, else the one kept at a fixed path.</summary>
    public static TheoryData<string, string> FontChoices => new()
    {
        { "own", "own" },
        { "scene", "scene" },
        { "bar", "bar" },
        { "none", "InkvaleKai" },
    };

    [Theory]
    [MemberData(nameof(FontChoices))]
    public void The_guide_text_takes_the_first_font_there_is(string given, string expected)
    {
        using var t = new GameTestHost(registerMore: host => host.RegisterScene("font-stage", _ => FontStage(given)));
        t.Host.LoadScene("font-stage");
        t.Host.RunFrame();

        var tutorial = t.Host.FindObjectOfType<TutorialManager>()!;
        Assert.Equal(expected, tutorial.hintText!.font!.name);
        Assert.Equal(expected, tutorial.continueButtonText!.font!.name);
    }

    /// <summary>
    /// Read on first use and then shared: the named fonts have identical bytes, so a test can tell
    /// them apart by name alone.
    /// </summary>
    private static readonly Lazy<byte[]> KaiBytes = new(() => File.ReadAllBytes(GameFonts.KaiFile));

    private static void FontStage(string given)
    {
        var canvas = Ui.Canvas("Canvas").gameObject.rectTransform!;
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.hintText = Ui.Label("Words", canvas, "", 40f, Anchor.Centre);
        tutorial.continueButtonText = Ui.Label("Next", canvas, "", 40f, Anchor.Centre);
        FontAsset Named(string name) => new(name, KaiBytes.Value);
        // Each case fills a single source and leaves the rest unset. "none" matches no case, so
        // both labels must end up with InkvaleKai.
        switch (given)
        {
            case "own":
                tutorial.hintText.font = Named("own");
                tutorial.continueButtonText.font = Named("own");
                break;
            case "scene":
                tutorial.hintTextFont = Named("scene");
                tutorial.buttonTextFont = Named("scene");
                break;
            case "bar":
                var bar = new GameObject("Bar").AddComponent<StringSelector>();
                bar.chineseFont = Named("bar");
                // The tutorial reaches the bar's font through its button controller, so this case
                // needs both objects linked.
                tutorial.buttonController = new GameObject("Tools").AddComponent<ButtonController>();
                tutorial.buttonController.stringSelector = bar;
                break;
        }
    }
}
