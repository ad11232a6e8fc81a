/*
 * Checks when attribution starts, which events it passes on, how watched adverts are reported and
 * how a conversion value is chosen. The class serves as its own settings source: a test fills
 * m_settings, and Boot then writes the install's history to the store, builds the usage statistics
 * from it and initialises a provider. Results are read from the test SDK, which counts starts and
 * keeps the events it was sent.
 */
using Engine.Services;
using ZVAttribution.Attribution;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Sdk.Tests.Attribution;

public class AttributionTests : GameSettingsManager.IDelegate
{
    /// <summary>
    /// Handed out by reference, so a test may still fill it after the constructor has run, as long
    /// as it does so before Boot.
    /// </summary>
    private readonly SettingsDocument m_settings = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the host is in place before the store is
    /// created.
    /// </summary>
    private readonly TestHost m_test = new();
    private readonly SaveDataManager m_store = new();

    public AttributionTests()
    {
        m_store.Initialise(null);
        var settings = new GameSettingsManager();
        settings.Initialise(this);
        Umbrella.InitialiseGameSettingsUmbrella(settings);
    }

    private TestAttributionSdk Sdk => (TestAttributionSdk)m_test.Services.Attribution;

    SettingsDocument? GameSettingsManager.IDelegate.GetGameSettings() => m_settings;

    /// <summary>The install's boots so far (this one included) and its install time, then the core accessor and the provider.</summary>
    private AppsFlyerProvider Boot(int boots, TimeSpan sinceInstall)
    {
        // Stored as one less because the statistics count the current boot themselves: Boot(1,
        // ...) writes 0 and stands for a first start. Both values must be saved before Initialise
        // reads them. The install time is taken from the test clock, in Unix milliseconds.
        m_store.SetInt(BucketUseStats.STATS_BOOT_COUNT, null, boots - 1);
        m_store.SetLong(BucketUseStats.STATS_INSTALL_TIME, null, ((TestClock)m_test.Services.Clock).UtcNow.Add(-sinceInstall).ToUnixTimeMilliseconds());
        var stats = new UseStatsManager();
        stats.Initialise(m_store);
        Umbrella.InitialiseCoreUmbrella(m_store, stats, null, null);
        var provider = new AppsFlyerProvider();
        provider.Initialise();
        return provider;
    }

    [Fact]
    public void AFirstBootWithoutSettingsStartsAndMarksTheInstallMigrated()
    {
        var provider = Boot(1, TimeSpan.FromHours(1));

        Assert.True(provider.Initialised);
        Assert.Equal(1, Sdk.Starts);
        Assert.True(m_store.GetBool(BucketAttribution.MIGRATED_TO_APPSFLYER, null, false));
        Assert.Contains("vendorID", Sdk.CustomerUserId);
    }

    [Fact]
    public void AnInstallThatRanBeforeAttributionOrIsPastTheLimitNeverStarts()
    {
        // An hour is within any limit, so it is the fifth boot without the migrated flag that
        // keeps attribution off.
        Assert.False(Boot(5, TimeSpan.FromHours(1)).Initialised);

        // With the flag set, the boot count no longer matters and only the age decides: 49 hours
        // is past the limit of 48.
        m_store.SetBoolInternal(BucketAttribution.MIGRATED_TO_APPSFLYER, null, true);
        m_settings.appsFlyerAttributionSettings = new SettingsDocument.AppsFlyerAttributionSettings { systemDisableAfterHours = 48 };
        Assert.False(Boot(2, TimeSpan.FromHours(49)).Initialised);
        Assert.Equal(0, Sdk.Starts);
    }

    [Fact]
    public void RepeatedStartCallbacksKeepOneEventsManagerAndEventsGoOnlyWhenSwitchedOn()
    {
        m_settings.appsFlyerAttributionSettings = new SettingsDocument.AppsFlyerAttributionSettings
        {
            systemDisableAfterHours = 24,
            customEventSettings = [new CustomEventSettings { eventName = AppsFlyerEventsManager.PURCHASE_EVENT, enabled = true }],
        };
        var provider = Boot(1, TimeSpan.FromHours(1));
        provider.SendPurchaseEvent("coins", 0.99f, false, 1, null, "USD");
        // The provider is initialised, but until the SDK answers the start request there is no
        // events manager to send through.
        Assert.Empty(Sdk.Events);

        Sdk.RaiseRequestResponse();
        var manager = provider.EventsManager;
        Sdk.RaiseRequestResponse();
        provider.SendPurchaseEvent("coins", 0.99f, false, 1, null, "USD");
        provider.SendPurchaseEvent("coins", 0.99f, true, 1, null, "USD");
        provider.SendLevelAchievedEvent(3, null);

        // The second response must not build a new manager in place of the first.
        Assert.Same(manager, provider.EventsManager);
        // Four events were asked for and one went out. The purchase made before the response is
        // not sent later, only one of the two that differ in their flag passes, and the level
        // event has no enabled setting.
        var purchase = Assert.Single(Sdk.Events);
        Assert.Equal(AppsFlyerEventsManager.PURCHASE_EVENT, purchase.Name);
        // Widened to a double, 0.99f is 0.9900000095 and would print as 0.99000001 at eight
        // places, so the price must be written without that extra tail.
        Assert.Equal("0.99000000", purchase.Parameters["af_revenue"]);
        Assert.False(purchase.Parameters.ContainsKey("af_content_type"));
    }

    [Fact]
    public void EveryFifthWatchedAdvertIsReported()
    {
        Umbrella.InitialiseCoreUmbrella(m_store, null, null, null);

        // Sixteen calls go one past the last multiple of five, so a report on any count in between
        // would show up.
        for (var i = 0; i < 16; i++)
        {
            FirebaseAdsTracker.FirebaseAdWatchedEvent();
        }

        Assert.Equal(["ads_watched_5", "ads_watched_10", "ads_watched_15"], ((TestAppAnalytics)Platform.AppAnalytics).Events);
    }

    /// <summary>
    /// For 0.3 the highest threshold below it is 0.2, at index 2. A metric of 0 is not above even
    /// the first threshold and still gives 0, and 5 is above all of them and gives the last index,
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2)]
    [InlineData(0f, 0)]
    [InlineData(5f, 4)]
    public void AConversionValueIsTheHighestIndexBelowTheMetric(float metric, int value) =>
        Assert.Equal(value, AppsFlyerConversionValueManager.ValueFor([0f, 0.05f, 0.2f, 0.5f, 1f], metric));
}
