using Engine.Content;

/// <summary>
/// One customer and its order, matched against the backend's level list and the VIP order by its
/// client id.
/// </summary>
public sealed class CustomerData : DataAsset
{
    public const string FOLDER = "Data/Customers";

    /// <summary>The VIP customers, who come only through the settings' VIP order.</summary>
    public const string VIP_FOLDER = "Data/VipCustomers";

    /// <summary>Key of the backend's level list and of the settings' VIP order.</summary>
    public string clientID = "";

    /// <summary>Template path of the customer's character.</summary>
    public string characterModel = "";

    /// <summary>The order; empty for a surprise-me order, in which anything is right.</summary>
    public IngredientData[] requiredIngredients = [];

    /// <summary>Localisation key of the order line; the ingredients' coloured names are its format arguments.</summary>
    public string dialogue = "";

    /// <summary>The glass served to this customer when it comes as a VIP.</summary>
    public GlassData? vipGlass;
}
