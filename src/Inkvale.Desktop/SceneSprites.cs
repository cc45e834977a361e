using Inkvale.Engine;

namespace Inkvale.Desktop;

/// <summary>
/// The pictures a scene shows as it stands: its visible sprites, its UI images, the cookies of
/// its lights, the pictures of its playing particle systems, and the pointer.
/// </summary>
internal static class SceneSprites
{
    /// <summary>Each picture once, the largest first (they take longest to paint). Call with the host current.</summary>
    public static List<Sprite> Shown(GameHost host)
    {
        var found = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in host.FindObjectsOfType<SpriteRenderer>())
            if (renderer is { isVisible: true, sprite: { } sprite }) found.Add(sprite);
        foreach (var image in host.FindObjectsOfType<Image>())
            if (image is { enabled: true, sprite: { } sprite }) found.Add(sprite);
        foreach (var light in host.FindObjectsOfType<Light2D>())
            if (light is { isLit: true, lightCookieSprite: { } cookie }) found.Add(cookie);
        foreach (var particles in host.FindObjectsOfType<ParticleSystem>())
            if (particles.isPlaying && particles.gameObject.activeInHierarchy) found.UnionWith(particles.sprites);
        if (host.Screen.cursorImage is { } cursor) found.Add(cursor);
        var list = found.ToList();
        list.Sort(static (a, b) => ((long)b.width * b.height).CompareTo((long)a.width * a.height));
        return list;
    }
}
