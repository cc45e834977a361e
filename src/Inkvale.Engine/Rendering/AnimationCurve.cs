namespace Inkvale.Engine;

/// <summary>One point of a curve: the value at a time (for a particle, at a share of its life).</summary>
public readonly record struct Keyframe(float time, float value);

/// <summary>
/// A value that changes over time through a few keys, straight from one key to the next and
/// held flat before the first and after the last. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    /// <summary>The keys in any order; they are sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>The value at <paramref name="time"/>; 1 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 1f;
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.time) continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.value : a.value + (b.value - a.value) * (time - a.time) / span;
        }
        return keys[^1].value;
    }
}
