namespace Inkvale.Engine;

/// <summary>
/// Counts the changes that can alter what the UI shows or where the pointer lands, so the draw
/// list, its hit-test and the layout are made again only after one: a sheet of hundreds of
/// graphics that stands still costs nothing a frame. Every engine setter that such a change goes
/// through counts it here; one count for the whole process, so a change made while another host
/// is current still reaches every host (at worst one rebuilds for nothing).
/// </summary>
/// <remarks>
/// Debug builds check the saving: when nothing was counted they build the list and hit-test
/// afresh and throw if the result differs, so a setter that forgets to count shows up in the
/// first test that depends on it. All frames run on one thread; the counts are plain integers.
/// </remarks>
internal static class UiChanges
{
    /// <summary>What is in the draw list, in what order, with which group alpha and raycast flags.</summary>
    public static int Structure { get; private set; }

    /// <summary>Where rectangles are on the screen: rectangles, UI scales, canvas scalers, cameras.</summary>
    public static int Geometry { get; private set; }

    /// <summary>What the layout reads besides structure and geometry: texts, layout settings.</summary>
    public static int LayoutInputs { get; private set; }

    public static void StructureChanged() => Structure++;

    public static void GeometryChanged() => Geometry++;

    public static void LayoutInputChanged() => LayoutInputs++;

    /// <summary>Sets a layout setting, counting it when it changes.</summary>
    public static void SetLayoutInput<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutInputs++;
    }

    /// <summary>An object came, went or moved in the hierarchy: all three may follow.</summary>
    public static void HierarchyChanged()
    {
        Structure++;
        Geometry++;
    }
}
