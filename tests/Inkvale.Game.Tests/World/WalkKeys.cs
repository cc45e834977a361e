using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game.Tests.World;

/// <summary>
/// The four keys a player walks a figure with, and walking by them: the keys that point at the
/// goal are held until the figure stands there, as a player steers.
/// </summary>
internal sealed record WalkKeys(Key Up, Key Down, Key Left, Key Right)
{
    public const float ArriveWithin = 0.08f;

    public static readonly WalkKeys Arrows = new(Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow);

    public static readonly WalkKeys Wasd = new(Key.W, Key.S, Key.A, Key.D);

    /// <summary>
    /// Walks the figure to the middle of the object's area (or as near as its bank allows); false
    /// when it never got there. With a script, the steering is written down as the axes it holds.
    /// </summary>
    public bool WalkTo(GameHost host, Player figure, string objectName, float maxSeconds = 8f, Levels.InputScriptRecorder? script = null)
    {
        var goal = host.Do(() =>
        {
            var area = GameObject.Find(objectName)!.GetComponent<Collider2D>()!.worldCenter;
            var (minX, maxX, minY, maxY) = figure.GetAllowedArea();
            return new Vector2(Math.Clamp(area.X, minX, maxX), Math.Clamp(area.Y, minY, maxY));
        });
        bool arrived = host.RunUntil(() =>
        {
            var (there, horizontal, vertical) = Steer(host, figure, goal);
            script?.Axes(horizontal, vertical);
            return there;
        }, maxSeconds);
        host.Input.ReleaseAll();
        script?.Axes(0f, 0f);
        host.RunFrame();
        return arrived;
    }

    /// <summary>Holds the keys that point at the goal for the coming frame; whether the figure is there, and the axes the held keys make.</summary>
    private (bool there, float horizontal, float vertical) Steer(GameHost host, Player figure, Vector2 goal)
    {
        var p = figure.transform.position;
        float dx = goal.X - p.X, dy = goal.Y - p.Y;
        Set(host, Right, dx > ArriveWithin);
        Set(host, Left, dx < -ArriveWithin);
        Set(host, Up, dy > ArriveWithin);
        Set(host, Down, dy < -ArriveWithin);
        float horizontal = dx > ArriveWithin ? 1f : dx < -ArriveWithin ? -1f : 0f;
        float vertical = dy > ArriveWithin ? 1f : dy < -ArriveWithin ? -1f : 0f;
        return (MathF.Abs(dx) <= ArriveWithin && MathF.Abs(dy) <= ArriveWithin, horizontal, vertical);
    }

    private static void Set(GameHost host, Key key, bool held)
    {
        if (held) host.Input.Hold(key);
        else host.Input.Release(key);
    }
}
