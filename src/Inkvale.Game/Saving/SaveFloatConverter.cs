using System.Text.Json;
using System.Text.Json.Serialization;

namespace Inkvale.Game;

/// <summary>
/// Save-file floats. JSON has no NaN or infinity, and one such value (a position gone wrong)
/// must not make every later save fail, so they are written as the nearest finite number:
/// NaN as 0, infinities as the largest float of their sign. Reading accepts finite numbers only;
/// anything that would overflow a float makes the document unreadable instead of poisoning
/// positions with infinities.
/// </summary>
internal sealed class SaveFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadFinite(ref reader);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        => writer.WriteNumberValue(Finite(value));

    internal static float ReadFinite(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value) || !float.IsFinite(value))
            throw new JsonException("expected a finite 32-bit number");
        return value;
    }

    internal static float Finite(float value)
    {
        if (float.IsNaN(value)) return 0f;
        if (float.IsPositiveInfinity(value)) return float.MaxValue;
        if (float.IsNegativeInfinity(value)) return float.MinValue;
        return value;
    }
}
