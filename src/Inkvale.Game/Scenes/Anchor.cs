using System.Numerics;

namespace Inkvale.Game.Scenes;

/// <summary>
/// Where a UI rectangle hangs in its parent. A point anchor pins the same point of the rectangle
/// (its pivot) to that point of the parent, so an offset reads as "from the parent's top left to
/// mine" and a size is the rectangle's own; <see cref="Fill"/> and the edges stretch with the
/// parent instead, and their size is what they add to it.
/// </summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    public static readonly Anchor TopLeft = Point(0f, 1f);
    public static readonly Anchor Top = Point(0.5f, 1f);
    public static readonly Anchor TopRight = Point(1f, 1f);
    public static readonly Anchor Left = Point(0f, 0.5f);
    public static readonly Anchor Centre = Point(0.5f, 0.5f);
    public static readonly Anchor Right = Point(1f, 0.5f);
    public static readonly Anchor BottomLeft = Point(0f, 0f);
    public static readonly Anchor Bottom = Point(0.5f, 0f);
    public static readonly Anchor BottomRight = Point(1f, 0f);

    /// <summary>The whole parent, measured from its centre.</summary>
    public static readonly Anchor Fill = new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));

    /// <summary>Along the parent's bottom edge, as wide as the parent; the size's height is the strip's.</summary>
    public static readonly Anchor BottomEdge = new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));

    /// <summary>A point anchor at fractions of the parent's width and height (0, 0 is its lower left).</summary>
    public static Anchor Point(float x, float y)
    {
        var at = new Vector2(x, y);
        return new Anchor(at, at, at);
    }
}
