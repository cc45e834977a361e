using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.World;

/// <summary>
/// The figures stay wholly in the world's part of the picture, whatever the screen size: never
/// past its sides or top, never under the desk, never under a corner MiZiGe square. Checked in
/// screen pixels, as the player sees it, on every frame of walks pushed against every limit.
/// </summary>
public class FigureFramingTests
{
    // A figure pushed against an edge ends within this many pixels of it.
    private const float Touch = 2f;

    public static TheoryData<int, int> Screens => new() { { 1920, 1080 }, { 1280, 720 }, { 2560, 1440 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Figures_pushed_to_every_limit_stay_inside_the_picture_clear_of_the_desk_and_the_squares(int width, int height)
    {
        using var t = new GameTestHost(screenWidth: width, screenHeight: height);
        var host = t.Host;
        Assert.True(host.LoadScene(YardScene.SceneName));
        host.RunFrame();
        var left = host.Find(SceneKit.LeftFigureName)!.GetComponent<Player>()!;
        var right = host.Find(SceneKit.RightFigureName)!.GetComponent<Player>()!;
        var desk = host.Find(SceneKit.DeskName)!.rectTransform!.GetScreenRect();
        var squares = new[] { SceneKit.LeftSquareName, SceneKit.RightSquareName }.Select(n => host.Find(n)!.rectTransform!.GetScreenRect()).ToArray();

        Rect OnScreen(Player figure)
        {
            var bounds = figure.spriteRenderer!.worldBounds;
            var camera = Camera.main!;
            var a = camera.WorldToScreenPoint(new Vector3(bounds.min, 0f));
            var b = camera.WorldToScreenPoint(new Vector3(bounds.max, 0f));
            return Rect.MinMax(a.X, a.Y, b.X, b.Y);
        }

        void AssertFramed(Player figure)
        {
            var r = OnScreen(figure);
            Assert.True(r.xMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"{figure.name} ({figure.CarryCharacter}) leaves the picture at {r}");
            Assert.True(r.yMin >= desk.yMax - 0.5f, $"{figure.name} sinks under the desk at {r}");
            foreach (var square in squares)
                Assert.False(Inset(r).Overlaps(square), $"{figure.name} ({figure.CarryCharacter}) is under a square at {r}");
        }

        void Hold(Key key, int frames)
        {
            host.Input.Hold(key);
            for (int i = 0; i < frames; i++)
            {
                host.RunFrame();
                AssertFramed(left);
                AssertFramed(right);
            }
            host.Input.Release(key);
            host.RunFrame();
        }

        // The left figure into its four corners.
        Hold(Key.LeftArrow, 150);
        Hold(Key.DownArrow, 120);
        Assert.Equal(0f, OnScreen(left).xMin, Touch);
        Assert.Equal(desk.yMax, OnScreen(left).yMin, Touch);
        Hold(Key.UpArrow, 120);
        Hold(Key.RightArrow, 150);
        Hold(Key.DownArrow, 120);

        // The right figure into the corners of its half, then as 仙 along every edge of the picture.
        host.Input.Press(Key.Space);
        host.RunFrame();
        Hold(Key.RightArrow, 150);
        Assert.Equal(width, OnScreen(right).xMax, Touch);
        Hold(Key.DownArrow, 120);
        Hold(Key.UpArrow, 150);
        Hold(Key.LeftArrow, 150);
        var mountain = host.Find("Mountain")!.GetComponent<Highlight>()!;
        host.Input.Hold(Key.RightArrow);
        Assert.True(host.RunUntil(() => mountain.isHighlighted && right.transform.position.X >= 5f, 3f));
        host.Input.Release(Key.RightArrow);
        host.Input.Press(Key.F);
        host.RunFrame();
        Assert.Equal("仙", right.CarryCharacter);

        // 仙 rises to the band the corner squares stand in and no higher, and flies under them from edge to edge.
        Hold(Key.UpArrow, 150);
        Assert.Equal(squares[1].yMin, OnScreen(right).yMax, Touch);
        Hold(Key.RightArrow, 150);
        Assert.Equal(width, OnScreen(right).xMax, Touch);
        Hold(Key.LeftArrow, 300);
        Assert.Equal(0f, OnScreen(right).xMin, Touch);
        Hold(Key.DownArrow, 20);
        Hold(Key.LeftArrow, 150);
        Hold(Key.UpArrow, 150);
        Assert.Equal(squares[0].yMin, OnScreen(right).yMax, Touch);
        Hold(Key.DownArrow, 300);
        Hold(Key.RightArrow, 300);
        Assert.Equal(width, OnScreen(right).xMax, Touch);
        Assert.Equal(desk.yMax, OnScreen(right).yMin, Touch);
        Hold(Key.UpArrow, 300);
        Assert.Equal(squares[1].yMin, OnScreen(right).yMax, Touch);
    }

    private static Rect Inset(Rect r) => Rect.MinMax(r.xMin + 0.5f, r.yMin + 0.5f, r.xMax - 0.5f, r.yMax - 0.5f);
}
