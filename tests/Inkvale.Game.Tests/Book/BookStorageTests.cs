/*
 * Checks how the character book recovers from unreadable files and how it rotates its backup, on
 * real files in a test host's data folder. Each test plants raw documents through BookFiles before
 * the game first uses the book, then lets CharacterBook load them. Results are read both from the
 * live book and from the files on disk, so a repair that exists only in memory would fail.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Book;

/// <summary>A book file that does not read is set aside with one log line; the backup (or an empty book) takes its place and the saves are never touched.</summary>
public sealed class BookStorageTests
{
    /// <summary>
    /// The first two documents are not valid JSON; the other four parse as JSON but have the wrong
    /// shape, null entries or version 0, so a syntax check alone would not pass these cases.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "garbage", "\u0001\u0002 not a book" },
        { "cut short", "{\"version\":1,\"entries\":[{\"character\":\"人\"" },
        { "a list, not a book", "[1,2,3]" },
        { "entries of the wrong kind", "{\"version\":1,\"entries\":{\"人\":true},\"wonLevels\":[]}" },
        { "no entries", "{\"version\":1,\"entries\":null,\"wonLevels\":[]}" },
        { "version nought", "{\"version\":0,\"entries\":[],\"wonLevels\":[]}" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_book_is_set_aside_once_the_backup_is_read_and_the_saves_stay_as_they_are(string damage, string document)
    {
        // The label only names the case in the test report.
        _ = damage;
        using var t = new GameTestHost();
        BookFiles.Write(BookFiles.MainFile(t.DataFolder), document);
        BookFiles.Write(BookFiles.Backup(t.DataFolder), BookFiles.Document("人休", "level2"));
        t.Host.Do(() =>
        {
            var saved = new GameProgressData { currentLevel = "level3", gameStarted = true, completedLevels = ["level1", "level2"] };
            saved.InitializeVersion();
            Assert.True(JsonStorageManager.SaveGameProgress(saved));
        });
        // The bytes are taken before the scene loads, so the later comparison catches even a
        // rewrite with equal values.
        var progress = File.ReadAllBytes(Path.Combine(t.DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME));

        Assert.True(t.Host.LoadScene(StartupScene.SceneName));
        t.Host.RunFrames(10);

        var aside = BookFiles.SetAside(t.DataFolder);
        Assert.Single(aside);
        // The set-aside file must keep the damaged text unchanged, not a repaired form of it.
        Assert.Equal(document, File.ReadAllText(aside[0]));
        Assert.Single(t.Lines, l => l.text.Contains("[CharacterBook] 字典文件已损坏", StringComparison.Ordinal));
        Assert.Equal(new[] { "level2" }, t.Host.Do(() => CharacterBook.Current.WonLevels.ToArray()));
        Assert.NotNull(t.Host.Find(StartupScene.ChaptersButtonName));
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(t.DataFolder, JsonStorageManager.SAVE_FOLDER_NAME, JsonStorageManager.PROGRESS_FILE_NAME)));

        // The book goes on from the backup: a character met is written into a sound file again.
        t.Host.Do(() => CharacterBook.Current.Meet("仙", "level2"));
        // The new main file must hold the backup's 人休 plus 仙, which shows that the recovered
        // entries are saved too.
        t.Host.Do(() => CharacterBook.Current.SaveIfChanged());
        Assert.Equal("人休仙", BookFiles.Characters(BookFiles.Read(t.DataFolder)));
    }

    [Fact]
    public void With_both_files_damaged_the_book_starts_empty_and_each_file_is_set_aside_with_its_own_line()
    {
        using var t = new GameTestHost();
        BookFiles.Write(BookFiles.MainFile(t.DataFolder), "{");
        BookFiles.Write(BookFiles.Backup(t.DataFolder), "}");
        Assert.True(t.Host.LoadScene(StartupScene.SceneName));
        t.Host.RunFrames(10);
        // Both files land in the same folder under the same prefix, so the second must not
        // overwrite the first.
        Assert.Equal(2, BookFiles.SetAside(t.DataFolder).Length);
        Assert.Equal(2, t.Lines.Count(l => l.text.Contains("[CharacterBook] 字典文件已损坏", StringComparison.Ordinal)));
        Assert.Empty(t.Host.Do(() => CharacterBook.Current.Entries.ToArray()));
        // No chapter is offered by a book that has none.
        Assert.Null(t.Host.Find(StartupScene.ChaptersButtonName));
        // Damage is reported below Error level, since the game carries on with an empty book.
        Assert.DoesNotContain(t.Lines, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void Each_write_keeps_the_book_before_it_as_the_backup_and_repeats_and_empty_entries_are_dropped_on_reading()
    {
        using var t = new GameTestHost();
        BookFiles.Write(BookFiles.MainFile(t.DataFolder),
            "{\"version\":1,\"entries\":[{\"character\":\"人\",\"level\":\" Level2 \"},{\"character\":\"\"},{\"character\":\"人\"},{\"character\":\"木\",\"level\":\"level2\"}],\"wonLevels\":[\"LEVEL2\",\"level2\"]}");
        t.Host.Do(() =>
        {
            // The first 人 wins and keeps its level, trimmed and in lower case; the blank entry and
            // the second 人 go, leaving 人木.
            var book = CharacterBook.Current;
            Assert.Equal("人木", string.Concat(book.Entries.Select(e => e.character)));
            Assert.Equal("level2", book.Entries[0].level);
            Assert.Equal(new[] { "level2" }, book.WonLevels);
            book.Meet("休", "level2");
            book.SaveIfChanged();
            // A second save is needed to see the rotation: the first writes 人木休, the second writes
            // 人木休仙 and leaves 人木休 as the backup.
            book.Meet("仙", "level2");
            book.SaveIfChanged();
        });
        Assert.Equal("人木休仙", BookFiles.Characters(BookFiles.Read(t.DataFolder)));
        var backup = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllBytes(BookFiles.Backup(t.DataFolder)), BookJsonContext.Default.BookRecord)!;
        Assert.Equal("人木休", BookFiles.Characters(backup));
    }
}
