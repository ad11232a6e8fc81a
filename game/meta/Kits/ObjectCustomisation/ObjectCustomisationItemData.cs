using System.Text.Json.Serialization;
using Engine.Content;
using Engine.UI;

namespace ZVGameplay;

/// <summary>One decorative item; the remote settings overwrite its price and flags.</summary>
public sealed class ObjectCustomisationItemData : DataAsset
{
    /// <summary>The price label's format, or its localisation key.</summary>
    public string costFormat = "${0}";
    public string clientID = "";

    [JsonIgnore]
    public Sprite? displayImage;

    public ObjectCustomisationCategoryData? category;
    public int price;
    public bool isRewardVideo;
    public bool isDefault;
}
