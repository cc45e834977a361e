namespace Inkvale.Engine;

/// <summary>
/// Removal from the engine's lists by reference. <see cref="List{T}.Remove"/> goes through the
/// engine objects' own equality, under which every destroyed object equals null and so every
/// other destroyed one: it would take out the first destroyed entry, not the one asked for, and
/// pay a virtual call per entry on the way.
/// </summary>
internal static class ExactRemoval
{
    public static bool RemoveExactly<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
