using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Inkvale.Game.Art;

/// <summary>
/// A character written stroke by stroke in a practice square (米字格), for the character book's
/// page: the square is painted once; each frame of the writing lays the strokes already written
/// and then as much of the stroke being written as the brush has reached along its median, in
/// the game's wet ink (<see cref="Calligraphy.Strokes"/>). The strokes are outlines in a
/// 1024-unit square (y up, baseline at 900) with one median each, the line the brush follows.
/// The pixels are one array kept for the canvas's life, so writing allocates no picture.
/// </summary>
public sealed class StrokeOrderCanvas : IDisposable
{
    public const float DataSize = 1024f;
    public const float DataBaseline = 900f;

    /// <summary>How wide the brush's reach is round the median, in data units: wider than any stroke.</summary>
    private const float ReachWidth = 170f;
    private const float Margin = 0.09f;

    private readonly byte[] pixels;
    private readonly byte[] square;
    private readonly byte[] written;
    private readonly GCHandle pin;
    private readonly SKBitmap bitmap;
    private readonly SKCanvas canvas;
    private readonly InkCanvas ink;
    private readonly SKPath[] outlines;
    private readonly Vector2[][] medians;
    private readonly float[] lengths;
    private readonly SKPaint reach;
    private readonly float emSize;
    private int strokesWritten;

    public StrokeOrderCanvas(int size, IReadOnlyList<string> strokes, IReadOnlyList<IReadOnlyList<int[]>> medianPoints, ulong seed)
    {
        if (strokes.Count != medianPoints.Count) throw new ArgumentException("one median per stroke", nameof(medianPoints));
        Size = size;
        pixels = new byte[size * size * 4];
        written = new byte[pixels.Length];
        // Pinned for the canvas's life: an array this size lies in the large-object heap, which is not compacted.
        pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        var info = Raster.InfoOf(size, size);
        bitmap = new SKBitmap();
        if (!bitmap.InstallPixels(info, pin.AddrOfPinnedObject(), info.RowBytes))
            throw new InvalidOperationException($"Skia would not paint into a {size}x{size} buffer.");
        canvas = new SKCanvas(bitmap);
        ink = new InkCanvas(canvas, seed);
        reach = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

        float box = size * (1f - 2f * Margin);
        float scale = box / DataSize;
        emSize = box;
        reach.StrokeWidth = ReachWidth * scale;
        var toSquare = new SKMatrix(scale, 0f, size * Margin, 0f, -scale, size * Margin + DataBaseline * scale, 0f, 0f, 1f);
        outlines = new SKPath[strokes.Count];
        medians = new Vector2[strokes.Count][];
        lengths = new float[strokes.Count];
        for (int i = 0; i < strokes.Count; i++)
        {
            using var parsed = SKPath.ParseSvgPathData(strokes[i]) ?? new SKPath();
            outlines[i] = new SKPath();
            parsed.Transform(toSquare, outlines[i]);
            medians[i] = medianPoints[i].Select(p => new Vector2(toSquare.ScaleX * p[0] + toSquare.TransX, toSquare.ScaleY * p[1] + toSquare.TransY)).ToArray();
            lengths[i] = LengthOf(medians[i]);
        }

        PaintSquare(size);
        canvas.Flush();
        RicePaper.Apply(pixels, size, size, seed, vignette: 0.05f, grain: 0.7f);
        square = (byte[])pixels.Clone();
        square.CopyTo(written, 0);
    }

    public int Size { get; }

    public int StrokeCount => outlines.Length;

    /// <summary>The square as last drawn: premultiplied RGBA, row 0 at the top, the same array every time.</summary>
    public byte[] Pixels => pixels;

    /// <summary>The length of a stroke's median in pixels of the square (a longer stroke takes the brush longer).</summary>
    public float LengthOf(int stroke) => lengths[stroke];

    /// <summary>
    /// Draws the writing as far as <paramref name="progress"/> strokes: 2.5 is the first two strokes
    /// whole and the third half way along its median; 0 is the empty square, the count of strokes the
    /// finished character. Going back (a replay) starts from the empty square again.
    /// </summary>
    public void Draw(float progress)
    {
        progress = Math.Clamp(progress, 0f, StrokeCount);
        int whole = (int)MathF.Floor(progress);
        if (whole < strokesWritten)
        {
            square.CopyTo(written, 0);
            strokesWritten = 0;
        }
        while (strokesWritten < whole)
        {
            written.CopyTo(pixels, 0);
            Write(strokesWritten, 1f);
            canvas.Flush();
            pixels.CopyTo(written, 0);
            strokesWritten++;
        }
        written.CopyTo(pixels, 0);
        float part = progress - whole;
        if (whole < StrokeCount && part > 0f) Write(whole, part);
        canvas.Flush();
    }

    /// <summary>One stroke in wet ink, as far along its median as <paramref name="part"/> says.</summary>
    private void Write(int stroke, float part)
    {
        if (part >= 1f)
        {
            Calligraphy.Strokes(ink, outlines[stroke], InkCanvas.Dark, emSize, bleed: 0.8f);
            return;
        }
        using var reached = ReachedPath(stroke, part * lengths[stroke]);
        canvas.Save();
        canvas.ClipPath(reached, SKClipOperation.Intersect, antialias: true);
        Calligraphy.Strokes(ink, outlines[stroke], InkCanvas.Dark, emSize, bleed: 0.8f);
        canvas.Restore();
    }

    /// <summary>The ground the brush has covered: the median up to <paramref name="distance"/>, as wide as the brush reaches.</summary>
    private SKPath ReachedPath(int stroke, float distance)
    {
        var points = medians[stroke];
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0].X, points[0].Y);
        float travelled = 0f;
        for (int i = 1; i < points.Length && travelled < distance; i++)
        {
            float step = Vector2.Distance(points[i - 1], points[i]);
            var end = travelled + step <= distance || step <= 0f ? points[i] : Vector2.Lerp(points[i - 1], points[i], (distance - travelled) / step);
            builder.LineTo(end.X, end.Y);
            travelled += step;
        }
        // A lone point still shows the brush's first touch.
        if (points.Length == 1 || distance <= 0f) builder.LineTo(points[0].X + 0.01f, points[0].Y);
        using var line = builder.Detach();
        using var area = new SKPathBuilder();
        reach.GetFillPath(line, area);
        return area.Detach();
    }

    private static float LengthOf(Vector2[] points)
    {
        float length = 0f;
        for (int i = 1; i < points.Length; i++) length += Vector2.Distance(points[i - 1], points[i]);
        return length;
    }

    /// <summary>The practice square: paper, the dashed diagonals and centre lines in light vermilion, the frame in full.</summary>
    private void PaintSquare(int size)
    {
        canvas.Clear(SKColors.Transparent);
        float a = CharacterPainter.Inset, b = size - CharacterPainter.Inset;
        ink.Rect(new SKRect(a, a, b, b), InkCanvas.PaperWhite);
        using var dash = SKPathEffect.CreateDash([size * 0.043f, size * 0.031f], 0);
        var guide = InkCanvas.WithAlpha(CharacterPainter.LeftGrid, 0.6f);
        float line = size * 0.0094f;
        ink.Line(a, a, b, b, line, guide, dash);
        ink.Line(b, a, a, b, line, guide, dash);
        ink.Line(size / 2f, a, size / 2f, b, line, guide, dash);
        ink.Line(a, size / 2f, b, size / 2f, line, guide, dash);
        using var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.022f, Color = CharacterPainter.LeftGrid, StrokeJoin = SKStrokeJoin.Miter };
        float half = border.StrokeWidth / 2f;
        canvas.DrawRect(new SKRect(a + half, a + half, b - half, b - half), border);
    }

    public void Dispose()
    {
        foreach (var outline in outlines) outline.Dispose();
        reach.Dispose();
        ink.Dispose();
        canvas.Dispose();
        bitmap.Dispose();
        if (pin.IsAllocated) pin.Free();
    }
}
