using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// One level's hints as rows of condition and text. A click asks the book: a row of
/// <see cref="First"/> that applies is the answer outright; otherwise every row of
/// <see cref="Pool"/> that applies joins the pool and one of them is drawn at random; with an
/// empty pool the first row of <see cref="Otherwise"/> that applies answers.
/// </summary>
public sealed record HintBook(
    IReadOnlyList<HintBook.Row> First,
    IReadOnlyList<HintBook.Row> Pool,
    IReadOnlyList<HintBook.Row> Otherwise,
    HintScene.ObjectTest Objects = HintScene.ObjectTest.CollectableNow,
    bool ListsPool = false,
    string? LogPrefix = null)
{
    /// <summary>
    /// When <paramref name="When"/> holds, the hint is <paramref name="Text"/>; a warning row
    /// writes its text to the log (with the book's prefix) instead of offering it.
    /// </summary>
    public sealed record Row(Func<HintScene, bool> When, Func<HintScene, string> Text, bool IsWarning = false);

    public static Row Hint(Func<HintScene, bool> when, string text) => new(when, _ => text);

    public static Row Hint(Func<HintScene, bool> when, Func<HintScene, string> text) => new(when, text);

    public static Row Warning(Func<HintScene, bool> when, string text) => new(when, _ => text, IsWarning: true);

    public static bool Always(HintScene _) => true;

    /// <summary>The pool of the scene as it stands: the texts of the pool rows that apply, in row order; quietly, without its log lines.</summary>
    public List<string> BuildPool(HintScene scene, bool quiet = false)
    {
        bool log = LogPrefix != null && !quiet;
        if (log) Debug.Log(LogPrefix + "开始构建提示池");
        var pool = new List<string>();
        foreach (var row in Pool)
        {
            scene.PoolCount = pool.Count;
            if (!row.When(scene)) continue;
            if (row.IsWarning)
            {
                if (!quiet) Debug.LogWarning((LogPrefix ?? string.Empty) + row.Text(scene));
            }
            else pool.Add(row.Text(scene));
        }
        if (log)
            foreach (var entry in pool) Debug.Log(LogPrefix + "提示池条目: " + entry);
        return pool;
    }

    /// <summary>
    /// Whether a click now could give <paramref name="text"/>: it is the answer of the first rows,
    /// or one of the pool, or, with the pool empty, the answer of the rows for that case. A hint
    /// on show that no longer is has stopped being true.
    /// </summary>
    public bool CouldGive(string text, HintScene scene)
    {
        var first = FirstThatApplies(First, scene);
        if (first != null) return first == text;
        var pool = BuildPool(scene, quiet: true);
        if (pool.Count > 0) return pool.Contains(text);
        return FirstThatApplies(Otherwise, scene) == text;
    }

    /// <summary>The first row of the list that applies, or null.</summary>
    public static string? FirstThatApplies(IReadOnlyList<Row> rows, HintScene scene)
    {
        foreach (var row in rows)
            if (row.When(scene)) return row.Text(scene);
        return null;
    }
}
