/*
 * Keeps one analytics record open for as long as a rewarded-advert button exists. Start opens it
 * with the level and stage of that moment and stores its key; OnDestroy looks it up again, adds
 * the reward and the pressed flag, and closes it. SetOfferReward therefore counts up to the
 * button's removal.
 */
using Engine.Runtime;
using Engine.UI;
using ZVAnalytics.Analytics;
using ZVCore;

namespace ZVGameplay;

/// <summary>
/// "in_game_rv_offered": a rewarded-advert button was on screen, with what it offered and whether
/// the player pressed it. Open from the button's first frame to its removal.
/// </summary>
public sealed class InGameRVOfferedAnalyticsButton : Component
{
    public const string EVENT_NAME = "in_game_rv_offered";

    public string? m_offerReward;

    private bool m_accepted;
    /// <summary>
    /// Stays at this value when Start finds no analytics; OnDestroy takes a negative key to mean
    /// there is nothing to close.
    /// </summary>
    private int m_evKey = Umbrella.AnalyticsAccess.NO_EVENT_KEY;

    public void SetOfferReward(string? offerReward) => m_offerReward = offerReward;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            // Records the press alone, not whether an advert was then watched.
            button.OnClick.AddListener(() => m_accepted = true);
        }
    }

    protected override void Start()
    {
        if (Umbrella.Analytics is not { } analytics)
        {
            return;
        }
        var record = new GenericEvent();
        record.SetEventName(EVENT_NAME);
        record.SetIntParam(0, GameAnalyticsValues.CurrentLevel);
        record.SetIntParam(1, GameAnalyticsValues.CurrentStage);
        m_evKey = analytics.AddEventWithKey(record);
    }

    protected override void OnDestroy()
    {
        if (m_evKey < 0 || Umbrella.Analytics is not { } analytics)
        {
            return;
        }
        var record = analytics.GetOrJoinEventWithKey<GenericEvent>(m_evKey);
        record.SetEventName(EVENT_NAME);
        record.SetStringParam(0, m_offerReward);
        record.SetBoolParam(0, m_accepted);
        analytics.CloseEventWithKey<GenericEvent>(m_evKey);
    }
}
