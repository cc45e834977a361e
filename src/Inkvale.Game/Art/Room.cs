using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// The places a background must leave open because the level's objects stand there, in the
/// painting's own full-size pixels. Scenery that would stand behind an object (a tree, a rock,
/// a hall) is moved aside along the ground or left out; scenery that cannot move (a mountain
/// range, the river) is veiled in mist where an object stands in front of it; and where a
/// grounded object stands, a little bare bank is brushed for it to stand on. An empty room
/// changes nothing, so a background painted without placements is the picture it always was.
/// </summary>
internal sealed class Room
{
    /// <summary>Air kept between scenery and an object, in pixels.</summary>
    private const float Air = 18f;
    /// <summary>How far scenery may move along the ground to get out of the way.</summary>
    private const float MaxShift = 320f;
    private const float ShiftStep = 20f;

    private readonly SKRect[] spots;
    private readonly bool[] grounded;

    public static readonly Room Empty = new([]);

    public Room(IReadOnlyList<ArtForge.Footprint> footprints)
    {
        spots = footprints.Select(ToPixels).ToArray();
        grounded = footprints.Select(f => f.Grounded).ToArray();
    }

    public bool IsEmpty => spots.Length == 0;

    /// <summary>A footprint (centre and size in world units) as a rectangle of the full-size painting.</summary>
    public static SKRect ToPixels(ArtForge.Footprint f)
    {
        var ppu = BackgroundPainter.PixelsPerUnit;
        var cx = BackgroundPainter.Width / 2f + f.X * ppu;
        var cy = BackgroundPainter.Height / 2f - f.Y * ppu;
        return new SKRect(cx - f.Width * ppu / 2, cy - f.Height * ppu / 2, cx + f.Width * ppu / 2, cy + f.Height * ppu / 2);
    }

    public bool IsFree(SKRect bounds)
    {
        foreach (var spot in spots)
        {
            var around = spot;
            around.Inflate(Air, Air);
            if (around.IntersectsWith(bounds)) return false;
        }
        return true;
    }

    /// <summary>
    /// Where a piece of scenery with these bounds may stand: the sideways shift that frees it
    /// (0 when it is free already, the smallest shift otherwise), or null when no place within
    /// reach is free and the piece is better left out. A piece is never pushed across an edge
    /// of the picture it stood inside: a lotus moved half out of the frame reads as a mistake,
    /// while a willow painted leaning in from the edge was meant so.
    /// </summary>
    public float? Shift(SKRect bounds)
    {
        if (IsFree(bounds)) return 0f;
        for (var d = ShiftStep; d <= MaxShift; d += ShiftStep)
            for (var sign = -1f; sign <= 1f; sign += 2f)
            {
                var moved = bounds;
                moved.Offset(sign * d, 0);
                if (CrossesAnEdge(bounds, moved)) continue;
                if (IsFree(moved)) return sign * d;
            }
        return null;
    }

    /// <summary>Whether the move takes the piece over an edge of the picture it did not cross where it was painted.</summary>
    private static bool CrossesAnEdge(SKRect painted, SKRect moved)
    {
        var width = BackgroundPainter.Width;
        if (moved.MidX < 0 || moved.MidX > width) return true;
        return (painted.Left >= 0 && moved.Left < 0) || (painted.Right <= width && moved.Right > width);
    }

    /// <summary>
    /// Mist laid where grounded objects stand, over what is already painted: paper over the
    /// object's rectangle with well-rounded corners, its edge blurred so it fades to nothing
    /// about 40 pixels out, so far scenery recedes behind the object instead of crossing it.
    /// Things in the sky get none: the sky behind them is bare already, and a veil there would
    /// show as a pale patch in a rainy sky.
    /// </summary>
    public void Veil(InkCanvas ink, float strength = 0.72f)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 15f);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha((byte)(255 * strength)), MaskFilter = blur };
        for (var i = 0; i < spots.Length; i++)
        {
            if (!grounded[i]) continue;
            var veil = spots[i];
            veil.Inflate(12, 12);
            var corner = MathF.Min(veil.Width, veil.Height) * 0.42f;
            ink.Canvas.DrawRoundRect(veil, corner, corner, paint);
        }
    }

    /// <summary>
    /// A patch of bare bank under each grounded object: a faint soft wash and one short broken
    /// stroke, so the ground reads as ground even where the object is still hidden.
    /// </summary>
    public void Ground(InkCanvas ink, float alpha = 0.14f)
    {
        for (var i = 0; i < spots.Length; i++)
        {
            if (!grounded[i]) continue;
            var spot = spots[i];
            var y = spot.Bottom - 6;
            var half = spot.Width * 0.6f;
            ObjectBrush.Soft(ink, spot.MidX, y + 4, half, 14, InkCanvas.WithAlpha(InkCanvas.Grey, alpha * 0.6f));
            var x0 = spot.MidX - half * ink.Rng.Range(0.3f, 0.6f);
            var x1 = spot.MidX + half * ink.Rng.Range(0.2f, 0.5f);
            var yy = y + ink.Rng.Range(0f, 6f);
            ink.DryStroke([new SKPoint(x0, yy), new SKPoint((x0 + x1) / 2, yy + ink.Rng.Soft() * 2), new SKPoint(x1, yy + 1)], 4, InkCanvas.WithAlpha(InkCanvas.Grey, alpha), 3);
        }
    }
}
