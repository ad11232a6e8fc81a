/*
 * Records one session boundary, sending the state's name as its context.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>An app session started (resume) or ended (pause).</summary>
public sealed class SessionSchema : ClosedSchema
{
    public const string EVENT_NAME = "app_session";

    public SessionSchema(State state)
    {
        m_eventName = EVENT_NAME;
        // The name keeps its capitals, "STARTED" or "ENDED", so renaming a member changes the
        // data.
        SetDictValue<P.AppActionContext>(state.ToString());
    }

    public enum State
    {
        STARTED = 0,
        ENDED = 1,
    }
}
