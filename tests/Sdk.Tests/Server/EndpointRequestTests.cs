/*
 * Pins what the endpoint functions put in the client's request queue and what the server wrappers
 * hand back to their delegates. A table-driven test sends each function by name and compares the
 * queued request with an expected shape, without stepping the client. The other tests go through
 * wrappers or journal records: they inspect queued arguments, or script the peer's answer and step
 * until a recording delegate has been called. One test also restarts the client to follow a
 * request through its saved queue. The nested delegates and the mutation record are the test's
 * side of the interfaces the wrappers and upload need.
 */
using System.Text.Json.Nodes;
using Sdk.Tests.Server.Support;
using GameRequests;
using ZVServer.Requests;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;

namespace Sdk.Tests.Server;

/// <summary>The request functions and wrappers of the store, promotion, consent, analytics and level endpoints.</summary>
public sealed class EndpointRequestTests : IDisposable
{
    private readonly ClientFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// ExtraArgs lists, separated by spaces, the argument names expected after limit and sort_by,
    /// in sending order; an empty text means there are none. Path is relative to the client's base
    /// URI.
    /// </summary>
    public sealed record Shape(string Method, string Path, bool CacheToDisk, bool IgnoresFreeze, bool SavedOnDisk, string ExtraArgs);

    /// <summary>
    /// Each key must have a case of the same text in Send. A row without one queues nothing and
    /// fails at the single-item check, not with a message about the missing case.
    /// </summary>
    public static TheoryData<string, Shape> Functions => new()
    {
        { "bank", new Shape("GET", "bank", true, true, false, "") },
        { "currencies", new Shape("GET", "currencies", true, false, false, "") },
        { "inventory", new Shape("GET", "inventory", true, true, false, "") },
        { "inventory items", new Shape("GET", "inventory-items", true, false, false, "") },
        { "economy products", new Shape("GET", "products", true, false, false, "") },
        { "product purchase", new Shape("POST", "products/coins/purchase", false, true, false, "") },
        { "store purchase", new Shape("POST", "products/coins/purchase", false, true, false, "google_play_receipt price_charged currency_code is_restore") },
        { "products", new Shape("GET", "products", true, false, false, "") },
        { "subscription", new Shape("POST", "subscriptions/pass/subscribe", false, false, false, "store transaction_id payload") },
        { "offline balances", new Shape("POST", "partial-online-data", false, false, false, "queue returned_object_types") },
        { "impression", new Shape("POST", "mopub-impressions", false, false, false, "vendor_id ildr_response device_time_ms client_unique_id") },
        { "cross-promotion", new Shape("GET", "cross-promotion", true, false, false, "") },
        { "consent", new Shape("PUT", "gdpr/consent", false, true, true, "consent_list") },
        { "analytics", new Shape("POST", "analytics_events", false, true, true, "events force_record_analytics") },
        { "own-game promotion", new Shape("GET", "xpromo/query", false, false, false, "zorvane_sdk_version") },
        { "levels", new Shape("GET", "tazzolo/levels", true, false, false, "") },
    };

    /// <summary>
    /// Turns a row's name into the real call, since the calls differ in signature and option type.
    /// Nulls fill the parameters that do not shape the queued request, and "coins" and "pass" are
    /// the ids that appear in the expected paths.
    /// </summary>
    private static void Send(string function)
    {
        var options = new BaseOptions();
        switch (function)
        {
            case "bank": Economy.GetBank(options, null, null, null, null, null); break;
            case "currencies": Economy.GetCurrencies(options, null, null, null, null); break;
            case "inventory": Economy.GetInventory(options, null, null, null, null, null); break;
            case "inventory items": Economy.GetInventoryItems(options, null, null, null, null, null); break;
            case "economy products": Economy.GetProducts(options, null, null, null, null); break;
            case "product purchase": Economy.RequestPurchase("coins", options, null, null); break;
            case "store purchase": Economy.RequestAppStorePurchase(new Economy.AppStorePurchaseOptions("u", "coins", "r", "0,99", "EUR", false), null, null); break;
            case "products": ProductRequests.GetProducts(new ProductRequests.GetProductsOptions(), null, null, null, null, null); break;
            case "subscription": Subscriptions.Purchase(new Subscriptions.SubscriptionOptions(), "pass", null, null, null); break;
            // The returned types are set here so that returned_object_types is sent; the journal
            // test below leaves them unset and expects the key to be absent.
            case "offline balances": PartialOnlineData.SendPartialOnlineData(new PartialOnlineData.PartialOnlineDataOptions { m_returnedTypes = ["bank"] }, null, null); break;
            case "impression": AdsRequests.MopubILRD(new AdsRequests.MopubILDROptions(), null, null); break;
            case "cross-promotion": CrossPromotionRequest.RequestCrossPromotion(options, null, null, null); break;
            case "consent": GDPR.Update(new GDPR.GDPROptions(), null, null, null); break;
            case "analytics": ServerAnalytics.Send(new ServerAnalytics.AnalyticsOptions { m_forceRecordAnalytics = true }, null, null); break;
            case "own-game promotion": XPromoRequest.RequestXPromo(new XPromoRequest.XPromoOptions(), null, null, null); break;
            case "levels": LevelRequest.GetLevels(options, null, null, null, null, null); break;
        }
    }

    [Theory]
    [MemberData(nameof(Functions))]
    public void EachFunctionQueuesItsRequestWithTheBaseArgumentsAndItsOwn(string function, Shape shape)
    {
        var client = m_fixture.BootWithPlayer();

        Send(function);

        // The client is not stepped after Send, so the request is still waiting in the queue and
        // can be read before it goes out. The check also proves that booting with a player leaves
        // nothing else queued.
        var item = Assert.Single(client.GetRequestQueue().Values);
        var request = item.request;
        Assert.Equal(shape.Method, request.method);
        Assert.Equal(client.BaseURI + shape.Path, item.uri);
        Assert.Equal(shape.CacheToDisk, request.cacheToDisk);
        Assert.Equal(shape.IgnoresFreeze, request.ignoreFrozenRequestsFlag);
        Assert.Equal(shape.SavedOnDisk, request.retryRequestFromDisk);
        // Splitting an empty text would give one empty name instead of none, hence the length
        // check.
        var extra = shape.ExtraArgs.Length == 0 ? [] : shape.ExtraArgs.Split(' ');
        // The names are compared as a sequence, so order counts as well as presence: consent must
        // give limit, sort_by, consent_list. The next two values hold for every row, whichever
        // options type Send used.
        Assert.Equal(["limit", "sort_by", .. extra], request.requestData.args.Keys);
        Assert.Equal(1000, request.requestData.args["limit"]);
        Assert.Equal("new", request.requestData.args["sort_by"]);
    }

    [Fact]
    public void ItemsAnsweredFromTheCacheAtTenSecondsOfSixtyReachTheDelegateOnceAndSendNothing()
    {
        var client = m_fixture.BootWithPlayer();
        // The item is listed in order, while the group and the rarity come only as helper objects.
        // The wrapper has to sort both kinds into the separate lists the delegate receives.
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(new JsonObject
        {
            ["hits"] = new JsonObject { ["i1"] = new JsonObject { ["object_type"] = "inventory_item", ["code"] = "hat" } },
            ["order"] = new JsonArray("i1"),
            ["helper_objects"] = new JsonObject
            {
                ["g1"] = new JsonObject { ["object_type"] = "inventory_group" },
                ["r1"] = new JsonObject { ["object_type"] = "item_rarity", ["weight"] = 0.5 },
            },
        }));
        var store = new StoreDelegate();
        var inventory = new InventoryServer(store);
        inventory.GetInventoryItems(60000);
        m_fixture.StepUntil(() => store.ItemCalls.Count == 1, "the items");
        // Ten seconds is 10000 of the 60000 milliseconds allowed to the cached answer, so the
        // second call still falls within its age limit.
        m_fixture.Clock.Advance(TimeSpan.FromSeconds(10));

        inventory.GetInventoryItems(60000);

        // No step lies between the second call and this check, so an answer from the cache must
        // reach the delegate during the call itself, and just once.
        Assert.Equal(2, store.ItemCalls.Count);
        Assert.Single(m_fixture.Peer.Requests);
        (var items, var groups, var categories, var rarities) = store.ItemCalls[1];
        Assert.Equal("hat", Assert.Single(items).code);
        // The group was found among the helper objects. No category was sent, and the delegate
        // then gets an empty list, not null, as its Count is read without a check.
        Assert.Equal((1, 0), (groups, categories));
        Assert.Equal(0.5f, Assert.Single(rarities).weight);
        Assert.Equal(0, store.Failures);
    }

    [Fact]
    public void APurchaseSendsTheReceiptsPayloadOrNothing()
    {
        var client = m_fixture.BootWithPlayer();
        var purchases = new PurchaseServer(new StoreDelegate());

        // This receipt is valid JSON without a Payload, which is sent as an empty receipt. The
        // next one has a Payload, and only that inner text is sent, not the JSON around it.
        purchases.PurchaseAppStoreProduct("coins", "{\"Store\": \"GooglePlay\"}", false, "0,99 €", "EUR");
        purchases.PurchaseAppStoreProduct("gems", "{\"Payload\": \"signed-receipt\"}", true, "1,99 €", "EUR");
        purchases.PurchaseAppStoreSubscription("pass", "t-1", "{\"Store\": \"GooglePlay\", \"Payload\": \"p\"}");
        // A receipt that does not parse must not stop the subscription: the request is still
        // queued, with null for both store and payload.
        purchases.PurchaseAppStoreSubscription("pass2", "t-2", "not json");

        // The indices below rely on the queue listing its requests in the order of the four calls
        // above.
        var args = client.GetRequestQueue().Values.Select(item => item.request.requestData.args).ToArray();
        Assert.Equal("", args[0]["google_play_receipt"]);
        Assert.Equal(("signed-receipt", true, "1,99 €"), (args[1]["google_play_receipt"], args[1]["is_restore"], args[1]["price_charged"]));
        Assert.Equal(("GooglePlay", "t-1", "p"), (args[2]["store"], args[2]["transaction_id"], args[2]["payload"]));
        Assert.Equal((null, null), (args[3]["store"], args[3]["payload"]));
        Assert.Equal("", client.GetRequestQueue().Values.Last().callbacks[0].group);
    }

    [Fact]
    public void TheOfflineBalanceUploadListsTheJournalInOrder()
    {
        var client = m_fixture.BootWithPlayer();
        var options = new PartialOnlineData.PartialOnlineDataOptions
        {
            m_data = [new Mutation(4, -10, "spend", "hat bought", false, "coins"), new Mutation(5, 1, "gain", "hat", true, "hat")],
        };

        PartialOnlineData.SendPartialOnlineData(options, null, null);

        var queue = (List<object?>)Assert.Single(client.GetRequestQueue().Values).request.requestData.args["queue"]!;
        Assert.Equal(2, queue.Count);
        var first = (Dictionary<string, object?>)queue[0]!;
        var second = (Dictionary<string, object?>)queue[1]!;
        Assert.Equal((4, "bank"), (first["mutation_index"], first["object_type"]));
        // The whole table is compared, so an added or missing parameter fails here; for the second
        // mutation only its item_code is checked.
        Assert.Equal(new Dictionary<string, object?> { ["type"] = "spend", ["amount"] = -10, ["description"] = "hat bought", ["currency_code"] = "coins" },
            first["parameters"]);
        Assert.Equal((5, "base_inventory"), (second["mutation_index"], second["object_type"]));
        Assert.Equal("hat", ((Dictionary<string, object?>)second["parameters"]!)["item_code"]);
        Assert.False(client.GetRequestQueue().Values.Single().request.requestData.args.ContainsKey("returned_object_types"));
    }

    [Fact]
    public void ARefusedConsentIsSentAsItsUploadableKeysAndSurvivesARestartUntilAnswered()
    {
        // The identity is saved first so that the restarted client knows its player again. With
        // the network then reported as gone, the consent stays in the queue instead of being sent.
        m_fixture.BootWithPlayer().AuthDetails.SaveToPlayerPreferences();
        m_fixture.Reachability.InternetReachability = Engine.Services.NetworkReachability.None;

        new GDPRServer().UpdateGDPRAgreed("privacy-3", false, 1704110400000L);
        // The pause must come before the second boot: it puts the queue on disk, where the new
        // client finds it.
        m_fixture.Client.DoOnApplicationPause(true);
        var restarted = m_fixture.Boot();

        var request = Assert.Single(restarted.GetRequestQueue().Values).request;
        Assert.Equal(("PUT", "gdpr", "consent"), (request.method, request.endpoint, request.action));
        Assert.True(request.ignoreFrozenRequestsFlag && request.retryRequestFromDisk);
        // The false passed above is uploaded as the word refused, and the time goes out unchanged
        // as a long in milliseconds.
        var consent = (Dictionary<string, object?>)Assert.Single((List<object?>)request.requestData.args["consent_list"]!)!;
        Assert.Equal(new Dictionary<string, object?> { ["consent_id"] = "privacy-3", ["status"] = "refused", ["device_time"] = 1704110400000L }, consent);

        m_fixture.Reachability.InternetReachability = Engine.Services.NetworkReachability.ReachableViaLocalAreaNetwork;
        m_fixture.StepUntil(() => m_fixture.Peer.Requests.Count == 1, "the consent update");
        // Receipt by the peer is not enough. The request has to be answered and no longer active
        // before the next pause, or it could be saved again and show up in the third boot.
        m_fixture.StepUntil(() => restarted.GetRequestQueue().Values.All(item => !item.IsActive), "its answer");
        restarted.DoOnApplicationPause(true);
        Assert.Empty(m_fixture.Boot().GetRequestQueue());
    }

    [Fact]
    public void CurrenciesReachTheDelegateAsTheirHitsInOrder()
    {
        m_fixture.BootWithPlayer();
        // The hits are written b before a while order says a, b. The expected coins, gems
        // therefore proves that the order array decides, not the layout of the hits.
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(new JsonObject
        {
            ["hits"] = new JsonObject
            {
                ["b"] = new JsonObject { ["object_type"] = "currency", ["code"] = "gems" },
                ["a"] = new JsonObject { ["object_type"] = "currency", ["code"] = "coins" },
            },
            ["order"] = new JsonArray("a", "b"),
        }));
        var bank = new BankDelegate();

        new BankServer(bank).GetCurrencies();
        m_fixture.StepUntil(() => bank.Currencies != null, "the currencies");

        Assert.Equal(["coins", "gems"], bank.Currencies!.Select(c => c.code));
    }

    /// <summary>
    /// The positional properties satisfy the interface by name, so renaming a parameter breaks the
    /// implementation.
    /// </summary>
    private sealed record Mutation(int MutationIndex, int Amount, string? Type, string? Description, bool IsInventory, string? ObjectKey)
        : PartialOnlineData.IMutationRecord;

    /// <summary>
    /// Serves both wrappers, so the one failure counter covers inventory, item and purchase
    /// failures. Groups and categories are kept only as counts, items and rarities as lists.
    /// </summary>
    private sealed class StoreDelegate : InventoryServer.IDelegate, PurchaseServer.IDelegate
    {
        public List<(List<InventoryItem>, int, int, List<ItemRarity>)> ItemCalls { get; } = new();

        public int Failures { get; private set; }

        public void InventorySuccess(ResponseObjectHandler handler) { }

        public void InventoryCacheSuccess(ResponseObjectHandler handler) { }

        public void FailedInventory() => Failures++;

        public void SetInventoryItems(List<InventoryItem> items, List<InventoryGroup> groups, List<InventoryCategory> categories, List<ItemRarity> rarities) =>
            ItemCalls.Add((items, groups.Count, categories.Count, rarities));

        public void FailedInventoryItems() => Failures++;

        public void PurchaseSuccess(ResponseObjectHandler handler) { }

        public void PurchaseFail(Dictionary<string, object?> error) => Failures++;
    }

    private sealed class BankDelegate : BankServer.IDelegate
    {
        /// <summary>
        /// Stays null until the success callback runs, which is how the test tells an answer that
        /// has arrived from one still pending.
        /// </summary>
        public List<Currency>? Currencies { get; private set; }

        public void GetBankSuccess(ResponseObjectHandler handler) { }

        public void GetBankCacheSuccess(ResponseObjectHandler handler) { }

        public void GetBankFail() { }

        public void GetCurrenciesSuccess(List<Currency> currencies) => Currencies = currencies;

        public void GetCurrenciesFail() { }
    }
}
