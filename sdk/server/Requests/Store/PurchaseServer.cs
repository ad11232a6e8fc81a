using ZVServer.Server;
using static ZVServer.Requests.RequestQueueing;

namespace ZVServer.Requests;

/// <summary>
/// Store purchases checked by the backend. The receipt is the JSON text of the platform's purchasing
/// facility; its "Store" and "Payload" entries are what the backend checks.
/// </summary>
public sealed class PurchaseServer : BaseServer
{
    public interface IDelegate
    {
        void PurchaseSuccess(ResponseObjectHandler handler);

        void PurchaseFail(Dictionary<string, object?> error);
    }

    private readonly IDelegate m_delegate;

    public PurchaseServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void PurchaseAppStoreProduct(string? productID, string? receipt, bool restore, string? localisedPrice, string? currencyCode)
    {
        var payload = ReceiptEntry(receipt, "Payload") ?? "";
        var options = new Economy.AppStorePurchaseOptions(null, productID, payload, localisedPrice, currencyCode, restore)
        {
            requestGroupId = m_requestGroupId,
        };
        Economy.RequestAppStorePurchase(options, m_delegate.PurchaseFail, Success);
    }

    public void PurchaseAppStoreSubscription(string? productID, string? transactionID, string? receipt)
    {
        var options = new Subscriptions.SubscriptionOptions
        {
            m_store = ReceiptEntry(receipt, "Store"),
            m_transactionID = transactionID,
            m_payload = ReceiptEntry(receipt, "Payload"),
            requestGroupId = m_requestGroupId,
        };
        Subscriptions.Purchase(options, productID, m_delegate.PurchaseFail, Success, null);
    }

    private void Success(ResponseObjectHandler? handler) => Forward(handler, m_delegate.PurchaseSuccess);

    /// <summary>A text entry of the receipt; none when there is no receipt, it is no JSON object, or the entry is missing.</summary>
    private static string? ReceiptEntry(string? receipt, string key) =>
        JSON.JsonDecode(receipt) is Dictionary<string, object?> table ? table.GetValueOrDefault(key) as string : null;
}
