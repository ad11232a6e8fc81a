namespace ZVServer.Requests;

/// <summary>A place where cross-promotion adverts show, and how (object type "cross_promotion_location").</summary>
public class CrossPromotionLocationInfo : ServerObjectDocument
{
    public string? name;
    public bool mute;
    public bool showAds;
    public bool dailyReset;

    /// <summary>Free-form settings of the location, as decoded.</summary>
    public Dictionary<string, object?>? customSettings;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("mute", nameof(mute));
        AddMapping("show_ads", nameof(showAds));
        AddMapping("daily_reset", nameof(dailyReset));
        AddMapping("custom_settings", nameof(customSettings));
    }
}
