using System.Collections;

namespace Inkvale.Engine;

/// <summary>
/// Base of everything attached to a scene object. Override the hooks a component needs; the
/// engine only calls per-frame hooks on types that override them.
/// </summary>
/// <remarks>
/// The base bodies of Start, Update, LateUpdate, the trigger hooks and the application hooks are
/// how the engine learns that a type does not use that hook: when one runs, the engine stops
/// calling it on every component of the type. An override therefore never calls the base hook
/// (there is nothing in it to keep); a test over the game's assemblies checks that none does.
/// </remarks>
public abstract class Component : EngineObject
{
    private bool enabledFlag = true;

    /// <summary>
    /// Null until the component is attached, whatever the type says; transform, tag and the lookups
    /// must not be used before then.
    /// </summary>
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject?.name ?? string.Empty;
        // This != is EngineObject's own, so a rename is ignored once the GameObject is destroyed,
        // while the getter's ?. tests the bare reference and still returns the old name.
        set { if (gameObject != null) gameObject.name = value; }
    }

    public string tag => gameObject.tag;

    public bool CompareTag(string other) => gameObject.CompareTag(other);

    /// <summary>Disabled components get no per-frame hooks; messages such as triggers still reach them.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            // Setting the same value again does no work, so the runtime hears only of real
            // changes.
            if (enabledFlag == value) return;
            enabledFlag = value;
            UiChanges.StructureChanged();
            // The flag is already stored, so the runtime sees the new value. A detached or
            // destroyed component just keeps the flag.
            if (gameObject != null && !IsDestroyed) EngineRuntime.Require().RefreshEnabledState(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !IsDestroyed && gameObject != null && gameObject.activeInHierarchy;

    internal bool awakeCalled;
    internal bool startCalled;
    internal bool enableCallbacksOn;
    internal HookUsage? hookUsage;

    /// <summary>The engine's hook lists this component is in.</summary>
    internal HookSet listedIn;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() => Unused(HookSet.Start);
    protected virtual void Update() => Unused(HookSet.Update);
    protected virtual void LateUpdate() => Unused(HookSet.LateUpdate);
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter2D(Collider2D other) => Unused(HookSet.TriggerEnter);
    protected virtual void OnTriggerExit2D(Collider2D other) => Unused(HookSet.TriggerExit);
    protected virtual void OnApplicationPause(bool paused) => Unused(HookSet.ApplicationPause);
    protected virtual void OnApplicationFocus(bool focused) => Unused(HookSet.ApplicationFocus);
    protected virtual void OnApplicationQuit() => Unused(HookSet.ApplicationQuit);

    private void Unused(HookSet hook) => hookUsage?.MarkUnused(hook);

    // The engine calls the hooks through these, so game code overrides them as plain protected members.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void RunOnTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void RunOnApplicationQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a routine; it runs to its first yield before this returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.Require().routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        // Null is accepted, so a caller can pass a field that never held a routine.
        if (routine != null) EngineRuntime.Require().routines.Stop(routine);
    }

    /// <summary>
    /// StartCoroutine registers this component as the owner, and the same reference picks out the
    /// routines to stop.
    /// </summary>
    public void StopAllCoroutines() => EngineRuntime.Require().routines.StopAll(this);
}
