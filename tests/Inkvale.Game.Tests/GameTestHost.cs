using Inkvale.Engine;

namespace Inkvale.Game.Tests;

/// <summary>
/// A headless host with the game registered (with its own levels, or the list given), over a
/// fresh temporary data folder that is deleted again on dispose. By default the host stays current on the creating thread until then;
/// fixtures that make it current per call (through <see cref="GameHost.Do(Action)"/>) pass
/// <c>enter: false</c>.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public const int DefaultRandomSeed = 11;

    private readonly HostScope? scope;
    private readonly bool ownsFolder;

    public GameTestHost(string? dataFolder = null, bool registerGame = true, Action<GameHost>? registerMore = null,
        int? randomSeed = DefaultRandomSeed, bool enter = true, int screenWidth = 1920, int screenHeight = 1080, RuntimePlatform? platform = null,
        Inkvale.Game.Scenes.LevelList? levels = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "inkvale-game-tests", Guid.NewGuid().ToString("N"));
        ownsFolder = dataFolder == null;
        Host = GameHost.CreateHeadless(new HostOptions
        {
            DataFolder = DataFolder, WriteLogToConsole = false, RandomSeed = randomSeed, ScreenWidth = screenWidth, ScreenHeight = screenHeight,
            Platform = platform ?? new HostOptions().Platform,
        });
        if (registerGame) GameSetup.Register(Host, levels ?? GameSetup.Levels);
        registerMore?.Invoke(Host);
        if (enter) scope = Host.Enter();
    }

    public GameHost Host { get; }

    public string DataFolder { get; }

    public IEnumerable<LogLine> Lines => Host.LogLines;

    /// <summary>When set, the sessions playing on this host write their keys and clicks down here as an input script.</summary>
    public Levels.InputScriptRecorder? Script { get; set; }

    public void Dispose()
    {
        scope?.Dispose();
        Host.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
