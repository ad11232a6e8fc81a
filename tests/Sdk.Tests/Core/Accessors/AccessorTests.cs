/*
 * Checks the Umbrella accessors, through which other modules reach their managers, both with and
 * without a manager behind them. Accessors that live in the static Umbrella depend on the current
 * World, so the constructor makes a new one for each test. Other tests build an access object
 * directly and pass null managers, to pin the default that callers then receive.
 */
using Engine.Runtime;
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVCore.Utils;

namespace Sdk.Tests.Core.Accessors;

public class AccessorTests
{
    public AccessorTests()
    {
        // A new World empties the Umbrella, as the end of the first test proves, so no manager
        // from an earlier test is left behind.
        _ = new World();
        TestPlatform.ForThisTest();
    }

    [Fact]
    public void AccessorsAreNoneUntilTheirStepAndTheFirstManagersStay()
    {
        Assert.Null(Umbrella.Core);
        Assert.Null(Umbrella.Rating);
        var first = new SaveDataManager();
        first.Initialise(null);

        Umbrella.InitialiseCoreUmbrella(first, null, null, null);
        var core = Umbrella.Core;
        // The second call must change nothing. The 3 written through the Umbrella is read back
        // from the first store, and GetUseStats stays null although this call offers a
        // UseStatsManager.
        Umbrella.InitialiseCoreUmbrella(new SaveDataManager(), new UseStatsManager(), null, null);
        Umbrella.Core!.SetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, 3);

        Assert.Same(core, Umbrella.Core);
        Assert.Equal(3, first.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, null, 0));
        Assert.Null(Umbrella.Core.GetUseStats());
        _ = new World();
        Assert.Null(Umbrella.Core);
    }

    [Fact]
    public void WithoutAManagerTheCoreAccessorAnswersTheGivenDefaults()
    {
        var core = new Umbrella.CoreAccess(null, null, null, null);

        Assert.Equal(7, core.GetInt("unknown", 7));
        Assert.Equal(7L, core.GetLong("unknown", 7L));
        Assert.Equal("d", core.GetString("unknown", "d"));
        Assert.True(core.GetBool("unknown", true));
        Assert.Equal(0.5f, core.GetFloat("unknown", 0.5f));
        Assert.Empty(core.GetList<string>("unknown"));
        Assert.Empty(core.GetDictionary<string, int>("unknown"));
        // Writing and saving without a store are silently dropped; there is no assertion because
        // the check is that neither call throws.
        core.SetInt("unknown", 1);
        core.SaveBucketData();
        Assert.Null(core.GetUseStats());
        Assert.Null(core.DeviceGetLanguageCode());
        Assert.Null(core.DeviceGetRegion());
        Assert.Null(core.GetCanvas());
        Assert.False(core.GetMouseButton(0) || core.GetMouseButtonDown(1) || core.GetMouseButtonUp(2));
        Assert.False(core.IsResourceCached("https://example.org/a"));
        Assert.Null(core.GetCachedResource("https://example.org/a"));
        // Unlike the other yes-or-no answers without a manager, this one is true, so play is not
        // blocked when nothing can check the connection.
        Assert.True(core.CheckForConnectionToPlay(null));
    }

    [Fact]
    public void TheCoreAccessorForwardsToTheStoreAndTheDevice()
    {
        var store = new SaveDataManager();
        store.Initialise(null);
        var device = new SceneObject(DeviceSettingsManager.OBJECT_NAME).AddComponent<DeviceSettingsManager>();
        var core = new Umbrella.CoreAccess(store, null, device, null);

        // The number is too large for an int, so a store that narrowed it would fail. It is kept
        // as text, which is why GetString returns its digits.
        core.SetLong(VendorID.KEY, -1234567890123L);
        // The list shares the key with the number but has the sub-key "list"; the number is read
        // after this write to show that the two do not overwrite each other.
        core.SetList(VendorID.KEY, ["a", "b"], "list");

        Assert.Equal("-1234567890123", core.GetString(VendorID.KEY, null));
        Assert.Equal(-1234567890123L, core.GetLong(VendorID.KEY, 0));
        Assert.Equal(["a", "b"], core.GetList<string>(VendorID.KEY, "list"));
        Assert.Equal("en_GB", core.DeviceGetLanguageCode());
        Assert.Equal(Platform.Device.RegionCode, core.DeviceGetRegion());
        // The accessor still holds a reference to the destroyed component, and must treat it like
        // a missing device instead of calling into it.
        EngineObject.DestroyImmediate(device.SceneObject);
        Assert.Null(core.DeviceGetLanguageCode());
    }

    [Fact]
    public void TheTrackingPromptsCallBackAtOnceWithoutShowingAnything()
    {
        var core = new Umbrella.CoreAccess(null, null, null, null);
        var calls = 0;

        // Callers continue from the callback, so it has to run inside the call even though no
        // prompt appears. Two of the three calls pass one, hence the count of 2; the null must be
        // tolerated.
        core.TryShowIDFAHardPopUp(() => calls++);
        core.TryShowIDFAPopUp(() => calls++);
        core.TryShowIDFAHardPopUp(null);

        Assert.Equal(2, calls);
        Assert.False(core.IsIDFAAnswered());
    }

    [Fact]
    public void ModulesWithoutAManagerAnswerTheirFixedDefaults()
    {
        var ads = new Umbrella.AdsAccess(null);
        // One flag serves both adverts: without a manager neither callback runs, so a caller must
        // not rely on it to continue.
        var called = false;
        ads.ShowRewardAd("reward", _ => called = true);
        ads.ShowInterstitialAd("level_end", () => called = true);
        var market = new Umbrella.MarketAccess(null);

        Assert.False(called);
        Assert.False(ads.CanShowRewardAd("reward") || ads.CanShowInterstitialAd("x") || ads.IsAdShowing());
        Assert.False(new Umbrella.GDPRAccess().HasGivenConsent() || new Umbrella.GDPRAccess().DoesGDPRApply());
        Assert.Null(new Umbrella.LocalisationAccess().GetLocalisedString("LoadingScreen.Loading"));
        Assert.Equal(0, market.GetBalanceForCurrency("coins"));
        Assert.False(market.HasPurchasedNoAds() || market.GetSubscribed() || market.TryToShowSpecialOfferAtLocation("shop", true));
        Assert.Null(market.Deprecated.GetInventoryCategoryCode("1"));
        Assert.False(new Umbrella.AudioAccess().SFXEnabled);
        Assert.False(new Umbrella.HapticsAccess().GetSupported());
        Assert.False(new Umbrella.CrossPromotionAccess().TryShowCrossPromotionBootInterstitial());
    }
}
