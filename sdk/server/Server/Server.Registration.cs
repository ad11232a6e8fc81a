/*
 * Ties the backend's object type strings to the document classes that stand for them, through
 * ServerObjectFactory. Initialise runs RegisterServerObjects before InitialiseCache, so the types
 * are known by the time cached documents are loaded or rebuilt. The project's delegate goes first
 * and the fixed SDK list follows.
 */
using ZVServer.Requests;

namespace ZVServer.Server;

public partial class Server
{
    /// <summary>
    /// The project's types first, so that a project class wins over an SDK class for the same string;
    /// then the SDK's, in this order. The settings document ("game") is registered by its module.
    /// </summary>
    private void RegisterServerObjects()
    {
        // Initialise sets m_delegate beforehand; when it was given null, this step is skipped and
        // the SDK types alone are registered.
        m_delegate?.RegisterServerObjects();
        RegisterSdkObjectTypes();
    }

    internal static void RegisterSdkObjectTypes()
    {
        ServerObjectFactory.RegisterType<ZVServer.Requests.Player>("player");
        ServerModuleLinks.RegisterSettingsDocument();
        ServerObjectFactory.RegisterType<Product>("product");
        ServerObjectFactory.RegisterType<Purchase>("purchase");
        ServerObjectFactory.RegisterType<Bank>("bank");
        ServerObjectFactory.RegisterType<Currency>("currency");
        ServerObjectFactory.RegisterType<SubscriptionRecord>("player_subscription_record");
        ServerObjectFactory.RegisterType<ProductCategory>("product_category");
        ServerObjectFactory.RegisterType<InventoryItem>("inventory_item");
        // Initialise names this string and "bank" in m_objectTypesToKeepInCache, which is handed
        // to CleanAndLoadCache after a version change, so a renamed type string has to change in
        // both places.
        ServerObjectFactory.RegisterType<Inventory>("base_inventory");
        ServerObjectFactory.RegisterType<InventoryGroup>("inventory_group");
        ServerObjectFactory.RegisterType<InventoryCategory>("inventory_item_category");
        ServerObjectFactory.RegisterType<PurchaseRule>("purchase_rule");
        ServerObjectFactory.RegisterType<ItemRarity>("item_rarity");
        ServerObjectFactory.RegisterType<MutationHistoryData>("mutation_history_data");
        ServerObjectFactory.RegisterType<ProductSpecialOffer>("product_special_offer");
        ServerObjectFactory.RegisterType<CrossPromotionAd>("cross_promotion_ad");
        ServerObjectFactory.RegisterType<CrossPromotionLocationInfo>("cross_promotion_location");
        ServerObjectFactory.RegisterType<XPromoStruct>("xpromo_struct");
        ServerObjectFactory.RegisterType<XPromoCreative>("xpromo_creative");
        ServerObjectFactory.RegisterType<GDPRConsentRecord>("gdpr_consent_record");
    }
}
