/*
 * Describes a special offer as the backend sends it: the products involved, the texts and image,
 * the locations and triggers, and the repeat and cooldown values. Both AddMappings overrides only
 * pair backend keys with field names; no trigger is evaluated and no cooldown is counted here. The
 * offer adds its pairs to those of the base document, whereas Trigger registers just its own two.
 */
namespace ZVServer.Requests;

/// <summary>A timed offer that replaces one product by another (object type "product_special_offer").</summary>
public class ProductSpecialOffer : ServerObjectDocument
{
    /// <summary>A condition that shows the offer.</summary>
    public class Trigger : ServerObjectBase
    {
        public string? conditionType;
        public long value;

        protected override void AddMappings()
        {
            AddMapping("condition_type", nameof(conditionType));
            AddMapping("value", nameof(value));
        }
    }

    /// <summary>
    /// Products are named by code, not held as Product objects, so whoever shows the offer has to
    /// look them up.
    /// </summary>
    public string? productCode;
    public string? oldProductCode;
    public string? categoryID;
    public string? imageURL;
    public string? title;
    public string? subtitle;
    public string? body;
    public string? currentPricingDescriptor;
    public string? previousPricingDescriptor;
    public string[]? locations;
    public Trigger[]? triggers;
    public int repeatCount;
    public long cooldownTimer;
    public int cooldownSessions;
    public int cooldownBoots;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("product_code", nameof(productCode));
        AddMapping("old_product_code", nameof(oldProductCode));
        AddMapping("category_id", nameof(categoryID));
        AddMapping("image_url", nameof(imageURL));
        AddMapping("title", nameof(title));
        AddMapping("subtitle", nameof(subtitle));
        AddMapping("body", nameof(body));
        AddMapping("current_pricing_descriptor", nameof(currentPricingDescriptor));
        AddMapping("previous_pricing_descriptor", nameof(previousPricingDescriptor));
        AddMapping("locations", nameof(locations));
        AddMapping("triggers", nameof(triggers));
        AddMapping("repeat_count", nameof(repeatCount));
        AddMapping("cooldown_timer", nameof(cooldownTimer));
        AddMapping("cooldown_sessions", nameof(cooldownSessions));
        AddMapping("cooldown_boots", nameof(cooldownBoots));
    }
}
