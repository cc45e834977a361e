/*
 * Checks SceneInitializer, which waits for the bootstrap, validates the core services and then
 * announces the scene through a static event. The tests set it up through Start, run game time and
 * compare the announcements and the log. They cover the normal wait, no wait, a bootstrap that
 * never gets ready, the report of a testing scene, and AddToScene. In each outcome that is run to
 * its end the scene is announced, even after errors.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Flow;

public class SceneInitializerTests
{
    private const string Fixture = "initializer-fixture";

    /// <summary>Switches off the scene's bootstrap object before the sequence gets its second frame, so readiness never comes.</summary>
    private sealed class BootstrapStaller : Component
    {
        /// <summary>
        /// Instance must already be set here, so the scene has to hold a GameBootstrap as well.
        /// Switching its object off stops the sequence that runs on it.
        /// </summary>
        protected override void Start() => GameBootstrap.Instance!.gameObject.SetActive(false);
    }

    /// <summary>
    /// Subscribes before the scene loads so that no announcement is missed. The extra objects are
    /// built ahead of the initializer, and configure sets its fields before it starts. The caller
    /// disposes the host.
    /// </summary>
    private static (GameTestHost t, List<string> announced) Start(Action<SceneInitializer> configure, Action<Scene>? extra = null)
    {
        var t = new GameTestHost();
        var announced = new List<string>();
        SceneInitializer.OnSceneInitialized += announced.Add;
        t.Host.RegisterScene(Fixture, scene =>
        {
            extra?.Invoke(scene);
            configure(new GameObject("SceneInitializer").AddComponent<SceneInitializer>());
        });
        t.Host.LoadScene(Fixture);
        return (t, announced);
    }

    private static string[] Errors(GameTestHost t) => t.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToArray();

    [Fact]
    public void Waiting_for_the_bootstrap_ends_in_a_clean_validation_and_an_announcement()
    {
        var (t, announced) = Start(_ => { });
        using var _ = t;
        t.Host.RunSeconds(1f);
        Assert.Equal(new[] { Fixture }, announced);
        Assert.Empty(Errors(t));
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] SceneInitializer: 开始初始化场景 '" + Fixture + "'");
        // The 0.2 seconds are two waits of a tenth each, the same step that makes fifty waits come
        // to five seconds.
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] SceneInitializer: Bootstrap初始化完成，耗时: 0.2s");
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] SceneInitializer: 场景 '" + Fixture + "' 初始化完成，所有核心系统正常");
    }

    [Fact]
    public void Not_waiting_validates_before_the_services_exist_and_still_announces()
    {
        var (t, announced) = Start(s => s.waitForBootstrap = false);
        using var _ = t;
        // Two frames are too few for the seven services, so validation finds the six required ones
        // missing and adds one summary error. The announcement still goes out.
        t.Host.RunFrames(2);
        Assert.Equal(new[] { Fixture }, announced);
        Assert.Equal(new[]
        {
            "[ERROR] GameBootstrap: AudioManager.Instance 为空",
            "[ERROR] GameBootstrap: InfoPopupManager.Instance 为空",
            "[ERROR] GameBootstrap: GameFlowManager.Instance 为空",
            "[ERROR] GameBootstrap: MouseCursorManager.Instance 为空",
            "[ERROR] GameBootstrap: LevelProgressManager.Instance 为空",
            "[ERROR] GameBootstrap: GameStateManager.Instance 为空",
            "[ERROR] SceneInitializer: 场景 '" + Fixture + "' 初始化失败，部分核心系统缺失",
        }, Errors(t));
    }

    [Fact]
    public void A_bootstrap_that_never_finishes_times_out_after_fifty_waits_and_the_scene_still_announces()
    {
        var (t, announced) = Start(_ => { }, _ =>
        {
            new GameObject("GameBootstrap").AddComponent<GameBootstrap>();
            new GameObject("Staller").AddComponent<BootstrapStaller>();
        });
        using var _ = t;
        // At 4.9 seconds the limit of 5 has not been reached, so neither an error nor an
        // announcement may exist; the next 0.3 seconds pass it.
        t.Host.RunSeconds(4.9f);
        Assert.Empty(announced);
        Assert.Empty(Errors(t));
        t.Host.RunSeconds(0.3f);
        Assert.Equal(new[] { Fixture }, announced);
        // Only the first error is compared, because the timeout has to be reported ahead of
        // whatever the validation adds.
        Assert.Equal("[ERROR] SceneInitializer: Bootstrap初始化超时 (5s)，场景: " + Fixture, Errors(t)[0]);
        Assert.False(GameBootstrap.IsInitialized);
    }

    [Fact]
    public void A_testing_scene_reports_the_state_of_its_services()
    {
        // The sceneName set here must not show up: the report names the scene that is actually
        // loaded.
        var (t, _) = Start(s => { s.isTestingScene = true; s.sceneName = "ignored"; });
        using var __ = t;
        t.Host.RunSeconds(1f);
        // Cuts the nine lines of the report out of the log, from its heading to its closing rule.
        // The fixture has no player and no level manager, which the report states as not found
        // without treating it as a failure.
        var report = t.Lines.Select(l => l.text).SkipWhile(x => x != "[SYSTEM] === 测试场景启动信息 ===").Take(9).ToArray();
        Assert.Equal(new[]
        {
            "[SYSTEM] === 测试场景启动信息 ===",
            "[SYSTEM] 当前场景: " + Fixture,
            "[SYSTEM] Bootstrap状态: 已初始化",
            "[SYSTEM] AudioManager: 正常",
            "[SYSTEM] InfoPopupManager: 正常",
            "[SYSTEM] GameFlowManager: 正常",
            "[SYSTEM] PlayerController: 未找到",
            "[SYSTEM] LevelManager: 未找到",
            "[SYSTEM] ========================",
        }, report);
        Assert.Contains(t.Lines, l => l.text == "[SYSTEM] SceneInitializer: 检测到测试场景启动，确保完整系统初始化");
    }

    [Fact]
    public void AddToScene_reuses_the_scene_initializer()
    {
        var (t, _) = Start(_ => { });
        using var __ = t;
        // The existing component is returned with the flag applied to it, so a repeated call
        // cannot leave two initializers announcing the same scene.
        var found = SceneInitializer.AddToScene(isTestingScene: true);
        Assert.Same(t.Host.FindObjectOfType<SceneInitializer>(), found);
        Assert.True(found.isTestingScene);
        Assert.Single(t.Host.FindObjectsOfType<SceneInitializer>());
    }
}
