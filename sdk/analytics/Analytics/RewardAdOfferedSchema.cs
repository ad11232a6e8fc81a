namespace ZVAnalytics.Analytics;

/// <summary>An open record counting the rewarded adverts offered to the player.</summary>
public sealed class RewardAdOfferedSchema : BaseSchema
{
    public int OfferedCount { get; set; }
}
