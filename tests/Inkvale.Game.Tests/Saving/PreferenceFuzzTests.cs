/*
 * Starts the game on randomly damaged settings files and checks that the two save files keep their
 * bytes. The test first lets one host write real saves and keeps both files in memory as the
 * reference, then repeats one cycle per seed: damage the sound settings, start the game twice,
 * compare. Damage chains one to three calls of DamageOnce, which picks a byte-level or a
 * JSON-level kind of damage. A single Random made from the seed drives each choice, so the seed in
 * a failure message is enough to rebuild the same file.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Settings files damaged every way an editor, a disk or a hostile player can damage them never
/// touch the player's saves: two starts later both save files are byte for byte what they were,
/// and nothing has thrown.
/// </summary>
public sealed class PreferenceFuzzTests : IDisposable
{
    private const string PreferencesFileName = "preferences.json";

    /// <summary>
    /// The starting point of each damaged file, shared by all seeds. The damage methods must return
    /// new arrays or the input untouched, never write into it, or one seed's damage would leak into
    /// the next.
    /// </summary>
    private static readonly byte[] Sound = Encoding.UTF8.GetBytes("""
        {
          "SavedBuildVersion": { "type": "string", "value": "1.4.0" },
          "GameStarted": { "type": "int", "value": 1 },
          "Settings_BGMVolume": { "type": "float", "value": 0.7 },
          "Settings_SFXVolume": { "type": "float", "value": 1 },
          "Settings_BGMMute": { "type": "int", "value": 0 },
          "PrivacyPolicyAccepted": { "type": "int", "value": 1 }
        }
        """);

    private readonly string folder = SaveHost.NewTempFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void RandomDamagedPreferenceFilesNeverChangeTheSaveFiles()
    {
        using (var earlier = new SaveHost(folder))
        {
            earlier.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level2", "level1")));
            earlier.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Full()));
        }
        // Both files must exist by now, as ReadAllBytes throws on a missing one; these bytes are
        // the reference for all seeds.
        var main = File.ReadAllBytes(Path.Combine(folder, "GameSave", "game_progress.json"));
        var backup = File.ReadAllBytes(Path.Combine(folder, "GameSave", "game_progress_backup.json"));

        // Kept to one thread because each seed overwrites the same settings file in the same
        // folder.
        Gen.Int.Sample(seed =>
        {
            // Written once, outside the loop: the first start meets the damage, the second meets
            // whatever the first start left behind.
            File.WriteAllBytes(Path.Combine(folder, PreferencesFileName), Damage(Sound, new Random(seed)));
            for (int start = 0; start < 2; start++)
            {
                // Disposed at the end of each pass, so the second start opens the folder only
                // after the first host has closed.
                using var game = new SaveHost(folder);
                SaveResetInitializer.ResetSavesOnNewBuild(game.Host);
                game.CreateService();
                game.Host.RunFrames(2);
                // The level scripts commit settings as they start; the host commits what is left when it closes.
                game.Do(PlayerPrefs.Save);
                Assert.Empty(game.Exceptions);
                Assert.True(main.AsSpan().SequenceEqual(File.ReadAllBytes(game.MainPath)), $"seed {seed}, start {start + 1}: the main save changed");
                Assert.True(backup.AsSpan().SequenceEqual(File.ReadAllBytes(game.BackupPath)), $"seed {seed}, start {start + 1}: the backup changed");
            }
        }, iter: 300, threads: 1);
    }

    // ---- damage ------------------------------------------------------------------------

    private static byte[] Damage(byte[] sound, Random random)
    {
        var bytes = sound;
        // Next(1, 4) gives 1 to 3 rounds, each working on the result of the one before, so a
        // structural edit may meet bytes that are already broken.
        for (int n = random.Next(1, 4); n > 0; n--) bytes = DamageOnce(bytes, random);
        return bytes;
    }

    /// <summary>
    /// Next(9) gives 0 to 8: kinds 0 to 5 have one chance in nine each, and 6 to 8 all fall to
    /// TryEditStructure, a third of the rounds. Kind 1 cuts the file anywhere, from empty to its
    /// full length.
    /// </summary>
    private static byte[] DamageOnce(byte[] bytes, Random random) => random.Next(9) switch
    {
        0 => FlipBits(bytes, random),
        1 => bytes[..random.Next(bytes.Length + 1)],
        2 => InsertAt(bytes, random, RandomBytes(random)),
        3 => InsertAt(bytes, random, [0xEF, 0xBB, 0xBF]),
        4 => InsertAt(bytes, random, ","u8.ToArray()),
        5 => RepeatAKey(bytes, random),
        _ => TryEditStructure(bytes, random),
    };

    private static byte[] FlipBits(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        // An earlier cut may have left nothing, and indexing an empty array would throw.
        if (bytes.Length == 0) return bytes;
        for (int i = random.Next(1, 5); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return bytes;
    }

    private static byte[] RandomBytes(Random random)
    {
        var noise = new byte[random.Next(1, 12)];
        random.NextBytes(noise);
        return noise;
    }

    private static byte[] InsertAt(byte[] bytes, Random random, byte[] inserted)
    {
        // The + 1 lets the insertion land after the last byte, and gives 0 for an empty file.
        int at = random.Next(bytes.Length + 1);
        return [.. bytes[..at], .. inserted, .. bytes[at..]];
    }

    /// <summary>An entry that gives one of its keys twice ("type": "int", "type": "float"), which no JSON object model holds.</summary>
    private static byte[] RepeatAKey(byte[] bytes, Random random)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var key = random.Next(2) == 0 ? "\"type\": " : "\"value\": ";
        int at = text.IndexOf(key, StringComparison.Ordinal);
        // Moves on by 0 to 5 further matches; a skip of 1 on the sound file lands on GameStarted.
        // Running out of matches gives -1, which ends the loop and returns the bytes as they came.
        for (int skip = random.Next(6); skip > 0 && at >= 0; skip--) at = text.IndexOf(key, at + 1, StringComparison.Ordinal);
        if (at < 0) return bytes;
        // The second copy goes in front of the first, so GameStarted would read "type": "float",
        // "type": "int".
        var repeat = key + (key.Contains("type", StringComparison.Ordinal) ? "\"float\", " : "1, ");
        return Encoding.UTF8.GetBytes(text[..at] + repeat + text[at..]);
    }

    /// <summary>Valid JSON that is not quite a settings file: entries without a value, of another kind, with huge numbers, renamed, nested.</summary>
    private static byte[] TryEditStructure(byte[] bytes, Random random)
    {
        try
        {
            return EditStructure(bytes, random);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            // Not JSON (any more), names that are not valid text, or a key given twice: damage the bytes instead.
            return FlipBits(bytes, random);
        }
    }

    private static byte[] EditStructure(byte[] bytes, Random random)
    {
        var root = JsonNode.Parse(bytes) as JsonObject;
        if (root == null || root.Count == 0) return bytes;
        var key = root.ElementAt(random.Next(root.Count)).Key;
        // Null when the value is not an object, for instance after an earlier round replaced it;
        // the cases guarded by entry != null then fall through to default.
        var entry = root[key] as JsonObject;
        switch (random.Next(7))
        {
            case 0 when entry != null: entry.Remove("value"); break;
            case 1 when entry != null: entry["type"] = random.Next(3) switch { 0 => "int", 1 => "float", _ => "colour" }; break;
            // 1e39 is beyond float, -1e400 beyond double and the 21 digits beyond a 64-bit
            // integer. Parsing them as JSON keeps their text, so they reach the file unrounded.
            case 2 when entry != null: entry["value"] = JsonNode.Parse(random.Next(4) switch { 0 => "1e39", 1 => "-1e400", 2 => "123456789012345678901", _ => "[1, {\"x\": null}]" }); break;
            case 3: root.Remove(key); root["\uFEFF" + key] = entry?.DeepClone(); break;
            case 4: root[key] = random.Next(2) == 0 ? null : JsonValue.Create(random.Next()); break;
            case 5 when entry != null: entry["value"] = new string('字', random.Next(0, 3000)); break;
            default: root["extra_" + random.Next(100)] = new JsonObject { ["type"] = "string", ["value"] = "x" }; break;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }
}
