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
    private bool completeReported;
    private bool disposed;

    private readonly WindowSettings settings;
    private bool opened;

    private DesktopWindow(WindowSettings settings)
    {
        this.settings = settings;
        renderer = new FrameRenderer(layout);
        Screen.fullScreen = !settings.Windowed;
        Screen.FullScreenRequested += value => pendingFullScreen = value;
        // Until the window is open its size is what was asked for (full screen: the picture's own
        // size); the first frame takes the real one.
        layout.Update(settings.Windowed ? settings.Width : 1920, settings.Windowed ? settings.Height : 1080);
        Screen.width = layout.Width;
        Screen.height = layout.Height;
    }

    /// <summary>
    /// The window's parts that need no display: its screen and its renderer, so a
    /// host can be made (and the game built on another thread) while <see cref="Open()"/> runs.
    /// Nothing here calls into raylib.
    /// </summary>
    public static DesktopWindow Create(WindowSettings settings) => new(settings);

    /// <summary>The window's keyboard, mouse and touches, in the picture's coordinates; there once the window is open.</summary>
    public IInputSource Input => input ?? throw new InvalidOperationException("The window's input exists once the window is open.");

    private RaylibInputSource? input;

    /// <summary>The screen the engine sees: the picture's size, kept current every frame.</summary>
    public ScreenState Screen { get; } = new();

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Opens the window, or returns null with the reason (no display, no OpenGL).</summary>
    public static DesktopWindow? Open(WindowSettings settings, out string error)
    {
        var window = Create(settings);
        if (window.Open(out error)) return window;
        window.Dispose();
        return null;
    }

    /// <summary>
    /// Opens the window made by <see cref="Create"/>; false with the reason (no usable display or
    /// OpenGL). Touches nothing the engine reads, so a host may be busy on another thread meanwhile.
    /// </summary>
    public bool Open(out string error)
    {
        error = string.Empty;
        if (opened) return true;
        var native = OpenNativeWindow(settings, out error);
        if (native == null) return false;
        UseOpenedWindow(native);
        return true;
    }

    /// <summary>A window raylib opened, with the pointer's button stream that listens to it from the moment it opened.</summary>
    public sealed class NativeWindow
    {
        internal NativeWindow(XInputButtonStream? buttons) => Buttons = buttons;

        internal XInputButtonStream? Buttons { get; }
    }

    /// <summary>
    /// Opens raylib's window alone, on the thread that will draw: nothing of a
    /// <see cref="DesktopWindow"/> is needed, so one can be made on another thread meanwhile and
    /// take the window over with <see cref="UseOpenedWindow"/>. Null with the reason when no
    /// window opened.
    /// </summary>
    /// <param name="probed">The display connection the probe left open: taken over for the pointer's buttons, or closed.</param>
    public static NativeWindow? OpenNativeWindow(WindowSettings settings, out string error, ProbedDisplay? probed = null)
    {
        error = string.Empty;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            probed?.Dispose();
            error = "the window could not be opened (no usable display or OpenGL).";
            return null;
        }
        // The pointer's buttons are listened to from the moment the window is there: a click sent
        // as soon as it shows must not be lost while the game finishes building. The probe's
        // connection, still open, serves.
        var buttons = XInputButtonStream.TryOpen(probed);
        // Escape belongs to the game (leaving full screen, the exit dialog), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // Vsync paces the loop where the driver honours it; the frame cap covers displays that don't.
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        if (!settings.Windowed) Raylib.ToggleBorderlessWindowed();
        return new NativeWindow(buttons);
    }

    /// <summary>Raised once, on the window's thread, as soon as the first frame is shown: work that must not slow the first picture may begin.</summary>
    public event Action? FirstFramePresented;

    private Func<byte[]>? iconPainter;
    private Task<byte[]>? iconPainting;

    /// <summary>
    /// The window's icon (title bar, task bar, task switcher), painted as a PNG by
    /// <paramref name="paintPng"/> on a worker thread once the first frame is shown (nobody waits
    /// for an icon; the first picture must not wait for it) and set as soon as it is ready.
    /// macOS shows the app bundle's icon instead, whatever the window asks.
    /// </summary>
    public void PaintIconAfterFirstFrame(Func<byte[]> paintPng) => iconPainter = paintPng;

    private void TakeIconWhenPainted()
    {
        if (iconPainting is not { IsCompleted: true } done) return;
        iconPainting = null;
        if (done.IsCompletedSuccessfully) SetIcon(done.Result);
    }

    private static void SetIcon(byte[] png)
    {
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (Raylib.IsImageValid(image)) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Takes over the window <see cref="OpenNativeWindow"/> opened with this window's settings.</summary>
    public void UseOpenedWindow(NativeWindow native)
    {
        opened = true;
        input ??= new RaylibInputSource(layout, native.Buttons);
    }

    /// <summary>
    /// Starts painting the pictures the loaded scene shows, from any thread, before the first
    /// frame asks for them (while the window opens); that frame takes the paintings over.
    /// </summary>
    public void PaintAhead(GameHost host) => renderer.PaintAhead(host.Do(() => SceneSprites.Shown(host)));

    /// <summary>
    /// Rasterises the labels the scene shows, before the first frame (on the thread that builds
    /// the game while the window opens, before any frame is drawn), at the size the window was
    /// asked for; a label whose size turns out otherwise is made again when drawn.
    /// </summary>
    public void RenderTextAhead(GameHost host) => host.Do(() => renderer.RenderTextAhead(host.Runtime));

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
    /// have run; <paramref name="beforeFrame"/> runs before each frame (scripted input, played in fixed steps).
    /// <paramref name="finalScreenshot"/> is written from the last frame. Returns false when a
    /// screenshot could not be written. With <paramref name="fixedSteps"/> every frame is one fixed
    /// step of game time, whatever the clock says, so a script plays the same way on every run
    /// and as it does in the headless host. <paramref name="closeAsked"/>, asked before each
    /// frame, names what asked from outside the window (a signal) to close it; the game then
    /// closes as by the window's close button.
    /// </summary>
    public bool Run(GameHost host, int? frameLimit, string? finalScreenshot, Func<bool>? beforeFrame = null, bool fixedSteps = false, Func<string?>? closeAsked = null)
    {
        bool lastPlanned = false;
        var settling = new SettlingWatch();
        long drawTicks = 0;
        host.Draw = () =>
        {
            long drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            var capture = pendingCapture;
            pendingCapture = null;
            if (capture == null && finalScreenshot != null && (lastPlanned || host.QuitRequested)) capture = finalScreenshot;
            if (!renderer.DrawFrame(host.Runtime, capture)) captureFailed = true;
            drawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - drawStart;
        };
        try
        {
            while (true)
            {
                bool closing = Raylib.WindowShouldClose();
                if (!closing && closeAsked?.Invoke() is { } outside)
                {
                    closing = true;
                    host.Do(() => Debug.Log($"Window: {outside} received; the game closes as by its close button."));
                }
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
                var frameScene = host.ActiveScene;
                long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                drawTicks = 0;
                host.RunFrame(fixedSteps ? GameHost.FixedStep : Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame));
                long logicTicks = System.Diagnostics.Stopwatch.GetTimestamp() - frameStart - drawTicks;
                settling.FrameRan(host, frameScene, logicTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
                FramesRun++;
                if (FramesRun == 1)
                {
                    ReportFirstFrame(host);
                    if (iconPainter != null) iconPainting = Task.Run(iconPainter);
                    FirstFramePresented?.Invoke();
                }
                TakeIconWhenPainted();
                if (!completeReported && !renderer.PicturePending) ReportCompletePicture(host);
                if (lastPlanned || host.QuitRequested) break;
            }
        }
        finally
        {
            host.Draw = null;
        }
        settling.Report(host);
        int redraws = renderer.Layer.Redraws;
        host.Do(() => Debug.Log($"Window: {FramesRun} frames; the still part of the picture was drawn {redraws} times and copied into the others."));
        return !captureFailed;
    }

    /// <summary>How long a player waits for the first picture, in the log of every run.</summary>
    private static void ReportFirstFrame(GameHost host)
    {
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        host.Do(() => Debug.Log($"Window: first frame presented {sinceStart.TotalMilliseconds:F0} ms after the process started."));
    }

    /// <summary>
    /// The first frames draw what is painted and leave out what is still painting; the first
    /// frame with every picture in is the one a player sees the scene whole.
    /// </summary>
    private void ReportCompletePicture(GameHost host)
    {
        completeReported = true;
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        int frame = FramesRun;
        host.Do(() => Debug.Log($"Window: every picture drawn by frame {frame}, {sinceStart.TotalMilliseconds:F0} ms after the process started."));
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
        if (opened) renderer.Dispose();
        input?.Dispose();
        if (audio != null)
        {
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        if (opened) Raylib.CloseWindow();
    }
}
