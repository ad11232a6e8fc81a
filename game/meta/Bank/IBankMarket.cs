using ZVCore;

namespace ZVGameplay;

/// <summary>What the store bank asks of the store layer: a currency's balance and journalled transactions.</summary>
public interface IBankMarket
{
    int GetBalanceForCurrency(string currencyCode);

    void DoCurrencyTransaction(string currencyCode, int amount, string? description);
}

/// <summary>The store layer as the game reaches it, through the market accessor; nothing without one.</summary>
public sealed class UmbrellaBankMarket : IBankMarket
{
    public int GetBalanceForCurrency(string currencyCode) => Umbrella.Market?.GetBalanceForCurrency(currencyCode) ?? 0;

    public void DoCurrencyTransaction(string currencyCode, int amount, string? description) =>
        Umbrella.Market?.DoCurrencyTransaction(currencyCode, amount, description ?? "");
}
