namespace Inkvale.Game;

/// <summary>
/// A save may hold null where a text, list or record belongs (hand-edited files, older writers).
/// The game treats absent and empty alike, so records replace such holes with empty values:
/// after reading, so no consumer meets a null, and before writing, so every member is written.
/// </summary>
internal static class AbsentValues
{
    public static string Text(string? text) => text ?? string.Empty;

    /// <summary>The list itself, or a new one when absent; absent entries become empty texts.</summary>
    public static List<string> Texts(List<string>? list)
    {
        if (list == null) return new List<string>();
        for (int i = 0; i < list.Count; i++) list[i] ??= string.Empty;
        return list;
    }

    /// <summary>The list itself, or a new one when absent; absent entries are dropped, the others filled.</summary>
    public static List<T> Records<T>(List<T>? list, Action<T> fill) where T : class
    {
        if (list == null) return new List<T>();
        list.RemoveAll(static item => item is null);
        foreach (var item in list) fill(item);
        return list;
    }
}
