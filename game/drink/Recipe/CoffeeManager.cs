using Engine.Content;
using Engine.Runtime;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;

/// <summary>
/// The recipe of the current level: the creation tabs, the glass in use, which ingredients went in,
/// which of them the order asked for, and how many floats were used. It applies the remote
/// ingredient settings to the catalogue, decides whether an ingredient may be used now, and scores
/// the finished drink.
/// </summary>
/// <remarks>
/// Sets hold each ingredient once and compare by identity; only the order's matching when an
/// ingredient is used compares client ids.
/// </remarks>
public sealed partial class CoffeeManager : MonoSingleton<CoffeeManager>
{
    private static readonly PerWorld<IRecipeContext> s_context = new(static () => new RecipeContext());

    /// <summary>The creation tabs; without any, they come from the catalogue.</summary>
    public CreationCategory[] m_categories = [];

    /// <summary>The glass used when neither a VIP glass nor the select-glass minigame applies.</summary>
    public GlassData? m_defaultGlassData;

    private readonly List<IngredientData> m_allIngredients = new();
    private readonly HashSet<IngredientData> m_correctIngredientsUsed = new();
    private HashSet<IngredientData> m_allUsedIngredients = new();
    private readonly HashSet<IngredientData> m_shownIngredients = new();
    private HashSet<IngredientData> m_ingredientsUsedThisStage = new();
    private readonly HashSet<IngredientData> m_selectedIngredients = new();
    private Glass? m_currentGlass;
    private GlassData? m_currentGlassData;
    private int m_amountOfTimesFloatsHaveBeenUsed;
    private bool m_subscribed;

    /// <summary>The ingredient whose minigame is running or last ran; the game manager writes it when one is picked.</summary>
    public IngredientData? m_currentIngredientData;

    /// <summary>Where the current world's order, level index and VIP state come from.</summary>
    public static IRecipeContext Context
    {
        get => s_context.Value;
        set => s_context.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IngredientData? currentIngredientData => m_currentIngredientData;

    public IReadOnlyList<IngredientData> allIngredients => m_allIngredients;

    public Glass? currentGlass => m_currentGlass;

    public GlassData? currentGlassData => m_currentGlassData;

    public IReadOnlySet<IngredientData> correctIngredientsUsed => m_correctIngredientsUsed;

    public IReadOnlySet<IngredientData> allUsedIngredients => m_allUsedIngredients;

    /// <summary>The names of what the current order asks for, in its order; empty for a surprise-me order.</summary>
    public IReadOnlyList<string> orderedIngredientNames => Context.Order.Select(i => i.ingredientName).ToList();

    /// <summary>Floats used since the last reset.</summary>
    public int FloatsUsed => m_amountOfTimesFloatsHaveBeenUsed;

    protected override void Init()
    {
        if (m_categories.Length == 0)
        {
            var catalogue = DrinkCatalogue.Load();
            m_categories = catalogue.Categories.ToArray();
            m_defaultGlassData ??= catalogue.DefaultGlass;
        }
        UpdateGameSettingsData();
        foreach (var category in m_categories)
        {
            m_allIngredients.AddRange(category.orderedIngredients);
        }
        GameSettingsEvents.GameSettingsUpdated += GameSettingsEvents_GameSettingsUpdated;
        m_subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            GameSettingsEvents.GameSettingsUpdated -= GameSettingsEvents_GameSettingsUpdated;
            m_subscribed = false;
        }
        base.OnDestroy();
    }

    /// <summary>A fresh settings document: prices, flags and order again (the list of all ingredients stays).</summary>
    public void GameSettingsEvents_GameSettingsUpdated() => UpdateGameSettingsData();

    /// <summary>Makes <paramref name="currentGlass"/> the current glass and configures the glass, the liquid and the solver for it.</summary>
    public void ConfigCoffee(GlassData glassData, Glass currentGlass)
    {
        m_currentGlassData = glassData;
        m_currentGlass = currentGlass;
        currentGlass.Transform.SetParent(Transform);
        GlassManager.Instance?.SetGlass();
        LiquidManager.Instance?.Config(glassData);
        FluidSim2DProject.FluidSim.Instance?.Config();
    }

    public void SetDefaultGlass() => SetGlassFrom(m_defaultGlassData);

    public void SetVipGlass() => SetGlassFrom(Context.VipGlass);

    public void SetCurrentIngredient(IngredientData? ingredient) => m_currentIngredientData = ingredient;

    /// <summary>Makes the glass's template under this object and makes it the current glass; a missing glass or template is logged and skipped.</summary>
    private void SetGlassFrom(GlassData? glassData)
    {
        if (glassData is null)
        {
            Engine.Services.Log.Warning("No glass to set: the recipe has no glass data for it.");
            return;
        }
        var glass = Templates.Instantiate<Glass>(glassData.glassPrefab, Transform);
        if (glass is null)
        {
            Engine.Services.Log.Warning($"Glass \"{glassData.clientID}\": its template \"{glassData.glassPrefab}\" made no glass.");
            return;
        }
        ConfigCoffee(glassData, glass);
        glass.Config(glassData);
    }

    /// <summary>End of a level: the glass goes and the recipe starts afresh (the picked ingredients stay until <see cref="LevelComplete"/>).</summary>
    public void Clean()
    {
        DestroyCurrentGlass();
        m_correctIngredientsUsed.Clear();
        m_allUsedIngredients.Clear();
        m_shownIngredients.Clear();
        m_amountOfTimesFloatsHaveBeenUsed = 0;
    }

    public void LevelComplete() => m_selectedIngredients.Clear();

    private void DestroyCurrentGlass()
    {
        if (IsAlive(m_currentGlass))
        {
            Destroy(m_currentGlass!.SceneObject);
        }
        m_currentGlass = null;
    }
}
