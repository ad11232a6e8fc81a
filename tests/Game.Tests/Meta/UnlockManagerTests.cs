/*
 * Tests which ingredients and minigames are open, and what it takes to open the rest.
 * UnlockManager.Config works from the current level, so each test that needs a level sets it first
 * and then calls Config. The lock state is then read for one ingredient at a time, and it also
 * depends on the order, the used ingredients and the VIP flag held in the recipe context.
 * Purchases go through the fixture's bank and are announced by a static event.
 */
using ZVGameplay;
using State = UnlockManager.IngredientState;

namespace Game.Tests.Meta;

public sealed class UnlockManagerTests : IDisposable
{
    private readonly UnlockFixture m_game = new(("select_glass", 0), ("pouring", 0), ("heating", 2), ("placing_toppings", 3), ("whipped_cream", 3));

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void AFreshInstallUnlocksTheFreeIngredientsAndTheMinigamesOfLevelZero()
    {
        m_game.Meta.Level = 0;
        // A leftover from earlier progress, which Config has to reset to 0 on a fresh install.
        m_game.Meta.Store.SetFloat(BucketGameplay.PREVIOUS_UNLOCK_PROGRESS, null, 0.5f);

        m_game.Unlocks.Config();

        // Syrup is missing because of its advert, cream and cherry because of their prices. Coffee
        // is listed though its heating minigame is still locked: the two lists are kept apart.
        Assert.Equal(["tumbler", "milk", "coffee", "sprinkles"], m_game.Unlocks.unlockedIngredients);
        Assert.Equal(["select_glass", "pouring"], m_game.Unlocks.unlockedMinigames);
        Assert.Equal(0f, m_game.Meta.Store.GetFloat(BucketGameplay.PREVIOUS_UNLOCK_PROGRESS, null, -1f));
        Assert.True(m_game.Unlocks.HasUnlockedMinigame(MinigameType.POURING));
        Assert.False(m_game.Unlocks.HasUnlockedMinigame(MinigameType.HEATING));
        // Pouring toppings is not listed: it never unlocks by level.
        m_game.Meta.Level = 50;
        m_game.Unlocks.Config();
        Assert.False(m_game.Unlocks.HasUnlockedMinigame(MinigameType.POURING_TOPPINGS));
    }

    /// <summary>
    /// At level 0 only an ordered ingredient that is not yet used is open; other milk is DISABLED.
    /// A locked minigame comes before that, so ordered coffee is LOCKED. From level 1 the advert
    /// and the price decide, and cream, which has both, asks for the purchase.
    /// </summary>
    public static TheoryData<string, int, bool, bool, State> States => new()
    {
        // ingredient, level, in the order, used already, state
        { "milk", 0, false, false, State.DISABLED },
        { "milk", 0, true, true, State.DISABLED },
        { "milk", 0, true, false, State.UNLOCKED },
        { "coffee", 0, true, false, State.LOCKED },
        { "coffee", 1, false, false, State.LOCKED },
        { "syrup", 1, false, false, State.LOCKED_RV },
        { "milk", 1, false, false, State.UNLOCKED },
        { "whipped_cream", 3, false, false, State.NEEDS_PURCHASE },
        { "cherry", 3, false, false, State.NEEDS_PURCHASE },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheLockStateFollowsTheTutorialTheMinigameAndThePrice(string clientID, int level, bool ordered, bool used, State expected)
    {
        m_game.Meta.Level = level;
        // The progress manager and the recipe context each hold a level, so both are set to the
        // same value.
        m_game.Context.CurrentLevel = level;
        m_game.Unlocks.Config();
        var ingredient = m_game.Recipe.allIngredients.Single(i => i.clientID == clientID);
        m_game.Context.Order = ordered ? [ingredient] : [];
        if (used)
        {
            m_game.Recipe.UsedIngredient(ingredient);
        }

        Assert.Equal(expected, m_game.Unlocks.GetIngredientState(ingredient));
    }

    [Fact]
    public void OnAnAcceptedVipLevelEveryUsableIngredientIsUnlockedAndEveryMinigameOpen()
    {
        m_game.Meta.Level = 1;
        m_game.Unlocks.Config();
        // Set after Config, so the flag works at once. Cream would otherwise be held back by its
        // price, its advert and a minigame that opens at level 3.
        m_game.Context.IsVipAccepted = true;

        Assert.Equal(State.UNLOCKED, m_game.Unlocks.GetIngredientState(m_game.Cream));
        Assert.True(m_game.Unlocks.HasUnlockedMinigame(MinigameType.POURING_TOPPINGS));
    }

    [Fact]
    public void BuyingTakesThePriceOnlyWhenTheBankHasItAndAnAdvertUnlockTakesNone()
    {
        m_game.Meta.Level = 1;
        m_game.Unlocks.Config();
        var bought = new List<IngredientData>();
        // Kept in a variable so that the same delegate is removed in the finally block; the event
        // is static and would otherwise keep calling into this test's list.
        GameplayEvents.IngredientDelegate record = bought.Add;
        GameplayEvents.IngredientPurchased += record;
        try
        {
            // The bank is empty, so the price of 40 is refused. After 45 is added the purchase
            // succeeds and leaves 5, which shows that syrup cost nothing.
            Assert.False(m_game.Unlocks.UnlockIngredient(m_game.Cherry));
            Assert.True(m_game.Unlocks.UnlockIngredient(m_game.Syrup));
            m_game.Bank.AddMoney(45, null, "none", "collect");
            Assert.True(m_game.Unlocks.UnlockIngredient(m_game.Cherry));
        }
        finally
        {
            GameplayEvents.IngredientPurchased -= record;
        }

        Assert.Equal(5, m_game.Bank.Money(null));
        // The refused attempt must not raise the event, so cherry appears once, after syrup.
        Assert.Equal([m_game.Syrup, m_game.Cherry], bought);
        Assert.Contains("cherry", m_game.Meta.Store.GetList<string>("unlocks", "ingredients"));
        Assert.Equal(State.UNLOCKED, m_game.Unlocks.GetIngredientState(m_game.Syrup));
    }

    [Fact]
    public void AnAdvertLockedIngredientWithAPriceIsPaidForAsItsStateShows()
    {
        m_game.Meta.Level = 3;
        m_game.Context.CurrentLevel = 3;
        // Gives cherry both an advert and a price of 40. The price wins: an empty bank is refused
        // and the state stays as it was, while 50 leaves 10.
        m_game.Cherry.isRV = true;
        m_game.Unlocks.Config();

        Assert.Equal(State.NEEDS_PURCHASE, m_game.Unlocks.GetIngredientState(m_game.Cherry));
        Assert.False(m_game.Unlocks.UnlockIngredient(m_game.Cherry));
        Assert.Equal(State.NEEDS_PURCHASE, m_game.Unlocks.GetIngredientState(m_game.Cherry));
        m_game.Bank.AddMoney(50, null, "none", "collect");
        Assert.True(m_game.Unlocks.UnlockIngredient(m_game.Cherry));
        Assert.Equal(10, m_game.Bank.Money(null));
    }

    /// <summary>
    /// Progress is (level - last) / (next - last): level 3 between 2 and 5 gives 1/3. A last level
    /// of -1 counts like any other, so level 1 towards 4 gives 2/5. With last equal to next the
    /// division would be by zero, and the result is 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5, 1f / 3f)]
    [InlineData(5, 2, 5, 1f)]
    [InlineData(1, -1, 4, 0.4f)]
    [InlineData(4, 4, 4, 1f)]
    public void ProgressRunsFromTheLastUnlockedLevelToTheNext(int level, int last, int next, float expected) =>
        Assert.Equal(expected, UnlockManager.GetUnlockProgress(level, last, next), 4);
}
