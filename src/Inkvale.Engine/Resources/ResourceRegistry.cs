namespace Inkvale.Engine;

/// <summary>Assets and templates by path, filled by the game at start.</summary>
internal sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    public void Add(string path, object asset) => assets[path] = asset;

    /// <summary>Registers an asset made on first load (fonts, painted sprites, synthesised clips).</summary>
    public void AddLazy(string path, Func<object> factory) => factories[path] = factory;

    public object? Load(string path)
    {
        if (assets.TryGetValue(path, out var found)) return found;
        if (!factories.TryGetValue(path, out var factory)) return null;
        var made = factory();
        assets[path] = made;
        return made;
    }

    public bool Contains(string path) => assets.ContainsKey(path) || factories.ContainsKey(path);
}
