using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// Base of the records loaded by <see cref="DataAssets"/>: one JSON file per record, whose resource
/// path is its identity. Another record refers to it as {"$ref": "its/resource/path"}.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The resource path the record was loaded from.</summary>
    [JsonIgnore]
    public string AssetPath { get; internal set; } = "";

    public override string ToString() => $"{GetType().Name} {AssetPath}";
}
