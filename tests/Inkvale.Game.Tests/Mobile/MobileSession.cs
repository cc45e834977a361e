using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Mobile;

/// <summary>
/// Level 2 in mobile mode, played with fingers through the headless host: the opening popup read
/// with E, then touches, drags and lifts on the screen (1920 × 1080 pixels, origin lower left, so
/// a screen point is also a point of the reference layout).
/// </summary>
public sealed class MobileSession : IDisposable
{
    public const int Thumb = 1;

    private readonly GameTestHost t;

    /// <param name="mobile">The command line's choice (null: the stored one, else the platform's).</param>
    public MobileSession(bool? mobile = true, RuntimePlatform? platform = null, string scene = Level2Scene.SceneName, Action<GameHost>? beforeLoad = null)
    {
        t = new GameTestHost(platform: platform);
        MobileModeSetting.LaunchChoice = mobile;
        beforeLoad?.Invoke(Host);
        Assert.True(Host.LoadScene(scene));
        // As a scene's initializer does, for the scenes that have none.
        Host.Do(GameBootstrap.EnsureInitialized);
        // The services come one a frame; mobile mode then sets the scene up over four more.
        Host.RunUntil(() => MobileModeManager.Instance != null, 2f);
        Host.RunFrames(6);
        if (scene == Level2Scene.SceneName) ReadOpeningPopup();
    }

    public GameHost Host => t.Host;

    public IEnumerable<LogLine> Lines => t.Lines;

    public MobileModeManager Mode => MobileModeManager.Instance!;

    public VirtualJoystick Joystick => Host.FindObjectOfType<VirtualJoystick>(includeInactive: true)!;

    public MobileUIController Panel => Host.FindObjectOfType<MobileUIController>(includeInactive: true)!;

    public PlayerController Controller => Host.FindObjectOfType<PlayerController>()!;

    public Player Current => Controller.GetCurrentPlayer()!;

    public bool RingShown => Joystick.joystickBackground!.gameObject.activeInHierarchy;

    /// <summary>Where the ring's centre is on the screen.</summary>
    public Vector2 RingCentre => Host.Do(() => Joystick.joystickBackground!.GetScreenCenter());

    /// <summary>The knob's offset from the ring's centre in layout units.</summary>
    public Vector2 Knob => Joystick.joystickHandle!.anchoredPosition;

    public Vector2 CentreOf(string name) => Host.Do(() => Host.Find(name)!.rectTransform!.GetScreenCenter());

    public Button Button(string name) => Host.Find(name, includeInactive: true)!.GetComponent<Button>()!;

    /// <summary>The top edge of the desk band on the screen.</summary>
    public float DeskTop => Host.Do(() => Host.Find(SceneKit.DeskName)!.rectTransform!.GetScreenRect().yMax);

    public void ReadOpeningPopup()
    {
        for (int i = 0; i < 20 && InfoPopupManager.Instance is { IsPopupActive: true }; i++)
        {
            Host.Input.Press(Key.E);
            Host.RunSeconds(0.3f);
        }
        Assert.False(InfoPopupManager.Instance!.IsPopupActive);
        Host.RunFrame();
    }

    private readonly Dictionary<int, Vector2> fingers = new();

    public void Down(Vector2 point, int finger = Thumb)
    {
        fingers[finger] = point;
        Host.Input.TouchDown(finger, point);
        Host.RunFrame();
    }

    /// <summary>Slides the finger to the point in a few steps, as a thumb does.</summary>
    public void Drag(Vector2 to, int finger = Thumb, int frames = 4)
    {
        var from = fingers.GetValueOrDefault(finger, to);
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.TouchMove(finger, Vector2.Lerp(from, to, i / (float)frames));
            Host.RunFrame();
        }
        fingers[finger] = to;
    }

    public void Up(int finger = Thumb, Vector2? at = null)
    {
        fingers.Remove(finger);
        Host.Input.TouchUp(finger, at);
        Host.RunFrame();
    }

    /// <summary>
    /// Whether the controlled figure stands still over the next frames, once the frame that may
    /// still carry the last input has run (a figure can step before its controller in a frame,
    /// with keys as with the joystick).
    /// </summary>
    public bool FigureStands(int frames = 10)
    {
        Host.RunFrame();
        var before = Current.transform.position;
        Host.RunFrames(frames);
        return Vector3.Distance(before, Current.transform.position) < 1e-4f;
    }

    /// <summary>How far the controlled figure walks over some frames.</summary>
    public Vector3 Walk(int frames = 20)
    {
        var before = Current.transform.position;
        Host.RunFrames(frames);
        return Current.transform.position - before;
    }

    /// <summary>The joystick at rest: not held, hidden, knob centred, no input, the action buttons usable, the figure standing.</summary>
    public void AssertAtRest(string situation = "")
    {
        var joystick = Joystick;
        Assert.False(joystick.isDragging, situation + ": still held");
        Assert.False(RingShown, situation + ": the ring still shows");
        Assert.True(joystick.GetInputVector() == Vector2.Zero && Knob == Vector2.Zero, $"{situation}: input {joystick.GetInputVector()}, knob {Knob}");
        Assert.True(Button(MobileTemplates.InteractButtonName).interactable, situation + ": the action buttons stay locked");
        Assert.True(FigureStands(), situation + ": the figure walks on");
    }

    public void Dispose() => t.Dispose();
}
