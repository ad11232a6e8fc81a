namespace ZVServer.Requests;

/// <summary>A category of store products (object type "product_category").</summary>
public class ProductCategory : ServerObjectDocument
{
    public string? name;
    public string? code;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("code", nameof(code));
    }
}
