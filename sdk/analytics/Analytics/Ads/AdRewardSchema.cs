namespace ZVAnalytics.Analytics;

/// <summary>A rewarded advert's interaction: its mediator and location.</summary>
public sealed class AdRewardSchema : AdSchema
{
    public const string EVENT_NAME = "ad_reward";

    public AdRewardSchema(string? mediator, string? location)
    {
        Mediator = mediator;
        Location = location;
    }

    public string? Mediator { get; }

    public string? Location { get; }
}
