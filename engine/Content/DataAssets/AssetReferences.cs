/*
 * Chooses and implements the JSON converters that turn members typed as data assets into
 * references by resource path. DataAssets asks ConverterFor about each property of a type's JSON
 * metadata and installs the converter it gets. While a record is being deserialized, each
 * converter ends in the static Read, which calls DataAssets.Load for the path, so reading one
 * record can load others recursively. Writing goes the other way and puts out the asset's path,
 * not its contents.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>Reads members that refer to data assets: one reference, or arrays, lists and string-keyed dictionaries of them.</summary>
internal static class AssetReferences
{
    /// <summary>
    /// Matched exactly, case included, although other member names of a record match
    /// case-insensitively.
    /// </summary>
    public const string REF = "$ref";

    /// <summary>
    /// Answers null for a type that is no supported holder of assets, which leaves the member to
    /// the serializer's default handling.
    /// </summary>
    public static JsonConverter? ConverterFor(Type type)
    {
        if (IsAsset(type))
        {
            return Make(typeof(ReferenceConverter<>), type);
        }
        // Matches one level only: the element type of T[][] is itself an array, so it gets no
        // converter here.
        if (type.IsSZArray && IsAsset(type.GetElementType()!))
        {
            return Make(typeof(ArrayConverter<>), type.GetElementType()!);
        }
        if (!type.IsGenericType)
        {
            return null;
        }
        var arguments = type.GetGenericArguments();
        // Asks whether a List can be stored in the member, not whether the member is a list:
        // IReadOnlyList<T> passes, HashSet<T> does not. ListConverter's cast relies on this.
        if (arguments.Length == 1 && IsAsset(arguments[0]) && type.IsAssignableFrom(typeof(List<>).MakeGenericType(arguments)))
        {
            return Make(typeof(ListConverter<,>), arguments[0], type);
        }
        if (arguments.Length == 2 && arguments[0] == typeof(string) && IsAsset(arguments[1])
            && type.IsAssignableFrom(typeof(Dictionary<,>).MakeGenericType(arguments)))
        {
            return Make(typeof(DictionaryConverter<,>), arguments[1], type);
        }
        return null;
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, as converters must.
    /// A JSON null gives null.
    /// </summary>
    public static T? Read<T>(ref Utf8JsonReader reader)
        where T : DataAsset
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }
        var expected = $"a reference to a {typeof(T).Name}, written {{\"{REF}\": \"path\"}}";
        // The order of the tests matters, since each reader.Read() steps to the token checked
        // next: object start, name, string.
        if (reader.TokenType != JsonTokenType.StartObject || !reader.Read()
            || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals(REF)
            || !reader.Read() || reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"expected {expected}");
        }
        var path = reader.GetString()!;
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndObject)
        {
            throw new JsonException($"expected {expected}, with nothing else in the object");
        }
        // Load answers null for a missing, unreadable or wrongly typed record. Throwing here makes
        // the load of the referring record fail too, instead of leaving it with a silent null. In
        // a cycle, Load finds the instance registered before its file was read.
        return (T?)DataAssets.Load(typeof(T), path)
            ?? throw new JsonException($"the reference \"{path}\" names no readable {typeof(T).Name}");
    }

    public static void Write(Utf8JsonWriter writer, DataAsset? value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString(REF, value.AssetPath);
        writer.WriteEndObject();
    }

    private static bool IsAsset(Type type) => typeof(DataAsset).IsAssignableFrom(type);

    private static JsonConverter Make(Type definition, params Type[] arguments) =>
        (JsonConverter)Activator.CreateInstance(definition.MakeGenericType(arguments))!;

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType token)
    {
        if (reader.TokenType != token)
        {
            throw new JsonException($"expected {token}, found {reader.TokenType}");
        }
    }

    private sealed class ReferenceConverter<T> : JsonConverter<T>
        where T : DataAsset
    {
        /// <summary>
        /// Sends nulls through Read and Write here; the collection converters keep the default, so
        /// a null collection never reaches them.
        /// </summary>
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Read<T>(ref reader);

        /// <summary>
        /// The class name is needed: a plain Write would find this converter's own method first.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            AssetReferences.Write(writer, value);
    }

    private sealed class ArrayConverter<T> : JsonConverter<T[]>
        where T : DataAsset
    {
        public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadList<T>(ref reader).ToArray();

        public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options) =>
            WriteList(writer, value);
    }

    private sealed class ListConverter<T, TCollection> : JsonConverter<TCollection>
        where T : DataAsset
        where TCollection : IEnumerable<T>
    {
        /// <summary>
        /// The cast goes through object because the compiler knows no conversion from List&lt;T&gt;
        /// to TCollection; ConverterFor has checked that it holds.
        /// </summary>
        public override TCollection Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            (TCollection)(object)ReadList<T>(ref reader);

        public override void Write(Utf8JsonWriter writer, TCollection value, JsonSerializerOptions options) =>
            WriteList(writer, value);
    }

    private sealed class DictionaryConverter<T, TCollection> : JsonConverter<TCollection>
        where T : DataAsset
        where TCollection : IEnumerable<KeyValuePair<string, T>>
    {
        public override TCollection Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Expect(ref reader, JsonTokenType.StartObject);
            var map = new Dictionary<string, T>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                // A repeated key keeps its last value, and keys differing in case stay separate. A
                // null value is stored as a null entry.
                map[key] = Read<T>(ref reader)!;
            }
            Expect(ref reader, JsonTokenType.EndObject);
            return (TCollection)(object)map;
        }

        public override void Write(Utf8JsonWriter writer, TCollection value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            foreach ((var key, var asset) in value)
            {
                writer.WritePropertyName(key);
                AssetReferences.Write(writer, asset);
            }
            writer.WriteEndObject();
        }
    }

    /// <summary>
    /// Null elements keep their place, so [null, {"$ref": "A"}] gives two entries and indices match
    /// the file.
    /// </summary>
    private static List<T> ReadList<T>(ref Utf8JsonReader reader)
        where T : DataAsset
    {
        Expect(ref reader, JsonTokenType.StartArray);
        var list = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            list.Add(Read<T>(ref reader)!);
        }
        Expect(ref reader, JsonTokenType.EndArray);
        return list;
    }

    private static void WriteList(Utf8JsonWriter writer, IEnumerable<DataAsset> values)
    {
        writer.WriteStartArray();
        foreach (var value in values)
        {
            Write(writer, value);
        }
        writer.WriteEndArray();
    }
}
