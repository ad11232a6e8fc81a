using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>An open record counting the rewarded adverts offered to the player until the next flush; it never carries a join id.</summary>
public sealed class RewardAdOfferedSchema : OpenSchema
{
    public const string EVENT_NAME = "ad_reward_offered";

    public RewardAdOfferedSchema() => m_eventName = EVENT_NAME;

    public int OfferedCount
    {
        get => GetDictValue<P.AppAdValue, int>();
        set => SetDictValue<P.AppAdValue>(value);
    }

    public override bool RequiresJoinKey() => false;

    public override string? GetUniqueKeyForJoin() => typeof(RewardAdOfferedSchema).FullName;
}
