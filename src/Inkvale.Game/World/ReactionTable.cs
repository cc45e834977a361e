using static Inkvale.Game.ObjectStep;

namespace Inkvale.Game;

/// <summary>
/// How the world answers its broadcasts: for each broadcast value and object character, what the
/// object does, in order. Every interactable object looks its own rows up when a value arrives;
/// a row without a character applies to every object (after the rows for its character).
/// Adding a reaction is adding a row.
/// </summary>
public static class ReactionTable
{
    /// <summary>On <paramref name="Broadcast"/>, an object carrying <paramref name="Letter"/> (null: any object) does <paramref name="Steps"/>.</summary>
    public sealed record Reaction(string Broadcast, string? Letter, params ObjectStep[] Steps);

    private const string AnyObject = null!;

    public static readonly IReadOnlyList<Reaction> Rows =
    [
        // level 2: the river in the rain
        new("休", "猎", Play(static a => a.sfxHunterLeave), Hide),
        new("休", "王", Show),
        new("休", "夹", Show),
        new("伙", "孩", Play(static a => a.sfxChildLaugh), Hide),
        new("伙", "门", Show),
        new("停", "日", Show),
        new("停", "雨", Hide, SunnyWeather),
        new("侠", "王", Hide, Collect),
        // level 3: the river town in two seasons
        new("蚜", "叶", Play(static a => a.sfxBugEatLeaf), Hide),
        new("蚜", "穴", Show),
        new("穿", "老", Play(static a => a.sfxChildLaugh), Hide),
        new("穿", "童", Show),
        new("孟", "生", Play(static a => a.sfxScholarEnlighten), Hide),
        new("孟", "时", Show),
        new("季夏", "芽", Hide),
        new("芽", AnyObject, ShowFlowers, ShowLetter("隹")),
        // level 4: the lake
        new("皇", "民", Hide),
        new("皇", "乔", Play(static a => a.sfxJiao), Show),
        new("帛", "商", Script("ShangSpecialLogic", "Highlight: 商对象没有ShangSpecialLogic组件 - {0}")),
        new("帛", "椟", Play(static a => a.sfxBox), Show),
        new("柏", "鼠", Play(static a => a.sfxRope), Hide),
        new("柏", "维", Show, BecomeCollectable),
        new("柏", AnyObject, ShowNamed("绳")),
        // Hiding the withered flower switches off every picture under it, its fresh flower's
        // too, so the fresh flower is shown after the hiding.
        new("清", "枯花", Play(static a => a.sfxWater), Hide, ShowNamed("鲜花")),
        new("清", "胡", Show),
        new("睛", "汉", Play(static a => a.sfxHan), Show),
        new("睛", "商", LoseLight),
    ];

    private static readonly Dictionary<string, Reaction[]> byBroadcast = Index(Rows);

    /// <summary>The rows of one broadcast value, rows for a character before the rows for any object.</summary>
    public static ReadOnlySpan<Reaction> For(string broadcast)
        => byBroadcast.TryGetValue(broadcast, out var rows) ? rows : ReadOnlySpan<Reaction>.Empty;

    private static Dictionary<string, Reaction[]> Index(IReadOnlyList<Reaction> rows)
        => rows.GroupBy(r => r.Broadcast, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.OrderBy(r => r.Letter == null ? 1 : 0).ToArray(), StringComparer.Ordinal);
}
