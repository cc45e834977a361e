using Inkvale.Engine;

namespace Inkvale.Game.Tests.Saving;

/// <summary>The first start of a new release deletes the saves; later starts of the same release keep them.</summary>
public sealed class SaveResetInitializerTests : IDisposable
{
    private readonly string folder = SaveHost.NewTempFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private const string Unreadable = "{ \"currentLevel\": \"level2\", ";

    /// <summary>
    /// The saves of an earlier release are cleared only when a release was remembered and differs,
    /// and only when they would not load anyway: a save this build loads is the player's progress.
    /// </summary>
    [Theory]
    [InlineData("1.4.0", "1.3.2", false, true)]
    [InlineData("1.4.0", "1.4.0-beta", false, true)]
    [InlineData("", "1.4.0", false, true)]
    [InlineData("1.4.0", "1.3.2", true, false)]
    [InlineData("1.4.0", "1.4.0", false, false)]
    [InlineData("1.4.0", "1.4.0", true, false)]
    [InlineData("1.4.0", null, false, false)]
    [InlineData("1.4.0", null, true, false)]
    public void SavesAreWipedOnlyWhenAnotherReleaseWasRememberedAndTheyNoLongerLoad(string running, string? remembered, bool savesLoad, bool wiped)
    {
        using (var earlier = new SaveHost(folder, remembered ?? "0.0.1"))
        {
            if (remembered != null) earlier.Do(() => PlayerPrefs.SetString(SaveResetInitializer.SavedBuildVersionKey, remembered));
            if (savesLoad)
            {
                earlier.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level2")));
                earlier.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level3")));
            }
            else
            {
                earlier.WriteMain(Unreadable);
                SaveHost.WriteFile(earlier.BackupPath, "null"u8.ToArray());
            }
        }
        byte[] mainBefore = File.ReadAllBytes(Path.Combine(folder, "GameSave", "game_progress.json"));

        using (var start = new SaveHost(folder, running))
        {
            SaveResetInitializer.ResetSavesOnNewBuild(start.Host);

            Assert.Equal(!wiped, File.Exists(start.MainPath));
            Assert.Equal(!wiped, File.Exists(start.BackupPath));
            if (!wiped) Assert.Equal(mainBefore, File.ReadAllBytes(start.MainPath));
            Assert.Equal(wiped, start.Lines.Contains("[SaveResetInitializer] 首次运行当前构建版本（" + running + "），清理旧存档。"));
        }

        // The next start of the same release finds the version remembered and keeps what it saved.
        using var next = new SaveHost(folder, running);
        next.Do(() => JsonStorageManager.SaveGameProgress(SampleSaves.Small("level4")));
        SaveResetInitializer.ResetSavesOnNewBuild(next.Host);
        Assert.Equal("level4", next.ReadMain()!.currentLevel);
        Assert.Equal(running, next.Do(() => PlayerPrefs.GetString(SaveResetInitializer.SavedBuildVersionKey, "absent")));
    }

    [Fact]
    public void AWipeThatCouldNotDeleteIsRetriedAtTheNextStart()
    {
        using (var first = new SaveHost(folder, "2.0.0"))
        {
            first.Do(() => PlayerPrefs.SetString(SaveResetInitializer.SavedBuildVersionKey, "1.0.0"));
            first.WriteMain(Unreadable);
            JsonStorageManager.deleteFile = _ => throw new UnauthorizedAccessException("permission denied");

            SaveResetInitializer.ResetSavesOnNewBuild(first.Host);

            Assert.True(File.Exists(first.MainPath));
            Assert.Contains("[SaveResetInitializer] 旧存档未能删除，下次启动时重试。", first.Lines);
        }

        using var second = new SaveHost(folder, "2.0.0");
        SaveResetInitializer.ResetSavesOnNewBuild(second.Host);
        Assert.False(File.Exists(second.MainPath));
    }

    /// <summary>
    /// A settings entry that gives its "type" twice is a damaged entry like any other: it alone is
    /// dropped, with the repair said once, and the check for a new release runs as on any start.
    /// </summary>
    [Fact]
    public void ASettingsEntryRepeatingItsTypeIsDroppedAloneAndTheNewReleaseCheckStillRuns()
    {
        using (var earlier = new SaveHost(folder, "1.0.0"))
        {
            earlier.WriteMain(Unreadable);
        }
        File.WriteAllText(Path.Combine(folder, "preferences.json"), """
            {
              "SavedBuildVersion": { "type": "string", "value": "1.0.0" },
              "Settings_BGMVolume": { "type": "float", "type": "string", "value": 0.3 },
              "Settings_SFXVolume": { "type": "float", "value": 0.6 }
            }
            """);

        using var start = new SaveHost(folder, "2.0.0");
        SaveResetInitializer.ResetSavesOnNewBuild(start.Host);

        Assert.False(File.Exists(start.MainPath));
        Assert.Contains("[SaveResetInitializer] 首次运行当前构建版本（2.0.0），清理旧存档。", start.Lines);
        Assert.DoesNotContain(start.Lines, l => l.Contains("清理旧存档失败", StringComparison.Ordinal));
        Assert.Single(start.Lines, l => l.Contains("was damaged and is repaired", StringComparison.Ordinal) && l.Contains("Settings_BGMVolume", StringComparison.Ordinal));
        Assert.Equal(0.6f, start.Do(() => PlayerPrefs.GetFloat("Settings_SFXVolume", 1f)));
        Assert.Equal(1f, start.Do(() => PlayerPrefs.GetFloat("Settings_BGMVolume", 1f)));
    }
}
