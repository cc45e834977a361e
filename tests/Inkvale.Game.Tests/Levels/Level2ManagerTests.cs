/*
 * Runs level 2's script through its entry, its change of weather and its completion, including
 * levels where one of the services is missing. Each test starts its own Level2Session, lets half a
 * second or more pass so that the opening is up, and pages twice when the figures have to act.
 * Remove takes a service away early, before that time has passed. Results are read from the scene,
 * the saved progress and the session's log lines, whose exact texts some tests depend on.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

public class Level2ManagerTests
{
    /// <summary>
    /// Frozen and Released each need both flags to agree, so a figure that may walk but not act
    /// satisfies neither.
    /// </summary>
    private static bool Frozen(Player p) => !p.inputEnabled && !p.enterKeyEnabled;

    private static bool Released(Player p) => p.inputEnabled && p.enterKeyEnabled;

    /// <summary>Runs until the bootstrap has made the service, then takes it away before the level asks for it.</summary>
    private static void Remove<T>(Level2Session game, Func<T?> instance) where T : Component
    {
        // The service has to exist before it can be destroyed, so the host runs only until it
        // appears, for at most 2 seconds. Call this straight after making the session, or the
        // level may already have used the service.
        Assert.True(game.Host.RunUntil(() => instance() != null, 2f));
        game.Host.Do(() => EngineObject.DestroyImmediate(instance()!.gameObject));
    }

    /// <summary>
    /// Marks the targets in the shared data without playing for them; the level notices in a later
    /// frame, so a test has to run the host afterwards.
    /// </summary>
    private static void MakeEveryTarget(Level2Session game)
        => game.Host.Do(() => { foreach (var t in PublicData.GetCurrentTargetList()) PublicData.MarkTargetAsCompleted(t); });

    [Fact]
    public void Entering_level2_records_the_tutorial_as_done_the_level_as_current_and_the_game_as_started()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        var saved = game.Host.Do(JsonStorageManager.LoadGameProgress);
        Assert.Equal("level2", saved.currentLevel);
        // Level 1 was not played in this session, so its entry can only come from entering level
        // 2.
        Assert.Equal(new[] { "level1" }, saved.completedLevels);
        Assert.True(saved.gameStarted);
        // The start is recorded in two places, the progress file and the player preferences, and
        // both are checked.
        Assert.Equal(1, game.Host.Do(() => PlayerPrefs.GetInt(Level2Manager.GameStartedKey)));
        // The figures wait for the opening to be read.
        Assert.True(Frozen(game.Left) && Frozen(game.Right));
        // With no key assigned, the player cannot switch figures during the opening.
        Assert.Equal(Key.None, game.Host.FindObjectOfType<PlayerController>()!.switchKey);
    }

    [Fact]
    public void The_rain_plays_from_the_start_and_the_stopped_rain_brings_the_sunny_music_and_pictures()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        var audio = game.Host.Do(() => AudioManager.Instance)!;
        Assert.Same(audio.bgmRainy, audio.bgmSource!.clip);
        Assert.True(audio.bgmSource.isPlaying);
        Assert.Same(audio.ambientRain, audio.ambientSource!.clip);
        Assert.True(audio.ambientSource.isPlaying);
        var left = game.Host.Find(BackgroundManager.LeftBackgroundName)!.GetComponent<SpriteRenderer>()!;
        var background = game.Host.FindObjectOfType<BackgroundManager>()!;
        Assert.Same(background.initialLeftBackground, left.sprite);

        // The opening has two messages, and the figures cannot act until both are paged away.
        game.Page();
        game.Page();
        // The pavilion turns the left figure's character into 停, which is what the rain takes; the
        // order cannot be reversed.
        game.UseObject("Pavilion");
        game.UseObject("Rain");
        // The pictures are compared right after the rain is used, while the music gets 4.5 seconds
        // to change over and return to its initial volume.
        Assert.Same(background.swappedLeftBackground, left.sprite);
        Assert.Same(background.swappedRightBackground, game.Host.Find(BackgroundManager.RightBackgroundName)!.GetComponent<SpriteRenderer>()!.sprite);
        game.Host.RunSeconds(4.5f);
        Assert.Same(audio.bgmSunny, audio.bgmSource.clip);
        Assert.Equal(audio.initialBgmVolume, audio.bgmSource.volume);
        Assert.False(audio.ambientSource.isPlaying);
    }

    [Fact]
    public void Without_the_popup_service_the_level_starts_at_once_with_interaction_and_switching()
    {
        using var game = new Level2Session();
        Remove(game, () => InfoPopupManager.Instance);
        game.Host.RunSeconds(1f);
        Assert.True(Released(game.Left) && Released(game.Right));
        Assert.Same(game.Left, game.Current);
        Assert.Equal(Key.Space, game.Host.FindObjectOfType<PlayerController>()!.switchKey);
        Assert.True(game.Host.FindObjectOfType<Level2Manager>()!.IsGuideCompleted());
        var lines = game.Lines.Select(l => l.text).ToList();
        // Finds the line that begins the opening and expects its end as the very next line, so
        // nothing is logged between the two when there is no popup to wait for.
        int opening = lines.IndexOf("[SYSTEM] Level2Manager: 开始显示开场白");
        Assert.Equal("[SYSTEM] Level2Manager: 开场白结束，正式开始关卡。", lines[opening + 1]);
        // And it is played as usual: the left figure walks and acts.
        game.UseObject("Pavilion");
        Assert.Equal("停", game.Left.CarryCharacter);
    }

    [Fact]
    public void Without_the_audio_service_the_level_is_silent_and_plays_on()
    {
        using var game = new Level2Session();
        Remove(game, () => AudioManager.Instance);
        game.Host.RunSeconds(0.5f);
        // The rainy music is not even mentioned in the log when there is no service to play it.
        Assert.DoesNotContain(game.Lines, l => l.text.Contains("bgmRainy", StringComparison.Ordinal));
        game.Page();
        game.Page();
        game.UseObject("Pavilion");
        game.UseObject("Rain");
        // The left sun comes out only once the rain has stopped, so it shows that the event ran
        // through without sound.
        Assert.True(game.Object("SunLeft").GetComponent<SpriteRenderer>()!.enabled);
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void Without_the_flow_service_a_won_level_makes_an_emergency_one_and_still_reaches_the_end_screen()
    {
        using var game = new Level2Session();
        Remove(game, () => GameFlowManager.Instance);
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        MakeEveryTarget(game);
        // The finished verse holds for its moment first.
        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneName == EndLevelScene.Name, CompletionMoment.Duration + 1f));
        game.Host.RunFrames(2);
        // The whole list of errors is compared in order, so an additional error fails too. The
        // last two report their services as present because only the flow service was removed.
        Assert.Equal(new[]
        {
            "[ERROR] Level2Manager: 未找到GameFlowManager实例，无法完成关卡。",
            "[ERROR] Level2Manager: Bootstrap状态: True",
            "[ERROR] Level2Manager: AudioManager实例: 存在",
            "[ERROR] Level2Manager: InfoPopupManager实例: 存在",
        }, game.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text));
        Assert.Contains(game.Lines, l => l.text == "[SYSTEM] Level2Manager: 紧急创建成功，继续完成关卡");
        // The replacement is recognised by its object name, which tells it from the one the
        // bootstrap makes.
        Assert.Equal(Level2Manager.EmergencyFlowObjectName, game.Host.Do(() => GameFlowManager.Instance)!.name);
        Assert.Equal(EndScreenManager.EndScreenState.NormalEnd, game.Host.FindObjectOfType<EndScreenManager>()!.currentState);
        Assert.Contains("level2", game.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);
    }

    [Fact]
    public void A_won_level_freezes_the_figures_and_hands_over_once()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        // Both figures are kept in locals before the win, so the check afterwards is made on the
        // same two objects.
        var (left, right) = (game.Left, game.Right);
        MakeEveryTarget(game);
        game.Host.RunFrame();
        // The completion comes in this frame; the figures are frozen before the end screen replaces them.
        Assert.True(Frozen(left) && Frozen(right));
        // The finished verse holds for its moment first.
        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneName == EndLevelScene.Name, CompletionMoment.Duration + 1f));
        // Single fails on no hand-over as well as on a second one, although the level stays loaded
        // for the whole moment after the win.
        Assert.Single(game.Lines, l => l.text == "[SYSTEM] Level2Manager: GameFlowManager实例存在，调用CompleteLevel");
        Assert.Equal("level2", GameFlowManager.LastCompletedLevelName);
    }

    [Fact]
    public void Coming_back_to_level2_shows_the_opening_again_before_the_figures_move()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        // Loads the scene again in the same host, after the opening was already read once, so a
        // remembered "guide completed" would show as a missing popup.
        game.Host.LoadScene(Level2Scene.SceneName);
        game.Host.RunSeconds(0.5f);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.True(Frozen(game.Left) && Frozen(game.Right));
        game.Page();
        game.Page();
        Assert.True(Released(game.Left) && Released(game.Right));
    }
}
