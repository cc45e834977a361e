namespace Inkvale;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame here as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public bool Windowed { get; init; }

    public (int Width, int Height)? Size { get; init; }

    public string? ScriptPath { get; init; }

    public bool Mute { get; init; }

    /// <summary>Touch controls on or off for this run; null leaves it to the settings.</summary>
    public bool? MobileMode { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Verify this level instead of playing (no window).</summary>
    public string? Verify { get; init; }

    /// <summary>The verifier's bounds and its way of reaching states; null keeps its own.</summary>
    public int? MaxStates { get; init; }

    public int? MaxSeconds { get; init; }

    public Inkvale.Game.Verification.VerifierOptions.Reaching? Reach { get; init; }

    /// <summary>How many worker processes the verifier runs; null keeps its own.</summary>
    public int? Workers { get; init; }

    /// <summary>Serve as one of the verifier's workers for this level (the verifier starts them).</summary>
    public string? VerifyWorker { get; init; }
}
