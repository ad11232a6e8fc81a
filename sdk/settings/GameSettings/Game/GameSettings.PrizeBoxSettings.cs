/*
 * Maps the prize box keys for the block that GameplaySettings holds. A missing key leaves its
 * array or text null, its count 0 or its switch false, with prizeOrderScalar the one exception.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>Prize boxes: keys, the prize order and the cosmetics they unlock.</summary>
    public class PrizeBoxSettings : ServerObjectBase
    {
        public int giveKeyEveryX;
        public int[]? prizeOrder;
        /// <summary>
        /// Numbers here, while CosmeticSettings uses strings under the same key name; the two lists
        /// sit in different blocks and are not interchangeable.
        /// </summary>
        public int[]? cosmeticUnlockOrder;
        public string? adLocation;

        /// <summary>Milliseconds.</summary>
        public long timeBeforeNoThanksAppears;

        public int forceCosmeticAfterX;
        public int repeatLastXPrizeOrder;
        public bool enabled;
        public int repeatLastCosmeticUnlockOrder;
        /// <summary>
        /// The only initialiser in this block: without the key it reads 1, not 0.
        /// </summary>
        public float prizeOrderScalar = 1f;

        protected override void AddMappings()
        {
            AddMapping("giveKeyEveryX", nameof(giveKeyEveryX));
            AddMapping("prizeOrder", nameof(prizeOrder));
            AddMapping("cosmeticUnlockOrder", nameof(cosmeticUnlockOrder));
            AddMapping("adLocation", nameof(adLocation));
            AddMapping("timeBeforeNoThanksAppears", nameof(timeBeforeNoThanksAppears));
            AddMapping("forceCosmeticAfterX", nameof(forceCosmeticAfterX));
            AddMapping("repeatLastXPrizeOrder", nameof(repeatLastXPrizeOrder));
            AddMapping("enabled", nameof(enabled));
            AddMapping("repeatLastCosmeticUnlockOrder", nameof(repeatLastCosmeticUnlockOrder));
            AddMapping("prizeOrderScalar", nameof(prizeOrderScalar));
        }
    }
}
