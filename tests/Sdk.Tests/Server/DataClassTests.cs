/*
 * Pins down the wire format and the small helpers of the data classes. One theory compares the key
 * table of each listed class with the expected keys; the remaining tests build objects from JSON,
 * through the factory or the parser, or directly in code, and check what the helpers answer,
 * including their fallbacks for missing or unknown values. The object types have to be registered
 * before the factory can turn an object_type into a class, which the constructor sees to.
 */
using Sdk.Tests.Server.Support;
using GameRequests;
using ZVServer.Requests;
using ZVServer.Server;

namespace Sdk.Tests.Server;

/// <summary>The data classes of the store, promotion, consent and level endpoints: their key tables and helpers.</summary>
public sealed class DataClassTests
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so registration is repeated many times in
    /// one process.
    /// </summary>
    public DataClassTests() => ObjectTypes.Register();

    /// <summary>
    /// The keys that each document type lists before its own. The trailing space matters: rows
    /// append their keys directly, and the result is split on spaces.
    /// </summary>
    private const string DOCUMENT = "object_id object_type deleted_on created_on updated_on ";

    /// <summary>
    /// One row per class, with its keys in declaration order. Rows without DOCUMENT are nested
    /// blocks, which have no identity or timestamps of their own. A key added to a class must be
    /// added here at the same position.
    /// </summary>
    public static TheoryData<Type, string> KeyTables => new()
    {
        { typeof(Bank), DOCUMENT + "balances" },
        { typeof(Currency), DOCUMENT + "purchase_rules name plural code gifted_at_registration image_url" },
        { typeof(PurchaseRule), "product_code multiplier quantity" },
        { typeof(Purchase), DOCUMENT + "product_code is_restore price_charged_usd" },
        { typeof(Inventory), DOCUMENT + "balances player_id" },
        { typeof(InventoryItem), DOCUMENT + "name description consumable client_id item_category_id inventory_group_id image_url code purchase_rules max_quantity item_rarity_id" },
        { typeof(InventoryGroup), DOCUMENT + "name description code image_url" },
        { typeof(InventoryCategory), DOCUMENT + "name code" },
        { typeof(ItemRarity), DOCUMENT + "name description code weight payback" },
        { typeof(MutationHistoryData), DOCUMENT + "current_mutation_index" },
        {
            typeof(Product), DOCUMENT + "client_id requires_store_receipt consumable active code name image_url currencyCode priceCountry description "
            + "description_2 description_3 category_id sub_category product_type order costs side_effects extra_data descriptions show_in_shop"
        },
        { typeof(Product.Cost), "value related_object_type related_code id" },
        { typeof(Product.SideEffect), "quantity related_object_type related_code related_object_id" },
        {
            typeof(Product.ExtraData), "cost_url cost_facebook_share cost_facebook_invite cost_facebook_like cost_twitter_follow cost_challenge_count "
            + "cost_point_count cost_star_count rewardVideoRequirement levelUnlockRequirement"
        },
        { typeof(Product.Descriptions), "description_1 description_2 description_3 description_4 banner_text_1 banner_text_2 rosette_text_1 rosette_text_2" },
        { typeof(ProductCategory), DOCUMENT + "name code" },
        {
            typeof(ProductSpecialOffer), DOCUMENT + "product_code old_product_code category_id image_url title subtitle body current_pricing_descriptor "
            + "previous_pricing_descriptor locations triggers repeat_count cooldown_timer cooldown_sessions cooldown_boots"
        },
        { typeof(ProductSpecialOffer.Trigger), "condition_type value" },
        { typeof(SubscriptionRecord), DOCUMENT + "player_id subscriptions" },
        { typeof(SubscriptionRecord.Subscription), "product_code original_transaction_id sandBox dateRanges" },
        { typeof(CrossPromotionAd), DOCUMENT + "location_id name ad_index video_url loop_count status actioned_url backup_image_url timer_ms" },
        { typeof(CrossPromotionLocationInfo), DOCUMENT + "name mute show_ads daily_reset custom_settings" },
        { typeof(GDPRConsentRecord), DOCUMENT + "consents" },
        { typeof(GDPRConsentRecord.Element), "consent_id status device_time" },
        { typeof(XPromoStruct), DOCUMENT + "current_ltv max_impressions_per_session impression_cooldown_count impression_cooldown_ms ordered_campaigns weighted_campaigns" },
        {
            typeof(XPromoCampaign), DOCUMENT + "xpromo_creative_id xpromo_campaign_id campaign_type click_url tenjin_campaign_name "
            + "xpromo_campaign_impression_index probability min_ltv max_bid"
        },
        { typeof(XPromoCreative), DOCUMENT + "name ad_type target_game_id orientation stages" },
        { typeof(XPromoCreative.Stage), DOCUMENT + "url asset_type timers" },
        { typeof(XPromoCreative.Timer), DOCUMENT + "key value" },
        { typeof(Level), DOCUMENT + "category_id level_type client_id minigame_ids stage_ids" },
        { typeof(LevelOrder), DOCUMENT + "ordered_level_ids" },
    };

    [Theory]
    [MemberData(nameof(KeyTables))]
    public void EachClassDeclaresItsKeysInOrder(Type type, string keys)
    {
        // The instance is not used; it is created so that the class's key table exists before
        // GetKeys reads it.
        Activator.CreateInstance(type);
        Assert.Equal(keys.Split(' '), ServerObjectMappings.GetKeys(type));
    }

    [Fact]
    public void OnlyTheConsentEntryUploadsItsKeys()
    {
        var element = new GDPRConsentRecord.Element { consentID = "v2", status = "refused", deviceTime = 1704110400000L };
        var record = new GDPRConsentRecord { consents = [element] };

        Assert.Equal(new Dictionary<string, object?> { ["consent_id"] = "v2", ["status"] = "refused", ["device_time"] = 1704110400000L },
            element.GenerateHashTable(true));
        // The consents are set, yet the upload table is empty, because the record does not mark
        // that key as uploadable. Only the element's own table carries the values.
        Assert.Empty(record.GenerateHashTable(true));
    }

    [Fact]
    public void AProductAnswerFillsNestedRecordsOfEveryKind()
    {
        var product = (Product)ServerObjectFactory.CreateFromTable(Table(
            "{\"object_type\": \"product\", \"object_id\": \"p\", \"code\": \"coins_100\", \"order\": 2, \"show_in_shop\": true,"
            + "\"costs\": [{\"value\": 99, \"related_code\": \"gems\"}], \"side_effects\": [{\"quantity\": 100, \"related_code\": \"coins\"},"
            + "{\"quantity\": 5, \"related_code\": \"coins\"}, {\"quantity\": 1, \"related_code\": \"hat\"}],"
            + "\"extra_data\": {\"levelUnlockRequirement\": 4}, \"descriptions\": {\"rosette_text_2\": \"new\"}}"))!;

        Assert.Equal(99, product.GetCost());
        Assert.Equal("gems", product.GetCostCurrency());
        // One code per side effect, in order and with repeats; callers that need distinct codes
        // must reduce the list themselves.
        Assert.Equal(["coins", "coins", "hat"], product.GetInventoryItemCodes());
        // Quantities of side effects with the same code are added: 100 + 5 = 105.
        Assert.Equal(105, product.GetCurrencyQuantity("coins"));
        // Gems appear only as the cost of the product, and costs do not count towards what it
        // gives.
        Assert.Equal(0, product.GetCurrencyQuantity("gems"));
        Assert.Equal(4, product.extraData!.levelUnlockRequirement);
        Assert.Equal("new", product.descriptions!.rosetteText2);
        Assert.True(product.showInShop);
    }

    [Fact]
    public void AProductWithoutCostsCostsMinusOneInNoCurrency()
    {
        var product = new Product();

        // A missing cost list gives -1, which keeps it distinct from a product that costs 0.
        Assert.Equal(-1, product.GetCost());
        Assert.Equal("", product.GetCostCurrency());
        Assert.Empty(product.GetInventoryItemCodes());
    }

    [Fact]
    public void InventoryBalancesAndSubscriptionRangesAreRead()
    {
        // The type name on the wire is "base_inventory", which differs from the class name.
        var inventory = (Inventory)ServerObjectFactory.CreateFromTable(Table("{\"object_type\": \"base_inventory\", \"balances\": {\"hat\": 2}}"))!;
        var record = (SubscriptionRecord)ServerObjectFactory.CreateFromTable(Table(
            "{\"object_type\": \"player_subscription_record\", \"subscriptions\": [{\"dateRanges\": [[1704110400000, 1706788800000]]}]}"))!;

        Assert.Equal(2, inventory.GetInventoryItemBalance("hat"));
        Assert.Equal(0, inventory.GetInventoryItemBalance("cape"));
        // A new inventory has no balances table at all, and the lookup still answers 0.
        Assert.Equal(0, new Inventory().GetInventoryItemBalance("hat"));
        // Each range is an inner array of millisecond values too large for an int, so they must be
        // read as long.
        Assert.Equal([1704110400000L, 1706788800000L], record.subscriptions![0].dateRanges![0]);
    }

    /// <summary>
    /// Both keys fill stageIDs. The first two cases swap the keys in the JSON and still give
    /// "heating", so the winner follows the key table, where stage_ids comes after minigame_ids,
    /// and not the order in the text. With minigame_ids alone, its value is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"minigame_ids\": [\"pouring\"], \"stage_ids\": [\"heating\"]}", "heating")]
    [InlineData("{\"stage_ids\": [\"heating\"], \"minigame_ids\": [\"pouring\"]}", "heating")]
    [InlineData("{\"minigame_ids\": [\"pouring\"]}", "pouring")]
    public void TheStageKeyParsedLastFillsTheLevelsStages(string json, string stage)
    {
        var level = new Level();
        level.ParseResponseInternal(Table(json), false);
        Assert.Equal([stage], level.stageIDs!);
    }

    /// <summary>
    /// Only the exact lower-case names match; "RV" and null both end up as BANNER, the fallback.
    /// </summary>
    [Theory]
    [InlineData("rv", XPromoCreativeExtensions.AdType.REWARD)]
    [InlineData("int", XPromoCreativeExtensions.AdType.INTERSTITIAL)]
    [InlineData("bigban", XPromoCreativeExtensions.AdType.BIG_BANNER)]
    [InlineData("RV", XPromoCreativeExtensions.AdType.BANNER)]
    [InlineData(null, XPromoCreativeExtensions.AdType.BANNER)]
    public void AdTypesAreReadCaseSensitively(string? text, XPromoCreativeExtensions.AdType type) =>
        Assert.Equal(type, new XPromoCreative { adType = text }.GetAdType());

    /// <summary>
    /// The fallback here is DISABLED, so a campaign whose type is misspelt, such as "Boost", counts
    /// as switched off.
    /// </summary>
    [Theory]
    [InlineData("ml", XPromoCampaignExtensions.CampaignType.ORDERED)]
    [InlineData("testing", XPromoCampaignExtensions.CampaignType.TESTING)]
    [InlineData("boost", XPromoCampaignExtensions.CampaignType.BOOST)]
    [InlineData("Boost", XPromoCampaignExtensions.CampaignType.DISABLED)]
    public void CampaignTypesAreReadCaseSensitively(string text, XPromoCampaignExtensions.CampaignType type) =>
        Assert.Equal(type, new XPromoCampaign { type = text }.GetCampaignType());

    [Fact]
    public void StagesNameTheirAssetsAndTimers()
    {
        var stage = new XPromoCreative.Stage
        {
            assetType = "mp4",
            timers = [new XPromoCreative.Timer { key = "close", value = 5 }, new XPromoCreative.Timer { key = "skip", value = 3 }],
        };

        Assert.Equal(3, stage.GetTimerValue(XPromoCreativeExtensions.TimerType.SKIP));
        // Timers are looked up by key; this stage has "close" and "skip" but nothing for a
        // duration, so the answer is -1.
        Assert.Equal(-1, stage.GetTimerValue(XPromoCreativeExtensions.TimerType.DURATION));
        // A stage without a timer array gives the same -1 as one whose array lacks the key.
        Assert.Equal(-1, new XPromoCreative.Stage().GetTimerValue(XPromoCreativeExtensions.TimerType.CLOSE));
        Assert.Equal(XPromoCreativeExtensions.AssetType.MP4, stage.GetAssetType());
        // An asset type that is not recognised is treated as HTML5.
        Assert.Equal(XPromoCreativeExtensions.AssetType.HTML5, new XPromoCreative.Stage { assetType = "webm" }.GetAssetType());
        Assert.Equal(XPromoCreativeExtensions.Orientation.LANDSCAPE, new XPromoCreative { orientation = "landscape" }.GetOrientation());
    }

    [Fact]
    public void LocationSettingsAreReadByKindWithAFallback()
    {
        var location = (CrossPromotionLocationInfo)ServerObjectFactory.CreateFromTable(Table(
            "{\"object_type\": \"cross_promotion_location\", \"custom_settings\": {\"count\": 3, \"ratio\": 2.5, \"on\": true, \"name\": \"x\", \"none\": null}}"))!;

        Assert.Equal(3, location.GetParam("count", -1));
        // The stored 2.5 is not an int and is not rounded to one, unlike in the parser's
        // conversions, so the fallback is returned.
        Assert.Equal(-1, location.GetParam("ratio", -1));
        Assert.True(location.GetParam("on", false));
        Assert.Equal("x", location.GetParam<string?>("name", null));
        // A key that is present with a null value counts as missing.
        Assert.Equal("fallback", location.GetParam<string?>("none", "fallback"));
        Assert.Equal(-1, new CrossPromotionLocationInfo().GetParam("count", -1));
    }

    [Fact]
    public void ACampaignsFieldTableIsKeyedByFieldName()
    {
        var creative = new XPromoCreative { name = "spring", stages = [new XPromoCreative.Stage { url = "a.mp4" }] };

        // GetHashtable uses the C# field names, so the key is "creativeID" and not the wire key
        // "xpromo_creative_id" from the key table.
        var table = new XPromoCampaign { creativeID = "c1", probability = 0.25f }.GetHashtable()!;
        var creativeTable = creative.GetHashtable()!;

        Assert.Equal("c1", table["creativeID"]);
        Assert.Equal(0.25f, table["probability"]);
        // Nested objects are converted too: the stage array becomes a list of tables, each keyed
        // by field name.
        Assert.Equal("a.mp4", ((Dictionary<string, object?>)((List<object?>)creativeTable["stages"]!)[0]!)["url"]);
    }

    /// <summary>
    /// Decodes a JSON object for the parser and the factory; text whose top level is not an object
    /// fails at the cast.
    /// </summary>
    private static Dictionary<string, object?> Table(string json) => (Dictionary<string, object?>)JSON.JsonDecode(json)!;
}
