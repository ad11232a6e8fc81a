using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The interstitial rules of one advert location.</summary>
public class InterstitialLocation : ServerObjectBase
{
    public string? location;
    public bool canShow;

    /// <summary>Milliseconds between two interstitials at this location.</summary>
    public long cooldown;

    public float probability;

    protected override void AddMappings()
    {
        AddMapping("location", nameof(location));
        AddMapping("canShow", nameof(canShow));
        AddMapping("cooldown", nameof(cooldown));
        AddMapping("probability", nameof(probability));
    }
}
