/*
 * Checks when the consent manager reports that consent applies, was answered and was given. Each
 * test builds a Stage, which puts a fresh save store and game settings with gdpr enabled into the
 * static Umbrella and then acts as the manager's delegate. The device region and any earlier
 * consent are set between building the Stage and calling Start, so the manager finds them when it
 * initialises.
 */
using ZVCore;
using ZVCore.SaveData;
using ZVGameSettings.GameSettings;
using ZVGDPR.GDPR;
using ZVServer.Requests;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Sdk.Tests.Consent;

public class GDPRManagerTests
{
    private sealed class Stage : GameSettingsManager.IDelegate, GDPRManager.IDelegate
    {
        public Stage(GDPRData? data)
        {
            Data = data;
            _ = new TestHost();
            Store = new SaveDataManager();
            // The store is initialised before the Umbrella hands it out, because the manager is
            // given no store of its own.
            Store.Initialise(null);
            Umbrella.InitialiseCoreUmbrella(Store, null, null, null);
            var settings = new GameSettingsManager();
            settings.Initialise(this);
            Umbrella.InitialiseGameSettingsUmbrella(settings);
        }

        public GDPRData? Data { get; }

        public SaveDataManager Store { get; }

        public GDPRManager Start()
        {
            var manager = new GDPRManager();
            manager.Initialise(this, null);
            return manager;
        }

        SettingsDocument? GameSettingsManager.IDelegate.GetGameSettings() => new() { gdpr = new ZVGameSettings.GameSettings.GDPR { enabled = true } };

        GDPRData? GDPRManager.IDelegate.GetGDPRData() => Data;

        string? GDPRManager.IDelegate.GetGDPRPopUpPrefab() => null;
    }

    [Fact]
    public void WithoutConsentDataNothingCountsAsAnsweredOrGiven()
    {
        var stage = new Stage(null);
        ((TestDevice)Engine.Services.Platform.Device).RegionCode = "IT";
        var manager = stage.Start();

        Assert.True(manager.DoesGDPRApply());
        Assert.False(manager.HasAnsweredGDPR());
        Assert.False(manager.HasGivenConsent());
        Assert.False(manager.CanTrack);
    }

    [Fact]
    public void AConsentRevokedByAnAdministratorIsForgottenSoThePlayerIsAskedAgain()
    {
        var stage = new Stage(new GDPRData { version = "v1" });
        ((TestDevice)Engine.Services.Platform.Device).RegionCode = "IT";
        // The consent is saved under "v1", the same version the delegate's data names, so the
        // manager counts it as given straight after Start.
        stage.Store.SetBoolInternal(BucketGDPR.AGREED, "v1", true);
        stage.Store.SetLong(BucketGDPR.TIME_AGREED, "v1", 1000L);
        var manager = stage.Start();
        Assert.True(manager.HasGivenConsent());

        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        // The record names the stored version, and its deviceTime of 2000 lies after the agreed
        // time of 1000. The revocation clears the answer itself, not just the consent, which is
        // why HasAnsweredGDPR turns false too.
        manager.SetConsentRecord(new GDPRConsentRecord
        {
            consents = [new GDPRConsentRecord.Element { consentID = "v1", status = GDPRManager.ADMIN_REVOKED, deviceTime = 2000L }],
        });

        Assert.False(manager.HasAnsweredGDPR());
        Assert.False(manager.HasGivenConsent());
    }

    /// <summary>
    /// Lower case "de" shows that the match ignores case, and an empty region is treated as one
    /// where consent applies. No answer is stored here, so CanTrack is simply the opposite of
    /// DoesGDPRApply.
    /// </summary>
    [Theory]
    [InlineData("de", true)]
    [InlineData("", true)]
    [InlineData("US", false)]
    public void ConsentAppliesInTheListedCountriesAndWhereTheRegionIsUnknown(string region, bool applies)
    {
        var stage = new Stage(new GDPRData { version = "v1" });
        ((TestDevice)Engine.Services.Platform.Device).RegionCode = region;

        var manager = stage.Start();

        Assert.Equal(applies, manager.DoesGDPRApply());
        Assert.Equal(!applies, manager.CanTrack);
    }
}
