using System.Text;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>An object's place in its scene as the save writes it: the names from the scene root down to it, joined by "/".</summary>
public static class ScenePath
{
    public const char Separator = '/';

    public static string Of(GameObject go)
    {
        var transform = go.transform;
        if (transform.parent == null) return go.name;
        var names = new List<string>();
        for (var t = transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        var text = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--)
        {
            text.Append(names[i]);
            if (i > 0) text.Append(Separator);
        }
        return text.ToString();
    }

    /// <summary>
    /// The object a path names in the active scene: the first root with the first name, then at
    /// each step the first child with the next name; null when any step is missing.
    /// </summary>
    public static GameObject? Find(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var parts = path.Split(Separator);
        Transform? current = null;
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.IsDestroyed || !string.Equals(root.name, parts[0], StringComparison.Ordinal)) continue;
            current = root.transform;
            break;
        }
        for (int i = 1; current != null && i < parts.Length; i++) current = ChildNamed(current, parts[i]);
        return current?.gameObject;
    }

    private static Transform? ChildNamed(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.gameObject.IsDestroyed && string.Equals(child.gameObject.name, name, StringComparison.Ordinal)) return child;
        }
        return null;
    }
}
