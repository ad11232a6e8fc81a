using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>Features shared by the maker's games: prize boxes, cosmetics, progress rewards, object customisation.</summary>
    public class GameplaySettings : ServerObjectBase
    {
        public bool showNoAds;

        /// <summary>How many of the last levels repeat in a loop once the level list is exhausted.</summary>
        public int repeatLastXLevels;

        public PrizeBoxSettings? prizeBoxSettings;
        public CosmeticSettings? cosmeticSettings;
        public ProgressRewardSettings? progressRewardSettings;
        public ObjectCustomisationSettings? objectCustomisationSettings;

        protected override void AddMappings()
        {
            AddMapping("showNoAds", nameof(showNoAds));
            AddMapping("repeatLastXLevels", nameof(repeatLastXLevels));
            AddMapping("prizeBoxSettings", nameof(prizeBoxSettings));
            AddMapping("cosmeticSettings", nameof(cosmeticSettings));
            AddMapping("progressRewardSettings", nameof(progressRewardSettings));
            AddMapping("objectCustomisationSettings", nameof(objectCustomisationSettings));
        }
    }
}
