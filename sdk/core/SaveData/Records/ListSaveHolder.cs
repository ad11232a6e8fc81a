using System.Text.Json.Serialization;

namespace ZVCore.SaveData;

/// <summary>The stored record of a list: {"savedList":[...]}.</summary>
internal sealed class ListSaveHolder<T>
{
    [JsonPropertyName("savedList")]
    public List<T>? SavedList { get; set; }
}
