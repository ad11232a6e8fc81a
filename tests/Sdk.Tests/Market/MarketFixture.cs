/*
 * Builds a running market module and feeds it backend answers without sending requests. The
 * constructor starts the save store, statistics, settings and pop-up templates, and only then the
 * market manager that depends on them. A test then calls DeliverCatalogue and DeliverInventory,
 * which hand prepared answers straight to the success handlers, and moves time on with Step or
 * RunSeconds. The fixture is also the manager's delegate, so its two subscription properties
 * decide what the manager is told.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using Sdk.Tests.Core.UI;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVCore.UI;
using ZVGameSettings.GameSettings;
using ZVMarket.Market;
using ZVMarket.UI;
using ZVServer.Server;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Sdk.Tests.Market;

/// <summary>
/// The store module in a world of its own with the SDK canvas, the save store, use statistics and a
/// settings document, over the test store; the catalogue is handed in as the backend would answer it.
/// </summary>
internal sealed class MarketFixture : IDisposable, MarketManager.IDelegate
{
    public const string NO_ADS_CODE = "no_ads_product";
    public const string NO_ADS_ITEM = "no_ads_item";
    public const string COINS_CODE = "coins_product";
    public const string SUBSCRIPTION_TEMPLATE = "Test/SubscriptionPopUp";

    private readonly SdkUi m_ui = new();

    public MarketFixture(Action<SettingsDocument>? settings = null)
    {
        // The order matters: statistics are initialised with the save store, and the umbrella is
        // given both before the market is created.
        SaveData = new SaveDataManager();
        SaveData.Initialise(null);
        UseStats = new UseStatsManager();
        UseStats.Initialise(SaveData);
        Umbrella.InitialiseCoreUmbrella(SaveData, UseStats, null, m_ui.CoreUI);
        Settings = new SettingsDocument
        {
            marketSettings = new MarketSettings { noAdsClientID = "no_ads" },
            subscriptionSettings = new SubscriptionSettings
            {
                subscriptionEnabledAndroid = true,
                subscriptionInventoryItemClientID = "vip",
                firstShowAfterXBoots = 3,
                loopShowAfterXBoots = 2,
                firstShowAfterXGames = 0,
                loopShowAfterXGames = 2,
            },
        };
        // Runs after the defaults are filled in and before the settings module starts, so a test
        // can change single values and have them take effect.
        settings?.Invoke(Settings);
        Sdk.Tests.Settings.SettingsModule.Start(Settings);
        MarketTemplates.Register();
        Templates.Register(SUBSCRIPTION_TEMPLATE, root => root.AddComponent<TestPopUp>());
        Market = new MarketManager();
        Umbrella.InitialiseMarketUmbrella(Market);
        // The fixture passes itself on while its constructor is still running. Delegate calls made
        // in here already see both subscription properties as true, because property initialisers
        // run before the constructor body.
        Market.Initialise(this);
        Online = true;
    }

    public SaveDataManager SaveData { get; }

    public UseStatsManager UseStats { get; }

    public SettingsDocument Settings { get; }

    public MarketManager Market { get; }

    /// <summary>
    /// Valid once the market has been initialised, which the constructor has done by the time a
    /// test can use it.
    /// </summary>
    public ProductManager Products => Market.Products!;

    public TestStore Store => (TestStore)m_ui.Services.Store;

    public PlatformServices Services => m_ui.Services;

    public bool SubscriptionTemplate { get; set; } = true;

    public bool SubscriptionSwitch { get; set; } = true;

    public bool Online
    {
        set => m_ui.Reachability.InternetReachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.None;
    }

    public int Boots
    {
        // Writes the stored counter directly, so a test can reach a given boot count without
        // starting the module that many times.
        set => SaveData.SetInt(BucketUseStats.STATS_BOOT_COUNT, null, value);
    }

    public string? GetSpecialOfferPrefab() => SpecialOfferPopup.PREFAB_NAME;

    /// <summary>
    /// Null stands for a host that offers no subscription screen.
    /// </summary>
    public string? GetSubscriptionFullScreenPrefab() => SubscriptionTemplate ? SUBSCRIPTION_TEMPLATE : null;

    public bool GetSubscriptionsClientSwitchEnabled() => SubscriptionSwitch;

    /// <summary>The catalogue answer: no-ads (a store product granting one item), a coin pack, and these offers.</summary>
    public void DeliverCatalogue(params Dictionary<string, object?>[] offers)
    {
        // Products and offers go in as two separate lists within one answer.
        Products.GetProductsSuccess(TestAnswers.Handler(
        [
            Product("p1", NO_ADS_CODE, "no_ads", consumable: false, NO_ADS_ITEM),
            Product("p2", COINS_CODE, "coins", consumable: true, "coin"),
        ], offers));
        // Items are joined to the rest by two names. A product grants by code, so p1 leads to i1
        // through NO_ADS_ITEM, while the subscription settings name the client id "vip", which
        // leads to i2.
        Market.Inventory!.SetInventoryItems(
            [new ZVServer.Requests.InventoryItem { objectID = "i1", code = NO_ADS_ITEM, clientID = "no_ads_item" },
             new ZVServer.Requests.InventoryItem { objectID = "i2", code = "vip_item", clientID = "vip" }], [], [], []);
    }

    public void DeliverInventory(string code, int count) =>
        Market.Inventory!.InventorySuccess(TestAnswers.Handler([new Dictionary<string, object?>
        {
            // The balance is keyed by the item's code, not by its client id.
            ["object_id"] = "inventory", ["object_type"] = "base_inventory", ["balances"] = new Dictionary<string, object?> { [code] = count },
        }]));

    public int OpenPopUps => PopUpBase.NumPopupsActive();

    public void CloseAllPopUps()
    {
        foreach (var popUp in SceneObject.FindComponents<PopUpBase>())
        {
            // Destroys the whole scene object of each pop-up, not just the component.
            EngineObject.DestroyImmediate(popUp.SceneObject);
        }
    }

    public void Step() => m_ui.Host.Step();

    public void RunSeconds(float seconds) => m_ui.RunSeconds(seconds);

    public void Dispose() => m_ui.Dispose();

    private static Dictionary<string, object?> Product(string id, string code, string clientId, bool consumable, string grants) => new()
    {
        ["object_id"] = id,
        ["object_type"] = "product",
        ["code"] = code,
        ["client_id"] = clientId,
        ["requires_store_receipt"] = true,
        ["consumable"] = consumable,
        ["active"] = true,
        ["side_effects"] = new List<object?>
        {
            new Dictionary<string, object?> { ["quantity"] = 1, ["related_object_type"] = consumable ? "currency" : "inventory_item", ["related_code"] = grants },
        },
    };

    /// <summary>
    /// Adds nothing to the base class; the subscription template only has to produce something that
    /// counts as an open pop-up.
    /// </summary>
    private sealed class TestPopUp : PopUpBase
    {
    }
}
