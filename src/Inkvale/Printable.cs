using System.Globalization;
using System.Text;

namespace Inkvale;

/// <summary>
/// Text from outside (a script's words, an option, a path) as it may be echoed to a terminal: what
/// would act on the terminal instead of showing there (escape sequences, a bell, a carriage return,
/// a line break, marks that turn the line's direction) is written out as \xNN or \uNNNN, and
/// everything else is left as it is, Chinese included. A text far longer than any name is cut,
/// saying how long it was, so that one refusal stays one line.
/// </summary>
public static class Printable
{
    public const int LongestShown = 300;

    public static string Of(string text)
    {
        if (text.Length > LongestShown)
            return Of(text[..(char.IsHighSurrogate(text[LongestShown - 1]) ? LongestShown - 1 : LongestShown)]) + string.Format(CultureInfo.InvariantCulture, "… ({0} characters)", text.Length);
        int first = 0;
        while (first < text.Length && Shows(text, first)) first += char.IsSurrogatePair(text, first) ? 2 : 1;
        if (first == text.Length) return text;
        var shown = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            if (char.IsSurrogatePair(text, i))
            {
                shown.Append(text, i, 2);
                i++;
            }
            else if (Shows(text, i)) shown.Append(text[i]);
            else shown.Append(text[i] < 0x100 ? $"\\x{(int)text[i]:X2}" : $"\\u{(int)text[i]:X4}");
        }
        return shown.ToString();
    }

    /// <summary>The bytes as a terminal should see them: \xNN each.</summary>
    public static string OfBytes(ReadOnlySpan<byte> bytes)
    {
        var shown = new StringBuilder(bytes.Length * 4);
        foreach (var b in bytes) shown.Append(CultureInfo.InvariantCulture, $"\\x{b:X2}");
        return shown.ToString();
    }

    private static bool Shows(string text, int at)
    {
        if (char.IsSurrogatePair(text, at)) return true;
        return CharUnicodeInfo.GetUnicodeCategory(text[at]) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate => false,
            _ => true,
        };
    }
}
