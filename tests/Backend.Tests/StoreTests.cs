/*
 * Drives the store over HTTP and then compares the answers with the state stored behind them.
 * Receipts are made here with the key from the server's data folder, so a test can build valid
 * ones as well as ones that must be refused. Purchase and Upload wrap the two requests that are
 * sent repeatedly, and State reads the same folder to show what was really granted.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Backend.Storage;
using Backend.Store;
using Backend.Tests.Support;

namespace Backend.Tests;

/// <summary>The store endpoints: the catalogue, receipt redemption, subscriptions and the journal upload.</summary>
public sealed class StoreTests : IClassFixture<BackendFixture>
{
    private const string NO_ADS = "tazzolo_no_ads";
    private const string COINS = "tazzolo_coins_500";

    private readonly BackendFixture m_backend;

    /// <summary>
    /// The server is not reset between tests, so its state builds up over the class. New players
    /// and distinct transaction ids keep the tests apart.
    /// </summary>
    public StoreTests(BackendFixture backend) => m_backend = backend;

    private Wire Wire => m_backend.Wire;

    /// <summary>
    /// Has to be the key the server checks receipts with, so it is loaded from that server's own
    /// data folder.
    /// </summary>
    private byte[] Key => ReceiptKey.LoadOrCreate(m_backend.DataDir);

    /// <summary>
    /// The signature is an HMAC-SHA256 over product and transaction joined by a bar, for example
    /// "tazzolo_coins_500|tx-coins-1", in Base64. The purchase time is not covered by it.
    /// </summary>
    private static string Payload(byte[] key, string product, string transaction) => new JsonObject
    {
        ["product_id"] = product,
        ["transaction_id"] = transaction,
        ["purchase_time"] = 1_767_000_000_000,
        ["signature"] = Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(product + "|" + transaction))),
    }.ToJsonString();

    /// <summary>
    /// The product in the path is given separately from the payload, so a test can present a
    /// receipt under a product it was not made for.
    /// </summary>
    private Task<WireAnswer> Purchase(TestPlayer player, string product, string payload) =>
        Wire.SendAsync(WireRequest.Post($"products/{product}/purchase") with
        {
            Player = player,
            Args = new JsonObject { ["google_play_receipt"] = payload, ["price_charged"] = "2.99", ["currency_code"] = "USD", ["is_restore"] = false },
        });

    /// <summary>
    /// The caller picks the mutation indexes, so a test can resend old entries or mix them with new
    /// ones in one queue.
    /// </summary>
    private Task<WireAnswer> Upload(TestPlayer player, params (int Index, string Type, string Code, int Amount)[] changes)
    {
        var queue = new JsonArray();
        foreach ((var index, var type, var code, var amount) in changes)
        {
            // The last parameter's name depends on the type: a bank entry names a currency_code,
            // any other an item_code.
            queue.Add(new JsonObject
            {
                ["mutation_index"] = index,
                ["object_type"] = type,
                ["parameters"] = new JsonObject { ["type"] = "transaction", ["amount"] = amount, ["description"] = "none", [type == "bank" ? "currency_code" : "item_code"] = code },
            });
        }
        return Wire.SendAsync(WireRequest.Post("partial-online-data") with
        {
            Player = player,
            Args = new JsonObject { ["queue"] = queue, ["returned_object_types"] = new JsonArray("bank", "base_inventory") },
        });
    }

    private BackendStateReader State => new(m_backend.DataDir);

    [Fact]
    public async Task TheCataloguesCarryTheirObjectsAndHelpers()
    {
        var player = await Wire.CreatePlayerAsync();

        var products = await Wire.SendAsync(WireRequest.Get("products") with { Player = player });
        var items = await Wire.SendAsync(WireRequest.Get("inventory-items") with { Player = player });
        var inventory = await Wire.SendAsync(WireRequest.Get("inventory") with { Player = player });

        Assert.Equal(200, products.Code);
        // The hits are an object keyed by id, not an array, so the product is searched for by its
        // code among the values.
        Assert.Contains(products.Resources!["hits"]!.AsObject(), hit => (string?)hit.Value!["code"] == NO_ADS && (string?)hit.Value["object_type"] == "product");
        // Passes when period_days is absent or null; if prod_vip_weekly itself were absent, the
        // test would fail with a null reference.
        Assert.Null(products.Resources["hits"]!["prod_vip_weekly"]!["period_days"]);
        Assert.Contains(products.Resources["helper_objects"]!.AsObject(), h => (string?)h.Value!["object_type"] == "product_special_offer");
        Assert.Contains(items.Resources!["helper_objects"]!.AsObject(), h => (string?)h.Value!["object_type"] == "item_rarity");
        Assert.Equal("base_inventory", (string?)inventory.FirstHit!["object_type"]);
        Assert.Empty(inventory.FirstHit["balances"]!.AsObject());
    }

    [Fact]
    public async Task AReceiptIsRedeemedOnceForItsPlayerAndRefusedToOthersAndForgeries()
    {
        var player = await Wire.CreatePlayerAsync();
        var other = await Wire.CreatePlayerAsync();
        var payload = Payload(Key, COINS, "tx-coins-1");

        var first = await Purchase(player, COINS, payload);
        var again = await Purchase(player, COINS, payload);
        var stolen = await Purchase(other, COINS, payload);
        // Uses a transaction id of its own, so the refusal cannot come from the earlier redemption
        // of tx-coins-1.
        var forged = await Purchase(player, COINS, Payload(new byte[32], COINS, "tx-coins-2"));
        var otherProduct = await Purchase(player, NO_ADS, payload);
        var garbage = await Purchase(player, COINS, "not a receipt");

        Assert.Equal(200, first.Code);
        Assert.Equal(COINS, (string?)first.FirstHit!["product_code"]);
        Assert.Equal(2.99, (double)first.FirstHit["price_charged_usd"]!, 3);
        // Redeeming again as the same player succeeds with an identical hit but grants nothing
        // more: the stored balance below is 500, not 1000.
        Assert.Equal(first.FirstHit.ToJsonString(), again.FirstHit!.ToJsonString());
        Assert.Equal(500, (int)first.Resources!["helper_objects"]![$"bank_{player.Id}"]!["balances"]!["coin"]!);
        // 424 marks a valid receipt that already belongs to another player, while 403 covers a
        // wrong signature, a receipt for another product and unreadable text.
        Assert.Equal(424, stolen.Code);
        Assert.Equal(403, forged.Code);
        Assert.Equal(403, otherProduct.Code);
        Assert.Equal(403, garbage.Code);
        Assert.Equal(500, State.Balances(player.Id)["coin"]);
        Assert.Empty(State.Balances(other.Id));
    }

    [Fact]
    public async Task EachMutationIndexIsAppliedOnceAndTheAppliedIndexNeverGoesDown()
    {
        var player = await Wire.CreatePlayerAsync();

        // Leaves 100 - 30 = 70 coins, one item and an applied index of 3.
        var first = await Upload(player, (1, "bank", "coin", 100), (2, "base_inventory", "no_ads_item", 1), (3, "bank", "coin", -30));
        // Overlaps the first upload: 2 and 3 are already applied and are passed over, so only 4
        // counts and the balance goes from 70 to 75.
        var resent = await Upload(player, (2, "base_inventory", "no_ads_item", 1), (3, "bank", "coin", -30), (4, "bank", "coin", 5));
        // An entry that is wholly out of date is no error: the answer reports index 4 and the 100
        // coins are not added again.
        var stale = await Upload(player, (1, "bank", "coin", 100));
        // The empty currency code gets the upload refused, and the applied index stays at 4
        // although this entry is numbered 5.
        var bad = await Upload(player, (5, "bank", "", 10));

        Assert.Equal(3, (int)first.FirstHit!["current_mutation_index"]!);
        Assert.Equal(70, (int)first.Resources!["helper_objects"]![$"bank_{player.Id}"]!["balances"]!["coin"]!);
        Assert.Equal(4, (int)resent.FirstHit!["current_mutation_index"]!);
        Assert.Equal(4, (int)stale.FirstHit!["current_mutation_index"]!);
        Assert.Equal(400, bad.Code);
        Assert.Equal(75, State.Balances(player.Id)["coin"]);
        Assert.Equal(1, State.Items(player.Id)["no_ads_item"]);
        Assert.Equal(4, State.MutationIndex(player.Id));
        // Strictly greater, so two uploads in quick succession must still get different stamps.
        Assert.True((long)resent.Resources!["helper_objects"]![$"bank_{player.Id}"]!["updated_on"]! > (long)first.Resources["helper_objects"]![$"bank_{player.Id}"]!["updated_on"]!);
    }

    [Fact]
    public async Task ASubscriptionGrantsItsItemUntilTheStoreNoLongerShowsIt()
    {
        var player = await Wire.CreatePlayerAsync();
        var subscribe = WireRequest.Post("subscriptions/tazzolo_vip_weekly/subscribe") with
        {
            Player = player,
            Args = new JsonObject { ["store"] = "DesktopStore", ["transaction_id"] = "tx-vip", ["payload"] = Payload(Key, "tazzolo_vip_weekly", "tx-vip") },
        };

        var started = await Wire.SendAsync(subscribe);
        // Read before the next request, which takes the item away again.
        var owned = State.Items(player.Id)["subscription_vip_item"];
        // Sent without a store, transaction or payload, which ends the subscription; the request
        // itself still succeeds with 200.
        var ended = await Wire.SendAsync(WireRequest.Post("subscriptions/tazzolo_vip_weekly/subscribe") with { Player = player });

        Assert.Equal(200, started.Code);
        var range = started.FirstHit!["subscriptions"]![0]!["dateRanges"]![0]!.AsArray();
        // One week in milliseconds, 604,800,000, between the start and the end of the range.
        Assert.Equal(7L * 24 * 3600 * 1000, (long)range[1]! - (long)range[0]!);
        Assert.Equal(1, owned);
        Assert.Equal(200, ended.Code);
        Assert.Equal(0, State.Items(player.Id)["subscription_vip_item"]);
    }
}
