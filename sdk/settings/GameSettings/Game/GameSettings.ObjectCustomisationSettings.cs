using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>The customisable objects of the game, by category.</summary>
    public class ObjectCustomisationSettings : ServerObjectBase
    {
        public ObjectCustomisationServerCategoryData[]? categoryData;

        protected override void AddMappings()
        {
            AddMapping("categoryData", nameof(categoryData));
        }
    }

    /// <summary>One category of customisable objects and its items.</summary>
    public class ObjectCustomisationServerCategoryData : ServerObjectBase
    {
        public string? clientID;
        public ObjectCustomisationItemServerData[]? itemData;

        protected override void AddMappings()
        {
            AddMapping("clientID", nameof(clientID));
            AddMapping("itemData", nameof(itemData));
        }
    }

    /// <summary>One customisation item: its price, or a rewarded advert, and whether it is the default.</summary>
    public class ObjectCustomisationItemServerData : ServerObjectBase
    {
        public string? clientID;
        public int price;
        public bool isRewardVideo;
        public bool isDefault;

        protected override void AddMappings()
        {
            AddMapping("clientID", nameof(clientID));
            AddMapping("price", nameof(price));
            AddMapping("isRewardVideo", nameof(isRewardVideo));
            AddMapping("isDefault", nameof(isDefault));
        }
    }
}
