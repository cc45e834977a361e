/*
 * Builds a data folder with two saved generations of one game, damages the preferences or the main
 * save's version label, and starts the game on it twice. The starts run one after the other on the
 * same files, so the second meets whatever the first wrote back. The theory then judges the log
 * lines of both starts, the bytes or markers of the two save files, and the build version left in
 * the preferences. The marker, a word in level 4's snapshot, tells which generation a file holds.
 */
using System.Text;
using Inkvale.Engine;
using static Inkvale.Game.GameProgressData;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// A player's data folder with one file damaged, started twice the way the game starts
/// (the new-build check, then level 2 with its services): the progress survives, level 2 starts
/// with its rain, nothing throws, and a repaired settings file says once what was repaired.
/// </summary>
public sealed class DamagedFilesTests : IDisposable
{
    private const string RainLine = "[SYSTEM] Level2Manager: 已播放雨声环境音";
    private const string RepairLine = "was damaged and is repaired";

    /// <summary>
    /// The rows below damage this text with string.Replace, which changes nothing when its pattern
    /// is missing, so spacing and values here must keep matching them. One pattern is a brace
    /// followed by \n, which needs LF line endings in this source file; it hits only the outer
    /// brace, as the inner ones are followed by a space.
    /// </summary>
    private static readonly string SoundPreferences = """
        {
          "SavedBuildVersion": { "type": "string", "value": "1.4.0" },
          "GameStarted": { "type": "int", "value": 1 },
          "Settings_BGMVolume": { "type": "float", "value": 0.7 },
          "Settings_SFXMute": { "type": "int", "value": 0 }
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each row, so no row sees another's files; within a row, every
    /// host opens this one folder.
    /// </summary>
    private readonly string folder = SaveHost.NewTempFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// BothFilesUnchanged is checked byte for byte. The other two go by the marker and by the
    /// recovery line in the first start's log, which must be there for BackupGeneration and absent
    /// for MainGenerationRelabelled.
    /// </summary>
    public enum Kept { BothFilesUnchanged, BackupGeneration, MainGenerationRelabelled }

    /// <summary>
    /// The version as an int entry of 140 is well formed and expects no repair line, while [1, 4]
    /// under type string expects one. 1e39 is above the float limit of about 3.4e38, and -1e12 is
    /// below the int limit of about -2.1e9. The cut keeps the first half of the characters.
    /// </summary>
    public static TheoryData<string, string?, bool, Kept, bool> DamagedFiles => new()
    {
        // case, preferences file (null: none), the main save's format version flipped "2.0" → "0.0", what is kept,
        // whether the settings file was repaired (a sound file whose version is of the wrong kind or another release's is not)
        { "sound files", SoundPreferences, false, Kept.BothFilesUnchanged, false },
        { "no preferences file", null, false, Kept.BothFilesUnchanged, false },
        { "trailing comma", SoundPreferences.Replace("\"value\": 0 }", "\"value\": 0 },"), false, Kept.BothFilesUnchanged, true },
        { "doubled byte-order mark", "\uFEFF\uFEFF" + SoundPreferences, false, Kept.BothFilesUnchanged, true },
        { "byte-order mark inside a key", SoundPreferences.Replace("\"SavedBuildVersion\"", "\"Saved\uFEFFBuildVersion\""), false, Kept.BothFilesUnchanged, true },
        { "entry without a value before the version", SoundPreferences.Replace("{\n", "{\n  \"Broken\": { \"type\": \"int\" },\n"), false, Kept.BothFilesUnchanged, true },
        { "entry of the wrong type", SoundPreferences.Replace("{ \"type\": \"string\", \"value\": \"1.4.0\" }", "{ \"type\": \"int\", \"value\": 140 }"), false, Kept.BothFilesUnchanged, false },
        { "version of the wrong kind", SoundPreferences.Replace("\"value\": \"1.4.0\"", "\"value\": [1, 4]"), false, Kept.BothFilesUnchanged, true },
        { "float beyond float range", SoundPreferences.Replace("0.7", "1e39"), false, Kept.BothFilesUnchanged, true },
        { "int beyond int range", SoundPreferences.Replace("\"value\": 0 }", "\"value\": -1e12 }"), false, Kept.BothFilesUnchanged, true },
        { "cut short", SoundPreferences[..(SoundPreferences.Length / 2)], false, Kept.BothFilesUnchanged, true },
        { "not JSON at all", "\u0000\u0001garbage", false, Kept.BothFilesUnchanged, true },
        { "a version one byte off", SoundPreferences.Replace("1.4.0", "1.4.1"), false, Kept.BothFilesUnchanged, false },
        { "main save's format version flipped", SoundPreferences, true, Kept.MainGenerationRelabelled, false },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void TheProgressSurvivesTwoStartsOnADamagedFile(string situation, string? preferences, bool flipMainVersion, Kept kept, bool repaired)
    {
        WritePlayersFolder(preferences, flipMainVersion);
        var mainBefore = File.ReadAllBytes(MainPath);
        var backupBefore = File.ReadAllBytes(BackupPath);

        var first = StartLevel2();
        var second = StartLevel2();

        foreach (var (lines, start) in new[] { (first, "first"), (second, "second") })
        {
            Assert.DoesNotContain(lines, line => line.level == LogLevel.Exception);
            Assert.True(lines.Any(line => line.text == RainLine), $"{situation}: the {start} start has no rain");
        }
        // One repair line in the first start and none in the second shows that the repair was
        // written back and is not needed again.
        Assert.Equal(repaired ? 1 : 0, first.Count(line => line.text.Contains(RepairLine, StringComparison.Ordinal)));
        Assert.DoesNotContain(second, line => line.text.Contains(RepairLine, StringComparison.Ordinal));
        if (kept == Kept.BothFilesUnchanged)
        {
            Assert.True(mainBefore.AsSpan().SequenceEqual(File.ReadAllBytes(MainPath)), $"{situation}: the main save changed");
            Assert.True(backupBefore.AsSpan().SequenceEqual(File.ReadAllBytes(BackupPath)), $"{situation}: the backup changed");
        }
        else if (kept == Kept.BackupGeneration)
        {
            Assert.Equal("backup", Marker(MainPath));
            Assert.Equal("backup", Marker(BackupPath));
            Assert.Contains(first, line => line.text.StartsWith("[JsonStorageManager] 从备份文件恢复成功: ", StringComparison.Ordinal));
        }
        else
        {
            // A main file that reads is the progress whatever its label: kept, and written back relabelled.
            Assert.Equal("main", Marker(MainPath));
            Assert.Equal("2.0", SaveJson.Deserialize(File.ReadAllBytes(MainPath))!.saveVersion);
            Assert.DoesNotContain(first, line => line.text.StartsWith("[JsonStorageManager] 从备份文件恢复成功: ", StringComparison.Ordinal));
        }
        using var after = new SaveHost(folder);
        // Holds for every row, with or without a preferences file; the default "absent" makes a
        // missing key fail the comparison.
        Assert.Equal(SaveHost.Version, after.Do(() => PlayerPrefs.GetString(SaveResetInitializer.SavedBuildVersionKey, "absent")));
    }

    private string MainPath => Path.Combine(folder, "GameSave", "game_progress.json");

    private string BackupPath => Path.Combine(folder, "GameSave", "game_progress_backup.json");

    /// <summary>Two generations of a game in level 2, each marked in a snapshot no start touches.</summary>
    private void WritePlayersFolder(string? preferences, bool flipMainVersion)
    {
        // The order matters: the checks count on the second save leaving the first one in the
        // backup file. The host is disposed before the files are edited directly.
        using (var earlier = new SaveHost(folder))
        {
            earlier.Do(() => JsonStorageManager.SaveGameProgress(Generation("backup")));
            earlier.Do(() => JsonStorageManager.SaveGameProgress(Generation("main")));
        }
        // Changes one byte, and only if the saved JSON has this exact spacing; otherwise the text
        // stays as it was.
        if (flipMainVersion) File.WriteAllText(MainPath, File.ReadAllText(MainPath).Replace("\"saveVersion\": \"2.0\"", "\"saveVersion\": \"0.0\""));
        // GetBytes adds no byte-order mark, so the file holds just the marks a row puts in its
        // text. File.Delete accepts a file that is not there.
        var preferencesPath = Path.Combine(folder, PreferencesFileName);
        if (preferences == null) File.Delete(preferencesPath);
        else File.WriteAllBytes(preferencesPath, Encoding.UTF8.GetBytes(preferences));
    }

    private const string PreferencesFileName = "preferences.json";

    private static GameProgressData Generation(string marker)
    {
        var record = new GameProgressData { currentLevel = "level2", gameStarted = true, version = SaveHost.Version };
        record.completedLevels.Add("level1");
        record.levelStates.Add(new LevelStateEntry("level4", new LevelStateData { levelName = "level4", broadcastHistory = new List<string> { marker } }));
        return record;
    }

    /// <summary>
    /// Gives null when the file yields no record, no level 4 snapshot or an empty history, so the
    /// marker comparison fails with a plain mismatch.
    /// </summary>
    private static string? Marker(string path) => SaveJson.Deserialize(File.ReadAllBytes(path))?.GetLevelState("level4")?.broadcastHistory.FirstOrDefault();

    /// <summary>The executable's start: the new-build check, then level 2 until its services, music and rain are up.</summary>
    private List<LogLine> StartLevel2()
    {
        using var start = new SaveHost(folder);
        SaveResetInitializer.ResetSavesOnNewBuild(start.Host);
        start.Host.LoadScene("level2");
        start.Host.RunSeconds(1.5f);
        // The lines are copied before the using declaration disposes the host on return.
        return start.Host.LogLines.ToList();
    }
}
