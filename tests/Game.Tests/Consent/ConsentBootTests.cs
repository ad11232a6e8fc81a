/*
 * Boots the whole game on a new install in a chosen country and follows the consent answer to what
 * depends on it: the stored answer, attribution, the advert service, the interstitial cool-down
 * and the backend queue. Tests call the pop-up's button handlers directly once it has appeared.
 * Those that check a service keep the PlatformServices they passed in, because its test doubles
 * record what the game did to them.
 */
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using Game.Tests.Core.Startup;
using ZVAds.Ads;
using ZVCore;
using ZVCore.SaveData;
using ZVGDPR.UI;

namespace Game.Tests.Consent;

/// <summary>The consent pop-up of a first start on a device of a consent country, offline.</summary>
public class ConsentBootTests
{
    /// <summary>
    /// The with expression copies the new install's services and swaps only the device, so the
    /// region is the one thing that sets these runs apart.
    /// </summary>
    private static PlatformServices InCountry(string region)
    {
        var services = BootRun.NewInstall();
        return services with { Device = new TestDevice { RegionCode = region } };
    }

    [Fact]
    public void AFirstStartInAConsentCountryAsksAndAgreeingKeepsTheAnswer()
    {
        using var run = BootRun.Start(InCountry("DE"));
        var popup = run.WaitFor(() => SceneObject.FindFirstComponent<PopUpGDPR>(), "the consent pop-up");
        // Lets the pop-up finish appearing before its alpha is compared, to two decimals, with 1.
        run.RunSeconds(1f);

        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.False(popup.m_ok!.Interactable);
        popup.OnTickPressed();
        Assert.True(popup.m_ok.Interactable);
        popup.OnAgreePressed(true);

        Assert.True(Umbrella.GDPR!.HasAnsweredGDPR());
        Assert.True(Umbrella.GDPR.HasGivenConsent());
        // Agreeing leaves the pop-up open and swaps its accept group for the revoke group, so the
        // next test has to close it itself.
        Assert.True(popup.m_revokeGroup!.ActiveSelf);
        Assert.False(popup.m_acceptGroup!.ActiveSelf);
    }

    [Fact]
    public void AttributionWaitsForTheAnswerStartsOnAgreeingAndTheAnswerIsQueuedForTheBackend()
    {
        var services = InCountry("DE");
        using var run = BootRun.Start(services);
        var popup = run.WaitFor(() => SceneObject.FindFirstComponent<PopUpGDPR>(), "the consent pop-up");
        var attribution = (TestAttributionSdk)services.Attribution;
        Assert.Equal(0, attribution.Starts);

        popup.OnTickPressed();
        popup.OnAgreePressed(true);
        popup.OnClosedPopUpPressed();
        run.RunSeconds(1f);

        Assert.Equal(1, attribution.Starts);
        AssertSentAndRetried(run);
        Assert.True(((TestAdMediation)services.Ads).HasUserConsent);
        // With consent the cool-down is the plain figure from the settings, without the
        // multiplier.
        Assert.Equal(BaseCoolDown, new AdsCheckCanShow().GetInterstitialGlobalCoolDown());
    }

    [Fact]
    public void RefusingKeepsAttributionOffAndNeverAssumesConsent()
    {
        var services = InCountry("FR");
        using var run = BootRun.Start(services);
        var popup = run.WaitFor(() => SceneObject.FindFirstComponent<PopUpGDPR>(), "the consent pop-up");

        // Refusing needs no tick first, and unlike agreeing it removes the pop-up without a
        // separate close.
        popup.OnAgreePressed(false);
        run.RunSeconds(1f);

        Assert.Equal(0, ((TestAttributionSdk)services.Attribution).Starts);
        Assert.True(Umbrella.GDPR!.HasAnsweredGDPR());
        // A refusal counts as an answer, so the two questions must give different results here.
        Assert.False(Umbrella.GDPR.HasGivenConsent());
        Assert.Null(SceneObject.FindFirstComponent<PopUpGDPR>());
        AssertSentAndRetried(run);
        // The mediation service hears the refusal, and interstitials wait longer between them.
        Assert.False(((TestAdMediation)services.Ads).HasUserConsent);
        var settings = Umbrella.GameSettings!.GetGameSettings()!;
        // The product is taken in double and then cut to a whole number: a base of 60000 and a
        // multiplier of 1.5 would give 90000.
        Assert.Equal((long)(BaseCoolDown * (double)settings.gdpr!.interstitialGlobalCoolDownNoConsentMultiplier), new AdsCheckCanShow().GetInterstitialGlobalCoolDown());
        // With a multiplier of 1 the comparison above would pass without any longer wait, so this
        // rules it out.
        Assert.True(settings.gdpr.interstitialGlobalCoolDownNoConsentMultiplier > 1f);
    }

    [Fact]
    public void OutsideTheConsentCountriesNothingIsAskedAndAttributionStartsAtOnce()
    {
        var services = InCountry("US");
        using var run = BootRun.Start(services);
        // Long enough for a pop-up that opens late in the start to be noticed.
        run.RunSeconds(8f);

        Assert.Null(SceneObject.FindFirstComponent<PopUpGDPR>());
        Assert.False(Umbrella.GDPR!.DoesGDPRApply());
        Assert.Equal(1, ((TestAttributionSdk)services.Attribution).Starts);
    }

    private static long BaseCoolDown => Umbrella.GameSettings!.GetGameSettings()!.adSettings!.interstitialGlobalCoolDown;

    // Offline there is no player yet, so the backend queue turns the answer away; it is tried again.
    private static void AssertSentAndRetried(BootRun run) =>
        Assert.True(run.Logger.Contains(LogLevel.Info, "The consent answer for \"privacy_v1\" was not accepted"), "the answer was sent and is tried again");
}
