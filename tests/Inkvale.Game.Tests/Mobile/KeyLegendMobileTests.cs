using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Mobile;

/// <summary>The keys are shown to a player at the keyboard: mobile mode hides the row and the popup's E, and they come back when the mode goes.</summary>
public sealed class KeyLegendMobileTests
{
    private static bool LegendShown(MobileSession game) => game.Host.Find(SceneKit.KeyLegendRowName)?.activeInHierarchy ?? false;

    [Fact]
    public void A_desktop_player_sees_the_keys_until_the_first_touch_turns_mobile_mode_on_and_again_once_it_is_off()
    {
        using var game = new MobileSession(mobile: null, platform: RuntimePlatform.LinuxPlayer);
        game.ReadOpeningPopup();
        Assert.False(game.Mode.IsMobileModeEnabled());
        Assert.True(LegendShown(game));

        game.Down(new Vector2(500f, 600f));
        game.Up();
        game.Host.RunFrame();
        Assert.True(game.Mode.IsMobileModeEnabled());
        Assert.False(LegendShown(game));

        game.Host.Do(() => game.Mode.SetMobileMode(false));
        game.Host.RunFrame();
        Assert.True(LegendShown(game));
    }

    [Fact]
    public void A_run_started_in_mobile_mode_never_shows_the_keys()
    {
        using var game = new MobileSession(mobile: true);
        Assert.False(LegendShown(game));
        // Nor a popup's E: its continue button is pressed with a finger.
        game.Host.Do(() => InfoPopupManager.Instance!.ShowPopup(["一句"]));
        game.Host.RunFrame();
        var (capShown, button, words) = game.Host.Do(() =>
        {
            var continueButton = GameObject.Find("Continue")!;
            return (continueButton.transform.Find(Ui.KeyCapName)!.gameObject.activeSelf, continueButton.rectTransform!.GetScreenRect(),
                continueButton.GetComponentInChildren<TextLabel>()!.rectTransform.GetScreenRect());
        });
        Assert.False(capShown);
        // and its words have the whole button back, centred, not the room left beside a cap that is not there.
        Assert.Equal(button.center.X, words.center.X, 0.5f);
    }
}
