using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>
/// The game's window: it opens full screen (borderless, the monitor's size) or as a resizable
/// window, runs one host frame per displayed frame with vsync, feeds the window's input and
/// sound card to the engine, and keeps the engine's screen equal to the 16:9 picture inside it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private const float LongestFrame = 0.25f;

    private readonly PictureLayout layout = new();
    private readonly FrameRenderer renderer;
    private RaylibAudioDevice? audio;
    private string? pendingCapture;
    private (int width, int height)? pendingSize;
    private bool? pendingFullScreen;
    private bool? focusedBefore;
    private bool? minimizedBefore;
    private bool captureFailed;
    private bool disposed;

    private DesktopWindow(WindowSettings settings)
    {
        input = new RaylibInputSource(layout, XInputButtonStream.TryOpen());
        renderer = new FrameRenderer(layout);
        Screen.fullScreen = !settings.Windowed;
        Screen.FullScreenRequested += value => pendingFullScreen = value;
        UpdateScreen();
    }

    /// <summary>The window's keyboard, mouse and touches, in the picture's coordinates.</summary>
    public IInputSource Input => input;

    private readonly RaylibInputSource input;

    /// <summary>The screen the engine sees: the picture's size, kept current every frame.</summary>
    public ScreenState Screen { get; } = new();

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Opens the window, or returns null with the reason (no display, no OpenGL).</summary>
    public static DesktopWindow? Open(WindowSettings settings, out string error)
    {
        error = string.Empty;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no usable display or OpenGL).";
            return null;
        }
        // Escape belongs to the game (leaving full screen, the exit dialog), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // Vsync paces the loop where the driver honours it; the frame cap covers displays that don't.
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        if (!settings.Windowed) Raylib.ToggleBorderlessWindowed();
        return new DesktopWindow(settings);
    }

    /// <summary>Opens the sound card, or the silent device when muted or when there is none.</summary>
    public AudioStartup OpenAudio(bool mute)
    {
        if (mute) return new AudioStartup(new NullAudioDevice(), AudioStartup.Outcome.Muted);
        // Without a sound card raylib and ALSA complain at length; our one log line says what it means.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        NativeStderr.WhileSilenced(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return new AudioStartup(new NullAudioDevice(), AudioStartup.Outcome.NoSoundDevice);
        audio = new RaylibAudioDevice();
        return new AudioStartup(audio, AudioStartup.Outcome.Audible);
    }

    /// <summary>Writes the next drawn frame to a PNG.</summary>
    public void RequestScreenshot(string path) => pendingCapture = path;

    /// <summary>Resizes the window before the next frame (the picture follows a frame later).</summary>
    public void RequestSize(int width, int height) => pendingSize = (width, height);

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="frameLimit"/> frames
    /// have run; <paramref name="beforeFrame"/> runs before each frame (scripted input).
    /// <paramref name="finalScreenshot"/> is written from the last frame. Returns false when a
    /// screenshot could not be written. With <paramref name="fixedSteps"/> every frame is one fixed
    /// step of game time, whatever the clock says, so a script plays the same way on every run
    /// and as it does in the headless host.
    /// </summary>
    public bool Run(GameHost host, int? frameLimit, string? finalScreenshot, Func<bool>? beforeFrame = null, bool fixedSteps = false)
    {
        bool lastPlanned = false;
        host.Draw = () =>
        {
            var capture = pendingCapture;
            pendingCapture = null;
            if (capture == null && finalScreenshot != null && (lastPlanned || host.QuitRequested)) capture = finalScreenshot;
            if (!renderer.DrawFrame(host.Runtime, capture)) captureFailed = true;
        };
        try
        {
            while (true)
            {
                bool closing = Raylib.WindowShouldClose();
                if (closing)
                {
                    // The game answers the close button first (it saves as its exit dialog does).
                    host.RequestClose();
                    // One more frame, so the screenshot asked for shows the game as it was left.
                    if (finalScreenshot == null) break;
                }
                ApplyWindowRequests();
                UpdateScreen();
                NotifyFocusAndPause(host);
                bool scriptWantsMore = beforeFrame?.Invoke() ?? true;
                lastPlanned = closing || !scriptWantsMore || (frameLimit is int limit && FramesRun + 1 >= limit);
                host.RunFrame(fixedSteps ? GameHost.FixedStep : Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame));
                FramesRun++;
                if (FramesRun == 1) ReportFirstFrame(host);
                if (lastPlanned || host.QuitRequested) break;
            }
        }
        finally
        {
            host.Draw = null;
        }
        return !captureFailed;
    }

    /// <summary>How long a player waits for the first picture, in the log of every run.</summary>
    private static void ReportFirstFrame(GameHost host)
    {
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        host.Do(() => Debug.Log($"Window: first frame presented {sinceStart.TotalMilliseconds:F0} ms after the process started."));
    }

    private void ApplyWindowRequests()
    {
        if (pendingFullScreen is bool wanted)
        {
            pendingFullScreen = null;
            if (wanted != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        }
        if (pendingSize is var (width, height))
        {
            pendingSize = null;
            Raylib.SetWindowSize(width, height);
        }
    }

    private void UpdateScreen()
    {
        layout.Update(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Screen.width = layout.Width;
        Screen.height = layout.Height;
    }

    /// <summary>The game saves when the window loses focus or is minimised; it is told only of changes.</summary>
    private void NotifyFocusAndPause(GameHost host)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focusedBefore is bool wasFocused && focused != wasFocused) host.SimulateFocus(focused);
        focusedBefore = focused;
        bool minimized = Raylib.IsWindowMinimized();
        if (minimizedBefore is bool wasMinimized && minimized != wasMinimized) host.SimulatePause(minimized);
        minimizedBefore = minimized;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        input.Dispose();
        if (audio != null)
        {
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        Raylib.CloseWindow();
    }
}
