namespace ZVAnalytics.Analytics;

/// <summary>An interstitial's interaction: its mediator ("app_ad_context") and location.</summary>
public sealed class AdInterstitialSchema : AdSchema
{
    public const string EVENT_NAME = "ad_interstitial";

    public AdInterstitialSchema(string? mediator, string? location)
    {
        Mediator = mediator;
        Location = location;
    }

    public string? Mediator { get; }

    public string? Location { get; }
}
