/*
 * Plays levels in the booted main scene and checks screens, events, progress and scene objects
 * along the way. The constructor boots a run for each test, waits for the main scene and then logs
 * gameplay events as strings; the tests act through managers and screens and advance the run with
 * RunSeconds or RunUntil. The full path is start screen, glass tab, liquids tab, level-complete
 * screen, Collect, the unlock screen's claim, and the start screen again. The waits between an
 * action and its check are part of each test, since the scene moves on only as the run does.
 */
using System.Numerics;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVUserInterface;

namespace Game.Tests.Flow.Road;

/// <summary>The level road in the shipped main scene, booted offline, walked through the game manager's operations.</summary>
public sealed class LevelRoadTests : IDisposable
{
    private readonly BootRun m_run;
    /// <summary>
    /// Holds the names in the order they were raised. xUnit makes a new instance for each test, so
    /// each starts with an empty log.
    /// </summary>
    private readonly List<string> m_events = new();

    public LevelRoadTests()
    {
        StandInScreens.RegisterMissing();
        m_run = BootRun.Start();
        // The handlers are added only once the main scene is active, so events raised before that
        // are not in the log.
        m_run.RunUntil(() => m_run.ActiveScene == MainScene.NAME);
        GameplayEvents.LevelStarted += () => m_events.Add("LevelStarted");
        GameplayEvents.GameStarted += () => m_events.Add("GameStarted");
        GameplayEvents.LevelComplete += () => m_events.Add("LevelComplete");
        GameplayEvents.LevelCompleteFlowStarted += () => m_events.Add("LevelCompleteFlowStarted");
        GameplayEvents.CreationCategoryChanged += c => m_events.Add("CategoryChanged " + c.categoryType);
        GameplayEvents.CustomerLeftTip += () => m_events.Add("CustomerLeftTip");
        GameplayEvents.ShowSpeechBubble += () => m_events.Add("ShowSpeechBubble");
        GameplayEvents.RestartedGame += () => m_events.Add("RestartedGame");
    }

    /// <summary>
    /// xUnit calls this after each test, a failed one included, so a run does not outlive its test.
    /// </summary>
    public void Dispose() => m_run.Dispose();

    /// <summary>
    /// Asked afresh at each use, since the top screen changes as the run advances.
    /// </summary>
    private static Screen? Top => ScreenManager.Instance!.GetCurrentScreen();

    /// <summary>
    /// Counts from 0: it is 1 once level one is completed, while the next start screen shows Level
    /// 2.
    /// </summary>
    private static int LevelIndex => Umbrella.GameCore!.ProgressManager.GetCurrentLevel();

    /// <summary>The needle's Collect, once it shows; the screen hands over to the reset 3 s later.</summary>
    private void Collect()
    {
        // The nested pattern is simply false while another screen is on top or a part is still
        // null, so it can be polled without a null check. The limit is a point on the run's clock,
        // hence the current seconds plus 8.
        m_run.RunUntil(() => Top is LevelCompleteScreen { m_earningsQTE.m_collectButton.SceneObject.ActiveInHierarchy: true }, m_run.Seconds + 8f);
        ((LevelCompleteScreen)Top!).m_earningsQTE!.OnCollectPressed();
    }

    [Fact]
    public void TheFirstCustomerWalksInToTheStartScreenOfLevelOneAndNamesTheOrder()
    {
        var start = Assert.IsType<StartScreen>(Top);
        m_run.RunUntil(() => m_events.Contains("ShowSpeechBubble"), m_run.Seconds + 5f);

        Assert.Equal("Level 1", start.m_levelNumber!.Value);
        Assert.Equal("customer_rosa", LevelManager.Instance!.currentLevel!.clientID);
        Assert.NotNull(CharacterManager.Instance!.currentCharacter);
        // Nobody was served before the first customer, so no tip may have been left.
        Assert.DoesNotContain("CustomerLeftTip", m_events);
        // The bubble and its text are checked two seconds after the event, not at the moment it is
        // raised.
        m_run.RunSeconds(2f);
        Assert.True(start.m_speechBubbleBackground!.SceneObject.ActiveSelf);
        Assert.Contains("Milk", start.m_speechBubbleText!.Value);
        Assert.Contains("Caramel", start.m_speechBubbleText.Value);
    }

    [Fact]
    public void ALevelRunsFromTheTapThroughItsTabsToTheNextCustomerOnce()
    {
        var start = Assert.IsType<StartScreen>(Top);
        m_run.RunSeconds(3f);

        start.StartGame();
        // A double tap: the second must not add another LevelStarted or GameStarted.
        start.StartGame();
        m_run.RunSeconds(0.2f);
        // The filter keeps the log's order, so this checks the sequence as well as the single
        // occurrence.
        Assert.Equal(["LevelStarted", "GameStarted"], m_events.Where(e => e is "LevelStarted" or "GameStarted"));
        Assert.Equal(CreationCategory.CategoryType.SELECT_GLASS, GameManager.Instance!.currentCreationCategory!.categoryType);

        GameManager.Instance.CreationTabFinished(true);
        m_run.RunSeconds(0.2f);
        Assert.Contains("CategoryChanged LIQUID", m_events);

        // Pouring toppings is locked on the first level: Done on the liquids ends it, and a second Done changes nothing.
        GameManager.Instance.CreationTabFinished(true);
        GameManager.Instance.CreationTabFinished(true);
        m_run.RunSeconds(0.2f);
        Assert.Equal(1, m_events.Count(e => e == "LevelComplete"));
        Assert.Equal(1, m_events.Count(e => e == "LevelCompleteFlowStarted"));
        // Progress moves on when the level completes, before the earnings are collected.
        Assert.Equal(1, LevelIndex);
        Assert.Equal("LevelCompleteScreen", Top!.SceneObject.Name);
        // The screen closes itself once its earnings are collected; a reset before that is refused.
        GameManager.Instance.ResetGame();
        m_run.RunSeconds(0.5f);
        Assert.IsType<LevelCompleteScreen>(Top);

        // Whipped cream unlocks on the second level: the unlock screen comes first and waits for its claim.
        Collect();
        m_run.RunUntil(() => Top is MinigameUnlockedScreen { m_claimButton.ActiveSelf: true }, m_run.Seconds + 5f);
        ((MinigameUnlockedScreen)Top!).Claim();
        m_run.RunUntil(() => Top is StartScreen, m_run.Seconds + 5f);
        Assert.Contains("RestartedGame", m_events);
        Assert.Equal("customer_marco", LevelManager.Instance!.currentLevel!.clientID);
        // The log spans the whole test, so Rosa's bubble is the first and Marco's the second.
        m_run.RunUntil(() => m_events.Count(e => e == "ShowSpeechBubble") == 2, m_run.Seconds + 5f);
        Assert.Equal(1, m_events.Count(e => e == "CustomerLeftTip"));
        Assert.Equal("Level 2", ((StartScreen)Top!).m_levelNumber!.Value);
    }

    [Fact]
    public void ADrinkMadeExactlyAsOrderedInTheChosenGlassRatesFullMarks()
    {
        var start = Assert.IsType<StartScreen>(Top);
        m_run.RunSeconds(3f);
        start.StartGame();
        m_run.RunSeconds(1.5f);
        // A glass picked on the glass tab is recorded as used when its Done confirms it.
        var glassTab = Assert.IsAssignableFrom<CreationScreen>(Top);
        // The index from the end takes the last glass on the panel, however many there are.
        glassTab.ActivePanel!.SpawnedItems[^1].m_button!.Press();
        m_run.RunSeconds(1.5f);
        glassTab.DoneButtonPressed();
        m_run.RunSeconds(0.5f);
        var coffee = CoffeeManager.Instance!;
        Assert.Contains(coffee.currentGlassData!, coffee.allUsedIngredients);
        Assert.Equal(["Milk", "Caramel"], coffee.orderedIngredientNames);
        // Hands the ordered ingredients straight to the manager, so the match is exact without any
        // pouring.
        foreach (var wanted in CoffeeManager.Context.Order)
        {
            coffee.UsedIngredient(wanted);
        }
        GameManager.Instance!.CreationTabFinished(true);
        // The screen being on top is not enough, as its rating could still be 0; a value above 0
        // shows that it has been set.
        m_run.RunUntil(() => Top is LevelCompleteScreen { finalRating: > 0f }, m_run.Seconds + 6f);

        var screen = (LevelCompleteScreen)Top!;
        Assert.Equal(1f, screen.finalRating);
        Assert.Equal(100, screen.levelEarnings);
    }

    [Fact]
    public void OnTheLevelCompleteViewTheCustomerPosesWithTheDrinkAndLeavesFromTheCounter()
    {
        var start = Assert.IsType<StartScreen>(Top);
        m_run.RunSeconds(3f);
        // Kept in a local, because after the reset the manager's current character is the next
        // customer.
        var rosa = CharacterManager.Instance!.currentCharacter!;
        start.StartGame();
        m_run.RunSeconds(1.5f);
        Assert.False(rosa.SceneObject.ActiveSelf, "the customer is hidden while the drink is made");
        // The glass tab's Done confirms the shown glass; the liquids tab's Done ends the level.
        Assert.IsAssignableFrom<CreationScreen>(Top).DoneButtonPressed();
        m_run.RunSeconds(0.2f);
        // Held from here so that the same glass can be found in the hand and later checked as
        // destroyed.
        var glass = CoffeeManager.Instance!.currentGlass!;
        GameManager.Instance!.CreationTabFinished(true);
        m_run.RunUntil(() => rosa.SceneObject.ActiveSelf, m_run.Seconds + 5f);

        // Single also asserts that the scene has exactly one photo position, so this is the one
        // the customer must stand at.
        var photo = Assert.Single(Engine.Runtime.SceneObject.FindFirstComponent<PhotoPositionController>()!.m_photoPositions);
        Assert.True(photo.SceneObject.ActiveInHierarchy);
        Assert.Same(photo.m_characterPosition, rosa.Transform.Parent);
        Assert.Same(rosa.m_coffeeParent, glass.Transform.Parent);
        m_run.RunSeconds(0.5f);
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.95 means a tilt of less than about 18 degrees.
        Assert.True(Vector3.Dot(glass.Transform.Up, Vector3.UnitY) > 0.95f, $"the held glass stands upright: up {glass.Transform.Up}");
        // The lower bound rules out a glass left at the figure's own origin, the upper one a glass
        // left elsewhere in the scene.
        Assert.InRange(Vector3.Distance(glass.Transform.Position, photo.m_characterPosition!.Position), 0.3f, 2f);

        Collect();
        m_run.RunUntil(() => Top is MinigameUnlockedScreen { m_claimButton.ActiveSelf: true }, m_run.Seconds + 5f);
        ((MinigameUnlockedScreen)Top!).Claim();
        m_run.RunUntil(() => Top is StartScreen, m_run.Seconds + 5f);
        // The reset switches the photo position off and destroys the glass, but the customer must
        // live on to walk away.
        Assert.False(photo.SceneObject.ActiveSelf);
        Assert.False(Engine.Runtime.EngineObject.IsAlive(glass));
        // Rosa walks out from the counter, in view, while Marco walks in.
        Assert.True(Engine.Runtime.EngineObject.IsAlive(rosa) && rosa.SceneObject.ActiveInHierarchy);
        // She hangs under the spawn point again, not under the photo position that was just
        // switched off, which would hide her too.
        Assert.Same(CharacterManager.Instance.m_spawnPoint, rosa.Transform.Parent);
    }
}
