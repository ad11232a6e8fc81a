/// <summary>What went into the drink: picking, using, showing, and the two undos.</summary>
public sealed partial class CoffeeManager
{
    /// <summary>The order contains the ingredient (by identity), or the order is a surprise-me order.</summary>
    public bool IsCorrectIngredient(IngredientData ingredient)
    {
        var order = Context.Order;
        return order.Count == 0 || order.Contains(ingredient);
    }

    public void SelectedIngredient(IngredientData ingredient) => m_selectedIngredients.Add(ingredient);

    public bool HasSelectedIngredient(IngredientData ingredient) => m_selectedIngredients.Contains(ingredient);

    /// <summary>Records that the ingredient really went into the drink, and tells the game.</summary>
    public void UsedIngredient(IngredientData ingredient)
    {
        if (ingredient is LiquidIngredientData { IsFloat: true })
        {
            m_amountOfTimesFloatsHaveBeenUsed++;
        }
        foreach (var wanted in Context.Order)
        {
            // Client ids here, so that another record of the same ingredient still scores.
            if (wanted.clientID == ingredient.clientID)
            {
                m_correctIngredientsUsed.Add(ingredient);
            }
        }
        m_allUsedIngredients.Add(ingredient);
        m_ingredientsUsedThisStage.Add(ingredient);
        m_selectedIngredients.Add(ingredient);
        GameplayEvents.SendIngredientUsed(ingredient);
    }

    /// <summary>Whether the ingredient was used and the order wants it.</summary>
    public bool HasUsedIngredient(IngredientData ingredient) => m_correctIngredientsUsed.Contains(ingredient);

    /// <summary>True when the ingredient was already shown as ticked off; otherwise marks it shown and answers false.</summary>
    public bool HasShownIngredient(IngredientData ingredient) => !m_shownIngredients.Add(ingredient);

    public int IngredientsUsedThisStage => m_ingredientsUsedThisStage.Count;

    public void ResetIngredientsUsedThisStage() => m_ingredientsUsedThisStage = new HashSet<IngredientData>();

    /// <summary>Undo of the toppings tab: every topping leaves the drink; floats and the other sets stay.</summary>
    public void RemoveToppings()
    {
        var kept = new HashSet<IngredientData>();
        foreach (var ingredient in m_allUsedIngredients)
        {
            if (IsTopping(ingredient))
            {
                RemoveIngredientFromList(ingredient, m_correctIngredientsUsed);
                RemoveIngredientFromList(ingredient, m_shownIngredients);
            }
            else
            {
                kept.Add(ingredient);
            }
        }
        m_allUsedIngredients = kept;
    }

    /// <summary>
    /// Undo of the liquids tab: the old glass goes, and what this tab added leaves the drink. The
    /// picked set keeps them, so a heated or blended liquid picked again skips its minigame.
    /// </summary>
    public void Undo()
    {
        DestroyCurrentGlass();
        foreach (var ingredient in m_ingredientsUsedThisStage)
        {
            RemoveIngredientFromList(ingredient, m_correctIngredientsUsed);
            RemoveIngredientFromList(ingredient, m_allUsedIngredients);
            RemoveIngredientFromList(ingredient, m_shownIngredients);
        }
        m_amountOfTimesFloatsHaveBeenUsed = 0;
    }

    public void RemoveIngredientFromList(IngredientData ingredient, ISet<IngredientData> set) => set.Remove(ingredient);

    private static bool IsTopping(IngredientData ingredient) =>
        ingredient.minigame?.minigameType is MinigameType.PLACING_TOPPINGS or MinigameType.POURING_TOPPINGS or MinigameType.WHIPPED_CREAM;
}
