/*
 * Maps the earnings buttons' keys for the block that LevelCompleteSettings holds as
 * youEarnedVideoEarningsSettings. Missing keys leave texts null, times and the count 0, and the
 * flag false.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>The level-complete screen's double and triple earnings buttons; times in milliseconds.</summary>
    public class VideoRewardButtonSettings : ServerObjectBase
    {
        public string? adLocationDouble;
        public string? adLocationTriple;
        public string? earningsType;
        /// <summary>
        /// Reads 0 both when the key is missing and when the document sends 0, so readers cannot
        /// tell the two apart.
        /// </summary>
        public int ignoreDoubleTargetShowTriple;
        /// <summary>
        /// Delays the collect button separately from doubleTripleButtonDelayTime; the block does
        /// not enforce which of the two is longer.
        /// </summary>
        public long collectButtonDelayTime;
        public long doubleTripleButtonDelayTime;
        public bool resetDoubleIgnoreCount;

        protected override void AddMappings()
        {
            AddMapping("adLocationDouble", nameof(adLocationDouble));
            AddMapping("adLocationTriple", nameof(adLocationTriple));
            AddMapping("earningsType", nameof(earningsType));
            AddMapping("ignoreDoubleTargetShowTriple", nameof(ignoreDoubleTargetShowTriple));
            AddMapping("collectButtonDelayTime", nameof(collectButtonDelayTime));
            AddMapping("doubleTripleButtonDelayTime", nameof(doubleTripleButtonDelayTime));
            AddMapping("resetDoubleIgnoreCount", nameof(resetDoubleIgnoreCount));
        }
    }
}
