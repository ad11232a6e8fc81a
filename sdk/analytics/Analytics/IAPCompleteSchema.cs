/*
 * Builds the record of a completed purchase in one step, with no setters for later additions.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>A store purchase completed.</summary>
public sealed class IAPCompleteSchema : ClosedSchema
{
    public const string EVENT_NAME = "iap_complete";

    public IAPCompleteSchema(string? productCode, bool ostrelVerification, string? currencyCode, float price, bool isRestore)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.AppIAPID>(productCode);
        // The flag is sent as one of two fixed texts, not as a bool. IAPFailedSchema puts its
        // error under this same key.
        SetDictValue<P.AppIAPContext>(ostrelVerification ? "ostrel receipt verification" : "not ostrel receipt verification");
        SetDictValue<P.AppIAPCurrency>(currencyCode);
        SetDictValue<P.AppIAPPrice>(price);
        SetDictValue<P.AppIAPRestore>(isRestore);
    }
}
