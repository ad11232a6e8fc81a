using Engine.Runtime;
using ZVCore;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;

/// <summary>
/// The screen of the creation tabs (glass, liquids, toppings): the items of the current tab with
/// their lock states, and the tab's buttons: done, stir and undo. It is rebuilt on every tab change,
/// undo and return from a minigame, and places the first-time hints of the creation flow.
/// </summary>
public sealed class CreationScreen : GameScreen
{
    public const int MAX_ITEMS_FOR_SMALL_SELECTION = 3;
    public const int REQUIRED_INGREDIENTS_FOR_STIRRER = 2;
    public const int INGREDIENTS_FOR_FTUE = 2;
    public const string TOPPINGS_FTUE = "toppings_ftue";
    public const string SURPRISE_ME_FTUE = "surprise_me_ftue";
    public const string SHOW_STIR_FTUE = "show_stir_ftue";

    public SceneObject? m_doneButton;
    public CreationPanel? m_smallSelection;
    public CreationPanel? m_largeSelection;
    public SceneObject? m_stirButton;
    public SceneObject? m_undoButton;
    public SceneObject? m_undoRVIcon;
    public SceneObject? m_stirFTUE;
    public SceneObject? m_toppingsFTUE;
    public SceneObject? m_surpriseMeFTUE;
    public SceneObject? m_nextFTUE;
    private CreationCategory? m_currentCategory;
    private bool m_showingStirButton;
    private bool m_isRVUndo;
    private bool m_undoRequested;

    public CreationCategory? currentCategory => m_currentCategory;

    public bool isRVUndo => m_isRVUndo;

    public bool showingStirButton => m_showingStirButton;

    /// <summary>The panel the current tab is shown on.</summary>
    public CreationPanel? ActivePanel { get; private set; }

    private static GameManager? Flow => MonoSingleton<GameManager>.Exist ? GameManager.Instance : null;

    protected override void Awake()
    {
        GameplayEvents.CreationCategoryChanged += GameplayEvents_CreationCategoryChanged;
        GameplayEvents.ShowDoneButton += GameplayEvents_ShowDoneButton;
        GameplayEvents.UndoPressed += GameplayEvents_UndoPressed;
        GameplayEvents.StirringComplete += GameplayEvents_StirringComplete;
        LiquidPourer.Feed?.ShowFlavourWidget(false);
    }

    protected override void OnDestroy()
    {
        m_smallSelection?.CleanItems();
        m_largeSelection?.CleanItems();
        GameplayEvents.CreationCategoryChanged -= GameplayEvents_CreationCategoryChanged;
        GameplayEvents.ShowDoneButton -= GameplayEvents_ShowDoneButton;
        GameplayEvents.UndoPressed -= GameplayEvents_UndoPressed;
        GameplayEvents.StirringComplete -= GameplayEvents_StirringComplete;
    }

    protected override void Start()
    {
        m_currentCategory = Flow?.currentCreationCategory;
        if (m_currentCategory is not null)
        {
            Config(m_currentCategory);
        }
    }

    /// <summary>Builds the tab: its camera, its items on the small or the large panel, its buttons, hints and undo price.</summary>
    public void Config(CreationCategory category)
    {
        if (Enum.TryParse(category.categoryCamera, out CameraManager.CameraType camera))
        {
            CameraManager.Instance?.EnableCamera(camera);
        }
        var ingredients = RunnableMinigames.Offered(CoffeeManager.Instance?.GetIngredientsForCategory(category.categoryType) ?? [], World.Scenes);
        GameplayEvents.SendShowCustomerOrder(true);
        var small = ingredients.Count <= MAX_ITEMS_FOR_SMALL_SELECTION;
        var panel = small ? m_smallSelection : m_largeSelection;
        m_smallSelection?.SceneObject.SetActive(small);
        m_largeSelection?.SceneObject.SetActive(!small);
        ActivePanel = panel;
        panel?.Config(category, ingredients);
        UpdateButtons(category);
        CheckFTUE(category);
        m_currentCategory = category;
        m_undoRequested = false;

        var undo = ZVCore.Umbrella.GameSettings?.GetGameSettings()?.tazzoloSettings?.undoSettings;
        m_isRVUndo = IsRewardedUndo(undo, Flow?.undosPerLevel ?? 0);
        m_undoRVIcon?.SetActive(m_isRVUndo);
    }

    /// <summary>Whether the next undo costs a rewarded advert: with adverts on, all but a free first one of the level.</summary>
    public static bool IsRewardedUndo(UndoSettings? settings, int undosThisLevel) =>
        settings is { rvUndoOn: true } && !(settings.firstUndoFree && undosThisLevel <= 0);

    private void UpdateButtons(CreationCategory category)
    {
        var recipe = CoffeeManager.Instance;
        var fluids = recipe?.FluidIngredientsUsed ?? 0;
        var thisStage = recipe?.IngredientsUsedThisStage ?? 0;
        var liquidsTab = category.categoryType == CreationCategory.CategoryType.LIQUID;
        var flowOnLiquids = (Flow?.currentCreationCategory?.categoryType ?? category.categoryType) == CreationCategory.CategoryType.LIQUID;

        m_showingStirButton = fluids >= REQUIRED_INGREDIENTS_FOR_STIRRER && flowOnLiquids;
        m_stirButton?.SetActive(m_showingStirButton);
        m_doneButton?.SetActive(liquidsTab && fluids > 0);
        m_undoButton?.SetActive(thisStage > 0 && category.categoryType != CreationCategory.CategoryType.SELECT_GLASS
            && CoffeeManager.Context.CurrentLevel > 0);
    }

    /// <summary>The first-time hints of the tab, each shown while its condition holds.</summary>
    private void CheckFTUE(CreationCategory? category)
    {
        if (category is null)
        {
            return;
        }
        var level = CoffeeManager.Context.CurrentLevel;
        var order = CoffeeManager.Context.Order;

        var toppings = category.categoryType == CreationCategory.CategoryType.TOPPINGS && !Zorvane.GetBool(TOPPINGS_FTUE, false);
        Show(m_toppingsFTUE, toppings, TOPPINGS_FTUE);

        var surpriseMe = !Zorvane.GetBool(SURPRISE_ME_FTUE, false) && order.Count == 0;
        Show(m_surpriseMeFTUE, surpriseMe, SURPRISE_ME_FTUE);

        var stir = Zorvane.GetBool(SHOW_STIR_FTUE, true) && level == 0 && m_showingStirButton;
        if (stir)
        {
            m_stirFTUE?.SetActive(true);
            Zorvane.SetBool(SHOW_STIR_FTUE, false);
            m_nextFTUE?.SetActive(false);
        }
        else if (level == 0)
        {
            var used = CoffeeManager.Instance?.allUsedIngredients ?? new HashSet<IngredientData>();
            m_nextFTUE?.SetActive(order.All(used.Contains));
        }
        else
        {
            m_nextFTUE?.SetActive(false);
        }
    }

    private static void Show(SceneObject? hint, bool show, string flag)
    {
        hint?.SetActive(show);
        if (show)
        {
            Zorvane.SetBool(flag, true);
        }
    }

    /// <summary>An undo is asked for or running: the tab's buttons wait until it has rebuilt the tab.</summary>
    private bool Undoing => m_undoRequested || (Flow?.isDoingUndo ?? false);

    /// <summary>Ends the tab once, while it is in play; the glass tab also confirms the shown glass.</summary>
    public void DoneButtonPressed()
    {
        if (Undoing || !GameManager.levelFlow.inTab)
        {
            return;
        }
        GameplayEvents.SendCategoryFinished();
        if (m_currentCategory?.categoryType == CreationCategory.CategoryType.SELECT_GLASS)
        {
            GameplayEvents.SendGlassSelectedEvent();
        }
        Flow?.CreationTabFinished(true);
    }

    public void StirButtonPressed()
    {
        if (Undoing)
        {
            return;
        }
        m_stirFTUE?.SetActive(false);
        GameplayEvents.SendStartStirring();
    }

    /// <summary>
    /// One undo per built tab. A free one happens at once; one that costs an advert happens once the
    /// advert is over, whether it was watched, skipped, failed or could not be shown.
    /// </summary>
    public void UndoPressed()
    {
        if (Undoing)
        {
            return;
        }
        m_undoRequested = true;
        if (!m_isRVUndo)
        {
            UndoRewardComplete();
            return;
        }
        Zorvane.ShowRewardAd(AdLocations.Reward.UNDO, UndoRewardComplete, UndoRewardComplete);
    }

    public void UndoRewardComplete()
    {
        Flow?.UndoPressed();
        GameplayEvents.SendUndoPressedAnalytics(m_isRVUndo);
    }

    private void GameplayEvents_CreationCategoryChanged(CreationCategory category)
    {
        m_currentCategory = category;
        Config(category);
    }

    private void GameplayEvents_ShowDoneButton() => m_doneButton?.SetActive(true);

    private void GameplayEvents_UndoPressed()
    {
        if (m_currentCategory is not null)
        {
            Config(m_currentCategory);
        }
    }

    private void GameplayEvents_StirringComplete() => CheckFTUE(m_currentCategory);
}
