namespace ZVXPromo.XPromoAds;

/// <summary>The own-game adverts' values that hold for one world's run.</summary>
public sealed class XPromoRunState
{
    /// <summary>Seconds a displayed testing campaign sits out; 0 until the settings give it.</summary>
    public int CampaignIndexResetTime { get; set; }
}
