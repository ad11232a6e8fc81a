/*
 * Checks the rules that decide whether an interstitial may show at a location and which cause they
 * give when it may not. Tests change the settings of a started run, send the events that adverts
 * send when they end, move the clock and then ask AdsCheckCanShow. The clock values sit right at
 * the limits, so they also fix on which side of a cool-down its last millisecond falls. The last
 * test leaves the rules aside and compares the shipped settings documents with the locations the
 * game uses.
 */
using System.Reflection;
using Engine.Content;
using Game.Tests.Settings;
using ZVAds.Ads;
using ZVGameSettings.GameSettings;

namespace Game.Tests.Ads;

public class ShowRulesTests
{
    private const string LOCATION = "after_glass";

    /// <summary>
    /// The rows also fix an order: when a rewarded advert and an interstitial have both just ended,
    /// the cause given is the rewarded one, so that pause is checked before the global cool-down.
    /// </summary>
    [Theory]
    [InlineData("no advert settings", AdsCheckCanShow.GAME_SETTINGS_MISSING)]
    [InlineData("start delay", AdsCheckCanShow.START_DELAY)]
    [InlineData("rewarded advert just ended", AdsCheckCanShow.REWARD_AD_COOLDOWN)]
    [InlineData("rewarded advert and interstitial just ended", AdsCheckCanShow.REWARD_AD_COOLDOWN)]
    [InlineData("interstitial elsewhere just ended", AdsCheckCanShow.GLOBAL_COOLDOWN)]
    [InlineData("cross-promotion just ended", AdsCheckCanShow.GLOBAL_COOLDOWN)]
    [InlineData("location longer than asked", AdsCheckCanShow.LOCATION_NOT_FOUND)]
    [InlineData("no locations", AdsCheckCanShow.LOCATION_NOT_FOUND)]
    [InlineData("location off", AdsCheckCanShow.LOCATION_DISABLED)]
    [InlineData("location cool-down", AdsCheckCanShow.LOCATION_COOLDOWN)]
    [InlineData("cool-downs passed", null)]
    public void EachRuleRefusesWithItsCause(string situation, string? cause)
    {
        using var run = AdsRun.Start();
        var ads = run.Settings.adSettings!;
        // This is the entry held by the run's settings, so the cases below change what the rules
        // read by editing it. First throws if the settings lack the location.
        var entry = ads.interstitialLocationSettings!.First(l => l.location == LOCATION);
        var rules = new AdsCheckCanShow();
        switch (situation)
        {
            case "no advert settings":
                run.Settings.adSettings = null;
                break;
            case "start delay":
                ads.interstitialStartDelay = 30000;
                break;
            case "rewarded advert just ended":
                ads.rewardAdInterstitialCooldown = 30000;
                AdEvents.SendRewardAdShownEvent("tip_jar");
                // 10000 of the 30000 ms have passed, so the pause still has 20000 ms to go.
                run.Advance(10000);
                break;
            case "rewarded advert and interstitial just ended":
                ads.rewardAdInterstitialCooldown = 30000;
                ads.interstitialGlobalCoolDown = 60000;
                AdEvents.SendRewardAdShownEvent("tip_jar");
                AdEvents.SendInterstitialAdShownEvent("level_end");
                break;
            case "interstitial elsewhere just ended":
                ads.interstitialGlobalCoolDown = 60000;
                AdEvents.SendInterstitialAdShownEvent("level_end");
                // Exactly the length of the cool-down still refuses; the case where all cool-downs
                // have passed needs 60001.
                run.Advance(60000);
                break;
            case "cross-promotion just ended":
                ads.interstitialGlobalCoolDown = 60000;
                // A cross-promotion starts the same global cool-down as an interstitial.
                AdEvents.SendCrossPromotionAdShownEvent("Interstitial");
                break;
            case "location longer than asked":
                // The entry becomes after_glass_long, which begins with the location asked for.
                // Names have to match whole, not by their beginning.
                entry.location = LOCATION + "_long";
                break;
            case "no locations":
                ads.interstitialLocationSettings = [];
                break;
            case "location off":
                entry.canShow = false;
                break;
            case "location cool-down":
                entry.cooldown = 60000;
                AdEvents.SendInterstitialAdShownEvent(LOCATION);
                // The advert was at the location asked about, and again the full 60000 ms are not
                // enough.
                run.Advance(60000);
                break;
            case "cool-downs passed":
                ads.interstitialGlobalCoolDown = 60000;
                ads.rewardAdInterstitialCooldown = 30000;
                entry.cooldown = 60000;
                AdEvents.SendRewardAdShownEvent("tip_jar");
                AdEvents.SendInterstitialAdShownEvent(LOCATION);
                // One millisecond past the longest of the three waits, so none of them may refuse
                // any more.
                run.Advance(60001);
                break;
        }

        var allowed = rules.CanShowInterstitialAtLocation(LOCATION, false, out var given);

        Assert.Equal(cause, given);
        // The answer and the cause have to agree: the cause is null exactly when showing is
        // allowed.
        Assert.Equal(cause is null, allowed);
    }

    [Fact]
    public void TheFirstLaunchWaitsForTheLongerDelayAndLaterLaunchesForTheShorterOne()
    {
        using var run = AdsRun.Start();
        var ads = run.Settings.adSettings!;
        ads.interstitialStartDelay = 3000;
        ads.firstTimeInterstitialStartDelay = 12000;
        var rules = new AdsCheckCanShow();

        // Five seconds are past the shorter delay of 3000 ms but not the longer one of 12000, so a
        // refusal proves that the first launch uses the longer. The next run brings the total to
        // 12.5 seconds.
        run.RunSeconds(5f);
        Assert.False(rules.CanShowAnyInterstitial(false, out var cause));
        Assert.Equal(AdsCheckCanShow.START_DELAY, cause);
        run.RunSeconds(7.5f);
        Assert.True(rules.CanShowAnyInterstitial(false, out _));

        // A boot count of 2 makes this a later launch. The first-launch delay is then raised to
        // 120000 ms, which would refuse at 12.5 seconds if it were still read.
        ZVCore.Umbrella.Core!.SetInt(ZVCore.SaveData.BucketUseStats.STATS_BOOT_COUNT, 2);
        ads.firstTimeInterstitialStartDelay = 120000;
        Assert.True(rules.CanShowAnyInterstitial(false, out _));
    }

    [Fact]
    public void ASecondInterstitialInARowPassesTheGlobalCoolDownButNotTheLocationOne()
    {
        using var run = AdsRun.Start();
        var ads = run.Settings.adSettings!;
        ads.interstitialGlobalCoolDown = 60000;
        var entry = ads.interstitialLocationSettings!.First(l => l.location == LOCATION);
        var rules = new AdsCheckCanShow();
        AdEvents.SendInterstitialAdShownEvent("level_end");
        run.Advance(1);

        // Both calls see the same clock and events; only the flag for a second advert in a row
        // differs, so it alone lifts the global cool-down.
        Assert.True(rules.CanShowInterstitialAtLocation(LOCATION, true, out _));
        Assert.False(rules.CanShowInterstitialAtLocation(LOCATION, false, out _));

        // The location's own cool-down is set only now, because the checks above need it out of
        // the way.
        entry.cooldown = 60000;
        AdEvents.SendInterstitialAdShownEvent(LOCATION);
        run.Advance(1);
        Assert.False(rules.CanShowInterstitialAtLocation(LOCATION, true, out var cause));
        Assert.Equal(AdsCheckCanShow.LOCATION_COOLDOWN, cause);
    }

    [Fact]
    public void BothShippedDocumentsNameTheProviderAndLetEveryInterstitialLocationOfTheGameShow()
    {
        var documents = new[]
        {
            DataAssets.Load<GameSettingsScriptable>(GameSettingsScriptable.PATH)!.gameSettings!,
            SettingsDocumentTests.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "settings.json"))),
        };
        // Reflection picks up each public constant, so a location added to the game is checked
        // here without a change to this test.
        var gameLocations = typeof(AdLocations.Ints).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToArray();
        // Assert.All passes on an empty array, so this keeps the checks below from succeeding with
        // nothing to check.
        Assert.NotEmpty(gameLocations);

        foreach (var document in documents)
        {
            var waterfall = document.adPlacementProviderWaterfall!;
            // Each of the three lists must hold the one provider name and nothing else.
            Assert.All(new[] { waterfall.interstitial, waterfall.reward, waterfall.banner }, list => Assert.Equal([AdsProviderMAX.PROVIDER_NAME], list!));
            var entries = document.adSettings!.interstitialLocationSettings!;
            // The comparison runs both ways: each game location needs an entry that may show, and
            // an entry may not name a location the game lacks. A new or renamed location therefore
            // has to change in both documents.
            Assert.All(gameLocations, location => Assert.Contains(entries, e => e.location == location && e.canShow));
            Assert.All(entries, e => Assert.Contains(e.location, gameLocations));
        }
    }
}
