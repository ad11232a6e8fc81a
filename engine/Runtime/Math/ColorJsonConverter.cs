/*
 * Converts colours to and from JSON objects for the serializer, which finds it through the
 * attribute on Color. Reading is strict about member names but not about their order or presence,
 * and writing emits all four channels.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>Reads a colour as {"r", "g", "b", "a"} (any case); a missing alpha means opaque, as in hand-written data.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A colour is an object with r, g, b and optionally a.");
        }
        // Defaults for absent members, so {"r": 1} reads as opaque red.
        float r = 0f, g = 0f, b = 0f, a = 1f;
        // Stops on the closing brace without reading past it, as the serializer expects of a
        // converter.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                throw new JsonException("Malformed colour.");
            }
            // Lower-casing lets "R" match "r"; if a member is repeated, the last value wins.
            var name = reader.GetString()!.ToLowerInvariant();
            reader.Read();
            // GetSingle throws when the value is not a number, so null or quoted text is not
            // accepted.
            var value = reader.GetSingle();
            switch (name)
            {
                case "r":
                    r = value;
                    break;
                case "g":
                    g = value;
                    break;
                case "b":
                    b = value;
                    break;
                case "a":
                    a = value;
                    break;
                default:
                    throw new JsonException($"A colour has no member \"{name}\".");
            }
        }
        return new Color(r, g, b, a);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("r", value.R);
        writer.WriteNumber("g", value.G);
        writer.WriteNumber("b", value.B);
        writer.WriteNumber("a", value.A);
        writer.WriteEndObject();
    }
}
