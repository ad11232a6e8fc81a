using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore.Utils;
using ZVUserInterface;

/// <summary>
/// The root component of every minigame scene. It ties the scene to the level flow: it registers
/// with the game manager, shows the minigame's screen, remembers which ingredient it adds and
/// whether the order wants it, and reports the win once.
/// </summary>
public abstract class Minigame : Component
{
    public const string TEST_CANVAS_NAME = "TestCanvas";

    private bool m_completed;

    /// <summary>This minigame's record.</summary>
    public MinigameData? m_minigameData;

    protected IngredientData? m_ingredientData;

    protected bool m_correctIngredient;

    public MinigameData? data => m_minigameData;

    public IngredientData? ingredientData => m_ingredientData;

    public bool correctIngredient => m_correctIngredient;

    public bool completed => m_completed;

    /// <summary>
    /// Registers with the game manager, which configures this minigame with the chosen ingredient.
    /// Without one the scene runs alone, behind a canvas of its own and the start screen.
    /// </summary>
    protected override void Start()
    {
        if (MonoSingleton<GameManager>.Exist)
        {
            GameManager.Instance!.RegisterMinigame(this);
            return;
        }
        CreateCanvas();
        StartMinigame();
    }

    public virtual void Config(IngredientData? ingredientData)
    {
        m_ingredientData = ingredientData;
        m_correctIngredient = ingredientData is not null && (CoffeeManager.Instance?.IsCorrectIngredient(ingredientData) ?? false);
    }

    /// <summary>Shows the minigame's screen in place of the top one.</summary>
    public virtual void StartMinigame()
    {
        var screen = GameScreenManager.ParseScreenID(m_minigameData?.screenID);
        if (screen == GameScreenManager.ScreenID.NONE)
        {
            Log.Warning($"Minigame \"{SceneObject.Name}\" names no known screen; none is shown.");
            return;
        }
        GameScreenManager.ReplaceScreen(screen);
    }

    public virtual void LoseActions()
    {
    }

    /// <summary>
    /// Reports the win once per instance. The flag is set before the game manager hears of it, so
    /// a call made while the win is being handled does not complete the step a second time.
    /// </summary>
    public virtual void WinActions()
    {
        if (m_completed)
        {
            return;
        }
        m_completed = true;
        if (MonoSingleton<GameManager>.Exist)
        {
            GameManager.Instance!.CompleteMinigame();
        }
    }

    /// <summary>For a scene run alone: an overlay canvas as the screen stack's root, with the start screen on it.</summary>
    public void CreateCanvas()
    {
        var canvasObject = new SceneObject(TEST_CANVAS_NAME);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        _ = EventSystem.Current;
        ScreenManager.Instance?.SetRootCanvas(canvas);
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN);
    }
}
