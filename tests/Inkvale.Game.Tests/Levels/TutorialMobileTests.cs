using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Mobile;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Levels;

/// <summary>The tutorial with touch controls: the joystick freed and locked with the figures, the on-screen buttons each step asks for, the slips beside them.</summary>
public sealed class TutorialMobileTests
{
    private static bool Shown(MobileSession game, string button) => game.Host.Find(button) != null;

    [Fact]
    public void With_touch_controls_a_thumb_walks_off_the_welcome_and_each_step_shows_only_its_button()
    {
        using var game = new MobileSession(mobile: true, scene: Level1Scene.SceneName);
        var tutorial = TutorialManager.Instance!;
        Assert.Equal(Step.Welcome_Part1, tutorial.currentStep);
        Assert.False(game.Host.Do(() => game.Mode.IsJoystickEnabled()));
        game.Host.Input.Press(Key.E);
        game.Host.RunSeconds(0.2f);
        game.Host.Input.Press(Key.E);
        game.Host.RunSeconds(0.2f);

        // Free walking: the joystick takes the thumb through the blocker; no button shows.
        Assert.Equal(Step.Welcome_Part3, tutorial.currentStep);
        Assert.True(game.Host.Do(() => game.Mode.IsJoystickEnabled()));
        Assert.False(Shown(game, MobileTemplates.InteractButtonName) || Shown(game, MobileTemplates.SwitchButtonName) || Shown(game, MobileTemplates.ResetButtonName));
        Assert.False(Shown(game, TutorialManager.MoveImage));
        var start = new Vector2(700f, 600f);
        game.Down(start);
        game.Drag(start + new Vector2(-90f, 0f));
        Assert.Equal(Step.MoveToDog, tutorial.currentStep);
        var walked = game.Walk(20);
        game.Up();
        Assert.True(walked.X < -0.3f, $"the thumb walked the figure {walked}");

        // The dog: the interact button alone, its slip just left of it without the key.
        Assert.True(Shown(game, MobileTemplates.InteractButtonName));
        Assert.False(Shown(game, MobileTemplates.SwitchButtonName) || Shown(game, MobileTemplates.ResetButtonName));
        var (slip, button, caps) = game.Host.Do(() =>
        {
            var slipObject = GameObject.Find(TutorialManager.InteractImage)!;
            var caps = slipObject.GetComponentsInChildren<RectTransform>().Count(r => r.name == TutorialManager.KeyCapName);
            return (slipObject.rectTransform!.GetScreenRect(), GameObject.Find(MobileTemplates.InteractButtonName)!.rectTransform!.GetScreenRect(), caps);
        });
        Assert.Equal(0, caps);
        Assert.InRange(button.xMin - slip.xMax, 0f, 40f);
        Assert.Equal(button.center.Y, slip.center.Y, 1);

        // The interact button does what F does: the dog makes 伏, and the buttons go with the lock.
        Assert.True(new World.WalkKeys(Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow).WalkTo(game.Host, game.Current, Level1Scene.Dog.Name));
        Assert.True(game.Host.Click(MobileTemplates.InteractButtonName));
        game.Host.RunSeconds(0.6f);
        Assert.Equal(Step.AfterTransform, tutorial.currentStep);
        Assert.False(game.Host.Do(() => game.Mode.IsJoystickEnabled()));
        Assert.False(Shown(game, MobileTemplates.InteractButtonName));
    }
}
