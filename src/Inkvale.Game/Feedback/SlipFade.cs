using Inkvale.Engine;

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

    /// <summary>
    /// One frame of a slip's showing, <paramref name="elapsed"/> seconds in: its group takes the
    /// alpha; once the fade is over the slip is put away, kept out of the drawing (its presence is
    /// the sign that it has been said).
    /// </summary>
    public static void Show(Component slip, CanvasGroup? group, float elapsed, float fadeIn, float hold, float fadeOut)
    {
        var alpha = Alpha(elapsed, fadeIn, hold, fadeOut);
        if (group != null) group.alpha = alpha ?? 0f;
        if (alpha != null) return;
        slip.enabled = false;
        slip.gameObject.SetActive(false);
    }
}
