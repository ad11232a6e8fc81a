using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVGameplay;

/// <summary>One ingredient of the order panel: ticked once it went into the drink, greyed out when the current tab cannot add it.</summary>
public sealed class RequiredElementUIItem : Component
{
    public const float TICK_SHOW_DELAY = 0.5f;
    public const string ANIM_CUSTOMERORDERITEM_DEFAULT = "CustomerOrderItem-Default";
    public const string ANIM_CUSTOMERORDERITEM_DISABLED = "CustomerOrderItem-Disabled";

    public Image? m_icon;
    public Text? m_name;
    public SceneObject? m_tick;
    public SceneObject? m_vfx;
    public AnimatorHelper? m_animatorHelper;

    private IngredientData? m_ingredientData;
    private FrameTask? m_tickDelay;

    public IngredientData? ingredientData => m_ingredientData;

    public void Config(IngredientData ingredient)
    {
        m_ingredientData = ingredient;
        if (m_icon is not null)
        {
            m_icon.Sprite = IngredientIcons.For(ingredient);
        }
        if (m_name is not null)
        {
            m_name.Value = ingredient.ingredientName;
        }
        UpdateIngredient();
    }

    public void UpdateIngredient()
    {
        // A hidden panel (slid out while a topping minigame runs) cannot run the tick's delay: the
        // ingredient stays unshown, and the panel updates its items again when it is shown.
        if (m_ingredientData is null || CoffeeManager.Instance is not { } coffee || !IsActiveAndEnabled)
        {
            return;
        }
        StopTask(m_tickDelay);
        m_tickDelay = null;
        if (coffee.HasUsedIngredient(m_ingredientData))
        {
            if (coffee.HasShownIngredient(m_ingredientData))
            {
                m_tick?.SetActive(true);
                m_vfx?.SetActive(false);
            }
            else
            {
                m_tickDelay = StartTask(CoroutineUtils.Delay(TICK_SHOW_DELAY, ShowTick));
            }
        }
        else
        {
            m_tick?.SetActive(false);
            m_vfx?.SetActive(false);
        }
        m_animatorHelper?.Play(CanUseIngredient() ? ANIM_CUSTOMERORDERITEM_DEFAULT : ANIM_CUSTOMERORDERITEM_DISABLED);
    }

    public void ShowTick()
    {
        m_tick?.SetActive(true);
        m_vfx?.SetActive(true);
    }

    /// <summary>The ingredient is offered by the game manager's current creation tab.</summary>
    public bool CanUseIngredient() =>
        m_ingredientData is not null && GameManager.Exist && GameManager.Instance!.currentCreationCategory?.orderedIngredients.Contains(m_ingredientData) == true;

    public void Expand() { }

    public void Shrink() { }
}
