using System.Text.Encodings.Web;
using System.Text.Json;

namespace Inkvale.Game;

/// <summary>
/// The save file's JSON form: public fields in declared order, four-space indentation, UTF-8
/// without a byte-order mark, Chinese text written as itself so the file stays readable.
/// Reading matches members by exact name, ignores unknown ones and leaves missing ones at their
/// construction values; anything that is not such a document is a <see cref="JsonException"/>.
/// </summary>
internal static class SaveJson
{
    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    private static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            IndentSize = 4,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new SaveFloatConverter());
        options.Converters.Add(new SaveVector3Converter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>The document for a record; absent members are filled first so every one is written.</summary>
    public static byte[] Serialize(GameProgressData data)
    {
        data.FillAbsentMembers();
        return JsonSerializer.SerializeToUtf8Bytes(data, Options);
    }

    /// <summary>The record in a document, or null for the literal null; never a record with absent members.</summary>
    public static GameProgressData? Deserialize(ReadOnlySpan<byte> utf8)
    {
        // Some editors add a byte-order mark when a player edits the file by hand.
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        var data = JsonSerializer.Deserialize<GameProgressData>(utf8, Options);
        data?.FillAbsentMembers();
        return data;
    }
}
