using Inkvale.Game.Scenes;

namespace Inkvale.Game.Verification;

/// <summary>Which level is verified, among which levels, and the data folder every run of the game shares (the verifier's own, removed afterwards).</summary>
internal sealed class VerifierSetup : IDisposable
{
    /// <summary>Every run of the game draws the same random numbers, so a path played again plays the same.</summary>
    public const int RandomSeed = 11;

    public VerifierSetup(LevelList levels, string level)
    {
        Levels = levels;
        Level = level;
        Description = levels.Levels.FirstOrDefault(l => l.Name == level) ?? throw new ArgumentException("no level is named " + level, nameof(level));
        // Memory-backed where there is such a folder: the game flushes every save to disk.
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        DataFolder = Path.Combine(root, "inkvale-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
    }

    public LevelList Levels { get; }

    public string Level { get; }

    public LevelDescription Description { get; }

    /// <summary>Every line of a state read so far, once: the states of a run share their lines.</summary>
    public Dictionary<string, string> Lines { get; } = new(StringComparer.Ordinal);

    public string DataFolder { get; }

    public void Dispose()
    {
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
