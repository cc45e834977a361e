namespace Inkvale.Engine;

/// <summary>
/// A playback channel: one current clip (optionally looping) plus any number of overlapping
/// one-shots. The channel keeps its own playback state, so it is the same with or without a
/// sound card; the audio device only turns it into sound.
/// </summary>
public sealed class AudioSource : Component
{
    private float volumeValue = 1f;
    private readonly List<OneShot> oneShots = new();

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    /// <summary>0 … 1; values outside are clamped.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = Math.Clamp(value, 0f, 1f);
    }

    public bool mute { get; set; }

    public bool playOnAwake { get; set; }

    public bool isPlaying { get; private set; }

    /// <summary>Playback position of the current clip in seconds.</summary>
    public float time { get; set; }

    /// <summary>One-shots still sounding on this channel.</summary>
    public IReadOnlyList<OneShot> activeOneShots => oneShots;

    /// <summary>Bumped on every Play, so a device can tell a restart from a clip that keeps playing.</summary>
    public int playCount { get; private set; }

    protected override void Awake()
    {
        if (playOnAwake && clip != null) Play();
    }

    public void Play()
    {
        time = 0f;
        isPlaying = clip != null;
        playCount++;
        if (isPlaying) Device?.Play(this);
    }

    public void Stop()
    {
        bool was = isPlaying;
        isPlaying = false;
        time = 0f;
        if (was) Device?.Stop(this);
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever this channel already plays.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null) return;
        oneShots.Add(new OneShot(shot, Math.Clamp(volumeScale, 0f, 1f), shot.length));
        Device?.PlayOneShot(this, shot, volumeScale);
    }

    private static IAudioDevice? Device => EngineRuntime.Current?.audioDevice;

    internal void Advance(float seconds)
    {
        if (isPlaying && clip != null)
        {
            time += seconds;
            if (time >= clip.length)
            {
                if (loop && clip.length > 0f) time %= clip.length;
                else { isPlaying = false; time = 0f; }
            }
        }
        if (oneShots.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < oneShots.Count; i++)
        {
            var shot = oneShots[i] with { remaining = oneShots[i].remaining - seconds };
            if (shot.remaining > 0f) oneShots[kept++] = shot;
        }
        oneShots.RemoveRange(kept, oneShots.Count - kept);
    }

    public readonly record struct OneShot(AudioClip clip, float volumeScale, float remaining);
}
