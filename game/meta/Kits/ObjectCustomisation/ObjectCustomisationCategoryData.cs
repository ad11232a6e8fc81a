using System.Text.Json.Serialization;
using Engine.Content;
using Engine.UI;

namespace ZVGameplay;

/// <summary>One shop category (a tab): several items may be worn at once in a multi-equip category.</summary>
public sealed class ObjectCustomisationCategoryData : DataAsset
{
    public string clientID = "";

    [JsonIgnore]
    public Sprite? displayImage;

    public bool multiEquip;

    /// <summary>Items of this category are won through progress rewards, not bought.</summary>
    public bool progressReward;
}
