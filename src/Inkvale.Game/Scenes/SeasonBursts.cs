using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>Where a change of season's bursts fly out from, in world units, and the particle pictures of each season (one or two).</summary>
public sealed record SeasonBursts(float X, float Y)
{
    public IReadOnlyList<ArtForge.ParticleKind> Spring { get; init; } = [ArtForge.ParticleKind.Petal];

    public IReadOnlyList<ArtForge.ParticleKind> Summer { get; init; } = [ArtForge.ParticleKind.Leaf, ArtForge.ParticleKind.Firefly];
}
