using SkiaSharp;
using static Inkvale.Game.Art.ArtForge;

namespace Inkvale.Game.Art;

/// <summary>
/// The touch controls in the game's ink: the joystick's ring is one brush circle that lifts off
/// in a dry tail round a thin paper wash (so the painting shows through it), the knob a wet blot
/// with a vermilion heart, and each action slip carries a mark that says what it does above its
/// words: a dot in ripples for interact, a red and a blue arrow chasing round for the two
/// figures, one arrow turning back for reset.
/// </summary>
internal static class TouchControlsPainter
{
    public const int RingSize = 320;
    public const int KnobSize = 160;
    public const int SlipSize = 220;

    private static readonly SKColor Ink = Palette.Ink;

    public static void Ring(InkCanvas ink, int size)
    {
        float c = size / 2f, r = size * 0.4f;
        ink.Glow(c, c, r * 1.04f, InkCanvas.WithAlpha(InkCanvas.PaperWarm, 0.42f), InkCanvas.WithAlpha(InkCanvas.PaperWarm, 0.2f));
        // One circle in one breath: it starts wet at the top left and runs dry before it closes.
        var circle = Arc(ink, c, c, r, -120f, 228f, 52);
        ObjectBrush.Line(ink, circle.AsSpan(0, 44), size * 0.07f, InkCanvas.WithAlpha(Ink, 0.88f), passes: 3, roughness: 0.35f, taper: 0.3f);
        ink.DryStroke(circle.AsSpan(38).ToArray(), size * 0.065f, InkCanvas.WithAlpha(Ink, 0.7f), 7);
        // Four short marks just inside the ring hint at the directions.
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2f;
            var outer = new SKPoint(c + MathF.Cos(a) * r * 0.84f, c + MathF.Sin(a) * r * 0.84f);
            var inner = new SKPoint(c + MathF.Cos(a) * r * 0.7f, c + MathF.Sin(a) * r * 0.7f);
            ink.Stroke([outer, inner], size * 0.022f, InkCanvas.WithAlpha(Ink, 0.35f), 0.3f, 0.6f);
        }
    }

    public static void Knob(InkCanvas ink, int size)
    {
        float c = size / 2f, r = size * 0.38f;
        ObjectBrush.Soft(ink, c + 3, c + 5, r * 1.15f, r * 1.1f, InkCanvas.WithAlpha(Ink, 0.22f));
        ink.Wash(c, c, r, r, InkCanvas.WithAlpha(Ink, 0.3f), layers: 4, wobble: 0.06f);
        ObjectBrush.Outline(ink, ink.BlobPoints(c, c, r, r, 0f, 0.04f, 36), size * 0.05f, InkCanvas.WithAlpha(Ink, 0.8f), pieces: 2);
        // The light catches the top left of the wet ink.
        ObjectBrush.Soft(ink, c - r * 0.35f, c - r * 0.4f, r * 0.35f, r * 0.22f, InkCanvas.WithAlpha(InkCanvas.PaperWhite, 0.3f), -0.6f);
        ink.Wash(c, c, r * 0.3f, r * 0.3f, InkCanvas.WithAlpha(Palette.Vermilion, 0.55f), layers: 3, wobble: 0.1f);
    }

    /// <summary>The action's mark, in the upper part of its slip; the words go under it.</summary>
    public static void Mark(InkCanvas ink, InterfacePiece piece, int w, int h)
    {
        float cx = w / 2f, cy = h * 0.37f, r = h * 0.2f;
        switch (piece)
        {
            case InterfacePiece.ActionInteract:
                ink.Wash(cx, cy, r * 0.3f, r * 0.3f, InkCanvas.WithAlpha(Palette.Vermilion, 0.6f), layers: 3, wobble: 0.1f);
                ObjectBrush.Line(ink, Arc(ink, cx, cy, r * 0.65f, -150f, 150f, 20), w * 0.028f, InkCanvas.WithAlpha(Ink, 0.8f), passes: 2, taper: 0.5f);
                ObjectBrush.Line(ink, Arc(ink, cx, cy, r, -130f, 110f, 24), w * 0.022f, InkCanvas.WithAlpha(Ink, 0.5f), passes: 2, taper: 0.5f);
                break;
            case InterfacePiece.ActionSwitch:
                ArcArrow(ink, cx, cy, r, 200f, 330f, w * 0.034f, InkCanvas.WithAlpha(Palette.Vermilion, 0.9f));
                ArcArrow(ink, cx, cy, r, 20f, 150f, w * 0.034f, InkCanvas.WithAlpha(Palette.Indigo, 0.9f));
                break;
            case InterfacePiece.ActionReset:
                // Drawn clockwise from the head, so the head turns back against the hands of a clock.
                var arc = Arc(ink, cx, cy, r, -60f, 210f, 30);
                Array.Reverse(arc);
                ObjectBrush.Line(ink, arc, w * 0.034f, InkCanvas.WithAlpha(Ink, 0.85f), passes: 3, taper: 0.4f);
                Head(ink, arc[^2], arc[^1], w * 0.09f, InkCanvas.WithAlpha(Ink, 0.85f));
                break;
        }
    }

    /// <summary>An arc with its head at the end it runs to.</summary>
    private static void ArcArrow(InkCanvas ink, float cx, float cy, float r, float fromDegrees, float toDegrees, float width, SKColor colour)
    {
        var arc = Arc(ink, cx, cy, r, fromDegrees, toDegrees, 18);
        ObjectBrush.Line(ink, arc, width, colour, passes: 3, taper: 0.4f);
        Head(ink, arc[^2], arc[^1], width * 2.6f, colour);
    }

    private static void Head(InkCanvas ink, SKPoint before, SKPoint tip, float length, SKColor colour)
    {
        float dx = tip.X - before.X, dy = tip.Y - before.Y;
        float len = MathF.Max(1e-4f, MathF.Sqrt(dx * dx + dy * dy));
        dx /= len;
        dy /= len;
        var point = new SKPoint(tip.X + dx * length * 0.55f, tip.Y + dy * length * 0.55f);
        var left = new SKPoint(tip.X - dx * length * 0.45f - dy * length * 0.5f, tip.Y - dy * length * 0.45f + dx * length * 0.5f);
        var right = new SKPoint(tip.X - dx * length * 0.45f + dy * length * 0.5f, tip.Y - dy * length * 0.45f - dx * length * 0.5f);
        ink.Polygon([left, point, right, tip], colour);
    }

    /// <summary>Points round a circle (degrees, clockwise on the picture), the radius trembling a little as a hand does.</summary>
    private static SKPoint[] Arc(InkCanvas ink, float cx, float cy, float r, float fromDegrees, float toDegrees, int segments)
    {
        var points = new SKPoint[segments + 1];
        float offset = ink.Rng.Range(0f, 400f);
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            float wobble = 1f + (ink.Noise.At(offset + i * 0.35f) - 0.5f) * 0.05f;
            points[i] = new SKPoint(cx + MathF.Cos(a) * r * wobble, cy + MathF.Sin(a) * r * wobble);
        }
        return points;
    }
}
