/*
 * Describes a store product as the backend sends it. AddMappings pairs each key with a field after
 * the base class has added its own pairs, and the nested records bring their own mappings. The
 * class is partial: the record types and the price fields that come from the store are declared
 * separately, and those price fields have no pair here.
 */
namespace ZVServer.Requests;

/// <summary>A store product (object type "product"): what it costs and what buying it gives.</summary>
public partial class Product : ServerObjectDocument
{
    public string? clientID;
    public bool requiresStoreReceipt;
    public bool consumable;
    public bool active;
    public string? code;
    public string? name;
    public string? imageUrl;
    public string? currencyCode;
    public string? priceCountry;
    public string? description;
    public string? description2;
    public string? description3;
    public string? category;
    public string? subcategory;
    public string? productType;
    public int order;
    /// <summary>
    /// May be null or empty, or start with a null entry; GetCost then gives -1 and GetCostCurrency
    /// an empty string.
    /// </summary>
    public Cost[]? costs;
    /// <summary>
    /// Null counts as no side effects: ProductExtensions then gives an empty code list and a
    /// quantity of 0.
    /// </summary>
    public SideEffect[]? sideEffects;
    public ExtraData? extraData;
    public Descriptions? descriptions;
    public bool showInShop;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("client_id", nameof(clientID));
        AddMapping("requires_store_receipt", nameof(requiresStoreReceipt));
        AddMapping("consumable", nameof(consumable));
        AddMapping("active", nameof(active));
        AddMapping("code", nameof(code));
        AddMapping("name", nameof(name));
        AddMapping("image_url", nameof(imageUrl));
        AddMapping("currencyCode", nameof(currencyCode));
        AddMapping("priceCountry", nameof(priceCountry));
        AddMapping("description", nameof(description));
        AddMapping("description_2", nameof(description2));
        AddMapping("description_3", nameof(description3));
        // The key and the field differ in name here: the category field receives the value of
        // "category_id".
        AddMapping("category_id", nameof(category));
        AddMapping("sub_category", nameof(subcategory));
        AddMapping("product_type", nameof(productType));
        AddMapping("order", nameof(order));
        AddMapping("costs", nameof(costs));
        AddMapping("side_effects", nameof(sideEffects));
        AddMapping("extra_data", nameof(extraData));
        AddMapping("descriptions", nameof(descriptions));
        AddMapping("show_in_shop", nameof(showInShop));
    }
}
