using System.Text;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// A headless game with its own data folder and the scenes the progress service moves between:
/// the game's "Startup" with its three start-menu buttons (the privacy notice already
/// confirmed), the game's levels (or those of the list given) and "EndLevel".
/// </summary>
internal sealed class SaveHost : IDisposable
{
    public const string Version = "1.4.0";
    public const string StartButton = StartupScene.StartButtonName;
    public const string NewGameButton = StartupScene.NewGameButtonName;
    public const string ContinueButton = StartupScene.ContinueButtonName;

    private readonly bool ownsFolder;

    public SaveHost(string? dataFolder = null, string version = Version, LevelList? levels = null)
    {
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? NewTempFolder();
        Host = GameHost.CreateHeadless(new HostOptions { DataFolder = DataFolder, Version = version, WriteLogToConsole = false });
        GameSetup.Register(Host, levels ?? GameSetup.Levels);
        Host.Do(() => PlayerPrefs.SetInt("PrivacyPolicyAccepted", 1));
    }

    public string DataFolder { get; }

    public GameHost Host { get; }

    public string SaveFolder => Path.Combine(DataFolder, "GameSave");

    public string MainPath => Path.Combine(SaveFolder, "game_progress.json");

    public string BackupPath => Path.Combine(SaveFolder, "game_progress_backup.json");

    public IEnumerable<string> Lines => Host.LogLines.Select(line => line.text);

    public IEnumerable<LogLine> Exceptions => Host.LogLines.Where(line => line.level == LogLevel.Exception);

    public LevelProgressManager Service => Host.Do(() => LevelProgressManager.Instance) ?? throw new InvalidOperationException("no progress service");

    public static string NewTempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkvale-save-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The service as the bootstrap builds it without a template: a bare object with the component.</summary>
    public LevelProgressManager CreateService()
        => Host.Do(() => new GameObject("LevelProgressManager").AddComponent<LevelProgressManager>());

    public void WriteMain(string text) => WriteFile(MainPath, Encoding.UTF8.GetBytes(text));

    public void WriteMain(GameProgressData record) => WriteFile(MainPath, SaveJson.Serialize(record));

    public void WriteBackup(GameProgressData record) => WriteFile(BackupPath, SaveJson.Serialize(record));

    public static void WriteFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The main file as the game would read it, or null when there is none.</summary>
    public GameProgressData? ReadMain() => File.Exists(MainPath) ? SaveJson.Deserialize(File.ReadAllBytes(MainPath)) : null;

    public T Do<T>(Func<T> query) => Host.Do(query);

    public void Do(Action action) => Host.Do(action);

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
