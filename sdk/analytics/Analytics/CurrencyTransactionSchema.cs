/*
 * Turns one balance change into an instant record, filled once in the constructor on top of the
 * common keys.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

public enum CurrencyType
{
    SOFT = 0,
    HARD = 1,
}

/// <summary>A change of a currency balance: which currency, by how much, the new balance and why.</summary>
public sealed class CurrencyTransactionSchema : ClosedSchema
{
    public const string EVENT_NAME = "currency_transaction";

    public CurrencyTransactionSchema(CurrencyType currencyType, string? currencyCode, long currencyValue, long newBalance, string? description)
    {
        m_eventName = EVENT_NAME;
        // HARD ignores the code; otherwise a null or empty code gives "soft_currency", and "gem"
        // gives "soft_currency_gem".
        var type = currencyType == CurrencyType.HARD ? "hard_currency"
            : string.IsNullOrEmpty(currencyCode) ? "soft_currency"
            : "soft_currency_" + currencyCode;
        SetDictValue<P.GameCurrencyType>(type);
        SetDictValue<P.GameCurrencyAdjustment>(currencyValue);
        SetDictValue<P.GameCurrencyBalance>(newBalance);
        // A null description leaves its key out of the table, because SetDictValue returns early
        // on null.
        SetDictValue<P.GameCurrencyContext>(description);
    }
}
