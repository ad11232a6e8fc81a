using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>One ingredient (by client id): its unlock price and whether it needs a rewarded advert or is for VIP customers.</summary>
public class IngredientDataSettings : ServerObjectBase
{
    public string? clientID;
    public bool isRV;
    public int moneyRequiredForUnlock;
    public bool isVIP;

    protected override void AddMappings()
    {
        AddMapping("clientID", nameof(clientID));
        AddMapping("isRV", nameof(isRV));
        AddMapping("moneyRequiredForUnlock", nameof(moneyRequiredForUnlock));
        AddMapping("isVIP", nameof(isVIP));
    }
}
