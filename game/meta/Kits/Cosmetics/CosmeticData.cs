using System.Text.Json.Serialization;
using Engine.Content;
using Engine.UI;

namespace ZVGameplay;

/// <summary>One cosmetic item: its id, the localisation key of its name, its object and pictures.</summary>
public class CosmeticData : DataAsset
{
    public string clientID = "";
    public string localKey = "";

    /// <summary>The template path of the item's scene object.</summary>
    public string? gameObject;

    [JsonIgnore]
    public Sprite? displayImage;

    [JsonIgnore]
    public Sprite? buttonImage;
}
