using Inkvale.Engine;
using static Inkvale.Game.GameProgressData;

namespace Inkvale.Game.Tests.Saving;

/// <summary>The progress service as the game uses it: created once, fed by the level scripts, asked by the start menu.</summary>
public sealed class LevelProgressManagerTests : IDisposable
{
    private readonly SaveHost game = new();

    public void Dispose() => game.Dispose();

    // ---- creation ---------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheServiceIsCreatedOnceAndSurvivesSceneLoads(bool fromTemplate)
    {
        game.Host.RegisterTemplate("Prefabs/LevelProgressManager", root => root.AddComponent<LevelProgressManager>().autoManageButtons = false);
        var service = fromTemplate
            ? game.Do(() => EngineObject.Instantiate(Resources.Load<Prefab>("Prefabs/LevelProgressManager")!).GetComponent<LevelProgressManager>()!)
            : game.CreateService();

        game.Host.LoadScene("level2");
        var duplicate = game.CreateService();
        game.Host.RunFrames(1);

        Assert.Same(service, game.Service);
        Assert.False(service.IsDestroyed);
        Assert.True(duplicate.IsDestroyed);
        Assert.Equal(!fromTemplate, service.autoManageButtons);
    }

    // ---- level scripts recording progress ---------------------------------------------

    [Theory]
    [InlineData(" Level3 ", "level3", true)]
    [InlineData("level4", "level4", true)]
    [InlineData("Startup", "level2", false)]
    [InlineData("EndLevel", "level2", false)]
    [InlineData(" ENDLEVEL ", "level2", false)]
    [InlineData("", "level2", false)]
    [InlineData("   ", "level2", false)]
    [InlineData(null, "level2", false)]
    public void SetCurrentLevelRecordsOnlyLevelNames(string? name, string expectedCurrent, bool saved)
    {
        game.WriteMain(SampleSaves.Small("level2", "level1"));
        var service = game.CreateService();
        var before = File.ReadAllBytes(game.MainPath);

        game.Do(() => service.SetCurrentLevel(name));

        Assert.Equal(expectedCurrent, service.progressData!.currentLevel);
        Assert.Equal(!saved, before.AsSpan().SequenceEqual(File.ReadAllBytes(game.MainPath)));
        Assert.Equal(expectedCurrent, game.ReadMain()!.currentLevel);
    }

    [Fact]
    public void CompletingALevelTwiceRecordsItOnce()
    {
        var service = game.CreateService();

        game.Do(() =>
        {
            service.SetCurrentLevel("level1");
            service.CompleteLevel("level1");
            service.CompleteLevel(" LEVEL1");
        });

        Assert.Equal(new[] { "level1" }, game.ReadMain()!.completedLevels);
        Assert.Equal(25f, service.GetProgressPercentage());
        Assert.False(service.AreAllLevelsCompleted());
        Assert.True(service.HasGameStarted());
    }

    [Fact]
    public void TheSaveIsReadAgainAfterEverySceneLoad()
    {
        var service = game.CreateService();
        game.Do(() => service.SetCurrentLevel("level2"));

        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level4", "level1", "level2", "level3")));
        game.Host.LoadScene("level4");

        Assert.Equal("level4", service.progressData!.currentLevel);
        Assert.Equal(3, service.GetCompletedLevelsCount());
    }

    [Fact]
    public void ProgressIsKeptAcrossScenesWhileTheDiskRefusesWrites()
    {
        var service = game.CreateService();
        game.Do(() => service.SetCurrentLevel("level2"));
        var (realWrite, realReplace) = (JsonStorageManager.writeFile, JsonStorageManager.replaceFile);
        JsonStorageManager.writeFile = (_, _) => throw new IOException("No space left on device");
        JsonStorageManager.replaceFile = (_, _, _) => throw new IOException("No space left on device");

        game.Do(() => service.CompleteLevel("level2"));
        game.Host.LoadScene("EndLevel");
        game.Do(() => service.SetCurrentLevel("level3"));
        game.Host.LoadScene("level3");

        Assert.True(service.IsLevelCompleted("level2"));
        Assert.Equal("level3", service.progressData!.currentLevel);
        Assert.Equal("level2", game.ReadMain()!.currentLevel);

        (JsonStorageManager.writeFile, JsonStorageManager.replaceFile) = (realWrite, realReplace);
        game.Host.LoadScene("level3");
        Assert.Equal(new[] { "level2" }, game.ReadMain()!.completedLevels);
        Assert.Equal("level3", game.ReadMain()!.currentLevel);
    }

    // ---- the start menu ---------------------------------------------------------------

    public static TheoryData<string, GameProgressData?, bool> MenuStates => new()
    {
        // case, saved progress, whether continue and new game replace the start button
        { "no save", null, false },
        { "in level 1", Progress("level1"), false },
        { "finished level 1 only", Progress("", "level1"), false },
        { "in level 2", Progress("level2", "level1"), true },
        { "a level-3 snapshot while in level 1", WithSnapshot(Progress("level1"), "level3"), true },
        { "an unknown current level", Progress("level9"), false },
    };

    [Theory]
    [MemberData(nameof(MenuStates))]
    public void TheStartMenuOffersContinueOncePastTheFirstLevel(string situation, GameProgressData? saved, bool offersContinue)
    {
        if (saved != null) game.WriteMain(saved);
        game.CreateService();

        game.Host.LoadScene("Startup");
        game.Host.RunFrames(1);

        Assert.True(offersContinue == (game.Host.Find(SaveHost.ContinueButton) != null), situation);
        Assert.True(offersContinue == (game.Host.Find(SaveHost.NewGameButton) != null), situation);
        Assert.True(offersContinue != (game.Host.Find(SaveHost.StartButton) != null), situation);
    }

    public static TheoryData<string, GameProgressData, string, string[]> ContinueTargets => new()
    {
        // case, saved progress, the scene continue loads, the completed levels afterwards
        { "current level unfinished", Progress("level3", "level1", "level2"), "level3", new[] { "level1", "level2" } },
        { "current level finished", Progress("level2", "level1", "level2"), "level3", new[] { "level1", "level2" } },
        { "every level finished", Progress("level4", "level1", "level2", "level3", "level4"), "EndLevel", new[] { "level1", "level2", "level3", "level4" } },
        { "no current level, level 2 finished", Progress("", "level1", "level2"), "level3", new[] { "level1", "level2" } },
        { "last level finished, earlier ones not", Progress("level4", "level4"), "level1", new[] { "level4" } },
        { "game not started: a new game", NotStarted(Progress("level3", "level1", "level2")), "level1", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ContinueTargets))]
    public void ContinueLoadsTheLevelToGoOnWith(string situation, GameProgressData saved, string expectedScene, string[] completedAfter)
    {
        game.WriteMain(saved);
        game.CreateService();
        game.Host.LoadScene("Startup");
        game.Host.RunFrames(1);

        Assert.True(game.Host.Click(SaveHost.ContinueButton), situation);
        game.Host.RunFrames(1);

        Assert.Equal(expectedScene, game.Host.ActiveSceneName);
        Assert.Equal(completedAfter, game.ReadMain()!.completedLevels);
    }

    [Fact]
    public void WithoutCurrentLevelContinueWouldGoToTheFirstUnfinishedLevel()
    {
        game.WriteMain(Progress("", "level1"));
        var service = game.CreateService();

        Assert.Equal("level2", game.Do(service.GetCurrentLevelToLoad));
    }

    [Fact]
    public void NewGameErasesTheSavesAndStartsTheFirstLevel()
    {
        game.WriteMain(WithSnapshot(Progress("level3", "level1", "level2"), "level3"));
        game.WriteBackup(Progress("level2", "level1"));
        game.CreateService();
        game.Host.LoadScene("Startup");
        game.Host.RunFrames(1);

        Assert.True(game.Host.Click(SaveHost.NewGameButton));
        game.Host.RunFrames(1);

        // The tutorial records its start at once: on disk is that fresh record and nothing of the old ones.
        Assert.Equal("level1", game.Host.ActiveSceneName);
        Assert.False(game.Service.HasAnyLevelStates());
        Assert.Empty(game.Service.progressData!.completedLevels);
        foreach (var path in new[] { game.MainPath, game.BackupPath }.Where(File.Exists))
        {
            var kept = SaveJson.Deserialize(File.ReadAllBytes(path))!;
            Assert.Empty(kept.completedLevels);
            Assert.False(kept.HasAnyLevelStates());
            Assert.Contains(kept.currentLevel, new[] { "", "level1" });
        }
    }

    // ---- what a load repairs ----------------------------------------------------------

    [Fact]
    public void ALegacySaveIsUpgradedAndWrittenBackWhileLoading()
    {
        var saved = Progress("level2", "level1");
        saved.saveVersion = "1.0";
        game.WriteMain(saved);

        game.CreateService();

        Assert.Equal("2.0", game.ReadMain()!.saveVersion);
        Assert.Equal("level2", game.ReadMain()!.currentLevel);
        Assert.Contains("[SYSTEM] 存档已从版本 1.0 升级到 2.0", game.Lines);
    }

    /// <summary>
    /// A save whose format label reads below 1.0 but whose content reads under this build is the
    /// player's progress: it is kept and relabelled (the label alone once cost the last save).
    /// </summary>
    [Fact]
    public void ASaveThatReadsIsKeptWhateverItsFormatLabelSays()
    {
        var saved = Progress("level3", "level1", "level2");
        saved.saveVersion = "0.5";
        game.WriteMain(saved);

        var service = game.CreateService();
        game.Host.LoadScene("Startup");

        Assert.Equal("level3", service.progressData!.currentLevel);
        Assert.Equal(new[] { "level1", "level2" }, service.progressData.completedLevels);
        Assert.Equal("2.0", game.ReadMain()!.saveVersion);
        Assert.Equal("level3", game.ReadMain()!.currentLevel);
        Assert.Contains("[SYSTEM] 存档版本 0.5 的存档按当前格式读取无误，已标记为 2.0", game.Lines);
        Assert.DoesNotContain(game.Lines, line => line.Contains("已重置游戏进度", StringComparison.Ordinal));
    }

    // A finished level this build lacks (level9) stays on record, uncounted: a later build may have it again.
    [Theory]
    [InlineData("level2", new[] { "level1", "level9" }, "level2", new[] { "level1", "level9" }, 1)]
    [InlineData(" Level3", new[] { "Level1", " level2 " }, "level3", new[] { "level1", "level2" }, 2)]
    [InlineData("level7", new[] { "level1", "" }, "", new[] { "level1" }, 1)]
    [InlineData("level2", new[] { "level1", "level1" }, "level2", new[] { "level1" }, 1)]
    [InlineData("level2", new[] { "startup", "level1", "EndLevel", "levels", "level" }, "level2", new[] { "level1", "levels" }, 1)]
    public void LevelNamesAreRepairedOnTheFirstLoadAndTheRepairSaved(string current, string[] completed, string repairedCurrent, string[] repairedCompleted, int counted)
    {
        game.WriteMain(Progress(current, completed));

        var service = game.CreateService();

        Assert.Equal(repairedCompleted, game.ReadMain()!.completedLevels);
        Assert.Equal(repairedCurrent, game.ReadMain()!.currentLevel);
        Assert.Equal(counted, service.GetCompletedLevelsCount());
    }

    [Fact]
    public void TheTemporariesOfInterruptedSavesAreRemovedOnceTheStartHasLoaded()
    {
        var kept = SampleSaves.Small("level3", "level1", "level2");
        game.Do(() => JsonStorageManager.SaveGameProgress(kept));
        var stale = new[] { ".game_progress.json.0123abcd.tmp", ".game_progress.json.ffffffff.tmp", ".game_progress_backup.json.89abcdef.tmp" };
        // A newer generation cut short, as a kill leaves it: never a candidate for the load.
        foreach (var name in stale) File.WriteAllText(Path.Combine(game.SaveFolder, name), "{ \"currentLevel\": \"level4\",");
        var foreign = new[] { "notes.txt", ".game_progress.json.tmp", "game_progress.json.0123abcd.tmp", ".game_progress.json.0123ABCX.tmp" };
        foreach (var name in foreign) File.WriteAllText(Path.Combine(game.SaveFolder, name), "the player's");

        var service = game.CreateService();

        Assert.Equal("level3", service.progressData!.currentLevel);
        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(game.SaveFolder, name)), name));
        Assert.All(foreign, name => Assert.True(File.Exists(Path.Combine(game.SaveFolder, name)), name));
        Assert.Contains("[JsonStorageManager] 已清理 3 个中断保存留下的临时文件", game.Lines);
    }

    public static TheoryData<string, GameProgressData?, int> LevelTwoStarts => new()
    {
        // case, save before the start, saves the start writes
        { "first start of a new game", null, 1 },
        { "a save from before the tutorial was finished", new GameProgressData { currentLevel = "", gameStarted = false, version = SaveHost.Version }, 1 },
        { "the same level started again", Progress("level2", "level1", "level9"), 0 },
        // The current level5 is not in this build: the first load's repair clears it and writes that on its own.
        { "a later level's save", Progress("level5", "level1", "level2", "level9"), 2 },
    };

    /// <summary>
    /// A start of level 2 marks the tutorial finished, must not drop a finished level the build
    /// does not know (for a moment or for good), and writes what it changes in one save.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelTwoStarts))]
    public void ALevelTwoStartWritesItsChangesOnceAndKeepsFinishedLevelsTheBuildLacks(string situation, GameProgressData? before, int writes)
    {
        using var t = new GameTestHost();
        Assert.DoesNotContain("level9", t.Host.Do(PublicData.GetLevelSequence));
        var folder = Path.Combine(t.DataFolder, "GameSave");
        if (before != null) SaveHost.WriteFile(Path.Combine(folder, "game_progress.json"), SaveJson.Serialize(before));
        var written = new List<GameProgressData>();
        var realReplace = JsonStorageManager.replaceFile;
        var realWrite = JsonStorageManager.writeFile;
        JsonStorageManager.replaceFile = (path, bytes, backup) => { written.Add(SaveJson.Deserialize(bytes)!); realReplace(path, bytes, backup); };
        JsonStorageManager.writeFile = (path, bytes) => { written.Add(SaveJson.Deserialize(bytes)!); realWrite(path, bytes); };

        t.Host.LoadScene("level2");
        t.Host.RunSeconds(1.5f);

        Assert.True(writes == written.Count, $"{situation}: {written.Count} writes");
        var expectedFinished = new[] { "level1" }.Concat(before?.completedLevels.Where(l => l != "level1") ?? []).ToList();
        foreach (var record in written) Assert.Equal(expectedFinished, record.completedLevels);
        var saved = SaveJson.Deserialize(File.ReadAllBytes(Path.Combine(folder, "game_progress.json")))!;
        Assert.Equal(expectedFinished, saved.completedLevels);
        Assert.Equal("level2", saved.currentLevel);
        Assert.True(saved.gameStarted);
    }

    // ---- level snapshots ---------------------------------------------------------------

    [Fact]
    public void SnapshotsAreKeptUnderNormalisedLevelNames()
    {
        var service = game.CreateService();
        game.Host.RunSeconds(1f);
        game.Do(() => Time.timeScale = 0f);
        game.Host.RunSeconds(2f);

        game.Do(() =>
        {
            foreach (var level in new[] { " Level2", "LEVEL3 ", "level4" }) service.SaveLevelState(level, SampleSaves.Level("wrong", objects: 1, seed: 3));
        });

        var saved = game.ReadMain()!;
        Assert.Equal(new[] { "level2", "level3", "level4" }, saved.levelStates.Select(e => e.levelName));
        Assert.Equal(new[] { "level2", "level3", "level4" }, saved.levelStates.Select(e => e.stateData!.levelName));
        // The game clock stood still while paused: the snapshots carry the time played, not the time waited.
        Assert.All(saved.levelStates, e => Assert.InRange(e.stateData!.saveTime, 0.95f, 1.05f));
        Assert.NotNull(game.Do(() => service.LoadLevelState("Level3")));

        game.Do(() => service.ClearLevelAndSubsequentStates("Level3"));
        Assert.Equal(new[] { "level2" }, game.ReadMain()!.levelStates.Select(e => e.levelName));
        game.Do(() => service.ClearLevelState(" level2"));
        Assert.False(game.ReadMain()!.HasAnyLevelStates());
    }

    // ---- after a scene load -------------------------------------------------------------

    [Theory]
    [InlineData("level1", new[] { "level1" })]
    [InlineData("level2", new[] { "level1", "level2" })]
    [InlineData("level3", new[] { "level1", "level2", "level3", "level4" })]
    [InlineData("level4", new[] { "level1", "level2", "level3" })]
    [InlineData("Startup", new[] { "level1", "level2", "level3", "level4" })]
    // "EndLevel" is left out: the real end scene rebuilds these tables from its own mappings
    // (the end-screen tests check what it holds).
    public void EnteringALevelDropsTheEndScreenCachesOfLaterLevels(string scene, string[] kept)
    {
        game.CreateService();
        game.Do(FillEndScreenCaches);

        game.Host.LoadScene(scene);

        game.Do(() =>
        {
            Assert.Equal(kept, PublicData.LevelEndBackgrounds.Keys.Order());
            Assert.Equal(kept, PublicData.LevelEndButtonSprites.Keys.Order());
            Assert.Equal(kept, PublicData.LevelEndButtonTexts.Keys.Order());
            Assert.Equal(kept, PublicData.CreditsBackgrounds.Keys.Order());
        });
    }

    [Theory]
    [InlineData("level3", "end picture", true)]
    [InlineData("Startup", "end picture", true)]
    [InlineData("EndLevel", "end picture", false)]
    [InlineData("level3", "end screen component", true)]
    [InlineData("EndLevel", "end screen component", false)]
    public void AnEndScreenLeftOverFromTheEndSceneIsHiddenOverOtherScenes(string scene, string mark, bool hidden)
    {
        var service = game.CreateService();
        if (mark == "end picture") game.Do(FillEndScreenCaches);
        var (endScreen, hud) = game.Do(() =>
        {
            var end = SurvivingCanvas("EndScreenCanvas", mark == "end picture" ? PublicData.LevelEndBackgrounds["level2"].name : "end_level2");
            if (mark == "end screen component") end.transform.GetChild(0).gameObject.AddComponent<EndScreenManager>();
            var other = SurvivingCanvas("HudCanvas", "hud_frame");
            return (end, other);
        });

        game.Host.LoadScene(scene);
        Assert.True(endScreen.activeSelf, "hidden before the frame after the load");
        game.Host.RunFrames(1);

        Assert.Equal(!hidden, endScreen.activeSelf);
        Assert.True(hud.activeSelf);
        Assert.False(service.IsDestroyed);
    }

    // ---- bad disks and files --------------------------------------------------------------

    public static TheoryData<string> BadStarts => new() { "garbage files", "save folder is a file", "data folder below a file" };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void TheGameStartsOnBrokenStorageAndWritesNothingItCannotReadBack(string situation)
    {
        var folder = SaveHost.NewTempFolder();
        var dataFolder = situation == "data folder below a file" ? Path.Combine(folder, "blocker", "data") : folder;
        if (situation == "data folder below a file") File.WriteAllText(Path.Combine(folder, "blocker"), "x");
        using var broken = new SaveHost(dataFolder);
        if (situation == "garbage files")
        {
            SaveHost.WriteFile(broken.MainPath, new byte[] { 0x7B, 0x00, 0xFF, 0x22 });
            SaveHost.WriteFile(broken.BackupPath, "{ \"version\": 5 }"u8.ToArray());
        }
        if (situation == "save folder is a file") File.WriteAllText(broken.SaveFolder, "x");
        var before = Snapshot(folder);

        broken.CreateService();
        broken.Host.LoadScene("Startup");
        broken.Host.RunFrames(1);

        Assert.NotNull(broken.Host.Find(SaveHost.StartButton));
        Assert.Equal(before, Snapshot(folder));
        broken.Do(() => broken.Service.SetCurrentLevel("level1"));
        Assert.True(broken.Host.Click(SaveHost.StartButton));
        broken.Host.RunFrames(1);
        Assert.Equal("level1", broken.Host.ActiveSceneName);
        Assert.Empty(broken.Exceptions);
        Assert.Contains(broken.Lines, line => line.StartsWith("[JsonStorageManager] ", StringComparison.Ordinal) && line.Contains("失败"));
        Directory.Delete(folder, recursive: true);
    }

    // ---- fixtures ---------------------------------------------------------------------

    private static GameProgressData Progress(string currentLevel, params string[] completed) => new()
    {
        currentLevel = currentLevel,
        completedLevels = completed.ToList(),
        gameStarted = true,
        version = SaveHost.Version,
    };

    private static GameProgressData WithSnapshot(GameProgressData record, string level)
    {
        record.levelStates.Add(new LevelStateEntry(level, SampleSaves.Level(level, objects: 1, seed: 5)));
        return record;
    }

    private static GameProgressData NotStarted(GameProgressData record)
    {
        record.gameStarted = false;
        return record;
    }

    private static void FillEndScreenCaches()
    {
        foreach (var level in new[] { "level1", "level2", "level3", "level4" })
        {
            PublicData.LevelEndBackgrounds[level] = new Sprite("end_" + level, 1, 1, new byte[4]);
            PublicData.LevelEndButtonSprites[level] = new Sprite("button_" + level, 1, 1, new byte[4]);
            PublicData.LevelEndButtonTexts[level] = "下一关";
            PublicData.CreditsBackgrounds[level] = new Sprite("credits_" + level, 1, 1, new byte[4]);
        }
    }

    /// <summary>A canvas that survives scene loads, holding (deep down, inactive) an image with the named sprite.</summary>
    private static GameObject SurvivingCanvas(string name, string spriteName)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        var panel = new GameObject("Panel", root.transform);
        panel.SetActive(false);
        var picture = new GameObject("Background", panel.transform);
        picture.AddComponent<Image>().sprite = new Sprite(spriteName, 1, 1, new byte[4]);
        EngineObject.DontDestroyOnLoad(root);
        return root;
    }

    private static string Snapshot(string folder)
        => string.Join("\n", Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(path => !path.EndsWith(".log", StringComparison.Ordinal))
            .Order()
            .Select(path => path + (File.Exists(path) ? ":" + Convert.ToHexString(File.ReadAllBytes(path)) : "/")));
}
