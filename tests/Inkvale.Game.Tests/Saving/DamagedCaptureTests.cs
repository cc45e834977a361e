/*
 * Plays level 3 to its planted sprout, leaves it, edits the saved JSON and checks what a second
 * run over the same folder makes of it. Each named row of a table pairs one edit with its expected
 * outcome, and the theory looks the row up by name. The edit works on a parsed tree, which is then
 * written as the same bytes to the main file and the backup, so neither can make good the other.
 * The progress is compared right after loading and again after continuing.
 */
using System.Text;
using System.Text.Json.Nodes;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// A real save (level 3 left with its sprout planted, beside a capture of level 2) damaged one
/// way in both the main file and the backup, then continued in a new run: the damage costs at
/// most the capture it is in. The progress is always kept; a level whose own capture is lost
/// starts from its beginning and says so once; a capture that reads but that the level cannot
/// be finished from is set aside the same way.
/// </summary>
public sealed class DamagedCaptureTests
{
    /// <summary>
    /// The test tells the two apart by the sprout and the held 童: AsLeft needs both,
    /// FromItsBeginning needs the sprout missing and nothing held.
    /// </summary>
    public enum Level3Comes { AsLeft, FromItsBeginning }

    /// <summary>A damage of the save's JSON, what level 3 comes back as, the slip it shows, and whether level 2's capture is still there.</summary>
    public sealed record Damage(Action<JsonObject> Apply, Level3Comes Comes, string? Notice, bool Level2CaptureKept);

    /// <summary>
    /// Returns the node inside the tree, not a copy, so a damage that assigns through it changes
    /// the root that gets written. It takes the first entry of that name and throws when there is
    /// none, so it has to run while levelStates is still an array.
    /// </summary>
    private static JsonObject Capture(JsonObject root, string level)
        => root["levelStates"]!.AsArray().First(e => (string?)e!["levelName"] == level)!["stateData"]!.AsObject();

    /// <summary>
    /// 1e39 is valid JSON but above the largest float, about 3.4e38, and 65 * 1024 * 1024 letters
    /// alone take the capture past 64 MB. Replacing levelStates as a whole loses both captures,
    /// while a changed saveVersion loses neither.
    /// </summary>
    private static readonly Dictionary<string, Damage> Damages = new()
    {
        ["a number no float holds in the level's capture"] = new(
            r => Capture(r, "level3")["objectStates"]![3]!["position"]!["x"] = JsonNode.Parse("1e39"),
            Level3Comes.FromItsBeginning, GameStateManager.DamagedCaptureNotice, Level2CaptureKept: true),
        ["nesting deeper than 64 in the level's capture"] = new(
            r => Capture(r, "level3")["broadcastHistory"]!.AsArray().Add(Deep(80)),
            Level3Comes.FromItsBeginning, GameStateManager.DamagedCaptureNotice, Level2CaptureKept: true),
        ["a value of the wrong kind in the level's capture"] = new(
            r => Capture(r, "level3")["availableStrings"] = 7,
            Level3Comes.FromItsBeginning, GameStateManager.DamagedCaptureNotice, Level2CaptureKept: true),
        ["the level's capture over 64 MB"] = new(
            r => Capture(r, "level3")["broadcastHistory"]!.AsArray().Add(new string('a', 65 * 1024 * 1024)),
            Level3Comes.FromItsBeginning, GameStateManager.DamagedCaptureNotice, Level2CaptureKept: true),
        ["another level's capture damaged"] = new(
            r => Capture(r, "level2")["countdownTimerStates"] = "x",
            Level3Comes.AsLeft, Notice: null, Level2CaptureKept: false),
        ["the list of captures of the wrong kind"] = new(
            r => r["levelStates"] = new JsonObject { ["level3"] = 1 },
            Level3Comes.FromItsBeginning, GameStateManager.DamagedCaptureNotice, Level2CaptureKept: false),
        ["the file's format label below 1.0"] = new(
            r => r["saveVersion"] = "0.5",
            Level3Comes.AsLeft, Notice: null, Level2CaptureKept: true),
        ["a capture that reads but has lost what a target is made of"] = new(
            r => Capture(r, "level3")["availableStrings"] = new JsonArray(),
            Level3Comes.FromItsBeginning, GameStateManager.UnfinishableNotice, Level2CaptureKept: true),
    };

    public static TheoryData<string> DamageNames => new(Damages.Keys);

    /// <summary>
    /// Wraps a 0 in arrays from the inside out: Deep(2) gives [[0]], and Deep(80) is past 64 even
    /// before the levels of the save around it are counted.
    /// </summary>
    private static JsonNode Deep(int depth)
    {
        JsonNode node = JsonValue.Create(0);
        for (int i = 0; i < depth; i++) node = new JsonArray(node);
        return node;
    }

    /// <summary>
    /// Has to build the same text as the expected value the test takes from the raw JSON: current
    /// level x with a and b completed gives "x | a,b".
    /// </summary>
    private static string Progress(GameProgressData record) => record.currentLevel + " | " + string.Join(",", record.completedLevels);

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_capture_costs_at_most_its_own_level_and_never_the_progress(string damage)
    {
        var row = Damages[damage];
        var walk = new Level3Walk();
        using var runs = new GameRuns();
        var play = ContinueTests.NewGameInto(runs, Level3Scene.SceneName);
        walk.PlayUntil(play, Level3Walk.SproutPlanted);
        runs.Leave(play, walk);

        var main = Path.Combine(runs.DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME);
        var backup = Path.Combine(runs.DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.BACKUP_FILE_NAME);
        var root = JsonNode.Parse(File.ReadAllBytes(main))!.AsObject();
        // Cloned because a JsonNode can have only one parent. The name is changed in the state as
        // well as in the entry, so the two agree.
        var stale = Capture(root, "level3").DeepClone().AsObject();
        stale["levelName"] = "level2";
        root["levelStates"]!.AsArray().Add(new JsonObject { ["levelName"] = "level2", ["stateData"] = stale });
        // Read from the raw JSON before the damage, so the expected progress does not depend on
        // the game's own loading.
        var progress = root["currentLevel"]!.GetValue<string>() + " | " + string.Join(",", root["completedLevels"]!.AsArray().Select(n => n!.GetValue<string>()));
        row.Apply(root);
        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString());
        File.WriteAllBytes(main, bytes);
        File.WriteAllBytes(backup, bytes);

        runs.Start();
        var loaded = runs.Host.Do(() => LevelProgressManager.Instance!.progressData!);
        Assert.Equal(progress, Progress(loaded));
        runs.Click(StartupScene.ContinueButtonName);
        Assert.True(runs.Host.RunUntil(() => runs.Host.ActiveSceneName == Level3Scene.SceneName, 5f), "继续游戏 did not lead back to level 3");
        runs.Host.RunSeconds(GameStateManager.RestoreDelaySeconds + 1f);
        var again = new LevelSession(runs.Run, Level3Scene.SceneName);
        while (runs.Host.Do(() => InfoPopupManager.Instance is { IsPopupActive: true })) again.Page();
        runs.Host.RunSeconds(0.2f);

        bool planted = runs.Host.Find(Level3Scene.Sprout.Name) != null;
        Assert.Equal(row.Comes == Level3Comes.AsLeft, planted);
        Assert.Equal(row.Comes == Level3Comes.AsLeft ? new[] { "童" } : Array.Empty<string>(), again.Held);
        // Matches the whole line. Without a notice the text sought is the bare prefix, which must
        // not occur; with one, it must be logged exactly once.
        var told = runs.Run.Lines.Count(l => l.text == "[USER] " + row.Notice);
        Assert.Equal(row.Notice == null ? 0 : 1, told);
        if (row.Notice != null) Assert.Equal(row.Notice, runs.Host.Do(() => RefusalSlip.Current!.Text));
        // Level 2 is not entered in this run, so its entry shows what loading made of a capture
        // that was not played.
        Assert.Equal(row.Level2CaptureKept, runs.ReadSave().GetLevelState("level2") != null);
        Assert.Equal(progress, Progress(runs.ReadSave()));
        Assert.DoesNotContain(runs.Run.Lines, l => l.level == LogLevel.Exception);
    }
}
