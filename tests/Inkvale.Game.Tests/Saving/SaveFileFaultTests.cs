namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// A save interrupted anywhere (power cut, full disk, a platform whose writes tear) must leave a
/// file the next start loads: the new generation or the one before, never a fresh record while a
/// good backup exists.
/// </summary>
public sealed class SaveFileFaultTests : IDisposable
{
    private readonly SaveHost game = new();
    private readonly Action<string, ReadOnlySpan<byte>> realWrite = JsonStorageManager.writeFile;
    private readonly Action<string, ReadOnlySpan<byte>, string> realReplace = JsonStorageManager.replaceFile;

    public void Dispose() => game.Dispose();

    [Fact]
    public void AMainFileCutAtAnyByteLoadsTheNewOrThePreviousGeneration()
    {
        var generations = SaveGenerations("level2", "level3", "level4");
        var previous = generations[1];
        var next = generations[2];

        for (int length = 0; length <= next.Length; length++)
        {
            SaveHost.WriteFile(game.BackupPath, previous);
            SaveHost.WriteFile(game.MainPath, next[..length]);

            var loaded = game.Do(JsonStorageManager.LoadGameProgress);

            var expected = length == next.Length ? next : previous;
            Assert.True(SaveJson.Serialize(loaded).AsSpan().SequenceEqual(expected), $"cut at byte {length} of {next.Length} loaded {loaded.currentLevel}");
            Assert.True(File.ReadAllBytes(game.MainPath).AsSpan().SequenceEqual(expected), $"cut at byte {length}: main file not restored");
        }
    }

    /// <summary>How far a replace of the main file got before it failed, on any platform, including ones whose writes are not atomic.</summary>
    public enum Interruption
    {
        BeforeAnyChange,
        BackupRemoved,
        BackupTorn,
        MainTornAfterBackup,
    }

    public static TheoryData<Interruption, int, bool> WriteFaults()
    {
        var cases = new TheoryData<Interruption, int, bool>();
        foreach (var stage in Enum.GetValues<Interruption>())
            foreach (int torn in stage is Interruption.BackupTorn or Interruption.MainTornAfterBackup ? new[] { 0, 1, 700, -1 } : new[] { 0 })
                foreach (bool persists in new[] { false, true })
                    cases.Add(stage, torn, persists);
        return cases;
    }

    /// <param name="tornBytes">how many bytes of a torn file landed (−1: all but the last)</param>
    /// <param name="faultPersists">the disk keeps failing every later write: the restore after the failure and the next load's</param>
    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void ASaveInterruptedAnywhereLeavesThePreviousGenerationLoadable(Interruption stage, int tornBytes, bool faultPersists)
    {
        var generations = SaveGenerations("level2", "level3");
        JsonStorageManager.replaceFile = (path, bytes, backupPath) =>
        {
            Interrupt(stage, path, bytes, backupPath, tornBytes);
            throw new IOException("Input/output error");
        };
        if (faultPersists)
        {
            JsonStorageManager.writeFile = (path, bytes) =>
            {
                File.WriteAllBytes(path, Cut(bytes, tornBytes));
                throw new IOException("Input/output error");
            };
        }

        Assert.False(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level4"))));
        var loaded = game.Do(JsonStorageManager.LoadGameProgress);

        Assert.True(SaveJson.Serialize(loaded).AsSpan().SequenceEqual(generations[1]), $"{stage}: loaded {loaded.currentLevel}");

        // Once the disk works again the rotation goes on from the last good generation.
        JsonStorageManager.writeFile = realWrite;
        JsonStorageManager.replaceFile = realReplace;
        Assert.True(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level4"))));
        Assert.Equal("level4", game.Do(JsonStorageManager.LoadGameProgress).currentLevel);
        Assert.Equal("level3", SaveJson.Deserialize(File.ReadAllBytes(game.BackupPath))!.currentLevel);
    }

    private static void Interrupt(Interruption stage, string path, ReadOnlySpan<byte> bytes, string backupPath, int tornBytes)
    {
        switch (stage)
        {
            case Interruption.BackupRemoved:
                File.Delete(backupPath);
                break;
            case Interruption.BackupTorn:
                File.WriteAllBytes(backupPath, Cut(File.ReadAllBytes(path), tornBytes));
                break;
            case Interruption.MainTornAfterBackup:
                File.Copy(path, backupPath, overwrite: true);
                File.WriteAllBytes(path, Cut(bytes, tornBytes));
                break;
        }
    }

    private static byte[] Cut(ReadOnlySpan<byte> bytes, int length) => bytes[..(length < 0 ? bytes.Length - 1 : Math.Min(length, bytes.Length - 1))].ToArray();

    /// <summary>Saves one generation per level name through the game and returns each main file as written.</summary>
    private List<byte[]> SaveGenerations(params string[] levels)
    {
        var written = new List<byte[]>();
        foreach (var level in levels)
        {
            Assert.True(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small(level))));
            written.Add(File.ReadAllBytes(game.MainPath));
        }
        return written;
    }
}
