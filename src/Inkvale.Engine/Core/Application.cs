namespace Inkvale.Engine;

/// <summary>The running application: its data folder, version, platform and quitting.</summary>
public static class Application
{
    private static ApplicationState State => EngineRuntime.Require().application;

    /// <summary>The folder where saves, preferences and logs live.</summary>
    public static string persistentDataPath => State.dataPath;

    /// <summary>The release version (the same for every build of one release).</summary>
    public static string version => State.version;

    /// <summary>The version the running program was built as, known without a host (a host may be told another).</summary>
    public static string buildVersion => ApplicationState.BuildVersion;

    public static bool isPlaying => EngineRuntime.Current != null;

    public static RuntimePlatform platform => State.platform;

    public static bool isMobilePlatform => State.isMobile;

    public static bool isFocused => State.isFocused;

    public static int targetFrameRate
    {
        get => State.targetFrameRate;
        set => State.targetFrameRate = value;
    }

    /// <summary>
    /// Raised when the player asks the window to close (its close button, or the window manager
    /// closing it). Listeners act first (the game saves as its own exit does); the application
    /// then quits whether or not a listener already asked to.
    /// </summary>
    public static event Action? closeRequested
    {
        add => EngineRuntime.Require().application.closeRequested += value;
        remove
        {
            var runtime = EngineRuntime.Current;
            if (runtime != null) runtime.application.closeRequested -= value;
        }
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit()
    {
        var runtime = EngineRuntime.Require();
        if (runtime.application.quitRequested) return;
        runtime.application.quitRequested = true;
        runtime.SendApplicationQuit();
    }
}
