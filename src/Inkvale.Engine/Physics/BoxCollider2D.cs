/*
 * Gives a trigger area an axis-aligned world rectangle around its world centre, used for point
 * tests and overlaps.
 */
using System.Numerics;

namespace Inkvale.Engine;

/// <summary>A rectangular trigger area (its size scales with the object).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    public override Rect bounds
    {
        get
        {
            var scale = transform.lossyScale;
            // The absolute value keeps a mirrored object's width positive: size 2 at scale −1.5
            // gives 3.
            var w = MathF.Abs(size.X * scale.X);
            var h = MathF.Abs(size.Y * scale.Y);
            var c = worldCenter;
            return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
        }
    }

    public override bool OverlapPoint(Vector2 point) => IsLive && bounds.Contains(point);
}
