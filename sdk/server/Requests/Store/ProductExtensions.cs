namespace ZVServer.Requests;

/// <summary>What a product costs and gives, read from its cost and side-effect entries.</summary>
public static class ProductExtensions
{
    /// <summary>The value of the first cost; -1 without costs.</summary>
    public static int GetCost(this Product product) => product.costs is [{ } first, ..] ? first.value : -1;

    /// <summary>The currency of the first cost; empty without costs.</summary>
    public static string GetCostCurrency(this Product product) =>
        product.costs is [{ } first, ..] ? first.relatedCode ?? "" : "";

    public static List<string?> GetInventoryItemCodes(this Product product) =>
        product.sideEffects?.Select(effect => effect?.relatedCode).ToList() ?? new List<string?>();

    /// <summary>The sum of the quantities of the side effects in that currency.</summary>
    public static int GetCurrencyQuantity(this Product product, string currencyCode) =>
        product.sideEffects?.Where(effect => effect?.relatedCode == currencyCode).Sum(effect => effect!.quantity) ?? 0;
}
