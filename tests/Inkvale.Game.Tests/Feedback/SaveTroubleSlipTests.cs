using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Feedback;

/// <summary>The player is told, once and in plain words, when the game cannot keep their progress.</summary>
public sealed class SaveTroubleSlipTests
{
    private static List<SaveTroubleSlip> Slips(GameHost host) => host.Do(() => EngineObject.FindObjectsOfType<SaveTroubleSlip>(includeInactive: true));

    public static TheoryData<string, bool> Folders => new()
    {
        // what the data folder is, whether progress can be kept there
        { "a folder", true },
        { "a file", false },
        { "a folder whose save folder is a file", false },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_start_screen_shows_one_slip_when_progress_cannot_be_kept_and_none_when_it_can(string what, bool writable)
    {
        var place = Path.Combine(Path.GetTempPath(), "inkvale-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(place)!);
        if (what == "a file") File.WriteAllText(place, "not a folder");
        if (what == "a folder whose save folder is a file")
        {
            Directory.CreateDirectory(place);
            File.WriteAllText(Path.Combine(place, JsonStorageManager.SAVE_FOLDER_NAME), "not a folder");
        }
        var before = Directory.Exists(place) ? Directory.GetFileSystemEntries(place, "*", SearchOption.AllDirectories).Length : -1;
        try
        {
            using var t = new GameTestHost(dataFolder: place);
            t.Host.LoadScene(StartupScene.SceneName);
            t.Host.RunSeconds(1f);

            var slips = Slips(t.Host);
            if (writable)
            {
                Assert.Empty(slips);
                // The probe leaves nothing behind but the save folder it would have made anyway.
                Assert.Equal(new[] { JsonStorageManager.SAVE_FOLDER_NAME }, Directory.GetDirectories(place).Select(Path.GetFileName));
                Assert.Empty(Directory.GetFiles(Path.Combine(place, JsonStorageManager.SAVE_FOLDER_NAME)));
                return;
            }
            var slip = Assert.Single(slips);
            Assert.Equal(SaveTroubleSlip.CannotKeepText, slip.Text);
            Assert.True(t.Host.Do(() => slip.gameObject.activeInHierarchy));
            Assert.Single(t.Lines, l => l.text == "[USER] [SaveTroubleSlip] " + SaveTroubleSlip.CannotKeepText);
            // It says it for a while, then goes.
            t.Host.RunSeconds(SaveTroubleSlip.FadeIn + SaveTroubleSlip.Hold + SaveTroubleSlip.FadeOut + 0.2f);
            Assert.False(t.Host.Do(() => slip.gameObject.activeInHierarchy));
            Assert.Single(Slips(t.Host));
        }
        finally
        {
            if (File.Exists(place)) File.Delete(place);
            else if (Directory.Exists(place)) Directory.Delete(place, recursive: true);
        }
    }

    [Fact]
    public void Saves_that_fail_in_play_show_one_slip_a_scene_however_many_fail()
    {
        using var game = new Level2Session(_ =>
        {
            JsonStorageManager.writeFile = (_, _) => throw new IOException("No space left on device");
            JsonStorageManager.replaceFile = (_, _, _) => throw new IOException("No space left on device");
        });
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        // Losing focus saves the level each time, and each of those saves fails.
        for (int i = 0; i < 3; i++)
        {
            game.Host.SimulateFocus(false);
            game.Host.SimulateFocus(true);
            game.Host.RunFrame();
        }

        var slip = Assert.Single(Slips(game.Host));
        Assert.Equal(SaveTroubleSlip.SaveFailedText, slip.Text);
        Assert.Equal(Level2Scene.SceneName, game.Host.Do(() => slip.gameObject.scene.name));

        game.Host.LoadScene("level3");
        game.Host.RunSeconds(1f);
        // The level's slip went with its scene; the next scene's first failed save says it again.
        Assert.Equal(new[] { "level3" }, Slips(game.Host).Select(s => game.Host.Do(() => s.gameObject.scene.name)));
    }
}
