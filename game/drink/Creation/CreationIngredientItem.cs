using Engine.Runtime;
using ZVCore;

/// <summary>
/// A liquid or topping item: picking it starts the ingredient's minigame, once per built tab. An
/// item to buy starts it only once bought, one locked behind an advert only once the advert
/// finished; a failed advert leaves the tab open for another pick.
/// </summary>
public sealed class CreationIngredientItem : CreationIngredientBase
{
    /// <summary>The hint hand over the item on the tutorial level.</summary>
    public SceneObject? m_ftue;

    private static readonly PerWorld<Selection> s_selection = new(static () => new Selection());

    /// <summary>An item of the current tab was picked; building a tab clears it.</summary>
    public static bool IngredientWasSelected => s_selection.Value.Picked;

    public override void Config(IngredientData ingredient, CreationPanel panel, UnlockManager.IngredientState state)
    {
        base.Config(ingredient, panel, state);
        s_selection.In(World).Picked = false;
        if (CoffeeManager.Context.CurrentLevel == 0 && m_ftue is not null)
        {
            var ordered = CoffeeManager.Context.Order.Contains(ingredient);
            var used = CoffeeManager.Instance?.correctIngredientsUsed.Contains(ingredient) ?? false;
            m_ftue.SetActive(ordered && !used);
        }
    }

    public override void IngredientSelected()
    {
        if (s_selection.In(World).Picked || m_ingredientData is null)
        {
            return;
        }
        switch (m_currentIngredientState)
        {
            case UnlockManager.IngredientState.NEEDS_PURCHASE:
                if (Buy())
                {
                    StartIngredient();
                }
                break;
            case UnlockManager.IngredientState.LOCKED_RV:
                // Held while the advert runs, so that a second tap starts nothing meanwhile.
                s_selection.In(World).Picked = true;
                Zorvane.ShowRewardAd(AdLocations.Reward.UNLOCK_INGREDIENT, RewardAdFinished, RewardAdFailed);
                break;
            default:
                StartIngredient();
                break;
        }
    }

    public override void RewardAdFinished()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (!Unlock())
        {
            s_selection.In(World).Picked = false;
            return;
        }
        StartIngredient();
    }

    private void RewardAdFailed()
    {
        if (!IsDestroyed)
        {
            s_selection.In(World).Picked = false;
        }
    }

    /// <summary>Tells the drink what is coming, loads the minigame (straight to pouring for one heated or blended before) and selects the item.</summary>
    private void StartIngredient()
    {
        var ingredient = m_ingredientData!;
        s_selection.In(World).Picked = true;
        m_ftue?.SetActive(false);
        if (ingredient is LiquidIngredientData liquid)
        {
            GameplayEvents.SendAddIngredientEvent(liquid.liquidData!);
        }
        var type = ingredient.minigame?.minigameType;
        var skip = (CoffeeManager.Instance?.HasSelectedIngredient(ingredient) ?? false)
            && type is MinigameType.HEATING or MinigameType.BLENDING;
        if (ZVCore.Utils.MonoSingleton<GameManager>.Exist && !GameManager.Instance!.StartIngredient(ingredient, skip))
        {
            // Its minigame cannot run: the tab stays open, and the item is not marked as picked.
            s_selection.In(World).Picked = false;
            return;
        }
        Picked();
    }

    private sealed class Selection
    {
        public bool Picked { get; set; }
    }
}
