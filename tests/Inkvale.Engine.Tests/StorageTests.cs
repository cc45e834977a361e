/*
 * Checks what reaches the disk and comes back: PlayerPrefs, kept in a file in the data folder, and
 * the log beside it. PlayerPrefs is static and answers from the host that is open, so a test
 * closes one TestHost before it opens the next over the same folder, and reading in the second
 * shows what the first really stored. Damaged files are written by hand before a host opens. The
 * tests that pass a folder to TestHost delete it themselves at the end.
 */
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

public class StorageTests
{
    /// <summary>
    /// Only makes up a path; nothing is created. A test that writes a file before a host has opened
    /// must create the folder first.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "inkvale-engine-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Preferences_survive_a_new_host_over_the_same_data_folder()
    {
        var folder = NewFolder();
        using (var first = new TestHost(folder))
        {
            PlayerPrefs.SetInt("Settings_BGMMute", 1);
            PlayerPrefs.SetFloat("Settings_BGMVolume", 0.35f);
            PlayerPrefs.SetString("SavedBuildVersion", "1.2.3 测试");
            PlayerPrefs.SetInt("Temporary", 9);
            PlayerPrefs.DeleteKey("Temporary");
            PlayerPrefs.Save();
        }
        // What a commit killed halfway leaves behind is cleared when the preferences are next read.
        var cutShort = Path.Combine(folder, "." + PreferenceStore.FileName + ".0a1b2c3d.tmp");
        // Bears the name of a commit's temporary file and holds JSON cut off in the middle. The
        // preferences themselves must still come from the whole file next to it.
        File.WriteAllText(cutShort, "{ \"Settings_BGMMute\": ");
        using var second = new TestHost(folder);
        Assert.Equal(1, PlayerPrefs.GetInt("Settings_BGMMute"));
        // Checked after the first GetInt, since it is reading the preferences that clears the
        // leftover.
        Assert.False(File.Exists(cutShort));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("Settings_BGMVolume"));
        Assert.Equal("1.2.3 测试", PlayerPrefs.GetString("SavedBuildVersion"));
        Assert.False(PlayerPrefs.HasKey("Temporary"));
        Assert.Equal(5, PlayerPrefs.GetInt("Missing", 5));
        Assert.Equal("fallback", PlayerPrefs.GetString("Settings_BGMMute", "fallback")); // stored as an int, asked as text
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_commit_writes_the_file_only_when_a_preference_changed()
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, PreferenceStore.FileName);
        using (new TestHost(folder))
        {
            PlayerPrefs.SetInt("game_started", 1);
            PlayerPrefs.SetString("name", "墨");
            PlayerPrefs.Save();
            Assert.True(File.Exists(file));
            // The file taken away shows whether a commit writes: setting what is stored is no change.
            File.Delete(file);
            PlayerPrefs.SetInt("game_started", 1);
            PlayerPrefs.SetString("name", "墨");
            PlayerPrefs.Save();
            Assert.False(File.Exists(file));
            PlayerPrefs.SetInt("game_started", 2);
            PlayerPrefs.Save();
            Assert.True(File.Exists(file));
        }
        using (new TestHost(folder))
        {
            // A value of another kind under the same key is a change too.
            Assert.Equal(2, PlayerPrefs.GetInt("game_started"));
            // The name was only set again to its old value after the file was deleted, so finding
            // it here shows that a commit writes the whole store, not just the changed key.
            Assert.Equal("墨", PlayerPrefs.GetString("name"));
            File.Delete(file);
            PlayerPrefs.SetString("game_started", "2");
            PlayerPrefs.Save();
            Assert.True(File.Exists(file));
        }
        using (new TestHost(folder))
            Assert.Equal("2", PlayerPrefs.GetString("game_started"));
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": \"seven\"}}")]
    [InlineData("{\"a\": {\"type\": \"colour\", \"value\": 1}}")]
    [InlineData("{\"a\": 5}")]
    [InlineData("")]
    public void An_unreadable_preferences_file_gives_defaults_one_error_and_is_replaced_at_the_next_commit(string contents)
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), contents);
        using (var t = new TestHost(folder))
        {
            Assert.Equal(3, PlayerPrefs.GetInt("a", 3));
            // Asked twice on purpose: the second read must not report the unreadable file again,
            // so one error is expected below.
            Assert.Equal(3, PlayerPrefs.GetInt("a", 3));
            Assert.Single(t.Errors, e => e.Contains("Preferences file"));
            PlayerPrefs.SetInt("b", 4);
            PlayerPrefs.Save();
        }
        using (new TestHost(folder))
        {
            Assert.Equal(4, PlayerPrefs.GetInt("b"));
        }
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Numbers out of range are brought to the nearest limit: 1e39 is above the largest float and
    /// reads as 3.4028235E+38, and 1e12 is above the largest int and reads as 2147483647. A
    /// fraction is not rounded into an int: 1.5 drops the entry. Files with a trailing comma or a
    /// cut-off end still give the entries before the damage.
    /// </summary>
    public static TheoryData<string, string, string> DamagedEntries => new()
    {
        // file, entry asked for ("kind:key"), what it reads as ("default" when dropped)
        { "{\"b\": {\"type\": \"int\"}, \"a\": {\"type\": \"int\", \"value\": 7}}", "int:a", "7" },
        { "{\"a\": {\"type\": \"int\", \"value\": 7},}", "int:a", "7" },
        { "{\"a\": {\"type\": \"int\", \"value\": 7}, \"b\": {\"type\": \"string\", \"va", "int:a", "7" },
        { "{\"a\": {\"type\": \"float\", \"value\": 1e39}}", "float:a", "3.4028235E+38" },
        { "{\"a\": {\"type\": \"float\", \"value\": -1e400}}", "float:a", "-3.4028235E+38" },
        { "{\"a\": {\"type\": \"int\", \"value\": 1e12}}", "int:a", "2147483647" },
        { "{\"a\": {\"type\": \"int\", \"value\": 1.5}}", "int:a", "default" },
        { "{\"a\": {\"type\": \"string\", \"value\": null}}", "string:a", "default" },
        { "{\"a\": {\"value\": \"x\"}}", "string:a", "default" },
        { "\uFEFF\uFEFF{\"\uFEFFa\": {\"type\": \"string\", \"value\": \"x\uFEFF\"}}", "string:a", "x" },
        // A key given twice is damage like any other: that entry goes, its neighbours stay.
        { "{\"a\": {\"type\": \"int\", \"type\": \"string\", \"value\": 7}, \"b\": {\"type\": \"int\", \"value\": 3}}", "int:a", "default" },
        { "{\"a\": {\"type\": \"int\", \"type\": \"string\", \"value\": 7}, \"b\": {\"type\": \"int\", \"value\": 3}}", "int:b", "3" },
        { "{\"a\": {\"type\": \"int\", \"value\": 7, \"value\": 8}}", "int:a", "default" },
    };

    /// <summary>One damaged entry costs that entry alone; the repair is said once and written back at the next commit.</summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_preferences_file_keeps_every_entry_that_still_reads(string contents, string asked, string expected)
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), contents);
        var (kind, key) = (asked.Split(':')[0], asked.Split(':')[1]);
        // Reads by kind and turns the answer into text to compare with the row. -99 is the
        // fallback that stands for a dropped entry, so no row may expect -99 itself. The invariant
        // culture keeps the decimal point the same on every machine.
        string Read() => kind switch
        {
            "int" => PlayerPrefs.GetInt(key, -99) is var i && i == -99 ? "default" : i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => PlayerPrefs.GetFloat(key, -99f) is var f && f == -99f ? "default" : f.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => PlayerPrefs.GetString(key, "default"),
        };
        using (var t = new TestHost(folder))
        {
            Assert.Equal(expected, Read());
            // One error is expected even where the entry asked for reads well, since the damage
            // may lie in its neighbour.
            Assert.Single(t.Errors, e => e.Contains("was damaged and is repaired"));
        }
        // Nothing was set or saved above, so a second host without complaints shows that the
        // repair was on disk once the first had closed.
        using (var again = new TestHost(folder))
        {
            Assert.Equal(expected, Read());
            Assert.DoesNotContain(again.Errors, e => e.Contains("Preferences file"));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_float_json_cannot_hold_is_committed_as_the_nearest_one_it_can()
    {
        var folder = NewFolder();
        using (var t = new TestHost(folder))
        {
            // JSON has no number for infinity or NaN. They must be stored without an error as
            // float.MaxValue and 0.
            PlayerPrefs.SetFloat("up", float.PositiveInfinity);
            PlayerPrefs.SetFloat("nan", float.NaN);
            PlayerPrefs.Save();
            Assert.Empty(t.Errors);
        }
        using (new TestHost(folder))
        {
            Assert.Equal(float.MaxValue, PlayerPrefs.GetFloat("up"));
            // The fallback is 5, so reading 0 shows that the entry was stored and not dropped.
            Assert.Equal(0f, PlayerPrefs.GetFloat("nan", 5f));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_logs_each_failure_and_the_game_goes_on()
    {
        // A file where the folder should be: nothing can be created inside it, even as root.
        var blocker = NewFolder();
        // WriteAllText does not create folders, so the blocker's parent has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "in the way");
        var folder = Path.Combine(blocker, "data");
        using (var t = new TestHost(folder))
        {
            PlayerPrefs.SetInt("x", 1);
            PlayerPrefs.Save();
            // Nothing changed since the first Save, yet this one must try and fail again: a failed
            // commit leaves the change pending. That makes the two errors counted below.
            PlayerPrefs.Save();
            new GameObject("still running");
            t.Host.RunFrames(3);
            // The value is still answered from memory although it never reached the disk.
            Assert.Equal(1, PlayerPrefs.GetInt("x"));
            Assert.Contains(t.Errors, e => e.Contains("Log file"));
            Assert.Equal(2, t.Errors.Count(e => e.Contains("Preferences could not be written")));
        }
        // The blocker is a file, so it is removed as one.
        File.Delete(blocker);
    }

    [Fact]
    public void The_log_goes_to_its_file_and_the_previous_run_is_kept()
    {
        var folder = NewFolder();
        // Each host closes at the end of its statement, so the first log is complete before the
        // second host sets it aside under the previous name and starts its own.
        using (new TestHost(folder)) Debug.Log("first run line");
        using (new TestHost(folder)) Debug.LogError("second run line");
        Assert.Contains("second run line", File.ReadAllText(Path.Combine(folder, PlatformLog.FileName)));
        Assert.Contains("first run line", File.ReadAllText(Path.Combine(folder, PlatformLog.PreviousFileName)));
        Directory.Delete(folder, true);
    }
}
