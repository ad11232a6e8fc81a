using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The tip jar: its rewarded advert, its capacity and what each level adds.</summary>
public class TipJarSettings : ServerObjectBase
{
    public bool rvTipJarOn;
    public int maxMoney;
    public int moneyEarnedPerLevel;

    protected override void AddMappings()
    {
        AddMapping("rvTipJarOn", nameof(rvTipJarOn));
        AddMapping("maxMoney", nameof(maxMoney));
        AddMapping("moneyEarnedPerLevel", nameof(moneyEarnedPerLevel));
    }
}
