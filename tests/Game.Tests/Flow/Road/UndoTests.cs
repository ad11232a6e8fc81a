/*
 * Brings a booted game to the liquids tab with milk recorded as used, then undoes it, once
 * directly and once through the advert path. The constructor does the shared walk and hooks the
 * gameplay events, which append to one list. The tests compare that whole list, so both the order
 * and the number of events count.
 */
using Engine.Runtime;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.UI;
using ZVGameSettings.GameSettings;
using ZVUserInterface;

namespace Game.Tests.Flow.Road;

/// <summary>Undo on the liquids tab of the shipped main scene, booted offline.</summary>
public sealed class UndoTests : IDisposable
{
    private readonly BootRun m_run;
    private readonly List<string> m_events = new();

    public UndoTests()
    {
        StandInScreens.RegisterMissing();
        m_run = BootRun.Start();
        m_run.RunUntil(() => m_run.ActiveScene == MainScene.NAME);
        GameplayEvents.LevelComplete += () => m_events.Add("LevelComplete");
        GameplayEvents.UndoPressed += () => m_events.Add("UndoPressed");
        GameplayEvents.UndoPressedAnalytics += rv => m_events.Add("UndoAnalytics " + rv);
        var start = Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
        m_run.RunSeconds(3f);
        start.StartGame();
        m_run.RunSeconds(1.5f);
        Screen.DoneButtonPressed();
        m_run.RunSeconds(0.5f);
        Assert.Equal(CreationCategory.CategoryType.LIQUID, GameManager.Instance!.currentCreationCategory!.categoryType);
        // Milk went in on this tab.
        var milk = CoffeeManager.Instance!.GetIngredientsForCategory(CreationCategory.CategoryType.LIQUID)!.First(i => i.clientID == "milk");
        // Milk is recorded without playing its minigame, which gives the undo something to take
        // back.
        CoffeeManager.Instance.UsedIngredient(milk);
    }

    public void Dispose() => m_run.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows a change of screen and fails if the top one is not a
    /// creation screen.
    /// </summary>
    private static CreationScreen Screen => Assert.IsAssignableFrom<CreationScreen>(ScreenManager.Instance!.GetCurrentScreen());

    [Fact]
    public void WhileAnUndoRunsTheScreenTakesNoTouchAndASecondUndoCountsOnce()
    {
        var screen = Screen;
        screen.UndoPressed();
        screen.UndoPressed();
        m_run.RunSeconds(0.1f);
        Assert.True(GameManager.Instance!.isDoingUndo);
        var group = screen.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.False(group.BlocksRaycasts);

        // Done and undo in the slide-out change nothing.
        screen.DoneButtonPressed();
        screen.UndoPressed();
        // Two UNDO_TIME spans plus half a second of margin let the undo finish and touches come
        // back.
        m_run.RunSeconds(GameManager.UNDO_TIME * 2f + 0.5f);
        Assert.False(GameManager.Instance.isDoingUndo);
        Assert.True(group.BlocksRaycasts);
        Assert.DoesNotContain("LevelComplete", m_events);
        // Four undo and Done presses leave just one analytics event and one undo, in that order.
        Assert.Equal(["UndoAnalytics False", "UndoPressed"], m_events);
        Assert.Equal(1, GameManager.Instance.undosPerLevel);
        Assert.Equal(0, CoffeeManager.Instance!.allUsedIngredients.Count(i => i.clientID == "milk"));

        // The rebuilt tab takes its Done again.
        Screen.DoneButtonPressed();
        // Done on this tab ends the level here, so the event shows that the press was taken.
        m_run.RunSeconds(0.5f);
        Assert.Contains("LevelComplete", m_events);
    }

    [Fact]
    public void AnUndoThatCostsAnAdvertStillUndoesWhenTheAdvertCannotBeShown()
    {
        // Offline: the advert cannot be shown, the information pop-up says so, and closing it undoes.
        Umbrella.GameSettings!.GetGameSettings()!.tazzoloSettings!.undoSettings = new UndoSettings { rvUndoOn = true };
        // The tab was configured before the setting changed, so it must be configured again for
        // isRVUndo to turn true.
        Screen.Config(GameManager.Instance!.currentCreationCategory!);
        Assert.True(Screen.isRVUndo);
        Screen.UndoPressed();
        m_run.RunSeconds(0.5f);
        // The press alone undoes nothing; the undo waits until the pop-up is closed.
        Assert.False(GameManager.Instance.isDoingUndo);
        var info = Assert.Single(SceneObject.FindComponents<PopUpInfo>());
        info.Close();
        m_run.RunSeconds(GameManager.UNDO_TIME * 2f + 1f);
        Assert.Equal(["UndoAnalytics True", "UndoPressed"], m_events);
        Assert.Equal(1, GameManager.Instance.undosPerLevel);
    }
}
