using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// The guide's arrow on screens of three sizes: it stands a scaled offset short of its target
/// on the line from the guide (160 reference pixels before a thing in the world, 80 before a
/// piece of the interface), turned along that line, in the down-left picture exactly for what
/// lies within 45° of straight below the guide.
/// </summary>
public sealed class TutorialArrowTests
{
    private static readonly Vector2 GuideAt = new(-400f, 200f);
    private const float Reach = 300f;

    /// <summary>Screen height, target kind, direction from the guide, the arrow's angle, whether the down-left picture shows, the offset in pixels of that screen.</summary>
    public static TheoryData<int, string, float, float, float, bool, float> Cases => new()
    {
        { 1080, "world", 1f, 0f, 180f, false, 160f },
        { 1080, "world", 0f, 1f, 270f, false, 160f },
        { 1080, "world", -1f, 0f, 360f, false, 160f },
        { 1080, "world", 0f, -1f, 90f, true, 160f },
        { 1080, "world", -1f, -1f, 45f, true, 160f },
        { 1080, "world", 1f, -0.9f, 138.0128f, false, 160f },
        { 2160, "world", 1f, 0f, 180f, false, 320f },
        { 2160, "world", 0f, -1f, 90f, true, 320f },
        { 720, "world", 1f, -1f, 135f, true, 106.6667f },
        { 1080, "interface", 1f, 0f, -180f, false, 80f },
        { 1080, "interface", 0f, 1f, -90f, false, 80f },
        { 1080, "interface", 0f, -1f, -270f, true, 80f },
        { 2160, "interface", 0f, -1f, -270f, true, 160f },
        { 2160, "interface", 1f, -0.5f, -206.5651f, false, 160f },
        { 720, "interface", -1f, -1f, -315f, true, 53.3333f },
        // A target on the guide itself: no direction, so the arrow sits on it.
        { 1080, "world", 0f, 0f, 180f, false, 0f },
        { 1080, "interface", 0f, 0f, -180f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_arrow_stands_short_of_its_target_turned_along_the_line_from_the_guide(
        int height, string kind, float dx, float dy, float angle, bool downLeft, float offset)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { ScreenWidth = height * 16 / 9, ScreenHeight = height, WriteLogToConsole = false });
        Stage stage = null!;
        host.RegisterScene("arrow-stage", _ => stage = new Stage());
        host.LoadScene("arrow-stage");
        host.RunFrame();

        var (placed, picture, turned, guide, target) = host.Do(() =>
        {
            float scale = height / 1080f;
            var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
            var guideScreen = centre + GuideAt * scale;
            var direction = dx == 0f && dy == 0f ? Vector2.Zero : Vector2.Normalize(new Vector2(dx, dy));
            var targetScreen = guideScreen + direction * Reach * scale;
            if (kind == "world")
            {
                var world = Camera.main!.ScreenToWorldPoint(new Vector3(targetScreen, 0f));
                var thing = new GameObject("Thing");
                thing.transform.position = new Vector3(world.X, world.Y, 0f);
                stage.Tutorial.PointAtTarget(thing);
            }
            else
            {
                var piece = Ui.Rect("Piece", stage.Canvas.transform, Anchor.Centre, (targetScreen - centre) / scale, new Vector2(140f, 140f));
                stage.Tutorial.HighlightUITarget(piece.gameObject);
            }
            var arrow = stage.Tutorial.arrowImage!;
            var at = centre + arrow.rectTransform.anchoredPosition * scale;
            return (at, arrow.sprite, arrow.transform.localRotationZ, guideScreen, targetScreen);
        });

        Assert.Equal(angle, turned, 3);
        Assert.Same(downLeft ? stage.DownLeft : stage.Left, picture);
        Assert.Equal(offset, Vector2.Distance(placed, target), 2);
        // On the line from the guide, before the target.
        if (offset > 0f) Assert.Equal(Vector2.Distance(guide, target), Vector2.Distance(guide, placed) + offset, 2);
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
