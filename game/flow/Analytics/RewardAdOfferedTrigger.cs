using Engine.Runtime;
using ZVAnalytics.Analytics;
using ZVCore;

/// <summary>Counts a rewarded advert offered on the open "ad_reward_offered" record, on the first frame and/or each time it is enabled.</summary>
public sealed class RewardAdOfferedTrigger : Component
{
    public bool m_triggerOnStart = true;
    public bool m_triggerOnEnable;

    protected override void Start()
    {
        if (m_triggerOnStart)
        {
            CountOffer();
        }
    }

    protected override void OnEnable()
    {
        if (m_triggerOnEnable)
        {
            CountOffer();
        }
    }

    private static void CountOffer()
    {
        if (Umbrella.Analytics is { } analytics)
        {
            analytics.GetOrJoinEvent<RewardAdOfferedSchema>().OfferedCount++;
        }
    }
}
