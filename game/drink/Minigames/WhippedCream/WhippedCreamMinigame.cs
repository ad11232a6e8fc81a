/// <summary>
/// Tops the drink with piped cream: the nozzle is the player's, the first strand records the
/// cream, and Done on the screen ends the step.
/// </summary>
public sealed class WhippedCreamMinigame : Minigame
{
    public CreamNozzleController? m_creamNozzleController;

    protected override void Awake()
    {
        GameplayEvents.WhippedCreamFinished += OnFinished;
        GameplayEvents.WhippedCreamPoured += OnPoured;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.WhippedCreamFinished -= OnFinished;
        GameplayEvents.WhippedCreamPoured -= OnPoured;
    }

    protected override void Start()
    {
        base.Start();
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.WHIPPED_CREAM);
        Feed?.ShowFlavourWidget(true);
        GameplayEvents.SendShowCustomerOrder(false);
    }

    public override void StartMinigame()
    {
        base.StartMinigame();
        m_creamNozzleController?.StartMovement();
    }

    private void OnPoured()
    {
        if (m_ingredientData is not null)
        {
            CoffeeManager.Instance?.UsedIngredient(m_ingredientData);
        }
    }

    private void OnFinished() => WinActions();

    private static FlavourTextManager? Feed => ZVCore.Utils.MonoSingleton<FlavourTextManager>.Exist ? FlavourTextManager.Instance : null;
}
