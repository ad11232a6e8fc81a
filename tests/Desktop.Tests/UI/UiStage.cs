using Desktop.Tests.Rendering;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.Interface;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;
using ZVLocalisation.Localisation;
using ZVUserInterface;
using Screen = Engine.Runtime.Screen;
using Transform = Engine.Runtime.Transform;

namespace Desktop.Tests.UI;

/// <summary>
/// A UI world on the test host whose surface is the frame the tests draw: frames under the pointer
/// and keys as a player's would, a first scene of the test's own with a menu screen, and the
/// frame's 2D stage drawn by the desktop path into a texture.
/// </summary>
internal sealed class UiStage : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;
    public const float FRAME = 1f / 60f;

    public UiStage(PlatformServices? services = null, int width = WIDTH, int height = HEIGHT)
    {
        // The window's graphics device, for the images the screens upload.
        Test = new TestHost(services, new NullRenderBackend(width, height), frameTime: FRAME, graphics: WorldDevices.Process.Graphics);
        Width = width;
        Height = height;
        // What is built before the first frame lays out on the same surface.
        Screen.Set(width, height);
    }

    public TestHost Test { get; }

    public World World => Test.World;

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Loads a first scene named <paramref name="scene"/> with the game's start-up configuration,
    /// without its splash and main scene: the screens' "GameCanvas" beside the SDK canvas, and the
    /// SDK's bootstrap with its UI and input interfaces and those <paramref name="configure"/> adds
    /// to its object (it gets that object and the SDK canvas). Then opens <paramref name="menu"/> on
    /// the screens' canvas.
    /// </summary>
    public void Start(string scene, string menu, Action<SceneObject, Canvas> configure)
    {
        World.Scenes.Register(scene, _ =>
        {
            var gameCanvas = new SceneObject("GameCanvas");
            gameCanvas.AddComponent<Canvas>();
            gameCanvas.AddComponent<CanvasScaler>();
            gameCanvas.AddComponent<GraphicRaycaster>();
            var sdkCanvas = SdkCanvas.Build("SDKCanvas", overrideCanvas: false).m_canvas!;
            var bootstrapObject = new SceneObject("Bootstrap");
            var coreUI = bootstrapObject.AddComponent<CoreUIInterface>();
            coreUI.m_canvas = sdkCanvas;
            var input = bootstrapObject.AddComponent<CoreInputInterface>();
            configure(bootstrapObject, sdkCanvas);
            // Last, as in the game's scene: the bootstrap wakes after its interfaces.
            var bootstrap = bootstrapObject.AddComponent<Bootstrap>();
            bootstrap.m_coreUIInterface = coreUI;
            bootstrap.m_inputInterface = input;
            bootstrap.m_saveDataInterface = bootstrapObject.GetComponent<SaveDataInterface>();
            bootstrap.m_audioInterface = bootstrapObject.GetComponent<ZVAudio.Interface.AudioInterface>();
            bootstrap.m_adsInterface = bootstrapObject.GetComponent<ZVAds.Interface.AdsInterface>();
            bootstrap.m_gameSettingsInterface = bootstrapObject.GetComponent<ZVGameSettings.Interface.GameSettingsInterface>();
        });
        World.Scenes.LoadScene(scene);
        Run(0.1f);
        ScreenManager.Instance!.SetRootCanvas(SceneObject.Find("GameCanvas")!.GetComponent<Canvas>()!);
        ScreenManager.Instance.PushScreen(menu);
    }

    /// <summary>
    /// The SDK's modules as start-up makes them, without a bootstrap: the save store on a "Bootstrap"
    /// object, the core accessor with <paramref name="deviceSettings"/> and <paramref name="coreUI"/>
    /// (made after the store), the game core, haptics, audio, analytics, adverts, the texts and the
    /// settings module over <paramref name="settings"/>.
    /// </summary>
    public static void StartModules(GameSettingsManager.IDelegate settings, Func<DeviceSettingsManager>? deviceSettings = null, Func<CoreUI>? coreUI = null)
    {
        var store = new SaveDataManager();
        store.Initialise(new SceneObject("Bootstrap").AddComponent<ProjectSaveDataInterface>());
        Umbrella.InitialiseCoreUmbrella(store, null, deviceSettings?.Invoke(), coreUI?.Invoke());
        Umbrella.InitialiseGameCoreUmbrella(null);
        Umbrella.InitialiseHapticsUmbrella();
        Umbrella.InitialiseAudioUmbrella();
        Umbrella.InitialiseAnalyticsUmbrella(new ZVAnalytics.Analytics.AnalyticsManager());
        Umbrella.InitialiseAdsUmbrella();
        var texts = new TextManager();
        texts.Initialise();
        Umbrella.InitialiseLocalisationUmbrella(texts);
        var manager = new GameSettingsManager();
        manager.Initialise(settings);
        Umbrella.InitialiseGameSettingsUmbrella(manager);
    }

    public void Run(float seconds) => Test.Step((int)MathF.Ceiling(seconds / FRAME));

    /// <summary>Presses and releases the primary button over the middle of <paramref name="target"/>.</summary>
    public void Click(Transform target)
    {
        var point = ((RectTransform)target).WorldRect.Center;
        Test.Pointer(point, true);
        Test.Step();
        Test.Pointer(point, false);
        Test.Step();
    }

    /// <summary>Holds <paramref name="key"/> down for one frame.</summary>
    public void Press(KeyCode key)
    {
        Test.Host.SetKey(key, true);
        Test.Step();
        Test.Host.SetKey(key, false);
    }

    /// <summary>Draws the frame's 2D stage over <paramref name="clear"/> and saves it as <paramref name="name"/>.</summary>
    public Snapshot Draw(string name, Raylib_cs.Color clear)
    {
        var shot = UiFrame.Draw(Width, Height, clear);
        shot.Save(name);
        return shot;
    }

    /// <summary>Quits as the window does.</summary>
    public void Quit() => Test.Quit();

    public void Dispose() => Test.Dispose();
}
