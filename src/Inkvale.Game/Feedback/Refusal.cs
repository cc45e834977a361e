using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// How the game answers a refusal, the same everywhere: what refused gives a short shake
/// (<see cref="RefusalShake"/>) and, where there is a reason to give, the scene's slip says it
/// just above (<see cref="RefusalSlip"/>). The reasons the game gives are here too.
/// </summary>
public static class Refusal
{
    /// <summary>Shakes <paramref name="what"/> and, with a reason, shows it above.</summary>
    public static void Answer(GameObject? what, string? why = null)
    {
        if (what == null) return;
        RefusalShake.Play(what);
        if (!string.IsNullOrEmpty(why)) RefusalSlip.Current?.ShowAbove(what, why);
    }

    /// <summary>A character the split rows do not split, as the log records it.</summary>
    public static string CannotSplit(string character) => "字符 '" + character + "' 无法拆分";

    /// <summary>Two characters no combination row makes anything of, as the log records it.</summary>
    public static string CannotCombine(string first, string second) => "无法找到字符 '" + first + "' 和 '" + second + "' 的组合结果";

    /// <summary>The same as the player is told: the character is as simple as it gets here.</summary>
    public static string Simplest(string character) => "「" + character + "」已是最简，拆不开了";

    /// <summary>The same as the player is told; when either of the two still splits, that may be the way.</summary>
    public static string MakesNothing(string first, string second)
    {
        var words = "「" + first + "」与「" + second + "」拼不成字";
        return PublicData.CanSplitString(first) || PublicData.CanSplitString(second) ? words + "，或许先拆开看看" : words;
    }

    /// <summary>拆 pressed while it cannot be: what it wants, for the count selected (null: nothing to say, it waits for something else).</summary>
    public static string? SplitWants(int selected) => selected switch
    {
        0 => "先选中一个字，再点【拆】",
        1 => null,
        _ => "一次只拆一个字",
    };

    /// <summary>拼 pressed while it cannot be: what it wants, for the count selected.</summary>
    public static string? CombineWants(int selected) => selected switch
    {
        0 => "先选中两个字，再点【拼】",
        1 => "再选一个字，两个字才能拼",
        _ => null,
    };
}
