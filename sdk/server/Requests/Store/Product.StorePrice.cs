namespace ZVServer.Requests;

public partial class Product
{
    /// <summary>The store's formatted price once the store has listed the product; "-" until then. Not read from the backend.</summary>
    public string? localizedPrice;

    /// <summary>The store's decimal price. Not read from the backend.</summary>
    public decimal price;
}
