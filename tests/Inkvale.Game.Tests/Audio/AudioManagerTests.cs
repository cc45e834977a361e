/*
 * Exercises AudioManager on a GameTestHost, whose NullAudioDevice keeps a history of plays that
 * the tests compare with expected records. Some tests cover how the single service comes to be:
 * built by code, made from the template, or kept when a second copy gives way. The others start
 * from BuildWithClips, call the manager, step the host by frames or seconds, and read clip, volume
 * and playing state back. Each test owns its host and disposes of it at the end, while the service
 * itself is reached through the static AudioManager.Instance.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Sound;

namespace Inkvale.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>The service as the start-up builds it without a template, each role holding a short clip named after it.</summary>
    private static AudioManager BuildWithClips(GameTestHost t)
    {
        var manager = AudioManager.CreateWithDefaultChannels();
        // SetClip goes by role name, and the manager's fields such as bgmRainy then hold the clip.
        // As clip and role share a name, a play record tells which role was played.
        foreach (var role in AudioManager.ClipRoleNames)
            manager.SetClip(role, new AudioClip(role, new float[4410])); // 0.1 s each
        t.Host.RunFrame();
        return manager;
    }

    /// <summary>
    /// The cast fails unless the host runs on the null device. Records are in order of play, so the
    /// last entry is the latest.
    /// </summary>
    private static IReadOnlyList<NullAudioDevice.PlayRecord> History(GameTestHost t) => ((NullAudioDevice)t.Host.Audio).History;

    [Fact]
    public void Built_without_a_template_it_has_three_silent_channels_at_the_starting_volumes_and_survives_scene_loads()
    {
        using var t = new GameTestHost();
        t.Host.RegisterScene("other", _ => { });
        var manager = AudioManager.CreateWithDefaultChannels();
        Assert.Same(manager, AudioManager.Instance);
        // A second call returns the living service instead of building another.
        Assert.Same(manager, AudioManager.CreateWithDefaultChannels());

        var channels = new[] { manager.bgmSource!, manager.sfxSource!, manager.ambientSource! };
        // The order is music, effects, ambience here and in the arrays below; only the effect
        // channel does not loop.
        Assert.Equal(new[] { AudioManager.BgmChannelName, AudioManager.SfxChannelName, AudioManager.AmbientChannelName }, channels.Select(c => c.name));
        Assert.Equal(new[] { true, false, true }, channels.Select(c => c.loop));
        Assert.All(channels, c => Assert.False(c.isPlaying || c.playOnAwake));
        Assert.Equal(new[] { 0.5f, 1f, 1f }, channels.Select(c => c.volume));
        Assert.All(AudioManager.ClipRoleNames, role => Assert.Null(manager.GetClip(role)));

        t.Host.LoadScene("other");
        t.Host.RunFrame();
        Assert.Same(manager, AudioManager.Instance);
        // A destroyed engine object compares equal to null although the reference remains, so this
        // shows that the channel outlived the scene change. Same alone would not notice.
        Assert.True(manager.bgmSource != null);
    }

    [Fact]
    public void The_template_fills_every_clip_role_from_the_sound_forge_without_synthesising_anything()
    {
        using var t = new GameTestHost();
        var template = Resources.Load<Prefab>(AudioManagerTemplate.ResourcePath);
        Assert.NotNull(template);
        var manager = EngineObject.Instantiate(template!).GetComponent<AudioManager>()!;
        Assert.Same(manager, AudioManager.Instance);
        // With a service already alive, EnsureService must return it and not instantiate the
        // template again.
        Assert.Same(manager, AudioManagerTemplate.EnsureService());

        // Both lists are sorted, so only membership matters: a role known to the forge but not to
        // the manager, or the reverse, fails here.
        Assert.Equal(SoundForge.AllRoles.Select(r => r.ToString()).Order(), AudioManager.ClipRoleNames.Order());
        foreach (var role in SoundForge.AllRoles)
        {
            var clip = manager.GetClip(role.ToString());
            Assert.NotNull(clip);
            Assert.Equal(role.ToString(), clip!.name);
            // Getting a clip must not create its samples, so filling all roles stays cheap at
            // start-up.
            Assert.False(clip.IsSynthesised);
        }
        Assert.Equal(new[] { true, false, true }, new[] { manager.bgmSource!.loop, manager.sfxSource!.loop, manager.ambientSource!.loop });

        // A second copy (a later scene's) gives way to the first and shares the forge's clips.
        var copy = EngineObject.Instantiate(template!).GetComponent<AudioManager>()!;
        // Read before the frame runs, while the copy still exists; it is gone only after RunFrame.
        Assert.Same(manager.bgmSunny, copy.bgmSunny);
        t.Host.RunFrame();
        Assert.True(copy == null);
        Assert.Same(manager, AudioManager.Instance);
    }

    [Fact]
    public void Without_the_template_the_service_is_built_by_code_and_stays_silent()
    {
        // With registerGame false the template cannot be loaded, which sends EnsureService down
        // the path that builds the channels by code.
        using var t = new GameTestHost(registerGame: false);
        var manager = AudioManagerTemplate.EnsureService();
        Assert.NotNull(manager.bgmSource);
        // No clip has been set, so these calls have nothing to play and must leave neither a
        // record nor an error.
        manager.PlayBGM(manager.bgmRainy);
        manager.PlayHunterLeave();
        Assert.False(manager.bgmSource!.isPlaying);
        Assert.Empty(History(t));
    }

    [Fact]
    public void A_second_service_destroys_itself_and_the_first_plays_on_without_a_restart()
    {
        using var t = new GameTestHost();
        var first = BuildWithClips(t);
        first.PlayBGM(first.bgmRainy);
        // Taken before the second service appears. A restart would leave isPlaying true and show
        // only as a higher playCount.
        int plays = first.bgmSource!.playCount;

        var second = new GameObject("AudioManager (2)").AddComponent<AudioManager>();
        t.Host.RunFrame();

        Assert.True(second == null);
        Assert.Same(first, AudioManager.Instance);
        Assert.True(first.bgmSource.isPlaying);
        Assert.Equal(plays, first.bgmSource.playCount);
    }

    [Theory]
    [InlineData("PlayGuqinInteraction", "sfxGuqinPlay")]
    [InlineData("PlayHunterLeave", "sfxHunterLeave")]
    [InlineData("PlayChildLaugh", "sfxChildLaugh")]
    [InlineData("PlayScholarEnlighten", "sfxScholarEnlighten")]
    [InlineData("PlayBirdCall", "sfxBirdCall")]
    [InlineData("PlayApplause", "sfxApplause")]
    [InlineData("PlayBugEatLeaf", "sfxBugEatLeaf")]
    [InlineData("PlaySeedSprout", "sfxSeedSprout")]
    [InlineData("PlayXionghuang", "sfxXionghuang")]
    [InlineData("PlayClock", "sfxClock")]
    [InlineData("PlaySnakeEat", "sfxSnakeEat")]
    [InlineData("PlayWater", "sfxWater")]
    [InlineData("PlayBox", "sfxBox")]
    [InlineData("PlayRope", "sfxRope")]
    [InlineData("PlayHan", "sfxHan")]
    [InlineData("PlayJiao", "sfxJiao")]
    [InlineData("PlayBack", "sfxBack")]
    [InlineData("PlayButtonHover", "sfxButtonHover")]
    [InlineData("PlayButtonClick", "sfxButtonClick")]
    [InlineData("PlayUIClick", "sfxUIClick")]
    public void Each_named_effect_fires_its_own_clip_once_on_the_effect_channel(string operation, string clip)
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        // Music is started first so that the last assertion can show the effect left the music
        // channel's clip alone.
        manager.PlayBGM(manager.bgmMenu);
        // The empty type list picks the overload without parameters. A renamed operation makes
        // GetMethod return null and the test fails.
        typeof(AudioManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(manager, null);
        // The last field of the record is true for a one-shot and false for a clip played on the
        // channel itself.
        Assert.Equal(new NullAudioDevice.PlayRecord(AudioManager.SfxChannelName, clip, true), History(t)[^1]);
        Assert.Equal("bgmMenu", manager.bgmSource!.clip?.name);
    }

    [Fact]
    public void Music_and_ambience_go_to_their_own_looping_channels_and_effects_overlap_without_cutting_each_other()
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        manager.PlayBGM(manager.bgmRainy);
        manager.PlayAmbient(manager.ambientRain);
        manager.PlaySFX(manager.sfxAcquire);
        manager.PlaySFX(manager.sfxAcquire);
        // A null clip is ignored: the five calls leave the four records expected below.
        manager.PlaySFX(null);

        Assert.Equal(new[]
        {
            new NullAudioDevice.PlayRecord(AudioManager.BgmChannelName, "bgmRainy", false),
            new NullAudioDevice.PlayRecord(AudioManager.AmbientChannelName, "ambientRain", false),
            new NullAudioDevice.PlayRecord(AudioManager.SfxChannelName, "sfxAcquire", true),
            new NullAudioDevice.PlayRecord(AudioManager.SfxChannelName, "sfxAcquire", true),
        }, History(t));
        // No frame has run since the two calls, so both copies of the same clip are still
        // sounding.
        Assert.Equal(2, manager.sfxSource!.activeOneShots.Count);

        t.Host.RunSeconds(0.5f); // past the clips' 0.1 s: the loops go round, the effects are over
        Assert.True(manager.bgmSource!.isPlaying && manager.ambientSource!.isPlaying);
        Assert.Empty(manager.sfxSource.activeOneShots);

        manager.StopBGM();
        Assert.False(manager.bgmSource.isPlaying);
        Assert.True(manager.ambientSource.isPlaying);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volumes_are_clamped_to_the_unit_range_on_both_channels_the_settings_control(float asked, float expected)
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        manager.SetBGMVolume(asked);
        manager.SetSFXVolume(asked);
        // Covers both ends and the middle: 1.7 comes back as 1, -0.2 as 0, and 0.3 unchanged.
        Assert.Equal(expected, manager.GetBGMVolume(), 5);
        Assert.Equal(expected, manager.GetSFXVolume(), 5);
        // Neither setter reaches the ambient channel, which keeps its starting volume.
        Assert.Equal(1f, manager.ambientSource!.volume);
    }

    [Fact]
    public void Mute_flags_belong_to_music_and_effects_only_and_missing_channels_answer_silence()
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        manager.PlayAmbient(manager.ambientRain);
        manager.SetBGMMute(true);
        Assert.True(manager.IsBGMMuted());
        Assert.False(manager.IsSFXMuted());
        // Effects are muted before music is released, so the pair (false, true) proves that
        // neither flag drags the other along.
        manager.SetSFXMute(true);
        manager.SetBGMMute(false);
        Assert.Equal((false, true), (manager.IsBGMMuted(), manager.IsSFXMuted()));
        Assert.False(manager.ambientSource!.mute);

        // A component added on its own has no channels. Setters, plays and fades must then do
        // nothing, and the getters answer 0 and false.
        var bare = new GameObject("bare").AddComponent<AudioManager>();
        bare.SetBGMVolume(0.7f);
        bare.SetSFXVolume(0.7f);
        bare.SetBGMMute(true);
        bare.SetSFXMute(true);
        bare.StopBGM();
        bare.PlayBGM(manager.bgmMenu);
        bare.PlaySFX(manager.sfxWin);
        bare.CrossfadeToBGM(manager.bgmSunny, 1f);
        bare.StopAmbient(1f);
        // The frames give a wrongly started fade the chance to log an error. They also let this
        // second service be removed, and its getters must still answer.
        t.Host.RunFrames(3);
        Assert.Equal((0f, 0f, false, false), (bare.GetBGMVolume(), bare.GetSFXVolume(), bare.IsBGMMuted(), bare.IsSFXMuted()));
        Assert.DoesNotContain(t.Lines, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void A_cross_fade_swaps_the_clip_at_silence_and_ends_at_the_volume_the_player_chose()
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        manager.PlayBGM(manager.bgmRainy);
        manager.SetBGMVolume(0.2f); // the player's choice in the settings
        // The duration is that of each half: 2 s down from 0.2, the swap, then 2 s up. A linear
        // fade is at about 0.1 after 1 s, 0.01 with the new clip after 2.1 s, 0.11 after 3.1 s,
        // and finished at 4 s.
        manager.CrossfadeToBGM(manager.bgmSunny, 2f);

        t.Host.RunSeconds(1f);
        Assert.Equal("bgmRainy", manager.bgmSource!.clip?.name);
        Assert.InRange(manager.GetBGMVolume(), 0.08f, 0.12f);

        t.Host.RunSeconds(1.1f);
        Assert.Equal("bgmSunny", manager.bgmSource.clip?.name);
        Assert.True(manager.bgmSource.isPlaying);
        Assert.InRange(manager.GetBGMVolume(), 0f, 0.05f);

        t.Host.RunSeconds(1f);
        Assert.InRange(manager.GetBGMVolume(), 0.08f, 0.12f);
        t.Host.RunSeconds(1.1f);
        // Compared without a tolerance, so the fade has to end on the chosen volume itself and not
        // on a sum of steps close to it.
        Assert.Equal(0.2f, manager.GetBGMVolume());
        Assert.Equal(new NullAudioDevice.PlayRecord(AudioManager.BgmChannelName, "bgmSunny", false), History(t)[^1]);
    }

    [Fact]
    public void A_cross_fade_from_silence_switches_the_clip_in_the_frame_of_the_call_and_keeps_the_players_silence()
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        manager.PlayBGM(manager.bgmRainy);
        manager.SetBGMVolume(0f);
        // At volume 0 there is nothing to fade down, so the swap is due inside the call; no frame
        // runs before the next assertion.
        manager.CrossfadeToBGM(manager.bgmSunny, 1f);
        Assert.Equal("bgmSunny", manager.bgmSource!.clip?.name);
        Assert.True(manager.bgmSource.isPlaying);

        t.Host.RunSeconds(1.1f);
        // The fade returns to the volume found at the call, here 0, not to the starting volume;
        // the new music stays silent until the setter raises it.
        Assert.Equal(0f, manager.GetBGMVolume());
        manager.SetBGMVolume(0.4f);
        Assert.Equal(0.4f, manager.GetBGMVolume());
    }

    [Fact]
    public void A_cross_fade_with_the_music_at_its_starting_volume_fades_the_new_music_in_to_it()
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        manager.PlayBGM(manager.bgmRainy);
        manager.CrossfadeToBGM(manager.bgmSunny, 1f);
        // One second down and half of the second up: about half of the starting 0.5, so 0.25. The
        // next 0.6 s carry it past the end at 2 s.
        t.Host.RunSeconds(1.5f);
        Assert.Equal("bgmSunny", manager.bgmSource!.clip?.name);
        Assert.InRange(manager.GetBGMVolume(), 0.2f, 0.3f);
        t.Host.RunSeconds(0.6f);
        Assert.Equal(manager.initialBgmVolume, manager.GetBGMVolume());
    }

    [Fact]
    public void Fades_stand_still_while_the_time_scale_is_zero_and_finish_afterwards()
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        manager.PlayBGM(manager.bgmRainy);
        manager.PlayAmbient(manager.ambientRain);
        manager.CrossfadeToBGM(manager.bgmSunny, 2f);
        manager.StopAmbient(2f);
        t.Host.RunSeconds(1f);
        // Both fades are halfway by now, away from their start and end values, so any movement
        // during the pause would show.
        var frozen = (manager.GetBGMVolume(), manager.ambientSource!.volume);

        // The time scale is static, and RunSeconds still steps the host while it is 0, so only the
        // scaled time stands still.
        Time.timeScale = 0f;
        t.Host.RunSeconds(5f);
        Assert.Equal(frozen, (manager.GetBGMVolume(), manager.ambientSource.volume));
        Assert.Equal("bgmRainy", manager.bgmSource!.clip?.name);
        Assert.True(manager.ambientSource.isPlaying);

        Time.timeScale = 1f;
        // The music still needs 1 s down and 2 s up, the ambience 1 s, so 3.5 s finishes both.
        t.Host.RunSeconds(3.5f);
        Assert.Equal(("bgmSunny", 0.5f), (manager.bgmSource.clip?.name, manager.GetBGMVolume()));
        Assert.False(manager.ambientSource.isPlaying);
        // After a fade-out the channel is stopped and its volume put back, or the next ambience
        // would start inaudible.
        Assert.Equal(manager.initialAmbientVolume, manager.ambientSource.volume);
    }

    [Fact]
    public void Fading_out_a_silent_ambient_channel_leaves_it_stopped_at_its_starting_volume()
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        // Changed after the channels are built, so ending at 0.8 shows that the fade uses this
        // value and not one kept from the build.
        manager.initialAmbientVolume = 0.8f;
        manager.StopAmbient(1f);
        t.Host.RunSeconds(1.2f);
        Assert.False(manager.ambientSource!.isPlaying);
        Assert.Equal(0.8f, manager.ambientSource.volume);

        manager.PlayBGM(manager.bgmMenu);
        // The music follows the same rule: stopped by the fade, then back at its starting volume
        // for the next piece.
        manager.StopBGMWithFade(0.5f);
        t.Host.RunSeconds(0.7f);
        Assert.False(manager.bgmSource!.isPlaying);
        Assert.Equal(manager.initialBgmVolume, manager.GetBGMVolume());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_without_a_positive_duration_happens_at_once_instead_of_never_ending(float duration)
    {
        using var t = new GameTestHost();
        var manager = BuildWithClips(t);
        manager.PlayBGM(manager.bgmRainy);
        manager.PlayAmbient(manager.ambientRain);
        manager.CrossfadeToBGM(manager.bgmSunny, duration);
        manager.StopAmbient(duration);
        // Two frames are far too short for a real fade, so the finished state below means that
        // both fades were skipped.
        t.Host.RunFrames(2);
        Assert.Equal(("bgmSunny", 0.5f), (manager.bgmSource!.clip?.name, manager.GetBGMVolume()));
        Assert.False(manager.ambientSource!.isPlaying);
        Assert.Equal(1f, manager.ambientSource.volume);
    }
}
