using System.Collections;
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game;

// Developer commands: public operations kept for tools and for trying a level by hand. No game
// code calls them.
public sealed partial class SeasonParticleManager
{
    private const string TestSystemName = "TestParticleSystem";

    /// <summary>Spring's burst as a change of season would play it, when the effects are on.</summary>
    public void TestPlaySpringParticles()
    {
        if (enableParticleEffects) PlayBurst(SeasonType.Spring);
    }

    public void TestPlaySummerParticles()
    {
        if (enableParticleEffects) PlayBurst(SeasonType.Summer);
    }

    /// <summary>Spring's emitter pouring 20 particles a second for 3 seconds of real time instead of its burst.</summary>
    public void TestSpringParticlesWithContinuousEmission()
    {
        if (springParticleSystem == null) return;
        var emitter = springParticleSystem;
        SeasonEmitter.Configure(emitter, SeasonType.Spring, springParticleSprite1, springParticleSprite2, springParticleSize, springParticleCount, emitter.render.material);
        emitter.emission.bursts.Clear();
        emitter.emission.rateOverTime = 20f;
        emitter.Clear();
        emitter.Play();
        StartCoroutine(EndContinuousEmission(emitter));
    }

    private static IEnumerator EndContinuousEmission(ParticleSystem emitter)
    {
        yield return new WaitForSecondsRealtime(3f);
        if (emitter == null) yield break;
        emitter.emission.rateOverTime = 0f;
        emitter.Stop();
    }

    /// <summary>Both emitters drawn in front of everything, a little before the camera, and switched on.</summary>
    public void FixParticleRenderingIssues()
    {
        foreach (var emitter in new[] { springParticleSystem, summerParticleSystem })
        {
            if (emitter == null) continue;
            emitter.enabled = true;
            emitter.render.sortingOrder = 10;
            emitter.render.material ??= new Material(SeasonEmitter.FallbackMaterialName);
            if (Camera.main != null) emitter.transform.position = Camera.main.transform.position - new Vector3(0f, 0f, 1f);
            emitter.gameObject.SetActive(true);
        }
    }

    /// <summary>A red emitter pouring particles in front of the camera for five seconds.</summary>
    public void CreateSimpleParticleTest()
    {
        var go = new GameObject(TestSystemName);
        if (Camera.main != null) go.transform.position = Camera.main.transform.position - new Vector3(0f, 0f, 1f);
        var emitter = go.AddComponent<ParticleSystem>();
        emitter.main.startLifetimeMin = emitter.main.startLifetimeMax = 3f;
        emitter.main.startSpeedMin = emitter.main.startSpeedMax = 2f;
        emitter.main.startSizeMin = emitter.main.startSizeMax = 1f;
        emitter.main.maxParticles = 100;
        emitter.main.startColor = new Color(1f, 0f, 0f, 1f);
        emitter.emission.rateOverTime = 50f;
        emitter.shape.radius = 1f;
        emitter.render.sortingOrder = 100;
        emitter.Play();
        StartCoroutine(DestroyLater(go));
    }

    private static IEnumerator DestroyLater(GameObject go)
    {
        yield return new WaitForSecondsRealtime(5f);
        Destroy(go);
    }

    public void DebugParticleSystemStatus()
    {
        DevWarning(FormattableString.Invariant($"SeasonParticleManager: 春季 {Status(springParticleSystem)}，夏季 {Status(summerParticleSystem)}，播放中 {isPlayingParticles}"));
    }

    private static string Status(ParticleSystem? emitter)
        => emitter == null ? "未设置" : FormattableString.Invariant($"{(emitter.isPlaying ? "播放" : "停止")} {emitter.particleCount}/{emitter.main.maxParticles}");

    public void TestSpriteSelection()
    {
        DevWarning("SeasonParticleManager: 春季图片 " + (springParticleSprite1?.name ?? "无") + " / " + (springParticleSprite2?.name ?? "无")
            + "，夏季图片 " + (summerParticleSprite1?.name ?? "无") + " / " + (summerParticleSprite2?.name ?? "无"));
    }
}
