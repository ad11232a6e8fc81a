using ZVAds.Ads;
using ZVCore;
using ZVCore.SaveData;
using ZVServer.Requests;
using ZVServer.Server;
using ZVXPromo.Events;
using ServerClient = ZVServer.Server.Server;

namespace ZVXPromo.XPromoAds;

/// <summary>
/// The own-game full-screen adverts. Campaigns are not fetched yet, so there is never an advert to
/// show: every question answers no, and a show request is refused through the failure events, so
/// that the advert systems fall through to the mediation provider.
/// </summary>
public sealed class XPromoManager : XPromoServer.IDelegate
{
    // Kept for the campaign requests, which come with the campaigns themselves.
    private readonly ServerClient? m_server;

    public XPromoManager(ServerClient? server) => m_server = server;

    public ServerClient? Server => m_server;

    public bool IsInterstitialAdAvailable() => false;

    public bool IsRewardAdAvailable() => false;

    /// <summary>Whether the creative outbids the provider's pending advert; never without a creative.</summary>
    public bool CanDisplayInterstitialAd(AdsProviderBase? provider) => false;

    public bool CanDisplayRewardAd(AdsProviderBase? provider) => false;

    public bool IsInterstitialNoFillAllowed() => Umbrella.GameSettings?.GetGameSettings()?.xPromoSettings?.interstitialNoFillAllowed ?? false;

    public bool IsRewardNoFillAllowed() => Umbrella.GameSettings?.GetGameSettings()?.xPromoSettings?.rewardNoFillAllowed ?? false;

    public bool SimulationMode() => Umbrella.GameSettings?.GetGameSettings()?.xPromoSettings?.simulationMode ?? false;

    /// <summary>Nothing is loaded, so the request is refused with the failure event.</summary>
    public void ShowInterstitialAd(string adUniqueId, bool providerNoFill, Action? adShowCalledCallback) =>
        XPromoEvents.SendOnInterstitialAdShowFailedEvent(providerNoFill && !IsInterstitialNoFillAllowed()
            ? "INTERSTITIAL no fill ads are not allowed."
            : "No INTERSTITIAL ad is loaded. This shouldn't happen.");

    public void ShowRewardAd(string adUniqueId, bool providerNoFill, Action? adShowCalledCallback)
    {
        if (providerNoFill && !IsRewardNoFillAllowed())
        {
            XPromoEvents.SendOnRewardAdShowFailedEvent(2, "REWARD no fill ads are not allowed.");
            return;
        }
        XPromoEvents.SendOnRewardAdShowFailedEvent(1, "No REWARD ad is loaded. This shouldn't happen.");
    }

    public string? GetDisplayingInterstitialAdId() => null;

    public string? GetDisplayingRewardAdId() => null;

    public int GetImpressionsCount() => Umbrella.Core?.GetInt(BucketXPromo.IMPRESSIONS_COUNT, 0) ?? 0;

    public void GetXPromoFromServerSuccess(ResponseObjectHandler handler)
    {
    }

    public void GetXPromoCacheFromServer(ResponseObjectHandler handler)
    {
    }

    public void GetXPromoFromServerFail()
    {
    }
}
