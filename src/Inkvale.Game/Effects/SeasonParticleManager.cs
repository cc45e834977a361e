using System.Collections;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The bursts that underline level 3's change of season: petals for spring, leaves and fireflies
/// for summer, each from an emitter of its own. It follows the level script's season and plays
/// the new season's burst, stopping it after <see cref="particleDuration"/> seconds of real time
/// (a paused game does not hold the burst). The zither's season also plays them outright.
/// Its developer commands are in SeasonParticleManager.DeveloperCommands.cs.
/// </summary>
public sealed partial class SeasonParticleManager : Component
{
    public const float MinimumDuration = 0.1f;

    public ParticleSystem? springParticleSystem;
    public ParticleSystem? summerParticleSystem;
    public Sprite? springParticleSprite1;
    public Sprite? springParticleSprite2;
    public Sprite? summerParticleSprite1;
    public Sprite? summerParticleSprite2;
    public float particleDuration = 3f;
    public bool enableParticleEffects = true;
    public bool showDebugInfo = true;
    public float springParticleSize = SeasonEmitter.SpringSize;
    public float summerParticleSize = SeasonEmitter.SummerSize;
    public int springParticleCount = SeasonEmitter.SpringCount;
    public int summerParticleCount = SeasonEmitter.SummerCount;
    public Level3Manager? level3Manager;
    public bool isPlayingParticles;

    private Level3Manager? followed;

    protected override void Start()
    {
        level3Manager ??= FindObjectOfType<Level3Manager>();
        if (level3Manager == null)
        {
            DevWarning("SeasonParticleManager: 未找到Level3Manager，无法跟随季节变化");
            return;
        }
        followed = level3Manager;
        followed.OnSeasonChanged += OnSeasonChanged;
    }

    protected override void OnDestroy()
    {
        if (followed is not null) followed.OnSeasonChanged -= OnSeasonChanged;
        followed = null;
    }

    // ---- following the season --------------------------------------------------------

    private void OnSeasonChanged(SeasonType newSeason)
    {
        if (!enableParticleEffects) return;
        if (isPlayingParticles) StopAllParticles();
        PlayBurst(newSeason);
    }

    /// <summary>The season's burst with its stop timer; the other season's emitter stops first.</summary>
    private void PlayBurst(SeasonType season)
    {
        bool summer = season == SeasonType.Summer;
        var emitter = summer ? summerParticleSystem : springParticleSystem;
        if (emitter == null)
        {
            DevWarning(summer ? "SeasonParticleManager: 夏季粒子系统未设置" : "SeasonParticleManager: 春季粒子系统未设置");
            return;
        }
        var other = summer ? springParticleSystem : summerParticleSystem;
        if (other != null && other.isPlaying) other.Stop();
        if (summer)
        {
            MakeRenderable(emitter);
            emitter.Clear();
        }
        emitter.Play();
        isPlayingParticles = true;
        StartCoroutine(WarnIfEmpty(emitter, summer ? "夏季" : "春季"));
        StartCoroutine(StopLater(emitter));
    }

    private IEnumerator WarnIfEmpty(ParticleSystem emitter, string season)
    {
        yield return WaitForEndOfFrame.Instance;
        if (emitter != null && emitter.particleCount == 0) DevWarning("SeasonParticleManager: " + season + "粒子系统没有产生粒子");
    }

    /// <summary>Every burst stops on its own timer; a later burst does not cancel an earlier one's.</summary>
    private IEnumerator StopLater(ParticleSystem emitter)
    {
        yield return new WaitForSecondsRealtime(particleDuration);
        if (emitter != null && emitter.isPlaying) emitter.Stop();
        isPlayingParticles = false;
    }

    /// <summary>The summer emitter is drawn whatever was done to it: its renderer on, a material, its object active.</summary>
    private static void MakeRenderable(ParticleSystem emitter)
    {
        emitter.enabled = true;
        emitter.render.material ??= SeasonEmitter.ParticleMaterial(nameof(SeasonParticleManager));
        if (!emitter.gameObject.activeInHierarchy) emitter.gameObject.SetActive(true);
    }

    // ---- playing by hand and from the zither --------------------------------------------

    public void StopAllParticles()
    {
        if (springParticleSystem != null && springParticleSystem.isPlaying) springParticleSystem.Stop();
        if (summerParticleSystem != null && summerParticleSystem.isPlaying) summerParticleSystem.Stop();
        isPlayingParticles = false;
    }

    /// <summary>Spring's burst without a stop timer (it emits once and runs out); switches the effects on.</summary>
    public void ForcePlaySpringParticles()
    {
        if (springParticleSystem == null)
        {
            DevWarning("SeasonParticleManager: 春季粒子系统未设置，无法强制播放");
            return;
        }
        enableParticleEffects = true;
        springParticleSystem.Play();
    }

    /// <summary>Summer's burst without a stop timer, from a clear emitter; switches the effects on.</summary>
    public void ForcePlaySummerParticles()
    {
        if (summerParticleSystem == null)
        {
            DevWarning("SeasonParticleManager: 夏季粒子系统未设置，无法强制播放");
            return;
        }
        enableParticleEffects = true;
        MakeRenderable(summerParticleSystem);
        summerParticleSystem.Clear();
        summerParticleSystem.Play();
    }

    // ---- settings ------------------------------------------------------------------------

    public void SetParticleEffectsEnabled(bool enabled) => enableParticleEffects = enabled;

    public bool IsParticleEffectsEnabled() => enableParticleEffects;

    public void SetParticleDuration(float duration) => particleDuration = Math.Max(duration, MinimumDuration);

    public void SetSpringParticleSprites(Sprite? sprite1, Sprite? sprite2)
    {
        springParticleSprite1 = sprite1;
        springParticleSprite2 = sprite2;
        if (springParticleSystem != null)
            SeasonEmitter.Configure(springParticleSystem, SeasonType.Spring, sprite1, sprite2, springParticleSize, springParticleCount, springParticleSystem.render.material);
    }

    public void SetSummerParticleSprites(Sprite? sprite1, Sprite? sprite2)
    {
        summerParticleSprite1 = sprite1;
        summerParticleSprite2 = sprite2;
        if (summerParticleSystem != null)
            SeasonEmitter.Configure(summerParticleSystem, SeasonType.Summer, sprite1, sprite2, summerParticleSize, summerParticleCount, summerParticleSystem.render.material);
    }

    /// <summary>Index 1 is the first image; any other index the second.</summary>
    public Sprite? GetSpringParticleSprite(int index) => index == 1 ? springParticleSprite1 : springParticleSprite2;

    public Sprite? GetSummerParticleSprite(int index) => index == 1 ? summerParticleSprite1 : summerParticleSprite2;

    public Sprite?[] GetSpringParticleSprites() => [springParticleSprite1, springParticleSprite2];

    public Sprite?[] GetSummerParticleSprites() => [summerParticleSprite1, summerParticleSprite2];

    public void SetParticleMaterial(Material? material)
    {
        if (springParticleSystem != null) springParticleSystem.render.material = material;
        if (summerParticleSystem != null) summerParticleSystem.render.material = material;
    }

    private void DevWarning(string message)
    {
        if (showDebugInfo) GameLogger.LogDev(message);
    }
}
