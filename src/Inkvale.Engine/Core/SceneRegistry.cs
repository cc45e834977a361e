namespace Inkvale.Engine;

/// <summary>The build list: scenes in order, each with its name, path and builder.</summary>
internal sealed class SceneRegistry
{
    private readonly List<SceneEntry> entries = new();

    public IReadOnlyList<SceneEntry> Entries => entries;

    public void Register(string name, Action<Scene> build)
    {
        if (entries.Exists(e => e.name == name)) throw new InvalidOperationException($"Scene {name} is registered twice.");
        entries.Add(new SceneEntry(name, $"Scenes/{name}.scene", entries.Count, build));
    }

    /// <summary>
    /// Moves the named scenes that are registered to the front of the build list, in the given
    /// order; the others keep their order after them. Build indices and paths follow.
    /// </summary>
    public void Order(IEnumerable<string> names)
    {
        var front = new List<SceneEntry>();
        foreach (var name in names)
        {
            var entry = entries.Find(e => e.name == name);
            if (entry != null && !front.Contains(entry)) front.Add(entry);
        }
        var rest = entries.Where(e => !front.Contains(e)).ToList();
        entries.Clear();
        foreach (var e in front.Concat(rest)) entries.Add(e with { buildIndex = entries.Count });
    }

    public bool TryGet(string name, out SceneEntry entry)
    {
        foreach (var e in entries)
        {
            if (string.Equals(e.name, name, StringComparison.Ordinal)) { entry = e; return true; }
        }
        entry = null!;
        return false;
    }

    internal sealed record SceneEntry(string name, string path, int buildIndex, Action<Scene> build);
}
