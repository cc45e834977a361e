using System.Numerics;

namespace Inkvale.Engine;

/// <summary>A 2D trigger area. While enabled on an active object it reports enter and leave to its object's components.</summary>
public abstract class Collider2D : Component
{
    internal int colliderIndex = -1;

    public Vector2 offset { get; set; }

    public bool isTrigger { get; set; } = true;

    /// <summary>Whether the area takes part in contacts this frame.</summary>
    public bool IsLive => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>The area's centre in world space.</summary>
    public Vector2 worldCenter
    {
        get
        {
            var p = transform.TransformPoint(new Vector3(offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The axis-aligned box around the area in world space.</summary>
    public abstract Rect bounds { get; }

    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>Whether this area and <paramref name="other"/> overlap now (both must be live).</summary>
    public bool IsTouching(Collider2D? other)
    {
        if (other is null || other == (object)this || !IsLive || !other.IsLive) return false;
        return Overlap(this, other);
    }

    internal static bool Overlap(Collider2D a, Collider2D b)
    {
        return (a, b) switch
        {
            (CircleCollider2D ca, CircleCollider2D cb) => Vector2.DistanceSquared(ca.worldCenter, cb.worldCenter) <= Square(ca.worldRadius + cb.worldRadius),
            (BoxCollider2D ba, BoxCollider2D bb) => ba.bounds.Overlaps(bb.bounds),
            (CircleCollider2D c, BoxCollider2D box) => CircleBox(c, box),
            (BoxCollider2D box, CircleCollider2D c) => CircleBox(c, box),
            _ => a.bounds.Overlaps(b.bounds),
        };
    }

    private static float Square(float v) => v * v;

    private static bool CircleBox(CircleCollider2D circle, BoxCollider2D box)
    {
        var r = box.bounds;
        var c = circle.worldCenter;
        var nearest = new Vector2(Math.Clamp(c.X, r.xMin, r.xMax), Math.Clamp(c.Y, r.yMin, r.yMax));
        return Vector2.DistanceSquared(nearest, c) <= Square(circle.worldRadius);
    }
}
