namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// A save interrupted anywhere (power cut, full disk, a platform whose writes tear) must leave a
/// file the next start loads: the new generation or the one before, never a fresh record while a
/// good backup exists.
/// </summary>
public sealed class SaveFileFaultTests : IDisposable
{
    private readonly SaveHost game = new();
    private readonly Action<string, byte[]> realWrite = JsonStorageManager.writeFile;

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

    public static TheoryData<string, int, int?, bool> WriteFaults()
    {
        var cases = new TheoryData<string, int, int?, bool>();
        foreach (var (write, call) in new[] { ("backup", 1), ("main", 2) })
            foreach (int? torn in new int?[] { null, 0, 1, 700, -1 })
                foreach (bool persists in new[] { false, true })
                    cases.Add(write, call, torn, persists);
        return cases;
    }

    /// <param name="failingWrite">which write of the save fails: the backup rotation (1st) or the main file (2nd)</param>
    /// <param name="tornBytes">null: the write fails before touching the file; n: the first n bytes land in place first (−1: all but the last)</param>
    /// <param name="faultPersists">the disk keeps failing every later write, including the restore and the next load's</param>
    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void ASaveFailingInAnyWriteLeavesThePreviousGenerationLoadable(string failingWrite, int failingCall, int? tornBytes, bool faultPersists)
    {
        var generations = SaveGenerations("level2", "level3");
        int calls = 0;
        JsonStorageManager.writeFile = (path, bytes) =>
        {
            calls++;
            if (calls < failingCall || (!faultPersists && calls > failingCall))
            {
                realWrite(path, bytes);
                return;
            }
            if (tornBytes is int n) File.WriteAllBytes(path, bytes[..(n < 0 ? bytes.Length - 1 : Math.Min(n, bytes.Length - 1))]);
            throw new IOException("Input/output error");
        };

        Assert.False(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level4"))), failingWrite);
        var loaded = game.Do(JsonStorageManager.LoadGameProgress);

        Assert.True(SaveJson.Serialize(loaded).AsSpan().SequenceEqual(generations[1]), $"{failingWrite} write failed: loaded {loaded.currentLevel}");

        // Once the disk works again the rotation goes on from the last good generation.
        JsonStorageManager.writeFile = realWrite;
        Assert.True(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level4"))));
        Assert.Equal("level4", game.Do(JsonStorageManager.LoadGameProgress).currentLevel);
        Assert.Equal("level3", SaveJson.Deserialize(File.ReadAllBytes(game.BackupPath))!.currentLevel);
    }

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
