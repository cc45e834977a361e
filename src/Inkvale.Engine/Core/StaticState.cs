namespace Inkvale.Engine;

/// <summary>
/// Classes that keep process-wide state register a reset here, so that every new host starts
/// as a new process would: tests and tools can create hosts one after another.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    /// <summary>Registers a reset; call it from the static constructor of the class that owns the state.</summary>
    public static void Register(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] all;
        lock (gate) all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
