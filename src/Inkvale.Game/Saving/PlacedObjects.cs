using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// What a level's description places in its scene, as the scene kit noted it while building the
/// level: the objects of its world (each with everything built under it), its figures, and
/// whether it has a desk with the bar. The restore lays a capture over these objects only, found
/// by their identities, and takes away only objects of the world that the capture says were gone
/// when the level was left; the bar, the canvas, the figures and whatever the game makes while it
/// runs are their owners' to put back. It also declares what play takes away of the world, so
/// that a lost record alone never removes anything.
/// </summary>
public sealed class PlacedObjects : Component, ICapturedState
{
    public const string Key = nameof(PlacedObjects);
    private const char Separator = ',';

    /// <summary>The roots of the world's objects, in the description's order.</summary>
    public readonly List<GameObject> world = new();

    /// <summary>The figures, left first.</summary>
    public readonly List<GameObject> figures = new();

    /// <summary>The objects the description names (the world's objects and the objects placed under them, not what the kit builds for them): the pieces of the puzzle.</summary>
    public readonly List<GameObject> pieces = new();

    /// <summary>Whether the level has a desk (the bar, 拆 and 拼).</summary>
    public bool desk;

    // Every object of the world as it was built, and which of them carried an interactable
    // component then: what play has taken away since is what is no longer there.
    private readonly List<(string identity, GameObject go, bool interactable)> built = new();

    // What the capture being restored says was taken away (null: it does not say, so nothing is).
    private HashSet<string>? goneToRestore;
    private HashSet<string>? unusableToRestore;

    /// <summary>Notes what the description placed; called by the scene kit once identities are given.</summary>
    public void Note(IEnumerable<GameObject?> worldObjects, IEnumerable<GameObject?> placements, IEnumerable<GameObject> placedFigures, bool hasDesk)
    {
        world.Clear();
        foreach (var go in worldObjects)
            if (go != null) world.Add(go);
        pieces.Clear();
        foreach (var go in placements)
            if (go != null) pieces.Add(go);
        figures.Clear();
        figures.AddRange(placedFigures);
        desk = hasDesk;
        built.Clear();
        foreach (var root in world) NoteBuilt(root);
    }

    private void NoteBuilt(GameObject go)
    {
        var identity = go.GetComponent<UniqueID>()?.uniqueId;
        if (!string.IsNullOrEmpty(identity)) built.Add((identity, go, go.GetComponent<Highlight>() != null));
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) NoteBuilt(children[i].gameObject);
    }

    /// <summary>Every object of the world as it stands now (those play took away are no longer among them).</summary>
    public IEnumerable<GameObject> WorldObjects()
    {
        foreach (var (_, go, _) in built)
            if (go != null && !go.IsDestroyed) yield return go;
    }

    /// <summary>Whether the object is one the description names, or a figure: what it is matters to the puzzle.</summary>
    public bool IsPiece(GameObject go) => pieces.Contains(go) || figures.Contains(go);

    /// <summary>Whether the object is one the world was built with.</summary>
    public bool IsWorldObject(GameObject go)
    {
        foreach (var (_, placed, _) in built)
            if (ReferenceEquals(placed, go)) return true;
        return false;
    }

    // ---- what play took away -------------------------------------------------------------

    public string StateKey => Key;

    public void CaptureState(CapturedStateWriter state)
    {
        state.Text("gone", string.Join(Separator, built.Where(b => b.go == null || b.go.IsDestroyed).Select(b => b.identity)));
        state.Text("unusable", string.Join(Separator, built.Where(b => b.interactable && b.go != null && !b.go.IsDestroyed && b.go.GetComponent<Highlight>() == null).Select(b => b.identity)));
    }

    public void RestoreState(CapturedStateReader state)
    {
        string gone = string.Empty, unusable = string.Empty;
        goneToRestore = null;
        unusableToRestore = null;
        bool Known(string text) => text.Length == 0 || text.Split(Separator).All(id => built.Exists(b => b.identity == id));
        state.Text("gone", ref gone, Known);
        state.Text("unusable", ref unusable, Known);
        goneToRestore = Split(gone);
        unusableToRestore = Split(unusable);
    }

    private static HashSet<string> Split(string text) => text.Length == 0 ? new HashSet<string>(StringComparer.Ordinal) : new HashSet<string>(text.Split(Separator), StringComparer.Ordinal);

    /// <summary>Whether the capture put back says the object was taken away by play.</summary>
    public bool WasGone(string identity) => goneToRestore != null && goneToRestore.Contains(identity);

    /// <summary>Whether the capture put back says the object's interactable part was taken away by play (a picture only now).</summary>
    public bool WasUnusable(string identity) => unusableToRestore != null && unusableToRestore.Contains(identity);

    /// <summary>Forgets what the last capture said once it is put back.</summary>
    public void ClearRestored()
    {
        goneToRestore = null;
        unusableToRestore = null;
    }
}
