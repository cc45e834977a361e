using Inkvale.Game;
using Inkvale.Game.Sound;
using Inkvale.Game.Tests.Sound;
using Xunit.Abstractions;
using static Inkvale.Game.Sound.SoundForge;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// The game heard through a real sound server: level 2 played in the window against a virtual
/// sound card, its output recorded, and the game's own clips found in the recording, each at the
/// volume its channel plays it at.
/// </summary>
public sealed class SoundServerWindowTests(ITestOutputHelper output)
{

    /// <summary>How much of the recording is compared with the loops: long enough for the rain's noise to stand out of the music.</summary>
    private const double ExcerptSeconds = 1.5;

    /// <summary>Of each loop, how far into it the excerpt is looked for: the run is far shorter.</summary>
    private const double SearchSeconds = 30;

    private static readonly SoundForge Forge = new();

    [SkippableFact]
    public void Level2_plays_rain_and_music_then_the_collect_sound_and_muted_plays_nothing()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(SoundServer.IsInstalled, "PulseAudio is not installed, so there is no sound server to play to (apt-get install pulseaudio pulseaudio-utils).");

        var (collected, music, rain, other) = Listen(Play(mute: false));

        Assert.True(collected.Correlation > 0.5, $"no collect sound in the recording (best match {collected.Correlation:F2})");
        Assert.True(music.Correlation > 0.4, $"no level music in the recording (best match {music.Correlation:F2})");
        Assert.True(rain.Correlation > 0.15, $"no rain in the recording (best match {rain.Correlation:F2})");
        Assert.True(other.Correlation < music.Correlation / 2, $"music that is not playing matches as well ({other.Correlation:F2}) as the level's ({music.Correlation:F2})");
        // Each as loud as its channel plays it, against the rain's full volume (the server's own
        // mono-to-stereo-to-mono costs all of them alike): the music at half, the effect at full.
        // Gains read off a mix wander with the other voices (0.52 on a quiet machine, 0.64 on one
        // running a dozen builds), so the bounds only tell half from full and full from half.
        Assert.InRange(music.HaystackGain / rain.HaystackGain, 0.35, 0.72);
        Assert.InRange(collected.NeedleGain / rain.HaystackGain, 0.72, 1.4);

        var muted = Play(mute: true);
        output.WriteLine($"muted: recording {muted.Length / (double)SoundServer.Rate:F1} s, peak {AudioMeasure.Peak(muted):F5}");
        Assert.True(muted.Length > SoundServer.Rate, "the muted run recorded less than a second");
        Assert.True(AudioMeasure.Peak(muted) < 1e-3f, $"a muted game was heard (peak {AudioMeasure.Peak(muted):F4})");
    }

    [SkippableFact]
    public void Music_muted_in_the_settings_is_silent_while_the_rain_and_the_effects_play_on()
    {
        WindowTest.RequireDisplay();
        Skip.IfNot(SoundServer.IsInstalled, "PulseAudio is not installed, so there is no sound server to play to (apt-get install pulseaudio pulseaudio-utils).");

        // What a player who muted the music in an earlier run has in their preferences.
        const string musicMuted = $$"""
            { "{{SettingsUIManager.PREFS_BGM_MUTE}}": { "type": "int", "value": 1 } }
            """;
        var (collected, music, rain, other) = Listen(Play(mute: false, musicMuted));

        Assert.True(collected.Correlation > 0.5, $"the effects fell silent with the music (collect sound's best match {collected.Correlation:F2})");
        Assert.True(rain.Correlation > 0.15, $"the rain fell silent with the music (best match {rain.Correlation:F2})");
        // Muted, the level's music is found no better than music that never played.
        Assert.True(music.Correlation < 0.2, $"the muted music was heard (best match {music.Correlation:F2}; music not playing {other.Correlation:F2})");
    }

    /// <summary>
    /// The collect sound in a recording, and in the 1.5 s before it the level's music, the rain
    /// and, to show the measure can say no, the sunny music that is not playing.
    /// </summary>
    private (AudioMeasure.Match collected, AudioMeasure.Match music, AudioMeasure.Match rain, AudioMeasure.Match other) Listen(float[] heard)
    {
        var acquire = AudioMeasure.Resample(Forge.Get(ClipRole.sfxAcquire).GetSamples(), EffectRate, SoundServer.Rate);
        var collected = AudioMeasure.BestMatch(acquire, heard);
        output.WriteLine($"recording {heard.Length / (double)SoundServer.Rate:F1} s, peak {AudioMeasure.Peak(heard):F3}; collect sound at {collected.Offset / (double)SoundServer.Rate:F2} s: {collected}");

        int excerptLength = (int)(ExcerptSeconds * SoundServer.Rate);
        int excerptStart = collected.Offset - excerptLength - SoundServer.Rate / 4;
        Assert.True(excerptStart > 0, $"the collect sound came {collected.Offset / (double)SoundServer.Rate:F2} s into the recording, too early to hear the level before it");
        var bed = heard[excerptStart..(excerptStart + excerptLength)];
        var music = Find(bed, ClipRole.bgmRainy);
        var rain = Find(bed, ClipRole.ambientRain);
        var other = Find(bed, ClipRole.bgmSunny);
        output.WriteLine($"music: {music}\nrain: {rain}\nmusic not playing: {other}");
        return (collected, music, rain, other);
    }

    /// <summary>Where the excerpt sits in the start of a loop (resampled to the recording's rate), and at what gain.</summary>
    private static AudioMeasure.Match Find(float[] excerpt, ClipRole role)
    {
        var clip = Forge.Get(role);
        var start = clip.GetSamples()[..(int)(SearchSeconds * clip.frequency)];
        return AudioMeasure.BestMatch(excerpt, AudioMeasure.Resample(start, clip.frequency, SoundServer.Rate));
    }

    /// <summary>
    /// The frames the script lets pass before it walks to the paddy: the level's loops are made on a
    /// worker and start when they are ready, seconds late on a busy machine, and the recording
    /// starts only once the game says they play, so the level must still be waiting by then.
    /// </summary>
    private const int FramesBeforeWalking = 480;

    /// <summary>
    /// Level 2 through a fresh sound server, the script played, recorded from the moment the game
    /// says its loops play on the sound card (or, muted, from its first second) to its end.
    /// </summary>
    private static float[] Play(bool mute, string? preferences = null)
    {
        var folder = WindowTest.TempFolder();
        if (preferences != null)
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            File.WriteAllText(Path.Combine(folder, "data", "preferences.json"), preferences);
        }
        var script = Path.Combine(folder, "collect.txt");
        File.WriteAllText(script, (mute ? "" : $"wait {FramesBeforeWalking}\n") + Level2Scripts.CollectThePaddy + "wait 150\nquit\n");
        using var server = SoundServer.Start();
        var args = new List<string> { "--scene", "level2", "--size", "960x540", "--data-dir", Path.Combine(folder, "data"), "--script", script };
        if (mute) args.Add("--mute");
        using var game = GameProcess.Start(args, server.Environment);
        bool ready = mute
            ? game.WaitForOutput("Window: the first second in", WindowTest.Patience)
            : game.WaitUntil(said => Plays(said, ClipRole.ambientRain) && (Plays(said, ClipRole.bgmRainy) || preferences != null), WindowTest.Patience);
        Assert.True(ready, "the level's loops never played: " + game.OutputSoFar);
        using var recording = server.Record();
        var outcome = game.WaitForExit();
        var heard = recording.Stop();
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        return heard;
    }

    /// <summary>Whether the game has said the clip of <paramref name="role"/> plays on the sound card.</summary>
    private static bool Plays(string said, ClipRole role) => said.Contains($"Audio: {Forge.Get(role).name} plays on the sound card.", StringComparison.Ordinal);
}
