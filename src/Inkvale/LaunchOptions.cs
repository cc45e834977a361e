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
}
