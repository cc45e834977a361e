using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// How a season's emitter is set: one burst from a circle, flying outward for a couple of
/// seconds, each particle wearing one of the season's images for its whole life. Summer's burst
/// is a little larger, quicker and wider than spring's. The set-up variant (the builders of the
/// effect) also shapes the size over each life and keeps the emitter from playing by itself;
/// the manager's variant, used whenever it is given new images, leaves those as they are.
/// </summary>
internal static class SeasonEmitter
{
    public const string MaterialPath = "Default-Particle";
    public const string FallbackMaterialName = "ParticleMaterial";
    public const float SpringSize = 0.5f;
    public const float SummerSize = 0.6f;
    public const int SpringCount = 50;
    public const int SummerCount = 60;

    private static readonly AnimationCurve SpringGrowth = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 0f));
    private static readonly AnimationCurve SummerGrowth = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.3f), new Keyframe(1f, 0f));

    /// <summary>The particle material of the resources, else a plain one made on the spot (and said so under <paramref name="owner"/>).</summary>
    public static Material ParticleMaterial(string owner)
    {
        var material = Resources.Load<Material>(MaterialPath);
        if (material != null) return material;
        Debug.Log(owner + ": 创建了新的粒子材质");
        return new Material(FallbackMaterialName);
    }

    /// <summary>The set-up variant: the season's default size and count, the size curve, no playing on its own.</summary>
    public static void ConfigureForSetup(ParticleSystem emitter, SeasonType season, Sprite? image1, Sprite? image2, Material material)
    {
        bool summer = season == SeasonType.Summer;
        Configure(emitter, season, image1, image2, summer ? SummerSize : SpringSize, summer ? SummerCount : SpringCount, material);
        emitter.overLifetime.sizeCurve = summer ? SummerGrowth : SpringGrowth;
        emitter.main.playOnAwake = false;
    }

    /// <summary>The settings both variants share; with no image at all the particles go without and the rest is left as it was.</summary>
    public static void Configure(ParticleSystem emitter, SeasonType season, Sprite? image1, Sprite? image2, float size, int count, Material? material)
    {
        bool summer = season == SeasonType.Summer;
        var main = emitter.main;
        main.startLifetimeMin = main.startLifetimeMax = summer ? 2.5f : 2f;
        main.startSpeedMin = main.startSpeedMax = summer ? 2.5f : 2f;
        main.startSizeMin = main.startSizeMax = size;
        main.startColor = Color.white;
        main.maxParticles = count;
        main.worldSpace = true;
        main.loop = false;
        emitter.emission.rateOverTime = 0f;
        emitter.emission.bursts.Clear();
        emitter.emission.bursts.Add(new ParticleSystem.Burst(0f, count));
        emitter.shape.box = default;
        emitter.shape.radius = summer ? 1.2f : 1f;
        emitter.overLifetime.radialSpeed = summer ? 1.2f : 1f;
        emitter.overLifetime.startColor = emitter.overLifetime.endColor = Color.white;

        emitter.sprites.Clear();
        if (image1 != null) emitter.sprites.Add(image1);
        if (image2 != null) emitter.sprites.Add(image2);
        if (emitter.sprites.Count == 0) return;
        // Each particle starts turned its own way; seen face on, only the turn in the picture's plane shows.
        main.startRotationMin = 0f;
        main.startRotationMax = 360f;
        emitter.render.lengthScale = 1f;
        emitter.render.velocityScale = 0.1f;
        if (material != null) emitter.render.material = material;
    }

    /// <summary>A child emitter at the parent's place, set up for its season.</summary>
    public static ParticleSystem Create(string name, Transform parent, SeasonType season, Sprite? image1, Sprite? image2, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = System.Numerics.Vector3.Zero;
        var emitter = go.AddComponent<ParticleSystem>();
        ConfigureForSetup(emitter, season, image1, image2, material);
        return emitter;
    }
}
