using System.Text.Json;

namespace ZVCore.SaveData;

/// <summary>
/// JSON of simple records for list and dictionary texts: public fields and properties of elements
/// are written as nested objects under their own names.
/// </summary>
internal static class SimpleRecordJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
    };

    public static string ToJson<T>(T record) => System.Text.Json.JsonSerializer.Serialize(record, s_options);

    /// <summary>Raises <see cref="JsonException"/> or <see cref="NotSupportedException"/> for text that is not the record.</summary>
    public static T? FromJson<T>(string json) => System.Text.Json.JsonSerializer.Deserialize<T>(json, s_options);
}
