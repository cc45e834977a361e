namespace Inkvale.Engine;

/// <summary>Frame time and game time. Game time is scaled by <see cref="timeScale"/>; real time is not.</summary>
public static class Time
{
    private static GameClock Clock => EngineRuntime.Require().time;

    /// <summary>Scaled duration of this frame in seconds (0 while paused).</summary>
    public static float deltaTime => Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <summary>Multiplier for game time; 0 pauses every game-time wait and fade.</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = Math.Max(0f, value);
    }

    /// <summary>Scaled seconds since the host started.</summary>
    public static float time => (float)Clock.time;

    public static float unscaledTime => (float)Clock.realtimeSinceStartupPrecise;

    public static float realtimeSinceStartup => (float)Clock.realtimeSinceStartupPrecise;

    public static int frameCount => Clock.frameCount;

    /// <summary>The longest frame counted as game time, so a stall does not make things jump.</summary>
    public static float maximumDeltaTime => GameClock.MaximumDeltaTime;
}

internal sealed class GameClock
{
    public const float MaximumDeltaTime = 1f / 3f;

    public float deltaTime;
    public float unscaledDeltaTime;
    public float timeScale = 1f;
    public double time;
    public double realtimeSinceStartupPrecise;
    public int frameCount;

    public void Advance(float realSeconds)
    {
        frameCount++;
        realtimeSinceStartupPrecise += realSeconds;
        unscaledDeltaTime = Math.Min(realSeconds, MaximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        time += deltaTime;
    }
}
