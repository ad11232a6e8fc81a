/*
 * Maps the progress bar's keys for the block that GameplaySettings holds. No field has an
 * initialiser, so a block without isEnabled is off and its missing times are 0.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>The progress bar towards a reward; times in milliseconds.</summary>
    public class ProgressRewardSettings : ServerObjectBase
    {
        public int progressTowardsRewardDefault;
        /// <summary>
        /// Null when the key is missing, so a reader has to test it before looking anything up;
        /// progressTowardsRewardDefault is then still a plain number.
        /// </summary>
        public int[]? progressTowardsRewardOverride;
        public long fillLerpTime;
        /// <summary>
        /// The key is "isEnabled", while the prize box block uses "enabled"; a document must use
        /// the right one for each.
        /// </summary>
        public bool isEnabled;
        public bool useRewardAd;
        public string? adLocation;
        public long timeBeforeNoThanksShown;
        public long stillLockedContinueTime;

        protected override void AddMappings()
        {
            AddMapping("progressTowardsRewardDefault", nameof(progressTowardsRewardDefault));
            AddMapping("progressTowardsRewardOverride", nameof(progressTowardsRewardOverride));
            AddMapping("fillLerpTime", nameof(fillLerpTime));
            AddMapping("isEnabled", nameof(isEnabled));
            AddMapping("useRewardAd", nameof(useRewardAd));
            AddMapping("adLocation", nameof(adLocation));
            AddMapping("timeBeforeNoThanksShown", nameof(timeBeforeNoThanksShown));
            AddMapping("stillLockedContinueTime", nameof(stillLockedContinueTime));
        }
    }
}
