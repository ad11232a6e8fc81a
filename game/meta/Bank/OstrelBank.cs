using ZVMarket.Events;

namespace ZVGameplay;

/// <summary>
/// The bank kept by the store layer as a currency balance, journalled as bank mutations for the
/// backend. Balances and amounts are 32-bit there, and a balance never reads below 0.
/// </summary>
public sealed class OstrelBank : BaseBank
{
    public const string OVERRIDE_MONEY_DESCRIPTION = "OverrideMoney";

    /// <summary>The currency used when a caller passes none.</summary>
    public string m_defaultCurrency = "coin";

    /// <summary>The store layer; the market accessor unless the scene sets another.</summary>
    public IBankMarket m_market = new UmbrellaBankMarket();

    private bool m_listening;

    public override long Money(string? currencyID) => Math.Max(0, m_market.GetBalanceForCurrency(Currency(currencyID)));

    public override void AddMoney(long money, string? currencyID, string? context, string? rewardType)
    {
        var currency = Currency(currencyID);
        var old = Money(currency);
        m_market.DoCurrencyTransaction(currency, ToInt32(money), context);
        if (money >= 1 && context is not null)
        {
            SendBankAnalyticsEvent(EARNED_EVENT, ToInt32(money), ToInt32(old + money), context, rewardType);
        }
        SendMoneyValueChanged(old + money);
    }

    /// <summary>Two transactions, the old balance out and the new one in; the store's currency news announces the balance.</summary>
    public override void OverrideMoney(long money, string? currency)
    {
        var code = Currency(currency);
        var old = m_market.GetBalanceForCurrency(code);
        m_market.DoCurrencyTransaction(code, -old, OVERRIDE_MONEY_DESCRIPTION);
        m_market.DoCurrencyTransaction(code, ToInt32(money), OVERRIDE_MONEY_DESCRIPTION);
        SendBankAnalyticsEvent(OVERRIDE_EVENT, ToInt32(money), ToInt32(money), null, null);
    }

    public override bool Purchase(long cost, string? currencyID, string? description)
    {
        var currency = Currency(currencyID);
        var balance = Money(currency);
        if (balance < cost)
        {
            return false;
        }
        SendBankAnalyticsEvent(PURCHASE_EVENT, ToInt32(-cost), ToInt32(balance - cost), null, null);
        m_market.DoCurrencyTransaction(currency, ToInt32(-cost), description);
        SendMoneyValueChanged(balance - cost);
        return true;
    }

    protected override void Init()
    {
        MarketEvents.CurrencyUpdated += AnnounceBalance;
        MarketEvents.ProductPurchased += AnnounceBalance;
        MarketEvents.ProductsFetched += AnnounceBalance;
        m_listening = true;
        base.Init();
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            MarketEvents.CurrencyUpdated -= AnnounceBalance;
            MarketEvents.ProductPurchased -= AnnounceBalance;
            MarketEvents.ProductsFetched -= AnnounceBalance;
            m_listening = false;
        }
        StopStageTracking();
        base.OnDestroy();
    }

    private void AnnounceBalance() => SendMoneyValueChanged(Money(null));

    private string Currency(string? currencyID) => string.IsNullOrEmpty(currencyID) ? m_defaultCurrency : currencyID;
}
