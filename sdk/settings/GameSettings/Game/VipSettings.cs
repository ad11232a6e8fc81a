using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>How often a VIP customer comes, and which ones in order.</summary>
public class VipSettings : ServerObjectBase
{
    public int vipEveryX;
    public string[]? vipOrder;
    public bool isFirstRV;

    protected override void AddMappings()
    {
        AddMapping("vipEveryX", nameof(vipEveryX));
        AddMapping("vipOrder", nameof(vipOrder));
        AddMapping("isFirstRV", nameof(isFirstRV));
    }
}
