namespace Inkvale.Game;

/// <summary>
/// What the inventory bar holds, without its buttons: the characters in display order (the same
/// character may be held twice) and the selected positions in the order they were clicked. The
/// selection follows its characters when positions move, so it never names a different one.
/// Every operation that changes the held characters raises <see cref="Changed"/> exactly once at
/// its end, however many positions it touched; selection changes raise nothing.
/// </summary>
public sealed class Inventory
{
    public const int SelectionLimit = 2;

    private List<string> items;
    private readonly List<int> selection = new();

    public Inventory(IEnumerable<string>? held = null) => items = held == null ? new List<string>() : new List<string>(held);

    /// <summary>Raised once at the end of each operation that changed the held characters.</summary>
    public event Action? Changed;

    /// <summary>The held characters. The bar's scene may hand in its own list before the bar starts; changes should go through the operations.</summary>
    public List<string> Items => items;

    /// <summary>The selected positions, in click order.</summary>
    public List<int> Selection => selection;

    public int Count => items.Count;

    public bool Contains(int index) => index >= 0 && index < items.Count;

    // ---- selection ----------------------------------------------------------------------

    public bool IsSelected(int index) => selection.Contains(index);

    /// <summary>The character at the n-th selected position in click order; "" when there is none or it lies outside.</summary>
    public string SelectedAt(int order)
    {
        if (order >= selection.Count) return string.Empty;
        int index = selection[order];
        return Contains(index) ? items[index] : string.Empty;
    }

    public bool Select(int index)
    {
        if (!Contains(index) || selection.Contains(index) || selection.Count >= SelectionLimit) return false;
        selection.Add(index);
        return true;
    }

    public bool Deselect(int index) => selection.Remove(index);

    public void ClearSelection() => selection.Clear();

    /// <summary>Keeps the first <paramref name="limit"/> selected positions; true when any were dropped.</summary>
    public bool TrimSelection(int limit)
    {
        if (selection.Count <= limit) return false;
        selection.RemoveRange(limit, selection.Count - limit);
        return true;
    }

    // ---- content ------------------------------------------------------------------------

    /// <summary>Takes over a list as the held characters without reporting it: the scene's starting bar.</summary>
    public void Adopt(List<string> held)
    {
        items = held;
        selection.Clear();
    }

    public void Add(string character)
    {
        items.Add(character);
        RaiseChanged();
    }

    /// <summary>Inserts at the position clamped into 0 … length; returns where it went.</summary>
    public int InsertAt(string character, int index)
    {
        int at = Math.Clamp(index, 0, items.Count);
        InsertQuietly(character, at);
        RaiseChanged();
        return at;
    }

    public bool RemoveAt(int index)
    {
        if (!Contains(index)) return false;
        RemoveQuietly(index);
        RaiseChanged();
        return true;
    }

    /// <summary>Removes the first occurrence up to <paramref name="count"/> times; reports once when anything went.</summary>
    public int RemoveFirst(string character, int count = 1)
    {
        int removed = 0;
        while (removed < count)
        {
            int index = items.IndexOf(character);
            if (index < 0) break;
            RemoveQuietly(index);
            removed++;
        }
        if (removed > 0) RaiseChanged();
        return removed;
    }

    /// <summary>Replaces every held character; the selection is cleared.</summary>
    public void Replace(List<string> held)
    {
        selection.Clear();
        items = held;
        RaiseChanged();
    }

    /// <summary>The first copy of <paramref name="original"/> makes way for its two parts, the first part first.</summary>
    public bool SplitFirst(string original, string part1, string part2)
    {
        int index = items.IndexOf(original);
        if (index < 0) return false;
        SplitAt(index, part1, part2);
        return true;
    }

    /// <summary>The character at the position makes way for its parts; an empty part takes no place.</summary>
    public void SplitAt(int index, string? part1, string? part2)
    {
        if (!Contains(index)) return;
        RemoveQuietly(index);
        int at = index;
        if (!string.IsNullOrEmpty(part1)) InsertQuietly(part1, at++);
        if (!string.IsNullOrEmpty(part2)) InsertQuietly(part2, at);
        RaiseChanged();
    }

    /// <summary>The first copies of both characters (two distinct copies when they are the same) make one, at the earlier place.</summary>
    public bool CombineFirst(string first, string second, string combined)
    {
        if (!TryFindPair(first, second, out int firstIndex, out int secondIndex)) return false;
        CombineQuietly(firstIndex, secondIndex, combined, appendAtEnd: false);
        RaiseChanged();
        return true;
    }

    /// <summary>The positions of the first copies of both characters; two distinct copies when they are the same.</summary>
    public bool TryFindPair(string first, string second, out int firstIndex, out int secondIndex)
    {
        firstIndex = items.IndexOf(first);
        secondIndex = firstIndex < 0 ? -1
            : first == second ? items.IndexOf(second, firstIndex + 1)
            : items.IndexOf(second);
        return firstIndex >= 0 && secondIndex >= 0;
    }

    /// <summary>
    /// The characters at two positions make one: the later is removed first, then the earlier,
    /// and the result takes the earlier place or joins the end. Returns the earlier position.
    /// </summary>
    public int CombineAt(int a, int b, string combined, bool appendAtEnd)
    {
        int lower = CombineQuietly(a, b, combined, appendAtEnd);
        RaiseChanged();
        return lower;
    }

    private int CombineQuietly(int a, int b, string combined, bool appendAtEnd)
    {
        int lower = Math.Min(a, b);
        int upper = Math.Max(a, b);
        RemoveQuietly(upper);
        RemoveQuietly(lower);
        InsertQuietly(combined, appendAtEnd ? items.Count : lower);
        return lower;
    }

    private void InsertQuietly(string character, int at)
    {
        items.Insert(at, character);
        for (int i = 0; i < selection.Count; i++)
            if (selection[i] >= at) selection[i]++;
    }

    private void RemoveQuietly(int at)
    {
        items.RemoveAt(at);
        selection.Remove(at);
        for (int i = 0; i < selection.Count; i++)
            if (selection[i] > at) selection[i]--;
    }

    private void RaiseChanged() => Changed?.Invoke();
}
