/*
 * Turns an advert's stages into playable states and hands them to a state machine.
 * InitializeCrossPromo has to run first: it stores the advert and fills the state list that
 * DisplayCrossPromo then copies into a new machine.
 */
using ZVServer.Requests;
using ZVXPromo.XPromoAds;
using static ZVServer.Requests.XPromoCreativeExtensions;

namespace ZVXPromo.UI;

/// <summary>One prepared display of an advert: its stages built ahead, played once by a state machine.</summary>
public sealed class DisplayDriverManager
{
    private readonly List<XPromoState> m_stateList = new();
    private XPromoStateMachineManager? m_stateMachine;
    private XPromoAd? m_serverOvbject;
    private Action<XPromoAd>? m_xPromofailed;

    public IReadOnlyList<XPromoState> States => m_stateList;

    public XPromoStateMachineManager? StateMachine => m_stateMachine;

    public void InitializeCrossPromo(XPromoAd serverOvbject, Action<XPromoAd>? xPromofailed)
    {
        m_serverOvbject = serverOvbject;
        m_xPromofailed = xPromofailed;
        // Lets the same manager be prepared again without keeping the previous advert's stages.
        m_stateList.Clear();
        var campaign = serverOvbject.Campaign;
        foreach (var stage in serverOvbject.Creative.stages ?? [])
        {
            if (stage is null)
            {
                continue;
            }
            var skip = stage.GetTimerValue(TimerType.SKIP);
            var close = stage.GetTimerValue(TimerType.CLOSE);
            var duration = stage.GetTimerValue(TimerType.DURATION);
            // Every asset type other than the picture, video and GIF cases falls to the HTML
            // state.
            XPromoState? state = stage.GetAssetType() switch
            {
                AssetType.JPG or AssetType.PNG => new XPromoImageState(stage.url, skip, close, duration, false, campaign?.clickUrl, campaign?.campaignID, campaign?.creativeID),
                AssetType.MP4 => new XPromoVideoState(stage.url, skip, close, duration, false, campaign?.clickUrl, campaign?.campaignID, campaign?.creativeID),
                AssetType.GIF => null,
                _ => new XPromoHTMLState(stage.url, skip, close, duration, false, campaign?.clickUrl, campaign?.campaignID, campaign?.creativeID),
            };
            if (state is null)
            {
                // Runs at once, during initialization and once per GIF stage, and does not stop
                // the loop: stages JPG, GIF, MP4 give one failure call and two states.
                m_xPromofailed?.Invoke(serverOvbject);
                continue;
            }
            m_stateList.Add(state);
        }
    }

    /// <summary>
    /// The machine gets its own copy of the list, so a later InitializeCrossPromo, which clears
    /// m_stateList, cannot change a display already started.
    /// </summary>
    public void DisplayCrossPromo(string adUniqueId, Action? failed, Action? skipped, Action? finished, Action? clicked) =>
        m_stateMachine = new XPromoStateMachineManager(m_serverOvbject?.Creative.objectID, adUniqueId, new List<XPromoState>(m_stateList),
            failed, skipped, finished, clicked);

    public bool IsReady() => true;
}
