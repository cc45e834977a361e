/*
 * Drives the settings panel through a MenuSession and compares three places that must agree: the
 * audio service, the panel's controls and the stored preferences. A typical test plays steps in
 * one session, disposes it, and opens a second one over the same folder to see what was kept.
 * Table rows give the steps or the bad stored value along with the expected volumes and mutes, and
 * the shared assert helpers carry the row's name into their failure messages. Preferences are
 * touched inside Host.Do.
 */
using System.Globalization;
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;
using static Inkvale.Game.SettingsUIManager;

namespace Inkvale.Game.Tests.Menu;

/// <summary>The settings panel worked with the mouse, and what the next run of the game finds stored.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// The start of the log line that reports corrected settings; the bad input test counts lines
    /// containing it, so it must match the game's text exactly.
    /// </summary>
    private const string Correction = "SettingsUIManager: 存储的设置有误";

    /// <summary>
    /// xUnit creates a new instance for each test case, so every table row gets a folder of its own
    /// and starts with nothing stored.
    /// </summary>
    private readonly string folder = MenuSession.NewFolder();

    /// <summary>
    /// Runs after the test method has ended, when the sessions in its using statements are already
    /// disposed.
    /// </summary>
    public void Dispose() => MenuSession.DeleteFolder(folder);

    /// <summary>
    /// Stores the preferences between building the session and starting it, so the game meets them
    /// during its own startup. With storeFirst left null only the privacy flag is written.
    /// </summary>
    private static MenuSession StartedWithNoticeConfirmed(string folder, Action? storeFirst = null)
    {
        var game = new MenuSession(folder);
        game.Host.Do(() =>
        {
            // Without this flag the privacy notice would open and take the clicks meant for the
            // settings button.
            PlayerPrefs.SetInt("PrivacyPolicyAccepted", 1);
            storeFirst?.Invoke();
        });
        return game.Start();
    }

    private static SettingsUIManager OpenSettings(MenuSession game)
    {
        game.Click(StartupScene.SettingsButtonName);
        return game.Host.FindObjectOfType<SettingsUIManager>()!;
    }

    /// <summary>
    /// Maps the channel word of a step to the control's name; a misspelt word fails with a missing
    /// key.
    /// </summary>
    private static readonly Dictionary<string, string> Bars = new()
    {
        ["music"] = SettingsPanelTemplate.MusicScrollbarName,
        ["effects"] = SettingsPanelTemplate.SfxScrollbarName,
    };

    private static readonly Dictionary<string, string> MuteButtons = new()
    {
        ["music"] = SettingsPanelTemplate.MusicMuteButtonName,
        ["effects"] = SettingsPanelTemplate.SfxMuteButtonName,
    };

    /// <summary>Plays one step: "music 0.7" drags the music bar to 0.7, "mute effects" clicks the effects bell, "close" closes the panel.</summary>
    private static void Play(MenuSession game, string step)
    {
        var words = step.Split(' ');
        if (words[0] == "close") game.Click(SettingsPanelTemplate.CloseButtonName);
        else if (words[0] == "mute") game.Click(MuteButtons[words[1]]);
        else
        {
            // The drag has to begin where the handle stands now, so the bar's current value is
            // read first.
            var bar = game.Host.Find(Bars[words[0]])!.GetComponent<Scrollbar>()!;
            // The invariant culture keeps "0.7" readable on machines that write decimals with a
            // comma.
            game.Drag(Bars[words[0]], bar.value, float.Parse(words[1], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The last number depends on the effects channel being audible at each click. Muting effects
    /// is silent and unmuting is heard, so "mute effects" twice gives 1. In "both muted" the music
    /// bell is heard and the effects bell is not, again 1. Drags add nothing.
    /// </summary>
    public static TheoryData<string, string[], float, bool, float, bool, int> Cases => new()
    {
        // case, steps, music volume and mute, effect volume and mute, clicks the steps play
        { "a fresh install", [], 0.5f, false, 1f, false, 0 },
        { "muted at 0.7, then unmuted", ["music 0.7", "mute music", "mute music"], 0.7f, false, 1f, false, 2 },
        { "a muted bar dragged", ["music 0.8", "mute music", "music 0.3"], 0.3f, false, 1f, false, 1 },
        { "effects muted: no click, not even on closing", ["mute effects", "close"], 0.5f, false, 1f, true, 0 },
        { "effects unmuted: the click comes back", ["mute effects", "mute effects"], 0.5f, false, 1f, false, 1 },
        { "a muted effects bar dragged", ["mute effects", "effects 0.4"], 0.5f, false, 0.4f, false, 0 },
        { "both muted", ["music 0.2", "mute music", "mute effects"], 0.2f, true, 1f, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Settings_are_applied_at_once_and_the_next_run_finds_them(string situation, string[] steps, float music, bool musicMuted, float effects, bool effectsMuted, int clicks)
    {
        // The block disposes the first session before the next one opens the same folder.
        using (var game = StartedWithNoticeConfirmed(folder))
        {
            OpenSettings(game);
            // Opening the panel is itself a button click, so the count starts from here.
            int clicksBefore = game.Effects().Count(c => c == "sfxButtonClick");
            foreach (var step in steps) Play(game, step);

            AssertAudio(game, situation, music, musicMuted, effects, effectsMuted);
            Assert.True(clicks == game.Effects().Count(c => c == "sfxButtonClick") - clicksBefore, situation + ": clicks");
            // Cases that close the panel skip this check; their controls are compared in the next
            // run, which opens the panel again.
            if (!steps.Contains("close")) AssertControls(game, situation, music, musicMuted, effects, effectsMuted);
        }

        using var next = StartedWithNoticeConfirmed(folder);
        // The stored settings hold from the menu's first note, before the panel is ever opened.
        AssertAudio(next, situation + " (next run)", music, musicMuted, effects, effectsMuted);
        next.Host.Do(() =>
        {
            // With no steps the panel was only opened, and that must not write any of the four
            // keys. The return leaves just this lambda, so the controls are still checked below.
            if (steps.Length == 0)
            {
                Assert.False(PlayerPrefs.HasKey(PREFS_BGM_VOLUME) || PlayerPrefs.HasKey(PREFS_SFX_VOLUME) || PlayerPrefs.HasKey(PREFS_BGM_MUTE) || PlayerPrefs.HasKey(PREFS_SFX_MUTE));
                return;
            }
            // The fallback of -1 matches no expected value, so a missing key fails. All four keys
            // are required whichever control was used: after "music 0.3" the effect volume must be
            // stored too.
            Assert.Equal(music, PlayerPrefs.GetFloat(PREFS_BGM_VOLUME, -1f), 3);
            Assert.Equal(effects, PlayerPrefs.GetFloat(PREFS_SFX_VOLUME, -1f), 3);
            Assert.Equal(musicMuted ? 1 : 0, PlayerPrefs.GetInt(PREFS_BGM_MUTE, -1));
            Assert.Equal(effectsMuted ? 1 : 0, PlayerPrefs.GetInt(PREFS_SFX_MUTE, -1));
        });
        OpenSettings(next);
        AssertControls(next, situation + " (next run)", music, musicMuted, effects, effectsMuted);
    }

    private static void AssertAudio(MenuSession game, string situation, float music, bool musicMuted, float effects, bool effectsMuted)
    {
        // Volumes are compared within 0.001 because a dragged bar gets its value from pointer
        // positions; mutes must match exactly.
        var audio = game.Audio;
        Assert.True(Math.Abs(music - audio.GetBGMVolume()) < 1e-3f, $"{situation}: music volume {audio.GetBGMVolume()}");
        Assert.True(musicMuted == audio.IsBGMMuted(), situation + ": music mute");
        Assert.True(Math.Abs(effects - audio.GetSFXVolume()) < 1e-3f, $"{situation}: effect volume {audio.GetSFXVolume()}");
        Assert.True(effectsMuted == audio.IsSFXMuted(), situation + ": effect mute");
    }

    /// <summary>The bars show the volumes (a muted channel keeps its bar where it was) and each bell shows its mute.</summary>
    private static void AssertControls(MenuSession game, string situation, float music, bool musicMuted, float effects, bool effectsMuted)
    {
        // Needs the panel to have been opened first, since the controls are read from its
        // SettingsUIManager.
        var settings = game.Host.FindObjectOfType<SettingsUIManager>()!;
        Assert.True(Math.Abs(music - settings.musicScrollbar!.value) < 1e-3f, situation + ": music bar");
        Assert.True(Math.Abs(effects - settings.sfxScrollbar!.value) < 1e-3f, situation + ": effect bar");
        var forge = SceneArt.Forge;
        Assert.Same(forge.Interface(musicMuted ? ArtForge.InterfacePiece.SoundOff : ArtForge.InterfacePiece.SoundOn), settings.musicMuteButtonImage!.sprite);
        Assert.Same(forge.Interface(effectsMuted ? ArtForge.InterfacePiece.SoundOff : ArtForge.InterfacePiece.SoundOn), settings.sfxMuteButtonImage!.sprite);
    }

    /// <summary>
    /// A number out of range is pulled to the nearest limit, so 1.7 becomes 1 and -0.2 becomes 0. A
    /// value of the wrong kind gives way to the default instead: the whole number 0 for effects
    /// yields 1, not silence, and "loud" for music yields 0.5.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, float, float, bool, bool> BadInput => new()
    {
        // case, key, kind, stored value, whether it is corrected, then music and effect volume and mute as the game takes them
        { "music above 1", PREFS_BGM_VOLUME, "float", "1.7", true, 1f, 1f, false, false },
        { "effects below 0", PREFS_SFX_VOLUME, "float", "-0.2", true, 0.5f, 0f, false, false },
        // The preferences store itself keeps a stored NaN as 0, so the settings meet a sound (silent) volume.
        { "music not a number", PREFS_BGM_VOLUME, "float", "NaN", false, 0f, 1f, false, false },
        { "music infinite", PREFS_BGM_VOLUME, "float", "Infinity", true, 1f, 1f, false, false },
        { "music as text", PREFS_BGM_VOLUME, "string", "loud", true, 0.5f, 1f, false, false },
        { "effects as a whole number", PREFS_SFX_VOLUME, "int", "0", true, 0.5f, 1f, false, false },
        { "a music mute of 5", PREFS_BGM_MUTE, "int", "5", true, 0.5f, 1f, false, false },
        { "an effect mute as a fraction", PREFS_SFX_MUTE, "float", "1", true, 0.5f, 1f, false, false },
        { "no settings stored", "", "", "", false, 0.5f, 1f, false, false },
        { "only a sound music volume", PREFS_BGM_VOLUME, "float", "0.3", false, 0.3f, 1f, false, false },
        { "music muted", PREFS_BGM_MUTE, "int", "1", false, 0.5f, 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Stored_settings_that_are_no_settings_are_corrected_once_and_the_next_change_stores_sound_values(
        string situation, string key, string kind, string stored, bool faulty, float music, float effects, bool musicMuted, bool effectsMuted)
    {
        // The bad value is stored before the start, so the audio check below sees what startup
        // made of it, before the panel opens.
        using (var game = StartedWithNoticeConfirmed(folder, () => Store(key, kind, stored)))
        {
            AssertAudio(game, situation, music, musicMuted, effects, effectsMuted);
            OpenSettings(game);
            AssertControls(game, situation, music, musicMuted, effects, effectsMuted);
            // Counted after the panel was opened as well, so a second report from there would
            // fail. Sound values must give no line at all.
            Assert.True((faulty ? 1 : 0) == game.Lines.Count(l => l.Contains(Correction, StringComparison.Ordinal)), situation + ": correction lines");
            Assert.True(!faulty || game.Lines.Any(l => l.Contains(Correction, StringComparison.Ordinal) && l.Contains(key, StringComparison.Ordinal)), situation + ": the line names the key");
            // Any change would do; this one must replace the faulty value in the store with sound
            // ones.
            Play(game, "music 0.4");
        }

        // This session is never started, so the values are read as the previous run left them,
        // with no startup correction in between.
        using var next = new MenuSession(folder);
        next.Host.Do(() =>
        {
            // NaN as the fallback equals none of the expected volumes, so a missing key cannot
            // pass for a stored one, not even where 0 is expected.
            Assert.Equal(0.4f, PlayerPrefs.GetFloat(PREFS_BGM_VOLUME, float.NaN), 3);
            Assert.Equal(effects, PlayerPrefs.GetFloat(PREFS_SFX_VOLUME, float.NaN), 3);
            // Dragging the music bar unmuted the music.
            Assert.Equal(0, PlayerPrefs.GetInt(PREFS_BGM_MUTE, -1));
            Assert.Equal(effectsMuted ? 1 : 0, PlayerPrefs.GetInt(PREFS_SFX_MUTE, -1));
        });
    }

    private static void Store(string key, string kind, string value)
    {
        // The kind picks the typed setter, which lets a row store a value under the wrong type.
        // The row without settings has an empty kind, matches no case and stores nothing.
        switch (kind)
        {
            case "float": PlayerPrefs.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
            case "int": PlayerPrefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
            case "string": PlayerPrefs.SetString(key, value); break;
        }
    }

    [Fact]
    public void Opening_the_panel_without_an_audio_service_changes_and_stores_nothing()
    {
        using var game = StartedWithNoticeConfirmed(folder);
        // Destroyed at once and before the panel opens, so the panel never finds an audio service.
        game.Host.Do(() => EngineObject.DestroyImmediate(AudioManager.Instance!.gameObject));
        OpenSettings(game);
        Play(game, "music 0.2");
        Play(game, "mute effects");
        game.Host.Do(() =>
        {
            // Each step is checked by the key it would have changed: the drag by the music volume,
            // the bell by the effects mute.
            Assert.False(PlayerPrefs.HasKey(PREFS_BGM_VOLUME));
            Assert.False(PlayerPrefs.HasKey(PREFS_SFX_MUTE));
        });
        // A missing service must be tolerated quietly, without an error line.
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("[ERROR]", StringComparison.Ordinal));
    }
}
