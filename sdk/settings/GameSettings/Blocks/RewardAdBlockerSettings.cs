using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>How long a rewarded advert may block play; times in milliseconds.</summary>
public class RewardAdBlockerSettings : ServerObjectBase
{
    public bool enabled;
    public long duration;
    public long overtimeToKill;
    public long retryInterval;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("duration", nameof(duration));
        AddMapping("overtimeToKill", nameof(overtimeToKill));
        AddMapping("retryInterval", nameof(retryInterval));
    }
}
