using SkiaSharp;

namespace Inkvale.Engine;

/// <summary>
/// Breaks a label's text into lines (explicit breaks, and wrapping at the width when asked) and
/// measures them. The window rasterises exactly these lines.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.25f;

    public readonly record struct Line(string text, float width);

    public static List<Line> Lines(FontAsset font, string text, float fontSize, float wrapWidth = float.PositiveInfinity)
    {
        var lines = new List<Line>();
        var skFont = font.FontOfSize(fontSize);
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(wrapWidth) || wrapWidth <= 0)
            {
                lines.Add(new Line(paragraph, Measure(skFont, paragraph)));
                continue;
            }
            Wrap(skFont, paragraph, wrapWidth, lines);
        }
        return lines;
    }

    private static void Wrap(SKFont font, string paragraph, float width, List<Line> lines)
    {
        if (paragraph.Length == 0) { lines.Add(new Line(string.Empty, 0f)); return; }
        int start = 0;
        while (start < paragraph.Length)
        {
            int end = start;
            int lastSpace = -1;
            float lineWidth = 0f;
            while (end < paragraph.Length)
            {
                int step = char.IsSurrogatePair(paragraph, end) ? 2 : 1;
                float w = Measure(font, paragraph.Substring(start, end + step - start));
                if (w > width && end > start) break;
                if (paragraph[end] == ' ') lastSpace = end;
                lineWidth = w;
                end += step;
            }
            // Latin text breaks at spaces; CJK text may break between any two characters.
            if (end < paragraph.Length && lastSpace > start && IsLatin(paragraph[end]))
            {
                end = lastSpace + 1;
                lineWidth = Measure(font, paragraph.Substring(start, end - start).TrimEnd());
            }
            else if (end < paragraph.Length && KeepsBreakAway(paragraph, start, ref end))
            {
                lineWidth = Measure(font, paragraph.Substring(start, end - start));
            }
            lines.Add(new Line(paragraph.Substring(start, end - start).TrimEnd(), lineWidth));
            start = end;
        }
    }

    // A line never begins with a closing mark (，。、」…) nor ends with an opening one (「《…), as
    // Chinese typesetting asks: the character before a closing mark moves down with it, and an
    // opening mark moves down with the character it opens, so no line grows past its width.
    private const string ClosingMarks = "，。、；：！？）》」』】〉…·,.;:!?)]}";
    private const string OpeningMarks = "（《「『【〈([{";

    /// <summary>Moves the break at <paramref name="end"/> back where a mark would be stranded; false when it stays.</summary>
    private static bool KeepsBreakAway(string paragraph, int start, ref int end)
    {
        int moved = end;
        while (moved - 1 > start && ClosingMarks.Contains(paragraph[moved])) moved = StepBack(paragraph, moved);
        while (moved - 1 > start && OpeningMarks.Contains(paragraph[moved - 1])) moved = StepBack(paragraph, moved);
        if (moved == end || moved <= start || ClosingMarks.Contains(paragraph[moved])) return false;
        end = moved;
        return true;
    }

    private static int StepBack(string text, int index) => index - (index >= 2 && char.IsLowSurrogate(text[index - 1]) ? 2 : 1);

    private static bool IsLatin(char c) => c < 0x2E80 && char.IsLetterOrDigit(c);

    private static float Measure(SKFont font, string text) => text.Length == 0 ? 0f : font.MeasureText(text);

    /// <summary>The size the text needs: the widest line and the height of all lines.</summary>
    public static (float width, float height) PreferredSize(FontAsset font, string text, float fontSize, float wrapWidth = float.PositiveInfinity)
    {
        if (string.IsNullOrEmpty(text)) return (0f, 0f);
        var lines = Lines(font, text, fontSize, wrapWidth);
        float w = 0f;
        foreach (var l in lines) w = MathF.Max(w, l.width);
        return (MathF.Ceiling(w), MathF.Ceiling(lines.Count * fontSize * LineSpacing));
    }
}
