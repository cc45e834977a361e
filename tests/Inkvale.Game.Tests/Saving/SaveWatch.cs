namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Looks at the save files after every write the game makes in one run: the main file must load,
/// and the backup beside it must load and hold the generation the main file held before the
/// write (when that one loaded), so a crash at any moment would still leave the player's
/// progress. What goes wrong is noted, not thrown: the game swallows failures inside a save.
/// </summary>
internal sealed class SaveWatch
{
    public List<string> Faults { get; } = new();

    /// <summary>The writes seen so far.</summary>
    public int Writes { get; private set; }

    /// <summary>Watches the saves of the host made last (a new host puts the storage's own disk operations back).</summary>
    public static SaveWatch Install()
    {
        var watch = new SaveWatch();
        var (write, replace) = (JsonStorageManager.writeFile, JsonStorageManager.replaceFile);
        // A plain write is for a main file that no longer loads (the backup is then the last good
        // generation and stays); a replace turns the main file into the backup.
        JsonStorageManager.writeFile = (path, document) =>
        {
            var previous = File.Exists(path) ? File.ReadAllBytes(path) : null;
            write(path, document);
            watch.Check(previous, replaced: false);
        };
        JsonStorageManager.replaceFile = (path, document, backup) =>
        {
            var previous = File.Exists(path) ? File.ReadAllBytes(path) : null;
            replace(path, document, backup);
            watch.Check(previous, replaced: true);
        };
        return watch;
    }

    private void Check(byte[]? previous, bool replaced)
    {
        Writes++;
        var main = File.ReadAllBytes(JsonStorageManager.ProgressFilePath);
        if (!Loads(main)) Faults.Add($"write {Writes}: the main file does not load");
        if (!replaced && previous != null && Loads(previous)) Faults.Add($"write {Writes}: a main file that loaded was written over without becoming the backup");
        if (!File.Exists(JsonStorageManager.BackupFilePath))
        {
            if (previous != null && Loads(previous)) Faults.Add($"write {Writes}: the previous generation was not kept as the backup");
            return;
        }
        var backup = File.ReadAllBytes(JsonStorageManager.BackupFilePath);
        if (!Loads(backup)) Faults.Add($"write {Writes}: the backup does not load");
        if (previous != null && Loads(previous) && !backup.AsSpan().SequenceEqual(previous)) Faults.Add($"write {Writes}: the backup is not the previous generation");
    }

    private static bool Loads(byte[] document)
    {
        try
        {
            return SaveJson.Deserialize(document) is { } record && record.IsValid();
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
