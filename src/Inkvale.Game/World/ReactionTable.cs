using Inkvale.Engine;
using static Inkvale.Game.ObjectStep;

namespace Inkvale.Game;

/// <summary>
/// How the world answers its broadcasts: for each broadcast value and object character, what the
/// object does, in order. Each level brings its own rows with its description, and they are the
/// rows in force while its scene plays (a scene's rule component installs them as it starts).
/// Every interactable object looks its own rows up when a value arrives; a row without a
/// character applies to every object (after the rows for its character). Adding a reaction is
/// adding a row to the level's rows.
/// </summary>
public static class ReactionTable
{
    /// <summary>On <paramref name="Broadcast"/>, an object carrying <paramref name="Letter"/> (null: any object) does <paramref name="Steps"/>.</summary>
    public sealed record Reaction(string Broadcast, string? Letter, params ObjectStep[] Steps);

    private const string AnyObject = null!;

    static ReactionTable()
    {
        StaticState.Register(static () => Use(BuiltIn));
    }

    /// <summary>Level 2's world: the river in the rain.</summary>
    public static readonly IReadOnlyList<Reaction> Level2 =
    [
        new("休", "猎", Play(static a => a.sfxHunterLeave), Hide),
        new("休", "王", Show),
        new("休", "夹", Show),
        new("伙", "孩", Play(static a => a.sfxChildLaugh), Hide),
        new("伙", "门", Show),
        new("停", "日", Show),
        new("停", "雨", Hide, SunnyWeather),
        new("侠", "王", Hide, Collect),
    ];

    /// <summary>Level 3's world: the river town in two seasons.</summary>
    public static readonly IReadOnlyList<Reaction> Level3 =
    [
        new("蚜", "叶", Play(static a => a.sfxBugEatLeaf), Hide),
        new("蚜", "穴", Show),
        new("穿", "老", Play(static a => a.sfxChildLaugh), Hide),
        new("穿", "童", Show),
        new("孟", "生", Play(static a => a.sfxScholarEnlighten), Hide),
        new("孟", "时", Show),
        new("季夏", "芽", Hide),
        new("芽", AnyObject, ShowFlowers, ShowLetter("隹")),
    ];

    /// <summary>Level 4's world: the lake.</summary>
    public static readonly IReadOnlyList<Reaction> Level4 =
    [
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

    /// <summary>Every row of the game's levels: in force until a scene installs its level's own.</summary>
    public static readonly IReadOnlyList<Reaction> BuiltIn = [.. Level2, .. Level3, .. Level4];

    private static Dictionary<string, Reaction[]> byBroadcast = Index(BuiltIn);
    private static IReadOnlyList<Reaction> inForce = BuiltIn;

    /// <summary>Every row in force, in order (what the level's restore reads of what may still happen).</summary>
    public static IReadOnlyList<Reaction> InForce => inForce;

    /// <summary>Makes these rows the ones in force (a scene's level's rows, as the scene starts).</summary>
    public static void Use(IReadOnlyList<Reaction> rows)
    {
        inForce = rows;
        byBroadcast = Index(rows);
    }

    /// <summary>The rows in force for one broadcast value, rows for a character before the rows for any object.</summary>
    public static ReadOnlySpan<Reaction> For(string broadcast)
        => byBroadcast.TryGetValue(broadcast, out var rows) ? rows : ReadOnlySpan<Reaction>.Empty;

    private static Dictionary<string, Reaction[]> Index(IReadOnlyList<Reaction> rows)
        => rows.GroupBy(r => r.Broadcast, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.OrderBy(r => r.Letter == null ? 1 : 0).ToArray(), StringComparer.Ordinal);
}
