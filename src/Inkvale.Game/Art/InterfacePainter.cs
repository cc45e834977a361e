using System.Numerics;
namespace Inkvale.Game.Art;
internal static class InterfacePainter
{
    public const int ParticleSize = 64;
    public static (int, int, Vector2?) SizeOf(ArtForge.InterfacePiece piece) => (64, 64, null);
    public static byte[] Paint(ArtForge.InterfacePiece piece, int w, int h, ulong seed) => new byte[w * h * 4];
    public static byte[] PaintParticle(ArtForge.ParticleKind kind, ulong seed) => new byte[64 * 64 * 4];
}
