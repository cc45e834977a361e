using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Tests.Saving;

namespace Inkvale.Game.Tests.Book;

/// <summary>
/// The book as a player fills it and reads it: level 2 played along its walk, then the book and
/// the chapters opened from the start menu of the next run, and the level played again as a
/// chapter without the game in progress noticing; the book and its chapters outlive the erase
/// after the credits and a new game.
/// </summary>
public sealed class BookJourneyTests
{
    /// <summary>Level 2's walk in the order the player meets each character: the figures' 人, their forms, what comes into the bar, what the desk makes.</summary>
    private const string MetInLevel2 = "人停休侠王伙门仙日间粳丛米更丷木从一目相便全金";

    [Fact]
    public void Level2_along_its_walk_fills_the_book_with_exactly_what_was_met_and_its_chapter_is_played_again_without_touching_the_game()
    {
        using var runs = new GameRuns();
        runs.Start();
        runs.AcceptPrivacy();
        Assert.Null(runs.Host.Find(StartupScene.ChaptersButtonName));
        Assert.True(runs.Host.LoadScene(Level2Scene.SceneName));
        runs.Host.RunFrame();
        var play = new LevelSession(runs.Run, Level2Scene.SceneName);
        new Level2Walk().PlayThrough(play);

        var book = BookFiles.Read(runs.DataFolder);
        Assert.Equal(MetInLevel2, BookFiles.Characters(book));
        Assert.All(book.entries, e => Assert.Equal("level2", e.level));
        // Level 1 counts as finished for the progress (level 2 was reached), but only a won level is a chapter.
        Assert.Equal(new[] { "level2" }, book.wonLevels);
        play.GoOnFromTheEndScreen(Level3Scene.SceneName, "前往江城");
        var progressFile = Path.Combine(runs.DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME);
        var progress = File.ReadAllBytes(progressFile);

        // The next run: the book from the start menu, its list in the order met, a page each.
        runs.Start();
        runs.Click(StartupScene.BookButtonName);
        var panel = runs.Host.FindObjectOfType<BookPanel>()!;
        Assert.True(panel.IsOpen);
        Assert.Equal(MetInLevel2.Select(c => c.ToString()), panel.list!.Shown);
        runs.Click(BookSheet.TilePrefix + MetInLevel2.IndexOf('休'));
        Assert.True(panel.ShowsPage);
        Assert.Equal("xiū", Text(runs, BookSheet.PinyinName));
        Assert.Equal("rest, stop; retire; do not!", Text(runs, BookSheet.MeaningName));
        Assert.Equal("人 + 木 → 休", Text(runs, BookSheet.PartsName));
        Assert.Equal("第二章 · 金风玉露一相逢", Text(runs, BookSheet.MetName));
        runs.Click(BookSheet.NextCharacterName);
        Assert.Equal("xiá", Text(runs, BookSheet.PinyinName));
        Assert.Equal("人 + 夹 → 侠", Text(runs, BookSheet.PartsName));
        runs.Click(BookSheet.ContentsButtonName);
        Assert.False(panel.ShowsPage);
        runs.Host.Input.Press(Key.Escape);
        runs.Host.RunFrames(3);
        Assert.False(panel.IsOpen);
        Assert.False(runs.Host.Do(() => ExitGameManager.Instance!.IsDialogShown), "the Esc that closed the book opened the exit dialog too");

        // The chapters: level 2 alone, played again from its very start.
        runs.Click(StartupScene.ChaptersButtonName);
        var menu = runs.Host.FindObjectOfType<ChapterMenu>()!;
        Assert.Equal(new[] { "level2" }, menu.Offered);
        Assert.Null(runs.Host.Find(BookSheet.ChapterPrefix + "level1"));
        runs.Click(BookSheet.ChapterPrefix + "level2");
        Assert.True(runs.Host.RunUntil(() => runs.Host.ActiveSceneName == Level2Scene.SceneName, 5f));
        runs.Host.RunFrame();
        Assert.True(ChapterPlay.IsPlaying);
        var again = new LevelSession(runs.Run, Level2Scene.SceneName);
        var steps = new Level2Walk().PlayUntil(again, Level2Walk.DeskHalfWay);
        // Losing focus mid-chapter captures nothing over the game in progress.
        runs.Host.SimulateFocus(false);
        runs.Host.RunFrame();
        runs.Host.SimulateFocus(true);
        again.Combine("人", "更");
        again.Combine("王", "人");
        again.Combine("丷", "全");
        Assert.True(runs.Host.RunUntil(() => runs.Host.ActiveSceneName == StartupScene.SceneName, 20f), "the won chapter did not lead back to the start menu");
        steps.Dispose();
        runs.Host.RunFrames(5);
        Assert.False(ChapterPlay.IsPlaying);
        Assert.Equal(progress, File.ReadAllBytes(progressFile));
        Assert.Equal(MetInLevel2, BookFiles.Characters(BookFiles.Read(runs.DataFolder)));

        // The game in progress goes on where it was: level 3.
        runs.Click(StartupScene.ContinueButtonName);
        Assert.True(runs.Host.RunUntil(() => runs.Host.ActiveSceneName == Level3Scene.SceneName, 5f));
    }

    [Fact]
    public void The_book_and_its_chapters_outlive_the_erase_after_the_credits_and_a_new_game()
    {
        using var runs = new GameRuns();
        BookFiles.Write(BookFiles.MainFile(runs.DataFolder), BookFiles.Document("人休伏", "level1", "level2"));
        runs.Start();
        runs.AcceptPrivacy();
        // A game in progress, then the last level won: the credits.
        Assert.True(runs.Host.LoadScene(Level2Scene.SceneName));
        runs.Host.RunSeconds(1f);
        runs.Host.Do(() => GameFlowManager.Instance!.CompleteLevel("level4"));
        Assert.True(runs.Host.RunUntil(() => runs.Host.ActiveSceneName == EndLevelScene.Name, 5f));
        runs.Host.RunFrames(2);
        Assert.Equal(EndScreenManager.EndScreenState.Credits, runs.Host.FindObjectOfType<EndScreenManager>()!.currentState);
        runs.Host.Input.Press(Key.Space);
        runs.Host.RunFrames(2);
        Assert.Equal(StartupScene.SceneName, runs.Host.ActiveSceneName);
        Assert.False(File.Exists(Path.Combine(runs.DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME)));

        var book = BookFiles.Read(runs.DataFolder);
        Assert.Equal("人休伏", BookFiles.Characters(book));
        Assert.Equal(new[] { "level1", "level2", "level4" }, book.wonLevels);
        runs.Click(StartupScene.ChaptersButtonName);
        Assert.Equal(new[] { "level1", "level2", "level4" }, runs.Host.FindObjectOfType<ChapterMenu>()!.Offered);
        runs.Click(BookSheet.ChaptersCloseName);

        // A new game erases the progress again; the book stays.
        Assert.True(runs.Host.LoadScene(Level2Scene.SceneName));
        runs.Host.RunSeconds(1f);
        Assert.True(runs.Host.LoadScene(StartupScene.SceneName));
        runs.Host.RunFrames(5);
        runs.Click(StartupScene.NewGameButtonName);
        runs.Host.RunFrames(5);
        Assert.Equal("人休伏", BookFiles.Characters(BookFiles.Read(runs.DataFolder)));
        Assert.Equal(new[] { "level1", "level2", "level4" }, BookFiles.Read(runs.DataFolder).wonLevels);
    }

    private static string Text(GameRuns runs, string name) => runs.Host.Find(name)!.GetComponent<TextLabel>()!.text;
}
