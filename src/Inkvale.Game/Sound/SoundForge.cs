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
    public static bool IsLoop(ClipRole role) => KindOf(role) is SoundKind.Music or SoundKind.Ambience;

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

    /// <summary>What a clip is for, which decides how loud it is made.</summary>
    public enum SoundKind
    {
        /// <summary>A level's or the menu's music: the bed everything else sits over.</summary>
        Music,
        /// <summary>The rain: under the music.</summary>
        Ambience,
        /// <summary>The bar and the menus answering the player's hand: clicks, picks, splits, refusals.</summary>
        Interface,
        /// <summary>Something happening in the world: a figure changing, a creature, an object answering.</summary>
        World,
        /// <summary>A moment of success to celebrate: over everything else.</summary>
        Fanfare,
    }

    /// <summary>
    /// Loudness (A-weighted dB, see <see cref="Loudness"/>) of each kind as the clip comes out of
    /// the forge. Every clip of a kind is brought to its kind's level, so a refusal is as loud
    /// as a click and a rope as loud as a bird. The music channel plays at half volume and the
    /// rain's at full (the audio service's starting volumes): heard, the rain sits 8 dB under
    /// the music, an interface click 3 dB over it, a world sound 6 and a fanfare 9.
    /// </summary>
    private static double TargetLoudness(SoundKind kind) => kind switch
    {
        SoundKind.Music => -24,
        SoundKind.Ambience => -24 + HeardMusicGain - 8,
        SoundKind.Interface => -24 + HeardMusicGain + 3,
        SoundKind.World => -24 + HeardMusicGain + 6,
        SoundKind.Fanfare => -24 + HeardMusicGain + 9,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The music channel's starting volume of 0.5, in dB.</summary>
    private const double HeardMusicGain = -6.02;

    private readonly record struct Recipe(SoundKind Kind, float Seconds, Action<float[], int>? Effect = null, MusicRecipe? Music = null);

    /// <summary>Every role: its kind and what makes it (for effects, the clip's length and the synthesis).</summary>
    private static readonly Dictionary<ClipRole, Recipe> Recipes = new()
    {
        [ClipRole.bgmMenu] = Piece(Repertoire.Menu),
        [ClipRole.bgmRainy] = Piece(Repertoire.Rainy),
        [ClipRole.bgmSunny] = Piece(Repertoire.Sunny),
        [ClipRole.bgmTutorial] = Piece(Repertoire.Tutorial),
        [ClipRole.bgmLevel3] = Piece(Repertoire.Terrace),
        [ClipRole.bgmLevel4] = Piece(Repertoire.Lake),
        [ClipRole.sfxUIClick] = new(SoundKind.Interface, 0.15f, ClickSounds.UiClick),
        [ClipRole.sfxButtonHover] = new(SoundKind.Interface, 0.32f, ClickSounds.ButtonHover),
        [ClipRole.sfxButtonClick] = new(SoundKind.Interface, 0.5f, ClickSounds.ButtonClick),
        [ClipRole.sfxTransform] = new(SoundKind.World, 1.8f, NoiseSounds.Transform),
        [ClipRole.sfxAcquire] = new(SoundKind.World, 1.2f, ChimeSounds.Acquire),
        [ClipRole.sfxSplitSuccess] = new(SoundKind.Interface, 0.45f, NoiseSounds.SplitSuccess),
        [ClipRole.sfxCombineSuccess] = new(SoundKind.Interface, 0.8f, WoodSounds.CombineSuccess),
        [ClipRole.sfxOperationFailure] = new(SoundKind.Interface, 0.6f, WoodSounds.OperationFailure),
        [ClipRole.sfxSelectWord] = new(SoundKind.Interface, 0.08f, ClickSounds.SelectWord),
        [ClipRole.sfxGoalFlyIn] = new(SoundKind.Fanfare, 1.3f, ChimeSounds.GoalFlyIn),
        [ClipRole.sfxWin] = new(SoundKind.Fanfare, 3f, ChimeSounds.Win),
        [ClipRole.sfxGuqinPlay] = new(SoundKind.World, 4f, ZitherSounds.GuqinPlay),
        [ClipRole.sfxEasterEgg] = new(SoundKind.Fanfare, 2.5f, ZitherSounds.EasterEgg),
        [ClipRole.sfxHunterLeave] = new(SoundKind.World, 2.2f, NoiseSounds.HunterLeave),
        [ClipRole.sfxChildLaugh] = new(SoundKind.World, 1.2f, VoiceSounds.ChildLaugh),
        [ClipRole.sfxScholarEnlighten] = new(SoundKind.World, 3.2f, ChimeSounds.ScholarEnlighten),
        [ClipRole.sfxBirdCall] = new(SoundKind.World, 1.45f, NatureSounds.BirdCall),
        [ClipRole.sfxApplause] = new(SoundKind.Fanfare, 2.6f, NoiseSounds.Applause),
        [ClipRole.sfxBugEatLeaf] = new(SoundKind.World, 1.5f, NatureSounds.BugEatLeaf),
        [ClipRole.sfxSeedSprout] = new(SoundKind.World, 1.2f, NatureSounds.SeedSprout),
        [ClipRole.sfxXionghuang] = new(SoundKind.World, 3f, LiquidSounds.Xionghuang),
        [ClipRole.sfxClock] = new(SoundKind.World, 2f, ClickSounds.Clock),
        [ClipRole.sfxSnakeEat] = new(SoundKind.World, 1.15f, NatureSounds.SnakeEat),
        [ClipRole.sfxWater] = new(SoundKind.World, 2.2f, LiquidSounds.Water),
        [ClipRole.sfxBox] = new(SoundKind.World, 0.8f, WoodSounds.Box),
        [ClipRole.sfxRope] = new(SoundKind.World, 1.65f, WoodSounds.Rope),
        [ClipRole.sfxHan] = new(SoundKind.World, 0.8f, ChimeSounds.Han),
        [ClipRole.sfxJiao] = new(SoundKind.World, 1.45f, VoiceSounds.Jiao),
        [ClipRole.sfxBack] = new(SoundKind.World, 1.6f, ZitherSounds.Back),
        [ClipRole.ambientRain] = new(SoundKind.Ambience, RainAmbience.Seconds),
    };

    private static Recipe Piece(MusicRecipe recipe) => new(SoundKind.Music, 0f, Music: recipe);

    /// <summary>The kind of a role's clip.</summary>
    public static SoundKind KindOf(ClipRole role) =>
        Recipes.TryGetValue(role, out var recipe) ? recipe.Kind : throw new ArgumentOutOfRangeException(nameof(role), role, null);

    private static AudioClip Create(ClipRole role)
    {
        var recipe = Recipes[role];
        return recipe.Kind switch
        {
            SoundKind.Music => Music(role, recipe.Music!),
            SoundKind.Ambience => Rain(role),
            _ => Effect(role, recipe.Seconds, TargetLoudness(recipe.Kind), recipe.Effect!),
        };
    }

    /// <summary>
    /// Every piece is brought to the music's loudness, unless a sharp pluck would then peak
    /// above 0.95: a loop cannot be limited without its seam showing.
    /// </summary>
    private static AudioClip Music(ClipRole role, MusicRecipe recipe) =>
        new(role.ToString(), recipe.FrameCount(MusicRate), 1, MusicRate, () =>
        {
            var samples = MusicRenderer.Render(recipe, MusicRate);
            Loudness.NormaliseUnlimited(samples, MusicRate, TargetLoudness(SoundKind.Music), Loudness.Ceiling);
            return samples;
        });

    private static AudioClip Rain(ClipRole role)
    {
        int frames = Dsp.Frames(MusicRate, RainAmbience.Seconds);
        return new AudioClip(role.ToString(), frames, 1, MusicRate, () =>
        {
            var samples = RainAmbience.Render(MusicRate, frames, 0x7A1_0001);
            Loudness.NormaliseUnlimited(samples, MusicRate, TargetLoudness(SoundKind.Ambience), Loudness.Ceiling);
            return samples;
        });
    }

    private static AudioClip Effect(ClipRole role, float seconds, double loudness, Action<float[], int> synthesise)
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
            Loudness.Normalise(samples, EffectRate, loudness);
            return samples;
        });
    }
}
