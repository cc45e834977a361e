using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// Plays the engine's channels on the sound card. A channel's own clip (music, ambience) plays as
/// a stream, looping when the channel loops; one-shots play as sounds, each overlapping voice an
/// alias of the clip's one loaded sound. Volume and mute follow the channel every frame.
/// A clip not made yet is made on a worker (<see cref="WaveEncoder"/>) and starts from its
/// beginning on the first frame it is ready: the first notes of a level's music come a few
/// frames late rather than the picture freezing while a minute of music is synthesised.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int MaxVoicesPerClip = 8;

    /// <summary>
    /// Frames in each half of a stream's double buffer. Raylib's own is a thirtieth of a second,
    /// refilled once a frame: a frame slower than that (a busy machine, a scene loading, a
    /// collection) leaves the music and the rain silent until the next. A quarter second or so
    /// rides over such frames; starting, stopping and volume still act at once, as the mixer
    /// applies them.
    /// </summary>
    private const int StreamBufferFrames = 8192;

    private readonly Dictionary<AudioClip, Effect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Stream> streams = new(ReferenceEqualityComparer.Instance);
    private readonly WaveEncoder encoder = new();
    private readonly List<(AudioSource Source, AudioClip Clip)> waitingStreams = new();
    private readonly List<(AudioSource Source, AudioClip Clip, float VolumeScale)> waitingShots = new();

    public RaylibAudioDevice() => Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);

    public bool IsAudible => true;

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip == null) return;
        if (streams.TryGetValue(source, out var stream) && stream.clip != clip)
        {
            Unload(stream);
            streams.Remove(source);
            stream = null;
        }
        if (stream == null)
        {
            waitingStreams.RemoveAll(w => w.Source == source);
            waitingStreams.Add((source, clip));
            StartReadyStreams();
            return;
        }
        Start(source, stream);
    }

    public void Stop(AudioSource source)
    {
        waitingStreams.RemoveAll(w => w.Source == source);
        if (streams.TryGetValue(source, out var stream)) Raylib.StopMusicStream(stream.music);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (effects.ContainsKey(clip) || TryLoadEffect(clip)) PlayEffect(source, clip, volumeScale);
        else waitingShots.Add((source, clip, volumeScale));
    }

    public void Update(IReadOnlyList<AudioSource> sources)
    {
        if (waitingStreams.Count > 0) StartReadyStreams();
        if (waitingShots.Count > 0) PlayReadyShots();
        foreach (var (source, stream) in streams)
        {
            if (!source.isPlaying)
            {
                if (Raylib.IsMusicStreamPlaying(stream.music)) Raylib.StopMusicStream(stream.music);
                continue;
            }
            Raylib.SetMusicVolume(stream.music, EffectiveVolume(source, 1f));
            Raylib.UpdateMusicStream(stream.music);
        }
    }

    /// <summary>Channels whose clip is ready start now, from the clip's beginning; a channel stopped or given another clip meanwhile does not.</summary>
    private void StartReadyStreams()
    {
        for (int i = waitingStreams.Count - 1; i >= 0; i--)
        {
            var (source, clip) = waitingStreams[i];
            if (source.clip != clip || !source.isPlaying)
            {
                waitingStreams.RemoveAt(i);
                continue;
            }
            // The stream reads the bytes while it plays: the array is pinned and kept with it.
            var bytes = encoder.TryTake(clip);
            if (bytes == null) continue;
            waitingStreams.RemoveAt(i);
            var stream = new Stream(clip, bytes, Raylib.LoadMusicStreamFromMemory(".wav", bytes));
            streams[source] = stream;
            Start(source, stream);
            // The sign that a channel is heard now, not when the game asked for it: a clip can take seconds to make.
            Debug.Log($"Audio: {clip.name} plays on the sound card.");
        }
    }

    private static void Start(AudioSource source, Stream stream)
    {
        stream.music.Looping = source.loop;
        Raylib.SetMusicVolume(stream.music, EffectiveVolume(source, 1f));
        Raylib.StopMusicStream(stream.music);
        Raylib.PlayMusicStream(stream.music);
    }

    private void PlayReadyShots()
    {
        for (int i = 0; i < waitingShots.Count; i++)
        {
            var (source, clip, volumeScale) = waitingShots[i];
            if (!effects.ContainsKey(clip) && !TryLoadEffect(clip)) continue;
            waitingShots.RemoveAt(i--);
            PlayEffect(source, clip, volumeScale);
        }
    }

    private bool TryLoadEffect(AudioClip clip)
    {
        var bytes = encoder.TryTake(clip);
        if (bytes == null) return false;
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        effects[clip] = new Effect(Raylib.LoadSoundFromWave(wave));
        Raylib.UnloadWave(wave);
        return true;
    }

    private void PlayEffect(AudioSource source, AudioClip clip, float volumeScale)
    {
        var voice = effects[clip].FreeVoice();
        Raylib.SetSoundVolume(voice, EffectiveVolume(source, volumeScale));
        Raylib.PlaySound(voice);
    }

    public void Release(AudioSource source)
    {
        waitingStreams.RemoveAll(w => w.Source == source);
        waitingShots.RemoveAll(w => w.Source == source);
        if (!streams.Remove(source, out var stream)) return;
        Unload(stream);
    }

    private static float EffectiveVolume(AudioSource source, float scale) => source.mute ? 0f : source.volume * Math.Clamp(scale, 0f, 1f);

    private static void Unload(Stream stream)
    {
        Raylib.StopMusicStream(stream.music);
        Raylib.UnloadMusicStream(stream.music);
    }

    public void Dispose()
    {
        foreach (var stream in streams.Values) Unload(stream);
        streams.Clear();
        foreach (var effect in effects.Values) effect.Unload();
        effects.Clear();
    }

    private sealed record Stream(AudioClip clip, byte[] bytes, Music music)
    {
        public readonly AudioClip clip = clip;
        public readonly byte[] bytes = bytes;
        public Music music = music;
    }

    /// <summary>One loaded sound and its aliases: the voices that let one clip overlap itself.</summary>
    private sealed record Effect(Sound sound)
    {
        private readonly List<Sound> voices = new() { sound };
        private int next;

        public Sound FreeVoice()
        {
            foreach (var voice in voices)
                if (!Raylib.IsSoundPlaying(voice)) return voice;
            if (voices.Count < MaxVoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(voices[0]);
                voices.Add(alias);
                return alias;
            }
            // Every voice is busy: they take turns starting over.
            next = (next + 1) % voices.Count;
            return voices[next];
        }

        public void Unload()
        {
            for (int i = 1; i < voices.Count; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
    }
}
