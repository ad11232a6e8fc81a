/*
 * Maps the store block's two keys onto fields; a block that arrives without one leaves the product
 * id null or the flag false.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The store's no-ads product and receipt checking.</summary>
public class MarketSettings : ServerObjectBase
{
    public string? noAdsClientID;
    public bool notOstrelReceiptValidation;

    protected override void AddMappings()
    {
        AddMapping("noAdsClientID", nameof(noAdsClientID));
        AddMapping("notOstrelReceiptValidation", nameof(notOstrelReceiptValidation));
    }
}
