using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Inkvale.Game;

/// <summary>
/// Positions as objects with the members x, y and z, in that order. Like every record of the
/// save, other members are ignored and a missing one stays 0.
/// </summary>
internal sealed class SaveVector3Converter : JsonConverter<Vector3>
{
    private static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText Z = JsonEncodedText.Encode("z");

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected a vector object");
        var result = Vector3.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The serializer hands converters a complete object, so the next token is always a member name.
            var member = reader.GetString();
            reader.Read();
            switch (member)
            {
                case "x": result.X = SaveFloatConverter.ReadFinite(ref reader); break;
                case "y": result.Y = SaveFloatConverter.ReadFinite(ref reader); break;
                case "z": result.Z = SaveFloatConverter.ReadFinite(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return result;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber(X, SaveFloatConverter.Finite(value.X));
        writer.WriteNumber(Y, SaveFloatConverter.Finite(value.Y));
        writer.WriteNumber(Z, SaveFloatConverter.Finite(value.Z));
        writer.WriteEndObject();
    }
}
