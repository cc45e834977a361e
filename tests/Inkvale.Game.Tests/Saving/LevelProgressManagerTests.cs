/*
 * Runs the progress service inside an engine host and checks what it keeps in memory, what reaches
 * the save files and what the scenes do with it. Most tests follow one path: put a save on disk,
 * create the service so that it loads and repairs that save, act through a service call, a scene
 * load or a button click, then read the file back. The save has to be written before the service
 * is created, because creation is what reads it. Tests on the fixture's two levels use SaveHost;
 * those that name level1 to level4 run the real levels through GameTestHost or Level2Session.
 * Storage delegates and end-screen tables are static, so they are shared beyond a single host.
 */
using Inkvale.Game.Scenes;
using Inkvale.Engine;
using static Inkvale.Game.GameProgressData;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// The progress service as the game uses it: created once, fed by the level scripts, asked by
/// the start menu. It walks the level list of the fixture's two levels, the first and the last.
/// </summary>
public sealed class LevelProgressManagerTests : IDisposable
{
    /// <summary>
    /// Constants rather than readonly fields, because the InlineData attributes below accept
    /// nothing but compile-time values.
    /// </summary>
    private const string First = FixtureLevels.First;
    private const string Last = FixtureLevels.Last;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case begins with its
    /// own host and Dispose ends it.
    /// </summary>
    private readonly SaveHost game = new(levels: FixtureLevels.List);

    public void Dispose() => game.Dispose();

    // ---- creation ---------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheServiceIsCreatedOnceAndSurvivesSceneLoads(bool fromTemplate)
    {
        // The template switches autoManageButtons off so that the last assertion can tell the two
        // origins apart: a service made from the template must keep false, one made in code has
        // true.
        game.Host.RegisterTemplate("Prefabs/LevelProgressManager", root => root.AddComponent<LevelProgressManager>().autoManageButtons = false);
        var service = fromTemplate
            ? game.Do(() => EngineObject.Instantiate(Resources.Load<Prefab>("Prefabs/LevelProgressManager")!).GetComponent<LevelProgressManager>()!)
            : game.CreateService();

        // The scene load comes between the two creations, so the first service has to outlive its
        // scene before the second one turns up. The duplicate's destruction is checked one frame
        // later.
        game.Host.LoadScene(Last);
        var duplicate = game.CreateService();
        game.Host.RunFrames(1);

        Assert.Same(service, game.Service);
        Assert.False(service.IsDestroyed);
        Assert.True(duplicate.IsDestroyed);
        Assert.Equal(!fromTemplate, service.autoManageButtons);
    }

    // ---- level scripts recording progress ---------------------------------------------

    [Theory]
    [InlineData(" Ferry ", Last, true)]
    [InlineData(First, First, true)]
    [InlineData("Startup", "", false)]
    [InlineData("EndLevel", "", false)]
    [InlineData(" ENDLEVEL ", "", false)]
    [InlineData("", "", false)]
    [InlineData("   ", "", false)]
    [InlineData(null, "", false)]
    public void SetCurrentLevelRecordsOnlyLevelNames(string? name, string expectedCurrent, bool saved)
    {
        // The save starts with an empty current level, so for a refused name the expected value is
        // the same empty string in memory and on disk.
        game.WriteMain(SampleSaves.Small("", First));
        var service = game.CreateService();
        // Read after the service exists, so that anything written while loading is not mistaken
        // for a write by SetCurrentLevel.
        var before = File.ReadAllBytes(game.MainPath);

        game.Do(() => service.SetCurrentLevel(name));

        Assert.Equal(expectedCurrent, service.progressData!.currentLevel);
        // An accepted name must change the file and a refused one must leave it byte for byte as
        // it was. A rewrite with identical bytes would pass unnoticed here.
        Assert.Equal(!saved, before.AsSpan().SequenceEqual(File.ReadAllBytes(game.MainPath)));
        Assert.Equal(expectedCurrent, game.ReadMain()!.currentLevel);
    }

    /// <summary>
    /// The second completion is spelt with a leading space and in capitals, so it counts as a
    /// repeat only if names are normalised before they are compared. One finished level of two
    /// gives 1 / 2 = 50 percent.
    /// </summary>
    [Fact]
    public void CompletingALevelTwiceRecordsItOnce()
    {
        var service = game.CreateService();

        game.Do(() =>
        {
            service.SetCurrentLevel(First);
            service.CompleteLevel(First);
            service.CompleteLevel(" ORCHARD");
        });

        Assert.Equal(new[] { First }, game.ReadMain()!.completedLevels);
        // One of the list's two levels.
        Assert.Equal(50f, service.GetProgressPercentage());
        Assert.False(service.AreAllLevelsCompleted());
        Assert.True(service.HasGameStarted());
    }

    /// <summary>
    /// The save is changed through the storage class, behind the service's back, so the service
    /// still holds the first level with nothing finished. Seeing the last level and one finished
    /// level afterwards proves that the scene load read the file again.
    /// </summary>
    [Fact]
    public void TheSaveIsReadAgainAfterEverySceneLoad()
    {
        var service = game.CreateService();
        game.Do(() => service.SetCurrentLevel(First));

        game.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small(Last, First)));
        game.Host.LoadScene(Last);

        Assert.Equal(Last, service.progressData!.currentLevel);
        Assert.Equal(1, service.GetCompletedLevelsCount());
    }

    /// <summary>
    /// A scene load normally replaces the progress in memory with what is on disk. While writes
    /// fail the disk is behind, so reading it would throw away the finished level; the newer
    /// progress in memory has to win until a write succeeds.
    /// </summary>
    [Fact]
    public void ProgressIsKeptAcrossScenesWhileTheDiskRefusesWrites()
    {
        var service = game.CreateService();
        game.Do(() => service.SetCurrentLevel(First));
        // The delegates are static fields, so the real ones are held here and put back for the
        // second half of the test.
        var (realWrite, realReplace) = (JsonStorageManager.writeFile, JsonStorageManager.replaceFile);
        JsonStorageManager.writeFile = (_, _) => throw new IOException("No space left on device");
        JsonStorageManager.replaceFile = (_, _, _) => throw new IOException("No space left on device");

        game.Do(() => service.CompleteLevel(First));
        // Two scene loads happen with unsaved progress, one after the completion and one after the
        // change of current level, so each change has to survive a load.
        game.Host.LoadScene("EndLevel");
        game.Do(() => service.SetCurrentLevel(Last));
        game.Host.LoadScene(Last);

        Assert.True(service.IsLevelCompleted(First));
        Assert.Equal(Last, service.progressData!.currentLevel);
        // The file still names the first level, which shows that the values checked above came
        // from memory.
        Assert.Equal(First, game.ReadMain()!.currentLevel);

        (JsonStorageManager.writeFile, JsonStorageManager.replaceFile) = (realWrite, realReplace);
        // No service method is called between the disk's recovery and this load, so the load
        // itself has to write the progress that was held back.
        game.Host.LoadScene(Last);
        Assert.Equal(new[] { First }, game.ReadMain()!.completedLevels);
        Assert.Equal(Last, game.ReadMain()!.currentLevel);
    }

    // ---- the start menu ---------------------------------------------------------------

    public static TheoryData<string, GameProgressData?, bool> MenuStates => new()
    {
        // case, saved progress, whether continue and new game replace the start button
        { "no save", null, false },
        { "in the first level", Progress(First), false },
        { "finished the first level only", Progress("", First), false },
        { "in the second level", Progress(Last, First), true },
        { "a snapshot of the second level while in the first", WithSnapshot(Progress(First), Last), true },
        { "an unknown current level", Progress("level9"), false },
    };

    /// <summary>
    /// Continue depends on the current level or a snapshot lying past the first level, not on
    /// finished levels: with the first level finished but no current level, the plain start button
    /// stays. The two button sets exclude each other, so start must be missing exactly when
    /// continue and new game are there.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuStates))]
    public void TheStartMenuOffersContinueOncePastTheFirstLevel(string situation, GameProgressData? saved, bool offersContinue)
    {
        // A null record writes no file at all, which is the state before any save exists.
        if (saved != null) game.WriteMain(saved);
        game.CreateService();

        game.Host.LoadScene("Startup");
        game.Host.RunFrames(1);

        Assert.True(offersContinue == (game.Host.Find(SaveHost.ContinueButton) != null), situation);
        Assert.True(offersContinue == (game.Host.Find(SaveHost.NewGameButton) != null), situation);
        Assert.True(offersContinue != (game.Host.Find(SaveHost.StartButton) != null), situation);
    }

    /// <summary>A third level after the fixture's two, so that a level lies between the first and the last.</summary>
    private const string Third = "harbour";

    /// <summary>
    /// The cases follow the order in which a target is sought. An unfinished current level is
    /// loaded itself; a finished one leads to the next in the list, so ferry gives harbour. With
    /// nothing after it, the first unfinished level is taken, and with none unfinished the end
    /// scene. A record whose gameStarted is false counts as no game: it starts the first level and
    /// its finished levels are erased.
    /// </summary>
    public static TheoryData<string, GameProgressData, string, string[]> ContinueTargets => new()
    {
        // case, saved progress, the scene continue loads, the completed levels afterwards
        { "current level unfinished", Progress(Last, First), Last, new[] { First } },
        { "current level finished", Progress(Last, First, Last), Third, new[] { First, Last } },
        { "every level finished", Progress(Third, First, Last, Third), "EndLevel", new[] { First, Last, Third } },
        { "no current level, two finished", Progress("", First, Last), Third, new[] { First, Last } },
        { "last level finished, earlier ones not", Progress(Third, Third), First, new[] { Third } },
        { "game not started: a new game", NotStarted(Progress(Last, First)), First, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ContinueTargets))]
    public void ContinueLoadsTheLevelToGoOnWith(string situation, GameProgressData saved, string expectedScene, string[] completedAfter)
    {
        // Uses its own host with three levels, since the shared one has two and then no level
        // would follow the last one.
        using var three = new SaveHost(levels: FixtureLevels.List.Then(FixtureLevels.Tiny(Third, "人", "人", "从")));
        three.WriteMain(saved);
        three.CreateService();
        three.Host.LoadScene("Startup");
        three.Host.RunFrames(1);

        Assert.True(three.Host.Click(SaveHost.ContinueButton), situation);
        three.Host.RunFrames(1);

        Assert.Equal(expectedScene, three.Host.ActiveSceneName);
        Assert.Equal(completedAfter, three.ReadMain()!.completedLevels);
    }

    /// <summary>
    /// The menu shows no continue button in this state, as the case with the first level finished
    /// and no current level states, so the choice is asked of the service directly instead of
    /// through a click.
    /// </summary>
    [Fact]
    public void WithoutCurrentLevelContinueWouldGoToTheFirstUnfinishedLevel()
    {
        game.WriteMain(Progress("", First));
        var service = game.CreateService();

        Assert.Equal(Last, game.Do(service.GetCurrentLevelToLoad));
    }

    /// <summary>
    /// Both the main save and the backup hold old progress beforehand. Erasing one of them would
    /// not be enough, as the other could bring the old game back on a later load.
    /// </summary>
    [Fact]
    public void NewGameErasesTheSavesAndStartsTheFirstLevel()
    {
        game.WriteMain(WithSnapshot(Progress(Last, First), Last));
        game.WriteBackup(Progress(Last, First));
        game.CreateService();
        game.Host.LoadScene("Startup");
        game.Host.RunFrames(1);

        Assert.True(game.Host.Click(SaveHost.NewGameButton));
        // The new game button does not start the game by itself; the confirmation has to be
        // clicked as well before the first level loads.
        Assert.True(game.Host.Click(StartupScene.NewGameConfirmName));
        game.Host.RunFrames(1);

        // On disk is a fresh record, if any, and nothing of the old ones.
        Assert.Equal(First, game.Host.ActiveSceneName);
        Assert.False(game.Service.HasAnyLevelStates());
        Assert.Empty(game.Service.progressData!.completedLevels);
        // Either file may be missing after the erasure, so just those that exist are checked.
        foreach (var path in new[] { game.MainPath, game.BackupPath }.Where(File.Exists))
        {
            var kept = SaveJson.Deserialize(File.ReadAllBytes(path))!;
            Assert.Empty(kept.completedLevels);
            Assert.False(kept.HasAnyLevelStates());
            // Both values are accepted: empty for a fresh record, or the first level once its
            // start has been recorded.
            Assert.Contains(kept.currentLevel, new[] { "", First });
        }
    }

    // ---- what a load repairs ----------------------------------------------------------

    [Fact]
    public void ALegacySaveIsUpgradedAndWrittenBackWhileLoading()
    {
        // The record is complete apart from its label, so the current level read back afterwards
        // shows that the upgrade changes the version and keeps the progress.
        var saved = Progress(Last, First);
        saved.saveVersion = "1.0";
        game.WriteMain(saved);

        game.CreateService();

        Assert.Equal("2.0", game.ReadMain()!.saveVersion);
        Assert.Equal(Last, game.ReadMain()!.currentLevel);
        // The log text is compared as a whole line, so rewording the message in the game breaks
        // this test.
        Assert.Contains("[SYSTEM] 存档已从版本 1.0 升级到 2.0", game.Lines);
    }

    /// <summary>
    /// A save whose format label reads below 1.0 but whose content reads under this build is the
    /// player's progress: it is kept and relabelled (the label alone once cost the last save).
    /// </summary>
    [Fact]
    public void ASaveThatReadsIsKeptWhateverItsFormatLabelSays()
    {
        // A label below 1.0 takes another route than the 1.0 upgrade and logs another line. The
        // test asks for that line and also that no line reports a reset, because a reset followed
        // by relabelling would end with version 2.0 too.
        var saved = Progress(Last, First);
        saved.saveVersion = "0.5";
        game.WriteMain(saved);

        var service = game.CreateService();
        // A second load after the repair: the relabelled save must be read again without loss.
        game.Host.LoadScene("Startup");

        Assert.Equal(Last, service.progressData!.currentLevel);
        Assert.Equal(new[] { First }, service.progressData.completedLevels);
        Assert.Equal("2.0", game.ReadMain()!.saveVersion);
        Assert.Equal(Last, game.ReadMain()!.currentLevel);
        Assert.Contains("[SYSTEM] 存档版本 0.5 的存档按当前格式读取无误，已标记为 2.0", game.Lines);
        Assert.DoesNotContain(game.Lines, line => line.Contains("已重置游戏进度", StringComparison.Ordinal));
    }

    // A finished level this build lacks (level9) stays on record, uncounted: a later build may have it again.
    [Theory]
    [InlineData(Last, new[] { First, "level9" }, Last, new[] { First, "level9" }, 1)]
    [InlineData(" Ferry", new[] { "Orchard", " ferry " }, Last, new[] { First, Last }, 2)]
    [InlineData("level7", new[] { First, "" }, "", new[] { First }, 1)]
    [InlineData(Last, new[] { First, First }, Last, new[] { First }, 1)]
    // Unknown names of the form the game's levels have are kept; the scenes around the levels are not levels.
    [InlineData(Last, new[] { "startup", First, "EndLevel", "levels", "level", "garden" }, Last, new[] { First, "levels" }, 1)]
    public void LevelNamesAreRepairedOnTheFirstLoadAndTheRepairSaved(string current, string[] completed, string repairedCurrent, string[] repairedCompleted, int counted)
    {
        // Unknown names are treated differently by place. As the current level, level7 is cleared,
        // because there is nothing to load; as a finished level, level9 stays on record but is
        // left out of the count. Names are trimmed and lower-cased, and blanks and repeats are
        // dropped, so two entries of the first level become one.
        game.WriteMain(Progress(current, completed));

        var service = game.CreateService();

        // Nothing but the creation has run, so finding the repaired lists in the file means the
        // load wrote them back by itself.
        Assert.Equal(repairedCompleted, game.ReadMain()!.completedLevels);
        Assert.Equal(repairedCurrent, game.ReadMain()!.currentLevel);
        Assert.Equal(counted, service.GetCompletedLevelsCount());
    }

    /// <summary>
    /// Cleaning happens while the service is created, after a real save has been put in place. The
    /// half-written files name the first level, so loading one by mistake would show up as a wrong
    /// current level.
    /// </summary>
    [Fact]
    public void TheTemporariesOfInterruptedSavesAreRemovedOnceTheStartHasLoaded()
    {
        var kept = SampleSaves.Small(Last, First);
        game.Do(() => JsonStorageManager.SaveGameProgress(kept));
        // The pattern to be removed is a dot, the name of the main or backup file, a dot, eight
        // hexadecimal digits and .tmp.
        var stale = new[] { ".game_progress.json.0123abcd.tmp", ".game_progress.json.ffffffff.tmp", ".game_progress_backup.json.89abcdef.tmp" };
        // A newer generation cut short, as a kill leaves it: never a candidate for the load.
        foreach (var name in stale) File.WriteAllText(Path.Combine(game.SaveFolder, name), "{ \"currentLevel\": \"" + First + "\",");
        // Each name misses the pattern in its own way: an unrelated file, one without the eight
        // digits, one without the leading dot, and one whose last digit is an X, which is not
        // hexadecimal. A looser match would delete one of them.
        var foreign = new[] { "notes.txt", ".game_progress.json.tmp", "game_progress.json.0123abcd.tmp", ".game_progress.json.0123ABCX.tmp" };
        foreach (var name in foreign) File.WriteAllText(Path.Combine(game.SaveFolder, name), "the player's");

        var service = game.CreateService();

        Assert.Equal(Last, service.progressData!.currentLevel);
        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(game.SaveFolder, name)), name));
        Assert.All(foreign, name => Assert.True(File.Exists(Path.Combine(game.SaveFolder, name)), name));
        Assert.Contains("[JsonStorageManager] 已清理 3 个中断保存留下的临时文件", game.Lines);
    }

    /// <summary>
    /// The number of writes follows from what has to change. With level2 already current and level1
    /// finished there is nothing to change, so 0; a new or unstarted game needs the one write of
    /// the level's start; a current level that must first be cleared adds the repair's write, 1 + 1
    /// = 2.
    /// </summary>
    public static TheoryData<string, GameProgressData?, int> LevelTwoStarts => new()
    {
        // case, save before the start, saves the start writes
        { "first start of a new game", null, 1 },
        { "a save from before the tutorial was finished", new GameProgressData { currentLevel = "", gameStarted = false, version = SaveHost.Version }, 1 },
        { "the same level started again", Progress("level2", "level1", "level9"), 0 },
        // The current level8 is not in this build: the first load's repair clears it and writes that on its own.
        { "a later level's save", Progress("level8", "level1", "level2", "level9"), 2 },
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
        // Guards the premise of the cases: should the real sequence ever contain level8 or level9,
        // they would no longer be unknown levels and the test stops here.
        Assert.Empty(new[] { "level8", "level9" }.Intersect(t.Host.Do(PublicData.GetLevelSequence)));
        var folder = Path.Combine(t.DataFolder, "GameSave");
        if (before != null) SaveHost.WriteFile(Path.Combine(folder, "game_progress.json"), SaveJson.Serialize(before));
        var written = new List<GameProgressData>();
        // Both ways to the disk are wrapped, so a save is counted whichever one it takes. Each
        // wrapper records the content and then calls the real delegate, so the files are still
        // written and later loads see them.
        var realReplace = JsonStorageManager.replaceFile;
        var realWrite = JsonStorageManager.writeFile;
        JsonStorageManager.replaceFile = (path, bytes, backup) => { written.Add(SaveJson.Deserialize(bytes)!); realReplace(path, bytes, backup); };
        JsonStorageManager.writeFile = (path, bytes) => { written.Add(SaveJson.Deserialize(bytes)!); realWrite(path, bytes); };

        t.Host.LoadScene("level2");
        // Gives the level's script time to run its start, so that late writes are counted too.
        t.Host.RunSeconds(1.5f);

        Assert.True(writes == written.Count, $"{situation}: {written.Count} writes");
        // Level1 comes first and the other finished levels follow in their old order: level1,
        // level2, level9 stays as it is, and no save at all gives level1 alone.
        var expectedFinished = new[] { "level1" }.Concat(before?.completedLevels.Where(l => l != "level1") ?? []).ToList();
        // Checks each record written and not just the last, so a finished level that disappears in
        // one save and returns in the next is caught.
        foreach (var record in written) Assert.Equal(expectedFinished, record.completedLevels);
        var saved = SaveJson.Deserialize(File.ReadAllBytes(Path.Combine(folder, "game_progress.json")))!;
        Assert.Equal(expectedFinished, saved.completedLevels);
        Assert.Equal("level2", saved.currentLevel);
        Assert.True(saved.gameStarted);
    }

    /// <summary>
    /// The current level moves forward and not back: starting level2 with level3 current leaves
    /// level3, while starting level3 with level2 current moves on to level3. The fourth case has
    /// the current level itself finished, which must not send it back either.
    /// </summary>
    public static TheoryData<string, GameProgressData, string> DirectStarts => new()
    {
        // scene started directly (--scene), save before it, current level after it
        { "level2", Progress("level3", "level1", "level2"), "level3" },
        { "level1", Progress("level3", "level1", "level2"), "level3" },
        { "level2", Progress("level4", "level1", "level2", "level3"), "level4" },
        { "level3", Progress("level4", "level1", "level2", "level3", "level4"), "level4" },
        // A start further on than the save moves the current level on as ever.
        { "level3", Progress("level2", "level1"), "level3" },
    };

    /// <summary>
    /// Playing an earlier level again (a start of that scene straight from the command line) is a
    /// visit: the save's current level stays where the player had got to, and no finished level
    /// is lost, however the level was left.
    /// </summary>
    [Theory]
    [MemberData(nameof(DirectStarts))]
    public void ADirectStartNeverMovesTheCurrentLevelBackNorDropsAFinishedOne(string scene, GameProgressData before, string current)
    {
        using var t = new GameTestHost();
        var main = Path.Combine(t.DataFolder, "GameSave", "game_progress.json");
        SaveHost.WriteFile(main, SaveJson.Serialize(before));

        t.Host.LoadScene(scene);
        t.Host.RunSeconds(1.5f);

        var saved = SaveJson.Deserialize(File.ReadAllBytes(main))!;
        Assert.Equal(current, saved.currentLevel);
        // The first argument is the superset: all levels finished before must still be there, and
        // the start may add others.
        Assert.Subset(saved.completedLevels.ToHashSet(), before.completedLevels.ToHashSet());
    }

    /// <summary>
    /// Here game is a local Level2Session that hides the host field of the same name. Leaving
    /// writes a snapshot of level2, so the file does change; the test separates that wanted write
    /// from an unwanted move of the current level from level3 to level2.
    /// </summary>
    [Fact]
    public void LeavingAnEarlierLevelThroughTheExitDialogKeepsItsStateButNotItsPlaceAsTheCurrentLevel()
    {
        string main = "";
        // The path is known once the session has its host, so the save is written from the
        // callback and the path is kept for the checks at the end.
        using var game = new Levels.Level2Session(host =>
        {
            main = Path.Combine(host.Do(() => Application.persistentDataPath), "GameSave", "game_progress.json");
            SaveHost.WriteFile(main, SaveJson.Serialize(Progress("level3", "level1", "level2")));
        });
        game.Host.RunSeconds(0.5f);
        // Two pages close the opening popup, so that Escape is pressed in the level itself and
        // brings up the exit dialog.
        game.Page();
        game.Page();
        game.Press(Key.Escape);
        Assert.True(game.Host.Click(Inkvale.Game.Scenes.ExitDialogTemplates.ConfirmButtonName));

        var saved = SaveJson.Deserialize(File.ReadAllBytes(main))!;
        Assert.Equal("level3", saved.currentLevel);
        Assert.Equal(new[] { "level1", "level2" }, saved.completedLevels);
        Assert.NotNull(saved.GetLevelState("level2"));
    }

    // ---- level snapshots ---------------------------------------------------------------

    [Fact]
    public void SnapshotsAreKeptUnderNormalisedLevelNames()
    {
        // One second is played and then two pass with the time scale at 0. A snapshot time near 1
        // is therefore right, and one near 3 would mean that waiting was counted.
        var service = game.CreateService();
        game.Host.RunSeconds(1f);
        game.Do(() => Time.timeScale = 0f);
        game.Host.RunSeconds(2f);

        // The snapshots are labelled with a wrong level name on purpose: saving has to overwrite
        // it with the normalised name it files the snapshot under, which is why both names are
        // compared below.
        game.Do(() =>
        {
            // The last one is no level of this build.
            foreach (var level in new[] { " Orchard", "FERRY ", "level9" }) service.SaveLevelState(level, SampleSaves.Level("wrong", objects: 1, seed: 3));
        });

        var saved = game.ReadMain()!;
        Assert.Equal(new[] { First, Last, "level9" }, saved.levelStates.Select(e => e.levelName));
        Assert.Equal(new[] { First, Last, "level9" }, saved.levelStates.Select(e => e.stateData!.levelName));
        // The game clock stood still while paused: the snapshots carry the time played, not the time waited.
        Assert.All(saved.levelStates, e => Assert.InRange(e.stateData!.saveTime, 0.95f, 1.05f));
        Assert.NotNull(game.Do(() => service.LoadLevelState("Ferry")));

        // From the first level on: every level of the sequence, and nothing outside it.
        game.Do(() => service.ClearLevelAndSubsequentStates("Orchard"));
        Assert.Equal(new[] { "level9" }, game.ReadMain()!.levelStates.Select(e => e.levelName));
        // Clearing a single snapshot goes by its name alone, so it also reaches a level outside
        // the sequence, which clearing from a level onwards leaves in place.
        game.Do(() => service.ClearLevelState(" LEVEL9"));
        Assert.False(game.ReadMain()!.HasAnyLevelStates());
    }

    // ---- after a scene load -------------------------------------------------------------

    public static TheoryData<LevelDescription.EndScreenClearing, string, string[]> Entries => new()
    {
        // how the entered level clears, the scene entered, the levels whose end-screen material stays
        { LevelDescription.EndScreenClearing.FromThisLevel, First, Array.Empty<string>() },
        { LevelDescription.EndScreenClearing.FromNextLevel, First, new[] { First } },
        { LevelDescription.EndScreenClearing.Nothing, First, new[] { First, Last } },
        // From the next level on, after the last level: nothing to clear.
        { LevelDescription.EndScreenClearing.FromNextLevel, Last, new[] { First, Last } },
        { LevelDescription.EndScreenClearing.FromThisLevel, Last, new[] { First } },
        // Not a level: nothing is cleared.
        { LevelDescription.EndScreenClearing.FromThisLevel, "Startup", new[] { First, Last } },
    };

    /// <summary>
    /// Entering a level drops the end-screen material of the levels still ahead, from where the
    /// entered level's description says. "EndLevel" is left out: the real end scene rebuilds these
    /// tables from its own mappings (the end-screen tests check what it holds).
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void EnteringALevelDropsTheEndScreenCachesOfLaterLevels(LevelDescription.EndScreenClearing clearing, string scene, string[] kept)
    {
        // Copies the list with the clearing rule changed for the entered level alone. Startup
        // matches no level, so that case runs with the list unchanged.
        var levels = new LevelList(FixtureLevels.List.Levels.Select(l => l.Name == scene ? l with { EnteringClears = clearing } : l).ToList());
        using var entering = new SaveHost(levels: levels);
        entering.CreateService();
        // Filled after the service exists and before the scene loads, so whatever is missing
        // afterwards was dropped by entering the scene.
        entering.Do(FillEndScreenCaches);

        entering.Host.LoadScene(scene);

        entering.Do(() =>
        {
            // Keys are sorted on both sides because a dictionary promises no order. The four
            // tables are checked alike: one that kept a level the others dropped would leave the
            // end screen with mixed material.
            Assert.Equal(kept.Order(), PublicData.LevelEndBackgrounds.Keys.Order());
            Assert.Equal(kept.Order(), PublicData.LevelEndButtonSprites.Keys.Order());
            Assert.Equal(kept.Order(), PublicData.LevelEndButtonTexts.Keys.Order());
            Assert.Equal(kept.Order(), PublicData.CreditsBackgrounds.Keys.Order());
        });
    }

    /// <summary>
    /// A left-over end screen can be known by two marks, and each case supplies one: a picture
    /// whose sprite name is in the end-background table, or an EndScreenManager component. In the
    /// end scene itself the same canvas belongs on screen and has to stay.
    /// </summary>
    [Theory]
    [InlineData(Last, "end picture", true)]
    [InlineData("Startup", "end picture", true)]
    [InlineData("EndLevel", "end picture", false)]
    [InlineData(Last, "end screen component", true)]
    [InlineData("EndLevel", "end screen component", false)]
    public void AnEndScreenLeftOverFromTheEndSceneIsHiddenOverOtherScenes(string scene, string mark, bool hidden)
    {
        var service = game.CreateService();
        if (mark == "end picture") game.Do(FillEndScreenCaches);
        var (endScreen, hud) = game.Do(() =>
        {
            var end = SurvivingCanvas("EndScreenCanvas", mark == "end picture" ? PublicData.LevelEndBackgrounds[First].name : "end_" + First);
            // The component goes on the inactive panel, the canvas's first child, so a search that
            // skips inactive objects would miss it.
            if (mark == "end screen component") end.transform.GetChild(0).gameObject.AddComponent<EndScreenManager>();
            // A second surviving canvas with neither mark, to show that not everything that
            // outlives a scene load is hidden.
            var other = SurvivingCanvas("HudCanvas", "hud_frame");
            return (end, other);
        });

        game.Host.LoadScene(scene);
        // Fixes the timing: the canvas is still active right after the load and is hidden in the
        // frame that follows.
        Assert.True(endScreen.activeSelf, "hidden before the frame after the load");
        game.Host.RunFrames(1);

        Assert.Equal(!hidden, endScreen.activeSelf);
        Assert.True(hud.activeSelf);
        Assert.False(service.IsDestroyed);
    }

    // ---- bad disks and files --------------------------------------------------------------

    public static TheoryData<string> BadStarts => new() { "garbage files", "save folder is a file", "data folder below a file" };

    /// <summary>
    /// In each situation the game must reach the menu and then the first level without an
    /// exception. Up to the menu nothing on disk may change, so unreadable files are left as found
    /// instead of being replaced by an empty record.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadStarts))]
    public void TheGameStartsOnBrokenStorageAndWritesNothingItCannotReadBack(string situation)
    {
        var folder = SaveHost.NewTempFolder();
        // In the last situation the data folder's parent is an ordinary file, so the folder cannot
        // be created. The outer folder is kept apart because it is what gets compared and deleted.
        var dataFolder = situation == "data folder below a file" ? Path.Combine(folder, "blocker", "data") : folder;
        if (situation == "data folder below a file") File.WriteAllText(Path.Combine(folder, "blocker"), "x");
        using var broken = new SaveHost(dataFolder, levels: FixtureLevels.List);
        if (situation == "garbage files")
        {
            // Main save and backup are both spoilt, so falling back from one to the other finds
            // nothing to load.
            SaveHost.WriteFile(broken.MainPath, new byte[] { 0x7B, 0x00, 0xFF, 0x22 });
            SaveHost.WriteFile(broken.BackupPath, "{ \"version\": 5 }"u8.ToArray());
        }
        if (situation == "save folder is a file") File.WriteAllText(broken.SaveFolder, "x");
        // Taken once the damage is complete and before the service is created, so a difference
        // later comes from the game's own start.
        var before = Snapshot(folder);

        broken.CreateService();
        broken.Host.LoadScene("Startup");
        broken.Host.RunFrames(1);

        Assert.NotNull(broken.Host.Find(SaveHost.StartButton));
        Assert.Equal(before, Snapshot(folder));
        // From here on writing is allowed, and where the folder cannot be used the save fails.
        // That failure has to end as a log line from the storage class, not as an exception.
        broken.Do(() => broken.Service.SetCurrentLevel(First));
        Assert.True(broken.Host.Click(SaveHost.StartButton));
        broken.Host.RunFrames(1);
        Assert.Equal(First, broken.Host.ActiveSceneName);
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

    /// <summary>
    /// Changes the record it is given and returns the same object, so that it can wrap Progress
    /// inside a table row.
    /// </summary>
    private static GameProgressData WithSnapshot(GameProgressData record, string level)
    {
        record.levelStates.Add(new LevelStateEntry(level, SampleSaves.Level(level, objects: 1, seed: 5)));
        return record;
    }

    /// <summary>
    /// Leaves levels and current level in place and clears the flag alone, so the case using it
    /// shows that the flag outweighs recorded progress.
    /// </summary>
    private static GameProgressData NotStarted(GameProgressData record)
    {
        record.gameStarted = false;
        return record;
    }

    /// <summary>
    /// Gives each fixture level an entry in all four static tables. The end_ sprite names matter:
    /// the left-over screen test builds its canvas with the name stored here, which is how the
    /// picture is recognised.
    /// </summary>
    private static void FillEndScreenCaches()
    {
        foreach (var level in FixtureLevels.Names)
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
        // The panel is switched off and the root stays on, so the root's own activeSelf tells
        // whether the service has hidden the canvas.
        panel.SetActive(false);
        var picture = new GameObject("Background", panel.transform);
        picture.AddComponent<Image>().sprite = new Sprite(spriteName, 1, 1, new byte[4]);
        EngineObject.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>
    /// Turns a folder tree into one comparable string: sorted paths, directories ending in a slash,
    /// files followed by their bytes in hexadecimal, so a file holding the letter x ends in :78.
    /// Sorting is needed because enumeration order is not guaranteed, and log files are skipped
    /// because they may grow while the game runs.
    /// </summary>
    private static string Snapshot(string folder)
        => string.Join("\n", Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(path => !path.EndsWith(".log", StringComparison.Ordinal))
            .Order()
            .Select(path => path + (File.Exists(path) ? ":" + Convert.ToHexString(File.ReadAllBytes(path)) : "/")));
}
