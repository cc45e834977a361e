namespace Inkvale.Game.Art;

/// <summary>
/// Everything of one painting that decides its pixels, besides the painters themselves (those are
/// the <see cref="PainterVersion"/>): the forge's key for the picture (its recipe: what it shows,
/// the room it leaves, its size where one recipe comes in several), the seed it is painted with,
/// and its size in pixels.
/// </summary>
public readonly record struct PaintingKey(string Key, ulong Seed, int Width, int Height)
{
    public int ByteCount => Width * Height * 4;
}
