/*
 * Tests the choice of the next minigame to show and the screen that animates progress towards it.
 * Some tests go through UnlockManager.MinigameUnlockFlow, which picks the minigame and opens the
 * screen; the others use Show to open and configure the screen directly with chosen numbers. Both
 * pass a callback that raises m_closed, so the count tells whether the screen closed, and whether
 * it did so only once. The constructor sets up the screen stack and runs Unlocks.Config first.
 */
using System.Numerics;
using ZVGameSettings.GameSettings;

namespace Game.Tests.Meta;

public sealed class MinigameUnlockedScreenTests : IDisposable
{
    /// <summary>
    /// Heating is alone at level 2, while toppings and whipped cream share level 3, which provides
    /// the tie.
    /// </summary>
    private readonly UnlockFixture m_game = new(("select_glass", 0), ("pouring", 0), ("heating", 2), ("placing_toppings", 3), ("whipped_cream", 3));
    private int m_closed;

    public void Dispose() => m_game.Dispose();

    public MinigameUnlockedScreenTests()
    {
        m_game.Meta.UseScreens();
        m_game.Unlocks.Config();
    }

    private MinigameUnlockedScreen Current() =>
        Assert.IsType<MinigameUnlockedScreen>(ZVUserInterface.ScreenManager.Instance!.GetCurrentScreen());

    private MinigameUnlockedScreen Show(float previous, float progress, bool isRV, int missOutMs = 0)
    {
        // Config receives only the new progress; the ring starts from this saved value, so it is
        // written before the screen opens.
        m_game.Meta.Store.SetFloat(BucketGameplay.PREVIOUS_UNLOCK_PROGRESS, null, previous);
        var screen = (MinigameUnlockedScreen)ZVUserInterface.ScreenManager.Instance!.ReplaceScreen(MinigameUnlockedScreen.PATH);
        screen.Config(new MinigameData { clientID = "heating", minigameName = "Coffee machine", minigameType = MinigameType.HEATING },
            () => m_closed++, progress, new MinigameUnlockSettings { missOutDelayInMilliseconds = missOutMs }, isRV);
        return screen;
    }

    [Fact]
    public void TheFlowShowsTheNearestLockedMinigameWithTheProgressSinceTheLastUnlock()
    {
        // Level 1 lies halfway between the last unlock at level 0 and heating at level 2, hence
        // the progress of 0.5 saved below.
        m_game.Meta.Level = 1;

        m_game.Unlocks.MinigameUnlockFlow(() => m_closed++);

        var screen = Current();
        Assert.Equal("Coffee machine", screen.m_minigameName!.Value);
        Assert.False(screen.m_rvIcon!.ActiveSelf);
        Assert.Equal(0.5f, m_game.Meta.Store.GetFloat(BucketGameplay.PREVIOUS_UNLOCK_PROGRESS, null, -1f));
        Assert.True(m_game.Meta.Store.GetBool(BucketGameplay.HAS_SEEN_MINIGAME_UNLOCK, null, false));
    }

    [Fact]
    public void LaterShowingsNeedAnAdvertAndATieGoesToTheFirstIngredient()
    {
        m_game.Meta.Level = 2;
        m_game.Unlocks.Config();
        // The first call marks the unlock screen as seen, so the second one is a later showing and
        // carries the advert icon.
        m_game.Unlocks.MinigameUnlockFlow(null);
        m_game.Unlocks.MinigameUnlockFlow(null);

        var screen = Current();
        Assert.True(screen.m_rvIcon!.ActiveSelf);
        // Cream, ahead of the cherry in the list, names the minigame of level 3.
        Assert.Equal("Whipped cream", screen.m_minigameName!.Value);
    }

    [Fact]
    public void WithEveryListedMinigameUnlockedTheFlowCallsBackAtOnce()
    {
        m_game.Meta.Level = 3;
        m_game.Unlocks.Config();

        m_game.Unlocks.MinigameUnlockFlow(() => m_closed++);

        Assert.Equal(1, m_closed);
        Assert.IsNotType<MinigameUnlockedScreen>(ZVUserInterface.ScreenManager.Instance!.GetCurrentScreen());
    }

    [Fact]
    public void AFullRingPlaysTheUnlockAndAClaimClosesOnceOnly()
    {
        var screen = Show(0.5f, 1f, isRV: false);
        // After one frame the text still shows the saved 50%, at its small starting scale.
        m_game.Meta.Step();
        Assert.Equal("50%", screen.m_percentText!.Value);
        Assert.Equal(0.8f, screen.m_percentText.Transform.LocalScale.X, 3);
        Assert.False(screen.m_claimButton!.ActiveSelf);

        m_game.Meta.Run(2f);

        Assert.Equal("100%", screen.m_percentText.Value);
        Assert.Equal(0f, screen.m_fillImage!.FillAmount);
        Assert.Equal(new Vector3(1.1f), screen.m_percentText.Transform.LocalScale);
        Assert.True(screen.m_claimButton.ActiveSelf);
        Assert.False(screen.m_missOutButton!.ActiveSelf);
        Assert.True(screen.m_unlockedMinigameIcon!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, m_closed);

        // Two claims and a direct close must together reach the callback only once.
        screen.Claim();
        screen.Claim();
        screen.ClosePopup();
        Assert.Equal(1, m_closed);
    }

    [Fact]
    public void APartlyFilledRingClosesByItselfASecondAfterTheFill()
    {
        var screen = Show(0.333f, 0.667f, isRV: false);
        // The fill is done but the closing second is not over. 0.667 is shown as "66%", so the
        // percentage is cut off, not rounded.
        m_game.Meta.Run(0.4f + 0.5f + 0.1f);
        Assert.Equal("66%", screen.m_percentText!.Value);
        Assert.Equal(0, m_closed);

        m_game.Meta.Run(1f);

        Assert.Equal(1, m_closed);
        Assert.False(screen.m_claimButton!.ActiveSelf);
    }

    [Fact]
    public void AnAdvertClaimShowsTheMissOutButtonAfterItsDelay()
    {
        var screen = Show(0.5f, 1f, isRV: true, missOutMs: 3000);
        // The claim button is up after 1.6 seconds. The 3 second wait for the other button ends at
        // about 4.5 seconds, between the checks at 4.4 and 4.7.
        m_game.Meta.Run(0.4f + 0.5f + 0.6f + 0.1f);
        Assert.True(screen.m_claimButton!.ActiveSelf);
        Assert.False(screen.m_missOutButton!.ActiveSelf);

        m_game.Meta.Run(2.8f);
        Assert.False(screen.m_missOutButton.ActiveSelf);
        m_game.Meta.Run(0.3f);
        Assert.True(screen.m_missOutButton.ActiveSelf);
    }
}
