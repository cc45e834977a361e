using System.Collections;
using System.Reflection;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// The one long-lived audio service: a music channel, an ambient channel (the rain) and an effect
/// channel for overlapping one-shots, with every clip the game plays held under its role.
/// It decides nothing about when sounds play; callers check <see cref="Instance"/> and stay
/// silent when it is missing.
/// </summary>
public sealed class AudioManager : Component
{
    static AudioManager()
    {
        StaticState.Register(() => Instance = null);
    }

    public static AudioManager? Instance { get; private set; }

    public AudioSource? bgmSource;
    public AudioSource? sfxSource;
    public AudioSource? ambientSource;

    public float initialBgmVolume = 0.5f;

    // The music volume the player chose (the settings set it); a fade that brings the music back
    // returns to it, so a rain that stops never undoes the player's choice.
    private float chosenBgmVolume = 0.5f;
    public float initialAmbientVolume = 1.0f;

    // Clip roles, in their declared order.
    public AudioClip? bgmMenu;
    public AudioClip? bgmRainy;
    public AudioClip? bgmSunny;
    public AudioClip? bgmTutorial;
    public AudioClip? bgmLevel3;
    public AudioClip? bgmLevel4;
    public AudioClip? sfxUIClick;
    public AudioClip? sfxButtonHover;
    public AudioClip? sfxButtonClick;
    public AudioClip? sfxTransform;
    public AudioClip? sfxAcquire;
    public AudioClip? sfxSplitSuccess;
    public AudioClip? sfxCombineSuccess;
    public AudioClip? sfxOperationFailure;
    public AudioClip? sfxSelectWord;
    public AudioClip? sfxGoalFlyIn;
    public AudioClip? sfxWin;
    public AudioClip? sfxGuqinPlay;
    public AudioClip? sfxEasterEgg;
    public AudioClip? sfxHunterLeave;
    public AudioClip? sfxChildLaugh;
    public AudioClip? sfxScholarEnlighten;
    public AudioClip? sfxBirdCall;
    public AudioClip? sfxApplause;
    public AudioClip? sfxBugEatLeaf;
    public AudioClip? sfxSeedSprout;
    public AudioClip? sfxXionghuang;
    public AudioClip? sfxClock;
    public AudioClip? sfxSnakeEat;
    public AudioClip? sfxWater;
    public AudioClip? sfxBox;
    public AudioClip? sfxRope;
    public AudioClip? sfxHan;
    public AudioClip? sfxJiao;
    public AudioClip? sfxBack;
    public AudioClip? ambientRain;

    protected override void Awake()
    {
        if (!LongLivedService.Claim(Instance, this)) return;
        Instance = this;
        chosenBgmVolume = Math.Clamp(initialBgmVolume, 0f, 1f);
        if (bgmSource != null) bgmSource.volume = initialBgmVolume;
        if (ambientSource != null) ambientSource.volume = initialAmbientVolume;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Builds the service the way the start-up does when there is no template: a scene object
    /// named "AudioManager" with three fresh channels and no clips, so it stays silent. When a
    /// service already lives, that one is returned and nothing is built.
    /// </summary>
    public static AudioManager CreateWithDefaultChannels()
    {
        if (Instance != null) return Instance;
        var manager = new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        manager.CreateDefaultChannels();
        return manager;
    }

    /// <summary>
    /// Gives a service built without a template its three channels: looping music, one-shot
    /// effects and looping ambience, none playing yet, at the starting volumes. Each channel sits
    /// on a child object of its own so the device (and a test) can tell the channels apart by name.
    /// </summary>
    public void CreateDefaultChannels()
    {
        bgmSource = AddChannel(BgmChannelName, loop: true, initialBgmVolume);
        sfxSource = AddChannel(SfxChannelName, loop: false, 1f);
        ambientSource = AddChannel(AmbientChannelName, loop: true, initialAmbientVolume);
    }

    public const string BgmChannelName = "BGM";
    public const string SfxChannelName = "SFX";
    public const string AmbientChannelName = "Ambient";

    private AudioSource AddChannel(string channelName, bool loop, float volume)
    {
        var channel = new GameObject(channelName, transform);
        var source = channel.AddComponent<AudioSource>();
        source.loop = loop;
        source.playOnAwake = false;
        source.volume = volume;
        return source;
    }

    // ---- clip roles ------------------------------------------------------------------

    private static readonly Dictionary<string, FieldInfo> clipFields = typeof(AudioManager)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(AudioClip))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>The names of the clip roles, which are the names of the clip fields.</summary>
    public static IReadOnlyCollection<string> ClipRoleNames => clipFields.Keys;

    /// <summary>Puts a clip into the role of that name; false (and nothing changes) for a name that is no role.</summary>
    public bool SetClip(string roleName, AudioClip? clip)
    {
        if (!clipFields.TryGetValue(roleName, out var field)) return false;
        field.SetValue(this, clip);
        return true;
    }

    /// <summary>The clip of the role of that name; null for an empty role or a name that is no role.</summary>
    public AudioClip? GetClip(string roleName)
        => clipFields.TryGetValue(roleName, out var field) ? (AudioClip?)field.GetValue(this) : null;

    // ---- music and ambience --------------------------------------------------------

    public void PlayBGM(AudioClip? clip)
    {
        if (bgmSource == null) return;
        bgmSource.clip = clip;
        bgmSource.Play();
    }

    public void CrossfadeToBGM(AudioClip? newClip, float fadeDuration) => StartCoroutine(Crossfade(newClip, fadeDuration));

    private IEnumerator Crossfade(AudioClip? newClip, float duration)
    {
        if (bgmSource == null) yield break;
        // The silent half ends inside a frame and the new music starts in that same frame.
        yield return FadeToSilence(bgmSource, duration);
        bgmSource.Stop();
        bgmSource.clip = newClip;
        bgmSource.Play();
        bgmSource.volume = 0f;
        float target = chosenBgmVolume;
        while (!IsInstant(duration) && bgmSource.volume < target)
        {
            bgmSource.volume += target * Time.deltaTime / duration;
            yield return null;
        }
        bgmSource.volume = target;
    }

    public void PlayAmbient(AudioClip? clip)
    {
        if (ambientSource == null) return;
        ambientSource.clip = clip;
        ambientSource.Play();
    }

    public void StopAmbient(float fadeDuration)
    {
        if (ambientSource != null) StartCoroutine(FadeOut(ambientSource, fadeDuration, initialAmbientVolume));
    }

    public void StopBGM()
    {
        if (bgmSource != null) bgmSource.Stop();
    }

    public void StopBGMWithFade(float fadeDuration)
    {
        if (bgmSource != null) StartCoroutine(FadeOut(bgmSource, fadeDuration, chosenBgmVolume));
    }

    private static IEnumerator FadeOut(AudioSource channel, float duration, float restoreVolume)
    {
        yield return FadeToSilence(channel, duration);
        channel.Stop();
        channel.volume = restoreVolume;
    }

    /// <summary>Lowers the channel a step each frame (the first step at once) until it is silent.</summary>
    private static IEnumerator FadeToSilence(AudioSource channel, float duration)
    {
        if (IsInstant(duration))
        {
            channel.volume = 0f;
            yield break;
        }
        float startVolume = channel.volume;
        while (channel.volume > 0f)
        {
            channel.volume -= startVolume * Time.deltaTime / duration;
            if (channel.volume <= 0f) yield break;
            yield return null;
        }
    }

    // A zero, negative or missing duration would step the volume the wrong way (or not at all)
    // and keep the routine alive for good; such a fade happens at once instead.
    private static bool IsInstant(float duration) => !(duration > 0f);

    // ---- effects ---------------------------------------------------------------------

    /// <summary>Plays one of the service's effects when the service exists; callers name the clip field, so a missing service or clip is silence.</summary>
    public static void PlayEffect(Func<AudioManager, AudioClip?> clip)
    {
        var service = Instance;
        if (service != null) service.PlaySFX(clip(service));
    }

    public void PlaySFX(AudioClip? clip)
    {
        if (clip != null && sfxSource != null) sfxSource.PlayOneShot(clip);
    }

    public void PlayGuqinInteraction() => PlaySFX(sfxGuqinPlay);
    public void PlayHunterLeave() => PlaySFX(sfxHunterLeave);
    public void PlayChildLaugh() => PlaySFX(sfxChildLaugh);
    public void PlayScholarEnlighten() => PlaySFX(sfxScholarEnlighten);
    public void PlayBirdCall() => PlaySFX(sfxBirdCall);
    public void PlayApplause() => PlaySFX(sfxApplause);
    public void PlayBugEatLeaf() => PlaySFX(sfxBugEatLeaf);
    public void PlaySeedSprout() => PlaySFX(sfxSeedSprout);
    public void PlayXionghuang() => PlaySFX(sfxXionghuang);
    public void PlayClock() => PlaySFX(sfxClock);
    public void PlaySnakeEat() => PlaySFX(sfxSnakeEat);
    public void PlayWater() => PlaySFX(sfxWater);
    public void PlayBox() => PlaySFX(sfxBox);
    public void PlayRope() => PlaySFX(sfxRope);
    public void PlayHan() => PlaySFX(sfxHan);
    public void PlayJiao() => PlaySFX(sfxJiao);
    public void PlayBack() => PlaySFX(sfxBack);
    public void PlayButtonHover() => PlaySFX(sfxButtonHover);
    public void PlayButtonClick() => PlaySFX(sfxButtonClick);
    public void PlayUIClick() => PlaySFX(sfxUIClick);

    // ---- volumes and mutes ---------------------------------------------------------

    public void SetBGMVolume(float volume)
    {
        if (bgmSource == null) return;
        chosenBgmVolume = float.IsNaN(volume) ? chosenBgmVolume : Math.Clamp(volume, 0f, 1f);
        bgmSource.volume = chosenBgmVolume;
    }

    public float GetBGMVolume() => bgmSource != null ? bgmSource.volume : 0f;

    public void SetSFXVolume(float volume)
    {
        if (sfxSource != null) sfxSource.volume = Math.Clamp(volume, 0f, 1f);
    }

    public float GetSFXVolume() => sfxSource != null ? sfxSource.volume : 0f;

    public void SetBGMMute(bool mute)
    {
        if (bgmSource != null) bgmSource.mute = mute;
    }

    public bool IsBGMMuted() => bgmSource != null && bgmSource.mute;

    public void SetSFXMute(bool mute)
    {
        if (sfxSource != null) sfxSource.mute = mute;
    }

    public bool IsSFXMuted() => sfxSource != null && sfxSource.mute;
}
