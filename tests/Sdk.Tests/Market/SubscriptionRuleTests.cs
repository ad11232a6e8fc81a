/*
 * Checks three ways to the subscription pop-up: the splash-completed event followed by a delay,
 * the check made between games, and the player's own request. The shows are collected as a string
 * with one character per boot or attempt. The boot and games rules depend on counters kept in the
 * save data, so the boot test carries them from one fixture to the next. The last test puts one
 * obstacle in place at a time and expects all three ways to stay closed.
 */
using ZVCore.Events;

namespace Sdk.Tests.Market;

/// <summary>When the subscription pop-up shows: the boot rule after the splash, the games rule and the player's own request.</summary>
public sealed class SubscriptionRuleTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the boot test replaces it with a new fixture for each boot; Dispose
    /// then releases the latest one.
    /// </summary>
    private MarketFixture m_store = new();

    public void Dispose() => m_store.Dispose();

    [Fact]
    public void TheBootRuleShowsFromTheThirdBootThenEverySecondOne()
    {
        var shown = "";
        for (var boot = 1; boot <= 7; boot++)
        {
            m_store.Dispose();
            // The old fixture is already disposed but kept for reading its counters. At boot 1
            // there is no earlier boot to carry from.
            var saved = boot == 1 ? null : m_store;
            m_store = new MarketFixture();
            m_store.DeliverCatalogue();
            // The save store of a fresh world starts empty: carry the counters of the last boot.
            if (saved is not null)
            {
                CarryCounters(saved, m_store);
            }
            m_store.Boots = boot;
            CoreEvents.SendOnSplashScreenCompleted(true);
            // The event is sent twice on purpose: a boot may open one pop-up at most, and a second
            // would show as "2" in the string.
            CoreEvents.SendOnSplashScreenCompleted(true);
            // The pop-up waits for BOOT_POPUP_DELAY after the event; the extra 0.2 seconds steps
            // safely past it.
            m_store.RunSeconds(ZVMarket.Market.SubscriptionManager.BOOT_POPUP_DELAY + 0.2f);
            shown += m_store.OpenPopUps.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Position is the boot number, so the pop-up opens at boots 3, 5 and 7.
        Assert.Equal("0010101", shown);
    }

    /// <summary>
    /// Both keys have to move together, since the rule needs how often and at which boot it last
    /// showed. A counter not yet saved is carried as 0.
    /// </summary>
    private static void CarryCounters(MarketFixture from, MarketFixture to)
    {
        foreach (var key in new[] { ZVCore.SaveData.BucketSubscription.BOOT_POPUP_TIMES_SHOWN, ZVCore.SaveData.BucketSubscription.BOOT_POPUP_BOOT_COUNT_LAST_SHOWN })
        {
            to.SaveData.SetInt(key, null, from.SaveData.GetInt(key, null, 0));
        }
    }

    [Fact]
    public void TheGamesRuleShowsAtOnceFirstThenAfterTwoGamesAndAUserRequestResetsTheCountWithoutCounting()
    {
        m_store.DeliverCatalogue();
        var shown = "";
        void Try()
        {
            shown += m_store.Market.TryShowGameSubscriptionPopUp() ? "1" : "-";
            m_store.CloseAllPopUps();
        }

        Try();
        m_store.UseStats.RecordANewPlay();
        Try();
        m_store.UseStats.RecordANewPlay();
        Try();
        m_store.UseStats.RecordANewPlay();
        // One game has been played since the last show. If the request did not reset that count,
        // the next game would be the second and the following Try would give "1" instead of "-".
        Assert.True(m_store.Market.ShowUserRequestedSubscriptionFullScreenPopUp());
        m_store.CloseAllPopUps();
        m_store.UseStats.RecordANewPlay();
        Try();
        m_store.UseStats.RecordANewPlay();
        Try();

        Assert.Equal("1-1-1", shown);
        // Three shows by the rule; the requested one is not counted.
        Assert.Equal(3, m_store.SaveData.GetInt(ZVCore.SaveData.BucketSubscription.GAME_POPUP_TIMES_SHOWN, null, 0));
    }

    public static TheoryData<string> Blockers => new() { "subscribed", "settings switch off", "client switch off", "no template" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void NothingShowsTheSubscriptionPopUpWhenItCannotSell(string blocker)
    {
        m_store.DeliverCatalogue();
        switch (blocker)
        {
            case "subscribed":
                // Owning this item is what makes the player count as subscribed.
                m_store.DeliverInventory("vip_item", 1);
                break;
            case "settings switch off":
                m_store.Settings.subscriptionSettings!.subscriptionEnabledAndroid = false;
                break;
            case "client switch off":
                m_store.SubscriptionSwitch = false;
                break;
            default:
                m_store.SubscriptionTemplate = false;
                break;
        }
        // Boot 9 is past the third-boot threshold and nothing has been shown yet, so the boot rule
        // itself would allow the pop-up and only the blocker holds it back.
        m_store.Boots = 9;

        CoreEvents.SendOnSplashScreenCompleted(true);
        m_store.RunSeconds(ZVMarket.Market.SubscriptionManager.BOOT_POPUP_DELAY + 0.2f);
        Assert.False(m_store.Market.TryShowGameSubscriptionPopUp());
        Assert.False(m_store.Market.ShowUserRequestedSubscriptionFullScreenPopUp());
        Assert.Equal(0, m_store.OpenPopUps);
    }
}
