/*
 * Fills the whole record in its constructor, keeping the yes-or-no answer apart from the caller's
 * free text about where it was given.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>The player's answer to the tracking-permission prompt.</summary>
public sealed class IDFAAnsweredSchema : ClosedSchema
{
    public const string EVENT_NAME = "idfa_answered";

    public IDFAAnsweredSchema(bool accepted, string? context)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.AppActionAccepted>(accepted);
        SetDictValue<P.AppActionContext>(context);
    }
}
