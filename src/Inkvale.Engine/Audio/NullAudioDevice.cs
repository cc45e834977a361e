namespace Inkvale.Engine;

/// <summary>
/// Silence. Channels still keep their playback state; this device also records what was asked
/// of it so tests can see which channel played which clip.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<PlayRecord> history = new();

    public bool IsAudible => false;

    public IReadOnlyList<PlayRecord> History => history;

    public void Play(AudioSource source) => history.Add(new PlayRecord(source.name, source.clip?.name ?? string.Empty, false));

    public void Stop(AudioSource source) { }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => history.Add(new PlayRecord(source.name, clip.name, true));

    public void Update(IReadOnlyList<AudioSource> sources) { }

    public void Release(AudioSource source) { }

    public readonly record struct PlayRecord(string channel, string clip, bool oneShot);
}
