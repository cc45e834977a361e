using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Menu;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Leaving a level through the exit dialog and coming back in a new run of the game: the level
/// comes back as it was left, record for record, and can be finished from there. The levels the
/// game does not have yet are empty stand-ins, so the level sequence is the whole game's.
/// </summary>
public sealed class ContinueTests
{
    /// <summary>One row per level that can be left and continued.</summary>
    public static TheoryData<string> Levels => new() { Level2Scene.SceneName, Level3Scene.SceneName, Level4Scene.SceneName };

    private static ContinuedLevel Row(string level) => level switch
    {
        Level2Scene.SceneName => new Level2Continued(),
        Level3Scene.SceneName => new Level3Continued(),
        Level4Scene.SceneName => new Level4Continued(),
        _ => throw new ArgumentException("no continue row for " + level),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_left_through_the_exit_dialog_continues_in_a_new_run_as_it_was_left_and_can_be_finished(string level)
    {
        var row = Row(level);
        var folder = MenuFolder();
        try
        {
            GameProgressData.LevelStateData left;
            IReadOnlyList<string> ownStateLeft;
            using (var first = new GameTestHost(folder, registerMore: MenuSession.RegisterStandIns))
            {
                StartAtTheMenu(first, acceptPrivacy: true);
                row.Enter(first);
                row.PlayPartWay(first);
                Settle(first.Host);
                left = first.Host.Do(() => GameStateManager.Instance!.CaptureLevelState());
                ownStateLeft = row.OwnState(first.Host);

                LeaveThroughTheDialog(first.Host);
                var saved = first.Host.Do(JsonStorageManager.LoadGameProgress);
                Assert.Equal(row.Level, saved.currentLevel);
                var snapshot = saved.GetLevelState(row.Level);
                Assert.NotNull(snapshot);
                AssertSameLevel(left, snapshot!, because: "the save holds the level as it was left");
                Assert.DoesNotContain(first.Lines, l => l.level >= LogLevel.Error);
            }

            using var second = new GameTestHost(folder, registerMore: MenuSession.RegisterStandIns);
            StartAtTheMenu(second, acceptPrivacy: false);
            Assert.True(second.Host.Click(StartupScene.ContinueButtonName), "the menu offers no continue");
            Assert.True(second.Host.RunUntil(() => second.Host.ActiveSceneName == row.Level, 5f));
            second.Host.RunSeconds(GameStateManager.RestoreDelaySeconds + 0.5f);
            row.Resume(second);
            second.Host.RunSeconds(left.flyingCharacters.Count * ButtonController.FlightSeconds + 3f);
            var restored = second.Host.Do(() => GameStateManager.Instance!.CaptureLevelState());
            AssertSameLevel(left, restored, because: "the continued level is the one left");
            Assert.Equal(ownStateLeft, row.OwnState(second.Host));
            Assert.DoesNotContain(second.Lines, l => l.text.Contains("GameStateManager: 恢复关卡", StringComparison.Ordinal));

            row.Finish(second);
            Assert.True(second.Host.RunUntil(() => second.Host.ActiveSceneName == EndLevelScene.Name, 10f), "the continued level could not be finished");
            Assert.Contains(row.Level, second.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);
            Assert.DoesNotContain(second.Lines, l => l.level >= LogLevel.Error);
        }
        finally
        {
            DeleteFolder(folder);
        }
    }

    // ---- the way through the game ------------------------------------------------------

    private static void StartAtTheMenu(GameTestHost game, bool acceptPrivacy)
    {
        Assert.True(game.Host.LoadScene(StartupScene.SceneName));
        game.Host.RunFrames(10);
        if (acceptPrivacy) Assert.True(game.Host.Click(StartupScene.PrivacyConfirmName));
    }

    /// <summary>Esc, the dialog one frame later, then its confirm button; the game asks to quit.</summary>
    private static void LeaveThroughTheDialog(GameHost host)
    {
        host.Input.Press(Key.Escape);
        host.RunFrames(2);
        Assert.True(host.Do(() => ExitGameManager.Instance!.IsDialogShown), "Esc did not open the exit dialog");
        Assert.Equal(0f, host.Do(() => Time.timeScale));
        Assert.True(host.Click(ExitDialogTemplates.ConfirmButtonName));
        Assert.True(host.QuitRequested);
    }

    /// <summary>No flight under way, no hint fading: the level at rest.</summary>
    private static void Settle(GameHost host)
    {
        Assert.True(host.RunUntil(() => host.Do(() => ButtonController.Instance is not { isFlyingAnimationActive: true }), 10f));
        host.RunSeconds(4f);
    }

    // ---- comparing levels ------------------------------------------------------------------

    /// <summary>
    /// Every object record in the same order with the same values, and the level-wide state.
    /// Two differences are the restore's own rules, not losses: an object the game made while
    /// running has no stored identity and is given one for the run when it is found again; and
    /// the figures come back free to move, with control at figure 0 (the one switched away from
    /// had its movement stopped when it was left).
    /// </summary>
    private static void AssertSameLevel(GameProgressData.LevelStateData left, GameProgressData.LevelStateData now, string because)
    {
        Assert.Equal(left.objectStates.Select(o => o.objectPath), now.objectStates.Select(o => o.objectPath));
        for (int i = 0; i < left.objectStates.Count; i++)
        {
            var (was, @is) = (left.objectStates[i], now.objectStates[i]);
            var expected = Copy(was);
            if (was.uniqueId.Length == 0) expected.uniqueId = @is.uniqueId;
            if (was.hasPlayer && !was.playerInputEnabled && @is.playerInputEnabled) expected.playerInputEnabled = true;
            var difference = RecordComparer.FirstDifference(expected, @is, was.objectPath);
            Assert.True(difference == null, because + ": " + difference);
        }
        Assert.Equal(left.broadcastHistory, now.broadcastHistory);
        Assert.Equal(left.availableStrings, now.availableStrings);
        Assert.Equal(left.currentSeason, now.currentSeason);
        Assert.Equal(left.collectedStrings, now.collectedStrings);
        Assert.Equal(left.completedTargets.Order(StringComparer.Ordinal), now.completedTargets.Order(StringComparer.Ordinal));
        Assert.Equal(left.currentTargetList, now.currentTargetList);
        AssertSame(left.flyingCharacters, now.flyingCharacters, because);
        AssertSame(left.beachObjectState, now.beachObjectState, because);
        AssertSame(left.countdownTimerStates, now.countdownTimerStates, because);
        Assert.Equal(left.guideCompleted, now.guideCompleted);
        Assert.Equal(left.levelName, now.levelName);
    }

    private static void AssertSame(object expected, object actual, string because)
    {
        var difference = RecordComparer.FirstDifference(expected, actual, "$");
        Assert.True(difference == null, because + ": " + difference);
    }

    private static GameProgressData.ObjectState Copy(GameProgressData.ObjectState o) => (GameProgressData.ObjectState)typeof(object)
        .GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(o, null)!;

    private static string MenuFolder() => Path.Combine(Path.GetTempPath(), "inkvale-continue-tests", Guid.NewGuid().ToString("N"));

    private static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
