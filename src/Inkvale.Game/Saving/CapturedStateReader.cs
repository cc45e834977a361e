namespace Inkvale.Game;

/// <summary>
/// A component's record as its restore reads it. A value the record lacks leaves the field as
/// the scene made it; a value that does not read as its kind, or is not one the component
/// accepts, is reported (once, through the restore's report) and the field is left as it is.
/// </summary>
public sealed class CapturedStateReader
{
    private readonly GameProgressData.ComponentState record;
    private readonly Action<string> reportInvalid;

    internal CapturedStateReader(GameProgressData.ComponentState record, Action<string> reportInvalid)
    {
        this.record = record;
        this.reportInvalid = reportInvalid;
    }

    public void Bool(string name, ref bool field)
    {
        if (!TryGet(name, out var text)) return;
        if (text == "true") field = true;
        else if (text == "false") field = false;
        else Invalid(name, text);
    }

    /// <summary>A text the component accepts (<paramref name="valid"/>); any other is reported and the field kept.</summary>
    public void Text(string name, ref string field, Func<string, bool> valid)
    {
        if (!TryGet(name, out var text)) return;
        if (valid(text)) field = text;
        else Invalid(name, text);
    }

    private bool TryGet(string name, out string text)
    {
        text = string.Empty;
        bool found = false;
        foreach (var value in record.values)
        {
            if (!string.Equals(value.name, name, StringComparison.Ordinal)) continue;
            if (found)
            {
                // A value given twice names neither for sure.
                Invalid(name, "重复");
                return false;
            }
            text = value.value;
            found = true;
        }
        return found;
    }

    private void Invalid(string name, string text) => reportInvalid(record.component + "." + name + "「" + Shorten(text) + "」");

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "…";
}
