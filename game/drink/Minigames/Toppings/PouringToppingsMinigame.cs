using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using ZVGameplay;

/// <summary>
/// Shakes a poured topping over the drink: the topping's bottle slides in above the glass, the
/// player drags to move it and pour, and the first piece to land on the drink records the topping.
/// The done button slides the bottle away and ends the step.
/// </summary>
public sealed class PouringToppingsMinigame : Minigame
{
    public const float MOVE_TIME = 1.0f;

    public Transform? m_pourerFinalPoint;
    public PouringToppingsBottle? m_pourer;

    /// <summary>Where the topping's jar is made: the bottle's body.</summary>
    public Transform? m_pouringObject;
    public AnimationCurve? m_pourerIntroAnimCurve;
    public AnimationCurve? m_pourerOutroAnimCurve;

    private Vector3 m_pourerInitialPosition;
    private bool m_done;

    public PouringToppingsBottle? Pourer => m_pourer;

    protected override void Awake()
    {
        GameplayEvents.PouringToppingDoneButtonPressed += OnDoneButtonPressed;
        GameplayEvents.ToppingOnGlass += OnToppingOnGlass;
        ToppingPlaces.RefreshSurfaceCollider();
    }

    protected override void OnDestroy()
    {
        GameplayEvents.PouringToppingDoneButtonPressed -= OnDoneButtonPressed;
        GameplayEvents.ToppingOnGlass -= OnToppingOnGlass;
    }

    protected override void Start()
    {
        // The bottle's first place is read once the scene is built round the current glass.
        m_pourerInitialPosition = m_pourer?.Transform.Position ?? Vector3.Zero;
        base.Start();
        if (CoffeeManager.Instance?.currentIngredientData is not ToppingIngredientData topping)
        {
            return;
        }
        m_pourer?.Config(topping);
        if (!string.IsNullOrEmpty(topping.jarToSpawn) && Templates.Instantiate(topping.jarToSpawn, m_pouringObject ?? m_pourer?.Transform) is null)
        {
            Engine.Services.Log.Warning($"Topping \"{topping.clientID}\": its jar template \"{topping.jarToSpawn}\" is not registered.");
        }
    }

    public override void StartMinigame()
    {
        base.StartMinigame();
        // The pouring view, as for liquids: the toppings view looks down from so close above that a
        // bottle over a tall glass would be out of sight.
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.POURING);
        if (m_pourer is not null && m_pourerFinalPoint is not null)
        {
            StartTask(CoroutineUtils.MoveTo(m_pourer.SceneObject, m_pourerInitialPosition, m_pourerFinalPoint.Position, MOVE_TIME, m_pourerIntroAnimCurve,
                finishedCallback: m_pourer.StartControl));
        }
        GameplayEvents.SendShowCustomerOrder(false);
    }

    private void OnToppingOnGlass()
    {
        m_pourer?.IngredientAdded(true);
        if (CoffeeManager.Instance?.currentIngredientData is { } ingredient)
        {
            CoffeeManager.Instance.UsedIngredient(ingredient);
        }
    }

    /// <summary>The bottle is let go and slides back to where it came from; the step ends when it is there.</summary>
    private void OnDoneButtonPressed()
    {
        if (m_done)
        {
            return;
        }
        m_done = true;
        m_pourer?.StopControl();
        PlacingIngredient.Feed?.ShowFlavourWidget(false);
        if (m_pourer is null)
        {
            WinActions();
            return;
        }
        StartTask(CoroutineUtils.MoveTo(m_pourer.SceneObject, m_pourer.Transform.Position, m_pourerInitialPosition, MOVE_TIME, m_pourerOutroAnimCurve,
            finishedCallback: WinActions));
    }
}
