/*
 * Buys products through the fixture's Market and checks which callbacks run, with which result,
 * and what the purchase leaves behind. The store answer is chosen through m_store.Store.Answer
 * before a buy: Hold leaves the purchase waiting until Approve is called, Decline fails it with
 * DeclineReason. Callbacks made by Record append to m_results, so that list shows both the results
 * and their order. The catalogue has to be delivered before a product can be looked up or bought.
 * xunit constructs the class anew for each case, so results and receipts do not carry over.
 */
using Engine.Services;
using ZVMarket.Market;
using ZVServer.Requests;
using Result = ZVMarket.Market.ProductManager.PurchaseResult;

namespace Sdk.Tests.Market;

/// <summary>Store purchases through the test store with no backend player: results, the purchase in progress and ownership.</summary>
public sealed class PurchaseTests : IDisposable
{
    private readonly MarketFixture m_store = new();
    /// <summary>
    /// Code is null when the callback was given no product, as happens for a buy without a
    /// catalogue and for a restore.
    /// </summary>
    private readonly List<(string? Code, Result Result)> m_results = new();

    public void Dispose() => m_store.Dispose();

    /// <summary>
    /// The prefix tells two callbacks apart. Without one the code is stored as it comes, because
    /// joining an empty prefix to a null code would turn null into an empty string and hide that no
    /// product was passed.
    /// </summary>
    private Action<Product?, Result> Record(string who = "") => (product, result) => m_results.Add((who.Length == 0 ? product?.code : who + product?.code, result));

    /// <summary>
    /// Looked up again at each use, and only valid after DeliverCatalogue.
    /// </summary>
    private Product NoAds => m_store.Market.GetProductWithCode(MarketFixture.NO_ADS_CODE)!;

    [Fact]
    public void BuyingNoAdsBeforeTheCatalogueAnswersAnErrorAtOnce()
    {
        m_store.Market.BuyNoAds(Record());
        // Checked with no step in between, so the error has to arrive inside the call itself.
        Assert.Equal([(null, Result.ERROR)], m_results);
        Assert.DoesNotContain(m_store.Store.Calls, c => c.StartsWith("buy", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAPlayerAPurchaseSucceedsIsOwnedKeepsItsReceiptAndIsReleasedForTheNext()
    {
        m_store.DeliverCatalogue();
        Assert.Equal("$1.99", NoAds.localizedPrice);

        m_store.Market.BuyNoAds(Record());
        // This buy is also the proof of release: had the first purchase still been in progress, it
        // would only have taken over the callback and COINS_CODE would be missing from the
        // results.
        m_store.Market.BuyProduct(m_store.Market.GetProductWithCode(MarketFixture.COINS_CODE), Record());

        Assert.Equal([(MarketFixture.NO_ADS_CODE, Result.SUCCESS), (MarketFixture.COINS_CODE, Result.SUCCESS)], m_results);
        Assert.True(m_store.Market.HasPurchasedNoAds());
        Assert.Null(m_store.Products.PurchaseInProgress);
        Assert.Equal([MarketFixture.NO_ADS_CODE, MarketFixture.COINS_CODE], m_store.Products.PendingReceipts.Select(p => p.productDefID));
        // A successful store purchase does not credit the coins by itself; the balance stays 0
        // while the receipt is pending.
        Assert.Equal(0, m_store.Market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
        Assert.Contains("\"transactionID\":\"test-1\"", m_store.Services.Preferences.GetString(ProductManager.RESTORE_PREFS_KEY));
    }

    [Fact]
    public void ASecondBuyWhileOneRunsTakesOverItsCallbackAndStartsNothing()
    {
        m_store.DeliverCatalogue();
        // Holding the answer keeps the first purchase in progress while the second buy arrives.
        m_store.Store.Answer = TestStore.Mode.Hold;

        m_store.Market.BuyNoAds(Record("first:"));
        m_store.Market.BuyNoAds(Record("second:"));
        m_store.Store.Approve();

        // The callback is replaced, not added to: the one with the prefix "first:" never runs.
        Assert.Equal([("second:" + MarketFixture.NO_ADS_CODE, Result.SUCCESS)], m_results);
        Assert.Single(m_store.Store.Calls, c => c.StartsWith("buy", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PurchaseFailureReason.UserCancelled)]
    [InlineData(PurchaseFailureReason.PurchasingUnavailable)]
    public void AStoreFailureIsAnErrorAndReleasesThePurchase(PurchaseFailureReason reason)
    {
        m_store.DeliverCatalogue();
        m_store.Store.Answer = TestStore.Mode.Decline;
        m_store.Store.DeclineReason = reason;

        m_store.Market.BuyNoAds(Record());
        m_store.Store.Answer = TestStore.Mode.Approve;
        // Buying the same product again succeeds only if the declined purchase was let go.
        m_store.Market.BuyNoAds(Record());

        Assert.Equal([(MarketFixture.NO_ADS_CODE, Result.ERROR), (MarketFixture.NO_ADS_CODE, Result.SUCCESS)], m_results);
    }

    [Fact]
    public void ARefusalOfAnotherProductsReceiptLeavesThePurchaseInProgressAlone()
    {
        m_store.DeliverCatalogue();
        // Leaves a pending receipt for the coins, which the refusal below can then name while a
        // different product is being bought.
        m_store.Market.BuyProduct(m_store.Market.GetProductWithCode(MarketFixture.COINS_CODE), null);
        m_store.Store.Answer = TestStore.Mode.Hold;
        m_store.Market.BuyNoAds(Record());

        m_store.Products.ValidationFailed(MarketFixture.COINS_CODE, new Dictionary<string, object?> { ["code"] = 424 });

        Assert.Same(NoAds, m_store.Products.PurchaseInProgress);
        Assert.Empty(m_results);
        // The refused coins receipt is gone, and the held purchase has none yet, so the list is
        // empty.
        Assert.Equal([], m_store.Products.PendingReceipts.Select(p => p.productDefID));
        m_store.Store.Approve();
        Assert.Equal([(MarketFixture.NO_ADS_CODE, Result.SUCCESS)], m_results);
    }

    [Fact]
    public void ARestoreHandsBackOwnedTransactionsOnceEach()
    {
        m_store.DeliverCatalogue();
        m_store.Market.BuyNoAds(null);
        m_store.Market.RestorePurchases(Record());
        m_store.Market.RestorePurchases(Record());

        Assert.Equal([(null, Result.SUCCESS), (null, Result.SUCCESS)], m_results);
        // The second restore meets the same transaction again and must not add a second receipt
        // for it.
        Assert.Single(m_store.Products.PendingReceipts);
    }

    /// <summary>
    /// Ownership follows the sum, not either count alone: 2 - 2 = 0 is not owned, while -1 + 2 = 1
    /// is.
    /// </summary>
    [Theory]
    [InlineData(2, -2, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, -3, false)]
    [InlineData(-1, 2, true)]
    public void AnItemIsOwnedWhenItsServerAndJournalCountsArePositiveTogether(int server, int journal, bool owned)
    {
        m_store.DeliverCatalogue();
        m_store.DeliverInventory(MarketFixture.NO_ADS_ITEM, server);
        m_store.Market.Journal!.DoInventoryTransaction(MarketFixture.NO_ADS_ITEM, journal);

        var item = m_store.Market.GetInventoryItemWithCode(MarketFixture.NO_ADS_ITEM);
        Assert.Equal(owned, m_store.Market.PlayerOwnsInventoryItem(item));
        Assert.Equal(owned, m_store.Market.HasPurchasedNoAds());
        // The quantity is the plain sum and is not cut off at zero: 1 and -3 give -2.
        Assert.Equal(server + journal, m_store.Market.GetPlayerInventoryQuantityOfInventoryItem(item));
    }
}
