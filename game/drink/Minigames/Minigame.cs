using Engine.Runtime;
using ZVCore.Utils;

/// <summary>
/// The root component of every minigame scene: it registers with the level flow on its first
/// frame, shows its screen when started, remembers the ingredient it adds and reports its win once.
/// </summary>
public abstract class Minigame : Component
{
    protected bool m_completed;

    /// <summary>This minigame's record; set on the scene's root.</summary>
    public MinigameData? m_minigameData;

    protected IngredientData? m_ingredientData;
    protected bool m_correctIngredient;

    public MinigameData? data => m_minigameData;

    protected override void Start()
    {
        if (MonoSingleton<GameManager>.Exist)
        {
            GameManager.Instance!.RegisterMinigame(this);
        }
    }

    public virtual void Config(IngredientData? ingredientData)
    {
        m_ingredientData = ingredientData;
        m_correctIngredient = ingredientData is not null && CoffeeManager.Instance!.IsCorrectIngredient(ingredientData);
    }

    public virtual void StartMinigame()
    {
        GameScreenManager.ScreenID screen = GameScreenManager.ParseScreenID(m_minigameData?.screenID);
        if (screen != GameScreenManager.ScreenID.NONE)
        {
            GameScreenManager.ReplaceScreen(screen);
        }
    }

    public virtual void LoseActions() { }

    /// <summary>Completes the step with the level flow, once per minigame.</summary>
    public virtual void WinActions()
    {
        if (m_completed)
        {
            return;
        }
        GameManager.Instance?.CompleteMinigame();
        m_completed = true;
    }
}
