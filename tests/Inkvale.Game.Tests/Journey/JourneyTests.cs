using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Tests.Saving;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Journey;

/// <summary>
/// A player's whole way through the game on one machine, by keys and clicks alone: a fresh
/// install's start menu and privacy notice, the tutorial, levels 2, 3 and 4 each left once
/// part-way through the exit dialog and continued in a new run of the game, the end screens
/// between them, the credits and the start menu after them with the progress erased. Each level
/// is played along the same walk its own playthrough takes. Set INKVALE_JOURNEY_FILM to a folder
/// to have every run written there as an input script for the game's window.
/// </summary>
public sealed class JourneyTests
{
    /// <summary>Each level, the moment of its walk the player quits at, and where its end screen leads (with the button's words).</summary>
    private static readonly (LevelWalk walk, string leaveAt, string? next, string? button)[] Levels =
    [
        (new Level2Walk(), Level2Walk.DeskHalfWay, Level3Scene.SceneName, "前往江城"),
        (new Level3Walk(), Level3Walk.SproutPlanted, Level4Scene.SceneName, "前往西湖"),
        (new Level4Walk(), Level4Walk.SnakesDone, null, null),
    ];

    [Fact]
    public void A_new_player_plays_to_the_credits_leaving_each_level_once_and_continuing_it_in_a_new_run_without_losing_a_save()
    {
        using var runs = new GameRuns(filmFolder: Environment.GetEnvironmentVariable("INKVALE_JOURNEY_FILM"));

        // A fresh install: the privacy notice first, then the start button alone.
        var run = runs.Start();
        run.Screenshot("startup-privacy.png");
        runs.AcceptPrivacy();
        Assert.NotNull(runs.Host.Find(StartupScene.StartButtonName));
        Assert.Null(runs.Host.Find(StartupScene.ContinueButtonName));
        run.Screenshot("startup.png");

        // The tutorial, from its first page to its last, which loads level 2 itself.
        var tutorial = TutorialSession.Begin(run);
        run.Screenshot("level1-start.png");
        tutorial.PlayTo(Step.SelectDie);
        run.Screenshot("level1-desk.png");
        tutorial.PlayTo(Step.End_Part2);
        tutorial.Perform();
        // The finished verse holds its moment before level 2 loads; level 2 records its start in its first frame.
        Assert.True(runs.Host.RunUntil(() => runs.Host.ActiveSceneName == Level2Scene.SceneName, CompletionMoment.Duration + 2f), "the tutorial did not lead to level 2");
        runs.Host.RunFrame();
        AssertProgress(runs, current: Level2Scene.SceneName, "level1");

        var play = new LevelSession(runs.Run, Level2Scene.SceneName);
        var completed = new List<string> { "level1" };
        foreach (var (walk, leaveAt, next, button) in Levels)
        {
            var steps = walk.PlayUntil(play, leaveAt);
            var left = runs.Leave(play, walk);
            runs.Continue(play, walk, left);
            runs.Run.Screenshot(walk.Level + "-continued.png");
            LevelWalk.PlayOn(steps);

            completed.Add(walk.Level);
            AssertProgress(runs, current: walk.Level, [.. completed]);
            if (next == null) break;
            runs.Run.Screenshot(walk.Level + "-end.png");
            play.GoOnFromTheEndScreen(next, button!);
            AssertProgress(runs, current: next, [.. completed]);
        }
        Assert.Equal(4, runs.Count);

        // The credits: any key goes back to the start menu with the whole progress erased.
        play.Press(Key.Space);
        Assert.Equal(StartupScene.SceneName, runs.Host.ActiveSceneName);
        runs.Run.Screenshot("startup-after-credits.png");
        Assert.False(File.Exists(Path.Combine(runs.DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME)));
        Assert.False(File.Exists(Path.Combine(runs.DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.BACKUP_FILE_NAME)));
        AssertFreshMenu(runs);
        // The character book lives apart from the progress: every level stays a chapter, every character met stays in it.
        var book = Book.BookFiles.Read(runs.DataFolder);
        Assert.Equal(new[] { "level1", "level2", "level3", "level4" }, book.wonLevels);
        Assert.Contains(book.entries, e => e.character == "蝶" && e.level == "level1");
        Assert.Contains(book.entries, e => e.character == "湖" && e.level == "level4");
        Assert.NotNull(runs.Host.Find(StartupScene.ChaptersButtonName));

        // And so it stays when the game is started again: a new game, the notice not asked again.
        runs.Start();
        Assert.Null(runs.Host.Find(StartupScene.PrivacyConfirmName));
        AssertFreshMenu(runs);
        Assert.DoesNotContain(runs.Run.Lines, l => l.level >= LogLevel.Error);
    }

    /// <summary>The save on disk names the level to go on with and the levels finished, in the order they were; every write kept a loadable backup.</summary>
    private static void AssertProgress(GameRuns runs, string current, params string[] completed)
    {
        var saved = runs.ReadSave();
        Assert.Equal(current, saved.currentLevel);
        Assert.Equal(completed, saved.completedLevels);
        Assert.True(saved.gameStarted);
        runs.AssertSavesKept();
    }

    private static void AssertFreshMenu(GameRuns runs)
    {
        Assert.NotNull(runs.Host.Find(StartupScene.StartButtonName));
        Assert.Null(runs.Host.Find(StartupScene.ContinueButtonName));
        Assert.Null(runs.Host.Find(StartupScene.NewGameButtonName));
    }
}
