using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;
using ZVGameplay;

/// <summary>
/// The main scene: the bar with its counter and camera rig, the level road's managers, the canvas
/// the game's screens go on, the order panel, and the canvas that takes over from the first
/// scene's SDK canvas. The game manager comes last, once everything it starts is in place.
/// </summary>
public static class MainScene
{
    public const string NAME = "MainScene";

    /// <summary>The game's screens draw above the bar and below the interface and the SDK's pop-ups.</summary>
    public const int SCREENS_SORTING_ORDER = 10;
    public const int INTERFACE_SORTING_ORDER = 20;

    public static void Build(Scene scene)
    {
        FlowRecipeContext.Install();
        SdkCanvas.Build("MainCanvas", overrideCanvas: true);

        var offCamera = BarScenery.Build(out var bystanders);
        offCamera.AddComponent<BackgroundCharacters>().m_possibleCharacters = bystanders;

        var rig = BarCameras.Build(BarLayout.PHOTO_SPOT);

        var coffee = new SceneObject("CoffeeManager");
        coffee.Transform.Position = BarLayout.GLASS_SPOT;
        coffee.AddComponent<CoffeeManager>();
        DrinkRig.Build(new DrinkRigOptions { Parent = coffee.Transform });

        var customerSpot = new SceneObject("CustomerSpot");
        customerSpot.Transform.Position = BarLayout.CUSTOMER_SPOT;

        var photoSpot = new SceneObject("PhotoPositions");
        var photo = new SceneObject("PhotoPosition", photoSpot.Transform);
        photo.Transform.Position = BarLayout.PHOTO_SPOT;
        var position = photo.AddComponent<PhotoPosition>();
        position.m_characterPosition = photo.Transform;
        photo.SetActive(false);
        photoSpot.AddComponent<PhotoPositionController>().m_photoPositions = [position];
        rig.LevelCompleteCamera.SceneObject.AddComponent<PhotoShoot>().m_photoPositions = [position];

        var screens = BuildCanvas("GameCanvas", SCREENS_SORTING_ORDER);
        var ui = BuildCanvas("InterfaceCanvas", INTERFACE_SORTING_ORDER);
        var hider = ui.SceneObject.AddComponent<UIHider>();
        hider.m_canvasGroup = ui.SceneObject.AddComponent<CanvasGroup>();
        OrderPanelTemplates.Build(ui.Transform);

        // Last: the managers start once the bar, the rig and the canvases are up.
        var managers = new SceneObject("GameManagers");
        new SceneObject("Bank", managers.Transform).AddComponent<LocalBank>();
        MetaScene.Build(managers.Transform, ui.Transform, BarLayout.VIP_SPOT);
        new SceneObject("SceneHandler", managers.Transform).AddComponent<SceneHandler>();
        rig.Configure(new SceneObject("CameraManager", managers.Transform).AddComponent<CameraManager>());
        new SceneObject("TransitionManager", managers.Transform).AddComponent<TransitionManager>();
        new SceneObject("CharacterManager", managers.Transform).AddComponent<CharacterManager>().m_spawnPoint = customerSpot.Transform;
        new SceneObject("LevelManager", managers.Transform).AddComponent<LevelManager>();
        BuildAnalytics(managers.Transform);
        var game = new SceneObject("GameManager", managers.Transform).AddComponent<GameManager>();
        game.m_canvas = screens;
        game.m_offCameraGeometry = offCamera;
    }

    /// <summary>The game's analytics triggers, listening to the level flow before it starts.</summary>
    private static void BuildAnalytics(Transform parent)
    {
        var analytics = new SceneObject("GameAnalytics", parent);
        analytics.AddComponent<ZVGameplay.Analytics>();
        analytics.AddComponent<LevelStartAnalytics>();
        analytics.AddComponent<LevelEndAnalytics>();
        analytics.AddComponent<TabCompleteAnalytics>();
        analytics.AddComponent<IngredientUsedAnalytics>();
        analytics.AddComponent<ItemPurchaseAnalytics>();
        analytics.AddComponent<UndoPressAnalytics>();
    }

    private static Canvas BuildCanvas(string name, int sortingOrder)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
