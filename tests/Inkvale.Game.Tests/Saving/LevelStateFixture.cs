using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Small stand-ins for the level scripts of levels 3 and 4, each on a scene of its own name
/// beside the real level (so the service's seam is tried apart from any level), holding
/// exactly the state their Parts save: a level script with its guide flag (and, for level 3,
/// its season and collected characters), the mud flat and a countdown on each figure. Each
/// joins the save the way the real ones will: by implementing the level-state interfaces. The
/// scene has a canvas and the exit service, so the exit dialog can hold it.
/// </summary>
internal static class LevelStateFixture
{
    public static readonly string[] Targets = { "金", "相" };

    /// <summary>The stand-in of level 3 (its script, its mud flat), under a name of its own beside the game's own level 3.</summary>
    public const string Level3StandIn = "level3-stand-in";

    /// <summary>The stand-in of level 4 (its script, a countdown on each figure), under a name of its own beside the game's own level 4.</summary>
    public const string Level4StandIn = "level4-stand-in";

    /// <summary>A scene named like a level, with the services that save and restore it and the given level parts.</summary>
    public static void Register(GameHost host, string sceneName)
    {
        host.RegisterScene(sceneName, scene =>
        {
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            new GameObject(nameof(LevelProgressManager)).AddComponent<LevelProgressManager>();
            new GameObject(nameof(GameStateManager)).AddComponent<GameStateManager>();
            new GameObject(nameof(BroadcastManagerAutoCreator)).AddComponent<BroadcastManagerAutoCreator>();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            Inkvale.Game.Scenes.ExitDialogTemplates.PlaceService();
            var data = new GameObject(nameof(PublicData)).AddComponent<PublicData>();
            data.target = new List<string>(Targets);
            foreach (var (key, part1, part2) in PublicData.BuiltInSplitRows)
                data.stringSplitMappingsList.Add(new PublicData.StringSplitMapping { key = key, value1 = part1, value2 = part2 });
            var left = Figure("Player1", -4f);
            var right = Figure("Player2", 4f);
            var controller = new GameObject(nameof(PlayerController)).AddComponent<PlayerController>();
            controller.players = new List<Player> { left, right };
            var level = new GameObject("LevelScript").AddComponent<LevelScriptStandIn>();
            level.levelName = sceneName;
            level.releasesFigures = sceneName == Level4StandIn;
            if (sceneName == Level3StandIn)
            {
                level.gameObject.AddComponent<SeasonStandIn>();
                new GameObject("Beach").AddComponent<BeachStandIn>();
            }
            if (sceneName == Level4StandIn)
            {
                left.gameObject.AddComponent<CountdownStandIn>();
                right.gameObject.AddComponent<CountdownStandIn>();
            }
            StableIdentity.AttachAll(scene);
        });
    }

    private static Player Figure(string name, float x)
    {
        var go = new GameObject(name) { tag = Player.PlayerTag };
        go.transform.position = new Vector3(x, 0f, 0f);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        return go.AddComponent<Player>();
    }
}

internal sealed class LevelScriptStandIn : Component, ILevelGuideState
{
    public string levelName = "level3";
    public bool guideCompleted;
    public bool releasesFigures;
    public int releasesAfterRestore;

    public string GuideLevelName => levelName;

    public bool ReleasesFiguresOnRestore => releasesFigures;

    public bool IsGuideCompleted() => guideCompleted;

    /// <summary>Level 4 releases its figures here; levels 2 and 3 leave that to the restore's own check.</summary>
    public void RestoreGuideCompleted(bool completed)
    {
        guideCompleted = completed;
        if (releasesFigures) releasesAfterRestore++;
    }
}

internal sealed class SeasonStandIn : Component, ISeasonState
{
    public SeasonType season = SeasonType.Spring;
    public readonly List<string> collected = new();
    public int seasonSwitches;

    public SeasonType GetCurrentSeason() => season;

    public IReadOnlyList<string> GetCollectedStrings() => collected;

    public void SetCurrentSeason(SeasonType value)
    {
        season = value;
        seasonSwitches++;
    }

    public void AddCollectedString(string value)
    {
        if (!string.IsNullOrWhiteSpace(value) && !collected.Contains(value)) collected.Add(value);
    }
}

internal sealed class BeachStandIn : Component, IBeachState
{
    public bool planted;

    public bool GetHasYaBeenPlanted() => planted;

    public void SetHasYaBeenPlanted(bool value) => planted = value;
}

/// <summary>Counts down in game time, as the snake's countdown does, and saves what it is at.</summary>
internal sealed class CountdownStandIn : Component, ICountdownState
{
    public bool active;
    public float remaining;
    public float total = 10f;
    public readonly List<GameProgressData.CountdownTimerState> restoredWith = new();

    public float CountdownLength => total;

    public void Begin()
    {
        active = true;
        remaining = total;
    }

    protected override void Update()
    {
        if (active && remaining > 0f) remaining = MathF.Max(0f, remaining - Time.deltaTime);
    }

    public GameProgressData.CountdownTimerState GetStateData() => new()
    {
        objectName = name,
        objectPath = ScenePath.Of(gameObject),
        uniqueId = GetComponent<UniqueID>()?.uniqueId ?? ScenePath.Of(gameObject),
        isActive = active,
        remainingTime = remaining,
        totalDuration = total,
    };

    public void RestoreFromStateData(GameProgressData.CountdownTimerState stateData)
    {
        restoredWith.Add(stateData);
        active = stateData.isActive;
        remaining = stateData.remainingTime;
        total = stateData.totalDuration;
    }
}
