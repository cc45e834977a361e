using System.Collections.Concurrent;
using System.Collections.ObjectModel;
using Inkvale.Engine;

namespace Inkvale.Game.Sound;

/// <summary>
/// Makes every sound the game plays. The game ships no recorded audio: each clip role has a
/// recipe, and its clip is synthesised the first time its samples are asked for, then kept.
/// Creating the forge only creates lazy clips (their lengths are known from the recipes), so a
/// headless run that never plays music never pays for it. All recipes use fixed seeds: the
/// same bytes come out on every run.
/// </summary>
public sealed class SoundForge
{
    /// <summary>The roles the audio service has a clip for, in its declared order.</summary>
    public enum ClipRole
    {
        bgmMenu,
        bgmRainy,
        bgmSunny,
        bgmTutorial,
        bgmLevel3,
        bgmLevel4,
        sfxUIClick,
        sfxButtonHover,
        sfxButtonClick,
        sfxTransform,
        sfxAcquire,
        sfxSplitSuccess,
        sfxCombineSuccess,
        sfxOperationFailure,
        sfxSelectWord,
        sfxGoalFlyIn,
        sfxWin,
        sfxGuqinPlay,
        sfxEasterEgg,
        sfxHunterLeave,
        sfxChildLaugh,
        sfxScholarEnlighten,
        sfxBirdCall,
        sfxApplause,
        sfxBugEatLeaf,
        sfxSeedSprout,
        sfxXionghuang,
        sfxClock,
        sfxSnakeEat,
        sfxWater,
        sfxBox,
        sfxRope,
        sfxHan,
        sfxJiao,
        sfxBack,
        ambientRain,
    }

    /// <summary>
    /// Music and rain are long; at 32 kHz they take 27 % less time and memory than at 44.1 kHz,
    /// and nothing in them lives above its 16 kHz limit (a zither's useful partials stop well
    /// below 10 kHz, the rain is low-passed anyway).
    /// </summary>
    public const int MusicRate = 32000;

    /// <summary>Effects are short and some are all transient (ticks, tearing, claps): they keep the full rate.</summary>
    public const int EffectRate = 44100;

    private static readonly ClipRole[] Roles = Enum.GetValues<ClipRole>();

    private readonly AudioClip[] clips;

    public SoundForge()
    {
        clips = new AudioClip[Roles.Length];
        foreach (var role in Roles) clips[(int)role] = Create(role);
    }

    /// <summary>Every role, in declared order.</summary>
    public static IEnumerable<ClipRole> AllRoles { get; } = new ReadOnlyCollection<ClipRole>(Roles);

    /// <summary>The clip for a role: always the same instance; its samples are made on first use.</summary>
    public AudioClip Get(ClipRole role)
    {
        if ((uint)role >= (uint)clips.Length) throw new ArgumentOutOfRangeException(nameof(role), role, null);
        return clips[(int)role];
    }

    /// <summary>Music and the rain loop; effects play once.</summary>
    public static bool IsLoop(ClipRole role) => role is >= ClipRole.bgmMenu and <= ClipRole.bgmLevel4 or ClipRole.ambientRain;

    /// <summary>
    /// Synthesises every clip not made yet, on several threads, longest first so the music
    /// does not end up waiting at the back of the queue. For a loading screen; not required
    /// before playing, as any clip makes itself when first asked.
    /// </summary>
    public void SynthesiseAll()
    {
        var pending = clips.Where(c => !c.IsSynthesised).OrderByDescending(c => c.length).ToArray();
        // Handed out one at a time: the default split of an array into fixed ranges would put
        // two long pieces on one thread and leave others idle.
        var queue = Partitioner.Create(pending, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, clip => clip.GetSamples());
    }

    private static AudioClip Create(ClipRole role) => role switch
    {
        ClipRole.bgmMenu => Music(role, Repertoire.Menu),
        ClipRole.bgmRainy => Music(role, Repertoire.Rainy),
        ClipRole.bgmSunny => Music(role, Repertoire.Sunny),
        ClipRole.bgmTutorial => Music(role, Repertoire.Tutorial),
        ClipRole.bgmLevel3 => Music(role, Repertoire.Terrace),
        ClipRole.bgmLevel4 => Music(role, Repertoire.Lake),
        ClipRole.sfxUIClick => Effect(role, 0.15f, 0.6f, ClickSounds.UiClick),
        ClipRole.sfxButtonHover => Effect(role, 0.32f, 0.45f, ClickSounds.ButtonHover),
        ClipRole.sfxButtonClick => Effect(role, 0.5f, 0.7f, ClickSounds.ButtonClick),
        ClipRole.sfxTransform => Effect(role, 1.8f, 0.85f, NoiseSounds.Transform),
        ClipRole.sfxAcquire => Effect(role, 1.2f, 0.8f, ChimeSounds.Acquire),
        ClipRole.sfxSplitSuccess => Effect(role, 0.45f, 0.85f, NoiseSounds.SplitSuccess),
        ClipRole.sfxCombineSuccess => Effect(role, 0.8f, 0.9f, WoodSounds.CombineSuccess),
        ClipRole.sfxOperationFailure => Effect(role, 0.6f, 0.8f, WoodSounds.OperationFailure),
        ClipRole.sfxSelectWord => Effect(role, 0.08f, 0.5f, ClickSounds.SelectWord),
        ClipRole.sfxGoalFlyIn => Effect(role, 1.3f, 0.8f, ChimeSounds.GoalFlyIn),
        ClipRole.sfxWin => Effect(role, 3f, 0.9f, ChimeSounds.Win),
        ClipRole.sfxGuqinPlay => Effect(role, 4f, 0.9f, ZitherSounds.GuqinPlay),
        ClipRole.sfxEasterEgg => Effect(role, 2.5f, 0.9f, ZitherSounds.EasterEgg),
        ClipRole.sfxHunterLeave => Effect(role, 2.2f, 0.8f, NoiseSounds.HunterLeave),
        ClipRole.sfxChildLaugh => Effect(role, 1.2f, 0.8f, VoiceSounds.ChildLaugh),
        ClipRole.sfxScholarEnlighten => Effect(role, 3.2f, 0.85f, ChimeSounds.ScholarEnlighten),
        ClipRole.sfxBirdCall => Effect(role, 1.45f, 0.8f, NatureSounds.BirdCall),
        ClipRole.sfxApplause => Effect(role, 2.6f, 0.85f, NoiseSounds.Applause),
        ClipRole.sfxBugEatLeaf => Effect(role, 1.5f, 0.8f, NatureSounds.BugEatLeaf),
        ClipRole.sfxSeedSprout => Effect(role, 1.2f, 0.8f, NatureSounds.SeedSprout),
        ClipRole.sfxXionghuang => Effect(role, 3f, 0.85f, LiquidSounds.Xionghuang),
        ClipRole.sfxClock => Effect(role, 2f, 0.75f, ClickSounds.Clock),
        ClipRole.sfxSnakeEat => Effect(role, 1.15f, 0.85f, NatureSounds.SnakeEat),
        ClipRole.sfxWater => Effect(role, 2.2f, 0.8f, LiquidSounds.Water),
        ClipRole.sfxBox => Effect(role, 0.8f, 0.85f, WoodSounds.Box),
        ClipRole.sfxRope => Effect(role, 1.65f, 0.8f, WoodSounds.Rope),
        ClipRole.sfxHan => Effect(role, 0.8f, 0.75f, ChimeSounds.Han),
        ClipRole.sfxJiao => Effect(role, 1.45f, 0.85f, VoiceSounds.Jiao),
        ClipRole.sfxBack => Effect(role, 1.6f, 0.8f, ZitherSounds.Back),
        ClipRole.ambientRain => Rain(role),
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, null),
    };

    /// <summary>
    /// Every piece is brought to the same loudness, about −20 dB (quiet enough for a chime to
    /// stand out over it), unless a sharp pluck would then peak above 0.9.
    /// </summary>
    private static AudioClip Music(ClipRole role, MusicRecipe recipe) =>
        new(role.ToString(), recipe.FrameCount(MusicRate), 1, MusicRate, () =>
        {
            var samples = MusicRenderer.Render(recipe, MusicRate);
            Dsp.NormaliseLoudness(samples, 0.1f, 0.9f);
            return samples;
        });

    private static AudioClip Rain(ClipRole role)
    {
        int frames = Dsp.Frames(MusicRate, RainAmbience.Seconds);
        return new AudioClip(role.ToString(), frames, 1, MusicRate, () =>
        {
            var samples = RainAmbience.Render(MusicRate, frames, 0x7A1_0001);
            // Softer than the music it plays under.
            Dsp.NormaliseLoudness(samples, 0.07f, 0.6f);
            return samples;
        });
    }

    /// <param name="peak">
    /// The clip's loudest sample. Effects differ on purpose: a hover must stay below a win.
    /// </param>
    private static AudioClip Effect(ClipRole role, float seconds, float peak, Action<float[], int> synthesise)
    {
        int frames = Dsp.Frames(EffectRate, seconds);
        return new AudioClip(role.ToString(), frames, 1, EffectRate, () =>
        {
            var samples = new float[frames];
            synthesise(samples, EffectRate);
            Dsp.BlockDc(samples, EffectRate);
            // The last few milliseconds fade to nothing, so a clip cut at its end never clicks.
            int fade = Math.Min(frames / 4, Dsp.Frames(EffectRate, 0.01f));
            for (int i = 0; i < fade; i++) samples[frames - fade + i] *= 1f - (i + 1f) / fade;
            Dsp.Normalise(samples, peak);
            return samples;
        });
    }
}
