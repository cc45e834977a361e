/*
 * Builds save records with fixed contents for tests that need a game already in progress. Full and
 * Small fill in the game-wide fields and take their snapshots from Level, which in turn gets its
 * object records from Object. Nothing is random: the same arguments give equal values on each
 * call, in newly built lists, so a test may change its record without affecting another.
 */
using System.Numerics;
using static Inkvale.Game.GameProgressData;

namespace Inkvale.Game.Tests.Saving;

/// <summary>Records as a player's game produces them, every field holding something other than its zero value.</summary>
internal static class SampleSaves
{
    /// <summary>In level 3 after levels 1 and 2, with snapshots of level 2 and level 3.</summary>
    public static GameProgressData Full()
    {
        var record = new GameProgressData
        {
            currentLevel = "level3",
            completedLevels = new List<string> { "level1", "level2" },
            gameStarted = true,
            lastSaveTime = "2026-05-01 20:15:42",
            createTime = "2026-04-30 09:01:02",
            version = "1.4.0",
            saveVersion = "2.0",
        };
        // The seeds keep the objects of the two snapshots apart: seed 1 numbers them 1000 and
        // 1001, seed 2 numbers them 2000 to 2002.
        record.levelStates.Add(new LevelStateEntry("level2", Level("level2", objects: 2, seed: 1)));
        record.levelStates.Add(new LevelStateEntry("level3", Level("level3", objects: 3, seed: 2)));
        return record;
    }

    /// <summary>A small game: level 2 in progress with one snapshot of a few objects.</summary>
    public static GameProgressData Small(string currentLevel = "level2", params string[] completed)
    {
        // Leaves lastSaveTime, createTime and saveVersion at the type's own defaults, unlike Full.
        // With no completed levels passed, the list is empty, not null.
        var record = new GameProgressData
        {
            currentLevel = currentLevel,
            completedLevels = completed.ToList(),
            gameStarted = true,
            version = "1.4.0",
        };
        record.levelStates.Add(new LevelStateEntry("level2", Level("level2", objects: 2, seed: 7)));
        return record;
    }

    /// <summary>
    /// Object numbers are seed * 1000 + i, so names and identities stay distinct between seeds as
    /// long as a level has at most 1000 objects.
    /// </summary>
    public static LevelStateData Level(string levelName, int objects, int seed) => new()
    {
        levelName = levelName,
        guideCompleted = true,
        objectStates = Enumerable.Range(0, objects).Select(i => Object(seed * 1000 + i)).ToList(),
        broadcastHistory = new List<string> { "人木休", "休", "拆粳", "琴季" },
        availableStrings = new List<string> { "王", "夹", "氵" },
        currentSeason = "Summer",
        collectedStrings = new List<string> { "芽", "日" },
        flyingCharacters = new List<FlyingCharacterData>
        {
            new() { character = "金", targetObjectName = "Slot_金", targetPosition = new Vector3(-3.25f, 4.1f, 0.5f), delay = 0.75f },
        },
        completedTargets = new List<string> { "相" },
        currentTargetList = new List<string> { "金", "便", "间" },
        beachObjectState = new BeachObjectState { hasYaBeenPlanted = true },
        countdownTimerStates = new List<CountdownTimerState>
        {
            new()
            {
                objectName = "SnakeTimer", objectPath = "Level/SnakeTimer", uniqueId = "0f8fad5b-d9cb-469f-a165-70867728950e",
                isActive = true, isPaused = true, remainingTime = 12.345678f, totalDuration = 30f, position = new Vector3(1.5f, 2.75f, -1f),
            },
        },
        saveTime = 734.52f,
        componentStates = new List<ComponentState>
        {
            new()
            {
                // State values are held as text, switches included, which is why true and false
                // are strings here.
                uniqueId = "7d1f3a2e-5b4c-4e8f-9a6d-0c2b1e3f4a5b", objectPath = "Rope", component = "Highlight",
                values = new List<StateValue> { new() { name = "collectable", value = "true" }, new() { name = "startHidden", value = "false" } },
            },
        },
    };

    /// <summary>
    /// Everything that differs between objects comes from n. For 1000 the identity is
    /// 000003e8-0001-0002-0304-05060708090a, x is about 100.333 and z is the smallest denormal;
    /// 1001 is odd and gets the largest float instead. Two neighbouring objects therefore cover
    /// both limits.
    /// </summary>
    public static ObjectState Object(int n) => new()
    {
        objectName = "Tree_" + n,
        objectPath = "Level/Objects/Tree_" + n,
        uniqueId = new Guid(n, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10).ToString(),
        isActive = true,
        isActiveSelf = true,
        hasHighlight = true,
        highlightEnabled = true,
        highlightLetter = "木",
        // Values that have no short decimal form, a denormal and the float limits.
        position = new Vector3(0.1f * n + 1f / 3f, -1234.5677f, n % 2 == 0 ? float.Epsilon : float.MaxValue),
        hasSprite = true,
        spriteEnabled = true,
        hasTriggerArea = true,
        triggerAreaEnabled = true,
        hasRenderer = true,
        rendererEnabled = true,
        hasLight = true,
        lightEnabled = true,
        hasPlayer = true,
        playerCarryCharacter = "人",
        playerInputEnabled = true,
        playerEnterKeyEnabled = true,
    };
}
