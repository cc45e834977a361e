/*
 * Measures writing and reading a large progress record through JsonStorageManager, using a
 * headless host whose data folder is a temporary directory. Setup builds the record once with
 * FullSave and saves it, so the load benchmark has a file to read even when no save benchmark ran
 * before it. Both benchmarks enter the host's scope around the storage call, and cleanup removes
 * the host and then the folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkvale.Engine;
using Inkvale.Game;
using static Inkvale.Game.GameProgressData;

namespace Inkvale.Bench;

/// <summary>
/// Saving and loading a save at its largest: three level snapshots of 400 objects each. Both
/// happen on the main thread at level changes and when leaving, so each must stay well under a
/// frame's worth of stall (goal: 10 ms).
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    /// <summary>
    /// A fresh GUID in the name keeps runs apart, so the recursive delete in Cleanup takes only
    /// what this run wrote.
    /// </summary>
    private string folder = string.Empty;
    private GameHost? host;
    private GameProgressData record = new();

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "inkvale-bench-" + Guid.NewGuid().ToString("N"));
        host = GameHost.CreateHeadless(new HostOptions { DataFolder = folder, Version = "bench", WriteLogToConsole = false });
        // The record is built outside the measured methods, so the cost of making 1200 object
        // states is not part of either figure.
        record = FullSave(levels: 3, objectsPerLevel: 400);
        // A main file to rotate into the backup and to load, as in a running game.
        host.Do(() => JsonStorageManager.SaveGameProgress(record));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, because the folder deleted next is the one it was given for its
        // data.
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public bool SaveFullProgress()
    {
        // The scope lasts until the method returns, so the save runs wholly inside it; entering
        // and leaving are part of the measured time.
        using var scope = host!.Enter();
        return JsonStorageManager.SaveGameProgress(record);
    }

    [Benchmark]
    public GameProgressData LoadFullProgress()
    {
        using var scope = host!.Enter();
        return JsonStorageManager.LoadGameProgress();
    }

    private static GameProgressData FullSave(int levels, int objectsPerLevel)
    {
        var save = new GameProgressData { currentLevel = "level4", gameStarted = true, version = "bench" };
        save.completedLevels.AddRange(new[] { "level1", "level2", "level3" });
        // Numbering starts at 2, so three levels give level2, level3 and level4, the last matching
        // currentLevel.
        for (int level = 2; level < 2 + levels; level++)
        {
            var state = new LevelStateData
            {
                levelName = "level" + level,
                guideCompleted = true,
                broadcastHistory = Enumerable.Range(0, 40).Select(i => i % 2 == 0 ? "人木休" : "拆粳").ToList(),
                availableStrings = new List<string> { "王", "夹", "氵", "日", "月" },
                currentSeason = "Summer",
                collectedStrings = new List<string> { "芽" },
                completedTargets = new List<string> { "相" },
                currentTargetList = new List<string> { "金", "便", "间" },
                beachObjectState = new BeachObjectState { hasYaBeenPlanted = true },
                saveTime = 734.52f,
            };
            // The index drives the flags and positions, so the levels share one pattern and differ
            // in their paths and ids.
            for (int i = 0; i < objectsPerLevel; i++) state.objectStates.Add(Object(level, i));
            state.flyingCharacters.Add(new FlyingCharacterData { character = "金", targetObjectName = "Slot_金", targetPosition = new Vector3(-3.2f, 4.1f, 0f) });
            state.countdownTimerStates.Add(new CountdownTimerState { objectName = "Timer", objectPath = "Level/Timer", uniqueId = "Level/Timer", isActive = true, remainingTime = 12.5f, totalDuration = 30f });
            save.levelStates.Add(new LevelStateEntry(state.levelName, state));
        }
        return save;
    }

    /// <summary>
    /// Makes one object state whose flags vary with the index, giving the save a mix of true and
    /// false, filled and empty values. An enabled flag is set only where its part exists: index 4
    /// has a highlight that is on, index 2 has one that is off, index 5 has a light that is off and
    /// index 10 one that is on. Only indexes 0 and 1 are players, and only 0 takes input. Paths
    /// group objects by twenty, so index 45 lands in Group_2. The ids are new GUIDs, so they differ
    /// between runs although the rest repeats.
    /// </summary>
    private static ObjectState Object(int level, int i) => new()
    {
        objectName = "Object_" + i,
        objectPath = "Level" + level + "/Objects/Group_" + (i / 20) + "/Object_" + i,
        uniqueId = Guid.NewGuid().ToString(),
        isActive = i % 3 != 0,
        isActiveSelf = true,
        hasHighlight = i % 2 == 0,
        highlightEnabled = i % 4 == 0,
        highlightLetter = i % 2 == 0 ? "木" : string.Empty,
        position = new Vector3(i * 0.173f - 8.9f, MathF.Sin(i) * 4.7f, 0f),
        hasSprite = true,
        spriteEnabled = true,
        hasTriggerArea = i % 2 == 0,
        triggerAreaEnabled = i % 2 == 0,
        hasRenderer = true,
        rendererEnabled = true,
        hasLight = i % 5 == 0,
        lightEnabled = i % 10 == 0,
        hasPlayer = i < 2,
        playerCarryCharacter = i < 2 ? "人" : string.Empty,
        playerInputEnabled = i == 0,
        playerEnterKeyEnabled = i == 0,
    };
}
