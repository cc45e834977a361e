using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Where the guide's arrow goes to point at something, in screen pixels: its tip a small gap
/// before the target's edge, its shaft along the line it comes in on. It comes in on the line
/// from the guide when that line leaves the arrow clear of every label and picture it must not
/// cover and inside the screen; otherwise on the nearest line turned from it, 15° at a time
/// either way, that does. When no line is clear it keeps the guide's line.
/// </summary>
public static class ArrowPlacement
{
    public const float StepDegrees = 15f;
    private const int Steps = 12;

    /// <summary>
    /// The arrow's tip and the way it points (a unit vector from its tail to its tip), and whether
    /// it stands clear; <paramref name="Turns"/> is how many steps it was turned from the guide's line.
    /// </summary>
    public readonly record struct Placed(Vector2 Tip, Vector2 Direction, bool Clear, int Turns);

    /// <summary>
    /// Places an arrow <paramref name="length"/> long and <paramref name="thickness"/> wide (its
    /// tip at the middle of one short side) at <paramref name="target"/>.
    /// </summary>
    public static Placed Place(Vector2 guide, Rect target, float length, float thickness, float gap, Rect screen, IReadOnlyList<Rect> obstacles)
    {
        var toward = target.center - guide;
        // A target on the guide itself gives no line: the arrow comes in from the left.
        var first = toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) : Vector2.UnitX;
        for (int k = 0; k <= Steps; k++)
        {
            for (int side = 1; side >= -1; side -= 2)
            {
                if (k == 0 && side < 0) continue;
                if (k == Steps && side < 0) continue;
                var direction = Turn(first, side * k * StepDegrees);
                var tip = TipFor(target, direction, gap);
                if (Fits(tip, direction, length, thickness, screen, obstacles)) return new Placed(tip, direction, true, k);
            }
        }
        return new Placed(TipFor(target, first, gap), first, false, 0);
    }

    /// <summary>Where the tip stands for an arrow coming in along <paramref name="direction"/>: the gap before the edge of the target it meets.</summary>
    public static Vector2 TipFor(Rect target, Vector2 direction, float gap)
    {
        float half = DistanceToEdge(target, direction);
        return target.center - direction * (half + gap);
    }

    /// <summary>From the rectangle's centre to its edge, going back along <paramref name="direction"/>.</summary>
    private static float DistanceToEdge(Rect r, Vector2 direction)
    {
        float x = MathF.Abs(direction.X) > 1e-6f ? r.width / 2f / MathF.Abs(direction.X) : float.PositiveInfinity;
        float y = MathF.Abs(direction.Y) > 1e-6f ? r.height / 2f / MathF.Abs(direction.Y) : float.PositiveInfinity;
        float d = MathF.Min(x, y);
        return float.IsInfinity(d) ? 0f : d;
    }

    /// <summary>The arrow's four corners: the two beside its tip, then the two at its tail.</summary>
    public static void Corners(Vector2 tip, Vector2 direction, float length, float thickness, Span<Vector2> corners)
    {
        var across = new Vector2(-direction.Y, direction.X) * (thickness / 2f);
        var tail = tip - direction * length;
        corners[0] = tip + across;
        corners[1] = tip - across;
        corners[2] = tail - across;
        corners[3] = tail + across;
    }

    /// <summary>Inside the screen and clear of every obstacle.</summary>
    public static bool Fits(Vector2 tip, Vector2 direction, float length, float thickness, Rect screen, IReadOnlyList<Rect> obstacles)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(tip, direction, length, thickness, corners);
        foreach (var c in corners)
            if (!screen.Contains(c)) return false;
        for (int i = 0; i < obstacles.Count; i++)
            if (Overlaps(corners, obstacles[i])) return false;
        return true;
    }

    /// <summary>Whether the turned rectangle with these corners and the upright rectangle overlap (by their separating axes).</summary>
    public static bool Overlaps(ReadOnlySpan<Vector2> corners, Rect r)
    {
        if (r.width <= 0f || r.height <= 0f) return false;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y); maxY = MathF.Max(maxY, c.Y);
        }
        if (maxX <= r.xMin || minX >= r.xMax || maxY <= r.yMin || minY >= r.yMax) return false;
        // The turned rectangle's own two axes.
        for (int a = 0; a < 2; a++)
        {
            var axis = corners[a + 1] - corners[a];
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var c in corners)
            {
                float p = Vector2.Dot(c, axis);
                lo = MathF.Min(lo, p); hi = MathF.Max(hi, p);
            }
            float rlo = float.MaxValue, rhi = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                var c = new Vector2((k & 1) == 0 ? r.xMin : r.xMax, (k & 2) == 0 ? r.yMin : r.yMax);
                float p = Vector2.Dot(c, axis);
                rlo = MathF.Min(rlo, p); rhi = MathF.Max(rhi, p);
            }
            if (hi <= rlo || lo >= rhi) return false;
        }
        return true;
    }

    /// <summary>The direction turned anticlockwise by <paramref name="degrees"/>.</summary>
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
