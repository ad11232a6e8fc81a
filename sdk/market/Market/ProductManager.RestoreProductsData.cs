/*
 * Holds the receipts that still await the backend's verdict and converts the whole list to and
 * from one JSON text, so pending purchases can be stored and read back. ToJson and FromJson share
 * the key names, so a rename has to be made in both, and values already stored under the old name
 * would then read as missing.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZVMarket.Market;

public sealed partial class ProductManager
{
    /// <summary>One store receipt the backend has not yet confirmed or refused.</summary>
    public sealed class ProductData
    {
        public string? productDefID;
        public string? receipt;
        public bool restore;
        public string? localisedPrice;
        public string? currencyCode;
        public bool subscription;
        public string? transactionID;
    }

    /// <summary>The pending receipts, stored as {"products": [...]} with each entry's keys in their fixed order.</summary>
    public sealed class RestoreProductsData
    {
        public List<ProductData> products = new();

        public string ToJson()
        {
            var list = new JsonArray();
            foreach (var p in products)
            {
                // Null strings are written as JSON null rather than left out, so each entry has
                // the full set of keys; reading turns them back into null.
                list.Add(new JsonObject
                {
                    ["productDefID"] = p.productDefID,
                    ["receipt"] = p.receipt,
                    ["restore"] = p.restore,
                    ["localisedPrice"] = p.localisedPrice,
                    ["currencyCode"] = p.currencyCode,
                    ["subscription"] = p.subscription,
                    ["transactionID"] = p.transactionID,
                });
            }
            return new JsonObject { ["products"] = list }.ToJsonString();
        }

        /// <summary>The stored receipts; none when the text is not a list of them.</summary>
        public static RestoreProductsData? FromJson(string text)
        {
            try
            {
                // JSON null and an object without a products array both give null. An empty array
                // gives an empty list instead, so a caller can tell nothing pending from nothing
                // readable.
                if (JsonNode.Parse(text)?["products"] is not JsonArray list)
                {
                    return null;
                }
                var data = new RestoreProductsData();
                // Elements that are not objects are passed over. Objects are not checked for
                // content: an empty one becomes a ProductData with null strings and false flags.
                foreach (var entry in list.OfType<JsonObject>())
                {
                    data.products.Add(new ProductData
                    {
                        productDefID = entry["productDefID"]?.GetValue<string>(),
                        receipt = entry["receipt"]?.GetValue<string>(),
                        restore = entry["restore"]?.GetValue<bool>() ?? false,
                        localisedPrice = entry["localisedPrice"]?.GetValue<string>(),
                        currencyCode = entry["currencyCode"]?.GetValue<string>(),
                        subscription = entry["subscription"]?.GetValue<bool>() ?? false,
                        transactionID = entry["transactionID"]?.GetValue<string>(),
                    });
                }
                return data;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                // One value of the wrong kind, such as text under restore, makes the result null
                // for the whole list, including entries already read.
                return null;
            }
        }
    }
}
