namespace Inkvale;

/// <summary>Where saves, preferences and the log live.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "INKVALE_DATA_DIR";
    private const string AppFolder = "Inkvale";

    /// <summary>
    /// The command line first, then INKVALE_DATA_DIR; otherwise on Linux $XDG_DATA_HOME/Inkvale
    /// (only an absolute XDG_DATA_HOME counts, as the XDG rules say) or ~/.local/share/Inkvale,
    /// and the platform's application-data folder elsewhere.
    /// </summary>
    public static string Resolve(string? commandLine, Func<string, string?> environment, bool isLinux, string home, string applicationData)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (!isLinux) return Path.Combine(applicationData, AppFolder);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    public static string ResolveForThisMachine(string? commandLine) => Resolve(
        commandLine,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));
}
