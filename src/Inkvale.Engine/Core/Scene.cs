namespace Inkvale.Engine;

/// <summary>A loaded scene: its name, place in the build list, and root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    internal Scene(string name, string path, int buildIndex)
    {
        this.name = name;
        this.path = path;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public string path { get; }

    /// <summary>Index in the build list; −1 for the scene that survives loads.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects()
    {
        var result = new GameObject[roots.Count];
        for (int i = 0; i < roots.Count; i++) result[i] = roots[i].gameObject;
        return result;
    }

    /// <summary>Fills the list with the root objects in order, without making an array (for per-frame callers).</summary>
    public void GetRootGameObjects(List<GameObject> rootGameObjects)
    {
        rootGameObjects.Clear();
        for (int i = 0; i < roots.Count; i++) rootGameObjects.Add(roots[i].gameObject);
    }

    public override string ToString() => name;
}
