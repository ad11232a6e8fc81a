/*
 * Maps the needle's keys for the block that LevelCompleteSettings holds. No field has an
 * initialiser, so a missing key leaves mults and adLocation null and both numbers 0; check mults
 * before indexing it.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>The level-complete earnings needle: its multipliers and speed.</summary>
    public class EarningsQTESettings : ServerObjectBase
    {
        public int[]? mults;

        /// <summary>Milliseconds.</summary>
        public long collectButtonDelay;

        public string? adLocation;
        public float needleSpeed;

        protected override void AddMappings()
        {
            AddMapping("mults", nameof(mults));
            AddMapping("collectButtonDelay", nameof(collectButtonDelay));
            AddMapping("adLocation", nameof(adLocation));
            AddMapping("needleSpeed", nameof(needleSpeed));
        }
    }
}
