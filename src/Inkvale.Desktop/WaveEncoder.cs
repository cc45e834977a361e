using Inkvale.Engine;

namespace Inkvale.Desktop;

/// <summary>
/// Turns clips into the wave files the sound card is given, away from the frame. A clip makes
/// its samples the first time they are asked for, and a minute of music takes several frames'
/// time to make: asked on the frame, that would freeze the picture. Asked for a clip, this
/// answers at once, with the bytes when they are ready or with nothing yet, the work started
/// or still going on a worker thread. A short clip already made is encoded on the spot.
/// </summary>
internal sealed class WaveEncoder
{
    /// <summary>Samples a made clip may have to be encoded on the frame: a few seconds of effect, well under a millisecond's work.</summary>
    private const int OnTheSpot = 1 << 18;

    private readonly Dictionary<AudioClip, Task<byte[]>> work = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The clip's wave file if it is ready, and then it is the caller's (asking again starts
    /// afresh); otherwise null, and the work goes on. A synthesis that failed throws here, on
    /// the caller's thread, as it would have had it run there.
    /// </summary>
    public byte[]? TryTake(AudioClip clip)
    {
        if (!work.TryGetValue(clip, out var task))
        {
            if (clip.IsSynthesised && clip.samplesPerChannel * (long)clip.channels <= OnTheSpot) return WaveFile.Encode(clip);
            task = Task.Run(() => EncodeAndRelease(clip));
            work[clip] = task;
        }
        if (!task.IsCompleted) return null;
        work.Remove(clip);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// A long clip (a minute of music or rain) as a wave file, its float samples let go: the
    /// sound card plays from the file, and the floats would hold twice its size for nothing for
    /// the rest of the session. Playing it again later makes it again, on the worker.
    /// </summary>
    private static byte[] EncodeAndRelease(AudioClip clip)
    {
        var bytes = WaveFile.Encode(clip);
        clip.ReleaseSamples();
        return bytes;
    }

    /// <summary>Clips being made or made and not yet taken.</summary>
    public int InProgress => work.Count;
}
