/*
 * Keeps the state of one running host and carries objects and components through their lives. A
 * GameObject registers itself as a root of the active scene; AddComponent then enters each
 * component in the lists for its kind and hooks, and DestroyComponent takes it out again.
 * Activation, enabling and construction lead to AwakeAndEnable, either at once or through a
 * deferred list while a tree is being built. Flags on the component (awakeCalled,
 * enableCallbacksOn, listedIn) record what has already happened, so the paths can overlap without
 * running a hook twice. Hooks go through Invoke, and loops that call them walk a copy or an index
 * because a hook may change the lists.
 */
namespace Inkvale.Engine;

/// <summary>
/// The world of one host: objects, scenes, time, routines, input, triggers, audio, storage.
/// The static facades (Time, Input, SceneManager, …) talk to the current runtime.
/// </summary>
internal sealed partial class EngineRuntime : IDisposable
{
    private static EngineRuntime? current;

    public static EngineRuntime? Current => current;

    public static void SetCurrent(EngineRuntime runtime) => current = runtime;

    public static EngineRuntime Require() => current ?? throw new InvalidOperationException("No game host is running.");

    public readonly GameClock time = new();
    public readonly RoutineScheduler routines;
    public readonly PlatformLog log;
    public readonly InputSystem input;
    public readonly TriggerSystem triggers;
    public readonly SceneRegistry sceneRegistry = new();
    public readonly ResourceRegistry resources = new();
    public readonly PreferenceStore preferences;
    public readonly ScreenState screen;
    public readonly ApplicationState application;
    public readonly IAudioDevice audioDevice;
    public readonly EventSystemState eventSystem = new();
    public FontAsset? defaultFont;

    // Components with per-frame hooks, in the order they were added.
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    /// <summary>
    /// Components enter here when added, whether or not their object is active, and destruction
    /// takes them out.
    /// </summary>
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> applicationListeners = new();
    internal readonly List<AudioSource> audioSources = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Renderer> renderers = new();
    internal readonly List<Light2D> lights = new();
    internal readonly List<HorizontalLayoutGroup> layoutGroups = new();
    internal readonly List<ContentSizeFitter> sizeFitters = new();
    private Component[] frameBuffer = new Component[64];

    /// <summary>
    /// A target with the clock time at which it falls due; negative infinity means no wait.
    /// </summary>
    private readonly List<(EngineObject target, double at)> destroyQueue = new();
    private readonly List<Component> deferredAwake = new();
    /// <summary>
    /// Counts nested Begin/EndDeferredAwake pairs; above zero, newly added or activated components
    /// are queued instead of woken.
    /// </summary>
    private int deferDepth;

    public Scene activeScene;
    public readonly Scene persistentScene = new("DontDestroyOnLoad", string.Empty, -1);
    private string? pendingSceneLoad;

    public EngineRuntime(HostOptions options, IInputSource inputSource, IAudioDevice audio, ScreenState screenState)
    {
        // Set before anything else is built, so code below that calls Require() gets this runtime.
        // Field initializers have already run by now, so the clock and the component lists exist.
        current = this;
        StaticState.ResetAll();
        this.options = options;
        log = new PlatformLog(options.DataFolder, options.WriteLogToConsole, options.KeptLogLines, options.LogClock);
        // The scheduler is handed a half-built runtime: options and log are set, but input,
        // triggers, screen and activeScene are not.
        routines = new RoutineScheduler(this);
        input = new InputSystem(inputSource);
        triggers = new TriggerSystem(this);
        screen = screenState;
        application = new ApplicationState(options);
        audioDevice = audio;
        preferences = new PreferenceStore(options.DataFolder);
        activeScene = new Scene("Untitled", string.Empty, -1);
    }

    public HostOptions options { get; }

    public event Action<Scene>? SceneLoaded;

    public bool IsLoadingScene { get; private set; }

    // ---- objects ---------------------------------------------------------------------

    public void RegisterObject(GameObject go)
    {
        // Called from the GameObject constructor, so each new object starts as a root, even one
        // that is given a parent straight afterwards.
        go.scene = activeScene;
        activeScene.roots.Add(go.transform);
    }

    /// <summary>
    /// Links the component to its object, lists it, then wakes it if the object is active.
    /// gameObject and hookUsage come first because the listing and the hooks read them.
    /// </summary>
    public Component AddComponent(GameObject go, Component component)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {go.name}.");
        component.gameObject = go;
        var usage = component.hookUsage = HookUsage.For(component.GetType());
        go.components.Add(component);
        UiChanges.HierarchyChanged();
        if (component is RectTransform rect) go.rectTransform = rect;
        if (component is AudioSource source) audioSources.Add(source);
        if (component is Camera camera) cameras.Add(camera);
        Track(component, add: true);
        // A type counts as using a hook until its base body has run once, so the first components
        // of a type are listed for hooks they may not override; later ones skip the list.
        if (usage.MayUse(HookSet.Update)) Enlist(component, updaters, HookSet.Update);
        if (usage.MayUse(HookSet.LateUpdate)) Enlist(component, lateUpdaters, HookSet.LateUpdate);
        // One list serves three hooks, so a component is left out only when all three are known
        // unused. Pause and focus unused gives 32 + 64 = 96, which differs from 224, so it is
        // still listed for quit.
        if (usage.MayUseAny(HookSet.Application)) Enlist(component, applicationListeners, HookSet.Application);
        if (component is Collider2D collider) triggers.Register(collider);
        pendingStart.Add(component);
        // On an inactive object nothing runs now; ApplyHierarchyActive wakes the component when
        // the object becomes active.
        if (go.activeInHierarchy)
        {
            if (deferDepth > 0) deferredAwake.Add(component);
            else AwakeAndEnable(component);
        }
        return component;
    }

    private void AwakeAndEnable(Component component)
    {
        if (component.IsDestroyed) return;
        if (!component.awakeCalled)
        {
            // Set before the hook runs, so an Awake that toggles its own object or component
            // cannot start Awake again.
            component.awakeCalled = true;
            Invoke(component, static c => c.RunAwake());
        }
        // Everything is checked afresh because Awake may have destroyed, disabled or deactivated
        // the component, or already caused OnEnable to run.
        if (!component.IsDestroyed && component.enabled && component.gameObject.activeInHierarchy && !component.enableCallbacksOn)
        {
            component.enableCallbacksOn = true;
            Invoke(component, static c => c.RunOnEnable());
        }
    }

    /// <summary>Holds Awake back while a scene or template is being built, then runs them in order.</summary>
    public void BeginDeferredAwake() => deferDepth++;

    public void EndDeferredAwake()
    {
        // Only the outermost end drains the list: with two nested builds the inner end brings the
        // depth from 2 to 1 and returns.
        if (--deferDepth > 0) return;
        // Awake may create more objects; those join the end of the list.
        for (int i = 0; i < deferredAwake.Count; i++)
        {
            // The state is read now, not when queued: a component deactivated meanwhile is passed
            // over and woken on its next activation. If this Awake calls Instantiate, the nested
            // end drains the same list from the start, the flags skip what has run, and the Clear
            // below ends this outer loop too.
            var c = deferredAwake[i];
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy) AwakeAndEnable(c);
        }
        deferredAwake.Clear();
    }

    public void RefreshEnabledState(Component component)
    {
        UiChanges.StructureChanged();
        // No hook is due on an inactive object; the enabled value is read when it is next
        // activated.
        if (!component.gameObject.activeInHierarchy) return;
        if (component.enabled) AwakeAndEnable(component);
        else if (component.enableCallbacksOn)
        {
            // Cleared before the hook, so an OnDisable that disables or deactivates again does not
            // re-enter itself.
            component.enableCallbacksOn = false;
            Invoke(component, static c => c.RunOnDisable());
        }
    }

    public void RefreshActiveState(GameObject go)
    {
        // A root counts as having an active parent. An object with activeSelf true under an
        // inactive parent gives false && true, so it stays inactive in the hierarchy.
        bool parentActive = go.transform.parent == null || go.transform.parent.gameObject.activeInHierarchy;
        ApplyHierarchyActive(go, parentActive && go.activeSelf);
    }

    private void ApplyHierarchyActive(GameObject go, bool active)
    {
        // Children are visited even when this object is unchanged: they may differ after a re-parent.
        bool was = go.activeInHierarchy;
        // Must precede the hooks: AwakeAndEnable tests this flag and would otherwise skip
        // OnEnable.
        go.activeInHierarchy = active;
        if (was != active)
        {
            UiChanges.StructureChanged();
            if (active)
            {
                // Walks a copy, since Awake or OnEnable may add or remove components on this same
                // object.
                foreach (var c in go.components.ToArray())
                {
                    if (deferDepth > 0) deferredAwake.Add(c);
                    else AwakeAndEnable(c);
                }
            }
            else
            {
                // Routines end before OnDisable runs, and the activation branch does not restart
                // them.
                routines.StopAllOf(go);
                foreach (var c in go.components.ToArray())
                {
                    if (c.enableCallbacksOn)
                    {
                        c.enableCallbacksOn = false;
                        Invoke(c, static x => x.RunOnDisable());
                    }
                }
            }
        }
        foreach (var child in go.transform.children.ToArray())
            ApplyHierarchyActive(child.gameObject, active && child.gameObject.activeSelf);
    }

    public void Reparent(Transform child, Transform? newParent)
    {
        UiChanges.HierarchyChanged();
        var go = child.gameObject;
        // An object without a parent is held by its scene's root list instead, so exactly one of
        // the two places must let go of it.
        if (child.parent != null) child.parent.DetachChild(child);
        else go.scene.roots.Remove(child);
        if (newParent != null)
        {
            newParent.AttachChild(child);
            // The whole subtree takes the new parent's scene; an object moved out to no parent
            // stays in the scene it was in.
            SetSceneRecursive(go, newParent.gameObject.scene);
        }
        else
        {
            go.scene.roots.Add(child);
        }
        // Comes after the links have changed, because activity is worked out from the new parent.
        RefreshActiveState(go);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.transform.children) SetSceneRecursive(child.gameObject, scene);
    }

    public void MoveToPersistentScene(GameObject root)
    {
        if (root.scene == persistentScene) return;
        if (root.transform.parent != null) return;
        // Removal comes before SetSceneRecursive, while root.scene still names the scene whose
        // list holds it.
        root.scene.roots.Remove(root.transform);
        persistentScene.roots.Add(root.transform);
        SetSceneRecursive(root, persistentScene);
    }

    public GameObject Instantiate(Prefab template, Transform? parent)
    {
        // Awake is held until the template has built its whole tree, so it can find siblings and
        // children. The finally matters: a build that throws would otherwise leave the depth
        // raised and hold back every later Awake. What was built before the exception stays in the
        // scene and is woken.
        BeginDeferredAwake();
        try
        {
            var root = new GameObject(template.name);
            if (parent != null) root.transform.SetParent(parent, false);
            template.build(root);
            return root;
        }
        finally
        {
            EndDeferredAwake();
        }
    }

    public void MarkForDestroy(EngineObject target, float delay)
    {
        // At time 10 a delay of 5 gives 15; a zero or negative delay gives a moment earlier than
        // any clock time.
        destroyQueue.Add((target, delay > 0 ? time.time + delay : double.NegativeInfinity));
    }

    public void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case GameObject go: DestroyObject(go, detach: true); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go, bool detach)
    {
        if (go.IsDestroyed) return;
        // Children go first and are not unlinked one by one, as their parent is going too; only
        // the top object is detached from its parent or scene.
        foreach (var child in go.transform.children.ToArray()) DestroyObject(child.gameObject, detach: false);
        routines.StopAllOf(go);
        foreach (var c in go.components.ToArray()) DestroyComponent(c);
        go.IsDestroyed = true;
        UiChanges.HierarchyChanged();
        if (detach)
        {
            if (go.transform.parent != null) go.transform.parent.DetachChild(go.transform);
            else go.scene.roots.Remove(go.transform);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.enableCallbacksOn)
        {
            // OnDisable, then OnDestroy, both before IsDestroyed is set, so the hooks still see a
            // live component. One that never woke gets neither.
            c.enableCallbacksOn = false;
            Invoke(c, static x => x.RunOnDisable());
        }
        if (c.awakeCalled) Invoke(c, static x => x.RunOnDestroy());
        routines.StopAll(c);
        c.IsDestroyed = true;
        UiChanges.HierarchyChanged();
        c.gameObject.components.RemoveExactly(c);
        // From here on the lists are cleaned, undoing what AddComponent entered; a new list there
        // needs its removal here.
        Delist(c, updaters, HookSet.Update);
        Delist(c, lateUpdaters, HookSet.LateUpdate);
        Delist(c, applicationListeners, HookSet.Application);
        pendingStart.RemoveExactly(c);
        if (c is Collider2D collider) triggers.Unregister(collider);
        if (c is AudioSource source) { audioSources.RemoveExactly(source); audioDevice.Release(source); }
        if (c is Camera camera) cameras.RemoveExactly(camera);
        Track(c, add: false);
        // The cast forces a reference comparison, as c is already marked destroyed. The slot is
        // cleared only if it holds this very component, since a later RectTransform may have
        // replaced it.
        if (c is RectTransform && c.gameObject.rectTransform == (object)c) c.gameObject.rectTransform = null;
    }

    private void Track(Component c, bool add)
    {
        // Adding and removing share this switch, so a component leaves the same list it joined;
        // the first matching case decides.
        switch (c)
        {
            case Canvas canvas: Toggle(canvases, canvas, add); break;
            case Renderer renderer: Toggle(renderers, renderer, add); break;
            case Light2D light: Toggle(lights, light, add); break;
            case HorizontalLayoutGroup group: Toggle(layoutGroups, group, add); break;
            case ContentSizeFitter fitter: Toggle(sizeFitters, fitter, add); break;
        }
    }

    private static void Toggle<T>(List<T> list, T item, bool add) where T : class
    {
        if (add) list.Add(item);
        else list.RemoveExactly(item);
    }

    // ---- hooks -----------------------------------------------------------------------

    private static void Enlist(Component c, List<Component> list, HookSet hook)
    {
        list.Add(c);
        c.listedIn |= hook;
    }

    private static void Delist(Component c, List<Component> list, HookSet hook)
    {
        // Goes by what was joined, not by HookUsage, which may have changed since. With listedIn
        // at 6 (Update and LateUpdate), removing Update leaves 4.
        if ((c.listedIn & hook) == 0) return;
        c.listedIn &= ~hook;
        list.RemoveExactly(c);
    }

    /// <summary>Runs one hook; an exception is logged with its stack and the frame goes on.</summary>
    public void Invoke(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Debug.LogException(e, component);
        }
    }

    public void SendApplicationPause(bool paused)
    {
        // The copy lets listeners add or remove components, and Listens is asked at each turn
        // because an earlier listener may have destroyed or deactivated a later one.
        foreach (var c in applicationListeners.ToArray())
            if (Listens(c, HookSet.ApplicationPause)) Invoke(c, x => x.RunOnApplicationPause(paused));
    }

    public void SendApplicationFocus(bool focused)
    {
        foreach (var c in applicationListeners.ToArray())
            if (Listens(c, HookSet.ApplicationFocus)) Invoke(c, x => x.RunOnApplicationFocus(focused));
    }

    public void SendApplicationQuit()
    {
        foreach (var c in applicationListeners.ToArray())
            if (Listens(c, HookSet.ApplicationQuit)) Invoke(c, static x => x.RunOnApplicationQuit());
    }

    /// <summary>
    /// Tests the single hook, as list membership only means one of the three may be used. A
    /// disabled component on an active object still hears these calls.
    /// </summary>
    private static bool Listens(Component c, HookSet hook) => !c.IsDestroyed && c.gameObject.activeInHierarchy && c.hookUsage!.MayUse(hook);

    /// <summary>Each listener of a close request in turn (one that fails does not stop the others), then quit.</summary>
    public void SendCloseRequested()
    {
        var handlers = application.closeRequested;
        if (handlers != null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action)handler)();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        // Reached with no handlers as well, and after handlers that threw.
        Application.Quit();
    }

    public void Dispose()
    {
        // Preferences are saved while the log is still open, so a line logged during the save can
        // reach the file.
        preferences.SaveIfDirty();
        log.Dispose();
        // A newer runtime may have become current since; disposing this one must not clear it.
        if (current == this) current = null;
    }
}
