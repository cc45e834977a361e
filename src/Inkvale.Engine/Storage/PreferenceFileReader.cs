using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Inkvale.Engine;

/// <summary>
/// Reads the preferences file entry by entry and keeps every entry that still reads, whatever
/// happened to the rest: an editor's trailing comma, byte-order marks (doubled at the start or
/// pasted into a name), an entry without a value or of the wrong kind, a number beyond its type,
/// a file cut short. One broken entry costs that entry, never the others, and the reader says in
/// one sentence what it had to repair.
/// </summary>
internal static class PreferenceFileReader
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private static readonly JsonReaderOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>Fills <paramref name="entries"/> from the file's bytes; returns what was repaired, or null for a sound file.</summary>
    public static string? Read(byte[] bytes, Dictionary<string, PreferenceStore.Entry> entries)
    {
        var repairs = new List<string>();
        var text = RemoveByteOrderMarks(bytes, repairs);
        NoteStrictSyntaxError(text, repairs);
        ReadEntries(text, entries, repairs);
        return repairs.Count == 0 ? null : string.Join("; ", repairs);
    }

    /// <summary>
    /// A byte-order mark is never part of a name or a value here; one at the very start is a
    /// normal text file, any other is damage (and is what turns "SavedBuildVersion" into a name
    /// nothing asks for).
    /// </summary>
    private static byte[] RemoveByteOrderMarks(byte[] bytes, List<string> repairs)
    {
        var span = bytes.AsSpan();
        if (span.IndexOf(ByteOrderMark) < 0) return bytes;
        var kept = new List<byte>(bytes.Length);
        int removed = 0, leading = 0;
        for (int i = 0; i < span.Length;)
        {
            if (span[i..].StartsWith(ByteOrderMark))
            {
                if (kept.Count == 0) leading++;
                else removed++;
                i += ByteOrderMark.Length;
                continue;
            }
            kept.Add(span[i++]);
        }
        removed += Math.Max(0, leading - 1);
        if (removed > 0) repairs.Add(string.Format(CultureInfo.InvariantCulture, "removed {0} stray byte-order mark(s)", removed));
        return kept.ToArray();
    }

    // The lenient read below accepts what a strict reader refuses; the strict reader's message says where the file was off.
    private static void NoteStrictSyntaxError(byte[] text, List<string> repairs)
    {
        try
        {
            using var _ = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            repairs.Add("not valid JSON (" + e.Message + ")");
        }
    }

    private static void ReadEntries(byte[] text, Dictionary<string, PreferenceStore.Entry> entries, List<string> repairs)
    {
        var reader = new Utf8JsonReader(text, Lenient);
        try
        {
            if (!reader.Read())
            {
                repairs.Add("the file is empty");
                return;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                repairs.Add("the file does not hold a JSON object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = TryReadName(ref reader);
                reader.Read();
                long start = reader.TokenStartIndex;
                reader.Skip();
                var value = text.AsSpan((int)start, (int)(reader.BytesConsumed - start));
                var problem = TryDecode(value, out var entry, out bool clamped);
                if (key == null) problem = "its name is not valid text";
                else if (key.Length == 0) problem ??= "has an empty name";
                if (problem != null)
                {
                    repairs.Add("dropped entry \"" + key + "\" (" + problem + ")");
                    continue;
                }
                entries[key!] = entry;
                if (clamped) repairs.Add("held entry \"" + key + "\" within the range of its type (" + entry + ")");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The entries before the damage are kept; nothing after it can be told apart.
            repairs.Add(string.Format(CultureInfo.InvariantCulture, "the rest of the file from byte {0} is unreadable ({1})", reader.TokenStartIndex, e.Message));
        }
    }

    private static string? TryReadName(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString() ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// One entry, {"type": …, "value": …}; null when it reads, else what is wrong with it. A number
    /// beyond its type is held at the nearest end of the type's range (<paramref name="clamped"/>);
    /// a fraction is no int.
    /// </summary>
    private static string? TryDecode(ReadOnlySpan<byte> json, out PreferenceStore.Entry entry, out bool clamped)
    {
        entry = default;
        clamped = false;
        try
        {
            return Decode(json, out entry, out clamped);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // Text that is not valid UTF-8 shows only when it is read.
            return "unreadable: " + e.Message;
        }
    }

    private static string? Decode(ReadOnlySpan<byte> json, out PreferenceStore.Entry entry, out bool clamped)
    {
        entry = default;
        clamped = false;
        JsonNode? node;
        try
        {
            // A key given twice ({"type": "int", "type": "string"}) says two things: that entry is refused here, where its damage is reported.
            node = JsonNode.Parse(json.ToArray(), documentOptions: new JsonDocumentOptions
            {
                AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64, AllowDuplicateProperties = false,
            });
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return "unreadable: " + e.Message;
        }
        if (node is not JsonObject item) return "not an object";
        if (item["value"] is not JsonValue value) return "no value";
        string? kind = item["type"] is JsonValue type && type.TryGetValue<string>(out var k) ? k : null;
        switch (kind)
        {
            case "int":
                if (!TryReadNumber(value, out var number)) return "its value is not a number";
                if (Math.Floor(number) != number) return "its value is not a whole number";
                clamped = number < int.MinValue || number > int.MaxValue;
                entry = PreferenceStore.Entry.Of((int)Math.Clamp(number, int.MinValue, int.MaxValue));
                return null;
            case "float":
                if (!TryReadNumber(value, out var real)) return "its value is not a number";
                // What rounds to a float is one; only what would become infinity is beyond the range.
                clamped = float.IsInfinity((float)real);
                entry = PreferenceStore.Entry.Of((float)Math.Clamp(real, float.MinValue, float.MaxValue));
                return null;
            case "string":
                if (!value.TryGetValue<string>(out var s)) return "its value is not text";
                entry = PreferenceStore.Entry.Of(s);
                return null;
            default:
                return kind == null ? "no type" : "unknown type " + kind;
        }
    }

    /// <summary>The number as a double; one too large for a double reads as infinity, which the callers clamp.</summary>
    private static bool TryReadNumber(JsonValue value, out double number)
    {
        number = 0;
        if (value.GetValueKind() != JsonValueKind.Number) return false;
        return double.TryParse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number) && !double.IsNaN(number);
    }
}
