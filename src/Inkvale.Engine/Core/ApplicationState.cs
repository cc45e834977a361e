/*
 * Holds the mutable state behind the static Application class for one runtime. The constructor
 * fills it from the host's options and falls back to defaults for the data folder, version and
 * random seed.
 */
using System.Reflection;

namespace Inkvale.Engine;

internal sealed class ApplicationState
{
    public ApplicationState(HostOptions options)
    {
        // The process id in the fallback path gives programs running at the same time separate
        // folders.
        dataPath = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "Inkvale-" + Environment.ProcessId);
        version = options.Version ?? BuildVersion;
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

    /// <summary>The running program's informational version, which the build takes from its one Version property.</summary>
    public static readonly string BuildVersion = ReadBuildVersion();

    private static string ReadBuildVersion()
    {
        var entry = Assembly.GetEntryAssembly() ?? typeof(ApplicationState).Assembly;
        var info = entry.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // An empty informational version counts as missing, so the assembly's numeric version is
        // tried next, then "0.0.0".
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
