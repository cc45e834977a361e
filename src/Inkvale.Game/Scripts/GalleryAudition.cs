using Inkvale.Engine;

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
    public string? playingLoop { get; private set; }

    public void Audition(string role, AudioClip? clip)
    {
        if (clip == null)
        {
            GameLogger.LogSystem($"GalleryAudition: {role} 还没有声音");
            return;
        }
        bool started = true;
        if (IsLoopRole(role)) started = ToggleLoop(role, clip);
        else effectSource?.PlayOneShot(clip);
        GameLogger.LogSystem($"GalleryAudition: {(started ? "播放" : "停止")} {role}");
    }

    public static bool IsLoopRole(string role) => role.StartsWith("bgm", StringComparison.Ordinal) || role.StartsWith("ambient", StringComparison.Ordinal);

    /// <summary>Starts the role's loop, or stops it when it is the one playing; true when it started.</summary>
    private bool ToggleLoop(string role, AudioClip clip)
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
