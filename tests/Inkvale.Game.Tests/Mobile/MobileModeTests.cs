/*
 * Checks when mobile mode is on and what follows from it: the controls it puts in a scene, how
 * popups and scene changes hide or restore them, and how canvases are drawn. Stored choices and
 * hand-made scenes go in through MobileSession's beforeLoad, which runs before the scene loads and
 * the services start. The test of the start screen's settings uses MenuSession on a folder
 * instead, so that a second session can read what the first stored. IsMobileModeEnabled tells
 * whether the mode is on, IsJoystickEnabled whether the controls may be used at the moment; the
 * two can differ.
 */
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Menu;

namespace Inkvale.Game.Tests.Mobile;

/// <summary>Mobile mode as a whole: when it is on, how the player switches it, how it follows scenes and popups, and what it does to canvases.</summary>
public class MobileModeTests
{
    private static readonly Vector2 World = new(600f, 640f);

    /// <summary>The platform, the stored choice (null: none), the command line's choice, and whether the run starts in mobile mode.</summary>
    public static TheoryData<RuntimePlatform, int?, bool?, bool> Choices => new()
    {
        { RuntimePlatform.LinuxPlayer, null, null, false },
        { RuntimePlatform.WindowsPlayer, null, null, false },
        { RuntimePlatform.Android, null, null, true },
        { RuntimePlatform.IPhone, null, null, true },
        { RuntimePlatform.LinuxPlayer, 1, null, true },
        { RuntimePlatform.Android, 0, null, false },
        { RuntimePlatform.LinuxPlayer, 0, true, true },
        { RuntimePlatform.Android, 1, false, false },
        { RuntimePlatform.LinuxPlayer, 7, null, false },
    };

    /// <summary>
    /// The command line beats the stored choice, and the stored choice beats the platform: Android
    /// with 1 stored and false on the command line starts with the mode off. Only 0 and 1 count as
    /// stored choices, so 7 on Linux falls back to the platform, which gives off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void A_run_starts_in_mobile_mode_on_a_phone_or_when_chosen_and_never_on_a_desktop_by_itself(RuntimePlatform platform, int? stored, bool? launch, bool on)
    {
        using var game = new MobileSession(launch, platform, beforeLoad: host => host.Do(() =>
        {
            // Null leaves the key unset, which is not the same as storing 0: on Android no key
            // means on, 0 means off.
            if (stored is int value) PlayerPrefs.SetInt(MobileModeSetting.PrefsKey, value);
        }));
        Assert.Equal(on, game.Mode.IsMobileModeEnabled());
        // Inactive objects are searched too, so a joystick that is merely hidden cannot pass for
        // an absent one.
        Assert.Equal(on, game.Host.FindObjectOfType<VirtualJoystick>(includeInactive: true) != null);
        Assert.Equal(on, game.Host.Find(MobileTemplates.InteractButtonName) != null);
        // A stored value that is no choice is taken away, so the next run decides afresh.
        if (stored is not (0 or 1 or null)) Assert.False(game.Host.Do(() => PlayerPrefs.HasKey(MobileModeSetting.PrefsKey)));
    }

    /// <summary>On a desktop: the stored choice, the command line's, and whether a first touch switches mobile mode on.</summary>
    public static TheoryData<int?, bool?, bool> FirstTouches => new()
    {
        { null, null, true },
        { 0, null, false },
        { null, false, false },
    };

    [Theory]
    [MemberData(nameof(FirstTouches))]
    public void With_no_choice_made_the_first_touch_switches_mobile_mode_on_under_that_finger(int? stored, bool? launch, bool turnsOn)
    {
        using var game = new MobileSession(launch, RuntimePlatform.LinuxPlayer, beforeLoad: host => host.Do(() =>
        {
            if (stored is int value) PlayerPrefs.SetInt(MobileModeSetting.PrefsKey, value);
        }));
        game.Host.Do(() => game.Current.transform.position = new Vector3(-4.45f, 0f, 0f));
        // Down runs a single frame, and in it the mode must come on and the new joystick must take
        // the same finger. Controls that came up a frame later would fail the checks below.
        game.Down(World);
        Assert.Equal(turnsOn, game.Mode.IsMobileModeEnabled());
        Assert.Equal(turnsOn, game.Host.FindObjectOfType<VirtualJoystick>() != null);
        if (!turnsOn)
        {
            Assert.True(game.FigureStands());
            return;
        }
        Assert.True(game.RingShown, "the first touch already holds the joystick");
        game.Drag(World + new Vector2(200f, 0f));
        Assert.True(game.Walk().X > 1f);
        game.Up();
        game.AssertAtRest();
        // Nothing was chosen, so nothing is stored.
        Assert.False(game.Host.Do(() => PlayerPrefs.HasKey(MobileModeSetting.PrefsKey)));
    }

    /// <summary>
    /// Both sessions use one folder, and the first is disposed before the second opens it, so the
    /// second starts from what was stored there.
    /// </summary>
    [Fact]
    public void The_settings_switch_turns_the_touch_controls_on_and_off_and_the_next_run_remembers()
    {
        var folder = MenuSession.NewFolder();
        try
        {
            using (var game = new MenuSession(folder))
            {
                game.Host.Do(() => PlayerPrefs.SetInt("PrivacyPolicyAccepted", 1));
                game.Start();
                game.Click(StartupScene.SettingsButtonName);
                var label = game.Host.Find(SettingsPanelTemplate.MobileModeButtonName)!.GetComponentInChildren<TextLabel>()!;
                // The label is fetched once and read again after the click, so the switch has to
                // change the text on the same button, from 关 (off) to 开 (on).
                Assert.Equal("关", label.text);
                game.Click(SettingsPanelTemplate.MobileModeButtonName);
                Assert.Equal("开", label.text);
                Assert.True(MobileModeManager.Instance!.IsMobileModeEnabled());
                Assert.NotNull(game.Host.FindObjectOfType<VirtualJoystick>(includeInactive: true));
                // On the start screen the controls stay put away.
                Assert.False(MobileModeManager.Instance.IsJoystickEnabled());
            }
            using (var game = new MenuSession(folder))
            {
                game.Start();
                Assert.True(MobileModeManager.Instance!.IsMobileModeEnabled(), "the choice is stored with the other settings");
                game.Click(StartupScene.SettingsButtonName);
                game.Click(SettingsPanelTemplate.MobileModeButtonName);
                Assert.False(MobileModeManager.Instance.IsMobileModeEnabled());
                // The default of -1 tells a stored 0 from a missing key. The 0 matters: with no
                // key, a later touch on a desktop would switch the mode on again.
                Assert.Equal(0, game.Host.Do(() => PlayerPrefs.GetInt(MobileModeSetting.PrefsKey, -1)));
            }
        }
        finally
        {
            // Runs after a failed assertion too, once the inner using has closed the session.
            MenuSession.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Switching off hides the joystick but keeps the object, which is still found among inactive
    /// ones. Switching on must not add another, so the count includes inactive objects as well.
    /// </summary>
    [Fact]
    public void Switched_off_in_a_level_the_controls_go_away_and_the_keys_walk_on_switched_on_again_they_come_back_usable()
    {
        using var game = new MobileSession();
        Assert.True(game.Mode.IsJoystickEnabled());
        var panel = game.Host.Do(() => EngineObject.Instantiate(Resources.Load<Prefab>(SettingsPanelTemplate.Path)!));
        game.Host.RunFrame();
        Assert.True(game.Host.Click(SettingsPanelTemplate.MobileModeButtonName));
        Assert.False(game.Joystick.gameObject.activeInHierarchy);
        Assert.Null(game.Host.Find(MobileTemplates.InteractButtonName));
        game.Host.Input.Hold(Key.LeftArrow);
        Assert.True(game.Walk().X < -1f);
        game.Host.Input.Release(Key.LeftArrow);

        Assert.True(game.Host.Click(SettingsPanelTemplate.MobileModeButtonName));
        // The frame after Destroy lets the removal take effect, so that the panel is not what the
        // finger meets.
        game.Host.Do(() => EngineObject.Destroy(panel));
        game.Host.RunFrame();
        Assert.True(game.Mode.IsJoystickEnabled(), "back on in a level under way, the joystick is usable at once");
        Assert.Single(game.Host.FindObjectsOfType<VirtualJoystick>(includeInactive: true));
        game.Down(World);
        Assert.True(game.RingShown);
        game.Up();
    }

    /// <summary>
    /// NotSame shows that the new scene has a new joystick, and Single that the old one went with
    /// its scene. The controller and the service must both hold the new object, as a reference to
    /// the old one would steer nothing.
    /// </summary>
    [Fact]
    public void Every_scene_gets_its_own_joystick_bound_to_its_controller_and_switched_off_until_play_begins()
    {
        using var game = new MobileSession();
        var first = game.Joystick;
        game.Host.LoadScene(YardScene.SceneName);
        // A scene is set up for mobile mode over several frames, so the new joystick cannot be
        // expected straight after loading.
        game.Host.RunFrames(6);
        var joystick = game.Joystick;
        Assert.NotSame(first, joystick);
        Assert.Single(game.Host.FindObjectsOfType<VirtualJoystick>(includeInactive: true));
        Assert.Same(joystick, game.Controller.joystickController);
        Assert.Same(joystick, game.Mode.GetJoystickController());
        Assert.False(game.Mode.IsJoystickEnabled());
        Assert.Null(game.Host.Find(MobileTemplates.SwitchButtonName));
    }

    /// <summary>
    /// The prefab is on the canvas before mobile mode sets the scene up. That object must be
    /// adopted: it is the one found and the one bound to the controller.
    /// </summary>
    [Fact]
    public void A_scene_that_brings_its_own_joystick_gets_no_second_one()
    {
        using var game = new MobileSession(scene: "with-joystick", beforeLoad: host => host.RegisterScene("with-joystick", _ =>
        {
            var built = SceneKit.Build(Level2Scene.World);
            EngineObject.Instantiate(Resources.Load<Prefab>(MobileTemplates.JoystickPath)!, built.Canvas!.transform);
        }));
        var sticks = game.Host.FindObjectsOfType<VirtualJoystick>(includeInactive: true);
        Assert.Single(sticks);
        Assert.Same(sticks[0], game.Controller.joystickController);
        // The session reads the opening popup only for level 2 under its own scene name, so here
        // the joystick is still as the setup left it.
        Assert.False(game.Mode.IsJoystickEnabled());
    }

    /// <summary>The scene, whether the joystick was on when a popup opened, and whether it is on after the popup closes.</summary>
    public static TheoryData<string, bool, bool> PopupScenes => new()
    {
        { Level2Scene.SceneName, true, true },
        { Level2Scene.SceneName, false, true },
        { StartupScene.SceneName, false, false },
        { StartupScene.SceneName, true, true },
        { EndLevelScene.Name, false, false },
    };

    /// <summary>
    /// Level 2 has the joystick on after a popup even if it was off before, while the start scene
    /// gets back just what it had: off stays off, on comes back on.
    /// </summary>
    [Theory]
    [MemberData(nameof(PopupScenes))]
    public void A_popup_puts_the_joystick_away_while_it_reads_and_a_level_has_it_back_afterwards(string scene, bool onBefore, bool onAfter)
    {
        using var game = new MobileSession(scene: scene);
        game.Host.Do(() =>
        {
            // The state is set and the popup opened within one Do, so no frame runs between them
            // that could change it.
            if (onBefore) game.Mode.EnableJoystick();
            else game.Mode.DisableJoystick();
            InfoPopupManager.Instance!.ShowPopup(["一", "二"]);
        });
        game.Host.RunFrame();
        Assert.False(game.Mode.IsJoystickEnabled());
        Assert.Null(game.Host.Find(MobileTemplates.ResetButtonName));
        game.ReadOpeningPopup();
        Assert.Equal(onAfter, game.Mode.IsJoystickEnabled());
        Assert.Equal(onAfter, game.Host.Find(MobileTemplates.ResetButtonName) != null);
    }

    /// <summary>
    /// Click returns true even with a gate closed, since the button itself can be pressed; only the
    /// action behind it must do nothing. Each gate is tried closed and then open, so a button that
    /// does nothing at all would fail too.
    /// </summary>
    [Fact]
    public void The_action_buttons_keep_the_gates_of_their_keys()
    {
        using var game = new MobileSession();
        var figure = game.Current;
        // At this place an interaction turns 人 into 休. Two frames run so that the move has
        // registered before the first press.
        game.Host.Do(() => figure.transform.position = new Vector3(-5.2f, 1.0f, 0f));
        game.Host.RunFrames(2);

        game.Host.Do(() => figure.enterKeyEnabled = false);
        Assert.True(game.Host.Click(MobileTemplates.InteractButtonName));
        Assert.Equal("人", figure.CarryCharacter);
        game.Host.Do(() => figure.enterKeyEnabled = true);
        Assert.True(game.Host.Click(MobileTemplates.InteractButtonName));
        Assert.Equal("休", figure.CarryCharacter);
        Assert.True(game.Host.Click(MobileTemplates.ResetButtonName));
        Assert.Equal("人", figure.CarryCharacter);

        game.Host.Do(game.Controller.DisablePlayerSwitching);
        Assert.True(game.Host.Click(MobileTemplates.SwitchButtonName));
        Assert.Equal(0, game.Controller.currentPlayerIndex);
        game.Host.Do(game.Controller.EnablePlayerSwitching);
        Assert.True(game.Host.Click(MobileTemplates.SwitchButtonName));
        Assert.Equal(1, game.Controller.currentPlayerIndex);
    }

    private const string CanvasFixture = "canvas-fixture";

    /// <summary>
    /// InfoPopupCanvas and ConfirmationDialog are made just like SceneCanvas, so only their names
    /// can set them apart. The two sorted ones stand on either side of the limit: order 10 stays an
    /// overlay, order 9 goes through the camera.
    /// </summary>
    private static void CanvasScene(Scene _)
    {
        // Camera.main finds a camera by this tag; without it the canvases would have no camera to
        // be drawn through.
        new GameObject(SceneKit.CameraName) { tag = "MainCamera" }.AddComponent<Camera>();
        Canvas Make(string name, bool overrideSorting = false, int order = 0)
        {
            var canvas = new GameObject(name).AddComponent<Canvas>();
            canvas.overrideSorting = overrideSorting;
            canvas.sortingOrder = order;
            return canvas;
        }
        Make("SceneCanvas");
        Make("InfoPopupCanvas");
        Make("ConfirmationDialog");
        Make("Sorted10", overrideSorting: true, order: 10);
        Make("Sorted9", overrideSorting: true, order: 9);
    }

    [Theory]
    [InlineData("SceneCanvas", RenderMode.ScreenSpaceCamera)]
    [InlineData("InfoPopupCanvas", RenderMode.ScreenSpaceOverlay)]
    [InlineData("ConfirmationDialog", RenderMode.ScreenSpaceOverlay)]
    [InlineData("Sorted10", RenderMode.ScreenSpaceOverlay)]
    [InlineData("Sorted9", RenderMode.ScreenSpaceCamera)]
    public void The_scene_s_canvases_are_drawn_through_the_camera_and_popups_and_high_sorted_ones_are_left_alone(string canvasName, RenderMode mode)
    {
        using var game = new MobileSession(scene: CanvasFixture, beforeLoad: host => host.RegisterScene(CanvasFixture, CanvasScene));
        var canvas = game.Host.Find(canvasName)!.GetComponent<Canvas>()!;
        Assert.Equal(mode, canvas.renderMode);
        if (mode == RenderMode.ScreenSpaceCamera) Assert.Same(game.Host.Do(() => Camera.main), canvas.worldCamera);
        // The controls go on the scene's own canvas, never on a popup's.
        Assert.Equal("SceneCanvas", game.Joystick.transform.parent!.name);
        Assert.Equal(Color.black, game.Host.Do(() => Camera.main!.backgroundColor));
    }

    /// <summary>
    /// The bare scene has no canvas to carry a joystick, and none is made. IsJoystickEnabled must
    /// then answer from the last request, and neither call may fail for want of an object.
    /// </summary>
    [Fact]
    public void Without_a_joystick_the_service_remembers_whether_it_was_asked_for()
    {
        using var game = new MobileSession(scene: "bare", beforeLoad: host => host.RegisterScene("bare", _ => new GameObject("Nothing")));
        Assert.Null(game.Host.FindObjectOfType<VirtualJoystick>(includeInactive: true));
        game.Host.Do(game.Mode.EnableJoystick);
        Assert.True(game.Mode.IsJoystickEnabled());
        game.Host.Do(game.Mode.DisableJoystick);
        Assert.False(game.Mode.IsJoystickEnabled());
    }
}
