namespace Inkvale.Game.Art;
internal static class ObjectPainter
{
    public const float PixelsPerUnit = 160f;
    internal sealed record Recipe(string Key, float WidthUnits, float HeightUnits);
    public static IReadOnlyCollection<string> Letters => [];
    public static Recipe Find(string letter, int level) => new("seal", 1.2f, 1.2f);
    public static byte[] Paint(Recipe recipe, string letter, int width, int height, ulong seed) => new byte[width * height * 4];
}
