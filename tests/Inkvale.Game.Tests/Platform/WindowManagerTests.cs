/*
 * Tests the camera viewport that keeps a target shape on any screen size, and the keys that toggle
 * full screen. Window sets the simulated screen size, builds a scene with an optional camera and a
 * WindowManager, and runs one frame so that the manager has applied its settings. Tests then read
 * Camera.main's rect, in fractions of the screen, or press keys and follow the screen's
 * full-screen state.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Platform;

/// <summary>The picture's fixed shape on any screen, and the full-screen keys.</summary>
public sealed class WindowManagerTests
{
    private const string Scene = "window-fixture";

    /// <summary>
    /// The configure callback runs while the scene is built, before the first frame, so its
    /// settings are in place when the manager starts. Changes made after this returns must go
    /// through the manager's own methods. The caller disposes the host.
    /// </summary>
    private static GameTestHost Window(int width, int height, Action<WindowManager>? configure = null, bool withCamera = true)
    {
        var t = new GameTestHost(registerGame: false);
        t.Host.Screen.width = width;
        t.Host.Screen.height = height;
        t.Host.RegisterScene(Scene, _ =>
        {
            if (withCamera) new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            var window = new GameObject(nameof(WindowManager)).AddComponent<WindowManager>();
            configure?.Invoke(window);
        });
        t.Host.LoadScene(Scene);
        t.Host.RunFrame();
        return t;
    }

    /// <summary>
    /// The viewport is the screen's shape against the target's. For 1024x768, 1.3333 / 1.7778 =
    /// 0.75 of the height, with y = (1 - 0.75) / 2 = 0.125. For 2560x1080, 1.7778 / 2.3704 = 0.75
    /// of the width, with x = 0.125. A target height of zero has no ratio and yields the whole
    /// screen.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float, float, float> Viewports => new()
    {
        // case, screen width and height, target shape, then the viewport x, y, width, height
        { "16:9 screen", 1920, 1080, 16, 9, 0f, 0f, 1f, 1f },
        { "wider screen: pillarbox", 2560, 1080, 16, 9, 0.125f, 0f, 0.75f, 1f },
        { "4:3 screen: letterbox", 1024, 768, 16, 9, 0f, 0.125f, 1f, 0.75f },
        { "portrait phone", 1080, 1920, 16, 9, 0f, 0.341797f, 1f, 0.316406f },
        { "a 4:3 target on a 16:9 screen", 1920, 1080, 4, 3, 0.125f, 0f, 0.75f, 1f },
        { "a target of no height", 1920, 1080, 16, 0, 0f, 0f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Viewports))]
    public void The_camera_draws_into_the_largest_centred_part_of_the_screen_with_the_target_shape(
        string situation, int width, int height, float targetWidth, float targetHeight, float x, float y, float w, float h)
    {
        using var t = Window(width, height, window => window.targetAspectRatio = new(targetWidth, targetHeight));
        var rect = Camera.main!.rect;
        Assert.True(Near(rect.x, x) && Near(rect.y, y) && Near(rect.width, w) && Near(rect.height, h), $"{situation}: {rect}");
    }

    [Fact]
    public void Without_keeping_the_shape_the_camera_gets_the_whole_screen_and_without_a_camera_nothing_breaks()
    {
        // With the shape kept, this screen would give x 0.125 and width 0.75, so a full rect shows
        // that the setting is honoured.
        using (var t = Window(2560, 1080, window => window.maintainAspectRatio = false))
            Assert.Equal(new Rect(0, 0, 1, 1), Camera.main!.rect);
        using (var t = Window(2560, 1080, withCamera: false))
        {
            // The scene's first frame has already run without a camera; this calls the adjustment
            // directly as well.
            t.Host.Do(() => EngineObject.FindObjectOfType<WindowManager>()!.AdjustCamera());
            Assert.DoesNotContain(t.Lines, l => l.level >= LogLevel.Error);
        }
    }

    [Fact]
    public void A_new_target_shape_takes_effect_at_once()
    {
        using var t = Window(1920, 1080);
        // No frame follows the call. The wider target leaves 1.7778 / 2.3333 = 0.762 of the height
        // and a bar of about 0.119 above and below.
        t.Host.Do(() => EngineObject.FindObjectOfType<WindowManager>()!.SetTargetAspectRatio(21, 9));
        var rect = Camera.main!.rect;
        Assert.True(Near(rect.height, (16f / 9f) / (21f / 9f)) && Near(rect.y, (1f - (16f / 9f) / (21f / 9f)) / 2f), rect.ToString());
    }

    public static TheoryData<string, bool, string[], bool[]> Keys => new()
    {
        // case, full screen at the start, keys pressed one per frame, full screen after each
        { "F11 twice from a window", false, ["F11", "F11"], [true, false] },
        { "F11 twice from full screen", true, ["F11", "F11"], [false, true] },
        { "Escape leaves full screen", true, ["Escape", "Escape"], [false, false] },
        { "Escape in a window does nothing", false, ["Escape"], [false] },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void F11_switches_full_screen_and_Escape_leaves_it(string situation, bool fullScreenAtStart, string[] keys, bool[] expected)
    {
        using var t = Window(1920, 1080, window => window.setFullscreenOnStart = fullScreenAtStart);
        // Subscribed after the first frame, so start-up requests are not counted. Escape pressed
        // twice from full screen gives the states false, false but just one request, false,
        // because the second press changes nothing.
        var requests = new List<bool>();
        t.Host.Screen.FullScreenRequested += requests.Add;
        var after = new List<bool>();
        foreach (var key in keys)
        {
            // The table's names must match Key members exactly, or Enum.Parse throws.
            t.Host.Input.Press(Enum.Parse<Key>(key));
            t.Host.RunFrame();
            after.Add(t.Host.Screen.fullScreen);
        }
        Assert.True(expected.SequenceEqual(after), situation);
        // The window is asked only for real changes.
        Assert.Equal(after.Where((value, i) => value != (i == 0 ? fullScreenAtStart : after[i - 1])), requests);
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) < 1e-4f;
}
