using Inkvale.Engine;

namespace Inkvale.Desktop;

/// <summary>
/// The audio device of a host that is made before the sound card is opened (the game is built
/// while the window opens). Silent until <see cref="Attach"/>; from then on everything goes to
/// the real device, and the channels already playing (music started while the scene was built)
/// start on it with the next frame.
/// </summary>
public sealed class DeferredAudioDevice : IAudioDevice
{
    private IAudioDevice? device;
    private bool startPlaying;

    public bool IsAudible => device?.IsAudible ?? false;

    /// <summary>Called once, on the thread that runs the frames, before the first frame.</summary>
    public void Attach(IAudioDevice real)
    {
        device = real;
        startPlaying = true;
    }

    public void Play(AudioSource source) => device?.Play(source);

    public void Stop(AudioSource source) => device?.Stop(source);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => device?.PlayOneShot(source, clip, volumeScale);

    public void Update(IReadOnlyList<AudioSource> sources)
    {
        if (device == null) return;
        if (startPlaying)
        {
            startPlaying = false;
            for (int i = 0; i < sources.Count; i++)
                if (sources[i].isPlaying) device.Play(sources[i]);
        }
        device.Update(sources);
    }

    public void Release(AudioSource source) => device?.Release(source);
}
