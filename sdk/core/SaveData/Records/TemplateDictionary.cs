using System.Text.Json.Serialization;

namespace ZVCore.SaveData;

/// <summary>The stored record of a dictionary: {"key":[...],"value":[...]}, the pairs in the same order.</summary>
internal sealed class TemplateDictionary<K, V>
{
    [JsonPropertyName("key")]
    public List<K?>? Keys { get; set; }

    [JsonPropertyName("value")]
    public List<V>? Values { get; set; }
}
