using System.Text;
using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// Identities that are part of the scene data: each object of a level gets a name-based UUID
/// (version 5, SHA-1 over a fixed namespace) of its scene's name and its place in the scene, so
/// the same object carries the same identity in every run and in every build whose scene keeps
/// its name and place. An identity never depends on the order objects are made in or on a
/// random draw, so a level saved by one build is found again by the next.
/// </summary>
public static class StableIdentity
{
    /// <summary>The game's own namespace for object identities; never change it, or every save loses its identities.</summary>
    public static readonly Guid Namespace = new("4b7e2f1c-9a3d-4c55-8e16-2d0f6a9b3c71");

    /// <summary>The identity of the object at <paramref name="objectPath"/> in <paramref name="sceneName"/>.</summary>
    public static string For(string sceneName, string objectPath) => NameBased(Namespace, sceneName + ScenePath.Separator + objectPath).ToString("D");

    /// <summary>
    /// Gives every object of the scene being built that has no identity yet its stable one. Call
    /// it last in a scene's builder, before the objects wake: an identity must be in place when
    /// its component registers. Siblings sharing a name are told apart by their order among
    /// those siblings ("Label", "Label#2"), which is scene data too.
    /// </summary>
    public static void AttachAll(Scene scene)
    {
        var roots = scene.GetRootGameObjects();
        Attach(scene.name, roots, prefix: string.Empty);
    }

    private static void Attach(string sceneName, IReadOnlyList<GameObject> siblings, string prefix)
    {
        Dictionary<string, int>? seen = null;
        foreach (var go in siblings)
        {
            if (go.IsDestroyed) continue;
            seen ??= new Dictionary<string, int>(StringComparer.Ordinal);
            int count = seen.TryGetValue(go.name, out var n) ? n + 1 : 1;
            seen[go.name] = count;
            var step = count == 1 ? go.name : go.name + "#" + count;
            var path = prefix.Length == 0 ? step : prefix + ScenePath.Separator + step;
            if (go.GetComponent<UniqueID>() == null) go.AddComponent<UniqueID>().uniqueId = For(sceneName, path);
            var children = go.transform.Children;
            if (children.Count == 0) continue;
            var childObjects = new GameObject[children.Count];
            for (int i = 0; i < children.Count; i++) childObjects[i] = children[i].gameObject;
            Attach(sceneName, childObjects, path);
        }
    }

    /// <summary>A version-5 UUID of <paramref name="name"/> in <paramref name="namespaceId"/> (RFC 4122, section 4.3).</summary>
    internal static Guid NameBased(Guid namespaceId, string name)
    {
        var nameBytes = Encoding.UTF8.GetBytes(name);
        var input = new byte[16 + nameBytes.Length];
        namespaceId.TryWriteBytes(input, bigEndian: true, out _);
        nameBytes.CopyTo(input, 16);
        Span<byte> hash = stackalloc byte[Sha1.HashSize];
        Sha1.HashData(input, hash);
        var bytes = hash[..16];
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x50);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true);
    }
}
