namespace ZVMarket.Market;

public static class Currencies
{
    /// <summary>The game's soft currency.</summary>
    public const string CURRENCY_COINS = "coin";
}
