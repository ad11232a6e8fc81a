namespace ZVAnalytics.Analytics;

/// <summary>Receives every record the analytics manager logs and passes it on.</summary>
public abstract class BaseProvider
{
    public abstract void StartSession();

    public abstract void FlushSession();

    /// <summary>Whether the provider took the record.</summary>
    protected abstract bool LogEventInternal(BaseSchema record);

    protected virtual void ProductPurchasedInternal(decimal price, string? currencyCode, string? productCode, string? transactionID, string? receipt) { }

    public virtual void AppSuspendHasBegun(bool suspend) { }

    public bool LogEvent(BaseSchema record) => LogEventInternal(record);

    public void ProductPurchased(decimal price, string? currencyCode, string? productCode, string? transactionID, string? receipt) =>
        ProductPurchasedInternal(price, currencyCode, productCode, transactionID, receipt);
}
