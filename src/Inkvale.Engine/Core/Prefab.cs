namespace Inkvale.Engine;

/// <summary>
/// A template: a named recipe that fills a fresh root object. Instantiating runs the recipe
/// with Awake held back until it finishes, as if the object had been loaded whole.
/// </summary>
public sealed class Prefab
{
    public Prefab(string name, Action<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal Action<GameObject> build { get; }

    public override string ToString() => name;
}
