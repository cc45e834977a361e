namespace Inkvale.Game.Sound;

/// <summary>
/// Joins the end of a noise loop to its start. Music needs none of this, its notes are written
/// round the loop; a noise bed has no events to wrap, so what the bed would have done after the
/// end is cross-faded over the start instead.
/// </summary>
internal static class LoopSeam
{
    /// <summary>
    /// Fades <paramref name="continuation"/> (the render carried on past the loop's end) out over
    /// the loop's start while the start fades in. At the first sample the loop is the
    /// continuation, so the last sample leads straight into it. Equal-power curves, because the
    /// two are unrelated noise and would dip in loudness with straight ones.
    /// </summary>
    public static void CrossFade(float[] loop, ReadOnlySpan<float> continuation)
    {
        if (continuation.Length > loop.Length) throw new ArgumentException("The overlap is longer than the loop.", nameof(continuation));
        int overlap = continuation.Length;
        for (int i = 0; i < overlap; i++)
        {
            float t = i / (float)overlap;
            float fadeIn = MathF.Sin(0.5f * MathF.PI * t);
            float fadeOut = MathF.Cos(0.5f * MathF.PI * t);
            loop[i] = loop[i] * fadeIn + continuation[i] * fadeOut;
        }
    }
}
