using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The one art forge the scene builders share. Its pictures are deterministic and paint lazily,
/// so a single process-wide forge lets every scene and host reuse what was already painted.
/// </summary>
internal static class SceneArt
{
    private static PaintingStore? store;
    private static readonly Lazy<ArtForge> forge = new(() => new ArtForge(ArtForge.DefaultSeed, store));

    public static ArtForge Forge => forge.Value;

    /// <summary>Keeps the forge's paintings in <paramref name="paintings"/>: before anything asks for the forge, since its sprites are made once.</summary>
    public static void KeepPaintingsIn(PaintingStore paintings)
    {
        ArgumentNullException.ThrowIfNull(paintings);
        if (forge.IsValueCreated) throw new InvalidOperationException("The scenes' art forge is already at work; its paintings can be kept only from its start.");
        store = paintings;
    }
}
