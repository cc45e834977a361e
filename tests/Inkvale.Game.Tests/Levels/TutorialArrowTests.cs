using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// The guide's arrow on screens of three sizes: its tip stands a small scaled gap before the edge
/// of what it points at, coming in on the line from the guide when nothing is in the way, turned
/// along that line, in the down-left picture exactly for what lies within 45° of straight below
/// the guide. And through the tutorial itself, on 720 and 1080 lines: every arrow points into its
/// real target and covers no label and no picture of the world, also once the figure stands there.
/// </summary>
public sealed class TutorialArrowTests
{
    private static readonly Vector2 GuideAt = new(-400f, 200f);
    private const float Reach = 300f;
    private const float PieceSide = 140f;

    /// <summary>Screen height, target kind, direction from the guide, the arrow's angle, whether the down-left picture shows, the tip's gap before the target's edge in pixels of that screen.</summary>
    public static TheoryData<int, string, float, float, float, bool, float> Cases => new()
    {
        { 1080, "world", 1f, 0f, 180f, false, 14f },
        { 1080, "world", 0f, 1f, 270f, false, 14f },
        { 1080, "world", -1f, 0f, 360f, false, 14f },
        { 1080, "world", 0f, -1f, 90f, true, 14f },
        { 1080, "world", -1f, -1f, 45f, true, 14f },
        { 1080, "world", 1f, -0.9f, 138.0128f, false, 14f },
        { 2160, "world", 1f, 0f, 180f, false, 28f },
        { 2160, "world", 0f, -1f, 90f, true, 28f },
        { 720, "world", 1f, -1f, 135f, true, 9.3333f },
        { 1080, "interface", 1f, 0f, -180f, false, 14f },
        { 1080, "interface", 0f, 1f, -90f, false, 14f },
        { 1080, "interface", 0f, -1f, -270f, true, 14f },
        { 2160, "interface", 0f, -1f, -270f, true, 28f },
        { 2160, "interface", 1f, -0.5f, -206.5651f, false, 28f },
        { 720, "interface", -1f, -1f, -315f, true, 9.3333f },
        // A target on the guide itself: no line, so the arrow comes in from the left.
        { 1080, "world", 0f, 0f, 180f, false, 14f },
        { 1080, "interface", 0f, 0f, -180f, false, 14f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_arrow_stands_a_gap_before_its_target_turned_along_the_line_from_the_guide(
        int height, string kind, float dx, float dy, float angle, bool downLeft, float gap)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { ScreenWidth = height * 16 / 9, ScreenHeight = height, WriteLogToConsole = false });
        Stage stage = null!;
        host.RegisterScene("arrow-stage", _ => stage = new Stage());
        host.LoadScene("arrow-stage");
        host.RunFrame();

        var (placed, picture, turned, guide, target, edge) = host.Do(() =>
        {
            float scale = height / 1080f;
            var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
            var guideScreen = centre + GuideAt * scale;
            var direction = dx == 0f && dy == 0f ? Vector2.Zero : Vector2.Normalize(new Vector2(dx, dy));
            var targetScreen = guideScreen + direction * Reach * scale;
            float half = 0f;
            if (kind == "world")
            {
                var world = Camera.main!.ScreenToWorldPoint(new Vector3(targetScreen, 0f));
                var thing = new GameObject("Thing");
                thing.transform.position = new Vector3(world.X, world.Y, 0f);
                stage.Tutorial.PointAtTarget(thing);
            }
            else
            {
                var piece = Ui.Rect("Piece", stage.Canvas.transform, Anchor.Centre, (targetScreen - centre) / scale, new Vector2(PieceSide, PieceSide));
                stage.Tutorial.HighlightUITarget(piece.gameObject);
                // From the piece's centre to its edge along the line the arrow comes in on.
                var along = direction == Vector2.Zero ? Vector2.UnitX : direction;
                half = PieceSide * scale / 2f / MathF.Max(MathF.Abs(along.X), MathF.Abs(along.Y));
            }
            var arrow = stage.Tutorial.arrowImage!;
            var at = centre + arrow.rectTransform.anchoredPosition * scale;
            return (at, arrow.sprite, arrow.transform.localRotationZ, guideScreen, targetScreen, half);
        });

        Assert.Equal(angle, turned, 3);
        Assert.Same(downLeft ? stage.DownLeft : stage.Left, picture);
        Assert.Equal(edge + gap, Vector2.Distance(placed, target), 2);
        // On the line from the guide, before the target.
        if (dx != 0f || dy != 0f) Assert.Equal(Vector2.Distance(guide, target), Vector2.Distance(guide, placed) + edge + gap, 2);
    }

    /// <summary>A label, a target beside the screen's edge, a target walled in: where the arrow goes instead of the guide's line.</summary>
    public static TheoryData<string, float, float, float, float, int, bool> Obstructed => new()
    {
        // case, target's lower-left corner, the obstacle (x, y: its lower-left corner; 0 wide for none), least turns, clear
        { "nothing in the way", 500f, 200f, 0f, 0f, 0, true },
        { "a label on the guide's line", 500f, 200f, 380f, 320f, 1, true },
        { "the target just under the screen's top, the guide right above it", 500f, 440f, 0f, 0f, 5, true },
        { "the target walled in on every side", 500f, 200f, -1f, -1f, 0, false },
    };

    [Theory]
    [MemberData(nameof(Obstructed))]
    public void The_arrow_turns_from_the_guides_line_only_to_keep_clear_and_on_screen(string what, float tx, float ty, float ox, float oy, int leastTurns, bool clear)
    {
        var screen = new Rect(0f, 0f, 1000f, 600f);
        var target = new Rect(tx, ty, 100f, 100f);
        var guide = ty > 400f ? new Vector2(550f, 590f) : new Vector2(250f, 500f);
        var obstacles = new List<Rect>();
        if (ox > 0f) obstacles.Add(new Rect(ox, oy, 120f, 60f));
        if (ox < 0f)
        {
            obstacles.Add(Rect.MinMax(0f, 0f, 1000f, 190f));
            obstacles.Add(Rect.MinMax(0f, 310f, 1000f, 600f));
            obstacles.Add(Rect.MinMax(0f, 190f, 490f, 310f));
            obstacles.Add(Rect.MinMax(610f, 190f, 1000f, 310f));
        }
        const float length = 170f, thickness = 94f, gap = 10f;
        var placed = ArrowPlacement.Place(guide, target, length, thickness, gap, screen, obstacles);

        Assert.True(placed.Clear == clear, what);
        Assert.InRange(placed.Turns, leastTurns, clear ? 12 : 0);
        // The tip a gap before the target's edge, pointing into it.
        Assert.False(target.Contains(placed.Tip), what);
        Assert.True(target.Contains(placed.Tip + placed.Direction * (gap + 1f)), what);
        if (!clear) Assert.Equal(Vector2.Normalize(target.center - guide), placed.Direction);
        else
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            ArrowPlacement.Corners(placed.Tip, placed.Direction, length, thickness, corners);
            foreach (var c in corners) Assert.True(screen.Contains(c), what + ": off the screen");
            foreach (var o in obstacles)
                for (float u = 0f; u <= 1f; u += 0.05f)
                    for (float v = 0f; v <= 1f; v += 0.1f)
                    {
                        var p = corners[0] + (corners[3] - corners[0]) * u + (corners[1] - corners[0]) * v;
                        Assert.False(o.Contains(p), what + ": over the obstacle");
                    }
        }
    }

    /// <summary>The screen sizes of the tutorial checks.</summary>
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_arrow_of_the_tutorial_points_into_its_target_and_covers_no_label_as_drawn(int width, int height)
    {
        using var game = new TutorialSession(screenWidth: width, screenHeight: height);
        var checkedSteps = new List<string>();
        game.AtObject = name =>
        {
            AssertArrowClear(game, ArrowTargetOf(game), $"{game.Step} with the figure at {name}");
            checkedSteps.Add(game.Step + " at " + name);
        };
        while (game.Step < Step.CharacterFly)
        {
            if (ArrowTargetOf(game) is { } target)
            {
                AssertArrowClear(game, target, game.Step.ToString());
                checkedSteps.Add(game.Step.ToString());
            }
            else Assert.Null(game.Host.Find(SceneKit.TutorialArrowName));
            game.Perform();
        }
        Assert.Equal(
            ["MoveToDog", "MoveToDog at Dog", "MoveToGrass", "MoveToGrass at Grass", "MoveToDie", "MoveToDie at Document", "ClickSplit", "ClickCombine"],
            checkedSteps);
    }

    /// <summary>What the running step points at, by the player's eye: null for a step without an arrow.</summary>
    private static (GameObject thing, bool onInterface)? ArrowTargetOf(TutorialSession game) => game.Step switch
    {
        Step.MoveToDog => (game.Host.Find(Level1Scene.Dog.Name)!, false),
        Step.MoveToGrass => (game.Host.Find(Level1Scene.Grass.Name)!, false),
        Step.MoveToDie => (game.Host.Find(Level1Scene.Document.Name)!, false),
        Step.ClickSplit => (game.Host.Find(SceneKit.SplitButtonName)!, true),
        Step.ClickCombine => (game.Host.Find(SceneKit.CombineButtonName)!, true),
        _ => null,
    };

    /// <summary>
    /// The arrow as the window draws it (its rectangle turned about its pivot, the tip): inside the
    /// screen, its tip a little before the target and pointing into it, and no part of it over a
    /// label with words, a corner square, the row of keys, or any picture of an object or figure.
    /// </summary>
    private static void AssertArrowClear(TutorialSession game, (GameObject thing, bool onInterface)? aim, string moment) => game.Host.Do(() =>
    {
        var (thing, onInterface) = aim!.Value;
        var arrow = GameObject.Find(SceneKit.TutorialArrowName);
        Assert.True(arrow != null, moment + ": no arrow");
        var rect = arrow!.rectTransform!;
        var tip = rect.GetWorldPivot();
        var box = rect.GetWorldRect();
        float turn = arrow.transform.rotationZ * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        Vector2 Drawn(float u, float v)
        {
            var local = new Vector2(box.xMin + u * box.width, box.yMin + v * box.height) - tip;
            return tip + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        }
        var samples = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
            for (int j = 0; j <= 8; j++) samples.Add(Drawn(i / 16f, j / 8f));

        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        Assert.True(samples.TrueForAll(screen.Contains), moment + ": the arrow leaves the screen");

        var target = onInterface ? thing.rectTransform!.GetScreenRect() : ScreenRect(thing.GetComponent<SpriteRenderer>()!);
        float scale = Screen.height / 1080f;
        var pointing = new Vector2(-cos, -sin);
        Assert.False(target.Contains(tip), moment + ": the tip stands on the target");
        bool hits = false;
        for (float d = 0f; d <= 40f * scale && !hits; d += 0.5f) hits = target.Contains(tip + pointing * d);
        Assert.True(hits, $"{moment}: the arrow does not point into its target from nearby (tip {tip}, target {target})");

        foreach (var (what, covered) in Covered(thing))
            Assert.False(samples.Exists(covered.Contains), $"{moment}: the arrow covers {what} at {covered}");
    });

    /// <summary>Everything the arrow must leave uncovered, but the target and what belongs to it.</summary>
    private static List<(string what, Rect where)> Covered(GameObject target)
    {
        var list = new List<(string, Rect)>();
        bool OfTarget(Transform t) => t == target.transform || t.IsChildOf(target.transform);
        foreach (var label in EngineObject.FindObjectsOfType<TextLabel>())
            if (label.enabled && !string.IsNullOrEmpty(label.text) && !OfTarget(label.transform)) list.Add(("the words " + label.text, label.rectTransform.GetScreenRect()));
        foreach (var name in new[] { SceneKit.LeftSquareName, SceneKit.RightSquareName, SceneKit.KeyLegendRowName })
            if (GameObject.Find(name) is { } piece) list.Add((name, piece.rectTransform!.GetScreenRect()));
        foreach (var picture in EngineObject.FindObjectsOfType<SpriteRenderer>())
            if (picture.enabled && picture.sprite != null && picture.sortingOrder >= 0 && !OfTarget(picture.transform) && picture.name != SceneKit.FigureShadowName)
                list.Add(("the picture of " + picture.name, ScreenRect(picture)));
        return list;
    }

    private static Rect ScreenRect(SpriteRenderer picture)
    {
        var bounds = picture.worldBounds;
        var a = Camera.main!.WorldToScreenPoint(new Vector3(bounds.min, 0f));
        var b = Camera.main!.WorldToScreenPoint(new Vector3(bounds.max, 0f));
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }
    /// <summary>A camera, a scaled canvas with the guide on it, and the tutorial's arrow.</summary>
    private sealed class Stage
    {
        public readonly Sprite Left = new("left", 2, 2, new byte[16]);
        public readonly Sprite DownLeft = new("down-left", 2, 2, new byte[16]);

        public Stage()
        {
            new GameObject(SceneKit.CameraName) { tag = "MainCamera" }.AddComponent<Camera>();
            Canvas = Ui.Canvas("Canvas");
            var canvas = Canvas.gameObject.rectTransform!;
            var guide = Ui.Image(Ui.Rect("Guide", canvas, Anchor.Centre, GuideAt, new Vector2(200f, 260f)), Color.white);
            var arrowRect = Ui.Rect("Arrow", canvas, Anchor.Centre, size: new Vector2(170f, 94f));
            arrowRect.pivot = new Vector2(0f, 0.5f);
            Tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
            Tutorial.guideCharacterImage = guide;
            Tutorial.arrowImage = Ui.Image(arrowRect, Color.white, Left);
            Tutorial.arrowLeft = Left;
            Tutorial.arrowDownLeft = DownLeft;
        }

        public Canvas Canvas { get; }

        public TutorialManager Tutorial { get; }
    }
}
