using Engine.Runtime;
using Engine.UI;
using ZVCore.Utils;
using ZVGameplay;

/// <summary>
/// The spine of a level: configures it at boot and after every level, starts it when the order is
/// accepted, walks the creation tabs, loads and unloads each picked ingredient's minigame, rolls a
/// tab back on undo, ends the level and, after the level-complete screen, brings in the next customer.
/// </summary>
/// <remarks>
/// Every step is a callback: the end of an interstitial, a camera blend or fade, a glass slide or
/// a scene load. Where the level stands is <see cref="levelFlow"/>'s: a step that does not apply
/// there (a second start, a tab end while the last one's advert is up, a reset already running)
/// is refused, so two presses behind an advert cannot start or complete a stage twice.
/// </remarks>
public sealed partial class GameManager : MonoSingleton<GameManager>
{
    /// <summary>World units the glass slides on undo.</summary>
    public const float UNDO_MOVEMENT_AMOUNT = 5.0f;

    /// <summary>Seconds of each undo slide.</summary>
    public const float UNDO_TIME = 0.5f;

    /// <summary>Seconds after the level starts until the off-camera scenery and the idle customer are hidden.</summary>
    public const float DISABLE_OFF_CAMERA_GEOMETRY_DELAY = 1.0f;

    /// <summary>Root canvas of the screen stack.</summary>
    public Canvas? m_canvas;

    /// <summary>Scenery seen only on the start and level-complete views.</summary>
    public SceneObject? m_offCameraGeometry;

    private Minigame? m_currentMinigame;
    private Minigame? m_previousMinigame;
    private CreationCategory? m_currentCreationCategory;
    private IngredientData? m_chosenIngredient;
    private bool m_hasShownOrder;
    private bool m_isDoingUndo;
    private int m_undosPerLevel;
    private Minigame? m_registeredSinceLoad;
    private int m_minigameLoads;

    public bool hasShownOrder => m_hasShownOrder;

    public CreationCategory? currentCreationCategory => m_currentCreationCategory;

    public bool isDoingUndo => m_isDoingUndo;

    public int undosPerLevel => m_undosPerLevel;

    public Minigame? currentMinigame => m_currentMinigame;

    public Minigame? previousMinigame => m_previousMinigame;

    /// <summary>The world's level flow; there also before the manager is, for screens shown on their own.</summary>
    public static LevelFlow levelFlow => WorldServices.Current.Get<LevelFlow>();

    protected override void Init()
    {
        if (m_canvas is not null)
        {
            ZVUserInterface.ScreenManager.Instance!.SetRootCanvas(m_canvas);
        }
        LevelManager.Instance!.ConfigLevel();
        CharacterManager.Instance!.SpawnCharacter(LevelManager.Instance.currentLevel);
        VipManager.Instance!.SpawnVIP();
        GameScreenManager.PushScreen(VipManager.Instance.IsVipLevel() ? GameScreenManager.ScreenID.VIP_OFFER_SCREEN : GameScreenManager.ScreenID.START_SCREEN);
    }

    // The desktop has one pointer, so there is no multi-touch to turn off.
    protected override void Start()
    {
        Zorvane.EnableBannerAds(true);
        m_currentCreationCategory = CoffeeManager.Instance!.GetCategoryOfType(CreationCategory.CategoryType.SELECT_GLASS);
        UnlockManager.Instance!.Config();
    }

    /// <summary>The player accepted the order: the level starts on the creation screen with its glass.</summary>
    public void StartGame()
    {
        if (!levelFlow.TryBeginLevel())
        {
            Engine.Services.Log.Info($"A level start came while the level is at {levelFlow.state}; it is ignored.");
            return;
        }
        ZVCore.Umbrella.GameCore?.ProgressManager.StartStage(-1);
        GameplayEvents.SendLevelStarted();
        // The bank's stage tracking and the upgrade buttons' ignored offers start again with each game.
        GameplayEvents.SendGameStartedEvent();
        StartTask(CoroutineUtils.Delay(DISABLE_OFF_CAMERA_GEOMETRY_DELAY, () => EnableOffCameraGeometry(false)));
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.CREATION_SCREEN);
        var coffee = CoffeeManager.Instance!;
        if (VipManager.Instance!.vipAccepted)
        {
            coffee.SetVipGlass();
        }
        else if (UnlockManager.Instance!.HasUnlockedMinigame(MinigameType.SELECT_GLASS) && LoadMinigameScene(_ => LevelManager.Instance!.LoadSelectGlassMinigame(null)))
        {
            return;
        }
        else
        {
            // Also when the glass picker's scene cannot load: the level goes on with the default glass.
            coffee.SetDefaultGlass();
        }
        CreationTabFinished(false);
    }

    /// <summary>The current tab is done (Done pressed, or the glass tab skipped): the next tab, or the end of the level.</summary>
    public void CreationTabFinished(bool donePressed)
    {
        if (m_isDoingUndo)
        {
            // The glass is being emptied: the drink would be rated without what the undo puts back.
            Engine.Services.Log.Info("A tab end came while an undo was running; it is ignored.");
            return;
        }
        var type = m_currentCreationCategory?.categoryType ?? CreationCategory.CategoryType.SELECT_GLASS;
        if (!levelFlow.TryFinishTab(type, UnlockManager.Instance!.HasUnlockedMinigame(MinigameType.POURING_TOPPINGS), out var next))
        {
            Engine.Services.Log.Info($"A tab end came while the level is at {levelFlow.state}; it is ignored.");
            return;
        }
        var coffee = CoffeeManager.Instance!;
        var location = type switch
        {
            CreationCategory.CategoryType.SELECT_GLASS => AdLocations.Ints.AFTER_SELECT_GLASSES,
            CreationCategory.CategoryType.LIQUID => AdLocations.Ints.AFTER_LIQUIDS,
            CreationCategory.CategoryType.TOPPINGS => AdLocations.Ints.AFTER_TOPPINGS,
            _ => "",
        };
        coffee.ResetIngredientsUsedThisStage();
        var vip = VipManager.Instance!.vipAccepted;
        if (next is not { } nextType)
        {
            SendLevelComplete();
            if (vip)
            {
                StartLevelCompleteFlow();
            }
            else
            {
                Zorvane.ShowInterstitialAd(location, StartLevelCompleteFlow);
            }
            return;
        }
        m_currentCreationCategory = coffee.GetCategoryOfType(nextType);
        if (!donePressed)
        {
            levelFlow.TryOpenNextTab();
            return;
        }
        var category = m_currentCreationCategory;
        if (vip)
        {
            OpenNextTab(category);
        }
        else
        {
            Zorvane.ShowInterstitialAd(location, () => OpenNextTab(category));
        }
    }

    private static void OpenNextTab(CreationCategory? category)
    {
        levelFlow.TryOpenNextTab();
        GameplayEvents.SendCreationCategoryChanged(category!);
    }

    /// <summary>
    /// An ingredient was picked: its minigame's scene loads, or pouring again for a heated or blended
    /// one. False when the scene cannot load: the player is back on the creation screen, whose tab
    /// is built afresh for another pick.
    /// </summary>
    public bool StartIngredient(IngredientData ingredient, bool skipMinigame)
    {
        CoffeeManager.Instance!.SetCurrentIngredient(ingredient);
        m_chosenIngredient = ingredient;
        var levels = LevelManager.Instance!;
        var loading = skipMinigame
            ? LoadMinigameScene(levels.LoadPouringMinigame)
            : LoadMinigameScene(loaded => levels.LoadMinigame(ingredient.minigame, loaded));
        if (!loading)
        {
            MinigameFailed($"the minigame of \"{ingredient.clientID}\" could not load");
        }
        return loading;
    }

    /// <summary>
    /// Asks for a minigame scene through <paramref name="load"/>, handing it the callback for when it
    /// has loaded. Only a minigame that registers after this request is started then: never the one
    /// before it, which may already be destroyed with its scene.
    /// </summary>
    private bool LoadMinigameScene(Func<Action, bool> load)
    {
        var request = ++m_minigameLoads;
        m_registeredSinceLoad = null;
        return load(() => MinigameLoaded(request));
    }

    private void MinigameLoaded(int request)
    {
        if (request != m_minigameLoads)
        {
            // A later request is on its way and reports for itself.
            return;
        }
        if (IsAlive(m_registeredSinceLoad))
        {
            m_registeredSinceLoad!.StartMinigame();
            return;
        }
        MinigameFailed("its scene loaded no minigame");
    }

    /// <summary>A minigame could not start: the player goes back to the creation screen of the current tab, where they can go on.</summary>
    private void MinigameFailed(string why)
    {
        Engine.Services.Log.Error($"A minigame did not start ({why}); back to the creation screen.");
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.CREATION_SCREEN);
    }

    /// <summary>A minigame's scene started: it becomes the current minigame, configured with the picked ingredient.</summary>
    public void RegisterMinigame(Minigame minigame)
    {
        m_previousMinigame = m_currentMinigame;
        m_currentMinigame = minigame;
        m_registeredSinceLoad = minigame;
        minigame.Config(m_chosenIngredient);
    }

    /// <summary>The current minigame was won: on to pouring after heating or blending, else back to the creation screen.</summary>
    public void CompleteMinigame()
    {
        var type = m_currentMinigame?.data?.minigameType ?? MinigameType.POURING;
        GameplayEvents.SendMinigameComplete(type);
        switch (type)
        {
            case MinigameType.HEATING:
            case MinigameType.BLENDING:
                TransitionManager.Instance!.HandleCameraTransition(CameraManager.CameraType.POURING, null, PrepareForPouring);
                CameraManager.Instance!.EnableCamera(CameraManager.CameraType.POURING);
                break;
            case MinigameType.SELECT_GLASS:
                LevelManager.Instance!.UnloadLastMinigame(null);
                break;
            default:
                LevelManager.Instance!.UnloadLastMinigame(null);
                GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.CREATION_SCREEN);
                break;
        }
    }

    private void PrepareForPouring() =>
        LevelManager.Instance!.UnloadLastMinigame(() =>
        {
            if (!LoadMinigameScene(LevelManager.Instance!.LoadPouringMinigame))
            {
                MinigameFailed("the pouring minigame could not load");
            }
        });

    /// <summary>Shows or hides the scenery seen only on the start and level-complete views, with the waiting customer.</summary>
    public void EnableOffCameraGeometry(bool enable)
    {
        if (IsAlive(m_offCameraGeometry))
        {
            m_offCameraGeometry!.SetActive(enable);
        }
        CharacterManager.Instance?.EnableCharacter(enable);
    }

    public void ShowOrder() => m_hasShownOrder = true;
}
