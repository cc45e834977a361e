/*
 * Stores one corner and a size; edges, centre and hit tests are computed from these on demand.
 */
using System.Numerics;

namespace Inkvale.Engine;

/// <summary>An axis-aligned rectangle: x and y are the lower-left corner, y grows upward.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 size => new(width, height);
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);

    /// <summary>
    /// All four edges count as inside, so a point on a border shared by two rectangles is in both.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X <= xMax && point.Y >= y && point.Y <= yMax;

    /// <summary>
    /// Strict comparisons: rectangles that only touch, such as x 0–10 and 10–20, do not overlap.
    /// </summary>
    public bool Overlaps(Rect other) => other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;

    /// <summary>
    /// Corners are not sorted; a max below its min gives a negative size, and Contains is then
    /// false everywhere.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
