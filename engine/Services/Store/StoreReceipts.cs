using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Engine.Services;

/// <summary>
/// Receipts of the desktop store. The payload is the JSON text of {"product_id", "transaction_id",
/// "purchase_time", "signature"}, the signature being Base64(HMAC-SHA256(key, product id + "|" +
/// transaction id)); the receipt wraps it as {"Store", "TransactionID", "Payload"}, the form the
/// platform's purchasing facility hands out. The key lives in "store-receipt.key" of the folder the
/// local backend checks receipts from: random on first use, readable by the owner only, never logged.
/// </summary>
public static class StoreReceipts
{
    public const string STORE_NAME = "DesktopStore";
    public const string KEY_FILE_NAME = "store-receipt.key";
    private const int KEY_BYTES = 32;

    public static string Payload(byte[] key, string productId, string transactionId, long purchaseTimeMs) => new JsonObject
    {
        ["product_id"] = productId,
        ["transaction_id"] = transactionId,
        ["purchase_time"] = purchaseTimeMs,
        ["signature"] = Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(productId + "|" + transactionId))),
    }.ToJsonString();

    public static string Receipt(string transactionId, string payload) => new JsonObject
    {
        ["Store"] = STORE_NAME,
        ["TransactionID"] = transactionId,
        ["Payload"] = payload,
    }.ToJsonString();

    /// <summary>A transaction id no other purchase has.</summary>
    public static string NewTransactionId() => "desktop-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>The key of <paramref name="folder"/>, made when there is none (or it is damaged, which is then kept aside).</summary>
    public static byte[] LoadOrCreateKey(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, KEY_FILE_NAME);
        for (var attempt = 0; ; attempt++)
        {
            if (File.Exists(path))
            {
                if (ReadKey(path) is { } existing)
                {
                    return existing;
                }
                Log.Warning($"The store's receipt key in {folder} is damaged; it is kept aside and a new one made.");
                File.Move(path, path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture), overwrite: true);
            }
            var key = RandomNumberGenerator.GetBytes(KEY_BYTES);
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
                if (!OperatingSystem.IsWindows())
                {
                    options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                }
                using (var stream = new FileStream(path, options))
                using (var writer = new StreamWriter(stream))
                {
                    writer.Write(Convert.ToHexStringLower(key));
                }
                return key;
            }
            catch (IOException) when (attempt == 0 && File.Exists(path))
            {
                // The backend made it meanwhile: read that one.
            }
        }
    }

    private static byte[]? ReadKey(string path)
    {
        try
        {
            return Convert.FromHexString(File.ReadAllText(path).Trim()) is { Length: > 0 } key ? key : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
