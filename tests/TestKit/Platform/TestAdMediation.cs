/*
 * Plays the advert service for tests, with two sides that meet in a little shared state. Calls
 * from the code being tested are written to Calls and, apart from starting, cause no callback by
 * themselves. The test then plays the service's part with the Finish, Fail, Display, Click, Hide,
 * Reward and Pay methods, which raise the matching events of the base class. Finishing a load
 * marks the unit as ready and keeps its advert information, and displaying it or failing to
 * display it takes the readiness away again.
 */
using Engine;
using Engine.Services;

namespace TestKit;

/// <summary>
/// The scripted mediation service of tests: it records every call, answers readiness from the
/// units the test has loaded, and reports exactly the callbacks the test asks for, when it asks.
/// With <see cref="InitialiseAtOnce"/> (the default) starting reports the start at once.
/// </summary>
public sealed class TestAdMediation : AdMediationBase
{
    public const string INTERSTITIAL_FORMAT = "INTER";
    public const string REWARDED_FORMAT = "REWARDED";
    public const string BANNER_FORMAT = "BANNER";

    /// <summary>
    /// Interstitial and rewarded units share this set, so a test should give them different ids.
    /// </summary>
    private readonly HashSet<string> m_ready = new(StringComparer.Ordinal);
    /// <summary>
    /// The information from the latest load of each unit. It outlives the display, so that clicks,
    /// hiding and revenue report the same advert.
    /// </summary>
    private readonly Dictionary<string, AdInfo> m_loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// Every call in the order it came, as plain text. Tests match on this text, so changing its
    /// wording breaks them.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Set this to false before InitialiseSdk to hold the start back, then call
    /// CompleteInitialisation when it should arrive.
    /// </summary>
    public bool InitialiseAtOnce { get; set; } = true;

    /// <summary>
    /// Read when the start is reported, so it has to be set before that.
    /// </summary>
    public string CountryCode { get; set; } = "GB";

    public string? SdkKey { get; private set; }

    /// <summary>
    /// Null until consent has been passed on, which keeps "never told" apart from "refused".
    /// </summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>The calls recorded whose text starts with <paramref name="prefix"/>.</summary>
    public int CountCalls(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public override void SetSdkKey(string sdkKey)
    {
        SdkKey = sdkKey;
        Calls.Add("set key");
    }

    public override void InitialiseSdk()
    {
        // Recorded before the start is reported, so calls made by its handlers come later in the
        // list.
        Calls.Add("initialise");
        if (InitialiseAtOnce)
        {
            CompleteInitialisation();
        }
    }

    public void CompleteInitialisation() => RaiseInitialised(new AdMediationConfiguration(CountryCode));

    public override void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        Calls.Add($"consent {hasUserConsent}");
    }

    /// <summary>
    /// Only records the request. The unit becomes ready when the test calls FinishInterstitialLoad.
    /// </summary>
    public override void LoadInterstitial(string adUnitId) => Calls.Add($"load interstitial {adUnitId}");

    public override bool IsInterstitialReady(string adUnitId) => m_ready.Contains(adUnitId);

    /// <summary>
    /// Readiness stays as it is until the test calls DisplayInterstitial. A null placement leaves
    /// the text ending in a space after the unit id.
    /// </summary>
    public override void ShowInterstitial(string adUnitId, string? placement) => Calls.Add($"show interstitial {adUnitId} {placement}");

    public override void LoadRewardedAd(string adUnitId) => Calls.Add($"load rewarded {adUnitId}");

    public override bool IsRewardedAdReady(string adUnitId) => m_ready.Contains(adUnitId);

    public override void ShowRewardedAd(string adUnitId, string? placement) => Calls.Add($"show rewarded {adUnitId} {placement}");

    public override void CreateBanner(string adUnitId, AdBannerPosition position) => Calls.Add($"create banner {adUnitId} {position}");

    public override void ShowBanner(string adUnitId) => Calls.Add($"show banner {adUnitId}");

    public override void HideBanner(string adUnitId) => Calls.Add($"hide banner {adUnitId}");

    public override void UpdateBannerPosition(string adUnitId, AdBannerPosition position) => Calls.Add($"move banner {adUnitId} {position}");

    /// <summary>
    /// The colour is not part of the recorded text.
    /// </summary>
    public override void SetBannerBackgroundColor(string adUnitId, Color colour) => Calls.Add($"banner colour {adUnitId}");

    /// <summary>Advert information for a unit, as the service would give it.</summary>
    public static AdInfo Info(string adUnitId, string format, double revenue = 0.001) =>
        new(adUnitId, format, "creative-1", "Simulated network", "placement-1", null, revenue, "estimated");

    /// <summary>The unit has an advert ready, with this revenue estimate.</summary>
    public void FinishInterstitialLoad(string adUnitId, double revenue = 0.001) => RaiseInterstitialLoaded(Ready(adUnitId, INTERSTITIAL_FORMAT, revenue));

    /// <summary>
    /// Leaves readiness alone, so a unit loaded earlier stays ready.
    /// </summary>
    public void FailInterstitialLoad(string adUnitId, int code = 204) =>
        RaiseInterstitialLoadFailed(adUnitId, new AdError(code, "No fill"));

    /// <summary>The unit's advert appears: it is no longer ready.</summary>
    public void DisplayInterstitial(string adUnitId) => RaiseInterstitialDisplayed(Take(adUnitId, INTERSTITIAL_FORMAT));

    public void ClickInterstitial(string adUnitId) => RaiseInterstitialClicked(InfoOf(adUnitId, INTERSTITIAL_FORMAT));

    public void HideInterstitial(string adUnitId) => RaiseInterstitialHidden(InfoOf(adUnitId, INTERSTITIAL_FORMAT));

    /// <summary>
    /// A failed display uses up the advert just as a successful one does.
    /// </summary>
    public void FailInterstitialDisplay(string adUnitId, int code = -23) =>
        RaiseInterstitialDisplayFailed(new AdError(code, "Display failed"), Take(adUnitId, INTERSTITIAL_FORMAT));

    /// <summary>
    /// Changes a copy, so the stored information keeps the revenue estimated at load time.
    /// </summary>
    public void PayInterstitialRevenue(string adUnitId, double revenue) =>
        RaiseInterstitialRevenuePaid(InfoOf(adUnitId, INTERSTITIAL_FORMAT) with { Revenue = revenue });

    public void FinishRewardedLoad(string adUnitId, double revenue = 0.001) => RaiseRewardedLoaded(Ready(adUnitId, REWARDED_FORMAT, revenue));

    public void FailRewardedLoad(string adUnitId, int code = 204) => RaiseRewardedLoadFailed(adUnitId, new AdError(code, "No fill"));

    public void DisplayRewarded(string adUnitId) => RaiseRewardedDisplayed(Take(adUnitId, REWARDED_FORMAT));

    public void ClickRewarded(string adUnitId) => RaiseRewardedClicked(InfoOf(adUnitId, REWARDED_FORMAT));

    public void HideRewarded(string adUnitId) => RaiseRewardedHidden(InfoOf(adUnitId, REWARDED_FORMAT));

    /// <summary>
    /// Comes only when asked for, so a test can hide the advert without a reward or choose which of
    /// the two arrives first.
    /// </summary>
    public void RewardRewarded(string adUnitId) => RaiseRewardedRewardReceived(new AdReward("coins", 1), InfoOf(adUnitId, REWARDED_FORMAT));

    public void FailRewardedDisplay(string adUnitId, int code = -23) =>
        RaiseRewardedDisplayFailed(new AdError(code, "Display failed"), Take(adUnitId, REWARDED_FORMAT));

    public void PayRewardedRevenue(string adUnitId, double revenue) =>
        RaiseRewardedRevenuePaid(InfoOf(adUnitId, REWARDED_FORMAT) with { Revenue = revenue });

    /// <summary>
    /// Banners have no readiness: their information is built for each event and nothing is stored.
    /// </summary>
    public void FinishBannerLoad(string adUnitId) => RaiseBannerLoaded(Info(adUnitId, BANNER_FORMAT));

    public void FailBannerLoad(string adUnitId, int code = 204) => RaiseBannerLoadFailed(adUnitId, new AdError(code, "No fill"));

    public void ClickBanner(string adUnitId) => RaiseBannerClicked(Info(adUnitId, BANNER_FORMAT));

    public void PayBannerRevenue(string adUnitId, double revenue) => RaiseBannerRevenuePaid(Info(adUnitId, BANNER_FORMAT, revenue));

    /// <summary>
    /// Updates both collections before the caller raises the loaded event, so a handler that asks
    /// finds the unit ready. Loading again replaces the earlier information.
    /// </summary>
    private AdInfo Ready(string adUnitId, string format, double revenue)
    {
        var info = Info(adUnitId, format, revenue);
        m_ready.Add(adUnitId);
        m_loaded[adUnitId] = info;
        return info;
    }

    /// <summary>
    /// Readiness goes before the event is raised, so a handler already sees the unit as used up. A
    /// unit that was never loaded is accepted too.
    /// </summary>
    private AdInfo Take(string adUnitId, string format)
    {
        m_ready.Remove(adUnitId);
        return InfoOf(adUnitId, format);
    }

    /// <summary>
    /// Falls back to standard information with a revenue of 0.001 if the unit was never loaded.
    /// Only then does the format passed in count.
    /// </summary>
    private AdInfo InfoOf(string adUnitId, string format) => m_loaded.GetValueOrDefault(adUnitId) ?? Info(adUnitId, format);
}
