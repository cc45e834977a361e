namespace Inkvale.Game;

/// <summary>How a slip that says something briefly shows itself: it fades in, holds, fades out.</summary>
public static class SlipFade
{
    /// <summary>The slip's alpha <paramref name="elapsed"/> seconds after it began; null once it is over.</summary>
    public static float? Alpha(float elapsed, float fadeIn, float hold, float fadeOut)
    {
        if (elapsed < fadeIn) return elapsed / fadeIn;
        if (elapsed < fadeIn + hold) return 1f;
        if (elapsed < fadeIn + hold + fadeOut) return 1f - (elapsed - fadeIn - hold) / fadeOut;
        return null;
    }
}
