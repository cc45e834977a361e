/*
 * Checks how GameBootstrap brings up the core services: in which order and frames, what it leaves
 * alone, where it takes a service from, and how it reports missing ones. Most tests get a host
 * from HostWith, load the fixture scene and run enough frames for the whole sequence. A
 * BootstrapProbe in the scene records the frame in which each service appears and each readiness
 * notice. The services are reached through static Instance properties, and they outlive a scene
 * change, as the bootstrap does.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Flow;

public class GameBootstrapTests
{
    private const string Fixture = "bootstrap-fixture";

    /// <summary>The services of the sequence in the order it creates them.</summary>
    private static readonly string[] ServiceOrder = { "AudioManager", "InfoPopupManager", "GameFlowManager", "MouseCursorManager", "LevelProgressManager", "GameStateManager", "MobileModeManager" };

    /// <summary>
    /// Registers the fixture scene and a scene named second that carries a GameBootstrap of its
    /// own, for tests that change scenes. With registerGame false the game's registration is left
    /// out, so the default fonts and the flow templates are installed by hand here. Nothing is
    /// loaded yet, which lets a caller register more before LoadScene.
    /// </summary>
    private static GameTestHost HostWith(Action<Scene> build, bool registerGame = true)
    {
        var t = new GameTestHost(registerGame: registerGame);
        if (!registerGame)
        {
            t.Host.Do(GameFonts.InstallDefault);
            FlowRegistration.RegisterTemplates(t.Host);
        }
        t.Host.RegisterScene(Fixture, build);
        t.Host.RegisterScene("second", scene => new GameObject("GameBootstrap").AddComponent<GameBootstrap>());
        return t;
    }

    private static BootstrapProbe Probe(GameHost host) => host.FindObjectOfType<BootstrapProbe>()!;

    [Fact]
    public void Started_in_a_level_the_services_appear_one_per_frame_and_aware_components_hear_twice_when_ready()
    {
        using var t = HostWith(_ => new GameObject("Level").AddComponent<BootstrapProbe>());
        t.Host.LoadScene(Fixture);
        t.Host.RunFrame();
        // The bootstrap exists after this frame although the scene holds none, and the sequence is
        // counted from here. With seven services and start at 1, they appear in frames 2 to 8 and
        // readiness comes in frame 9.
        int start = t.Host.FrameCount;
        Assert.NotNull(GameBootstrap.Instance);
        Assert.Equal(GameBootstrap.RuntimeObjectName, GameBootstrap.Instance!.name);
        t.Host.RunFrames(ServiceOrder.Length + 3);

        var probe = Probe(t.Host);
        Assert.Equal(ServiceOrder, probe.appearances.Select(a => a.service));
        Assert.Equal(Enumerable.Range(start + 1, ServiceOrder.Length), probe.appearances.Select(a => a.frame));
        int ready = start + ServiceOrder.Length + 1;
        // Both notices must fall in the single frame after the last service, so a component that
        // hears them finds every service in place.
        Assert.Equal(new[] { ready, ready }, probe.notices);
        Assert.True(GameBootstrap.IsInitialized);
        Assert.Equal(2, t.Lines.Count(l => l.text == "[SYSTEM] GameBootstrap: 所有核心系统初始化完成"));
        // Every service outlives the level scene.
        t.Host.LoadScene("second");
        t.Host.RunFrames(2);
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(InfoPopupManager.Instance);
        Assert.NotNull(GameFlowManager.Instance);
        Assert.NotNull(MouseCursorManager.Instance);
        Assert.NotNull(LevelProgressManager.Instance);
        Assert.NotNull(GameStateManager.Instance);
        Assert.NotNull(MobileModeManager.Instance);
    }

    [Fact]
    public void Asking_again_during_the_run_and_a_second_bootstrap_in_a_later_scene_change_nothing()
    {
        using var t = HostWith(_ => new GameObject("Level").AddComponent<BootstrapProbe>());
        t.Host.LoadScene(Fixture);
        // Two frames in, the sequence is under way but not finished, so the two calls that follow
        // meet a bootstrap that is still working.
        t.Host.RunFrames(2);
        GameBootstrap.EnsureInitialized();
        GameBootstrap.EnsureInitialized();
        t.Host.RunFrames(ServiceOrder.Length + 2);
        Assert.Single(t.Host.FindObjectsOfType<GameBootstrap>());
        var first = GameBootstrap.Instance;

        // This scene brings a second GameBootstrap. The first must remain the only one and the
        // instance, although the scene it started in is gone.
        t.Host.LoadScene("second");
        t.Host.RunFrames(ServiceOrder.Length + 3);
        Assert.Same(first, GameBootstrap.Instance);
        Assert.Single(t.Host.FindObjectsOfType<GameBootstrap>());
        // One run logs this start line twice; a sequence started again by the extra calls or by
        // the second scene would push the count higher.
        Assert.Equal(2, t.Lines.Count(l => l.text == "[SYSTEM] GameBootstrap: 开始初始化核心系统"));
        // Once ready, asking again creates nothing, even after the bootstrap itself is gone.
        EngineObject.DestroyImmediate(first!.gameObject);
        GameBootstrap.EnsureInitialized();
        Assert.Null(GameBootstrap.Instance);
    }

    [Fact]
    public void A_service_already_in_the_scene_is_left_as_it_is()
    {
        // A clip made only for this test identifies the scene's own manager: if the bootstrap
        // replaced or refilled it, the reference would differ.
        var marker = new AudioClip("marker", new float[441]);
        using var t = HostWith(_ =>
        {
            var audio = new GameObject("SceneAudio").AddComponent<AudioManager>();
            audio.sfxWin = marker;
            new GameObject("Level").AddComponent<BootstrapProbe>();
        });
        t.Host.LoadScene(Fixture);
        t.Host.RunFrames(ServiceOrder.Length + 3);
        Assert.Same(marker, AudioManager.Instance!.sfxWin);
        // The object also keeps the name the scene gave it, so the service is recognised by its
        // component and not by its object name.
        Assert.Equal("SceneAudio", AudioManager.Instance.name);
        Assert.Single(t.Host.FindObjectsOfType<AudioManager>());
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] GameBootstrap: AudioManager已存在");
        Assert.DoesNotContain(t.Lines, l => l.text == "[SYSTEM] GameBootstrap: 创建AudioManager");
    }

    [Fact]
    public void Without_templates_the_services_are_built_by_code_with_silent_channels_and_the_popup_panel()
    {
        // Leaving out the game's registration means there is no AudioManager template, so the
        // bootstrap has to fall back on building the service itself.
        using var t = HostWith(_ => new GameObject("Level").AddComponent<BootstrapProbe>(), registerGame: false);
        t.Host.LoadScene(Fixture);
        t.Host.RunFrames(ServiceOrder.Length + 3);
        var audio = AudioManager.Instance!;
        Assert.Equal("AudioManager", audio.name);
        // Music and ambience loop and effects do not. The channels are ready but silent: nothing
        // plays, and a clip field such as bgmRainy stays null.
        Assert.True(audio.bgmSource!.loop);
        Assert.False(audio.sfxSource!.loop);
        Assert.True(audio.ambientSource!.loop);
        Assert.Equal(0.5f, audio.bgmSource.volume);
        Assert.False(audio.bgmSource.isPlaying || audio.ambientSource.isPlaying);
        Assert.Null(audio.bgmRainy);
        Assert.Equal("InfoPopupManager", InfoPopupManager.Instance!.name);
        // Even when built by code, the popup manager takes its panel from the resources, so that
        // prefab has to be registered in this setup as well.
        Assert.Same(Resources.Load<Prefab>("Prefabs/InfoPopupPanel"), InfoPopupManager.Instance.popupPanelPrefab);
        Assert.Equal("GameFlowManager", GameFlowManager.Instance!.name);
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] GameBootstrap: GameFlowManager创建成功");
        Assert.Equal("MouseCursorManager", MouseCursorManager.Instance!.name);
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] GameBootstrap: MouseCursorManager创建成功");
        Assert.Equal("LevelProgressManager", LevelProgressManager.Instance!.name);
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] GameBootstrap: LevelProgressManager创建成功");
        Assert.Equal("GameStateManager", GameStateManager.Instance!.name);
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] GameBootstrap: GameStateManager创建成功");
    }

    [Fact]
    public void A_service_template_in_the_resources_is_what_the_bootstrap_instantiates()
    {
        var clip = new AudioClip("template-win", new float[441]);
        using var t = HostWith(_ => new GameObject("Level").AddComponent<BootstrapProbe>(), registerGame: false);
        // The template is added after HostWith but before the scene loads, since the bootstrap
        // looks for it while its sequence runs. The clip reference then proves that the service
        // came from the template, because a manager built by code would not hold it.
        t.Host.RegisterTemplate("Prefabs/AudioManager", root =>
        {
            var audio = root.AddComponent<AudioManager>();
            audio.sfxWin = clip;
        });
        t.Host.LoadScene(Fixture);
        t.Host.RunFrames(ServiceOrder.Length + 3);
        Assert.Same(clip, AudioManager.Instance!.sfxWin);
        Assert.Equal("AudioManager", AudioManager.Instance.name);
    }

    [Fact]
    public void The_validation_names_every_missing_service()
    {
        // No scene is loaded, so no service exists and the validation has to fail. It must go on
        // past the first gap and log one error for each of the six required services, in the order
        // of ServiceOrder.
        using var t = new GameTestHost();
        Assert.False(GameBootstrap.ValidateCoreSystems());
        // Mobile mode is optional: a run without it is still a whole game.
        Assert.Equal(ServiceOrder.Where(s => s != "MobileModeManager").Select(s => "[ERROR] GameBootstrap: " + s + ".Instance 为空"),
            t.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text));
    }
}
