using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Developer commands for preparing a level's season particles by hand: the two emitters, set up
/// with this component's images, and the whole arrangement with its manager. It does nothing
/// when the scene starts.
/// </summary>
public sealed class SeasonParticlePrefab : Component
{
    public bool createSpringParticleSystem = true;
    public bool createSummerParticleSystem = true;
    public Transform? particleParent;
    public Sprite? springParticleSprite1;
    public Sprite? springParticleSprite2;
    public Sprite? summerParticleSprite1;
    public Sprite? summerParticleSprite2;

    public ParticleSystem CreateSpringParticleSystem()
    {
        var emitter = SeasonEmitter.Create(SeasonParticleSetup.SpringName, Parent(), SeasonType.Spring, springParticleSprite1, springParticleSprite2, Material());
        Debug.Log("春季粒子系统已创建: " + emitter.name);
        return emitter;
    }

    public ParticleSystem CreateSummerParticleSystem()
    {
        var emitter = SeasonEmitter.Create(SeasonParticleSetup.SummerName, Parent(), SeasonType.Summer, summerParticleSprite1, summerParticleSprite2, Material());
        Debug.Log("夏季粒子系统已创建: " + emitter.name);
        return emitter;
    }

    /// <summary>"SeasonParticleSystems" with the emitters asked for and a manager that takes the first two as spring and summer.</summary>
    public GameObject CreateCompleteSeasonParticleSystem()
    {
        var root = new GameObject(SeasonParticleSetup.RootName);
        particleParent = root.transform;
        if (createSpringParticleSystem) CreateSpringParticleSystem();
        if (createSummerParticleSystem) CreateSummerParticleSystem();
        var manager = root.AddComponent<SeasonParticleManager>();
        var emitters = root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        if (emitters.Length >= 2)
        {
            manager.springParticleSystem = emitters[0];
            manager.summerParticleSystem = emitters[1];
        }
        Debug.Log("完整季节粒子系统已创建: " + root.name);
        return root;
    }

    private Transform Parent() => particleParent != null ? particleParent : transform;

    private static Material Material() => SeasonEmitter.ParticleMaterial(nameof(SeasonParticlePrefab));
}
