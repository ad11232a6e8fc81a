using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Backend.Store;

/// <summary>
/// The payload of a desktop store receipt: {"product_id", "transaction_id", "purchase_time",
/// "signature"}, the signature being Base64(HMAC-SHA256(key, product_id + "|" + transaction_id)).
/// </summary>
internal sealed record DesktopReceipt(string ProductId, string TransactionId, long PurchaseTime)
{
    /// <summary>The receipt when the payload is one, signed with the key for the product it claims; otherwise none.</summary>
    public static DesktopReceipt? Verify(string? payload, byte[] key, string productCode)
    {
        if (payload is null || Backend.Protocol.JsonText.TryParseObject(payload, out var table) is not null)
            return null;
        if (Text(table!["product_id"]) is not { } productId || Text(table["transaction_id"]) is not { Length: > 0 } transactionId
            || Text(table["signature"]) is not { } signature || productId != productCode)
            return null;
        var expected = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(productId + "|" + transactionId));
        byte[] given;
        try
        {
            given = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(expected, given))
            return null;
        var time = table["purchase_time"] is JsonValue value && value.TryGetValue(out long ms) ? ms : 0;
        return new DesktopReceipt(productId, transactionId, time);
    }

    private static string? Text(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}
