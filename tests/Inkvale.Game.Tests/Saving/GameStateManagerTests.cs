/*
 * Plays headless games to check when a level's state is written to the save and whether a captured
 * state is complete. The pause and focus tests compare the save's bytes on disk, read by SaveFile,
 * before and after the event. The flight test pauses level2 with a combined character in the air,
 * reads what was saved and loads the scene again to watch the flight replayed. The capture test
 * turns one captured state into JSON, changes a single value at a time with Changed, placed by
 * Find and JsonEdits.Replace, and expects LevelStateComparer to notice.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Tests.Menu;

namespace Inkvale.Game.Tests.Saving;

/// <summary>When the level-state service writes a snapshot, and what a snapshot records of an object.</summary>
public sealed class GameStateManagerTests
{
    /// <summary>
    /// Gives null when there is no save, so comparing two results covers both a file left as it was
    /// and one that was not made at all.
    /// </summary>
    private static byte[]? SaveFile(GameTestHost t)
    {
        // The names are spelled out here, so they must follow any change of the folder and file
        // name constants in JsonStorageManager.
        var path = Path.Combine(t.DataFolder, "GameSave", "game_progress.json");
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>
    /// Columns: the scene, true for a pause or false for a loss of focus, and whether a snapshot is
    /// expected. Both events are tried in every scene, and level2 is the one expected to write.
    /// </summary>
    public static TheoryData<string, bool, bool> PauseAndFocusLoss => new()
    {
        { StartupScene.SceneName, true, false },
        { StartupScene.SceneName, false, false },
        { "level1", true, false },
        { "level1", false, false },
        { EndLevelScene.Name, true, false },
        { EndLevelScene.Name, false, false },
        { Level2Scene.SceneName, true, true },
        { Level2Scene.SceneName, false, true },
    };

    [Theory]
    [MemberData(nameof(PauseAndFocusLoss))]
    public void Pausing_or_losing_focus_writes_a_snapshot_in_a_level_and_nothing_in_the_start_tutorial_or_end_scenes(string scene, bool pause, bool writes)
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(StartupScene.SceneName);
        t.Host.RunFrames(10);
        // With the service known to exist, a scene that writes nothing does so by the service's
        // choice and not because nobody was listening.
        Assert.NotNull(t.Host.Do(() => GameStateManager.Instance));
        t.Host.LoadScene(scene);
        t.Host.RunSeconds(1f);
        // Read after a second in the scene, so anything saved on entering it belongs to the
        // baseline and is not taken for the event's doing.
        var before = SaveFile(t);

        if (pause) t.Host.SimulatePause(true);
        else t.Host.SimulateFocus(false);

        var after = SaveFile(t);
        if (!writes)
        {
            // xUnit compares the arrays by content, and two nulls are equal too, so a scene that
            // has made no save passes as well.
            Assert.Equal(before, after);
            return;
        }
        Assert.NotNull(after);
        var saved = t.Host.Do(JsonStorageManager.LoadGameProgress);
        // Exactly one entry: passing through the start menu must not have left a snapshot of its
        // own.
        var snapshot = Assert.Single(saved.levelStates);
        Assert.Equal(scene, snapshot.levelName);
        // One known object with its letter shows that the scene's objects were really recorded,
        // not just an empty snapshot under the right name.
        Assert.Contains(snapshot.stateData!.objectStates, o => o.objectPath == "Tree" && o.hasHighlight && o.highlightLetter == "木");
    }

    [Fact]
    public void Regaining_focus_or_resuming_writes_nothing_and_a_level_without_the_progress_service_says_why_it_cannot_save()
    {
        using var t = new GameTestHost();
        // The scene is built with GameStateManager alone and the start menu is not loaded first,
        // so a save attempt finds no LevelProgressManager and has to log an error.
        t.Host.RegisterScene("level7", _ => new GameObject(nameof(GameStateManager)).AddComponent<GameStateManager>());
        t.Host.LoadScene("level7");
        t.Host.RunFrame();
        t.Host.SimulateFocus(true);
        t.Host.SimulatePause(false);
        // In this scene an attempt to save would log an error, so a log without errors proves that
        // regaining focus and resuming did not even try. The check must stay ahead of the real
        // pause below.
        Assert.DoesNotContain(t.Lines, l => l.level >= LogLevel.Error);
        t.Host.SimulatePause(true);
        Assert.Contains(t.Lines, l => l.text == "[ERROR] [GameStateManager] LevelProgressManager 不存在，无法保存关卡状态！");
        Assert.Null(SaveFile(t));
    }

    [Fact]
    public void An_object_is_recorded_with_its_own_flag_its_flag_in_the_hierarchy_and_only_the_parts_it_carries()
    {
        using var t = new GameTestHost();
        var parent = new GameObject("parent");
        var offChild = new GameObject("off", parent.transform);
        offChild.SetActive(false);
        var bare = new GameObject("bare", parent.transform);
        // Switched off last, so "bare" keeps its own flag on while being inactive through its
        // parent; "off" is inactive on both counts. The two together show that the flags are
        // recorded separately.
        parent.SetActive(false);

        var off = GameStateManager.Record(offChild, "parent/off");
        Assert.False(off.isActive);
        Assert.False(off.isActiveSelf);
        var plain = GameStateManager.Record(bare, "parent/bare");
        Assert.False(plain.isActive);
        Assert.True(plain.isActiveSelf);
        // Text of a part the object lacks is recorded as an empty string, not null.
        Assert.Equal(string.Empty, plain.highlightLetter);
        Assert.Equal(string.Empty, plain.playerCarryCharacter);
        Assert.False(plain.hasHighlight || plain.hasSprite || plain.hasTriggerArea || plain.hasRenderer || plain.hasLight || plain.hasPlayer);
    }

    /// <summary>A flight is never saved half-way: a pause lands it first, so the save holds the target made and in its blank.</summary>
    [Fact]
    public void A_target_caught_in_flight_by_a_pause_lands_before_the_save_and_flies_back_into_its_blank_on_continue()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        game.UseObject("Pavilion");
        game.UseObject("Rain");
        // Space passes control to the other figure.
        game.Press(Key.Space);
        foreach (var name in new[] { "Fire", "Child", "Door", "Mountain", "SunRight" }) game.UseObject(name);
        game.SelectCharacters("门", "日");
        Assert.True(game.Host.Click(SceneKit.CombineButtonName));
        // Half a second past the start delay the label exists but is still on its way, provided a
        // flight lasts longer than that. The pause must fall inside this window.
        game.Host.RunSeconds(ButtonController.FlightDelaySeconds + 0.5f);
        Assert.NotNull(game.Host.Find("Flying_间"));
        game.Host.SimulatePause(true);
        var saved = game.Host.Do(() => LevelProgressManager.Instance!.LoadLevelState("level2"))!;
        // Three lists have to agree: one flown character bound for its blank, the target among the
        // completed ones, and the same target gone from those still to make.
        Assert.Equal("UnknownTarget_间", Assert.Single(saved.flyingCharacters).targetObjectName);
        Assert.Contains("间", saved.completedTargets);
        Assert.DoesNotContain("间", saved.currentTargetList);
        Assert.False(game.Host.Do(() => ButtonController.Instance!.IsFlyingAnimationActive), "the flight went on after the pause landed it");

        // Loading the scene again in the same host is enough to trigger the restore; no second run
        // is needed.
        Assert.True(game.Host.LoadScene("level2"));
        game.Host.RunSeconds(GameStateManager.RestoreDelaySeconds + 0.2f);
        // The target counts as completed as soon as the state is restored, before its character
        // has finished flying.
        Assert.Contains("间", game.Host.Do(PublicData.GetCompletedTargets));
        game.Host.RunSeconds(ButtonController.FlightSeconds + 0.5f);
        var slot = game.Host.Do(() => GameObject.Find(SceneKit.SlotPrefix + "间")!.rectTransform!.anchoredPosition);
        Assert.Equal(slot, game.Host.Do(() => game.Host.Find("Flying_间")!.rectTransform!.anchoredPosition));
        Assert.DoesNotContain("间", game.Host.Do(PublicData.GetCurrentTargetList));
        // The characters spent on the combination must not come back to the player's hands.
        Assert.Empty(game.Held);
    }

    /// <summary>
    /// A capture is the level's state: a level standing still gives equal captures whenever it is
    /// taken (the clock aside), and a change of any one value anywhere in it makes them unequal,
    /// so no field can be left out of the comparison.
    /// </summary>
    [Fact]
    public void Captures_of_one_state_are_equal_and_any_one_value_changed_makes_them_unequal()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        game.UseObject("Pavilion");
        // Gives the level time to come to rest, since anything still moving would make the two
        // captures differ.
        game.Host.RunSeconds(3f);
        var first = game.Host.Do(() => GameStateManager.Instance!.CaptureLevelState());
        game.Host.RunSeconds(1f);
        var again = game.Host.Do(() => GameStateManager.Instance!.CaptureLevelState());
        // The clock has to differ, or the equality below would not show that the comparer leaves
        // saveTime out.
        Assert.NotEqual(first.saveTime, again.saveTime);
        Assert.True(LevelStateComparer.Instance.Equals(first, again), "a level standing still gave two captures");
        Assert.Equal(LevelStateComparer.Instance.GetHashCode(first), LevelStateComparer.Instance.GetHashCode(again));

        var record = new GameProgressData { currentLevel = "level2", version = "1.4.0" };
        record.levelStates.Add(new GameProgressData.LevelStateEntry("level2", first));
        var text = System.Text.Encoding.UTF8.GetString(SaveJson.Serialize(record));
        // Checked before any edit: if the round trip alone altered the state, every inequality
        // found below would prove nothing.
        Assert.True(LevelStateComparer.Instance.Equals(first, SaveJson.Deserialize(System.Text.Encoding.UTF8.GetBytes(text))!.GetLevelState("level2")), "a capture read back is another state");
        var nodes = new List<System.Text.Json.Nodes.JsonNode>();
        JsonEdits.Collect(System.Text.Json.Nodes.JsonNode.Parse(text)!["levelStates"]![0]!["stateData"]!, nodes);
        // Objects and arrays are passed over as containers, and Collect skips nulls, so what is
        // left are the booleans, strings and numbers.
        var leaves = nodes.OfType<System.Text.Json.Nodes.JsonValue>().ToList();
        int changed = 0;
        foreach (var leaf in leaves.Where(l => !l.GetPath().EndsWith("." + nameof(GameProgressData.LevelStateData.saveTime), StringComparison.Ordinal)))
        {
            // A fresh tree for each leaf keeps the edits from adding up. The leaf itself belongs
            // to the first tree, so its path is used to find its twin in this one.
            var root = System.Text.Json.Nodes.JsonNode.Parse(text)!;
            JsonEdits.Replace(Find(root, leaf.GetPath())!, Changed(leaf));
            var other = SaveJson.Deserialize(System.Text.Encoding.UTF8.GetBytes(root.ToJsonString()))!.GetLevelState("level2")!;
            Assert.False(LevelStateComparer.Instance.Equals(first, other), "a change of " + leaf.GetPath() + " went unseen");
            changed++;
        }
        // Guards against a loop that passes because it found little or nothing to change.
        Assert.True(changed > 1000, $"only {changed} values were changed");
    }

    /// <summary>
    /// Walks a path as JsonNode.GetPath writes it, from the root down. "$.levelStates[0].stateData"
    /// gives the steps levelStates, 0 and stateData; the "$" matches nothing and is skipped. Group
    /// 1 is a plain name, group 2 a quoted one in brackets, group 3 an array index.
    /// </summary>
    private static System.Text.Json.Nodes.JsonNode? Find(System.Text.Json.Nodes.JsonNode root, string path)
    {
        var node = root;
        foreach (System.Text.RegularExpressions.Match step in System.Text.RegularExpressions.Regex.Matches(path, @"\.(\w+)|\['([^']+)'\]|\[(\d+)\]"))
            node = step.Groups[3].Success ? node![int.Parse(step.Groups[3].Value)] : node![step.Groups[1].Success ? step.Groups[1].Value : step.Groups[2].Value];
        return node;
    }

    /// <summary>
    /// Gives a different value of the same JSON kind, so the edited save still reads: true becomes
    /// false, "level2" becomes "level2x", 3 becomes 4. Whatever is neither boolean nor string is
    /// taken as a number.
    /// </summary>
    private static System.Text.Json.Nodes.JsonNode Changed(System.Text.Json.Nodes.JsonValue leaf)
    {
        if (leaf.TryGetValue<bool>(out var flag)) return System.Text.Json.Nodes.JsonValue.Create(!flag);
        if (leaf.TryGetValue<string>(out var text)) return System.Text.Json.Nodes.JsonValue.Create(text + "x");
        return System.Text.Json.Nodes.JsonValue.Create(leaf.GetValue<double>() + 1.0);
    }
}
