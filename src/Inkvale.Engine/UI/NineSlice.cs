namespace Inkvale.Engine;

/// <summary>
/// How a sliced image is drawn: its sprite cut by the sprite's border into nine pieces, the
/// corners at their own size (times the screen's scale), the edges stretched along their length,
/// the middle stretched both ways. Rectangles here count down from the top, for the picture's
/// rows and for the place it is drawn alike.
/// </summary>
public static class NineSlice
{
    public const int PatchCount = 9;

    /// <summary>One piece: where it comes from in the sprite (pixels) and where it goes.</summary>
    public readonly record struct Patch(Rect source, Rect destination);

    /// <summary>
    /// Fills <paramref name="patches"/> (nine long) for drawing <paramref name="sprite"/> over
    /// <paramref name="destination"/>, a sprite pixel being <paramref name="pixelScale"/>
    /// destination units at its border. A destination smaller than the two borders together
    /// shrinks them alike. Returns how many pieces have an area (empty ones are left out).
    /// </summary>
    public static int Cut(Sprite sprite, Rect destination, float pixelScale, Span<Patch> patches)
    {
        if (patches.Length < PatchCount) throw new ArgumentException("Nine patches are needed.", nameof(patches));
        var b = sprite.border;
        float left = b.X, right = b.Z, top = b.W, bottom = b.Y;
        float destLeft = left * pixelScale, destRight = right * pixelScale, destTop = top * pixelScale, destBottom = bottom * pixelScale;
        float across = destLeft + destRight, down = destTop + destBottom;
        if (across > destination.width && across > 0f)
        {
            float shrink = destination.width / across;
            destLeft *= shrink;
            destRight *= shrink;
        }
        if (down > destination.height && down > 0f)
        {
            float shrink = destination.height / down;
            destTop *= shrink;
            destBottom *= shrink;
        }
        Span<float> sourceX = [0f, left, sprite.width - right, sprite.width];
        Span<float> sourceY = [0f, top, sprite.height - bottom, sprite.height];
        Span<float> destX = [destination.x, destination.x + destLeft, destination.xMax - destRight, destination.xMax];
        Span<float> destY = [destination.y, destination.y + destTop, destination.yMax - destBottom, destination.yMax];
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var source = Rect.MinMax(sourceX[column], sourceY[row], sourceX[column + 1], sourceY[row + 1]);
                var dest = Rect.MinMax(destX[column], destY[row], destX[column + 1], destY[row + 1]);
                if (source.width <= 0f || source.height <= 0f || dest.width <= 0f || dest.height <= 0f) continue;
                patches[count++] = new Patch(source, dest);
            }
        }
        return count;
    }
}
