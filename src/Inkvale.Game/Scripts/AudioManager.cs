/*
 * Plays music, ambience and effects through three audio sources that the public methods share,
 * each skipping its work when its source is missing. Awake makes the first live component the
 * shared instance and OnDestroy releases it. The sources are either assigned beforehand or added
 * by CreateDefaultChannels, which must happen before a play call can be heard. Plain play and stop
 * calls act at once, while fades run as coroutines that lower a source step by step and finish at
 * its initial volume. The named effect methods all go through PlaySFX.
 */
using System.Collections;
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
        // The static constructor runs before the type's first use, so this callback is registered
        // before Instance can be set. When invoked, it drops the reference so no old service is
        // taken for the live one.
        StaticState.Register(() => Instance = null);
    }

    public static AudioManager? Instance { get; private set; }

    public AudioSource? bgmSource;
    public AudioSource? sfxSource;
    public AudioSource? ambientSource;

    /// <summary>
    /// Besides being the starting levels, these are the levels a channel returns to after a fade.
    /// </summary>
    public float initialBgmVolume = 0.5f;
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
        // A later copy destroys its whole game object, and the return keeps it from replacing
        // Instance or being kept across scene loads, since Destroy does not end this method.
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        // A channel not yet assigned is skipped here; CreateDefaultChannels sets the volumes of
        // those it adds.
        if (bgmSource != null) bgmSource.volume = initialBgmVolume;
        if (ambientSource != null) ambientSource.volume = initialAmbientVolume;
    }

    protected override void OnDestroy()
    {
        // The check matters when a duplicate is destroyed: it must not clear the reference to the
        // service still in use.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Gives a service built without a template its three channels: looping music, one-shot
    /// effects and looping ambience, none playing yet, at the starting volumes.
    /// </summary>
    public void CreateDefaultChannels()
    {
        // Each call adds three new sources and points the fields at them, so use it only on a
        // service that has none.
        bgmSource = AddChannel(loop: true, initialBgmVolume);
        sfxSource = AddChannel(loop: false, 1f);
        ambientSource = AddChannel(loop: true, initialAmbientVolume);
    }

    private AudioSource AddChannel(bool loop, float volume)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.loop = loop;
        source.playOnAwake = false;
        source.volume = volume;
        return source;
    }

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
        // The new clip starts silent and rises from zero. With a target of 0.5, a duration of 2
        // and frames of 0.1 seconds, each step adds 0.025, so the rise takes about 20 frames.
        bgmSource.volume = 0f;
        while (bgmSource.volume < initialBgmVolume)
        {
            bgmSource.volume += initialBgmVolume * Time.deltaTime / duration;
            yield return null;
        }
        // The last step can overshoot, so the exact target is set here.
        bgmSource.volume = initialBgmVolume;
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
        if (bgmSource != null) StartCoroutine(FadeOut(bgmSource, fadeDuration, initialBgmVolume));
    }

    private static IEnumerator FadeOut(AudioSource channel, float duration, float restoreVolume)
    {
        yield return FadeToSilence(channel, duration);
        channel.Stop();
        // Restored only after Stop, so the jump in level is not heard. Without it the next
        // PlayAmbient or PlayBGM, neither of which sets a volume, would play at zero.
        channel.volume = restoreVolume;
    }

    /// <summary>Lowers the channel a step each frame (the first step at once) until it is silent.</summary>
    private static IEnumerator FadeToSilence(AudioSource channel, float duration)
    {
        // Taken once so that every step is a share of the same level and the fade is linear; a
        // share of the current volume would shrink each frame. A channel already at zero skips the
        // loop and finishes at once.
        float startVolume = channel.volume;
        while (channel.volume > 0f)
        {
            channel.volume -= startVolume * Time.deltaTime / duration;
            // Leaving before the yield lets the caller go on in the same frame instead of waiting
            // one more in silence.
            if (channel.volume <= 0f) yield break;
            yield return null;
        }
    }

    // ---- effects ---------------------------------------------------------------------

    public void PlaySFX(AudioClip? clip)
    {
        // A role with no clip is simply silent, which lets the named methods below pass their
        // fields unchecked. One-shots overlap and leave the source's own clip alone.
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
        // Values outside 0 to 1 are pulled to the nearer end, so 1.5 becomes 1. Only the channel
        // changes, not initialBgmVolume.
        if (bgmSource != null) bgmSource.volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>
    /// Zero can mean either a silent channel or a missing one.
    /// </summary>
    public float GetBGMVolume() => bgmSource != null ? bgmSource.volume : 0f;

    public void SetSFXVolume(float volume)
    {
        if (sfxSource != null) sfxSource.volume = Math.Clamp(volume, 0f, 1f);
    }

    public float GetSFXVolume() => sfxSource != null ? sfxSource.volume : 0f;

    public void SetBGMMute(bool mute)
    {
        // Mute is kept apart from volume, so unmuting brings back the level that was set.
        if (bgmSource != null) bgmSource.mute = mute;
    }

    public bool IsBGMMuted() => bgmSource != null && bgmSource.mute;

    public void SetSFXMute(bool mute)
    {
        if (sfxSource != null) sfxSource.mute = mute;
    }

    /// <summary>
    /// A missing channel reports false, the same as one that is not muted.
    /// </summary>
    public bool IsSFXMuted() => sfxSource != null && sfxSource.mute;
}
