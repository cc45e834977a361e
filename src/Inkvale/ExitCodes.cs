namespace Inkvale;

/// <summary>How a run ended, as the process exit code.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>No display, no window, no scenes, or a screenshot that could not be written.</summary>
    public const int Failure = 1;

    /// <summary>A bad option, scene name or script.</summary>
    public const int Usage = 2;

    /// <summary>A script step could not be carried out.</summary>
    public const int ScriptFailed = 3;

    /// <summary>Another copy of the game is running with the same data folder; nothing there was touched.</summary>
    public const int AlreadyRunning = 4;
}
