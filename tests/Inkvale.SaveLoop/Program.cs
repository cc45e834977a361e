using System.Globalization;
using Inkvale.Engine;
using Inkvale.Game;
using static Inkvale.Game.GameProgressData;

namespace Inkvale.SaveLoop;

/// <summary>
/// A game that does nothing but save, for the test that kills it in the middle of saving. It
/// goes on from the generation the data folder holds, writes one generation after another the
/// way the game writes its progress, and prints "saved N" once generation N is on disk, until it
/// is killed. The generation is carried in a level snapshot's event history, which loading
/// leaves alone; the snapshot is large enough that a kill often lands inside a write.
/// </summary>
public static class Program
{
    public const string GenerationPrefix = "generation:";
    public const string SavedLine = "saved ";
    private const int SnapshotObjects = 600;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Inkvale.SaveLoop DATA_FOLDER");
            return 2;
        }
        using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = args[0], WriteLogToConsole = false });
        var record = host.Do(JsonStorageManager.LoadGameProgress);
        int generation = GenerationOf(record);
        if (generation < 0) record = NewRecord();
        while (true)
        {
            generation++;
            SetGeneration(record, generation);
            if (!host.Do(() => JsonStorageManager.SaveGameProgress(record))) return 1;
            Console.Out.WriteLine(SavedLine + generation.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    /// <summary>The generation a record carries; −1 for a record that carries none (a fresh one).</summary>
    public static int GenerationOf(GameProgressData record)
    {
        var history = record.GetLevelState("level2")?.broadcastHistory;
        var mark = history?.LastOrDefault(entry => entry.StartsWith(GenerationPrefix, StringComparison.Ordinal));
        return mark != null && int.TryParse(mark.AsSpan(GenerationPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }

    private static GameProgressData NewRecord()
    {
        var record = new GameProgressData { currentLevel = "level2", gameStarted = true };
        record.completedLevels.Add("level1");
        var level = new LevelStateData { levelName = "level2", guideCompleted = true, broadcastHistory = new List<string> { "人木休", "休" } };
        for (int i = 0; i < SnapshotObjects; i++)
            level.objectStates.Add(new ObjectState { objectName = "Object_" + i, objectPath = "Level2/World/Object_" + i, uniqueId = Guid.NewGuid().ToString(), isActive = true, isActiveSelf = true, hasSprite = true, spriteEnabled = true });
        record.levelStates.Add(new LevelStateEntry("level2", level));
        return record;
    }

    private static void SetGeneration(GameProgressData record, int generation)
    {
        var history = record.GetLevelState("level2")!.broadcastHistory;
        history.RemoveAll(entry => entry.StartsWith(GenerationPrefix, StringComparison.Ordinal));
        history.Add(GenerationPrefix + generation.ToString(CultureInfo.InvariantCulture));
    }
}
