using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Builds the season particles at run time for a level that has none: a "SeasonParticleSystems"
/// object with the manager and its spring and summer emitters, given this component's images.
/// It does it before the first frame when <see cref="autoSetupOnStart"/> is set, or when asked.
/// </summary>
public sealed class SeasonParticleSetup : Component
{
    public const string RootName = "SeasonParticleSystems";
    public const string SpringName = "SpringParticleSystem";
    public const string SummerName = "SummerParticleSystem";

    public bool autoSetupOnStart;
    public Vector3 particleSystemPosition;
    public SeasonParticleManager? particleManager;
    public Sprite? springParticleSprite1;
    public Sprite? springParticleSprite2;
    public Sprite? summerParticleSprite1;
    public Sprite? summerParticleSprite2;

    protected override void Start()
    {
        if (autoSetupOnStart) SetupSeasonParticleSystem();
    }

    /// <summary>Makes the manager and its two emitters, unless the scene already has a manager and this component was given none.</summary>
    public void SetupSeasonParticleSystem()
    {
        if (particleManager == null && FindObjectOfType<SeasonParticleManager>() != null)
        {
            Debug.Log("SeasonParticleSetup: 季节粒子系统已存在，跳过设置");
            return;
        }
        var root = new GameObject(RootName);
        root.transform.position = particleSystemPosition;
        var manager = root.AddComponent<SeasonParticleManager>();
        particleManager = manager;
        var material = SeasonEmitter.ParticleMaterial(nameof(SeasonParticleSetup));
        manager.springParticleSystem = SeasonEmitter.Create(SpringName, root.transform, SeasonType.Spring, springParticleSprite1, springParticleSprite2, material);
        manager.summerParticleSystem = SeasonEmitter.Create(SummerName, root.transform, SeasonType.Summer, summerParticleSprite1, summerParticleSprite2, material);
        manager.SetSpringParticleSprites(springParticleSprite1, springParticleSprite2);
        manager.SetSummerParticleSprites(summerParticleSprite1, summerParticleSprite2);
        Debug.Log("SeasonParticleSetup: 季节粒子系统设置完成！");
    }

    /// <summary>Developer command: spring's burst, and summer's three seconds later.</summary>
    public void TestParticleSystem()
    {
        if (particleManager == null || !particleManager.IsParticleEffectsEnabled()) return;
        particleManager.TestPlaySpringParticles();
        StartCoroutine(SummerLater(particleManager));
    }

    private static IEnumerator SummerLater(SeasonParticleManager manager)
    {
        yield return new WaitForSeconds(3f);
        if (manager != null) manager.TestPlaySummerParticles();
    }

    /// <summary>Developer command: the particles stop and their object goes at once.</summary>
    public void CleanupParticleSystem()
    {
        if (particleManager != null) particleManager.StopAllParticles();
        DestroyImmediate(GameObject.FindEvenInactive(RootName));
        Debug.Log("SeasonParticleSetup: 粒子系统已清理");
    }
}
