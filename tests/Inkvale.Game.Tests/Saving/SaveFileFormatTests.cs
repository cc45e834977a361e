/*
 * Checks the save format along two routes. Some tests call SaveJson directly and inspect the bytes
 * or the record in memory; others save and load through JsonStorageManager inside game.Do, so the
 * real files in the host's folder take part. Records mostly come from SampleSaves, are altered for
 * the case at hand, and are judged by RecordComparer or by single asserts. The version tests need
 * no file: they set saveVersion on a record and call its own check or upgrade.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using CsCheck;
using static Inkvale.Game.GameProgressData;

namespace Inkvale.Game.Tests.Saving;

/// <summary>The save file's JSON form: what is written, how it reads back, and what a hand-edited or older file gives.</summary>
public sealed class SaveFileFormatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and temporary folder, and no save leaks from one case into the next.
    /// </summary>
    private readonly SaveHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void FullRecordWithTwoLevelStatesReadsBackFieldByField()
    {
        var original = SampleSaves.Full();
        // A member lost on the way would read back as its default, so the comparison below proves
        // little for a sample member that is itself at its default. This check keeps the sample
        // filled when members are added.
        Assert.Empty(RecordComparer.ZeroFields(original));

        Assert.True(game.Do(() => JsonStorageManager.SaveGameProgress(original)));
        var loaded = game.Do(JsonStorageManager.LoadGameProgress);

        RecordComparer.AssertSame(original, loaded);
    }

    /// <summary>
    /// Each row is one test case: a path in the syntax Navigate reads, then the full member list of
    /// the object found there. The names are compared as a sequence, so adding, removing or moving
    /// a member of a saved record means editing its row too.
    /// </summary>
    public static TheoryData<string, string[]> MemberOrder => new()
    {
        { "$", new[] { "currentLevel", "completedLevels", "gameStarted", "levelStates", "lastSaveTime", "createTime", "version", "saveVersion" } },
        { "$.levelStates[0]", new[] { "levelName", "stateData" } },
        { "$.levelStates[0].stateData", new[] { "levelName", "guideCompleted", "objectStates", "broadcastHistory", "availableStrings", "currentSeason", "collectedStrings", "flyingCharacters", "completedTargets", "currentTargetList", "beachObjectState", "countdownTimerStates", "saveTime", "componentStates" } },
        { "$.levelStates[0].stateData.objectStates[0]", new[] { "objectName", "objectPath", "uniqueId", "isActive", "isActiveSelf", "hasHighlight", "highlightEnabled", "highlightLetter", "position", "hasSprite", "spriteEnabled", "hasTriggerArea", "triggerAreaEnabled", "hasRenderer", "rendererEnabled", "hasLight", "lightEnabled", "hasPlayer", "playerCarryCharacter", "playerInputEnabled", "playerEnterKeyEnabled" } },
        { "$.levelStates[0].stateData.objectStates[0].position", new[] { "x", "y", "z" } },
        { "$.levelStates[0].stateData.flyingCharacters[0]", new[] { "character", "targetObjectName", "targetPosition", "delay" } },
        { "$.levelStates[0].stateData.beachObjectState", new[] { "hasYaBeenPlanted" } },
        { "$.levelStates[0].stateData.countdownTimerStates[0]", new[] { "objectName", "objectPath", "uniqueId", "isActive", "isPaused", "remainingTime", "totalDuration", "position" } },
        { "$.levelStates[0].stateData.componentStates[0]", new[] { "uniqueId", "objectPath", "component", "values" } },
        { "$.levelStates[0].stateData.componentStates[0].values[0]", new[] { "name", "value" } },
    };

    [Theory]
    [MemberData(nameof(MemberOrder))]
    public void EveryRecordIsWrittenWithItsMembersInOrder(string path, string[] members)
    {
        // The elements read from the document are views into it, so it has to stay undisposed
        // until the last assert.
        using var document = JsonDocument.Parse(SaveJson.Serialize(SampleSaves.Full()));

        var element = Navigate(document.RootElement, path);

        Assert.Equal(members, element.EnumerateObject().Select(p => p.Name).ToArray());
    }

    [Fact]
    public void FileIsUtf8WithoutMarkIndentedByFourSpacesWithCharactersAsThemselves()
    {
        Assert.True(game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Full())));
        var bytes = File.ReadAllBytes(game.MainPath);

        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "the file starts with a byte-order mark");
        // The strict decoder throws on a malformed byte, where the default one would put in a
        // replacement character and let the test go on.
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.Contains("\"人木休\"", text);
        var lines = text.Split('\n');
        Assert.Equal("{", lines[0]);
        // The carriage return is trimmed so that either line ending passes.
        Assert.Equal("    \"currentLevel\": \"level3\",", lines[1].TrimEnd('\r'));
        Assert.All(lines, line => Assert.True((line.Length - line.TrimStart(' ').Length) % 4 == 0 && !line.Contains('\t'), "bad indentation: " + line));
        // Twenty-four spaces are six levels: levelStates at 4, its entry at 8, stateData at 12,
        // objectStates at 16, the object at 20 and its members at 24.
        Assert.Contains(lines, line => line.StartsWith(new string(' ', 24) + "\"objectName\"", StringComparison.Ordinal));
    }

    [Fact]
    public void AbsentTextsListsAndRecordsAreWrittenAsEmptyMembers()
    {
        var record = SampleSaves.Small();
        var state = record.levelStates[0].stateData!;
        state.currentSeason = null!;
        state.broadcastHistory = null!;
        state.beachObjectState = null!;
        state.objectStates[0].uniqueId = null!;
        record.completedLevels = null!;

        using var document = JsonDocument.Parse(SaveJson.Serialize(record));

        // GetProperty throws when a member is missing, so leaving an absent value out of the file
        // fails the test just as writing null does.
        var written = document.RootElement.GetProperty("levelStates")[0].GetProperty("stateData");
        Assert.Equal("", written.GetProperty("currentSeason").GetString());
        Assert.Equal(0, written.GetProperty("broadcastHistory").GetArrayLength());
        Assert.False(written.GetProperty("beachObjectState").GetProperty("hasYaBeenPlanted").GetBoolean());
        Assert.Equal("", written.GetProperty("objectStates")[0].GetProperty("uniqueId").GetString());
        Assert.Equal(0, document.RootElement.GetProperty("completedLevels").GetArrayLength());
    }

    [Fact]
    public void UnknownMembersAreIgnoredAndMissingOnesKeepTheirConstructionValues()
    {
        // Unknown members sit at three depths: futureFeature in the root, extra in a level entry
        // and w in a position.
        const string text = """
            {
                "currentLevel": "level2",
                "futureFeature": { "nested": [1, 2, { "deep": true }] },
                "levelStates": [
                    { "levelName": "level2", "extra": 5, "stateData": { "guideCompleted": true, "objectStates": [ { "objectName": "Tree", "position": { "y": 2.5, "w": 9 } } ] } }
                ],
                "gameStarted": true
            }
            """;

        var record = SaveJson.Deserialize(Encoding.UTF8.GetBytes(text))!;

        Assert.Equal("level2", record.currentLevel);
        Assert.True(record.gameStarted);
        Assert.Empty(record.completedLevels);
        // The text names neither version, so both come from construction: a file without
        // saveVersion counts as the current format, while version starts at the legacy value.
        Assert.Equal(LEGACY_SAVE_VERSION, record.version);
        Assert.Equal(CURRENT_SAVE_VERSION, record.saveVersion);
        Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}$"), record.createTime);
        var state = record.GetLevelState("level2")!;
        Assert.True(state.guideCompleted);
        Assert.Equal("", state.currentSeason);
        Assert.False(state.beachObjectState.hasYaBeenPlanted);
        // Only y was in the file; x and z stay 0 and w is dropped.
        Assert.Equal(new System.Numerics.Vector3(0f, 2.5f, 0f), state.objectStates[0].position);
        Assert.Empty(RecordComparer.AbsentMembers(record));
    }

    [Fact]
    public void NullsInAFileReadAsEmptyValues()
    {
        const string text = """
            { "currentLevel": null, "completedLevels": [null, "level1"], "levelStates": [null, { "levelName": "level3", "stateData": null },
              { "levelName": "level2", "stateData": { "objectStates": [null], "beachObjectState": null, "broadcastHistory": null } }], "version": "1.4.0" }
            """;

        var record = SaveJson.Deserialize(Encoding.UTF8.GetBytes(text))!;

        Assert.Empty(RecordComparer.AbsentMembers(record));
        // A null among texts becomes an empty text and keeps its place, whereas a null among
        // records is dropped, as is the level3 entry whose stateData is null.
        Assert.Equal(new[] { "", "level1" }, record.completedLevels);
        Assert.Equal(new[] { "level2" }, record.levelStates.Select(e => e.levelName));
        Assert.Empty(record.levelStates[0].stateData!.objectStates);
    }

    [Fact]
    public void EveryFiniteFloatReadsBackAsTheSame32BitValue()
    {
        // Values that random bits would seldom hit: negative zero, the smallest subnormals, both
        // ends of the range, and 16777217, which a float rounds to 16777216. They are drawn about
        // one time in ten.
        var edges = Gen.OneOf(-0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 1e-38f, 16777217f);
        // Taking any 32 bits as a float reaches subnormals and extreme exponents; NaN and the
        // infinities are filtered out because the next test covers them.
        var anyBits = Gen.Int.Select(bits => BitConverter.Int32BitsToSingle(bits)).Where(float.IsFinite);
        Gen.Frequency((1, (IGen<float>)edges), (9, anyBits)).Sample(value =>
        {
            // Sample runs its cases on several threads unless told otherwise, so each case changes
            // a record of its own.
            var record = SampleSaves.Small();
            var state = record.levelStates[0].stateData!;
            state.saveTime = value;
            state.objectStates[0].position = new System.Numerics.Vector3(value, -value, value / 3f);
            state.countdownTimerStates[0].remainingTime = value;

            var back = SaveJson.Deserialize(SaveJson.Serialize(record))!;

            RecordComparer.AssertSame(record, back);
        }, iter: 5000);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(float.NegativeInfinity, float.MinValue)]
    public void FloatsJsonCannotHoldAreSavedAsTheNearestFiniteNumber(float value, float expected)
    {
        var record = SampleSaves.Small();
        record.levelStates[0].stateData!.objectStates[0].position = new System.Numerics.Vector3(value, 1f, 2f);
        record.levelStates[0].stateData!.saveTime = value;

        // The save itself must succeed: one bad float may not cost the player the whole record.
        Assert.True(game.Do(() => JsonStorageManager.SaveGameProgress(record)));
        var state = game.Do(JsonStorageManager.LoadGameProgress).levelStates[0].stateData!;

        Assert.Equal(expected, state.objectStates[0].position.X);
        Assert.Equal(expected, state.saveTime);
    }

    /// <summary>
    /// Beyond the exact matches and the empty or null text, the rows fit an ordinal text comparison
    /// with "1.0", not a numeric one. "!1" and "0.10" sort before it and are incompatible; "10.0",
    /// "1.0.0" and "beta" sort after it and are compatible.
    /// </summary>
    [Theory]
    [InlineData("2.0", SaveVersionCompatibility.Current)]
    [InlineData("1.0", SaveVersionCompatibility.Legacy)]
    [InlineData("", SaveVersionCompatibility.Legacy)]
    [InlineData(null, SaveVersionCompatibility.Legacy)]
    [InlineData("0.9", SaveVersionCompatibility.Incompatible)]
    [InlineData("0.10", SaveVersionCompatibility.Incompatible)]
    [InlineData("1.5", SaveVersionCompatibility.Compatible)]
    [InlineData("3.0", SaveVersionCompatibility.Compatible)]
    [InlineData("1.0.0", SaveVersionCompatibility.Compatible)]
    [InlineData("2", SaveVersionCompatibility.Compatible)]
    [InlineData("10.0", SaveVersionCompatibility.Compatible)]
    [InlineData("beta", SaveVersionCompatibility.Compatible)]
    [InlineData("!1", SaveVersionCompatibility.Incompatible)]
    public void SaveFormatVersionsAreClassified(string? saveVersion, SaveVersionCompatibility expected)
    {
        var record = new GameProgressData { saveVersion = saveVersion! };

        Assert.Equal(expected, record.CheckVersionCompatibility());
    }

    [Theory]
    [InlineData("1.0", true)]
    [InlineData("", true)]
    [InlineData("1.5", false)]
    [InlineData("2.0", false)]
    public void UpgradingRelabelsLegacyAndCompatibleSavesOnly(string saveVersion, bool logsUpgrade)
    {
        var record = SampleSaves.Full();
        record.saveVersion = saveVersion;

        game.Do(record.UpgradeToCurrentVersion);

        Assert.Equal(CURRENT_SAVE_VERSION, record.saveVersion);
        // Apart from the label, an upgrade must leave the record as it was, so it is compared with
        // a freshly built sample.
        RecordComparer.AssertSame(SampleSaves.Full(), record);
        // An empty version is logged as 1.0, the same line as for a real 1.0 save; for the other
        // two rows this exact line must be missing.
        Assert.Equal(logsUpgrade, game.Lines.Contains("[SYSTEM] 存档已从版本 1.0 升级到 2.0"));
    }

    [Fact]
    public void UpgradingAnIncompatibleSaveFailsWithItsVersion()
    {
        var record = new GameProgressData { saveVersion = "0.5" };

        var failure = Assert.ThrowsAny<Exception>(record.UpgradeToCurrentVersion);

        Assert.Equal("存档版本 0.5 不兼容，请重新开始游戏", failure.Message);
        // The refused upgrade must not relabel the record, or a later check would take it for a
        // current save.
        Assert.Equal("0.5", record.saveVersion);
    }

    /// <summary>
    /// Follows a path one step at a time: "$.levelStates[0].stateData" gives the member
    /// levelStates, index 0, then the member stateData. The "$" matches neither pattern and is
    /// skipped, so "$" alone returns the root. A missing member or index throws.
    /// </summary>
    private static JsonElement Navigate(JsonElement root, string path)
    {
        var element = root;
        foreach (Match step in Regex.Matches(path, @"\.(\w+)|\[(\d+)\]"))
            element = step.Groups[1].Success ? element.GetProperty(step.Groups[1].Value) : element[int.Parse(step.Groups[2].Value)];
        return element;
    }
}
