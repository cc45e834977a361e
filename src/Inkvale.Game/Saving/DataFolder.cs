using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Where the game keeps saves, preferences and its log. The command line (--data-dir) wins, then
/// the INKVALE_DATA_DIR environment variable, then the platform's usual place for application
/// data: $XDG_DATA_HOME/Inkvale (else ~/.local/share/Inkvale) on Linux, %APPDATA%\Inkvale on
/// Windows, ~/Library/Application Support/Inkvale on macOS.
/// </summary>
public static class DataFolder
{
    public const string ApplicationFolderName = "Inkvale";
    public const string EnvironmentVariable = "INKVALE_DATA_DIR";

    /// <summary>The data folder for this process; <paramref name="dataDirOption"/> is the --data-dir value, or null.</summary>
    public static string Resolve(string? dataDirOption)
        => Resolve(dataDirOption, Environment.GetEnvironmentVariable, CurrentPlatform());

    internal static string Resolve(string? dataDirOption, Func<string, string?> environment, RuntimePlatform platform)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(dataDirOption);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(PlatformDataHome(environment, platform), ApplicationFolderName);
    }

    private static string PlatformDataHome(Func<string, string?> environment, RuntimePlatform platform)
    {
        switch (platform)
        {
            case RuntimePlatform.WindowsPlayer:
                return NonEmpty(environment("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            case RuntimePlatform.OSXPlayer:
                return Path.Combine(Home(environment), "Library", "Application Support");
            default:
                // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
                var xdg = NonEmpty(environment("XDG_DATA_HOME"));
                return xdg != null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(environment), ".local", "share");
        }
    }

    private static string Home(Func<string, string?> environment)
        => NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static RuntimePlatform CurrentPlatform()
        => OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
}
