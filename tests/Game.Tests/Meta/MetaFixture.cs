using Engine.Content;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.Interface;
using ZVCore.UI;
using ZVCore.SaveData;
using ZVGameSettings.GameSettings;
using ZVUserInterface;
using Screen = ZVUserInterface.Screen;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Game.Tests.Meta;

/// <summary>
/// A fresh world with the save store holding the game's buckets, the progress manager, and a
/// settings document the test fills; the modules without a manager answer their defaults.
/// </summary>
internal sealed class MetaFixture : GameSettingsManager.IDelegate
{
    public const float FRAME = 0.02f;

    // One install: a restart is a later launch on the same preferences.
    private readonly PlatformServices m_install = PlatformServices.ForTests();

    private readonly bool m_sdkCanvas;

    /// <param name="sdkCanvas">Also an SDK canvas for pop-ups, configured as the scene's core-UI interface does.</param>
    public MetaFixture(bool sdkCanvas = false)
    {
        m_sdkCanvas = sdkCanvas;
        Start();
    }

    /// <summary>A new run of the game on the same preferences: what the last run saved, and nothing it did not.</summary>
    public void Restart()
    {
        Store.Save();
        Start();
    }

    private void Start()
    {
        var test = new TestHost(m_install, frameTime: FRAME);
        World = test.World;
        Host = test.Host;
        Store = new SaveDataManager();
        Store.Initialise(new SceneObject("Bootstrap").AddComponent<ProjectSaveDataInterface>());
        Umbrella.InitialiseCoreUmbrella(Store, null, null, m_sdkCanvas ? SdkCanvas() : null);
        Umbrella.InitialiseGameCoreUmbrella(null);
        Umbrella.InitialiseHapticsUmbrella();
        Umbrella.InitialiseAudioUmbrella();
        Umbrella.InitialiseAnalyticsUmbrella(new ZVAnalytics.Analytics.AnalyticsManager());
        Umbrella.InitialiseAdsUmbrella();
        Umbrella.InitialiseLocalisationUmbrella();
        var settings = new GameSettingsManager();
        settings.Initialise(this);
        Umbrella.InitialiseGameSettingsUmbrella(settings);
    }

    private static CoreUI SdkCanvas()
    {
        var sdk = new SceneObject("SDK");
        var canvas = new SceneObject("Canvas", sdk.Transform).AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var configuration = sdk.AddComponent<CoreUIInterface>();
        configuration.m_canvas = canvas;
        var coreUI = new CoreUI();
        coreUI.Initialise(configuration);
        return coreUI;
    }

    public World World { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public SaveDataManager Store { get; private set; } = null!;

    public SettingsDocument Settings { get; } = new() { tazzoloSettings = new TazzoloSettings() };

    public TazzoloSettings Tazzolo => Settings.tazzoloSettings!;

    public int Level
    {
        get => Umbrella.GameCore!.ProgressManager.GetCurrentLevel();
        set => Umbrella.GameCore!.ProgressManager.OverrideLevel(value);
    }

    SettingsDocument? GameSettingsManager.IDelegate.GetGameSettings() => Settings;

    /// <summary>
    /// A root canvas for the screen stack with the game's screen templates and a blank screen open,
    /// which the flow's screens replace.
    /// </summary>
    public ScreenManager UseScreens()
    {
        var canvas = new SceneObject("MainCanvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var stack = ScreenManager.Instance!;
        stack.SetRootCanvas(canvas);
        MetaTemplates.Register();
        Templates.Register(BLANK_SCREEN, root =>
        {
            root.UseTransform<RectTransform>().Stretch();
            root.AddComponent<Screen>();
        });
        stack.PushScreen(BLANK_SCREEN);
        return stack;
    }

    public const string BLANK_SCREEN = "Tests/BlankScreen";

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames for about <paramref name="seconds"/> of scaled time.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds / FRAME));
}
