using Inkvale.Engine;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// The level-own state of levels 3 and 4 (guide flag, season, collected characters, mud flat,
/// countdowns) saved and put back through the interfaces their scripts implement, with
/// stand-ins where the scripts are not written yet; and such values that no level can hold,
/// skipped and named.
/// </summary>
public sealed class LevelStateSeamTests
{
    /// <summary>The stand-in level 3 plays under a name of its own, beside the game's level 3; its script names that scene as its level.</summary>
    public const string Level3StandIn = LevelStateFixture.Level3StandIn;
    /// <summary>
    /// Has to stay a compile-time constant, because InlineData below takes it as an attribute
    /// argument.
    /// </summary>
    public const string Level4StandIn = LevelStateFixture.Level4StandIn;

    /// <summary>
    /// The scene is registered while the host is being built, since LoadScene finds it by name. Two
    /// frames then pass before a test touches the components.
    /// </summary>
    private static GameTestHost Start(string level)
    {
        var t = new GameTestHost(registerMore: h => LevelStateFixture.Register(h, level));
        Assert.True(t.Host.LoadScene(level));
        t.Host.RunFrames(2);
        return t;
    }

    /// <summary>
    /// Must be called again after Reload: loading runs the scene's registration once more and
    /// builds new objects, so a component found earlier belongs to the old scene. A missing object
    /// fails here, a missing component at the caller's first use of the result.
    /// </summary>
    private static T Find<T>(GameTestHost t, string name) where T : class => t.Host.Find(name)!.GetComponent<T>()!;

    /// <summary>Plays the level's own state into a shape worth keeping, then the application pauses.</summary>
    private static GameProgressData.LevelStateData LeaveWithOwnState(GameTestHost t, string level)
    {
        // Sets the field directly instead of calling RestoreGuideCompleted, so
        // releasesAfterRestore counts calls made by the restore and not by this setup.
        Find<LevelScriptStandIn>(t, "LevelScript").guideCompleted = true;
        if (level == Level3StandIn)
        {
            var seasons = Find<SeasonStandIn>(t, "LevelScript");
            seasons.season = SeasonType.Summer;
            seasons.AddCollectedString("更");
            seasons.AddCollectedString("米");
            Find<BeachStandIn>(t, "Beach").planted = true;
        }
        else
        {
            // Player1 alone starts counting, from 10, and stands near 7 after three seconds.
            // Player2 keeps its defaults, inactive with 0 of 10, so the save holds one running and
            // one idle countdown.
            Find<CountdownStandIn>(t, "Player1").Begin();
            t.Host.RunSeconds(3f);
        }
        // The pause makes the game save. The record is then read back through
        // LevelProgressManager, so callers get what was stored and not the live components.
        t.Host.SimulatePause(true);
        var saved = t.Host.Do(() => LevelProgressManager.Instance!.LoadLevelState(level));
        Assert.NotNull(saved);
        return saved!;
    }

    private static void Reload(GameTestHost t, string level)
    {
        Assert.True(t.Host.LoadScene(level));
        t.Host.RunSeconds(GameStateManager.RestoreDelaySeconds + 0.2f);
    }

    [Theory]
    [InlineData(Level3StandIn)]
    [InlineData(Level4StandIn)]
    public void A_levels_own_state_comes_back_through_the_parts_its_script_implements(string level)
    {
        using var t = Start(level);
        var saved = LeaveWithOwnState(t, level);
        Reload(t, level);

        var script = Find<LevelScriptStandIn>(t, "LevelScript");
        Assert.True(script.guideCompleted);
        Assert.True(saved.guideCompleted);
        if (level == Level3StandIn)
        {
            Assert.Equal("Summer", saved.currentSeason);
            var seasons = Find<SeasonStandIn>(t, "LevelScript");
            Assert.Equal(SeasonType.Summer, seasons.season);
            // The counter rises in SetCurrentSeason and starts at 0 on the rebuilt component, so 1
            // means the restore set the season through the interface exactly once.
            Assert.Equal(1, seasons.seasonSwitches);
            Assert.Equal(new[] { "更", "米" }, seasons.collected);
            Assert.True(Find<BeachStandIn>(t, "Beach").planted);
            Assert.Equal(0, script.releasesAfterRestore);
        }
        else
        {
            Assert.Equal(2, saved.countdownTimerStates.Count);
            var left = Find<CountdownStandIn>(t, "Player1");
            var record = Assert.Single(left.restoredWith);
            RecordComparer.AssertSame(saved.countdownTimerStates.Single(s => s.objectName == "Player1"), record);
            // 10 seconds less the 3 played leaves about 7, with a margin for frame steps. The
            // record handed to the restore is checked, not the live value, which has gone on
            // falling since.
            Assert.InRange(record.remainingTime, 6.9f, 7.1f);
            Assert.True(left.active);
            // An idle countdown is saved and restored as well: Player2 gets one record, and it
            // says inactive.
            Assert.False(Assert.Single(Find<CountdownStandIn>(t, "Player2").restoredWith).isActive);
            Assert.Equal(1, script.releasesAfterRestore);
        }
        Assert.DoesNotContain(t.Lines, l => l.text.Contains("GameStateManager: 恢复关卡", StringComparison.Ordinal));
    }

    /// <summary>A level added by its description alone, under a name of its own: its opening guide is kept and comes back like any other.</summary>
    [Fact]
    public void A_level_of_any_name_keeps_its_opening_guide_through_a_continue()
    {
        const string level = "riverside";
        using var t = Start(level);
        Find<LevelScriptStandIn>(t, "LevelScript").guideCompleted = true;
        t.Host.SimulatePause(true);
        Assert.True(t.Host.Do(() => LevelProgressManager.Instance!.LoadLevelState(level))!.guideCompleted);

        Reload(t, level);
        Assert.True(Find<LevelScriptStandIn>(t, "LevelScript").guideCompleted);
    }

    /// <summary>A damaged save of a level's own state, what the restore must say it skipped, and what must hold after.</summary>
    /// <remarks>A season that names no season leaves the level's state unknown: the level then starts again from its beginning.</remarks>
    private sealed record Damage(string Level, Action<GameProgressData.LevelStateData> Apply, string Skipped, Action<GameTestHost> Check, bool StartsAgain = false);

    private static readonly Dictionary<string, Damage> Damages = new()
    {
        ["a season by a name no season has"] = new(Level3StandIn, s => s.currentSeason = "Autumn", "无效的值（1）: 季节「Autumn」",
            t => Assert.Equal(SeasonType.Spring, Find<SeasonStandIn>(t, "LevelScript").season), StartsAgain: true),
        ["a season number out of range"] = new(Level3StandIn, s => s.currentSeason = "2", "季节「2」",
            t => Assert.Equal(0, Find<SeasonStandIn>(t, "LevelScript").seasonSwitches), StartsAgain: true),
        ["two seasons at once"] = new(Level3StandIn, s => s.currentSeason = "Spring, Summer", "季节「Spring, Summer」",
            t => Assert.Equal(0, Find<SeasonStandIn>(t, "LevelScript").seasonSwitches), StartsAgain: true),
        ["a collected character no rule knows"] = new(Level3StandIn, s => s.collectedStrings.Insert(1, "龘"), "已收集字符「龘」",
            t => Assert.Equal(new[] { "更", "米" }, Find<SeasonStandIn>(t, "LevelScript").collected)),
        // A time left means seconds of the countdown's own length: outside it, it is held to it.
        ["a negative countdown"] = new(Level4StandIn, s => s.countdownTimerStates.Single(c => c.objectName == "Player1").remainingTime = -3f, "倒计时 Player1 的时间 -3/10（按 0…10 恢复）",
            t => Assert.Equal(0f, Assert.Single(Find<CountdownStandIn>(t, "Player1").restoredWith).remainingTime)),
        ["a countdown far beyond its length"] = new(Level4StandIn, s => s.countdownTimerStates.Single(c => c.objectName == "Player1").remainingTime = 3.4e38f, "倒计时 Player1 的时间 3.4E+38/10（按 0…10 恢复）",
            t => Assert.Equal(10f, Assert.Single(Find<CountdownStandIn>(t, "Player1").restoredWith).remainingTime)),
        ["a countdown of a negative length"] = new(Level4StandIn, s => s.countdownTimerStates.Single(c => c.objectName == "Player2").totalDuration = -10f, "倒计时 Player2 的时间 0/-10（按 0…10 恢复）",
            t => Assert.Equal(10f, Assert.Single(Find<CountdownStandIn>(t, "Player2").restoredWith).totalDuration)),
        ["a countdown saved twice"] = new(Level4StandIn, s => s.countdownTimerStates.Add(s.countdownTimerStates[0]), "重复的记录（1）: 倒计时 Player1",
            t => Assert.Single(Find<CountdownStandIn>(t, "Player1").restoredWith)),
        ["a countdown of a figure the level lacks"] = new(Level4StandIn, s => s.countdownTimerStates.Add(new() { objectName = "Player3", uniqueId = "", remainingTime = 4f, totalDuration = 10f }), "存档中的对象已不存在（1）: 倒计时 Player3",
            t => Assert.Single(Find<CountdownStandIn>(t, "Player2").restoredWith)),
    };

    /// <summary>
    /// Hands over the keys alone, since a test runner can display and serialise strings but not the
    /// delegates inside a row.
    /// </summary>
    public static TheoryData<string> DamageNames => new(Damages.Keys);

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void An_own_value_no_level_can_hold_is_skipped_and_named_and_the_rest_comes_back(string damage)
    {
        var row = Damages[damage];
        using var t = Start(row.Level);
        var saved = LeaveWithOwnState(t, row.Level);
        row.Apply(saved);
        t.Host.Do(() => LevelProgressManager.Instance!.SaveLevelState(row.Level, saved));
        Reload(t, row.Level);

        Assert.Contains(t.Lines, l => l.text.StartsWith("[SYSTEM] GameStateManager: 恢复关卡 " + row.Level, StringComparison.Ordinal) && l.text.Contains(row.Skipped, StringComparison.Ordinal));
        t.Host.RunFrames(3);
        row.Check(t);
        Assert.Equal(!row.StartsAgain, Find<LevelScriptStandIn>(t, "LevelScript").guideCompleted);
        Assert.Equal(row.StartsAgain, t.Lines.Any(l => l.text == "[SYSTEM] GameStateManager: 关卡 " + row.Level + " 从头开始：存档中的状态已无法完成"));
        Assert.DoesNotContain(t.Lines, l => l.level == LogLevel.Exception);
    }
}
