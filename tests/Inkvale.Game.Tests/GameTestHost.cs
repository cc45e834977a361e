using Inkvale.Engine;

namespace Inkvale.Game.Tests;

/// <summary>A headless host with the game registered, over a fresh temporary data folder.</summary>
internal sealed class GameTestHost : IDisposable
{
    private readonly HostScope scope;
    private readonly bool ownsFolder;

    public GameTestHost(string? dataFolder = null, bool registerGame = true)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "inkvale-game-tests", Guid.NewGuid().ToString("N"));
        ownsFolder = dataFolder == null;
        Host = GameHost.CreateHeadless(new HostOptions { DataFolder = DataFolder, WriteLogToConsole = false, RandomSeed = 11 });
        if (registerGame) GameSetup.Register(Host);
        scope = Host.Enter();
    }

    public GameHost Host { get; }

    public string DataFolder { get; }

    public IEnumerable<LogLine> Lines => Host.LogLines;

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
