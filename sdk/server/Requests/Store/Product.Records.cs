/*
 * Holds the nested records of a product: its prices, what a purchase gives, its costs other than
 * money and its shop texts. Each record overrides AddMappings to pair a backend key with the name
 * of the field it fills. Unlike Product, these overrides do not call the base method, so they
 * register the listed pairs alone. A field added here also needs its pair, or the mapping does not
 * know it.
 */
namespace ZVServer.Requests;

public partial class Product
{
    /// <summary>One price of a product.</summary>
    public class Cost : ServerObjectBase
    {
        /// <summary>
        /// GetCost returns this value from the first entry of the product's costs and does not look
        /// at later entries.
        /// </summary>
        public int value;
        public string? relatedObjectType;
        /// <summary>
        /// GetCostCurrency returns this code from the first cost, with null turned into an empty
        /// string.
        /// </summary>
        public string? relatedCode;
        public string? id;

        protected override void AddMappings()
        {
            AddMapping("value", nameof(value));
            AddMapping("related_object_type", nameof(relatedObjectType));
            AddMapping("related_code", nameof(relatedCode));
            AddMapping("id", nameof(id));
        }
    }

    /// <summary>One thing a purchase gives: a quantity of a currency or an item.</summary>
    public class SideEffect : ServerObjectBase
    {
        /// <summary>
        /// GetCurrencyQuantity adds these up over the side effects whose relatedCode matches:
        /// entries of 100 and 50 for "gold" give 150.
        /// </summary>
        public int quantity;
        public string? relatedObjectType;
        /// <summary>
        /// Read as a currency code by GetCurrencyQuantity and as an item code by
        /// GetInventoryItemCodes.
        /// </summary>
        public string? relatedCode;
        public string? relatedObjectID;

        protected override void AddMappings()
        {
            AddMapping("quantity", nameof(quantity));
            AddMapping("related_object_type", nameof(relatedObjectType));
            AddMapping("related_code", nameof(relatedCode));
            AddMapping("related_object_id", nameof(relatedObjectID));
        }
    }

    /// <summary>Costs that are not money: links, shares, counts, adverts, levels.</summary>
    public class ExtraData : ServerObjectBase
    {
        public string? costUrl;
        /// <summary>
        /// The flags and counts from here on are not nullable, so an absent key looks the same as
        /// false or 0.
        /// </summary>
        public bool costFacebookShare;
        public bool costFacebookInvite;
        public bool costFacebookLike;
        public bool costTwitterFollow;
        public int costChallengeCount;
        public int costPointCount;
        public int costStarCount;
        public int rewardVideoRequirement;
        public int levelUnlockRequirement;

        protected override void AddMappings()
        {
            AddMapping("cost_url", nameof(costUrl));
            AddMapping("cost_facebook_share", nameof(costFacebookShare));
            AddMapping("cost_facebook_invite", nameof(costFacebookInvite));
            AddMapping("cost_facebook_like", nameof(costFacebookLike));
            AddMapping("cost_twitter_follow", nameof(costTwitterFollow));
            AddMapping("cost_challenge_count", nameof(costChallengeCount));
            AddMapping("cost_point_count", nameof(costPointCount));
            AddMapping("cost_star_count", nameof(costStarCount));
            // This key and the next are in camel case, unlike the snake-case keys above; keep the
            // spelling, because it is the name looked for in the data.
            AddMapping("rewardVideoRequirement", nameof(rewardVideoRequirement));
            AddMapping("levelUnlockRequirement", nameof(levelUnlockRequirement));
        }
    }

    /// <summary>The texts a shop shows for a product.</summary>
    public class Descriptions : ServerObjectBase
    {
        public string? description1;
        public string? description2;
        public string? description3;
        public string? description4;
        public string? bannerText1;
        public string? bannerText2;
        public string? rosetteText1;
        public string? rosetteText2;

        protected override void AddMappings()
        {
            AddMapping("description_1", nameof(description1));
            AddMapping("description_2", nameof(description2));
            AddMapping("description_3", nameof(description3));
            AddMapping("description_4", nameof(description4));
            AddMapping("banner_text_1", nameof(bannerText1));
            AddMapping("banner_text_2", nameof(bannerText2));
            AddMapping("rosette_text_1", nameof(rosetteText1));
            AddMapping("rosette_text_2", nameof(rosetteText2));
        }
    }
}
