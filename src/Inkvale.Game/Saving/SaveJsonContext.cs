using System.Text.Json.Serialization;

namespace Inkvale.Game;

/// <summary>
/// Metadata for the save records generated at build time, so neither saving nor loading reflects
/// over the records. The settings are those of <see cref="SaveJson"/>; the text encoder, which
/// the generator cannot take, is set there. Only metadata is generated: the generator's direct
/// writing code would bypass the float and position converters, which the format relies on.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    WriteIndented = true,
    IndentSize = 4,
    Converters = new[] { typeof(SaveFloatConverter), typeof(SaveVector3Converter) })]
[JsonSerializable(typeof(GameProgressData))]
[JsonSerializable(typeof(GameProgressData.LevelStateEntry))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
