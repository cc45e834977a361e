using System.Diagnostics.CodeAnalysis;

namespace Inkvale.Engine;

/// <summary>A scene object: a name, a tag, a place in the hierarchy, and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelfFlag = true;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
        EngineRuntime.Require().RegisterObject(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) transform.SetParent(parent, false);
    }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    /// <summary>The scene this object lives in (the persistent scene for survivors).</summary>
    public Scene scene { get; internal set; } = null!;

    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy { get; internal set; } = true;

    /// <summary>The UI rectangle, when this object has one.</summary>
    public RectTransform? rectTransform { get; internal set; }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelfFlag == value) return;
        activeSelfFlag = value;
        UiChanges.StructureChanged();
        EngineRuntime.Require().RefreshActiveState(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)EngineRuntime.Require().AddComponent(this, new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.");
        return EngineRuntime.Require().AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
    }

    /// <summary>
    /// Every live component of this object and, when active (or asked to include inactive ones),
    /// of its children, appended in hierarchy order. Not generic, so per-event walks over whole
    /// scenes pay no type test per component.
    /// </summary>
    public void GetAllComponentsInChildren(List<Component> results, bool includeInactive = false)
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) results.Add(components[i]);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.GetAllComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found, includeInactive);
        return found.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with exactly this name, in scene order.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Require().FindByName(name, includeInactive: false);

    /// <summary>The first object with exactly this name among active ones, then among all objects of loaded scenes.</summary>
    public static GameObject? FindEvenInactive(string name)
    {
        var runtime = EngineRuntime.Require();
        return runtime.FindByName(name, includeInactive: false) ?? runtime.FindByName(name, includeInactive: true);
    }

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Require().FindByTag(tag);

    internal void SetActiveSelfSilently(bool value)
    {
        activeSelfFlag = value;
        UiChanges.StructureChanged();
    }
}
