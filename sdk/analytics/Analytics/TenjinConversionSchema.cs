/*
 * Records a conversion by item name, which the constructor stores; the description, value and
 * cumulative value are optional.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>A conversion value handed to install attribution.</summary>
public sealed class TenjinConversionSchema : ClosedSchema
{
    public const string EVENT_NAME = "tenjin_conversion";

    /// <summary>
    /// Sets nothing but the event and item names, so a caller adds the other figures through the
    /// setters before passing the record on.
    /// </summary>
    public TenjinConversionSchema(string? itemName)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.AppAttributionType>(itemName);
    }

    public void SetDescription(string? description) => SetDictValue<P.AppAttributionContext>(description);

    public void SetValue(int value) => SetDictValue<P.AppAttributionValue>(value);

    public void SetCummulativeValue(float value) => SetDictValue<P.AppAttributionCummulative>(value);
}
