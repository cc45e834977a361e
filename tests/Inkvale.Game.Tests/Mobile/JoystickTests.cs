/*
 * Plays level 2's floating joystick with fingers, mouse and keys through the headless host, then
 * reads back the ring, the knob, the input vector, the action buttons and the figure's position.
 * Each test opens its own MobileSession, whose constructor loads the level and reads the opening
 * popup, so play has begun when the first finger comes down. The session's Down, Drag and Up run
 * frames themselves; direct calls on Host.Input need a RunFrame or a Walk after them. Scenarios
 * that let go close with AssertAtRest, so a touch that stays held fails there.
 */
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Mobile;

/// <summary>The floating joystick and its action buttons in level 2, played with fingers and the mouse.</summary>
public class JoystickTests
{
    private static readonly Vector2 World = new(600f, 640f);
    /// <summary>
    /// Sideways distance from the ring's centre to the centre of the buttons' column: half the
    /// ring, a gap of 40, half a slip.
    /// </summary>
    private static readonly float PanelOffset = MobileTemplates.RingSide / 2f + 40f + MobileTemplates.SlipSide / 2f;

    /// <summary>Where a finger comes down, and whether the joystick comes up under it.</summary>
    public static TheoryData<string, Func<MobileSession, Vector2>, bool> Touches => new()
    {
        { "the world", _ => World, true },
        { "one unit above the desk band", s => new Vector2(600f, s.DeskTop + 1f), true },
        { "the desk band's top edge", s => new Vector2(600f, s.DeskTop), false },
        { "the desk", _ => new Vector2(600f, 100f), false },
        { "the hint button", s => s.CentreOf(SceneKit.HintButtonName), false },
        { "the reset button", s => s.CentreOf(MobileTemplates.ResetButtonName), false },
    };

    /// <summary>
    /// The desk band owns its top edge: a touch at exactly DeskTop is refused, one unit higher is
    /// taken. A refused touch must also leave the figure standing, so it cannot move it by some
    /// other path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Touches))]
    public void The_joystick_comes_up_under_a_finger_only_above_the_desk_and_off_the_reset_and_hint_buttons(string where, Func<MobileSession, Vector2> point, bool shows)
    {
        using var game = new MobileSession();
        // The rows hold functions because the desk's edge and the buttons' centres can only be
        // measured in a running session.
        var at = point(game);
        game.Down(at);
        Assert.True(shows == game.RingShown, where);
        if (shows) Assert.True(Vector2.Distance(at, game.RingCentre) < 0.5f, $"{where}: the ring is at {game.RingCentre}, the finger at {at}");
        else Assert.True(game.FigureStands(), where);
        game.Up();
        game.AssertAtRest(where);
    }

    /// <summary>
    /// 休 is set first so that the reset has something to change. Going back to 人 shows that the
    /// button got the press, and isDragging that the joystick did not take the same touch.
    /// </summary>
    [Fact]
    public void A_finger_on_the_reset_button_resets_the_figure_instead()
    {
        using var game = new MobileSession();
        game.Host.Do(() => game.Current.SetCarryCharacter("休"));
        game.Down(game.CentreOf(MobileTemplates.ResetButtonName));
        game.Up();
        Assert.Equal("人", game.Current.CarryCharacter);
        Assert.False(game.Joystick.isDragging);
    }

    /// <summary>A drag from where the finger came down: where the knob stops and what the joystick reads.</summary>
    public static TheoryData<Vector2, Vector2, Vector2> Drags => new()
    {
        { new(250f, 0f), new(100f, 0f), new(1f, 0f) },
        { new(0f, -250f), new(0f, -100f), new(0f, -1f) },
        { new(150f, 150f), new(70.71f, 70.71f), new(0.7071f, 0.7071f) },
        { new(40f, -30f), new(40f, -30f), new(0.4f, -0.3f) },
    };

    /// <summary>
    /// The knob is held within a circle of radius 100, and the input is its offset divided by that
    /// range. A drag of (150, 150) is about 212 long, so it shrinks to 70.71 on each axis and reads
    /// 0.7071; (40, -30) is 50 long and stays as it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void The_knob_follows_the_finger_and_stops_at_its_range(Vector2 drag, Vector2 knob, Vector2 input)
    {
        using var game = new MobileSession();
        game.Down(World);
        game.Drag(World + drag);
        Assert.True(Vector2.Distance(knob, game.Knob) < 0.05f, $"knob at {game.Knob}, wanted {knob}");
        Assert.True(Vector2.Distance(input, game.Joystick.GetInputVector()) < 0.001f, $"input {game.Joystick.GetInputVector()}, wanted {input}");
        Assert.True(Vector2.Distance(World, game.RingCentre) < 0.5f, "the ring stays where the finger came down");
        game.Up();
        game.AssertAtRest();
    }

    /// <summary>Where a finger comes down and where the action buttons' column then stands (its centre).</summary>
    public static TheoryData<string, Vector2, Vector2> Followers => new()
    {
        { "left half: to the right", new(500f, 600f), new(500f + PanelOffset, 600f) },
        { "right half: to the left", new(1400f, 600f), new(1400f - PanelOffset, 600f) },
        { "by the top: kept on the screen", new(1850f, 1040f), new(1850f - PanelOffset, 1080f - Column / 2f) },
        { "by the desk: kept above it", new(300f, 280f), new(300f + PanelOffset, SceneKit.DeskHeight + Column / 2f) },
    };

    private static float Column => MobileTemplates.PanelHeight;

    /// <summary>
    /// The column's height follows the finger until it would leave the space between the desk and
    /// the top of the screen. With the finger at y 1040 its centre is held at 1080 less half the
    /// column, at y 280 at the desk's height plus half the column.
    /// </summary>
    [Theory]
    [MemberData(nameof(Followers))]
    public void The_action_buttons_follow_the_joystick_and_are_locked_while_it_is_held(string where, Vector2 touch, Vector2 column)
    {
        using var game = new MobileSession();
        game.Down(touch);
        var centre = game.Host.Do(() => game.Panel.rectTransform!.GetScreenCenter());
        Assert.True(Vector2.Distance(column, centre) < 0.5f, $"{where}: the column is at {centre}, wanted {column}");

        // A second finger on 切换 while the joystick is held changes nothing.
        int before = game.Controller.currentPlayerIndex;
        var switchButton = game.CentreOf(MobileTemplates.SwitchButtonName);
        game.Down(switchButton, finger: 2);
        game.Up(finger: 2);
        Assert.Equal(before, game.Controller.currentPlayerIndex);
        Assert.False(game.Button(MobileTemplates.InteractButtonName).interactable);

        // The same press at the same point works once the thumb has lifted, so it was the lock
        // that stopped the first one and not a missed button.
        game.Up();
        game.Down(switchButton, finger: 2);
        game.Up(finger: 2);
        Assert.NotEqual(before, game.Controller.currentPlayerIndex);
    }

    /// <summary>A drag and the way the figure should go: the joystick's direction, at walking speed.</summary>
    public static TheoryData<Vector2> Directions => new() { new(200f, 0f), new(-150f, 150f), new(0f, -200f), new(60f, 20f) };

    /// <summary>
    /// A short drag must walk slower: (60, 20) is about 63 long and gives about 0.63 of moveSpeed,
    /// while the drags of 200 and more give all of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Directions))]
    public void The_figure_walks_the_way_the_joystick_points_and_stops_when_it_is_let_go(Vector2 drag)
    {
        using var game = new MobileSession();
        game.Host.Do(() => game.Current.transform.position = new Vector3(-4.45f, 0f, 0f));
        game.Down(World);
        game.Drag(World + drag);
        var input = game.Joystick.GetInputVector();
        var walked = game.Walk(12);
        var way = new Vector2(walked.X, walked.Y);
        // A dot product above 0.999 allows about 2.6 degrees between the walk and the drag.
        Assert.True(Vector2.Dot(Vector2.Normalize(way), Vector2.Normalize(drag)) > 0.999f, $"walked {way} for a drag of {drag}");
        // Twelve frames are counted as twelve fixed steps. The lower bound leaves room for one
        // step without movement (11 of 12 is about 0.917) but not for two (about 0.833), and the
        // upper one leaves none for a thirteenth.
        float expected = game.Current.moveSpeed * input.Length() * 12 * GameHost.FixedStep;
        Assert.InRange(way.Length(), expected * 0.9f, expected * 1.01f);
        game.Up();
        game.AssertAtRest();
    }

    /// <summary>
    /// The right arrow stays down through the whole joystick part, so the figure's turn to the left
    /// and back shows which source wins, without a new key press after the lift.
    /// </summary>
    [Fact]
    public void The_keyboard_walks_the_figure_while_the_joystick_rests_and_a_held_joystick_wins()
    {
        using var game = new MobileSession();
        game.Host.Input.Hold(Key.RightArrow);
        Assert.True(game.Walk().X > 1f, "the arrow key moves the figure with the joystick bound");
        game.Down(World);
        game.Drag(World + new Vector2(-200f, 0f));
        Assert.True(game.Walk().X < -1f, "the held joystick goes left against the arrow");
        game.Up();
        Assert.True(game.Walk().X > 1f, "let go, the arrow takes over again");
        game.Host.Input.Release(Key.RightArrow);
        game.Host.Input.Hold(Key.W);
        Assert.True(game.Walk().Y > 1f, "WASD as well");
    }

    [Fact]
    public void The_mouse_pressed_and_dragged_drives_the_joystick_too()
    {
        using var game = new MobileSession();
        game.Host.Input.MovePointer(World);
        game.Host.Input.PointerDown();
        game.Host.RunFrame();
        Assert.True(game.RingShown);
        game.Host.Input.MovePointer(World + new Vector2(0f, 300f));
        game.Host.RunFrame();
        // Exact equality can be asked for because the drag is straight up and 300 long, past the
        // range of 100.
        Assert.Equal(new Vector2(0f, 1f), game.Joystick.GetInputVector());
        Assert.True(game.Walk().Y > 1f);
        // The button is released left of and above the 1920 × 1080 screen, and the joystick must
        // still let go.
        game.Host.Input.MovePointer(new Vector2(-30f, 1200f));
        game.Host.Input.PointerUp();
        game.Host.RunFrame();
        game.AssertAtRest();
    }

    /// <summary>Ways a player can confuse a touch screen; each must leave the joystick at rest and the figure standing.</summary>
    public static TheoryData<string, Action<MobileSession>> Abuse => new()
    {
        {
            "a second finger comes and goes while the first holds", game =>
            {
                game.Down(World);
                game.Drag(World + new Vector2(200f, 0f));
                game.Down(new Vector2(1300f, 700f), finger: 2);
                game.Drag(new Vector2(1200f, 800f), finger: 2);
                Assert.True(Vector2.Distance(World, game.RingCentre) < 0.5f, "the ring stays with the first finger");
                Assert.Equal(new Vector2(1f, 0f), game.Joystick.GetInputVector());
                game.Up(finger: 2);
                Assert.True(game.Joystick.isDragging, "the second finger lifting does not let go of the first");
                Assert.True(game.Walk().X > 0.5f);
                game.Up();
            }
        },
        {
            "two fingers come down in the same frame", game =>
            {
                // Both touches are queued before a single RunFrame; Down would run a frame between
                // them. Which finger gets the joystick is left open, and only the rest after both
                // lifts counts.
                game.Host.Input.TouchDown(1, World);
                game.Host.Input.TouchDown(2, new Vector2(1400f, 600f));
                game.Host.RunFrame();
                game.Up(finger: 2);
                game.Up(finger: 1);
            }
        },
        {
            "the finger lifts outside the screen", game =>
            {
                game.Down(World);
                game.Drag(new Vector2(-80f, 700f), frames: 6);
                game.Up(at: new Vector2(-120f, 1300f));
            }
        },
        {
            "the device stops reporting the finger", game =>
            {
                game.Down(World);
                game.Drag(World + new Vector2(0f, 200f));
                // No Up follows, so the lost touch has to release the joystick by itself.
                game.Host.Input.TouchLost(MobileSession.Thumb);
                game.Host.RunFrame();
            }
        },
        {
            "a touch starts on a button and slides onto the world", game =>
            {
                int before = game.Controller.currentPlayerIndex;
                game.Down(game.CentreOf(MobileTemplates.SwitchButtonName));
                game.Drag(World, frames: 8);
                Assert.False(game.RingShown, "the joystick does not take over a touch that began on a button");
                Assert.True(game.FigureStands());
                game.Up();
                Assert.Equal(before, game.Controller.currentPlayerIndex);
            }
        },
        {
            "the window is resized while the joystick is held", game =>
            {
                game.Down(World);
                game.Drag(World + new Vector2(150f, 0f));
                // The finger is at (750, 640) when the screen shrinks, and drags on to (1200,
                // 300), both inside the new size. Only limits are checked afterwards: the knob
                // within its range and the input no longer than 1.
                game.Host.Screen.width = 1280;
                game.Host.Screen.height = 720;
                game.Host.RunFrame();
                game.Drag(new Vector2(1200f, 300f));
                Assert.True(game.Knob.Length() <= game.Joystick.joystickRange + 0.01f, $"the knob at {game.Knob} left its range");
                Assert.True(game.Joystick.GetInputVector().Length() <= 1.0001f);
                game.Up();
            }
        },
        {
            "the joystick is put away under the finger (a popup opens) and comes back", game =>
            {
                game.Down(World);
                game.Drag(World + new Vector2(200f, 0f));
                game.Host.Do(() => InfoPopupManager.Instance!.ShowPopup(["雨停了吗？"]));
                game.Host.RunFrame();
                Assert.False(game.Mode.IsJoystickEnabled());
                // This presses E until no popup is active, so it closes this one too. The finger
                // is still down all the while: the joystick must come back enabled but not held.
                game.ReadOpeningPopup();
                Assert.True(game.Mode.IsJoystickEnabled());
                Assert.True(game.FigureStands(), "the figure does not walk on under a finger the joystick has let go");
                game.Up();
            }
        },
    };

    /// <summary>
    /// Each play ends with its touches lifted or lost; the scenario's text then goes to
    /// AssertAtRest to name the case that failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Abuse))]
    public void The_joystick_follows_one_finger_and_always_comes_back_to_rest(string abuse, Action<MobileSession> play)
    {
        using var game = new MobileSession();
        play(game);
        game.Host.RunFrame();
        game.AssertAtRest(abuse);
    }
}
