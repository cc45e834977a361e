namespace Inkvale.Engine;

/// <summary>Random numbers for the game; seeded per host so a run can be repeated.</summary>
public static class GameRandom
{
    private static Random Source => EngineRuntime.Require().application.random;

    /// <summary>An integer from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A float from min to max (inclusive).</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    public static float value => (float)Source.NextDouble();
}
