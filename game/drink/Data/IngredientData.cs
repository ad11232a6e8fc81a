using System.Text.Json.Serialization;
using Engine;
using Engine.Content;
using Engine.Rendering;

/// <summary>
/// Base of every ingredient: a record of the catalogue, matched to the level data, the settings
/// document and the saved unlock lists by its client id. Only the price, the two flags and the
/// order within a tab change at run time, when the remote settings are applied.
/// </summary>
/// <remarks>
/// Abstract, so that a reference to an ingredient that was not loaded as its own kind fails
/// loudly instead of making a second, plain record for the same path.
/// </remarks>
public abstract class IngredientData : DataAsset
{
    /// <summary>Identifier shared with the level data, the settings document and the saved unlock list.</summary>
    public string clientID = "";

    /// <summary>Display name: the creation item's label and object name, and the word in the speech bubble.</summary>
    public string ingredientName = "";

    /// <summary>The minigame that adds this ingredient; its type decides many rules.</summary>
    public MinigameData? minigame;

    /// <summary>Resource path of its picture; none draws the picture from the ingredient's colours.</summary>
    public string? icon;

    /// <summary>Price in money; above 0 the ingredient must be bought. Overwritten from the settings.</summary>
    public int moneyRequiredForUnlock;

    /// <summary>Colour of its name in the customer's speech bubble.</summary>
    public Color textColour = Color.White;

    /// <summary>Authored and read by nothing.</summary>
    public int spriteIndex;

    /// <summary>Background of its creation item.</summary>
    [JsonConverter(typeof(GradientJsonConverter))]
    public Gradient? creationItemBackgroundGradient;

    /// <summary>Offered on VIP levels only. Overwritten from the settings.</summary>
    public bool isVip;

    /// <summary>Free of money but unlocked by a rewarded advert. Overwritten from the settings.</summary>
    public bool isRV;
}
