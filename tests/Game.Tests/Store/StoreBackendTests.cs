/*
 * Runs the game's store against a backend started for each test and compares what the client shows
 * with what the backend has stored. Install prepares services whose test store shares the
 * backend's receipt key, Market waits for a boot's product catalogue, and State reads the
 * backend's data. A restart is played by two BootRuns on one install, the first quitting before
 * the second starts. Uploads and validations finish in their own time, so the tests wait on
 * conditions before they assert. Refusals and failures come from faults added to the server, a
 * different store key or a switched-off network.
 */
using Backend.Faults;
using Backend.Storage;
using Engine.Services;
using Game.Tests.Core.Startup;
using Game.Tests.Server;
using ZVCore;
using ZVCore.UI;
using ZVMarket.Market;
using ZVServer.Requests;
using Result = ZVMarket.Market.ProductManager.PurchaseResult;

namespace Game.Tests.Store;

/// <summary>The store against the local backend: the journal's upload, store purchases and their refusals.</summary>
[Collection(RealTimeCollection.NAME)]
public sealed class StoreBackendTests : IAsyncLifetime
{
    private const string NO_ADS_CODE = "tazzolo_no_ads";

    /// <summary>
    /// The test framework makes a new instance for each test, so every test starts with its own
    /// backend.
    /// </summary>
    private readonly LiveBackend m_backend = new("store-backend-");

    public Task InitializeAsync() => m_backend.StartAsync();

    public async Task DisposeAsync() => await m_backend.DisposeAsync();

    private PlatformServices Install()
    {
        // The store gets the key kept in the backend's data, so the backend accepts its receipts;
        // with another key they count as forged.
        var services = PlatformServices.ForTests();
        ((TestStore)services.Store).Key = StoreReceipts.LoadOrCreateKey(m_backend.Data);
        return services;
    }

    /// <summary>
    /// The function returns null until products have arrived, which keeps WaitFor polling. It needs
    /// a connection and a player, so it cannot be used in an offline boot.
    /// </summary>
    private static MarketManager Market(BootRun run) => run.WaitFor(() => Bootstrap.Instance?.Market?.Products?.HasProducts() == true ? Bootstrap.Instance.Market : null, "the product catalogue");

    private BackendStateReader State => new(m_backend.Data);

    /// <summary>
    /// A player with no coin entry counts as 0, so polling can begin before the first grant has
    /// arrived.
    /// </summary>
    private long BackendCoins(string playerId) => State.Balances(playerId).GetValueOrDefault("coin");

    [Fact]
    public void CoinsAreUploadedKeptByTheBackendSentAgainAfterARestartAndNeverDropOnScreen()
    {
        var install = Install();
        string playerId;
        // Starts at the highest value so that the first sample replaces it; both boots feed it, so
        // it ends as the lowest balance seen in any poll.
        var lowest = int.MaxValue;
        using (var first = BootRun.Start(install, m_backend.Use))
        {
            var market = Market(first);
            playerId = Umbrella.Server!.GetPlayerID();
            market.DoCurrencyTransaction(Currencies.CURRENCY_COINS, 100, "level");
            first.WaitFor(() => BackendCoins(playerId) == 100, "the grant on the backend");
            market.DoCurrencyTransaction(Currencies.CURRENCY_COINS, -30, "unlock");
            first.WaitFor(() =>
            {
                // The balance is sampled on each poll, so a short dip during the upload is caught
                // and not only the final value.
                lowest = Math.Min(lowest, market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
                // Both conditions are needed: the backend may already hold 70 while the client has
                // not yet had its confirmation, and the mutation would still be in the journal.
                return BackendCoins(playerId) == 70 && market.Journal!.UnconfirmedMutations().Count == 0;
            }, "the spend on the backend");
            Assert.Equal(70, market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));

            // The fault is in place before the spend, so the upload is answered with 500 and the
            // mutation stays unconfirmed.
            m_backend.Server.AddFault(new Fault { Kind = FaultKind.Status, Endpoint = "partial-online-data", Status = 500, Count = 0 });
            market.DoCurrencyTransaction(Currencies.CURRENCY_COINS, -20, "spend offline");
            first.RunSeconds(2f);
            // The spend shows at once, 70 - 20 = 50, although the backend has not taken it.
            Assert.Equal(50, market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
            Assert.Single(market.Journal!.UnconfirmedMutations());
            first.Quit();
        }
        // The backend still holds 70, so the 50 reached after the restart can come only from the
        // journal sending the spend again.
        Assert.Equal(70, BackendCoins(playerId));
        // The fault has to go before the second boot, or the repeated upload would be refused as
        // well.
        m_backend.Server.Reset();

        using var second = BootRun.Start(install, m_backend.Use);
        var again = Market(second);
        second.WaitFor(() =>
        {
            lowest = Math.Min(lowest, again.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
            return BackendCoins(playerId) == 50 && again.Journal!.UnconfirmedMutations().Count == 0;
        }, "the unconfirmed spend sent again");
        Assert.Equal(50, again.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
        // Over both boots the balance goes 100, 70, 50; a spend applied twice would have shown 30.
        Assert.Equal(50, lowest);
    }

    [Fact]
    public void ABoughtNoAdsIsValidatedOwnedOnTheBackendAndSurvivesARestart()
    {
        var install = Install();
        var results = new List<Result>();
        using (var first = BootRun.Start(install, m_backend.Use))
        {
            var market = Market(first);
            market.BuyNoAds((_, result) => results.Add(result));
            // The purchase is over only when its receipt has been dealt with and nothing is in
            // progress; quitting sooner would leave the validation open.
            first.WaitFor(() => market.Products!.PendingReceipts.Count == 0 && market.Products.PurchaseInProgress is null, "the validation");
            Assert.True(market.HasPurchasedNoAds());
            Assert.Equal(1, State.Items(Umbrella.Server!.GetPlayerID())["no_ads_item"]);
            first.Quit();
        }

        using var second = BootRun.Start(install, m_backend.Use);
        var again = Market(second);
        // Waiting for the inventory as well makes sure ownership is judged after the second boot
        // has loaded it.
        second.WaitFor(() => again.Inventory!.HasInventory() && again.HasPurchasedNoAds(), "no-ads owned after the restart");
        // Checked last, so a late second result, such as the error a refused receipt gives, would
        // show up too.
        Assert.Equal([Result.SUCCESS], results);
    }

    /// <summary>
    /// The number decides how the refusal is brought about: 403 through the store's key, 424
    /// through a fault on the server. The text serves as the message of a failed assertion.
    /// </summary>
    public static TheoryData<string, int> Refusals => new()
    {
        { "another player redeemed it", 424 },
        { "forged receipt", 403 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedReceiptReportsSuccessThenErrorAndWithdrawsTheGrant(string why, int status)
    {
        var install = Install();
        // The key is changed before the boot, so this refusal comes from the backend's own check
        // of the receipt and needs no fault.
        if (status == 403)
        {
            ((TestStore)install.Store).Key = new byte[32];
        }
        using var run = BootRun.Start(install, m_backend.Use);
        var market = Market(run);
        if (status == 424)
        {
            // The fault is tied to the endpoint of this one product, so the other requests of the
            // run are not touched.
            m_backend.Server.AddFault(new Fault { Kind = FaultKind.Status, Endpoint = "products/" + NO_ADS_CODE, Status = 424, Count = 1 });
        }
        var results = new List<Result>();
        var ownedAfterStore = false;
        market.BuyNoAds((_, result) =>
        {
            results.Add(result);
            // Ownership has to be sampled inside the callback, because the refusal takes it away
            // later. The or-assignment keeps the true from SUCCESS when ERROR arrives.
            ownedAfterStore |= result == Result.SUCCESS && market.HasPurchasedNoAds();
        });
        // The store's success comes first and the backend's refusal second, so waiting for two
        // results lets the withdrawal happen before the checks.
        run.WaitFor(() => results.Count == 2, "the second result");

        Assert.True(ownedAfterStore, why);
        Assert.Equal([Result.SUCCESS, Result.ERROR], results);
        Assert.False(market.HasPurchasedNoAds());
        Assert.Empty(market.Products!.PendingReceipts);
        // Beyond ownership, the pending receipt, the stored restore key and the purchase in
        // progress must all be gone too.
        Assert.False(install.Preferences.HasKey(ProductManager.RESTORE_PREFS_KEY));
        Assert.Null(market.Products.PurchaseInProgress);
    }

    [Fact]
    public void CoinsAndABuyBeforeAnyPlayerExistsEndSoundlyAndTheCoinsReachThePlayerOnceMade()
    {
        var install = Install();
        var reachability = (TestReachability)install.Reachability;
        // Set on the install before the boot, so the game has no network from its first step and
        // no player is made.
        reachability.InternetReachability = NetworkReachability.None;
        var early = new List<Result>();
        using (var offline = BootRun.Start(install, m_backend.Use))
        {
            offline.RunSeconds(1f);
            // Taken straight from Bootstrap, since the Market helper waits for a catalogue that
            // does not come while offline.
            var market = Bootstrap.Instance!.Market!;
            // The number is noted before the purchase, so the later comparison shows that the
            // refused purchase left no pop-up behind.
            var popUps = PopUpBase.NumPopupsActive();
            // No catalogue without a player: buying no-ads answers an error at once.
            market.BuyNoAds((_, result) => early.Add(result));
            market.DoCurrencyTransaction(Currencies.CURRENCY_COINS, 40, "before the player");
            Assert.Equal(40, market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
            offline.RunSeconds(0.5f);
            Assert.Equal(popUps, PopUpBase.NumPopupsActive());
            offline.Quit();
        }

        // The network comes back between the boots, on the same install, so the 40 coins kept by
        // the first boot are there to be uploaded by the second.
        reachability.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        using var online = BootRun.Start(install, m_backend.Use);
        var again = Market(online);
        var playerId = Umbrella.Server!.GetPlayerID();
        online.WaitFor(() => BackendCoins(playerId) == 40 && again.Journal!.UnconfirmedMutations().Count == 0, "the early coins on the backend");

        // Still a single error after the online boot: the refused purchase is not tried again on
        // its own, unlike the coins.
        Assert.Equal([Result.ERROR], early);
        Assert.Equal(40, again.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
    }
}
