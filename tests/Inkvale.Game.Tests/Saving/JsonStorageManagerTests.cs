/*
 * Drives JsonStorageManager against real files in a data folder and judges it by its results, its
 * log lines and the bytes left on disk. xUnit makes a new instance of the class for each test, so
 * each has its own SaveHost, disposed afterwards. Files are set up either by saving through the
 * manager or by writing them directly, when a test needs content the manager would refuse. Failing
 * disks are imitated by swapping the manager's static file hooks, after the set-up that needs them
 * working.
 */
using System.Text;

namespace Inkvale.Game.Tests.Saving;

/// <summary>The two save files: writing with backup rotation, every way a load falls back, and disks that refuse.</summary>
public sealed class JsonStorageManagerTests : IDisposable
{
    /// <summary>
    /// Breaks off after a comma with the object still open, so parsing itself fails.
    /// </summary>
    private const string NotJson = "{ \"currentLevel\": \"level2\", ";
    /// <summary>
    /// Its saveVersion is below 1.0 but all its fields read, which is enough for a load to accept
    /// it: the label alone does not condemn a save.
    /// </summary>
    private const string MislabelledBelowOne = """{ "currentLevel": "level4", "gameStarted": true, "version": "1.4.0", "saveVersion": "0.0" }""";
    /// <summary>
    /// currentLevel is an object where the record has a string, so reading fails, and the log then
    /// names the format version, 3.0.
    /// </summary>
    private const string OtherFormatNotReading = """{ "currentLevel": { "name": "level4" }, "gameStarted": true, "version": "1.4.0", "saveVersion": "3.0" }""";
    /// <summary>
    /// Well-formed JSON that reads but does not pass as a valid record, so it tests the check after
    /// parsing and not the parser.
    /// </summary>
    private const string EmptyVersion = """{ "currentLevel": "level4", "gameStarted": true, "version": "" }""";

    private readonly SaveHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void EachSaveMovesThePreviousGenerationToTheBackup()
    {
        var texts = new List<string>();
        // Three saves are needed: the first must make no backup, the second makes one, and the
        // third shows that the backup moves on instead of staying at the first generation.
        foreach (var level in new[] { "level2", "level3", "level4" })
        {
            Assert.True(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small(level))));
            texts.Add(File.ReadAllText(game.MainPath));
            if (texts.Count == 1) Assert.False(File.Exists(game.BackupPath), "the first save made a backup");
            else Assert.Equal(texts[^2], File.ReadAllText(game.BackupPath));
        }

        Assert.Equal("level4", game.ReadMain()!.currentLevel);
        // If two generations had the same text, the backup comparisons above could pass without
        // any rotation.
        Assert.Equal(3, texts.Distinct().Count());
    }

    /// <summary>
    /// Which record a load ends up with. The value also decides what the main file must look like
    /// afterwards.
    /// </summary>
    public enum Outcome { FreshRecord, BackupRecord, MainRecord }

    /// <summary>
    /// A null file column means the file is not made. The last column is the start of a log line,
    /// as some messages go on with a path or an exception's text.
    /// </summary>
    public static TheoryData<string, string?, string?, Outcome, string> LoadFallbacks => new()
    {
        // case, main file, backup file, what the load gives, a line it logs
        { "no main file: the backup is the newest generation left", null, "level3", Outcome.BackupRecord, "[JsonStorageManager] 从备份文件恢复成功: " },
        { "no main file, no usable backup", null, NotJson, Outcome.FreshRecord, "[JsonStorageManager] 进度文件不存在，创建新的进度数据" },
        { "main that reads, its format label below 1.0, valid backup", MislabelledBelowOne, "level3", Outcome.MainRecord, "[JsonStorageManager] 游戏进度加载成功: " },
        { "main of another format that does not read, valid backup", OtherFormatNotReading, "level3", Outcome.BackupRecord, "[JsonStorageManager] 存档版本 3.0 无法使用，尝试从备份恢复" },
        { "main not JSON, valid backup", NotJson, "level3", Outcome.BackupRecord, "[JsonStorageManager] 加载游戏进度失败: " },
        { "main JSON null, valid backup", "null", "level3", Outcome.BackupRecord, "[JsonStorageManager] 进度数据无效，尝试从备份恢复" },
        { "main with empty version, valid backup", EmptyVersion, "level3", Outcome.BackupRecord, "[JsonStorageManager] 从备份文件恢复成功: " },
        { "main with empty version, no backup", EmptyVersion, null, Outcome.FreshRecord, "[JsonStorageManager] 备份恢复失败，创建新的进度数据" },
        { "main not JSON, backup not JSON", NotJson, NotJson, Outcome.FreshRecord, "[JsonStorageManager] 从备份文件恢复失败: " },
        { "main not JSON, backup with empty version", NotJson, EmptyVersion, Outcome.FreshRecord, "[JsonStorageManager] 备份恢复失败，创建新的进度数据" },
        { "main empty file, backup truncated", "", "{ \"version\": \"1.4", Outcome.FreshRecord, "[JsonStorageManager] 加载游戏进度失败: " },
    };

    [Theory]
    [MemberData(nameof(LoadFallbacks))]
    public void LoadFallsBackOnlyToAUsableBackup(string situation, string? main, string? backup, Outcome outcome, string logged)
    {
        if (main != null) game.WriteMain(main);
        // "level3" is shorthand for a complete sample record of that level; any other text is
        // written as it stands.
        if (backup != null) SaveHost.WriteFile(game.BackupPath, Encoding.UTF8.GetBytes(backup == "level3" ? SampleText("level3") : backup));
        // Kept to show later that a restored main file is the backup byte for byte, not a record
        // serialized anew.
        var backupBefore = File.Exists(game.BackupPath) ? File.ReadAllBytes(game.BackupPath) : null;

        var loaded = game.Do(JsonStorageManager.LoadGameProgress);

        Assert.True(loaded.IsValid(), situation);
        Assert.Contains(game.Lines, line => line.StartsWith(logged, StringComparison.Ordinal));
        if (outcome == Outcome.MainRecord)
        {
            // The main texts name level4 and the backup level3, so the level tells which file the
            // record came from. A main file that loads is not rewritten.
            Assert.Equal("level4", loaded.currentLevel);
            Assert.Equal(main, File.ReadAllText(game.MainPath));
        }
        else if (outcome == Outcome.BackupRecord)
        {
            Assert.Equal("level3", loaded.currentLevel);
            // Falling back also repairs the disk: the backup's bytes become the main file, whether
            // that was broken or missing.
            Assert.Equal(backupBefore, File.ReadAllBytes(game.MainPath));
        }
        else
        {
            // A record made anew has no current level and carries the default versions, while the
            // texts used here are labelled 1.4.0.
            Assert.Equal("", loaded.currentLevel);
            Assert.Equal("1.0", loaded.version);
            Assert.Equal("2.0", loaded.saveVersion);
            // Broken files stay on disk for the player or a later save to deal with; a load writes nothing.
            Assert.Equal(main, File.Exists(game.MainPath) ? File.ReadAllText(game.MainPath) : null);
        }
    }

    /// <summary>
    /// The backup counts only when there is no main file: in the last two rows the main file shows
    /// no progress or cannot be read, and the answer is false although the backup has gameStarted
    /// set. A started game, a completed level or a level state is each enough by itself; a current
    /// level alone is not.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, """{ "gameStarted": true, "version": "1.4.0" }""", true)]
    [InlineData("""{ "completedLevels": ["level1"], "version": "" }""", null, true)]
    [InlineData("""{ "levelStates": [ { "levelName": "level2", "stateData": {} } ] }""", null, true)]
    [InlineData("""{ "currentLevel": "level2", "version": "1.4.0" }""", """{ "gameStarted": true }""", false)]
    [InlineData(NotJson, """{ "gameStarted": true }""", false)]
    public void HasGameProgressLooksAtTheMainFileElseTheBackup(string? main, string? backup, bool expected)
    {
        if (main != null) game.WriteMain(main);
        if (backup != null) SaveHost.WriteFile(game.BackupPath, Encoding.UTF8.GetBytes(backup));

        Assert.Equal(expected, game.Do(JsonStorageManager.HasGameProgress));
    }

    [Fact]
    public void DeletingRemovesBothFilesAndReportsAFailure()
    {
        // The second save is what creates a backup, so the delete has two files to remove.
        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level2")));
        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level3")));

        Assert.True(game.Do(JsonStorageManager.DeleteGameProgress));
        Assert.False(File.Exists(game.MainPath) || File.Exists(game.BackupPath));
        // Deleting when nothing is there still succeeds and leaves just a log line; false is kept
        // for a delete that really failed.
        Assert.True(game.Do(JsonStorageManager.DeleteGameProgress));
        Assert.Contains("[JsonStorageManager] 没有找到要删除的进度文件", game.Lines);

        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level2")));
        // Swapped in after the successful deletes above, which need the real one. The exception
        // must come back as false and a log line, with the save still in place.
        JsonStorageManager.deleteFile = _ => throw new IOException("device busy");
        Assert.False(game.Do(JsonStorageManager.DeleteGameProgress));
        Assert.Contains("[JsonStorageManager] 删除游戏进度失败: device busy", game.Lines);
        Assert.True(File.Exists(game.MainPath));
    }

    [Fact]
    public void ExportCopiesTheMainFileAndImportMakesAReadableFileTheMainOne()
    {
        var exported = Path.Combine(game.DataFolder, "exported.json");
        // Nothing has been saved yet, so the export has no source and must report that instead of
        // throwing.
        Assert.False(game.Do(() => JsonStorageManager.ExportProgress(exported)));
        Assert.Contains("[JsonStorageManager] 没有找到进度文件，无法导出", game.Lines);

        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level2")));
        Assert.True(game.Do(() => JsonStorageManager.ExportProgress(exported)));
        Assert.Equal(File.ReadAllBytes(game.MainPath), File.ReadAllBytes(exported));

        var other = Path.Combine(game.DataFolder, "other.json");
        // Written straight to disk, so the main file still holds level2 when the import begins.
        File.WriteAllBytes(other, SaveJson.Serialize(SampleSaves.Small("level4")));
        Assert.True(game.Do(() => JsonStorageManager.ImportProgress(other)));
        Assert.Equal("level4", game.ReadMain()!.currentLevel);
        // An import rotates like a save: the main file it replaces becomes the backup. The
        // exported copy holds those same level2 bytes, so it serves as the expected value.
        Assert.Equal(File.ReadAllBytes(exported), File.ReadAllBytes(game.BackupPath));

        // A missing source file gives false, not an exception.
        Assert.False(game.Do(() => JsonStorageManager.ImportProgress(Path.Combine(game.DataFolder, "missing.json"))));
    }

    [Theory]
    [InlineData(NotJson)]
    [InlineData(EmptyVersion)]
    public void ImportRefusesAFileThatWouldNotLoad(string content)
    {
        // Two saves, so that main and backup both exist with different content. An import that
        // rotated the files before checking the new one would then show up in either comparison.
        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level2")));
        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level3")));
        var main = File.ReadAllBytes(game.MainPath);
        var backup = File.ReadAllBytes(game.BackupPath);
        var hostile = Path.Combine(game.DataFolder, "hostile.json");
        File.WriteAllText(hostile, content);

        Assert.False(game.Do(() => JsonStorageManager.ImportProgress(hostile)));

        Assert.Equal(main, File.ReadAllBytes(game.MainPath));
        Assert.Equal(backup, File.ReadAllBytes(game.BackupPath));
        Assert.Contains(game.Lines, line => line.StartsWith("[JsonStorageManager] 导入进度数据失败: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ARecordThatWouldNotReadBackIsNeverWritten()
    {
        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level2")));
        var main = File.ReadAllBytes(game.MainPath);
        var broken = SampleSaves.Small("level3");
        // One field spoils an otherwise good sample, so the refusal can come from nothing else.
        broken.version = "";

        Assert.False(game.Do(() => JsonStorageManager.SaveGameProgress(broken)));
        Assert.False(game.Do(() => JsonStorageManager.SaveGameProgress(null)));

        Assert.Equal(main, File.ReadAllBytes(game.MainPath));
        // After a single save there is no backup, and there must still be none: the refusal has to
        // come before the rotation begins.
        Assert.False(File.Exists(game.BackupPath));
        Assert.Contains("[JsonStorageManager] 进度数据为空，无法保存", game.Lines);
    }

    [Fact]
    public void AFailedSaveLeavesTheLastSavedGenerationInPlace()
    {
        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level2")));
        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level3")));
        // Fails the step that puts the new file in place, after two good saves have left level3 as
        // main and level2 as backup.
        JsonStorageManager.replaceFile = (_, _, _) => throw new IOException("No space left on device");

        Assert.False(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level4"))));

        Assert.Contains("[JsonStorageManager] 保存游戏进度失败: No space left on device", game.Lines);
        // Loading level3 shows that the main file survived, as a fallback would have given level2.
        // The backup is then read directly from disk to show that it did not move either.
        Assert.Equal("level3", game.Do(JsonStorageManager.LoadGameProgress).currentLevel);
        Assert.Equal("level2", SaveJson.Deserialize(File.ReadAllBytes(game.BackupPath))!.currentLevel);
    }

    [Fact]
    public void AnUnreadableMainFileDoesNotReplaceAGoodBackup()
    {
        // A good backup beside a broken main file. Plain rotation would push the broken text over
        // the one good generation, so this save must replace the main file and leave the backup
        // alone.
        game.WriteBackup(SampleSaves.Small("level2"));
        var goodBackup = File.ReadAllBytes(game.BackupPath);
        game.WriteMain(NotJson);

        Assert.True(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level3"))));

        Assert.Equal(goodBackup, File.ReadAllBytes(game.BackupPath));
        Assert.Equal("level3", game.ReadMain()!.currentLevel);
    }

    [Fact]
    public void AValidBackupIsKeptEvenWhenItCannotBeCopiedBack()
    {
        game.WriteBackup(SampleSaves.Small("level3"));
        game.WriteMain(NotJson);
        // Loading falls back to the backup and then tries to copy it over the main file; this
        // makes the copy fail. The record already read must still be returned, with the failure
        // merely logged.
        JsonStorageManager.writeFile = (_, _) => throw new UnauthorizedAccessException("read-only file system");

        var loaded = game.Do(JsonStorageManager.LoadGameProgress);

        Assert.Equal("level3", loaded.currentLevel);
        Assert.Contains("[JsonStorageManager] 从备份文件恢复失败: read-only file system", game.Lines);
    }

    [Fact]
    public void ASaveFolderThatIsAFileFailsEveryWriteWithoutThrowing()
    {
        Directory.CreateDirectory(game.DataFolder);
        // A plain file takes the place of the save folder, so the folder cannot be created and no
        // path below it can exist.
        File.WriteAllText(game.SaveFolder, "not a folder");

        Assert.False(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level2"))));
        var loaded = game.Do(JsonStorageManager.LoadGameProgress);

        Assert.Equal("", loaded.currentLevel);
        Assert.False(game.Do(JsonStorageManager.HasGameProgress));
        // No save files can be found under such a path, so the delete counts as done, just as with
        // an empty folder.
        Assert.True(game.Do(JsonStorageManager.DeleteGameProgress));
        Assert.Contains(game.Lines, line => line.StartsWith("[JsonStorageManager] 创建保存目录失败: ", StringComparison.Ordinal));
        // The file in the way is not the manager's own and must come through all these calls
        // unchanged.
        Assert.Equal("not a folder", File.ReadAllText(game.SaveFolder));
    }

    [Fact]
    public void StorageInfoDescribesTheFolderAndFiles()
    {
        // A single save, so the main file exists and the backup does not, and the two answers
        // differ.
        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small()));

        // Splitting on "\n" alone makes the separator part of the check: a carriage return would
        // stay on the lines, and a closing line break would add an empty last element.
        var info = game.Do(JsonStorageManager.GetStorageInfo).Split('\n');

        Assert.Equal(new[]
        {
            "保存目录: " + game.SaveFolder, "主文件: " + game.MainPath, "备份文件: " + game.BackupPath, "主文件存在: True", "备份文件存在: False",
        }, info);
    }

    /// <summary>
    /// Serializes the sample directly, without JsonStorageManager, so the set-up does not rest on
    /// the code being tested.
    /// </summary>
    private static string SampleText(string level) => Encoding.UTF8.GetString(SaveJson.Serialize(SampleSaves.Small(level)));
}
