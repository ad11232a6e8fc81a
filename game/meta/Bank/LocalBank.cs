namespace ZVGameplay;

/// <summary>
/// The bank kept in the save data on the device: "simple_bank_money" followed by the currency id
/// (alone for the default currency) in the gameplay-submodule bucket.
/// </summary>
public sealed class LocalBank : BaseBank
{
    public override long Money(string? currencyID) => Zorvane.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0, currencyID);

    public override void AddMoney(long money, string? currencyID, string? context, string? rewardType)
    {
        var balance = Money(currencyID) + money;
        Store(balance, currencyID);
        if (money >= 1 && context is not null)
        {
            SendBankAnalyticsEvent(EARNED_EVENT, ToInt32(money), ToInt32(balance), context, rewardType);
        }
        SendMoneyValueChanged(balance);
    }

    public override void OverrideMoney(long money, string? currency)
    {
        SendBankAnalyticsEvent(OVERRIDE_EVENT, ToInt32(money), ToInt32(money), null, null);
        Store(money, currency);
        SendMoneyValueChanged(money);
    }

    /// <summary>Takes the cost when the balance covers it; the description is not kept.</summary>
    public override bool Purchase(long cost, string? currencyID, string? description)
    {
        var balance = Money(currencyID);
        if (balance < cost)
        {
            return false;
        }
        SendBankAnalyticsEvent(PURCHASE_EVENT, ToInt32(-cost), ToInt32(balance - cost), null, null);
        Store(balance - cost, currencyID);
        SendMoneyValueChanged(balance - cost);
        return true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopStageTracking();
    }

    private static void Store(long balance, string? currencyID) =>
        Zorvane.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, balance, currencyID);
}
