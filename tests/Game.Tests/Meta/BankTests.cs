/*
 * Checks the banks that hold a player's money and the coin label that counts towards a new
 * balance. The constructor subscribes a recorder to the static BaseBank.MoneyValueChanged before a
 * test builds its bank, so the start-up announcement is recorded too. Tests then compare balances,
 * the fixture's store or the fake market's transactions with that list of announcements. xUnit
 * creates a new instance for each test and calls Dispose after it, which matters here because both
 * the event and BaseBank.Instance are static.
 */
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;
using ZVMarket.Events;

namespace Game.Tests.Meta;

public sealed class BankTests : IDisposable
{
    private readonly MetaFixture m_fixture = new();
    /// <summary>
    /// Balances in the order they were announced, the bank's start-up value first. The tests
    /// compare the entire list, so one announcement too many fails them as surely as a missing one.
    /// </summary>
    private readonly List<long> m_announced = new();

    public BankTests() => BaseBank.MoneyValueChanged += Record;

    public void Dispose()
    {
        // Unsubscribed before the banks go, so nothing they might announce while being destroyed
        // reaches this instance.
        BaseBank.MoneyValueChanged -= Record;
        // The banks' static subscriptions end with them.
        while (SceneObject.FindFirstComponent<BaseBank>() is { } bank)
        {
            // The destruction has to be immediate: the loop searches again straight away, and a
            // bank that was only marked for removal could be found over and over.
            DestroyNow(bank);
        }
    }

    private void Record(long value) => m_announced.Add(value);

    private static LocalBank LocalBank() => new SceneObject("Bank").AddComponent<LocalBank>();

    private static OstrelBank StoreBank(FakeMarket market)
    {
        var holder = new SceneObject("Bank");
        // The holder stays inactive until m_market is set, because the bank reads its opening
        // balance from the market when it comes alive.
        holder.SetActive(false);
        var bank = holder.AddComponent<OstrelBank>();
        bank.m_market = market;
        holder.SetActive(true);
        return bank;
    }

    [Fact]
    public void TheLocalBankStartsAtZeroAnnouncesItAndBecomesTheInstance()
    {
        var bank = LocalBank();

        Assert.Same(bank, BaseBank.Instance);
        Assert.Equal(0, bank.Money(null));
        Assert.Equal([0L], m_announced);
    }

    [Fact]
    public void ASceneWithoutABankFailsClearlyInsteadOfCreatingOne()
    {
        var error = Assert.Throws<InvalidOperationException>(() => BaseBank.Instance);

        Assert.Contains("no bank", error.Message);
        Assert.Null(SceneObject.FindFirstComponent<BaseBank>());
    }

    /// <summary>
    /// Balances are kept apart by currency key, with null as a key of its own. With 120 in hand a
    /// price of 121 is refused and 120 is accepted, which leaves 0 there and 7 under "gems". The -1
    /// defaults tell a stored 0 from an entry that was never written.
    /// </summary>
    [Fact]
    public void LocalBalancesAreSavedPerCurrencyAndPurchasesNeedTheMoney()
    {
        var bank = LocalBank();

        bank.AddMoney(120, null, "none", "collect");
        bank.AddMoney(7, "gems", "none", "collect");
        Assert.True(bank.CanAfford(120, null));
        Assert.False(bank.Purchase(121, null, null));
        Assert.True(bank.Purchase(120, null, null));

        Assert.Equal(0, bank.Money(null));
        Assert.Equal(7, m_fixture.Store.GetLong("simple_bank_money", "gems", -1));
        Assert.Equal(0, m_fixture.Store.GetLong("simple_bank_money", null, -1));
        // The refused purchase announced nothing.
        Assert.Equal([0L, 120L, 7L, 0L], m_announced);
    }

    /// <summary>
    /// An override replaces the balance and a negative gain is not clamped: 50 - 80 gives -30, and
    /// that value is announced as it is.
    /// </summary>
    [Fact]
    public void OverridesAndNegativeAmountsSetTheLocalBalanceAsGiven()
    {
        var bank = LocalBank();

        bank.OverrideMoney(50, null);
        bank.AddMoney(-80, null, null, null);

        Assert.Equal(-30, bank.Money(null));
        Assert.Equal([0L, 50L, -30L], m_announced);
    }

    [Fact]
    public void TheStoreBankPassesTransactionsToTheMarketAndAnnouncesOnItsNews()
    {
        var market = new FakeMarket { Balance = 120 };
        var bank = StoreBank(market);

        bank.OverrideMoney(50, null);
        // An override reaches the market as two transactions, one that takes away the whole old
        // balance (-120) and one that adds the new one (+50), because the market interface only
        // knows relative amounts.
        Assert.Equal([("coin", -120, "OverrideMoney"), ("coin", 50, "OverrideMoney")], market.Transactions);
        // The override waits for the store's currency news to announce.
        Assert.Equal([120L], m_announced);
        MarketEvents.SendEventCurrencyUpdate();
        Assert.Equal([120L, 50L], m_announced);

        // Unlike the override, these calls announce without any news from the store: 50 + 30 = 80,
        // then 80 - 80 = 0. The refused 81 sends no transaction, so the gain of 30 sits directly
        // before the purchase in the list.
        bank.AddMoney(30, "", "level", "collect");
        Assert.False(bank.Purchase(81, null, "item"));
        Assert.True(bank.Purchase(80, null, "item"));
        Assert.Equal(("coin", -80, "item"), market.Transactions[^1]);
        Assert.Equal(("coin", 30, "level"), market.Transactions[^2]);
        Assert.Equal(0, bank.Money(null));

        // Once destroyed, the bank must have let go of the store's news; otherwise the next event
        // would add a fifth entry to the list.
        DestroyNow(bank);
        MarketEvents.SendEventCurrencyUpdate();
        Assert.Equal([120L, 50L, 80L, 0L], m_announced);
    }

    [Fact]
    public void TheStoreBankReadsANegativeBalanceAsZero()
    {
        var bank = StoreBank(new FakeMarket { Balance = -5 });

        Assert.Equal(0, bank.Money(null));
    }

    [Fact]
    public void TheCoinWidgetTalliesAQuarterOfTheGapAtATimeAndIgnoresARepeat()
    {
        var bank = LocalBank();
        var label = new SceneObject("Coins").AddComponent<Text>();
        var widget = label.SceneObject.AddComponent<CoinWidget>();
        widget.m_currentMoney = label;
        // With no delay between tally steps, each Step of the fixture moves the label once, which
        // the frame-by-frame list below depends on.
        widget.m_valueDelay = 0f;
        m_fixture.Step();

        bank.AddMoney(100, null, "none", "collect");
        var shown = new List<long>();
        // Stops once 100 is shown, or after 20 frames if the tally never gets there.
        for (var i = 0; i < 20 && (shown.Count == 0 || shown[^1] != 100); i++)
        {
            m_fixture.Step();
            shown.Add(widget.DisplayedValue);
        }
        // Each step is a quarter of the remaining gap, rounded down, but at least 1. From 0 the
        // gap of 100 gives 25, then 75 / 4 gives 18 and so 43, then 57 / 4 gives 14 and so 57.
        // From 97 on the quarter rounds to 0 and the minimum of 1 finishes the count.
        Assert.Equal([25L, 43L, 57L, 67L, 75L, 81L, 85L, 88L, 91L, 93L, 94L, 95L, 96L, 97L, 98L, 99L, 100L], shown);
        Assert.Equal("100", label.Value);

        BaseBank.SendMoneyValueChanged(100);
        m_fixture.Step();
        Assert.Equal(100, widget.DisplayedValue);
    }

    /// <summary>
    /// Two steps bring the tally part of the way to 100. The second gain makes the target 200, and
    /// the label jumps to the old target of 100 at once, without a frame passing. The next step
    /// adds a quarter of the new gap: 100 + 100 / 4 = 125.
    /// </summary>
    [Fact]
    public void ANewBalanceDuringATallyJumpsToThePreviousTargetAndCountsOnFromThere()
    {
        var bank = LocalBank();
        var widget = new SceneObject("Coins").AddComponent<CoinWidget>();
        widget.m_valueDelay = 0f;
        m_fixture.Step();
        bank.AddMoney(100, null, "none", "collect");
        m_fixture.Step(2);

        bank.AddMoney(100, null, "none", "collect");
        Assert.Equal(100, widget.DisplayedValue);
        m_fixture.Step();
        Assert.Equal(125, widget.DisplayedValue);
    }

    private static void DestroyNow(Component component) => EngineObject.DestroyImmediate(component.SceneObject);

    private sealed class FakeMarket : IBankMarket
    {
        public int Balance { get; set; }

        public List<(string Currency, int Amount, string? Description)> Transactions { get; } = new();

        public int GetBalanceForCurrency(string currencyCode) => Balance;

        public void DoCurrencyTransaction(string currencyCode, int amount, string? description)
        {
            Transactions.Add((currencyCode, amount, description));
            // The balance changes at once but no news is sent, so a test decides itself when the
            // bank hears of it through MarketEvents.
            Balance += amount;
        }
    }
}
