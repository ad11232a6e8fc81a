/*
 * Groups the needle switch with the two earnings blocks, whose classes are nested in GameSettings.
 * The switch and the blocks arrive under separate keys, so qteOn can be true while
 * earningsQTESettings is null.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The level-complete screen: the earnings needle and the earnings advert buttons.</summary>
public class LevelCompleteSettings : ServerObjectBase
{
    public bool qteOn;
    public GameSettings.VideoRewardButtonSettings? youEarnedVideoEarningsSettings;
    public GameSettings.EarningsQTESettings? earningsQTESettings;

    protected override void AddMappings()
    {
        AddMapping("qteOn", nameof(qteOn));
        AddMapping("youEarnedVideoEarningsSettings", nameof(youEarnedVideoEarningsSettings));
        AddMapping("earningsQTESettings", nameof(earningsQTESettings));
    }
}
