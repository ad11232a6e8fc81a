/// <summary>A topping button of the toppings jar: it only tells which topping was pressed.</summary>
public sealed class ToppingIngredientItem : CreationIngredientBase
{
    public override void IngredientSelected()
    {
        if (m_ingredientData is ToppingIngredientData topping)
        {
            GameplayEvents.SendToppingButtonPressed(topping);
        }
    }
}
