using System.Text.Json.Serialization;

namespace Inkvale.Game;

/// <summary>
/// Metadata for the book's two documents, generated at build time so reading and writing them
/// reflects over nothing: the data file that ships with the game and the player's own book.
/// Public fields by their names, two-space indentation, unknown members ignored.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    WriteIndented = true,
    IndentSize = 2)]
[JsonSerializable(typeof(CharacterDataFile))]
[JsonSerializable(typeof(BookRecord))]
internal sealed partial class BookJsonContext : JsonSerializerContext
{
}
