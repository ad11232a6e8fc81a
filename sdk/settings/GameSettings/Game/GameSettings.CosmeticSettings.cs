/*
 * Maps the cosmetics block held by GameplaySettings. Completion from the built-in document looks
 * only at top-level blocks, so a key missing here leaves an array null or a number at its
 * initialiser.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>Cosmetics: the unlock and purchase orders and their prices.</summary>
    public class CosmeticSettings : ServerObjectBase
    {
        public string[]? cosmeticUnlockOrder;
        public string[]? cosmeticPurchasableOrder;
        /// <summary>
        /// A list of its own beside cosmeticPurchasableOrder; the block does not check that the two
        /// have the same length.
        /// </summary>
        public int[]? cosmeticPurchasablePriceOrder;
        public int unlockEveryLevel = 3;

        /// <summary>Milliseconds.</summary>
        public int timeBeforeMissOutShown = 1000;

        protected override void AddMappings()
        {
            AddMapping("cosmeticUnlockOrder", nameof(cosmeticUnlockOrder));
            AddMapping("cosmeticPurchasableOrder", nameof(cosmeticPurchasableOrder));
            AddMapping("cosmeticPurchasablePriceOrder", nameof(cosmeticPurchasablePriceOrder));
            AddMapping("unlockEveryLevel", nameof(unlockEveryLevel));
            AddMapping("timeBeforeMissOutShown", nameof(timeBeforeMissOutShown));
        }
    }
}
