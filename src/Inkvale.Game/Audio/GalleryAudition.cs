using Inkvale.Engine;
using Inkvale.Game.Sound;

namespace Inkvale.Game;

/// <summary>
/// The gallery's sound desk: plays the clip of a role when its button is pressed. Music and
/// ambience loop on one channel (pressing the playing one again stops it); effects overlap on
/// another, as the audio service plays them in the game.
/// </summary>
public sealed class GalleryAudition : Component
{
    public AudioSource? loopSource;
    public AudioSource? effectSource;

    /// <summary>The role whose loop is playing, or null.</summary>
    public SoundForge.ClipRole? playingLoop { get; private set; }

    public void Audition(SoundForge.ClipRole role, AudioClip clip)
    {
        bool started = true;
        if (SoundForge.IsLoop(role)) started = ToggleLoop(role, clip);
        else effectSource?.PlayOneShot(clip);
        GameLogger.LogSystem($"GalleryAudition: {(started ? "播放" : "停止")} {role}");
    }

    /// <summary>Starts the role's loop, or stops it when it is the one playing; true when it started.</summary>
    private bool ToggleLoop(SoundForge.ClipRole role, AudioClip clip)
    {
        if (loopSource == null) return false;
        if (playingLoop == role && loopSource.isPlaying)
        {
            loopSource.Stop();
            playingLoop = null;
            return false;
        }
        loopSource.clip = clip;
        loopSource.loop = true;
        loopSource.Play();
        playingLoop = role;
        return true;
    }
}
