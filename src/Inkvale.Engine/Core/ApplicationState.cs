/*
 * Holds the application settings and flags of one runtime, which the static Application class
 * reads and writes: the constructor takes data folder, version, random seed and platform from the
 * host's options.
 */
using System.Reflection;

namespace Inkvale.Engine;

internal sealed class ApplicationState
{
    public ApplicationState(HostOptions options)
    {
        // Without a folder from the host, the process id in the name keeps two running instances
        // out of each other's files.
        dataPath = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "Inkvale-" + Environment.ProcessId);
        version = options.Version ?? DefaultVersion();
        random = options.RandomSeed is int seed ? new Random(seed) : new Random();
        platform = options.Platform;
    }

    public string dataPath;
    public string version;
    public Random random;
    public RuntimePlatform platform;
    public bool quitRequested;
    public Action? closeRequested;
    public bool isFocused = true;
    public bool isPaused;
    public int targetFrameRate = 60;
    public bool isMobile => platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    /// <summary>
    /// Tries the informational version, then the assembly version, then "0.0.0". GetEntryAssembly
    /// can return null under a native host, so the engine's own assembly stands in.
    /// </summary>
    private static string DefaultVersion()
    {
        var entry = Assembly.GetEntryAssembly() ?? typeof(ApplicationState).Assembly;
        var info = entry.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrEmpty(info) ? entry.GetName().Version?.ToString() ?? "0.0.0" : info;
    }
}

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhone,
}
