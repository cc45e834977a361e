/*
 * Checks how DataFolder.Resolve picks the folder for game data from an option, an environment
 * lookup and a platform. A table drives the main test, which turns each row's text into a lookup,
 * so the process's real environment is not read. A second test covers a relative option.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Saving;

public sealed class DataFolderTests
{
    /// <summary>
    /// Rows also set sources that must lose: the Windows and macOS rows carry XDG_DATA_HOME, which
    /// only counts on Linux.
    /// </summary>
    public static TheoryData<string, RuntimePlatform, string?, string, string> Cases => new()
    {
        // case, platform, --data-dir, environment (NAME=value;…), expected folder
        { "option wins over everything", RuntimePlatform.LinuxPlayer, "/srv/inkvale", "INKVALE_DATA_DIR=/env/dir;XDG_DATA_HOME=/xdg;HOME=/home/p", "/srv/inkvale" },
        { "environment variable next", RuntimePlatform.LinuxPlayer, null, "INKVALE_DATA_DIR=/env/dir;XDG_DATA_HOME=/xdg;HOME=/home/p", "/env/dir" },
        { "blank option and variable are ignored", RuntimePlatform.LinuxPlayer, "  ", "INKVALE_DATA_DIR= ;XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdg/Inkvale" },
        { "XDG data home on Linux", RuntimePlatform.LinuxPlayer, null, "XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdg/Inkvale" },
        { "relative XDG data home is ignored", RuntimePlatform.LinuxPlayer, null, "XDG_DATA_HOME=rel/xdg;HOME=/home/p", "/home/p/.local/share/Inkvale" },
        { "no XDG data home on Linux", RuntimePlatform.LinuxPlayer, null, "HOME=/home/p", "/home/p/.local/share/Inkvale" },
        { "Windows roaming application data", RuntimePlatform.WindowsPlayer, null, "APPDATA=/users/p/AppData/Roaming;XDG_DATA_HOME=/xdg", "/users/p/AppData/Roaming/Inkvale" },
        { "macOS application support", RuntimePlatform.OSXPlayer, null, "HOME=/Users/p;XDG_DATA_HOME=/xdg", "/Users/p/Library/Application Support/Inkvale" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDataFolderFollowsOptionThenEnvironmentThenPlatform(string situation, RuntimePlatform platform, string? option, string environment, string expected)
    {
        // Splitting at the first '=' only leaves any later '=' in the value; "INKVALE_DATA_DIR= "
        // gives a single space, the blank case.
        var variables = environment.Split(';').Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);

        // A name missing from the row yields null, as an unset variable does.
        var folder = DataFolder.Resolve(option, name => variables.GetValueOrDefault(name), platform);

        // Assert.True is used so that a failure names the situation.
        Assert.True(expected == folder, $"{situation}: {folder}");
    }

    [Fact]
    public void ARelativeOptionIsTakenFromTheWorkingFolder()
    {
        var folder = DataFolder.Resolve("saves/test", _ => null, RuntimePlatform.LinuxPlayer);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves", "test"), folder);
    }
}
