using System.Text.Json.Serialization;
using Engine.Content;

/// <summary>One tab of the creation screen and the ingredients it can offer.</summary>
public sealed class CreationCategory : DataAsset
{
    /// <summary>Identifier matched against the category entries of the ingredient settings.</summary>
    public string clientID = "";

    public CategoryType categoryType;

    /// <summary>Name of the camera enabled while the tab is shown ("CREATION" ...), as the camera rig names its views.</summary>
    public string categoryCamera = "";

    /// <summary>Template of the item created for each ingredient of the tab.</summary>
    public string? ingredientUIPrefab;

    /// <summary>Every ingredient the tab can ever offer, in authored order.</summary>
    public List<IngredientData> ingredients = new();

    /// <summary>
    /// The offered ingredients in display order. Not authored: it starts as <see cref="ingredients"/>
    /// and the remote settings rebuild it.
    /// </summary>
    [JsonIgnore]
    public List<IngredientData> orderedIngredients
    {
        get => m_orderedIngredients ??= new List<IngredientData>(ingredients);
        set => m_orderedIngredients = value;
    }

    private List<IngredientData>? m_orderedIngredients;

    /// <summary>The tabs, in the order they follow each other during a level; COUNT is the number of tabs, never a tab.</summary>
    public enum CategoryType
    {
        SELECT_GLASS = 0,
        LIQUID = 1,
        TOPPINGS = 2,
        COUNT = 3,
    }
}
