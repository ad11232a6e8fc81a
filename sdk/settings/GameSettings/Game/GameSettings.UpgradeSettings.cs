/*
 * Describes one upgrade through nested blocks for its cost, its value, its level cap and a decay,
 * plus settings of its own. Each class maps its own keys, and UpgradeSettings maps the four blocks
 * under theirs. The classes hold parameters only: no curve is computed here, so whoever reads them
 * applies the growth. A nested block whose key is missing stays null, while a key missing inside a
 * present block keeps that field's initialiser.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>One upgrade's cost and value curves; no key of the document holds one, the upgrade manager is handed it.</summary>
    public class UpgradeSettings : ServerObjectBase
    {
        /// <summary>How the price of each next level grows.</summary>
        public class Cost : ServerObjectBase
        {
            /// <summary>
            /// Separate from quadratic: the block does not make the two exclusive, and with neither
            /// key present both are false.
            /// </summary>
            public bool exponential;
            public bool quadratic;
            /// <summary>
            /// A whole number, while increaseValue beside it is a float, so a price computed from
            /// both needs a conversion back.
            /// </summary>
            public long initialValue;
            public float increaseValue;
            /// <summary>
            /// Starts at -1, which keeps a missing key apart from a sent 0. A block holding only
            /// initialValue 50 reads 50 there, -1 here and for the hint attempts, true for
            /// forceUpgradeOnHint and 100 for the chance.
            /// </summary>
            public int numberOfUpgradesUnaffordableBeforeFreeOffer = -1;
            public string? videoRewardAdLocation;
            public int gamesPlayedThisBootBeforeAdsOffered;
            public bool adPersistsWhenIgnored;
            public int attemptsWhilstAvailableBeforeUpgradeHint = -1;
            public bool forceUpgradeOnHint = true;
            /// <summary>
            /// Starts at 100 although freeUpgradeAfterUpgrading, on the enclosing UpgradeSettings,
            /// starts false; they are separate keys at different levels of the document.
            /// </summary>
            public int freeUpgradeAfterUpgradingChance = 100;

            protected override void AddMappings()
            {
                AddMapping("exponential", nameof(exponential));
                AddMapping("quadratic", nameof(quadratic));
                AddMapping("initialValue", nameof(initialValue));
                AddMapping("increaseValue", nameof(increaseValue));
                AddMapping("numberOfUpgradesUnaffordableBeforeFreeOffer", nameof(numberOfUpgradesUnaffordableBeforeFreeOffer));
                AddMapping("videoRewardAdLocation", nameof(videoRewardAdLocation));
                AddMapping("gamesPlayedThisBootBeforeAdsOffered", nameof(gamesPlayedThisBootBeforeAdsOffered));
                AddMapping("adPersistsWhenIgnored", nameof(adPersistsWhenIgnored));
                AddMapping("attemptsWhilstAvailableBeforeUpgradeHint", nameof(attemptsWhilstAvailableBeforeUpgradeHint));
                AddMapping("forceUpgradeOnHint", nameof(forceUpgradeOnHint));
                AddMapping("freeUpgradeAfterUpgradingChance", nameof(freeUpgradeAfterUpgradingChance));
            }
        }

        /// <summary>How the upgraded value grows with each level.</summary>
        public class Value : ServerObjectBase
        {
            public bool exponential;
            public bool quadratic;
            /// <summary>
            /// A float here, unlike the long of the same name in Cost, so the two blocks cannot
            /// share code that assumes one type.
            /// </summary>
            public float initialValue;
            public float increaseValue;
            /// <summary>
            /// Starts at -1, so a missing key can be told from a maximum of 0; DecaySettings has a
            /// maxValue too, but that one starts at 0.
            /// </summary>
            public float maxValue = -1f;
            public float decay;

            protected override void AddMappings()
            {
                AddMapping("exponential", nameof(exponential));
                AddMapping("quadratic", nameof(quadratic));
                AddMapping("initialValue", nameof(initialValue));
                AddMapping("increaseValue", nameof(increaseValue));
                AddMapping("maxValue", nameof(maxValue));
                AddMapping("decay", nameof(decay));
            }
        }

        /// <summary>
        /// The level limit: two flags and a maximum, all false or 0 until their keys arrive.
        /// Nothing here ties maxLevel to isCapped, so a present block can hold a maximum of 0 with
        /// the cap off.
        /// </summary>
        public class LevelCapSettings : ServerObjectBase
        {
            public bool isCapped;
            public bool cappedInternal;
            public int maxLevel;

            protected override void AddMappings()
            {
                AddMapping("isCapped", nameof(isCapped));
                AddMapping("cappedInternal", nameof(cappedInternal));
                AddMapping("maxLevel", nameof(maxLevel));
            }
        }

        /// <summary>
        /// A range, a decay and a switch, apart from the decay field inside Value. A block without
        /// the "enabled" key reads false even when its range is filled in.
        /// </summary>
        public class DecaySettings : ServerObjectBase
        {
            public float minValue;
            public float maxValue;
            public float decay;
            public bool enabled;

            protected override void AddMappings()
            {
                AddMapping("minValue", nameof(minValue));
                AddMapping("maxValue", nameof(maxValue));
                AddMapping("decay", nameof(decay));
                AddMapping("enabled", nameof(enabled));
            }
        }

        /// <summary>
        /// This and the other nested blocks are not created up front, so each can be null on its
        /// own and needs its own test.
        /// </summary>
        public Cost? cost;
        public Value? value;
        public LevelCapSettings? levelCapSettings;

        /// <summary>Milliseconds.</summary>
        public long minTimeAway;

        /// <summary>Milliseconds.</summary>
        public long maxTimeAway;

        public bool freeUpgradeAfterUpgrading;
        /// <summary>
        /// Starts at -1, so an upgrade without the key differs from one explicitly placed at 0.
        /// </summary>
        public int order = -1;
        public DecaySettings? decaySettings;

        protected override void AddMappings()
        {
            AddMapping("cost", nameof(cost));
            AddMapping("value", nameof(value));
            AddMapping("levelCapSettings", nameof(levelCapSettings));
            AddMapping("minTimeAway", nameof(minTimeAway));
            AddMapping("maxTimeAway", nameof(maxTimeAway));
            AddMapping("freeUpgradeAfterUpgrading", nameof(freeUpgradeAfterUpgrading));
            AddMapping("order", nameof(order));
            AddMapping("decaySettings", nameof(decaySettings));
        }
    }
}
