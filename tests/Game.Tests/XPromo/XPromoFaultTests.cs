/*
 * Checks two awkward moments of the own-game advert manager: settings updates that come before a
 * player id is set, and an advert that fails as it is shown. Each test boots a game with
 * XPromoRun.Start and disposes it at the end. The first builds its own manager on the boot's
 * backend client, because the one in XPromoRun has none; the second drives run.Manager with a plan
 * handed to Answer.
 */
using ZVCore;
using ZVServer.Events;
using ZVServer.Requests;
using ZVXPromo.Events;
using ZVXPromo.XPromoAds;
using static Game.Tests.XPromo.XPromoRun;
using static ZVServer.Requests.XPromoCreativeExtensions;

namespace Game.Tests.XPromo;

public class XPromoFaultTests
{
    [Fact]
    public void SettingsUpdatesBeforeThePlayerExistsAskForTheCampaignsOnceWhenItIsCreated()
    {
        using var run = Start();
        var server = ZVCore.Bootstrap.Instance!.BackendClient!;
        var manager = new XPromoManager(server);
        run.Settings.enableXPromo = true;

        manager.UpdateAdSettings();
        manager.UpdateAdSettings();
        manager.UpdateAdSettings();
        // The id is in place before the event goes out, so the query made in response has a player
        // to ask for.
        server.AuthDetails.authPlayerId = "player-1";
        ServerEvents.SendNewPlayerEvent(new Player());

        Assert.Single(server.GetRequestQueue().Values, item => item.request.endpoint == "xpromo/query");
    }

    [Fact]
    public void AFailedDisplayReportsItsFailureMovesOnAndSwitchesBannersBackOn()
    {
        using var run = Start();
        Umbrella.Ads!.SetBannerAdsEnabled(true);
        // A creative without stages is ready at once and fails as soon as it is shown.
        run.Answer(0, Campaign("spring", "ml", impressionIndex: 1), Campaign("spring", "ml", impressionIndex: 2));
        var failures = new List<string>();
        Action<string> failed = failures.Add;
        XPromoEvents.OnInterstitialAdShowFailedEvent += failed;
        try
        {
            run.Manager.ShowInterstitialAd("unique", true, null);
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting failures raised
            // by later tests.
            XPromoEvents.OnInterstitialAdShowFailedEvent -= failed;
        }

        Assert.Equal(["No message"], failures);
        Assert.True(ZVCore.Bootstrap.Instance!.AdsManager!.Banners.BannerAdsEnabled);
        // The failure used up impression index 1, so the same advert now offers index 2.
        Assert.Equal(2, run.Manager.GetSelectedAd(AdType.INTERSTITIAL)?.Campaign?.impressionIndex);
        Assert.True(run.Manager.IsInterstitialAdAvailable());
    }
}
