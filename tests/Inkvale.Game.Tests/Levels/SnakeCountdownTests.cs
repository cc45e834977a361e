/*
 * Runs level 4 under simulated keys and checks that drinking at the wine jar turns a figure into
 * the snake for ten seconds and then back. Every test opens its own session through AtTheJar,
 * moves game time on with the host's run calls, and compares the figure's CountdownTimer with its
 * character, its sprite, the label and the message history. The later tests also take the
 * countdown through a hold, a reset, a scene reload and a restore from saved state. Time bounds
 * are small ranges where key presses and frames use up part of a second.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>The snake form's countdown in level 4, played by keys: drinking, holding the game, resetting, running out.</summary>
public sealed class SnakeCountdownTests
{
    /// <summary>Level 4 past its opening, 白 at the wine jar.</summary>
    private static LevelSession AtTheJar()
    {
        // The caller owns the session and disposes it. The half second and the two pages must come
        // before the walk, since they take the level past its opening.
        var game = new LevelSession(Level4Scene.SceneName);
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        game.WalkTo("WineJar");
        return game;
    }

    /// <summary>
    /// The timer sits on the figure itself, so the two figures count down independently of each
    /// other.
    /// </summary>
    private static CountdownTimer CountdownOf(Player figure) => figure.GetComponent<CountdownTimer>()!;

    private static RectTransform Label(CountdownTimer countdown) => countdown.countdownRectTransform!;

    [Fact]
    public void Drinking_shows_ten_over_the_snake_and_counts_down_to_the_figure_coming_back_with_its_sounds()
    {
        using var game = AtTheJar();
        var countdown = CountdownOf(game.Left);
        var label = countdown.countdownText!;
        var figure = game.Left.GetComponent<SpriteRenderer>()!;
        var before = figure.sprite;

        // The short settle keeps the reading near the start: about 9.9 seconds are left, and the
        // label rounds up to "10".
        game.Press(Key.F, settle: 0.1f);
        Assert.Equal((Player.SnakeCharacter, "10"), (game.Left.CarryCharacter, label.text));
        Assert.True(label.gameObject.activeInHierarchy);
        // Same compares references, so the figure must show the timer's own snake sprite object,
        // not merely one like it.
        Assert.Same(countdown.snakeSprite, figure.sprite);
        Assert.Equal(WineSpecialLogic.DrinkBroadcast, game.History[^1]);
        // Above the figure, on the screen.
        var screen = Label(countdown).GetScreenRect();
        // Screen Y grows upwards here, so the larger Y of the label means it is drawn above the
        // figure.
        var head = game.Host.Do(() => Camera.main!.WorldToScreenPoint(game.Left.transform.position));
        Assert.InRange(screen.center.X - head.X, -1f, 1f);
        Assert.True(screen.center.Y > head.Y + 40f);

        // Counts from the session's start on each call, so the expected numbers below are running
        // totals.
        int Ticks() => ((NullAudioDevice)game.Host.Audio).History.Count(h => h.oneShot && h.clip == nameof(AudioManager.sfxClock));
        game.Host.RunSeconds(2.5f);
        // About 2.6 seconds have gone, leaving 7.4, shown as "8". Three seconds later 4.4 are
        // left, shown as "5".
        Assert.Equal(("8", 1), (label.text, Ticks()));
        game.Host.RunSeconds(3f);
        Assert.Equal(("5", 2), (label.text, Ticks()));

        // Walking when the time runs out: the figure comes back as 白 where it stands, and keeps walking.
        Assert.True(game.Host.RunUntil(() => countdown.GetRemainingTime() < 0.2f, 5f));
        // The key goes down just before the end and stays down across it, so the change back
        // happens in the middle of a walk.
        game.Host.Input.Hold(Key.LeftArrow);
        Assert.True(game.Host.RunUntil(() => !countdown.IsCountdownActive(), 1f));
        game.Host.RunFrames(2);
        // Measured only after the countdown has ended, so the smaller X below proves that the
        // restored figure is still walking.
        float x = game.Left.transform.position.X;
        game.Host.RunFrames(5);
        game.Host.Input.Release(Key.LeftArrow);
        Assert.True(game.Left.transform.position.X < x);
        Assert.Equal("白", game.Left.CarryCharacter);
        Assert.Same(before, figure.sprite);
        Assert.False(label.gameObject.activeInHierarchy);
        Assert.Equal(CountdownTimer.EndBroadcast, game.History[^1]);
        Assert.Equal(2, Ticks());
        Assert.Contains(((NullAudioDevice)game.Host.Audio).History, h => h.oneShot && h.clip == nameof(AudioManager.sfxBack));
    }

    [Fact]
    public void Drinking_again_as_a_snake_starts_the_ten_seconds_over()
    {
        using var game = AtTheJar();
        var countdown = CountdownOf(game.Left);
        game.Press(Key.F);
        game.Host.RunSeconds(4f);
        Assert.Equal("6", countdown.countdownText!.text);
        game.Press(Key.F, settle: 0.1f);
        Assert.Equal("10", countdown.countdownText!.text);
        // Over 13 seconds have now passed since the first drink but only about 9.1 since the
        // second, so a countdown that had not started over would be finished.
        game.Host.RunSeconds(9f);
        Assert.Equal(Player.SnakeCharacter, game.Left.CarryCharacter);
        Assert.True(game.Host.RunUntil(() => game.Left.CarryCharacter == "白", 2f));
        // Exactly one ending in the whole history: the first drink's countdown must not announce
        // its own.
        Assert.Single(game.History, CountdownTimer.EndBroadcast);
    }

    /// <summary>What can hold the game while a figure is the snake: how it opens, that it holds, how the player leaves it.</summary>
    public static readonly Dictionary<string, (Action<LevelSession> Open, Func<bool> Holds, Action<LevelSession> Leave)> Holders = new()
    {
        ["the exit dialog"] = (g => g.Press(Key.Escape), () => ExitGameManager.HoldsTheGame,
            g => Assert.True(g.Host.Click(ExitDialogTemplates.CancelButtonName))),
        ["the character book"] = (g => g.Press(BookPanel.ToggleKey), () => BookHold.Active, g => g.Host.Input.Press(BookPanel.ToggleKey)),
    };

    /// <summary>
    /// Hands the theory only the names, and the test looks the delegates up by them. A new entry in
    /// Holders therefore becomes a case by itself.
    /// </summary>
    public static TheoryData<string> HolderNames => new(Holders.Keys);

    [Theory]
    [MemberData(nameof(HolderNames))]
    public void While_the_game_is_held_the_number_stands_still_and_afterwards_goes_on_from_there(string holder)
    {
        var (open, holds, leave) = Holders[holder];
        using var game = AtTheJar();
        var countdown = CountdownOf(game.Left);
        game.Press(Key.F);
        game.Host.RunSeconds(2f);

        open(game);
        Assert.True(game.Host.Do(holds), holder + " does not hold the game");
        // Read once the hold is in force. The 20 seconds that follow are twice a full countdown,
        // and the exact comparison allows not even one frame's loss.
        float left = countdown.GetRemainingTime();
        game.Host.RunSeconds(20f);
        Assert.True(countdown.IsPaused());
        Assert.Equal(left, countdown.GetRemainingTime());
        Assert.True(game.Host.Do(countdown.GetStateData).isPaused);
        Assert.Equal(Player.SnakeCharacter, game.Left.CarryCharacter);
        Assert.True(countdown.countdownText!.gameObject.activeInHierarchy);

        leave(game);
        // Leaving the book only queues a key press, so frames must run before the hold can be seen
        // to end.
        game.Host.RunFrames(2);
        Assert.False(game.Host.Do(holds), holder + " still holds the game");
        Assert.False(countdown.IsPaused());
        Assert.InRange(countdown.GetRemainingTime(), left - 0.1f, left);
        Assert.True(game.Host.RunUntil(() => !countdown.IsCountdownActive(), left + 0.2f));
        Assert.Equal("白", game.Left.CarryCharacter);
    }

    [Fact]
    public void R_stops_only_the_resetting_figures_countdown_and_announces_no_ending()
    {
        using var game = AtTheJar();
        game.Press(Key.F);
        // Space passes the keys to the right figure, which then drinks too. R below therefore acts
        // on the right one, while the left one's countdown is the older.
        game.Press(Key.Space);
        game.WalkTo("WineJar");
        game.Press(Key.F);
        Assert.Equal((Player.SnakeCharacter, Player.SnakeCharacter), (game.Left.CarryCharacter, game.Right.CarryCharacter));

        game.Press(Key.R);
        var right = CountdownOf(game.Right);
        Assert.Equal(("青", false), (game.Right.CarryCharacter, right.IsCountdownActive()));
        Assert.False(right.countdownText!.gameObject.activeInHierarchy);
        Assert.Same(right.originalPlayerSprite, game.Right.GetComponent<SpriteRenderer>()!.sprite);
        // 白 is still a snake with its own time running, and becomes 白 again when it is up.
        var left = CountdownOf(game.Left);
        Assert.True(left.IsCountdownActive());
        Assert.True(game.Host.RunUntil(() => game.Left.CarryCharacter == "白", 10f));
        // Longer than a full countdown, so a right-hand timer still running after R would have
        // added a second ending by now.
        game.Host.RunSeconds(11f);
        Assert.Single(game.History, CountdownTimer.EndBroadcast);
        Assert.Equal("青", game.Right.CarryCharacter);
    }

    [Fact]
    public void A_snake_only_creature_waits_for_the_snake_and_goes_to_it()
    {
        using var game = AtTheJar();
        game.Press(Key.Space);
        game.UseObject("Spring");
        game.UseObject("WitheredFlower");
        // Tried first without the snake form: nothing is collected and the creature stays in the
        // scene.
        game.UseObject("Butterfly");
        Assert.Empty(game.Held);
        Assert.NotNull(game.Host.Find("Butterfly"));

        game.UseObject("WineJar");
        game.UseObject("Butterfly");
        Assert.Equal(new[] { "胡" }, game.Held);
        // Searching inactive objects as well shows that the butterfly is gone, not just hidden.
        Assert.Null(game.Host.Find("Butterfly", includeInactive: true));
        Assert.Contains("蛇蝴", game.History);
    }

    [Fact]
    public void A_snake_left_mid_countdown_comes_back_a_snake_with_the_time_it_had_left()
    {
        using var game = AtTheJar();
        game.Press(Key.F);
        game.Host.RunSeconds(3f);
        // Pausing makes the game save. The time left is then read from the saved level state, not
        // from the running timer: 10 less 3 seconds and about half a second for the key press.
        game.Host.SimulatePause(true);
        float left = game.Host.Do(() => LevelProgressManager.Instance!.LoadLevelState(Level4Scene.SceneName))!
            .countdownTimerStates.Single(c => c.objectName == SceneKit.LeftFigureName).remainingTime;
        Assert.InRange(left, 6.4f, 6.6f);

        Assert.True(game.Host.LoadScene(Level4Scene.SceneName));
        // The saved state is applied only after the restore delay, so the test waits that out and
        // a little more. Only the extra 0.2 seconds may be missing from the time left, hence the
        // 0.3 tolerance.
        game.Host.RunSeconds(GameStateManager.RestoreDelaySeconds + 0.2f);
        var countdown = CountdownOf(game.Left);
        Assert.True(countdown.IsCountdownActive());
        Assert.Equal(Player.SnakeCharacter, game.Left.CarryCharacter);
        Assert.Same(countdown.snakeSprite, game.Left.GetComponent<SpriteRenderer>()!.sprite);
        Assert.True(countdown.countdownText!.gameObject.activeInHierarchy);
        Assert.InRange(countdown.GetRemainingTime(), left - 0.3f, left);
        Assert.True(game.Host.RunUntil(() => game.Left.CarryCharacter == "白", left + 0.5f));
    }

    [Fact]
    public void A_saved_countdown_comes_back_as_it_was_and_one_with_no_time_left_stays_idle()
    {
        using var game = AtTheJar();
        var countdown = CountdownOf(game.Left);
        game.Press(Key.F);
        game.Host.RunSeconds(3f);
        var saved = game.Host.Do(countdown.GetStateData);
        Assert.Equal(("Player1", "Player1", true, false, 10f), (saved.objectName, saved.objectPath, saved.isActive, saved.isPaused, saved.totalDuration));
        Assert.InRange(saved.remainingTime, 6.4f, 6.6f);

        // R clears the countdown first, so whatever runs after the restore can only come from the
        // saved data.
        game.Press(Key.R);
        Assert.False(countdown.IsCountdownActive());
        game.Host.Do(() => countdown.RestoreFromStateData(saved));
        game.Host.RunFrame();
        Assert.True(countdown.IsCountdownActive());
        // About 6.5 seconds were saved, which the label rounds up to "7".
        Assert.Equal("7", countdown.countdownText!.text);
        Assert.True(countdown.countdownText.gameObject.activeInHierarchy);

        // The data still says active, so the zero time alone must decide. The countdown restored
        // above is running at this point, and this restore has to end it and hide its label.
        saved.remainingTime = 0f;
        game.Host.Do(() => countdown.RestoreFromStateData(saved));
        game.Host.RunSeconds(1f);
        Assert.False(countdown.IsCountdownActive());
        Assert.False(countdown.countdownText.gameObject.activeInHierarchy);
    }
}
