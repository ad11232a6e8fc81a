using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVGameplay;

/// <summary>
/// One item of a creation tab: the ingredient's name and icon on its gradient, and its lock state
/// (bought, to buy, locked behind an advert, not yet unlocked, not usable now), refreshed whenever
/// the money changes. Picking it buys or unlocks it first when it needs that.
/// </summary>
public class CreationIngredientBase : Component
{
    public const string ANIM_CREATIONUIITEM_DEFAULT = "CreationUIItem-Default";
    public const string ANIM_CREATIONUIITEM_SELECTED = "CreationUIItem-Selected";
    public const string ANIM_CREATIONUIITEM_LOCKEDMONEY = "CreationUIItem-LockedMoney";
    public const string ANIM_CREATIONUIITEM_LOCKEDPROGRESSION = "CreationUIItem-LockedProgression";
    public const string ANIM_CREATIONUIITEM_DISABLED = "CreationUIItem-Disabled";
    public const string ANIM_CREATIONUIITEM_LOCKEDRV = "CreationUIItem-LockedRV";
    public const string ANIM_CREATIONUIITEM_LOCKEDMONEYCANTAFFORD = "CreationUIItem-LockedMoneyCantAfford";

    public Button? m_button;
    public Text? m_ingredientName;
    public Image? m_ingredientImage;
    public SceneObject? m_lockedPanel;
    public SceneObject? m_needsPurchasePanel;
    public Text? m_price;
    public AnimatorHelper? m_animatorHelper;
    public GradientEffect? m_backgroundGradient;
    protected IngredientData? m_ingredientData;
    protected UnlockManager.IngredientState m_currentIngredientState = UnlockManager.IngredientState.UNLOCKED;
    protected CreationPanel? m_panel;
    private bool m_subscribed;

    public IngredientData? ingredientData => m_ingredientData;

    public UnlockManager.IngredientState currentIngredientState => m_currentIngredientState;

    /// <summary>The state played last, for whoever shows or checks it.</summary>
    public string? CurrentAnimation { get; private set; }

    protected override void Awake() => m_button?.OnClick.AddListener(IngredientSelected);

    protected override void Start() => UpdateButtonState();

    protected override void OnDestroy() => Clean();

    /// <summary>Shows the ingredient; its state is worked out by <see cref="UpdateButtonState"/>, not taken from <paramref name="state"/>.</summary>
    public virtual void Config(IngredientData ingredient, CreationPanel panel, UnlockManager.IngredientState state)
    {
        m_ingredientData = ingredient;
        m_panel = panel;
        // A press is logged, and a scripted run finds its card, by the name of what the touch lands on: the card's background.
        if (m_button?.TargetGraphic is { } target)
        {
            target.SceneObject.Name = ingredient.ingredientName;
        }
        if (m_ingredientName is not null)
        {
            m_ingredientName.Value = ingredient.ingredientName;
        }
        if (m_ingredientImage is not null)
        {
            m_ingredientImage.Sprite = IngredientIcons.For(ingredient);
        }
        if (m_backgroundGradient is not null && ingredient.creationItemBackgroundGradient is { } gradient)
        {
            m_backgroundGradient.StartColor = gradient.Evaluate(0f);
            m_backgroundGradient.EndColor = gradient.Evaluate(1f);
        }
        if (!m_subscribed)
        {
            BaseBank.MoneyValueChanged += BaseBank_MoneyValueChanged;
            m_subscribed = true;
        }
    }

    private void BaseBank_MoneyValueChanged(long money) => UpdateButtonState();

    /// <summary>
    /// Whether the item can be pressed, its price and the picture of its state: unlocked and
    /// advert-locked items can be pressed, one to buy only when affordable, locked and disabled never.
    /// </summary>
    public virtual void UpdateButtonState()
    {
        if (m_ingredientData is null || UnlockManager.Instance is not { } unlocks)
        {
            return;
        }
        m_currentIngredientState = unlocks.GetIngredientState(m_ingredientData);
        var affordable = m_currentIngredientState == UnlockManager.IngredientState.NEEDS_PURCHASE
            && BaseBank.Instance.CanAfford(m_ingredientData.moneyRequiredForUnlock, null);
        if (m_button is not null)
        {
            m_button.Interactable = m_currentIngredientState switch
            {
                UnlockManager.IngredientState.UNLOCKED or UnlockManager.IngredientState.LOCKED_RV => true,
                UnlockManager.IngredientState.NEEDS_PURCHASE => affordable,
                _ => false,
            };
        }
        if (m_price is not null)
        {
            m_price.Value = m_ingredientData.moneyRequiredForUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Play(StateAnimation(m_currentIngredientState, affordable));
    }

    /// <summary>The animation state that shows a lock state.</summary>
    public static string StateAnimation(UnlockManager.IngredientState state, bool affordable) => state switch
    {
        UnlockManager.IngredientState.NEEDS_PURCHASE => affordable ? ANIM_CREATIONUIITEM_LOCKEDMONEY : ANIM_CREATIONUIITEM_LOCKEDMONEYCANTAFFORD,
        UnlockManager.IngredientState.LOCKED => ANIM_CREATIONUIITEM_LOCKEDPROGRESSION,
        UnlockManager.IngredientState.DISABLED => ANIM_CREATIONUIITEM_DISABLED,
        UnlockManager.IngredientState.LOCKED_RV => ANIM_CREATIONUIITEM_LOCKEDRV,
        _ => ANIM_CREATIONUIITEM_DEFAULT,
    };

    /// <summary>
    /// The pick of an item: one to buy is bought first (a refusal changes nothing), one locked
    /// behind an advert is unlocked when the advert finished, anything else is selected at once.
    /// </summary>
    public virtual void IngredientSelected()
    {
        if (m_ingredientData is not { } ingredient)
        {
            return;
        }
        switch (m_currentIngredientState)
        {
            case UnlockManager.IngredientState.NEEDS_PURCHASE:
                if (!Buy())
                {
                    return;
                }
                Picked();
                break;
            case UnlockManager.IngredientState.LOCKED_RV:
                Zorvane.ShowRewardAd(AdLocations.Reward.UNLOCK_INGREDIENT, RewardAdFinished);
                break;
            default:
                Picked();
                break;
        }
    }

    /// <summary>The advert finished: the item unlocks and is picked.</summary>
    public virtual void RewardAdFinished()
    {
        if (!Unlock())
        {
            return;
        }
        Picked();
    }

    /// <summary>Buys the item with money; a refusal is logged and changes nothing.</summary>
    protected bool Buy()
    {
        if (m_ingredientData is null || UnlockManager.Instance?.UnlockIngredient(m_ingredientData) != true)
        {
            Log.Error("Purchase error: not enough money");
            return false;
        }
        m_currentIngredientState = UnlockManager.IngredientState.UNLOCKED;
        return true;
    }

    /// <summary>Unlocks the item after its advert; a refusal is logged and leaves it locked.</summary>
    protected bool Unlock()
    {
        if (m_ingredientData is null || UnlockManager.Instance?.UnlockIngredient(m_ingredientData) != true)
        {
            Log.Error("Failed to unlock");
            return false;
        }
        m_currentIngredientState = UnlockManager.IngredientState.UNLOCKED;
        return true;
    }

    /// <summary>The item becomes the panel's selection and the recipe remembers the pick.</summary>
    protected void Picked()
    {
        if (m_ingredientData is null)
        {
            return;
        }
        m_panel?.SetSelected(this);
        CoffeeManager.Instance?.SelectedIngredient(m_ingredientData);
    }

    public virtual void Select()
    {
    }

    public virtual void Deselect()
    {
    }

    /// <summary>Ends the item's money subscription.</summary>
    public virtual void Clean()
    {
        if (m_subscribed)
        {
            BaseBank.MoneyValueChanged -= BaseBank_MoneyValueChanged;
            m_subscribed = false;
        }
    }

    protected void Play(string animation)
    {
        CurrentAnimation = animation;
        m_animatorHelper?.Play(animation);
    }
}
