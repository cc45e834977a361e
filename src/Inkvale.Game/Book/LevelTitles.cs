using System.Text;

namespace Inkvale.Game;

/// <summary>
/// How the book and the chapters name a level: its place in the level sequence (第二章) and the
/// first line of its finished verse (金风玉露一相逢), read from the level's own description.
/// </summary>
public static class LevelTitles
{
    private static readonly string[] Numerals = { "一", "二", "三", "四", "五", "六", "七", "八", "九", "十" };

    /// <summary>第 N 章 for the level's place in the sequence; the level's name when it has none.</summary>
    public static string Chapter(string? level)
    {
        var name = PublicData.NormalizeLevelName(level);
        int index = Array.FindIndex(PublicData.GetLevelSequence(), s => PublicData.NormalizeLevelName(s) == name);
        if (index < 0) return name;
        return "第" + (index < Numerals.Length ? Numerals[index] : (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) + "章";
    }

    /// <summary>The first line of the verse with its blanks filled, without its brackets; empty for a level without a verse.</summary>
    public static string Verse(string? level)
    {
        var description = RegisteredLevels.Find(level);
        if (description == null || description.Verse.Length == 0) return string.Empty;
        var filled = new StringBuilder();
        int blank = 0;
        var slots = description.SlotCharacters;
        foreach (var c in description.Verse)
        {
            if (c == Scenes.LevelDescription.Blank) filled.Append(blank < slots.Count ? slots[blank++] : string.Empty);
            else if (c is '，' or '。' or '；') break;
            else if (c is not ('「' or '」')) filled.Append(c);
        }
        return filled.ToString();
    }

    /// <summary>第二章 · 金风玉露一相逢</summary>
    public static string Full(string? level)
    {
        var verse = Verse(level);
        return verse.Length == 0 ? Chapter(level) : Chapter(level) + " · " + verse;
    }
}
