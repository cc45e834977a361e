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

    /// <summary>A character the split rows do not split.</summary>
    public static string CannotSplit(string character) => "字符 '" + character + "' 无法拆分";

    /// <summary>Two characters no combination row makes anything of.</summary>
    public static string CannotCombine(string first, string second) => "无法找到字符 '" + first + "' 和 '" + second + "' 的组合结果";
}
