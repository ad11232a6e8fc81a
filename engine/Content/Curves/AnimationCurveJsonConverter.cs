/*
 * Converts a curve to and from JSON by stepping through the tokens. Read decides which accepted
 * shape it faces, ReadKeys walks the array and ReadKey parses one object. Each of them starts on
 * the opening token of its value and leaves the reader on the closing one, which the caller's next
 * step relies on. Unexpected tokens and members raise JsonException, and Write emits the object
 * form with both tangents.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// Reads a curve as its keys, either a bare array or {"keys": [...]}, each key
/// {"time": t, "value": v, "inTangent": a, "outTangent": b} with the tangents optional (0).
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            // Keys may come in any order: the curve sorts them as it takes them, and of two with
            // the same time the later one wins.
            return new AnimationCurve(ReadKeys(ref reader));
        }
        // The operands move the reader as they are tested, from the brace to the property name to
        // its value, so their order matters.
        if (reader.TokenType != JsonTokenType.StartObject || !reader.Read() || reader.TokenType != JsonTokenType.PropertyName
            || !string.Equals(reader.GetString(), "keys", StringComparison.OrdinalIgnoreCase) || !reader.Read())
        {
            throw new JsonException("expected a curve, written as an array of keys or {\"keys\": [...]}");
        }
        var curve = new AnimationCurve(ReadKeys(ref reader));
        // Steps from the array's end to the closing brace, where a converter must leave the
        // reader; a second member fails here.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndObject)
        {
            throw new JsonException("a curve object holds only \"keys\"");
        }
        return curve;
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        foreach (var key in value.Keys)
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", key.Time);
            writer.WriteNumber("value", key.Value);
            writer.WriteNumber("inTangent", key.InTangent);
            writer.WriteNumber("outTangent", key.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static List<Keyframe> ReadKeys(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected an array of curve keys");
        }
        var keys = new List<Keyframe>();
        // ReadKey stops on its key's closing brace, so the next Read lands on another key or the
        // array's end. An empty array gives an empty list.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            keys.Add(ReadKey(ref reader));
        }
        return keys;
    }

    private static Keyframe ReadKey(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("expected a curve key {\"time\": t, \"value\": v}");
        }
        // Nullable so that a missing member differs from a written 0; an omitted tangent simply
        // stays 0, which is flat.
        float? time = null;
        float? value = null;
        var inTangent = 0f;
        var outTangent = 0f;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // Lowered to match names in any casing, so the case labels below must be lower case. A
            // repeated member overwrites the earlier value.
            var name = reader.GetString()!.ToLowerInvariant();
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"curve key member \"{name}\" must be a number");
            }
            var number = reader.GetSingle();
            switch (name)
            {
                case "time": time = number; break;
                case "value": value = number; break;
                case "intangent": inTangent = number; break;
                case "outtangent": outTangent = number; break;
                default: throw new JsonException($"unknown curve key member \"{name}\"");
            }
        }
        if (time is null || value is null)
        {
            throw new JsonException("a curve key needs \"time\" and \"value\"");
        }
        // A number too large for a float, such as 1e50, can be read as infinity. Checking here
        // reports it as a JSON error before the curve's constructor would throw ArgumentException.
        if (!float.IsFinite(time.Value))
        {
            throw new JsonException("a curve key needs a finite time");
        }
        return new Keyframe(time.Value, value.Value, inTangent, outTangent);
    }
}
