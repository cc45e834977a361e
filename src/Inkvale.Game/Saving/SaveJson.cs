using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Inkvale.Game;

/// <summary>
/// The save file's JSON form: public fields in declared order, four-space indentation, UTF-8
/// without a byte-order mark, Chinese text written as itself so the file stays readable.
/// Reading matches members by exact name, ignores unknown ones and leaves missing ones at their
/// construction values; anything that is not such a document is a <see cref="JsonException"/>.
/// </summary>
/// <remarks>
/// A document is written straight into a buffer kept per thread, so a save builds no string and
/// no growing chain of buffers; only the finished document is copied out, once.
/// </remarks>
internal static class SaveJson
{
    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>Room for a large save without growing; a larger one grows the buffer as needed.</summary>
    private const int InitialBufferBytes = 2 * 1024 * 1024;

    /// <summary>A buffer grown past this by an unusual save is let go rather than kept for the next one.</summary>
    private const int RetainedBufferBytes = 8 * 1024 * 1024;

    private static readonly JsonSerializerOptions Options = CreateOptions();

    private static readonly JsonTypeInfo<GameProgressData> RecordInfo = (JsonTypeInfo<GameProgressData>)Options.GetTypeInfo(typeof(GameProgressData));

    private static readonly JsonTypeInfo<GameProgressData.LevelStateEntry> EntryInfo = (JsonTypeInfo<GameProgressData.LevelStateEntry>)Options.GetTypeInfo(typeof(GameProgressData.LevelStateEntry));

    // The writer settings the serializer derives from Options when it makes the writer itself. The
    // serializer only writes well-formed JSON, so the writer need not check each token again.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = Options.Encoder,
        Indented = Options.WriteIndented,
        IndentSize = Options.IndentSize,
        IndentCharacter = Options.IndentCharacter,
        NewLine = Options.NewLine,
        MaxDepth = Options.MaxDepth == 0 ? 64 : Options.MaxDepth,
        SkipValidation = true,
    };

    [ThreadStatic] private static ArrayBufferWriter<byte>? buffer;
    [ThreadStatic] private static Utf8JsonWriter? writer;

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(SaveJsonContext.Default.Options)
        {
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The document for a record; absent members are filled first so every one is written.</summary>
    public static byte[] Serialize(GameProgressData data)
    {
        var output = buffer ??= new ArrayBufferWriter<byte>(InitialBufferBytes);
        try
        {
            SerializeInto(data, output);
            return output.WrittenSpan.ToArray();
        }
        finally
        {
            output.ResetWrittenCount();
            if (output.Capacity > RetainedBufferBytes) buffer = null;
        }
    }

    /// <summary>
    /// Replaces what <paramref name="output"/> holds with the document for a record, as
    /// <see cref="Serialize"/> would return it, so a caller can keep and reuse its own buffer.
    /// </summary>
    public static void SerializeInto(GameProgressData data, ArrayBufferWriter<byte> output)
    {
        data.FillAbsentMembers();
        output.ResetWrittenCount();
        var json = writer ??= new Utf8JsonWriter(Stream.Null, WriterOptions);
        json.Reset(output);
        try
        {
            JsonSerializer.Serialize(json, data, RecordInfo);
            json.Flush();
        }
        catch
        {
            // A failed document is not left looking like a written one.
            output.ResetWrittenCount();
            throw;
        }
        finally
        {
            json.Reset(Stream.Null);
        }
    }

    /// <summary>A buffer for <see cref="SerializeInto"/> with room for a large save.</summary>
    public static ArrayBufferWriter<byte> NewDocumentBuffer() => new(InitialBufferBytes);

    /// <summary>Whether a buffer grew so far on an unusual save that it should be let go rather than kept.</summary>
    public static bool IsOversized(ArrayBufferWriter<byte> output) => output.Capacity > RetainedBufferBytes;

    /// <summary>
    /// The record in a document, or null for the literal null; never a record with absent members.
    /// A level capture that does not read is left out (<see cref="SaveDocument"/>), the rest kept.
    /// </summary>
    public static GameProgressData? Deserialize(ReadOnlySpan<byte> utf8)
    {
        // Some editors add a byte-order mark when a player edits the file by hand.
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        return SaveDocument.Read(utf8);
    }

    /// <summary>The record of a whole document read as one, its absent members not yet filled (the progress part of <see cref="SaveDocument"/>).</summary>
    internal static GameProgressData? DeserializeProgress(ReadOnlySpan<byte> utf8) => JsonSerializer.Deserialize(utf8, RecordInfo);

    /// <summary>One element of the level captures, read on its own.</summary>
    internal static GameProgressData.LevelStateEntry? DeserializeEntry(ReadOnlySpan<byte> utf8) => JsonSerializer.Deserialize(utf8, EntryInfo);
}
