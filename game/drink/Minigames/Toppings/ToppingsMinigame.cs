using System.Numerics;
using Engine.Runtime;
using ZVGameplay;

/// <summary>
/// A toppings jar that offers placed and poured toppings from buttons inside one scene: a poured
/// topping brings its bottle in and hands it to the player, a placed one drops a piece over the
/// glass. It neither records toppings nor ends a step.
/// </summary>
public sealed class ToppingsMinigame : Minigame
{
    public const float MOVE_TIME = 1.0f;

    public Transform? m_pourerFinalPoint;
    public PouringToppingsBottle? m_pourer;

    /// <summary>Indexed by the current glass's type: small, medium, large.</summary>
    public Transform[] m_spawnHeights = [];

    private Vector3 m_pourerInitialPosition;

    protected override void Awake()
    {
        GameplayEvents.ToppingButtonPressed += OnToppingButtonPressed;
        GameplayEvents.PouringToppingDoneButtonPressed += OnDoneButtonPressed;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.ToppingButtonPressed -= OnToppingButtonPressed;
        GameplayEvents.PouringToppingDoneButtonPressed -= OnDoneButtonPressed;
    }

    protected override void Start()
    {
        m_pourerInitialPosition = m_pourer?.Transform.Position ?? Vector3.Zero;
        base.Start();
    }

    private void OnToppingButtonPressed(ToppingIngredientData topping)
    {
        switch (topping.minigame?.minigameType)
        {
            case MinigameType.POURING_TOPPINGS when m_pourer is not null && m_pourerFinalPoint is not null:
                m_pourer.Config(topping);
                GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.POURING_TOPPINGS_SCREEN);
                StartTask(CoroutineUtils.MoveTo(m_pourer.SceneObject, m_pourer.Transform.Position, m_pourerFinalPoint.Position, MOVE_TIME, ZVEase.Type.IN_OUT_SINE,
                    finishedCallback: m_pourer.StartControl));
                break;
            case MinigameType.PLACING_TOPPINGS:
                var glassType = (int)(CoffeeManager.Instance?.currentGlassData?.glassType ?? GlassData.GlassType.SMALL);
                if (glassType >= 0 && glassType < m_spawnHeights.Length
                    && ToppingPlaces.SpawnPiece(topping, ToppingPlaces.Glass) is { } piece)
                {
                    piece.Transform.Position = m_spawnHeights[glassType].Position;
                }
                break;
        }
    }

    private void OnDoneButtonPressed()
    {
        if (m_pourer is null)
        {
            return;
        }
        m_pourer.StopControl();
        PlacingIngredient.Feed?.ShowFlavourWidget(false);
        StartTask(CoroutineUtils.MoveTo(m_pourer.SceneObject, m_pourer.Transform.Position, m_pourerInitialPosition, MOVE_TIME, ZVEase.Type.IN_OUT_SINE,
            finishedCallback: () => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.CREATION_SCREEN)));
    }
}
