namespace Inkvale.Engine;

/// <summary>Runs the layout of every active canvas: size fitters deepest first, then the rows.</summary>
internal static class UiLayout
{
    private static readonly Comparison<ContentSizeFitter> DeepestFirst = static (a, b) => Depth(b.transform).CompareTo(Depth(a.transform));

    public static void Run(EngineRuntime runtime)
    {
        var fitters = runtime.sizeFitters;
        if (fitters.Count == 0 && runtime.layoutGroups.Count == 0) return;
        if (fitters.Count > 1) fitters.Sort(DeepestFirst);
        foreach (var f in fitters)
            if (f.isActiveAndEnabled) f.Fit();
        foreach (var g in runtime.layoutGroups)
            if (g.isActiveAndEnabled) g.Arrange();
        // A row may change a fitted parent's preferred size; fit once more so both agree.
        foreach (var f in fitters)
            if (f.isActiveAndEnabled) f.Fit();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }
}
