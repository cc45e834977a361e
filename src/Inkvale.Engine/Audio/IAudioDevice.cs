namespace Inkvale.Engine;

/// <summary>Turns the channels' state into sound. The engine tells it of every start and stop, and once a frame of all channels.</summary>
public interface IAudioDevice
{
    /// <summary>False when there is no sound card: the game runs silent.</summary>
    bool IsAudible { get; }

    void Play(AudioSource source);

    void Stop(AudioSource source);

    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Once a frame: volumes, mutes, streaming.</summary>
    void Update(IReadOnlyList<AudioSource> sources);

    /// <summary>The channel is gone; free what was kept for it.</summary>
    void Release(AudioSource source);
}
