/*
 * Stores log lines in a fixed array used as a circle: Add fills it and then overwrites the oldest
 * entry, while the indexer maps age order onto array slots.
 */
using System.Collections;

namespace Inkvale.Engine;

/// <summary>The newest log lines, at most a fixed number, oldest first; older lines drop out as new ones come.</summary>
internal sealed class LogRing : IReadOnlyList<LogLine>
{
    private readonly LogLine[] lines;
    private int start;

    public LogRing(int capacity) => lines = new LogLine[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public int Capacity => lines.Length;

    public LogLine this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return lines[(start + index) % lines.Length];
        }
    }

    public void Add(LogLine line)
    {
        if (Count < lines.Length)
        {
            lines[(start + Count) % lines.Length] = line;
            Count++;
            return;
        }
        // With capacity 3, a fourth line replaces slot 0 and start becomes 1; index 2 then reads
        // slot (1 + 2) % 3 = 0, the newest line.
        lines[start] = line;
        start = (start + 1) % lines.Length;
    }

    public IEnumerator<LogLine> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
