/*
 * Checks how control passes between figures: who receives the keys, who is greyed out, and how the
 * index and the controlled figure stay in step. Most tests load a stage with nothing on it but the
 * figures and drive it with key presses or direct calls on w.Controller. Movement needs two things
 * at once, being the controlled figure and having input enabled, and several tests vary one while
 * holding the other. The last test builds its own scene, because there the order in which objects
 * are created is the point.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.World;

public class PlayerControllerTests
{
    /// <summary>
    /// Adds nothing, so no object can be touched and positions depend on the keys and the limits
    /// alone.
    /// </summary>
    private static void NoStage(WorldFixture.Stage stage) { }

    [Fact]
    public void Space_hands_control_over_greys_the_other_figure_and_stops_it_at_once_then_comes_back_round()
    {
        using var w = WorldFixture.Load(NoStage);
        Assert.Equal((false, true), (w.Left.IsGrayedOut(), w.Right.IsGrayedOut()));
        Assert.Equal(w.Right.grayedOutColor, w.Host.Do(() => w.Right.spriteRenderer!.color));

        // The arrow stays down across the switch. That shows both halves of the handover in one
        // run: the left figure must stop although its key is still held, and the right one must
        // start on the same key.
        w.Host.Input.Hold(Key.DownArrow);
        w.Host.RunSeconds(0.2f);
        float leftY = w.Position(w.Left).Y;
        Assert.True(leftY < 0f);
        w.Host.Input.Press(Key.Space);
        w.Host.RunSeconds(0.2f);
        w.Host.Input.Release(Key.DownArrow);

        Assert.Equal(1, w.Controller.currentPlayerIndex);
        Assert.Same(w.Right, w.Controller.currentPlayer);
        // The slack is 5 × 1/60, about 0.083, plus a rounding margin. That allows one sixtieth of
        // a second of travel at five units per second; walking on for the whole 0.2 seconds would
        // cover about 1 unit and fail.
        Assert.True(w.Position(w.Left).Y >= leftY - 5f * (1f / 60f) - 1e-4f);
        // The stored input has to be zeroed as well as disabled, or the figure would keep the last
        // direction it was given.
        Assert.Equal((0f, 0f, false), (w.Left.currentHorizontalInput, w.Left.currentVerticalInput, w.Left.inputEnabled));
        Assert.True(w.Position(w.Right).Y < 0f);
        Assert.Equal((true, false), (w.Left.IsGrayedOut(), w.Right.IsGrayedOut()));
        Assert.Equal(Color.white, w.Host.Do(() => w.Right.spriteRenderer!.color));

        // From index 1 of two figures the next switch wraps round to 0, and the colours swap back
        // with it.
        w.Press(Key.Space);
        Assert.Same(w.Left, w.Controller.currentPlayer);
        Assert.Equal((false, true), (w.Left.IsGrayedOut(), w.Right.IsGrayedOut()));
    }

    [Fact]
    public void Switching_does_nothing_with_one_figure_or_while_disabled_and_changes_no_colours_without_colour_management()
    {
        using (var single = WorldFixture.Load(NoStage, figures: 1))
        {
            // With one figure the next one would be itself. The switch must not go through halfway
            // and leave that figure with its input off.
            single.Press(Key.Space);
            single.Host.Do(() => single.Controller.TriggerSwitchPlayer());
            Assert.Equal(0, single.Controller.currentPlayerIndex);
            Assert.True(single.Left.inputEnabled);
        }

        using var w = WorldFixture.Load(NoStage);
        w.Host.Do(() => w.Controller.DisablePlayerSwitching());
        w.Press(Key.Space);
        // The ban holds for a direct call too, not just for the key.
        w.Host.Do(() => w.Controller.SwitchPlayer());
        Assert.Same(w.Left, w.Controller.currentPlayer);

        w.Host.Do(() =>
        {
            w.Controller.EnablePlayerSwitching();
            w.Controller.DisableColorManagement();
        });
        // Control moves, but the grey flags keep the values they had before the switch: the right
        // figure is now controlled and still grey.
        w.Press(Key.Space);
        Assert.Same(w.Right, w.Controller.currentPlayer);
        Assert.Equal((false, true), (w.Left.IsGrayedOut(), w.Right.IsGrayedOut()));
    }

    [Fact]
    public void After_start_up_nobody_moves_until_a_figure_is_released()
    {
        // With release false the figures begin with their input off, which is what the first arrow
        // press runs into.
        using var w = WorldFixture.Load(NoStage, release: false);
        var start = (w.Position(w.Left), w.Position(w.Right));
        w.Hold(Key.UpArrow, 0.3f);
        w.Press(Key.Space);
        w.Press(Key.Space);
        w.Hold(Key.UpArrow, 0.3f);
        Assert.True(w.Position(w.Left).Y > 0f); // the switch released figure 0 on the way round
        Assert.Equal(start.Item2, w.Position(w.Right));

        using var v = WorldFixture.Load(NoStage, release: false);
        // Enabling input for both figures does not make both walk; the right one stays at 0
        // because it is not controlled.
        v.Host.Do(() => v.Controller.ForceEnableAllPlayerInput());
        v.Hold(Key.UpArrow, 0.3f);
        Assert.True(v.Position(v.Left).Y > 0f);
        Assert.Equal(0f, v.Position(v.Right).Y);
        v.Host.Do(() => v.Controller.DisableCurrentPlayerMovement());
        // Down is held as long as up was, so a figure that still obeyed would be back at about 0.
        // Staying above 0 shows that it did not move.
        v.Hold(Key.DownArrow, 0.3f);
        Assert.True(v.Position(v.Left).Y > 0f);
    }

    [Fact]
    public void Index_operations_reject_what_is_out_of_range_and_keep_the_controlled_figure_named_by_its_index()
    {
        using var w = WorldFixture.Load(NoStage);
        w.Host.Do(() =>
        {
            var c = w.Controller;
            // Both ends of the range are tried, and a bad index leaves the current figure in place
            // instead of being clamped to the nearest one.
            c.SetCurrentPlayerIndex(5);
            c.SetCurrentPlayerIndex(-1);
            Assert.Same(w.Left, c.currentPlayer);
            // Reading past the end gives 人, while writing past the end is dropped and does not
            // lengthen the list.
            Assert.Equal("人", c.GetInitialCarryCharacter(5));
            c.SetInitialCarryCharacter(5, "仙");
            c.SetInitialCarryCharacter(1, "仙");
            Assert.Equal(new[] { "人", "仙" }, c.initialCarryCharacters);
            Assert.Null(c.GetPlayerByIndex(2));

            // The right figure is controlled at index 1. Removing the left one shifts it to index
            // 0, so the index must follow or it would point past the end of a list of one.
            c.SetCurrentPlayerIndex(1);
            c.RemovePlayer(w.Left);
            Assert.Equal(0, c.currentPlayerIndex);
            Assert.Same(w.Right, c.currentPlayer);
            Assert.Same(c.players[c.currentPlayerIndex], c.currentPlayer);

            // An empty list leaves no current figure, and the switch and the movement call after
            // it must accept that without throwing.
            c.RemovePlayer(w.Right);
            Assert.Null(c.currentPlayer);
            c.TriggerSwitchPlayer();
            c.DisableCurrentPlayerMovement();
            // Adding the same figure twice keeps one entry, and joining the list does not switch
            // its input on.
            c.AddPlayer(w.Left);
            c.AddPlayer(w.Left);
            Assert.Single(c.players);
            Assert.False(w.Left.inputEnabled);
        });
        // Rejected indices and the empty list are normal cases here, so none of them may be logged
        // as an error.
        Assert.DoesNotContain(w.Lines, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void A_controller_that_starts_before_the_figures_finds_them_and_greys_without_losing_their_own_colour()
    {
        using var t = new GameTestHost();
        t.Host.RegisterScene("early", _ =>
        {
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            // The controller is created before any figure exists, so it has to find them later by
            // itself.
            new GameObject("PlayerController").AddComponent<PlayerController>();
            new GameObject("PlayerKeys").AddComponent<PlayerKeyController>();
            foreach (var left in new[] { true, false })
            {
                var go = new GameObject(left ? "Player1" : "Player2") { tag = Player.PlayerTag };
                // A colour other than white matters: a restore that simply painted the figure
                // white would pass with white figures and fails here.
                go.AddComponent<SpriteRenderer>().color = new Color(0.9f, 0.8f, 0.7f);
                go.AddComponent<BoxCollider2D>();
                go.AddComponent<Player>().isPlayer1 = left;
            }
        });
        t.Host.LoadScene("early");
        t.Host.RunFrame();
        var controller = t.Host.FindObjectOfType<PlayerController>()!;
        var right = t.Host.Do(() => GameObject.Find("Player2")!.GetComponent<Player>()!);
        Assert.Equal(2, controller.players.Count);
        Assert.True(right.IsGrayedOut());

        t.Host.Do(controller.EnableCurrentPlayerMovement);
        t.Host.Input.Press(Key.Space);
        t.Host.RunFrame();
        Assert.Same(right, controller.currentPlayer);
        // The right figure was greyed at the start, so this colour can only come back if it was
        // captured before the grey went on.
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f), t.Host.Do(() => right.spriteRenderer!.color));
    }
}
