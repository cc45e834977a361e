namespace Inkvale.Game.Art;
internal static class FigurePainter
{
    public const int GuideWidth = 256, GuideHeight = 320;
    public static byte[] PaintGuide(ArtForge.GuideMood mood, ulong seed) => new byte[GuideWidth * GuideHeight * 4];
}
