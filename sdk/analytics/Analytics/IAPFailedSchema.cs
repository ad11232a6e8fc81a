/*
 * Builds the record of a failed purchase in its constructor, using the same product, currency and
 * price keys as IAPCompleteSchema.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>A store purchase failed, with the error.</summary>
public sealed class IAPFailedSchema : ClosedSchema
{
    public const string EVENT_NAME = "iap_failed";

    public IAPFailedSchema(string? productCode, string? error, string? currencyCode, float price)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.AppIAPID>(productCode);
        // Carries the error text, where a completed purchase carries its verification text.
        SetDictValue<P.AppIAPContext>(error);
        SetDictValue<P.AppIAPCurrency>(currencyCode);
        SetDictValue<P.AppIAPPrice>(price);
    }
}
