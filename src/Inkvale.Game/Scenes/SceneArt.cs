using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>
/// The one art forge the scene builders share. Its pictures are deterministic and paint lazily,
/// so a single process-wide forge lets every scene and host reuse what was already painted.
/// </summary>
internal static class SceneArt
{
    private static readonly Lazy<ArtForge> forge = new(() => new ArtForge());

    public static ArtForge Forge => forge.Value;
}
