namespace Inkvale.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so a
/// stale reference to something the game destroyed reads as "gone" without extra checks.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject()
    {
        instanceId = Interlocked.Increment(ref nextInstanceId);
    }

    public int instanceId { get; }

    public virtual string name { get; set; } = string.Empty;

    /// <summary>True once destroyed; such an object must not be used any more.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => name;

    public static bool operator ==(EngineObject? x, EngineObject? y)
    {
        bool xNull = x is null || x.IsDestroyed;
        bool yNull = y is null || y.IsDestroyed;
        if (xNull || yNull) return xNull && yNull;
        return ReferenceEquals(x, y);
    }

    public static bool operator !=(EngineObject? x, EngineObject? y) => !(x == y);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => instanceId;

    /// <summary>Builds a copy of a template under a parent (the template's build runs before any Awake).</summary>
    public static GameObject Instantiate(Prefab template, Transform? parent = null) => EngineRuntime.Require().Instantiate(template, parent);

    /// <summary>Marks a scene object (with its children) or a component for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        EngineRuntime.Require().MarkForDestroy(target, delaySeconds);
    }

    /// <summary>Destroys at once: hooks run now and the object is gone before this returns.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        EngineRuntime.Require().DestroyNow(target);
    }

    /// <summary>Moves a root object (and its children) into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is null || go.IsDestroyed) return;
        EngineRuntime.Require().MoveToPersistentScene(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Require().FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        EngineRuntime.Require().FindObjectsOfType(result, includeInactive);
        return result;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, into a list the caller keeps (cleared first): nothing is allocated for a question asked every frame.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        EngineRuntime.Require().FindObjectsOfType(results, includeInactive);
    }
}
