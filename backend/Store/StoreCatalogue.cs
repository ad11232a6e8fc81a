/*
 * Turns one JSON file into the two views that a store needs. Load picks the file and wraps its
 * root object, which is only read after that. The sequence properties all pass through Objects,
 * which yields a completed copy of each entry, while FindProduct reads the raw entries, because it
 * needs the period key that the copies drop. StoreCatalogueSource calls Load at each request, so
 * an instance stands for the file as it was at one moment.
 */
using System.Text.Json.Nodes;

namespace Backend.Store;

/// <summary>
/// What the store sells: products with their categories and special offers, and the inventory
/// items with their groups, categories and rarities. Read from "store.json" of the data folder when
/// there is one, else from the file shipped beside the program; each entry is the client's object
/// without its document keys, which are added here.
/// </summary>
internal sealed class StoreCatalogue
{
    public const string FILE_NAME = "store.json";
    public const string SUBSCRIPTION_TYPE = "subscription";
    public const string CURRENCY_OBJECT = "currency";

    /// <summary>Backend-only keys of an entry, never sent.</summary>
    private const string PERIOD_DAYS = "period_days";

    private readonly JsonObject m_root;
    private readonly long m_updatedOn;

    private StoreCatalogue(JsonObject root)
    {
        m_root = root;
        // A stamp that is missing, a text or not a whole number, such as 1.5, becomes 0.
        m_updatedOn = root["updated_on"] is JsonValue stamp && stamp.TryGetValue(out long value) ? value : 0;
    }

    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, "Data", FILE_NAME);

    /// <summary>The data folder's catalogue, else the shipped one; none when neither reads as a JSON object.</summary>
    public static StoreCatalogue? Load(string dataDir, Action<string> log)
    {
        // The order is the precedence: the first path that parses to an object wins, and a broken
        // file in the data folder is logged and falls through to the shipped one. A missing file
        // is passed over without a log line.
        foreach (var path in (string[])[Path.Combine(dataDir, FILE_NAME), ShippedFile])
        {
            if (!File.Exists(path))
                continue;
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject root)
                    return new StoreCatalogue(root);
                log($"store catalogue {path} is not a JSON object");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                log($"store catalogue {path} cannot be read ({e.GetType().Name})");
            }
        }
        return null;
    }

    public IEnumerable<(string Id, JsonObject Hit)> Products => Objects("products", "product");

    public IEnumerable<(string Id, JsonObject Hit)> ProductHelpers =>
        Objects("product_categories", "product_category").Concat(Objects("special_offers", "product_special_offer"));

    public IEnumerable<(string Id, JsonObject Hit)> InventoryItems => Objects("inventory_items", "inventory_item");

    public IEnumerable<(string Id, JsonObject Hit)> InventoryHelpers =>
        Objects("inventory_groups", "inventory_group").Concat(Objects("inventory_categories", "inventory_item_category"))
            .Concat(Objects("item_rarities", "item_rarity"));

    /// <summary>
    /// Compares codes exactly, case included. The first of several entries with the same code wins,
    /// and null means that none has it.
    /// </summary>
    public StoreProduct? FindProduct(string code)
    {
        foreach (var entry in Entries("products"))
        {
            if (Text(entry["code"]) != code)
                continue;
            var grants = new List<StoreProduct.Grant>();
            foreach (var effect in entry["side_effects"] as JsonArray ?? [])
            {
                // An effect counts only with a non-empty code and a quantity that fits an int: "3"
                // as text or 2.5 drops that effect, while the product is still returned.
                if (effect is JsonObject table && Text(table["related_code"]) is { Length: > 0 } related
                    && table["quantity"] is JsonValue quantity && quantity.TryGetValue(out int count))
                    grants.Add(new StoreProduct.Grant(Text(table["related_object_type"]) == CURRENCY_OBJECT, related, count));
            }
            var days = entry[PERIOD_DAYS] is JsonValue period && period.TryGetValue(out int d) ? d : 0;
            return new StoreProduct(code, entry["requires_store_receipt"] is JsonValue r && r.TryGetValue(out bool receipt) && receipt,
                Text(entry["product_type"]) == SUBSCRIPTION_TYPE, days, grants);
        }
        return null;
    }

    private IEnumerable<JsonObject> Entries(string list) => (m_root[list] as JsonArray ?? []).OfType<JsonObject>();

    private IEnumerable<(string Id, JsonObject Hit)> Objects(string list, string objectType)
    {
        foreach (var entry in Entries(list))
        {
            if (Text(entry["object_id"]) is not { Length: > 0 } id)
                continue;
            // Copied before editing, because the keys set below would otherwise land in m_root,
            // and because a JSON node can have only one parent, so the caller can attach the copy
            // to its own tree.
            var hit = (JsonObject)entry.DeepClone();
            hit.Remove(PERIOD_DAYS);
            hit["object_type"] = objectType;
            hit["deleted_on"] = 0;
            hit["created_on"] = m_updatedOn;
            hit["updated_on"] = m_updatedOn;
            yield return (id, hit);
        }
    }

    /// <summary>
    /// Numbers are not converted: an entry with the code 5 yields null here and does not match "5".
    /// </summary>
    private static string? Text(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}
