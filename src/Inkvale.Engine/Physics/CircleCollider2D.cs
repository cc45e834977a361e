using System.Numerics;

namespace Inkvale.Engine;

/// <summary>A round trigger area (its radius scales with the larger of the object's x and y scale).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Rect bounds
    {
        get
        {
            var c = worldCenter;
            var r = worldRadius;
            return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }

    public override bool OverlapPoint(Vector2 point) => IsLive && Vector2.DistanceSquared(point, worldCenter) <= worldRadius * worldRadius;
}
