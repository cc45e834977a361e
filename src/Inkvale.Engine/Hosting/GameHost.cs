using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// Runs the game's frames. Tests, tools and benchmarks drive it headless with scripted input;
/// the desktop window drives the same host once per displayed frame.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FixedStep = 1f / 60f;

    private readonly EngineRuntime runtime;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();
    private bool disposed;

    private GameHost(HostOptions options, IInputSource inputSource, ScriptedInput? scripted, IAudioDevice audio, ScreenState screen)
    {
        Options = options;
        Input = scripted ?? new ScriptedInput();
        runtime = new EngineRuntime(options, inputSource, audio, screen);
    }

    /// <summary>A host without a window: fixed screen, silent audio device, scripted input.</summary>
    public static GameHost CreateHeadless(HostOptions options)
    {
        var scripted = new ScriptedInput();
        var screen = new ScreenState { width = options.ScreenWidth, height = options.ScreenHeight };
        return new GameHost(options, scripted, scripted, new NullAudioDevice(), screen);
    }

    /// <summary>A host fed by a real input source and audio device (the desktop window).</summary>
    public static GameHost Create(HostOptions options, IInputSource input, IAudioDevice audio, ScreenState screen)
        => new(options, input, input as ScriptedInput, audio, screen);

    public HostOptions Options { get; }

    /// <summary>Scripted keys, axes, pointer and touches for the coming frames.</summary>
    public ScriptedInput Input { get; }

    public ScreenState Screen => runtime.screen;

    public IAudioDevice Audio => runtime.audioDevice;

    public IReadOnlyList<LogLine> LogLines => runtime.log.Lines;

    public event Action<LogLine>? LogLineWritten
    {
        add => runtime.log.LineWritten += value;
        remove => runtime.log.LineWritten -= value;
    }

    public string ActiveSceneName => runtime.activeScene.name;

    public Scene ActiveScene => runtime.activeScene;

    public int FrameCount => runtime.time.frameCount;

    public bool QuitRequested => runtime.application.quitRequested;

    /// <summary>Called once a frame after updates and UI events, before end-of-frame work: the window draws here.</summary>
    public Action? Draw
    {
        get => runtime.BeforeEndOfFrame;
        set => runtime.BeforeEndOfFrame = value;
    }

    // ---- registration ---------------------------------------------------------------

    public void RegisterScene(string name, Action<Scene> build) => runtime.sceneRegistry.Register(name, build);

    /// <summary>
    /// Puts the named scenes first in the build list, in this order, the rest after them: a game
    /// registered piece by piece (and a test adding stand-ins for scenes not written yet) still
    /// gets its scenes in the order the game plays them.
    /// </summary>
    public void OrderScenes(IEnumerable<string> names) => runtime.sceneRegistry.Order(names);

    public IReadOnlyList<string> SceneNames => runtime.sceneRegistry.Entries.Select(e => e.name).ToList();

    public void RegisterResource(string path, object asset) => runtime.resources.Add(path, asset);

    public void RegisterLazyResource(string path, Func<object> factory) => runtime.resources.AddLazy(path, factory);

    public void RegisterTemplate(string path, Action<GameObject> build)
        => runtime.resources.Add(path, new Prefab(path[(path.LastIndexOf('/') + 1)..], build));

    // ---- running --------------------------------------------------------------------

    /// <summary>Loads a scene now, between frames. An unknown name logs an error and changes nothing.</summary>
    public bool LoadScene(string name)
    {
        using var scope = Enter();
        if (!runtime.sceneRegistry.TryGet(name, out _))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return false;
        }
        runtime.LoadSceneNow(name);
        return true;
    }

    /// <summary>Runs one frame of the given real duration (the window passes its measured frame time).</summary>
    public void RunFrame(float realSeconds = FixedStep)
    {
        using var _ = Enter();
        RunPosted();
        runtime.RunFrame(realSeconds);
    }

    /// <summary>
    /// Hands work from another thread to the frames: <paramref name="action"/> runs with this
    /// host current, on the thread that runs the frames, before the next frame (a worker's log
    /// line, say: the log and everything else of the host belong to that thread).
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    /// <summary>Posted work, in the order it came; one that throws is logged like a failing hook and the rest still run.</summary>
    private void RunPosted()
    {
        while (posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs fixed steps until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FixedStep - 1e-4f);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds or the time is up; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FixedStep);
        for (int i = 0; i < frames; i++)
        {
            using (Enter()) if (condition()) return true;
            RunFrame();
        }
        using (Enter()) return condition();
    }

    /// <summary>
    /// Clicks the active UI element with this name: the pointer moves to its centre and goes down
    /// and up over two frames, through the event system. Returns false (and clicks nothing) when
    /// the element is missing or something else lies on top of it there.
    /// </summary>
    public bool Click(string objectName)
    {
        Vector2 point;
        using (Enter())
        {
            var target = runtime.FindByName(objectName, includeInactive: false);
            var rect = target?.rectTransform;
            if (target == null || rect == null)
            {
                Debug.LogWarning($"Click: no active UI element named {objectName}.");
                return false;
            }
            point = rect.GetScreenCenter();
            var hit = runtime.eventSystem.RaycastTop(runtime, point);
            if (hit == null || !hit.transform.IsChildOf(target.transform) && !target.transform.IsChildOf(hit.transform))
            {
                Debug.LogWarning($"Click: {objectName} is covered by {hit?.name ?? "nothing that takes clicks"} at its centre.");
                return false;
            }
        }
        ClickAt(point);
        return true;
    }

    /// <summary>Pointer down and up at a screen point, over two frames.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Input.MovePointer(screenPoint);
        Input.PointerDown();
        RunFrame();
        Input.PointerUp();
        RunFrame();
    }

    /// <summary>The pause and focus notifications a phone or window sends.</summary>
    public void SimulatePause(bool paused)
    {
        using var _ = Enter();
        runtime.application.isPaused = paused;
        runtime.SendApplicationPause(paused);
    }

    /// <summary>The player closes the window (its close button): the game answers, then the application quits.</summary>
    public void RequestClose()
    {
        using var _ = Enter();
        runtime.SendCloseRequested();
    }

    public void SimulateFocus(bool focused)
    {
        using var _ = Enter();
        runtime.application.isFocused = focused;
        runtime.SendApplicationFocus(focused);
    }

    // ---- queries --------------------------------------------------------------------

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        using var _ = Enter();
        return runtime.FindObjectOfType<T>(includeInactive);
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        using var _ = Enter();
        var list = new List<T>();
        runtime.FindObjectsOfType(list, includeInactive);
        return list;
    }

    public GameObject? Find(string name, bool includeInactive = false)
    {
        using var _ = Enter();
        return runtime.FindByName(name, false) ?? (includeInactive ? runtime.FindByName(name, true) : null);
    }

    /// <summary>
    /// Makes this host the current one for direct calls into the game (tests, tools); when the
    /// scope ends, the host that was current before (if there was one) is current again. There
    /// is one current host for the whole process, not one per thread: two hosts must not be
    /// driven from two threads at once.
    /// </summary>
    public HostScope Enter()
    {
        if (disposed) throw new ObjectDisposedException(nameof(GameHost));
        return new HostScope(runtime);
    }

    /// <summary>Runs <paramref name="action"/> with this host current.</summary>
    public void Do(Action action)
    {
        using var _ = Enter();
        action();
    }

    public T Do<T>(Func<T> query)
    {
        using var _ = Enter();
        return query();
    }

    internal EngineRuntime Runtime => runtime;

    public void Dispose()
    {
        if (disposed) return;
        using (Enter())
        {
            // What was posted after the last frame still belongs to the run (its log lines, say).
            RunPosted();
            runtime.Dispose();
        }
        disposed = true;
    }
}

/// <summary>While alive, the host it came from is the current one (restores the previous on dispose).</summary>
public readonly struct HostScope : IDisposable
{
    private readonly EngineRuntime? previous;

    internal HostScope(EngineRuntime runtime)
    {
        previous = EngineRuntime.Current;
        EngineRuntime.SetCurrent(runtime);
    }

    public void Dispose()
    {
        if (previous != null) EngineRuntime.SetCurrent(previous);
    }
}
