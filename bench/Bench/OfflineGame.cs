using Engine.Desktop.Host;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using ZVUserInterface;
using UiScreen = ZVUserInterface.Screen;

namespace Bench;

/// <summary>
/// The game as an offline run has it: booted from its first scene on the platform's test forms
/// with no network, stepped frame by frame on the headless host or in a window, and taken to the
/// screens a player waits on.
/// </summary>
internal sealed class OfflineGame : IDisposable
{
    private const double MAX_SECONDS = 60;

    public GameHost Host { get; }

    public World World { get; }

    /// <param name="window">Draws in a real window, which needs a display, in place of the headless host.</param>
    /// <param name="script">Touches to replay in the window in place of the mouse.</param>
    public OfflineGame(bool window = false, ScriptedInput? script = null)
    {
        var services = PlatformServices.ForTests();
        ((TestReachability)services.Reachability).InternetReachability = NetworkReachability.None;
        Platform.Install(services);
        World = new World();
        GameScenes.Register(World);
        Host = window ? new DesktopHost(World, new DesktopHostSettings { Script = script }) : new HeadlessHost(World);
        World.Scenes.LoadScene(GameScenes.FIRST_SCENE);
    }

    private static UiScreen? CurrentScreen => ScreenManager.Exist ? ScreenManager.Instance!.GetCurrentScreen() : null;

    /// <summary>Steps until the condition holds, or fails after a minute of game time naming what it waited for.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var limit = World.Time.UnscaledTime + MAX_SECONDS;
        while (!condition())
        {
            if (World.Time.UnscaledTime > limit)
            {
                throw new InvalidOperationException($"No {what} within {MAX_SECONDS} s.");
            }
            Host.Step();
        }
    }

    /// <summary>Steps for <paramref name="seconds"/> of the game's unscaled time (a window's frames last as long as they take).</summary>
    public void Settle(double seconds)
    {
        var until = World.Time.UnscaledTime + seconds;
        StepUntil(() => World.Time.UnscaledTime >= until, $"end of {seconds} s");
    }

    /// <summary>The start screen of the first level, the customer at the counter with the order.</summary>
    public void ToStartScreen(double settleSeconds)
    {
        StepUntil(() => CurrentScreen is StartScreen, "start screen");
        Settle(settleSeconds);
    }

    /// <summary>From the start screen: the glass chosen and milk picked, so the pouring minigame runs over the bar with the order panel up.</summary>
    public void ToPouring(double settleSeconds)
    {
        ((StartScreen)CurrentScreen!).StartGame();
        StepUntil(() => CurrentScreen is CreationScreen, "creation screen");
        Settle(1);
        CoffeeManager.Instance!.SetDefaultGlass();
        GameManager.Instance!.CreationTabFinished(true);
        StepUntil(() => GameManager.Instance.currentCreationCategory?.categoryType == CreationCategory.CategoryType.LIQUID, "liquids tab");
        var milk = CoffeeManager.Instance.allIngredients.First(i => i.clientID == "milk");
        GameManager.Instance.StartIngredient(milk, false);
        StepUntil(() => CurrentScreen is PouringScreen, "pouring screen");
        Settle(settleSeconds);
    }

    /// <summary>From the start screen: the first level ended (glass, then Done on the liquids), the rating counted up and the earnings needle swinging.</summary>
    public void ToLevelComplete(double settleSeconds)
    {
        ((StartScreen)CurrentScreen!).StartGame();
        StepUntil(() => CurrentScreen is CreationScreen, "creation screen");
        GameManager.Instance!.CreationTabFinished(true);
        StepUntil(() => GameManager.Instance.currentCreationCategory?.categoryType == CreationCategory.CategoryType.LIQUID, "liquids tab");
        GameManager.Instance.CreationTabFinished(true);
        StepUntil(() => CurrentScreen is LevelCompleteScreen, "level-complete screen");
        Settle(settleSeconds);
        if (((LevelCompleteScreen)CurrentScreen!).m_earningsQTE is not { isNeedleMoving: true, IsActiveAndEnabled: true })
        {
            throw new InvalidOperationException("the earnings needle is not swinging on the level-complete screen");
        }
    }

    public void Dispose() => Host.Dispose();
}
