using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;

namespace Inkvale.Game.Scenes;

/// <summary>Particles: an object's own emitter (the rain's drops) and the bursts of a change of season.</summary>
public static partial class SceneKit
{
    public const string EmitterSuffix = "Particles";

    /// <summary>In front of the figures: drops and petals fall across everything in the world band.</summary>
    private const int ParticleOrder = FigureOrder + 5;

    /// <summary>An emitter on a child of the object; hiding the object switches it off with the object's other renderers.</summary>
    private static void BuildEmitter(Transform owner, Placement p, ArtForge art)
    {
        var emitter = new GameObject(p.Name + EmitterSuffix, owner).AddComponent<ParticleSystem>();
        emitter.render.sortingOrder = ParticleOrder;
        p.Emitter!(emitter, art);
    }

    /// <summary>The season particles as the run-time set-up builds them, at the description's place, with each season's pictures.</summary>
    private static void BuildSeasonParticles(BuiltLevel built, SeasonBursts bursts, ArtForge art)
    {
        var setup = new GameObject(nameof(SeasonParticleSetup)).AddComponent<SeasonParticleSetup>();
        setup.particleSystemPosition = new Vector3(bursts.X, bursts.Y, 0f);
        (setup.springParticleSprite1, setup.springParticleSprite2) = Pictures(bursts.Spring, art);
        (setup.summerParticleSprite1, setup.summerParticleSprite2) = Pictures(bursts.Summer, art);
        setup.SetupSeasonParticleSystem();
        var manager = setup.particleManager!;
        manager.springParticleSystem!.render.sortingOrder = ParticleOrder;
        manager.summerParticleSystem!.render.sortingOrder = ParticleOrder;
        built.SeasonParticles = manager;
    }

    private static (Sprite?, Sprite?) Pictures(IReadOnlyList<ArtForge.ParticleKind> kinds, ArtForge art)
        => (kinds.Count > 0 ? art.Particle(kinds[0]) : null, kinds.Count > 1 ? art.Particle(kinds[1]) : null);
}
