using Desktop.Tests.Rendering;
using Desktop.Tests.UI;
using Engine.Runtime;
using Engine.UI;
using TestKit;
using ZVCore;
using ZVGameplay;
using ZVCore.Interface;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVGameSettings.GameSettings;
using ZVLocalisation.Localisation;
using ZVUserInterface;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Desktop.Tests.Kits;

/// <summary>
/// A small scene for one progression kit, on the frame loop: the save store, texts in English, the
/// remote settings the test fills, an SDK canvas for pop-ups, a screen canvas and a bank. The kits
/// are started by what the test adds to it, as a project's scene would carry them.
/// </summary>
internal sealed class KitScene : GameSettingsManager.IDelegate, IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    private static readonly Raylib_cs.Color BAR = new(0x6B, 0x45, 0x2E, 0xFF);

    // On the window's graphics device, which the drawn frame is read back from.
    private readonly TestHost m_test = new(renderer: new Engine.Rendering.NullRenderBackend(WIDTH, HEIGHT), frameTime: 1f / 60f, graphics: Engine.Runtime.WorldDevices.Process.Graphics);

    public KitScene()
    {
        UiStage.StartModules(this, coreUI: SdkCanvas);
        ScreenCanvas = new SceneObject("GameCanvas").AddComponent<Canvas>();
        ScreenCanvas.SceneObject.AddComponent<CanvasScaler>();
        ScreenCanvas.SceneObject.AddComponent<GraphicRaycaster>();
        var stage = new SceneObject("Stage", ScreenCanvas.Transform).UseTransform<RectTransform>();
        stage.Stretch();
        Stage = stage;
        Bank = new SceneObject("Bank").AddComponent<LocalBank>();
    }

    public SettingsDocument Settings { get; } = new() { tazzoloSettings = new TazzoloSettings() };

    public GameSettings.GameplaySettings Gameplay => Settings.gameplaySettings ??= new GameSettings.GameplaySettings();

    public Canvas ScreenCanvas { get; }

    /// <summary>A full-screen area of the screen canvas for the kit's widgets.</summary>
    public RectTransform Stage { get; }

    public LocalBank Bank { get; }

    public TestClock Clock => (TestClock)m_test.Services.Clock;

    SettingsDocument? GameSettingsManager.IDelegate.GetGameSettings() => Settings;

    public void Run(float seconds) => m_test.RunSeconds(seconds);

    public int RunUntil(Func<bool> condition, string what) => m_test.StepUntil(condition, what);

    /// <summary>Draws the canvases and saves the picture under <paramref name="name"/> for a person to look at.</summary>
    public Snapshot Draw(string name)
    {
        var shot = UiFrame.Draw(WIDTH, HEIGHT, BAR);
        shot.Save(name);
        return shot;
    }

    public void Dispose() => m_test.Dispose();

    private static CoreUI SdkCanvas()
    {
        var sdk = new SceneObject("SDK");
        var canvas = new SceneObject("Canvas", sdk.Transform).AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var configuration = sdk.AddComponent<CoreUIInterface>();
        configuration.m_canvas = canvas;
        var coreUI = new CoreUI();
        coreUI.Initialise(configuration);
        return coreUI;
    }
}
