/*
 * Boots to the start screen, presses its settings button and then sends a system back press,
 * checking that the pop-up opens and closes while the level stays unstarted. The level-start
 * counter is hooked up before the press, so a start caused by it would be counted.
 */
using Engine.Runtime;
using Engine.UI;
using Game.Tests.Core.Startup;
using ZVCore.Events;
using ZVCore.UI;
using ZVUserInterface;

namespace Game.Tests.Flow.Road;

/// <summary>The shipped start screen's way to the settings pop-up, and the back button closing it.</summary>
public sealed class StartScreenSettingsTests : IDisposable
{
    private readonly BootRun m_run;

    public StartScreenSettingsTests()
    {
        // Templates must exist before the boot; paths already registered are left alone.
        StandInScreens.RegisterMissing();
        m_run = BootRun.Start();
        m_run.RunUntil(() => m_run.ActiveScene == MainScene.NAME);
    }

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void TheSettingsButtonOpensThePopUpWithoutStartingTheLevelAndBackClosesIt()
    {
        var start = Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
        var started = 0;
        GameplayEvents.LevelStarted += () => started++;
        m_run.RunSeconds(3f);

        var button = start.SceneObject.GetComponentInChildren<SettingsButton>()!.SceneObject.GetComponent<Button>()!;
        button.OnClick.Invoke();
        m_run.RunSeconds(0.5f);

        Assert.NotNull(SceneObject.FindFirstComponent<PopUpSettings>());
        Assert.True(PopUpBase.IsTherePopupActive());
        Assert.Equal(0, started);

        CoreEvents.SendSystemBackPressedEvent();
        m_run.RunSeconds(1f);
        Assert.False(PopUpBase.IsTherePopupActive());
        // The same instance is expected, so the pop-up lay over the start screen without replacing
        // it.
        Assert.Same(start, ScreenManager.Instance.GetCurrentScreen());
    }
}
