using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Saves damaged every way a disk, an editor or a hostile player can damage them. Loading one
/// must never throw, must always give a usable record, and that record must save and load again
/// unchanged.
/// </summary>
public sealed class SaveFuzzTests : IDisposable
{
    /// <summary>
    /// Shared by the tests here, so a mutation has to work on a copy and leave this array as it is.
    /// </summary>
    private static readonly byte[] Original = SaveJson.Serialize(SampleSaves.Full());

    private readonly SaveHost game = new();

    public SaveFuzzTests()
    {
        // File.Delete accepts a missing file but throws when the folder is missing, and the first
        // sample deletes the backup before anything has been saved.
        Directory.CreateDirectory(game.SaveFolder);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void MutatedSavesLoadAsUsableRecords()
    {
        Gen.Int.Sample(seed =>
        {
            // The choices are drawn in a fixed order, so adding a draw changes which case a known
            // seed gives.
            var random = new Random(seed);
            var mutated = Mutate(Original, random);
            bool withBackup = random.Next(2) == 0;
            // The previous sample's save can leave a backup behind, which would rescue a case
            // meant to run without one.
            File.Delete(game.BackupPath);
            if (withBackup) SaveHost.WriteFile(game.BackupPath, Original);
            SaveHost.WriteFile(game.MainPath, mutated);

            var loaded = game.Do(JsonStorageManager.LoadGameProgress);

            AssertUsable(loaded);
            // When the main file cannot load, the intact backup has to come back exactly. A main
            // file that still loads may hold altered values, so nothing more than a usable record
            // is required of it.
            if (withBackup && !LoadsOnItsOwn(mutated)) RecordComparer.AssertSame(SaveJson.Deserialize(Original), loaded);
            // This catches a value that loading accepts but that a save would not reproduce.
            AssertSavesAndLoadsUnchanged(loaded);
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void TheProgressServiceStartsOnMutatedSaves()
    {
        game.CreateService();
        Gen.Int.Sample(seed =>
        {
            var random = new Random(seed);
            SaveHost.WriteFile(game.MainPath, Mutate(Original, random));
            SaveHost.WriteFile(game.BackupPath, Mutate(Original, random));

            game.Host.LoadScene(random.Next(2) == 0 ? "level2" : "Startup");
            game.Host.RunFrames(2);

            var record = game.Service.progressData!;
            AssertUsable(record);
            // StrangeValue makes names from level-1 to level11, so a damaged file can name a level
            // outside these four. The service must not leave such a name as the current level.
            Assert.True(record.currentLevel.Length == 0 || record.currentLevel is "level1" or "level2" or "level3" or "level4", record.currentLevel);
            // Finished levels the build lacks are kept, but only names of levels, normalised, once each.
            Assert.All(record.completedLevels, level => Assert.Matches("^level.+$", level));
            Assert.All(record.completedLevels, level => Assert.Equal(LevelProgressManager.NormalizeLevelName(level), level));
        }, iter: 400, threads: 1);
        // The list is read after the last sample, so it covers exceptions from the whole run.
        Assert.Empty(game.Exceptions);
    }

    /// <summary>
    /// Both files damaged at random, the format version too, or the main file gone: the start loads
    /// the newest generation that still loads on its own (the main file, else the backup), and it
    /// is still there after the start has saved twice and the game has started again.
    /// </summary>
    [Fact]
    public void RandomDamagedSavesNeverLoseAGenerationThatLoads()
    {
        // Each generation carries its own marker, which lets the test tell after loading which of
        // the two files the record came from.
        var mainGeneration = SaveJson.Serialize(Marked(SampleSaves.Full(), "main"));
        var backupRecord = SampleSaves.Small("level2", "level1");
        // Small leaves the creation time to the constructor. A fixed one that differs from the
        // full sample's lets Identity separate the generations even when the marker is gone.
        backupRecord.createTime = "2026-03-01 08:00:00";
        var backupGeneration = SaveJson.Serialize(Marked(backupRecord, "backup"));
        Gen.Int.Sample(seed =>
        {
            var random = new Random(seed);
            // The main file is missing in one case out of five, and the backup is left intact in
            // one out of three.
            var main = random.Next(5) == 0 ? null : DamageSave(mainGeneration, random);
            var backup = random.Next(3) == 0 ? backupGeneration : DamageSave(backupGeneration, random);
            File.Delete(game.MainPath);
            if (main != null) SaveHost.WriteFile(game.MainPath, main);
            SaveHost.WriteFile(game.BackupPath, backup);
            // The main file has priority, and the backup counts only when the main file is missing
            // or does not load. Null means that neither loads and a fresh record is expected.
            var expected = (main != null ? LoadableMarker(main) : null) ?? LoadableMarker(backup);

            // This host works on the outer one's data folder and is disposed before the next
            // starts, so the second start has only the files to go by.
            using (var start = new SaveHost(game.DataFolder))
            {
                var service = start.CreateService();
                var loaded = Identity(service.progressData!);
                // A fresh record has no predictable identity, so in that case the test only rules
                // out both markers.
                Assert.True(expected == null ? loaded is not "main" and not "backup" : expected == loaded, $"seed {seed}: expected {expected ?? "a fresh record"}, loaded {loaded}");
                // A save turns the previous main file into the backup, so these steps would push a
                // good generation out if the start had passed it over.
                start.Do(() => service.SetCurrentLevel("level3"));
                start.Do(() => service.CompleteLevel("level3"));
                Assert.Empty(start.Exceptions);
            }
            using var again = new SaveHost(game.DataFolder);
            var reloaded = Identity(again.CreateService().progressData!);
            Assert.True(expected == null || expected == reloaded, $"seed {seed}: after the start's saves expected {expected}, loaded {reloaded}");
        }, iter: 600, threads: 1);
    }

    /// <summary>
    /// Neither sample record has a snapshot of this level, so adding the marker displaces none of
    /// their data.
    /// </summary>
    private const string MarkerLevel = "level4";

    private static GameProgressData Marked(GameProgressData record, string marker)
    {
        // Any earlier snapshot of the level is removed first so that a lookup by name finds the
        // marker. The record passed in is changed and returned.
        record.ClearLevelState(MarkerLevel);
        record.levelStates.Add(new GameProgressData.LevelStateEntry(MarkerLevel, new GameProgressData.LevelStateData { levelName = MarkerLevel, broadcastHistory = new List<string> { marker } }));
        return record;
    }

    /// <summary>
    /// Gives null when the damage removed the snapshot or emptied its history, and Identity then
    /// falls back to the creation time.
    /// </summary>
    private static string? MarkerOf(GameProgressData record) => record.GetLevelState(MarkerLevel)?.broadcastHistory?.FirstOrDefault();

    /// <summary>Which generation a record is: its marker, or (for one whose marker the damage removed) its creation time.</summary>
    private static string Identity(GameProgressData record) => MarkerOf(record) ?? "created " + record.createTime;

    /// <summary>The generation's identity when the file loads on its own in this build; null when it does not.</summary>
    private static string? LoadableMarker(byte[] document)
    {
        try
        {
            var record = SaveJson.Deserialize(document);
            // A record that reads is loaded whatever its format label says.
            if (record == null || !record.IsValid()) return null;
            return Identity(record);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The damage of <see cref="Mutate"/>, and now and then a format version one byte off.</summary>
    private static byte[] DamageSave(byte[] document, Random random)
    {
        if (random.Next(4) != 0) return Mutate(document, random);
        var text = Encoding.UTF8.GetString(document);
        // 0.5 is classed as incompatible and 2.1 as compatible. The last choice puts a raw control
        // character inside a string, which JSON does not allow.
        var version = random.Next(4) switch { 0 => "0.0", 1 => "0.5", 2 => "2.1", _ => "\u0000.0" };
        // The search text includes the space after the colon, so it relies on the writer's exact
        // layout. If that changed, nothing would be replaced and the document would pass through
        // undamaged.
        return Encoding.UTF8.GetBytes(text.Replace("\"saveVersion\": \"2.0\"", "\"saveVersion\": \"" + version + "\""));
    }

    private static void AssertUsable(GameProgressData record)
    {
        Assert.True(record.IsValid());
        Assert.Empty(RecordComparer.AbsentMembers(record));
    }

    private void AssertSavesAndLoadsUnchanged(GameProgressData loaded)
    {
        Assert.True(game.Do(() => JsonStorageManager.SaveGameProgress(loaded)));
        RecordComparer.AssertSame(loaded, game.Do(JsonStorageManager.LoadGameProgress));
    }

    private static bool LoadsOnItsOwn(byte[] document)
    {
        try
        {
            // A document that reads as null gives false here. The format version is not
            // considered, and a true result merely spares the caller's strict comparison.
            return SaveJson.Deserialize(document)?.IsValid() == true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // ---- mutations -------------------------------------------------------------------

    private static byte[] Mutate(byte[] original, Random random) => random.Next(6) switch
    {
        0 => FlipBits(original, random),
        1 => original[..random.Next(original.Length)],
        2 => Insert(original, random),
        _ => Encoding.UTF8.GetBytes(MutateStructure(original, random)),
    };

    private static byte[] FlipBits(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        // Flips one to eight bits. A draw of 3 toggles the bit worth 8, and drawing the same bit
        // twice restores it.
        for (int i = random.Next(1, 9); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return bytes;
    }

    private static byte[] Insert(byte[] original, Random random)
    {
        var noise = new byte[random.Next(1, 16)];
        random.NextBytes(noise);
        // The position stays below the length, so noise can come before the opening brace but not
        // after the last byte.
        int at = random.Next(original.Length);
        return original[..at].Concat(noise).Concat(original[at..]).ToArray();
    }

    /// <summary>Valid JSON that is not quite a save: values of the wrong kind, huge numbers, deep nesting, extra or missing members.</summary>
    private static string MutateStructure(byte[] original, Random random)
    {
        var root = JsonNode.Parse(original)!;
        for (int edits = random.Next(1, 4); edits > 0; edits--)
        {
            var nodes = new List<JsonNode>();
            JsonEdits.Collect(root, nodes);
            var target = nodes[random.Next(nodes.Count)];
            switch (random.Next(4))
            {
                case 0 when target.Parent != null:
                    JsonEdits.Replace(target, StrangeValue(random));
                    break;
                case 1 when target is JsonObject obj:
                    obj["extra_" + random.Next(100)] = StrangeValue(random);
                    break;
                case 2 when target is JsonObject obj && obj.Count > 0:
                    obj.Remove(obj.ElementAt(random.Next(obj.Count)).Key);
                    break;
                case 3 when target is JsonArray array:
                    array.Add(StrangeValue(random));
                    break;
            }
        }
        var text = JsonEdits.ExpandDeep(root.ToJsonString());
        // A member written twice cannot be built as a node; splice one in as text.
        return random.Next(8) == 0 ? text.Insert(1, "\"currentLevel\": 12, ") : text;
    }

    private static JsonNode? StrangeValue(Random random) => random.Next(9) switch
    {
        0 => JsonValue.Create("level" + random.Next(-1, 12)),
        1 => JsonValue.Create(random.Next(2) == 0),
        2 => null,
        3 => JsonNode.Parse(Huge(random)),
        4 => new JsonArray(JsonValue.Create(1), JsonValue.Create("x"), new JsonObject()),
        5 => new JsonObject { ["x"] = 1.5, ["nested"] = new JsonObject { ["y"] = "z" } },
        6 => JsonValue.Create(JsonEdits.DeepMarker + random.Next(5, 80).ToString(CultureInfo.InvariantCulture)),
        7 => JsonValue.Create(new string('字', random.Next(0, 2000))),
        _ => JsonValue.Create(random.NextDouble() * 1e6),
    };

    /// <summary>
    /// 1e309 exceeds the range of a double, 3.5e38 fits a double but exceeds a float, and the long
    /// integer exceeds 64 bits. Parsed nodes keep the number's text, so these reach the file
    /// unrounded.
    /// </summary>
    private static string Huge(Random random) => random.Next(5) switch
    {
        0 => "1e309",
        1 => "-1e400",
        2 => "123456789012345678901234567890",
        3 => "3.5e38",
        _ => "-" + random.Next().ToString(CultureInfo.InvariantCulture) + "e" + random.Next(30, 60).ToString(CultureInfo.InvariantCulture),
    };
}
