using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>A step of progression: the item, with a description and value.</summary>
public sealed class ProgressionSchema : ClosedSchema
{
    public const string EVENT_NAME = "progression";

    public ProgressionSchema(string? itemName)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.AppActionType>(itemName);
    }

    public void SetDescription(string? description) => SetDictValue<P.AppActionContext>(description);

    public void SetValue(int value) => SetDictValue<P.AppActionValue>(value);
}
