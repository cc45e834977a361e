/*
 * Tests the brush pointer by running a small scene in a GameTestHost and reading Cursor.current
 * after chosen frames. WithService loads a scene that holds just the service, while the first test
 * goes through the real startup scene instead. Tests drive the host's simulated mouse buttons or
 * window focus, advance frames, then compare the cursor with the two brush sprites by reference.
 * The service needs two frames before it shows anything, so a test that expects the brush must run
 * them first.
 */
using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Platform;

/// <summary>The brush pointer: shown once the service has started, pressed while any mouse button is held.</summary>
public sealed class MouseCursorManagerTests
{
    private const string Scene = "cursor-fixture";

    private static Sprite Brush => SceneArt.Forge.Interface(ArtForge.InterfacePiece.CursorDefault);

    private static Sprite PressedBrush => SceneArt.Forge.Interface(ArtForge.InterfacePiece.CursorPressed);

    /// <summary>A scene holding the service as the bootstrap builds it from the game's template.</summary>
    private static GameTestHost WithService(Action<GameHost>? resources = null, bool registerGame = true)
    {
        // Both arguments shape which resources exist: registerGame false together with a resources
        // callback lets a test supply its own pictures and leave one out.
        var t = new GameTestHost(registerGame: registerGame, registerMore: resources);
        t.Host.RegisterScene(Scene, _ =>
        {
            // The lookup is null when the host has no template registered at this path; a bare
            // component then stands in, so the service still exists and can report what it lacks.
            var template = Resources.Load<Prefab>(GameBootstrap.MouseCursorManagerPath);
            if (template != null) EngineObject.Instantiate(template);
            else new GameObject(nameof(MouseCursorManager)).AddComponent<MouseCursorManager>();
        });
        t.Host.LoadScene(Scene);
        return t;
    }

    [Fact]
    public void The_game_starts_with_the_brush_at_its_tip_once_the_bootstrap_has_made_the_service()
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(StartupScene.SceneName);
        t.Host.RunFrames(8);
        Assert.True(MouseCursorManager.Instance!.IsInitialized());
        Assert.Same(Brush, Cursor.current);
        Assert.Equal(new Vector2(3f, 3f), t.Host.Screen.cursorHotspot);
    }

    public static TheoryData<string, int[], int[], bool> Buttons => new()
    {
        // case, buttons held, buttons then released, whether the pressed brush shows
        { "nothing held", [], [], false },
        { "the left button held", [0], [], true },
        { "the right button held", [1], [], true },
        { "the middle button held", [2], [], true },
        { "two held, one released", [0, 1], [0], true },
        { "two held, both released", [0, 1], [1, 0], false },
    };

    /// <summary>
    /// Buttons go down together before one frame and come up one per frame, so the pressed state
    /// must survive partial releases. With 0 and 1 held and 0 released, button 1 still keeps the
    /// pressed brush; releasing 1 and then 0 restores the default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void Any_held_mouse_button_shows_the_pressed_brush(string situation, int[] held, int[] released, bool pressed)
    {
        using var t = WithService();
        t.Host.RunFrames(2);
        foreach (var button in held) t.Host.Input.PointerDown(button);
        t.Host.RunFrame();
        foreach (var button in released)
        {
            t.Host.Input.PointerUp(button);
            t.Host.RunFrame();
        }
        Assert.True(ReferenceEquals(pressed ? PressedBrush : Brush, Cursor.current), situation);
    }

    /// <summary>
    /// Frame by frame: no cursor after the load, none after the first frame, the brush after the
    /// second.
    /// </summary>
    [Fact]
    public void The_service_starts_one_frame_after_it_is_made_and_shows_its_brush_again_when_the_window_comes_back()
    {
        using var t = WithService();
        Assert.Null(Cursor.current);
        t.Host.RunFrame();
        Assert.Null(Cursor.current);
        t.Host.RunFrame();
        Assert.Same(Brush, Cursor.current);

        // The system put its own pointer back while the window was away.
        Cursor.SetCursor(null, Vector2.Zero);
        // No frame runs between regaining focus and the check, so the brush has to be set again in
        // the focus handling itself.
        t.Host.SimulateFocus(false);
        t.Host.SimulateFocus(true);
        Assert.Same(Brush, Cursor.current);
    }

    [Fact]
    public void Without_the_pressed_picture_the_service_never_starts_and_the_system_pointer_stays()
    {
        // The default brush is the one picture registered, so the start-up check fails on the
        // pressed one alone.
        using var t = WithService(host => host.RegisterResource(MouseCursorManager.DefaultCursorPath, Brush), registerGame: false);
        t.Host.RunFrames(3);
        // A press after the failed start must not bring up a cursor either.
        t.Host.Input.PointerDown();
        t.Host.RunFrame();

        Assert.False(MouseCursorManager.Instance!.IsInitialized());
        Assert.Null(Cursor.current);
        Assert.Equal(new[]
        {
            "[ERROR] MouseCursorManager: 按下光标纹理未设置，请在 Resources/Cursors/PressedCursor 放置光标图片",
            "[ERROR] MouseCursorManager: 光标纹理验证失败，系统无法正常工作",
        }, t.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text));
    }

    [Fact]
    public void A_second_service_gives_way_and_the_last_one_gone_gives_the_system_pointer_back()
    {
        using var t = WithService();
        t.Host.RunFrames(2);
        var first = MouseCursorManager.Instance!;
        var second = new GameObject("MouseCursorManager").AddComponent<MouseCursorManager>();
        t.Host.RunFrames(2);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, MouseCursorManager.Instance);
        Assert.Same(Brush, Cursor.current);

        // Destroying immediately lets the next two checks see the cleared instance and cursor
        // without running a frame.
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(MouseCursorManager.Instance);
        Assert.Null(Cursor.current);
    }
}
