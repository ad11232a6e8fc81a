/*
 * Tests upgrades from their cost and value formulas to the button that buys them, the advert
 * offered in place of money, and earnings for time away. Bank, Manager and Button set up a
 * purchase and are called in that order, so the button activates with money and a registered
 * upgrade present. ComeBackAfter plays an absence by advancing the test clock and returns the
 * pop-up, if one opened. UpgradeManager.Instance links the parts, and restarting the fixture shows
 * what is kept between runs.
 */
using Engine.Runtime;
using Engine.UI;
using TestKit;
using ZVGameplay;

namespace Game.Tests.Meta.Kits;

public sealed class UpgradeTests
{
    /// <summary>
    /// The id shared by Manager and Button; the button finds its upgrade through it.
    /// </summary>
    private const string SPEED = "speed";

    private readonly MetaFixture m_fixture = new(sdkCanvas: true);

    /// <summary>
    /// Linear uses a whole increase, so 2.5 adds 2 a level: 102, then 104 and not 105. Exponential
    /// gives 50 × 1.5³ = 168.75, cut to 168. Quadratic gives 5 + 6 × 3² = 59. Manual entries are
    /// read by level, and a level past the end takes the last one, 20.
    /// </summary>
    [Theory]
    [InlineData("linear", 0, 100L)]
    [InlineData("linear", 1, 102L)]
    [InlineData("linear", 2, 104L)]
    [InlineData("exponential", 3, 168L)]
    [InlineData("quadratic", 3, 59L)]
    [InlineData("manual", 5, 20L)]
    [InlineData("manual", 0, 10L)]
    public void TheCostOfALevelFollowsItsCurve(string curve, int level, long expected)
    {
        var cost = curve switch
        {
            "linear" => new UpgradeCost { initialValue = 100, increaseValue = 2.5f },
            "exponential" => new UpgradeCost { exponential = true, initialValue = 50, increaseValue = 1.5f },
            "quadratic" => new UpgradeCost { quadratic = true, initialValue = 5, increaseValue = 6f },
            _ => new UpgradeCost { manualEntry = [10f, 20f] },
        };

        Assert.Equal(expected, new UpgradeData { m_cost = cost }.GetCost(level));
    }

    /// <summary>
    /// A maximum of 0 or below means no maximum, while 5 holds level 7 down to 5. The level cap of
    /// 10 limits the value at level 12 just when the caller asks for the capped value.
    /// </summary>
    [Theory]
    [InlineData(0f, 7, false, 7f)]
    [InlineData(-1f, 7, false, 7f)]
    [InlineData(5f, 7, false, 5f)]
    [InlineData(0f, 12, true, 10f)]
    [InlineData(0f, 12, false, 12f)]
    public void TheValueIsCappedByAPositiveMaximumAndAnInternalLevelCap(float maxValue, int level, bool capped, float expected)
    {
        var data = new UpgradeData
        {
            m_value = new UpgradeValue { initialValue = 0f, increaseValue = 1f, maxValue = maxValue },
            m_levelCap = new UpgradeLevelCap { isCapped = true, cappedInternal = true, maxLevel = 10 },
        };

        Assert.Equal(expected, data.GetValue(level, capped));
        // An internal cap limits the value but does not count as reached, so this is false even at
        // level 12.
        Assert.False(data.IsAtLevelCap(level));
    }

    [Fact]
    public void AButtonPaysForALevelAndStopsAtTheCap()
    {
        var bank = Bank(1_000);
        // With no increase set the price stays at 100, so two purchases cost 200. The cap of 2
        // stops the third press, although 800 would still pay for it.
        var manager = Manager(new UpgradeData
        {
            m_cost = new UpgradeCost { initialValue = 100 },
            m_levelCap = new UpgradeLevelCap { isCapped = true, maxLevel = 2 },
        });
        var button = Button();

        button.OnPressed();
        button.OnPressed();
        button.OnPressed();

        Assert.Equal(2, manager.GetLevel(SPEED));
        Assert.Equal(800, bank.Money(null));
        Assert.True(manager.IsAtLevelCap(SPEED));
        Assert.False(button.GetComponentInChildren<Button>()!.Interactable);

        // The restart replaces the world, so a new bank is needed. The level comes back as 2 under
        // fresh upgrade data, which shows it is stored apart from that data.
        m_fixture.Restart();
        Bank(0);
        Assert.Equal(2, Manager(new UpgradeData()).GetLevel(SPEED));
    }

    [Fact]
    public void TheAdvertIsOfferedAtTheThirdUnaffordableVisitInARow()
    {
        var data = new UpgradeData
        {
            m_cost = new UpgradeCost { initialValue = 100, numberOfUpgradesUnaffordableBeforeFreeOffer = 3, videoRewardAdLocation = "upgrade" },
        };
        var offers = new List<UpgradeButton.CostType>();
        // Each visit is a restart with 10 in the bank against a cost of 100, so the count of
        // unaffordable visits has to survive restarts. It reaches the configured 3 on the last
        // visit.
        for (var visit = 0; visit < 3; visit++)
        {
            Bank(10);
            Manager(data);
            var button = Button();
            offers.Add(button.Cost);
            // An offered advert is recorded as one, with what it offers.
            Assert.Equal(button.Cost == UpgradeButton.CostType.VIDEO, button.GetComponent<InGameRVOfferedAnalyticsButton>()?.m_offerReward == "upgrade_speed");
            m_fixture.Restart();
        }

        Assert.Equal([UpgradeButton.CostType.MONEY, UpgradeButton.CostType.MONEY, UpgradeButton.CostType.VIDEO], offers);
    }

    /// <summary>
    /// Paying 100 of 150 leaves 50, and the next level costs 200. Chances of 100 and 0 take the
    /// randomness out of the result.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void APaidUpgradeThatLeavesTheNextUnaffordableOffersTheAdvertByItsChance(int chance, bool offered)
    {
        Bank(150);
        Manager(new UpgradeData
        {
            m_cost = new UpgradeCost { initialValue = 100, increaseValue = 100f, videoRewardAdLocation = "upgrade", freeUpgradeAfterUpgradingChance = chance },
            m_freeUpgradeAfterUpgrading = true,
        });
        var button = Button();

        button.OnPressed();

        Assert.Equal(offered ? UpgradeButton.CostType.VIDEO : UpgradeButton.CostType.MONEY, button.Cost);
    }

    [Fact]
    public void NoAdvertIsOfferedForALevelPastTheCap()
    {
        Bank(150);
        // The same money and a certain chance as in the case that offers the advert; the cap of
        // one level is what changes the outcome, as there is no next level to give away.
        var manager = Manager(new UpgradeData
        {
            m_cost = new UpgradeCost { initialValue = 100, increaseValue = 100f, videoRewardAdLocation = "upgrade", freeUpgradeAfterUpgradingChance = 100 },
            m_freeUpgradeAfterUpgrading = true,
            m_levelCap = new UpgradeLevelCap { isCapped = true, maxLevel = 1 },
        });
        var button = Button();

        button.OnPressed();

        Assert.True(manager.IsAtLevelCap(SPEED));
        Assert.Equal(UpgradeButton.CostType.MONEY, button.Cost);
    }

    /// <summary>
    /// Exactly 60 seconds still opens no pop-up, while 119 pays for one whole minute. Rates round
    /// to the nearest whole number with halves going to the even one: 2.5 pays 2 and 3.5 pays 4, so
    /// ten minutes give 20 and 40. Ten hours at 1 a minute stop at 120.
    /// </summary>
    [Theory]
    [InlineData(59, 2.5f, null)]
    [InlineData(60, 2.5f, null)]
    [InlineData(119, 2.5f, 2)]
    [InlineData(600, 2.5f, 20)]
    [InlineData(600, 3.5f, 40)]
    [InlineData(36_000, 1f, 120)]
    public void TimeAwayPaysWholeMinutesAtTheRoundedRateUpToTheMaximum(int secondsAway, float perMinute, int? expected)
    {
        var popUp = ComeBackAfter(secondsAway, perMinute);

        Assert.Equal(expected, popUp?.Amount);
    }

    [Fact]
    public void CollectingPaysOnceEvenDuringTheClosingAnimation()
    {
        // Made before ComeBackAfter, which adds a bank of its own when it finds none; this way the
        // payout lands in the bank checked below.
        var bank = Bank(0);
        var popUp = ComeBackAfter(600, 3f)!;

        // Ten minutes at 3 pay 30. The second press arrives before a frame has passed and must add
        // nothing.
        popUp.OnContinueButtonPressed();
        popUp.OnContinueButtonPressed();
        m_fixture.Step();

        Assert.Equal(30, bank.Money(null));
        Assert.False(OfflineEarningsPopUp.IsShowing());
    }

    [Fact]
    public void AResumeWhileThePopUpIsOpenShowsNoSecondOneAndAPopUpClosedAnotherWayCanShowAgain()
    {
        var popUp = ComeBackAfter(600, 3f)!;
        var manager = UpgradeManager.Instance!;
        m_fixture.Step();

        // Stands in for the application resuming while the pop-up is still open.
        manager.CheckOfflineEarnings();
        Assert.Single(SceneObject.FindComponents<OfflineEarningsPopUp>());

        // Closes without collecting, so the flag behind IsShowing has to be cleared by the closing
        // itself. Two seconds let the animation end before the next check.
        popUp.Close();
        m_fixture.Run(2f);
        Assert.False(OfflineEarningsPopUp.IsShowing());
        manager.CheckOfflineEarnings();
        Assert.Single(SceneObject.FindComponents<OfflineEarningsPopUp>());
    }

    /// <summary>
    /// The order matters: the offline time is reset before the clock moves, so the gap equals
    /// secondsAway, and the earnings are registered before Configure, which does the check that may
    /// open the pop-up. Returns null when nothing was earned.
    /// </summary>
    private OfflineEarningsPopUp? ComeBackAfter(int secondsAway, float perMinute)
    {
        if (SceneObject.FindFirstComponent<BaseBank>() is null)
        {
            Bank(0);
        }
        OfflineEarningsPopUpTemplate.Register();
        // A clock moved by hand, so hours away cost no real time.
        var clock = (TestClock)m_fixture.World.Services.Platform.Clock;
        var manager = UpgradeManager.Instance!;
        manager.ResetOfflineTime();
        clock.Advance(TimeSpan.FromSeconds(secondsAway));
        manager.RegisterOfflineEarnings("earnings", new UpgradeData { m_value = new UpgradeValue { initialValue = perMinute } }, 0);
        manager.Configure();
        return SceneObject.FindFirstComponent<OfflineEarningsPopUp>();
    }

    /// <summary>
    /// Sets the balance outright, so a test starts from an exact amount.
    /// </summary>
    private static LocalBank Bank(long money)
    {
        var bank = new SceneObject("Bank").AddComponent<LocalBank>();
        bank.OverrideMoney(money, null);
        return bank;
    }

    private static UpgradeManager Manager(UpgradeData data)
    {
        var manager = UpgradeManager.Instance!;
        manager.Register(SPEED, data, 0);
        return manager;
    }

    /// <summary>
    /// Builds the button while inactive, so its upgrade id and cost text are set before activation.
    /// The clickable Button sits on a child, which is where the tests look for its interactable
    /// state, and its click leads to the same OnPressed the tests call directly.
    /// </summary>
    private UpgradeButton Button()
    {
        var holder = new SceneObject("UpgradeButton");
        holder.SetActive(false);
        var button = holder.AddComponent<UpgradeButton>();
        button.m_upgradeType = SPEED;
        button.m_costText = holder.AddComponent<Text>();
        new SceneObject("Press", holder.Transform).AddComponent<Button>().OnClick.AddListener(button.OnPressed);
        holder.SetActive(true);
        m_fixture.Step();
        return button;
    }
}
