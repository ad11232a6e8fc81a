using ZVAnalytics.Analytics;
using ZVCore;

namespace ZVXPromo.UI;

/// <summary>
/// Plays a creative's stages in order. Skip moves to the next stage (or finishes after the last),
/// close finishes, a click is reported and the stage stays; a display ends only as finished or failed.
/// </summary>
public sealed class XPromoStateMachineManager : XPromoState.IDelegate
{
    private readonly List<XPromoState> m_stateList;
    private readonly Action? m_skipped;
    private readonly Action? m_finished;
    private readonly Action? m_failed;
    private readonly Action? m_clicked;
    private readonly string? m_appAdId;
    private readonly string? m_adUniqueId;
    private XPromoState? m_currentState;
    private XPromoState? m_nextState;
    private int m_stateIndex;
    private int m_statePreliminaryIndex;
    private bool m_ended;

    public XPromoStateMachineManager(string? appAdId, string? adUniqueId, List<XPromoState>? listState,
        Action? failed, Action? skipped, Action? finished, Action? clicked)
    {
        m_appAdId = appAdId;
        m_adUniqueId = adUniqueId;
        m_failed = failed;
        m_skipped = skipped;
        m_finished = finished;
        m_clicked = clicked;
        m_stateList = listState ?? new List<XPromoState>();
        if (m_stateList.Count == 0)
        {
            End(m_failed);
            return;
        }
        ChangeState(GetCurrentState());
    }

    public XPromoState? CurrentState => m_currentState;

    public bool HasEnded => m_ended;

    public int StateIndex => m_stateIndex;

    /// <summary>Links opened in the current stage so far.</summary>
    public int PartitionIndex => m_statePreliminaryIndex;

    /// <summary>The creative's backend object id and this showing's id, which the display's records carry.</summary>
    public (string? AppAdId, string? AdUniqueId) Ids => (m_appAdId, m_adUniqueId);

    public XPromoState? GetCurrentState()
    {
        if (m_stateList.Count > 0)
        {
            m_currentState = m_stateList[0];
            m_nextState = m_stateList.Count > 1 ? m_stateList[1] : null;
            m_stateList.RemoveAt(0);
        }
        else
        {
            m_currentState = null;
        }
        m_stateIndex++;
        return m_currentState;
    }

    public void ChangeState(XPromoState? startingState)
    {
        if (startingState is null)
        {
            End(m_failed);
            return;
        }
        m_currentState = startingState;
        m_statePreliminaryIndex = 0;
        startingState.Owner = this;
        startingState.OnStart();
    }

    public void OnSkipped(string base64)
    {
        LogTouch(base64);
        if (m_nextState is not null)
        {
            ChangeState(GetCurrentState());
            return;
        }
        m_currentState = null;
        End(m_finished);
    }

    public void OnUrlOpened(string base64)
    {
        LogTouch(base64);
        m_statePreliminaryIndex++;
        m_clicked?.Invoke();
    }

    public void OnStageExit(string base64)
    {
        LogTouch(base64);
        m_stateList.Clear();
        m_currentState = null;
        m_nextState = null;
        End(m_finished);
    }

    void XPromoState.IDelegate.OnStageSkipped(string appData) => OnSkipped(appData);

    void XPromoState.IDelegate.OnStageExit(string appData) => OnStageExit(appData);

    void XPromoState.IDelegate.OnUrlOpened(string appData) => OnUrlOpened(appData);

    // Every transition is recorded with where the display stood before it.
    private void LogTouch(string appData) =>
        Umbrella.Analytics?.AddEvent(new AdTouchesSchema(m_appAdId, m_adUniqueId, appData, m_stateIndex, m_statePreliminaryIndex));

    private void End(Action? outcome)
    {
        if (m_ended)
        {
            return;
        }
        m_ended = true;
        outcome?.Invoke();
    }
}
