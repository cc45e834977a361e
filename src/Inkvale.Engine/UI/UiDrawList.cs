namespace Inkvale.Engine;

/// <summary>
/// Every visible graphic in drawing order: world and camera canvases first, overlays last, each
/// group by sorting order, and inside a canvas in hierarchy order. The pointer hits the last
/// item under it, so drawing and hit-testing always agree.
/// </summary>
public sealed class UiDrawList
{
    public readonly record struct Item(Graphic graphic, Canvas canvas, float alpha, bool blocksRaycasts);

    private readonly List<Item> items = new();
    private readonly List<Canvas> order = new();

    private static readonly Comparison<Canvas> ByLayer = static (a, b) =>
    {
        int la = a.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        int lb = b.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (la != lb) return la.CompareTo(lb);
        int sa = a.sortingOrder, sb = b.sortingOrder;
        if (sa != sb) return sa.CompareTo(sb);
        return a.instanceId.CompareTo(b.instanceId);
    };

    public IReadOnlyList<Item> Items => items;

    /// <summary>Whether every canvas drawn is a screen overlay: then only rectangles, scales and the screen decide where the pointer lands.</summary>
    internal bool OnlyOverlays { get; private set; }

    internal void Build(EngineRuntime runtime)
    {
        items.Clear();
        order.Clear();
        OnlyOverlays = true;
        foreach (var c in runtime.canvases)
        {
            if (!c.isActiveAndEnabled) continue;
            if (c.isRootCanvas || c.overrideSorting) order.Add(c);
        }
        if (order.Count > 1) order.Sort(ByLayer);
        foreach (var canvas in order)
            if (canvas.rootCanvas.renderMode != RenderMode.ScreenSpaceOverlay) OnlyOverlays = false;
        foreach (var canvas in order) AddTree(canvas.transform, canvas, 1f, true, isRoot: true);
    }

    private void AddTree(Transform t, Canvas canvas, float alpha, bool blocks, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!isRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && nested.enabled && nested.overrideSorting) return; // drawn in its own group
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic g && g.enabled && !g.IsDestroyed) items.Add(new Item(g, canvas, alpha, blocks));
        }
        for (int i = 0; i < t.children.Count; i++) AddTree(t.children[i], canvas, alpha, blocks, isRoot: false);
    }

    /// <summary>Whether both lists hold the same items in the same order.</summary>
    internal bool SameAs(UiDrawList other)
    {
        if (other.items.Count != items.Count) return false;
        for (int i = 0; i < items.Count; i++)
        {
            var a = items[i];
            var b = other.items[i];
            if (!ReferenceEquals(a.graphic, b.graphic) || !ReferenceEquals(a.canvas, b.canvas) || a.alpha != b.alpha || a.blocksRaycasts != b.blocksRaycasts) return false;
        }
        return true;
    }

    /// <summary>The top-most graphic under a screen point that takes the pointer.</summary>
    internal Graphic? RaycastTop(System.Numerics.Vector2 screenPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (Takes(items[i], screenPoint)) return items[i].graphic;
        return null;
    }

    /// <summary>The objects of every graphic under a screen point that takes the pointer, top-most first.</summary>
    internal void RaycastAll(System.Numerics.Vector2 screenPoint, List<GameObject> results)
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (Takes(items[i], screenPoint)) results.Add(items[i].graphic.gameObject);
    }

    // A transparent graphic still takes the pointer; only a group that stops raycasts lets it through.
    private static bool Takes(Item item, System.Numerics.Vector2 screenPoint)
        => item.graphic.raycastTarget && item.blocksRaycasts && item.graphic.rectTransform.GetScreenRect().Contains(screenPoint);
}
