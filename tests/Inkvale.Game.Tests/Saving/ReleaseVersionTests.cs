using System.Reflection;

namespace Inkvale.Game.Tests.Saving;

public sealed class ReleaseVersionTests
{
    /// <summary>
    /// Saves are wiped whenever the version string changes, so it must name the release and
    /// nothing that changes from build to build (a source revision would wipe saves on every build).
    /// </summary>
    [Fact]
    public void TheGamesVersionStringNamesOnlyTheRelease()
    {
        var game = typeof(GameSetup).Assembly;
        var informational = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", informational);
        Assert.Equal(informational, typeof(Inkvale.Engine.GameHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion);
    }
}
