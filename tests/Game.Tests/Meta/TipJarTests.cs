/*
 * Covers how the tip jar fills, shows its coins, saves its amount and pays out. Each test puts its
 * settings and any saved amount in place before it builds a jar with Jar, then runs frames before
 * sending the tip event. The claim test uses an advert run instead of MetaFixture, because the
 * payout depends on callbacks from the advert SDK.
 */
using Engine.Runtime;
using Engine.Services;
using Game.Tests.Ads;
using ZVGameplay;
using ZVGameSettings.GameSettings;

namespace Game.Tests.Meta;

public sealed class TipJarTests
{
    private static TipJar Jar(int coins = 4)
    {
        var jar = new SceneObject("TipJar").AddComponent<TipJar>();
        jar.m_money = Enumerable.Range(0, coins).Select(i => new SceneObject($"Coin{i}", jar.Transform)).ToArray();
        jar.m_claimButton = new SceneObject("Claim", jar.Transform);
        jar.m_amountEarned = new SceneObject("Tip", jar.Transform).AddComponent<Engine.UI.Text>();
        return jar;
    }

    [Fact]
    public void TipsFillTheJarUpToItsCapAndLightTheCoinsOnTheWay()
    {
        var meta = new MetaFixture();
        meta.Tazzolo.tipJarSettings = new TipJarSettings { rvTipJarOn = true, maxMoney = 100, moneyEarnedPerLevel = 30 };
        var jar = Jar();
        meta.Step();

        var amounts = new List<int>();
        var coins = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            GameplayEvents.SendCustomerLeftTip();
            amounts.Add(jar.moneyAmount);
            coins.Add(jar.m_money.Count(c => c.ActiveSelf));
        }

        Assert.Equal([30, 60, 90, 100, 100], amounts);
        // The lit coins are the filled share rounded up: 30 of 100 over four coins is 1.2, so two
        // are lit, and 90 gives 3.6, so four.
        Assert.Equal([2, 3, 4, 4, 4], coins);
        Assert.Equal("+30", jar.m_amountEarned!.Value);
        Assert.Equal(100, meta.Store.GetInt(BucketGameplay.TIP_JAR_MONEY, null, 0));
        Assert.True(jar.m_claimButton!.ActiveSelf);
    }

    [Fact]
    public void WithTheJarOffNoTipIsTakenButAnEarlierAmountStays()
    {
        var meta = new MetaFixture();
        meta.Store.SetInt(BucketGameplay.TIP_JAR_MONEY, null, 40);
        // rvTipJarOn keeps its default of false, which turns the jar off. The saved 40 is still
        // loaded, but no coin or button shows it.
        meta.Tazzolo.tipJarSettings = new TipJarSettings { maxMoney = 100, moneyEarnedPerLevel = 30 };
        var jar = Jar();
        meta.Step();

        GameplayEvents.SendCustomerLeftTip();

        Assert.Equal(40, jar.moneyAmount);
        Assert.False(jar.m_claimButton!.ActiveSelf);
        Assert.All(jar.m_money, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void AClaimPaysTheJarAfterTheAdvertOnlyOnTheStartScreenAndKeepsItSavedUntilPaid()
    {
        using var run = EarningsButtonsTests.Online(AdsRun.Start());
        Zorvane.GetGameSettings()!.tazzoloSettings!.tipJarSettings = new TipJarSettings { rvTipJarOn = true, maxMoney = 100, moneyEarnedPerLevel = 50 };
        var bank = SceneObject.FindFirstComponent<BaseBank>() ?? new SceneObject("Bank").AddComponent<LocalBank>();
        // The scene may bring its own bank, so the payout is measured against the balance found
        // here.
        var before = bank.Money(null);
        var jar = Jar();
        run.RunSeconds(0.1f);
        GameplayEvents.SendCustomerLeftTip();
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);

        // The advert is loaded but the start screen has not been announced, so this claim must not
        // show it.
        jar.ReclaimMoney();
        Assert.Equal(0, run.Sdk.CountCalls("show rewarded"));

        GameplayEvents.SendOnStartScreen(true);
        jar.ReclaimMoney();
        jar.ReclaimMoney();
        // The SDK's callbacks come in their usual order: shown, rewarded, hidden. The second claim
        // above must not lead to a second advert.
        run.Sdk.DisplayRewarded(run.RewardedUnit);
        run.Sdk.RewardRewarded(run.RewardedUnit);
        run.Sdk.HideRewarded(run.RewardedUnit);
        run.RunSeconds(0.3f);

        Assert.Equal(1, run.Sdk.CountCalls("show rewarded"));
        Assert.All(jar.m_money, c => Assert.False(c.ActiveSelf));
        // The coins vanish first, while the 50 stays saved until the bank has it, so a quit in
        // between does not lose it.
        Assert.Equal(50, Zorvane.GetInt(BucketGameplay.TIP_JAR_MONEY, 0));
        Assert.Equal(before, bank.Money(null));
        run.RunSeconds(0.7f);
        Assert.Equal(before + 50, bank.Money(null));
        // The default of -1 tells a stored zero from a missing entry.
        Assert.Equal(0, Zorvane.GetInt(BucketGameplay.TIP_JAR_MONEY, -1));
    }
}
