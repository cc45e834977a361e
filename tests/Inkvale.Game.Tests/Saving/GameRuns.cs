using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Tests.Menu;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// The game started again and again over one data folder, as on a player's machine: each run a
/// new headless host that opens on the start menu, the run before it over (it quit). The player
/// leaves a level through the exit dialog in one run and comes back to it with 继续游戏 in the
/// next. Every write of the save in every run is watched (<see cref="SaveWatch"/>). With a film
/// folder, each run's keys and clicks are written there as an input script ("run-1.script" …)
/// to be played again in the game's window over a data folder of its own.
/// </summary>
internal sealed class GameRuns : IDisposable
{
    private readonly string? filmFolder;
    private GameTestHost? run;
    private SaveWatch? saves;

    public GameRuns(string? filmFolder = null)
    {
        this.filmFolder = filmFolder;
        DataFolder = Path.Combine(Path.GetTempPath(), "inkvale-game-runs", Guid.NewGuid().ToString("N"));
    }

    public string DataFolder { get; }

    /// <summary>How many times the game has been started.</summary>
    public int Count { get; private set; }

    public GameTestHost Run => run ?? throw new InvalidOperationException("the game is not running");

    public GameHost Host => Run.Host;

    /// <summary>A new run of the game on its start menu; the run before it ends here.</summary>
    public GameTestHost Start()
    {
        EndRun();
        Count++;
        run = new GameTestHost(DataFolder);
        saves = SaveWatch.Install();
        if (filmFolder != null) run.Script = new InputScriptRecorder(run.Host, filmFolder);
        Assert.True(Host.LoadScene(StartupScene.SceneName));
        Host.RunFrames(10);
        return run;
    }

    public void Click(string name) => Assert.True(Run.ClickOn(name), name + " could not be clicked");

    /// <summary>The notice a first run asks, confirmed.</summary>
    public void AcceptPrivacy()
    {
        Assert.True(Host.Find(StartupScene.PrivacyConfirmName) != null, "the first run did not ask the privacy notice");
        Click(StartupScene.PrivacyConfirmName);
    }

    /// <summary>The save's main file as it stands on disk.</summary>
    public GameProgressData ReadSave()
    {
        var path = Path.Combine(DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME);
        Assert.True(File.Exists(path), "there is no save");
        return SaveJson.Deserialize(File.ReadAllBytes(path))!;
    }

    /// <summary>Every write of the save in this run left a main file and a backup that load, the backup the generation before.</summary>
    public void AssertSavesKept()
    {
        Assert.True(saves!.Writes > 0, "the run never saved");
        Assert.True(saves.Faults.Count == 0, string.Join("; ", saves.Faults));
    }

    // ---- leaving a level and coming back ----------------------------------------------------

    /// <summary>What was left: the level's snapshot taken just before, its own state in words, and the figure in the player's hands.</summary>
    public sealed record LeftLevel(GameProgressData.LevelStateData State, IReadOnlyList<string> OwnState, string Controlled);

    /// <summary>
    /// At rest (no flight, no hint fading), the player presses Esc and, one frame later, the
    /// dialog's 退出: the game quits, and its save names the level and holds it as it was.
    /// </summary>
    public LeftLevel Leave(LevelSession play, LevelWalk walk)
    {
        Assert.True(Host.RunUntil(() => Host.Do(() => ButtonController.Instance is not { isFlyingAnimationActive: true }), 10f));
        Host.RunSeconds(4f);
        var left = new LeftLevel(Host.Do(() => GameStateManager.Instance!.CaptureLevelState()), walk.OwnState(Host), play.Current.name);

        play.Press(Key.Escape, settle: GameHost.FixedStep);
        Assert.True(Host.Do(() => ExitGameManager.Instance!.IsDialogShown), "Esc did not open the exit dialog");
        Assert.Equal(0f, Host.Do(() => Time.timeScale));
        Click(ExitDialogTemplates.ConfirmButtonName);
        Assert.True(Host.QuitRequested, "退出 did not quit the game");

        var saved = ReadSave();
        Assert.Equal(walk.Level, saved.currentLevel);
        var snapshot = saved.GetLevelState(walk.Level);
        Assert.NotNull(snapshot);
        SameLevel.Assert(left.State, snapshot!, because: "the save holds the level as it was left");
        AssertSavesKept();
        Assert.DoesNotContain(Run.Lines, l => l.level >= LogLevel.Error);
        return left;
    }

    /// <summary>
    /// The next run: the start menu offers 继续游戏 (and 新游戏) without asking the notice again;
    /// continue brings the level back as it was left, its flown characters flying into their
    /// blanks again; the player reads the opening again and takes back the figure they had.
    /// </summary>
    public void Continue(LevelSession play, LevelWalk walk, LeftLevel left)
    {
        Start();
        Assert.Null(Host.Find(StartupScene.PrivacyConfirmName));
        Assert.Null(Host.Find(StartupScene.StartButtonName));
        Assert.NotNull(Host.Find(StartupScene.NewGameButtonName));
        Click(StartupScene.ContinueButtonName);
        Assert.True(Host.RunUntil(() => Host.ActiveSceneName == walk.Level, 5f), "继续游戏 did not lead back to " + walk.Level);
        Host.RunSeconds(GameStateManager.RestoreDelaySeconds + 0.5f + left.State.flyingCharacters.Count * ButtonController.FlightSeconds);
        play.MoveTo(Run);
        walk.Resume(play);
        Host.RunSeconds(3f);

        var restored = Host.Do(() => GameStateManager.Instance!.CaptureLevelState());
        SameLevel.Assert(left.State, restored, because: "the continued level is the one left", cameBack: Host);
        Assert.Equal(left.OwnState, walk.OwnState(Host));
        Assert.DoesNotContain(Run.Lines, l => l.text.Contains("GameStateManager: 恢复关卡", StringComparison.Ordinal));
        if (play.Current.name != left.Controlled) play.Press(Key.Space);
        Assert.Equal(left.Controlled, play.Current.name);
    }

    // ---- leaving wherever the player is -------------------------------------------------------

    /// <summary>
    /// The player leaves where they are, without waiting for anything: Esc and the dialog's 退出
    /// when the dialog may open, else (a flight on its way, a popup open) the window's close
    /// button. The game quits; what it saved of the level is what was left, none when the level
    /// was won as it was left.
    /// </summary>
    public LeftNow LeaveNow(LevelWalk walk)
    {
        string controlled = Host.Do(() => EngineObject.FindObjectOfType<PlayerController>()?.GetCurrentPlayer()?.name ?? string.Empty);
        bool dialog = Host.Do(() => ExitGameManager.Instance is { exitDialogDisabled: false });
        if (dialog)
        {
            Run.Tap(Key.Escape);
            Host.RunFrame();
            dialog = Host.Do(() => ExitGameManager.Instance!.IsDialogShown);
        }
        if (dialog) Click(ExitDialogTemplates.ConfirmButtonName);
        else Host.RequestClose();
        Assert.True(Host.QuitRequested, "leaving did not quit the game");
        var saved = ReadSave();
        Assert.Equal(walk.Level, saved.currentLevel);
        AssertSavesKept();
        return new LeftNow(saved.IsLevelCompleted(walk.Level) ? null : saved.GetLevelState(walk.Level), controlled);
    }

    /// <summary>What the save holds of the level left (none when it was won as it was left), and the figure that was in the player's hands.</summary>
    public sealed record LeftNow(GameProgressData.LevelStateData? State, string Controlled);

    /// <summary>
    /// The next run, straight back in with 继续游戏: the level comes back as it was left, every
    /// captured field as the save holds it (the flown characters once they have flown into
    /// their blanks again), and the player reads the opening where it is shown again. A level
    /// won as it was left is not played again: continue leads past it.
    /// </summary>
    public void ContinueNow(LevelSession play, LevelWalk walk, LeftNow leftNow, Action<LevelSession>? whileOpening = null)
    {
        var left = leftNow.State;
        Start();
        Click(StartupScene.ContinueButtonName);
        if (left == null)
        {
            Assert.True(Host.RunUntil(() => Host.ActiveSceneName != StartupScene.SceneName, 5f), "继续游戏 led nowhere");
            Assert.NotEqual(walk.Level, Host.ActiveSceneName);
            Assert.Contains(walk.Level, ReadSave().completedLevels);
            return;
        }
        Assert.True(Host.RunUntil(() => Host.ActiveSceneName == walk.Level, 5f), "继续游戏 did not lead back to " + walk.Level);
        Assert.True(Host.RunUntil(() => Host.Do(() => ReferenceEquals(GameStateManager.Instance?.RestoredScene, SceneManager.GetActiveScene())), 3f), "the level was not put back");
        var restored = Host.Do(() => GameStateManager.Instance!.CaptureLevelState());
        SameLevel.Assert(left, restored, because: "the continued level is the one left", cameBack: Host, flightsToCome: true);
        int labels = left.objectStates.Count(o => o.objectName.StartsWith(ButtonController.FlyingLabelPrefix, StringComparison.Ordinal));
        Host.RunUntil(() => Host.Do(() => CountFlyingLabels() >= labels && ButtonController.Instance is not { isFlyingAnimationActive: true }), 2f + labels * ButtonController.FlightSeconds);
        var flown = Host.Do(() => GameStateManager.Instance!.CaptureLevelState());
        SameLevel.AssertFlights(left, flown, because: "the flown characters came back to their blanks");
        play.MoveTo(Run);
        whileOpening?.Invoke(play);
        // Left during the opening, the player is still reading it: it starts again from its first message.
        if (left.guideCompleted)
        {
            walk.Resume(play);
            TakeBackTheFigure(play, leftNow.Controlled);
        }
        play.CameBack();
    }

    private static int CountFlyingLabels()
        => EngineObject.FindObjectsOfType<TextLabel>().Count(l => l.name.StartsWith(ButtonController.FlyingLabelPrefix, StringComparison.Ordinal));

    /// <summary>A level comes back with the first figure in hand; the player switches to the one they had.</summary>
    public static void TakeBackTheFigure(LevelSession play, string controlled)
    {
        if (controlled.Length > 0 && play.Current.name != controlled) play.Press(Key.Space);
        Assert.Equal(controlled, play.Current.name);
    }

    // ---- ending ---------------------------------------------------------------------------

    private void EndRun()
    {
        if (run == null) return;
        AssertSavesKept();
        run.Script?.WriteTo($"run-{Count}.script", before: ["wait 60"]);
        run.Dispose();
        run = null;
    }

    public void Dispose()
    {
        try
        {
            run?.Script?.WriteTo($"run-{Count}.script", before: ["wait 60"]);
            run?.Dispose();
        }
        finally
        {
            MenuSession.DeleteFolder(DataFolder);
        }
    }
}
