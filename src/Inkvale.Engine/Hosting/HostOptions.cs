namespace Inkvale.Engine;

/// <summary>How a host is set up: where its data lives and what it reports.</summary>
public sealed class HostOptions
{
    /// <summary>The folder for preferences, saves and the log. Null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The application version; by default the entry assembly's informational version.</summary>
    public string? Version { get; init; }

    /// <summary>
    /// How many of the newest log lines the host keeps in memory (<see cref="GameHost.LogLines"/>);
    /// the log file has them all. Plenty for a test reading what its scenario logged.
    /// </summary>
    public int KeptLogLines { get; init; } = 20_000;

    /// <summary>Echo log lines to standard output and standard error.</summary>
    public bool WriteLogToConsole { get; init; } = true;

    /// <summary>The clock the log's file writes keep time by (a line waits at most a second); tests set their own.</summary>
    public TimeProvider LogClock { get; init; } = TimeProvider.System;

    /// <summary>A fixed seed for the game's random numbers, for repeatable runs.</summary>
    public int? RandomSeed { get; init; }

    public RuntimePlatform Platform { get; init; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>Headless screen size in pixels.</summary>
    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;
}
