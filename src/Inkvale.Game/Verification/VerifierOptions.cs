namespace Inkvale.Game.Verification;

/// <summary>How far the verifier goes and how it comes to each state it expands.</summary>
public sealed record VerifierOptions
{
    /// <summary>How a state is reached again to try its steps.</summary>
    public enum Reaching
    {
        /// <summary>Its path played from the level's start in a fresh run: always the real game.</summary>
        Replay,

        /// <summary>
        /// The state before it continued from its save, then its last step played: one step of
        /// real play after a restore. Each state's arrival is also played from the level's
        /// start and must give the same state (<see cref="CheckReplay"/>).
        /// </summary>
        Restore,
    }

    /// <summary>At most this many states are explored; a run cut short says so and fails.</summary>
    public int MaxStates { get; init; } = 200_000;

    /// <summary>At most this long; a run cut short says so and fails.</summary>
    public TimeSpan MaxTime { get; init; } = TimeSpan.FromHours(4);

    public Reaching Reach { get; init; } = Reaching.Restore;

    /// <summary>
    /// With <see cref="Reaching.Restore"/>: play every new state's path from the level's start as
    /// well and check it arrives at the same state, so a restore that differs from real play
    /// cannot pass unseen.
    /// </summary>
    public bool CheckReplay { get; init; } = true;

    /// <summary>
    /// Explore the desk apart from the world: once for each set of characters the world can put
    /// into the bar, rather than again in every world state that holds it (see <see cref="LevelVerifier"/>).
    /// </summary>
    public bool DeskApart { get; init; } = true;

    /// <summary>
    /// How many worker processes expand states side by side (each runs games of its own); 1
    /// expands them here, one after another. Workers need <see cref="WorkerProcess"/>.
    /// </summary>
    public int Workers { get; init; } = 1;

    /// <summary>How to start a worker process for the named level (the executable, told to serve as one).</summary>
    public Func<string, System.Diagnostics.ProcessStartInfo>? WorkerProcess { get; init; }

    /// <summary>Asked between states: a reason (the signal that came) stops the run there, cut short, and the report covers what it came to.</summary>
    public Func<string?>? Stopped { get; init; }

    /// <summary>Leave and continue at every state, and compare what each step does there with what it does in the game left running.</summary>
    public bool CheckContinue { get; init; } = true;
}
