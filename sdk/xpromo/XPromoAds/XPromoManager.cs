/*
 * Runs each advert type through one cycle: candidate, selected, cached, shown, cleared.
 * UpdateAdSettings requests campaigns once a player id exists, and ApplyCampaigns rebuilds the
 * candidate lists and selects for every type that has no selection. Select starts the caching, and
 * GetWebResourceCacheFinished builds a display driver once all stage files are present, which is
 * what makes IsAdReady true. ShowFullScreenAd uses up that driver, and the finished or failed
 * callback clears the selection, moves its campaign on and selects again. The dictionaries are
 * keyed by advert type and must change together, while m_displayedAd is a single slot shared by
 * all types.
 */
using ZVAnalytics.Analytics;
using Engine.Services;
using ZVAds.Ads;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.WebResources;
using ZVGameSettings.GameSettings;
using ZVServer.Events;
using ZVServer.Requests;
using ZVServer.Server;
using ZVXPromo.Events;
using ZVXPromo.UI;
using static ZVServer.Requests.XPromoCampaignExtensions;
using static ZVServer.Requests.XPromoCreativeExtensions;
using ServerClient = ZVServer.Server.Server;

namespace ZVXPromo.XPromoAds;

/// <summary>
/// The own-game full-screen adverts. It keeps the backend's candidate adverts per advert type,
/// selects one per type (ordered campaigns first, testing ones by weighted draw), caches its files
/// ahead, and lets the interstitial and rewarded systems show it when it outbids the provider's
/// pending impression, or when the provider had nothing and the no-fill switch allows it.
/// </summary>
public sealed class XPromoManager : WebResourcesManager.IDelegate, XPromoServer.IDelegate
{
    public const string SDK_VERSION = "5.2.0";

    /// <summary>
    /// InitializeXPromoAds creates a list for each type named here, and m_ads is then indexed
    /// without a check, so a creative of an unlisted type would throw.
    /// </summary>
    private static readonly AdType[] s_adTypes = [AdType.INTERSTITIAL, AdType.REWARD, AdType.BANNER, AdType.BIG_BANNER];

    private readonly Dictionary<AdType, List<XPromoAd>> m_ads = new();
    /// <summary>
    /// An entry blocks further selection for its type until ClearPreviousAd removes it.
    /// </summary>
    private readonly Dictionary<AdType, XPromoAd> m_selectedAds = new();
    /// <summary>
    /// A driver exists only between the end of caching and the show, because ShowFullScreenAd takes
    /// it out; each display needs a new one.
    /// </summary>
    private readonly Dictionary<AdType, DisplayDriverManager> m_adDisplayers = new();
    private readonly Dictionary<AdType, string> m_displayingAdIDs = new();
    private readonly ServerClient? m_server;
    private XPromoAd? m_displayedAd;
    private bool m_isDeviceSupported = true;
    /// <summary>
    /// Overwritten by each plan, while m_ltvSinceBoot only grows with paid revenue; GetCurrentLtv
    /// adds the two.
    /// </summary>
    private float m_lifetimeLtv;
    private float m_ltvSinceBoot;
    private XPromoServer? m_xpromoServer;
    private bool m_waitingForPlayer;

    public XPromoManager(ServerClient? server)
    {
        var mediation = Platform.Ads;
        mediation.InterstitialRevenuePaid += OnAdRevenuePaidEvent;
        mediation.RewardedRevenuePaid += OnAdRevenuePaidEvent;
        mediation.BannerRevenuePaid += OnAdRevenuePaidEvent;
        GameSettingsEvents.GameSettingsUpdated += UpdateAdSettings;
        m_server = server;
        // Called without a plan just to create the empty lists, so that lookups in m_ads work
        // before the first answer arrives.
        InitializeXPromoAds(null, null);
    }

    /// <summary>A uniform draw in [0, 1); a fresh generator each time unless a test fixes it.</summary>
    public Func<double> RandomUnit { get; set; } = () => new Random().NextDouble();

    public ServerClient? Server => m_server;

    private static XPromoSettings? Settings => Umbrella.GameSettings?.GetGameSettings()?.xPromoSettings;

    public bool IsInterstitialAdAvailable() => IsAdReady(AdType.INTERSTITIAL);

    public bool IsRewardAdAvailable() => IsAdReady(AdType.REWARD);

    /// <summary>
    /// A provider of another class, or one with no pending impression, yields a revenue of -1,
    /// which CanDisplayAd refuses; showing without a provider bid goes through the no-fill path
    /// instead.
    /// </summary>
    public bool CanDisplayInterstitialAd(AdsProviderBase? provider) =>
        provider is not null && CanDisplayAd(AdType.INTERSTITIAL, PendingRevenue((provider as AdsProviderMAX)?.PendingIntImpressionData));

    public bool CanDisplayRewardAd(AdsProviderBase? provider) =>
        provider is not null && CanDisplayAd(AdType.REWARD, PendingRevenue((provider as AdsProviderMAX)?.PendingRVImpressionData));

    public bool IsInterstitialNoFillAllowed() => IsNoFillAllowed(AdType.INTERSTITIAL);

    public bool IsRewardNoFillAllowed() => IsNoFillAllowed(AdType.REWARD);

    public bool SimulationMode() => Settings?.simulationMode ?? false;

    public bool IsOnlyNoFillAllowed() => Settings?.onlyNoFillMode ?? false;

    public void ShowInterstitialAd(string adUniqueId, bool providerNoFill, Action? adShowCalledCallback) =>
        ShowFullScreenAd(AdType.INTERSTITIAL, adUniqueId, providerNoFill, adShowCalledCallback);

    public void ShowRewardAd(string adUniqueId, bool providerNoFill, Action? adShowCalledCallback) =>
        ShowFullScreenAd(AdType.REWARD, adUniqueId, providerNoFill, adShowCalledCallback);

    public string? GetDisplayingInterstitialAdId() => m_displayingAdIDs.GetValueOrDefault(AdType.INTERSTITIAL);

    public string? GetDisplayingRewardAdId() => m_displayingAdIDs.GetValueOrDefault(AdType.REWARD);

    public int GetImpressionsCount() => Umbrella.Core?.GetInt(BucketXPromo.IMPRESSIONS_COUNT, 0) ?? 0;

    public XPromoAd? GetSelectedAd(AdType type) => m_selectedAds.GetValueOrDefault(type);

    public IReadOnlyList<XPromoAd> GetCandidates(AdType type) => m_ads[type];

    public float GetCurrentLtv() => m_lifetimeLtv + m_ltvSinceBoot;

    public bool IsNoFillAllowed(AdType type) => type switch
    {
        AdType.REWARD => Settings?.rewardNoFillAllowed ?? false,
        AdType.INTERSTITIAL => Settings?.interstitialNoFillAllowed ?? false,
        _ => false,
    };

    /// <summary>
    /// Null stages count as not cached, but an empty array passes because All is true for no
    /// elements; CacheAd relies on that for creatives without files.
    /// </summary>
    public bool IsAdCached(AdType type)
    {
        if (GetSelectedAd(type)?.Creative.stages is not { } stages)
        {
            return false;
        }
        var core = Umbrella.Core;
        return stages.All(stage => stage?.url is { } url && core?.GetCachedResource(url) is not null);
    }

    public bool IsAdReady(AdType type) => m_adDisplayers.ContainsKey(type) && IsAdCached(type) && m_isDeviceSupported;

    /// <summary>
    /// Draws a new random number for testing adverts, so two calls in a row can give different
    /// answers.
    /// </summary>
    public bool CanDisplayAd(AdType type, float providerBid)
    {
        if (GetSelectedAd(type) is not { } ad || IsOnlyNoFillAllowed() || ad.Campaign is not { } campaign)
        {
            return false;
        }
        // With no ordered advert available, selection scales its draw so that a testing advert is
        // picked even when the probabilities are small; the real chance is applied here. With
        // probabilities 0.2 and 0.1 the sum is 0.3, so a draw of 0.5 refuses and 0.25 goes on to
        // the bid check.
        if (ad.IsTestingAd && !HasAvailableOrderedAd(type))
        {
            var sum = GetTestingAdsProbabilitiesSum(type);
            if (RandomUnit() > sum)
            {
                return false;
            }
        }
        // An equal bid wins over the provider, and the negative value for no pending impression
        // fails the first test whatever the campaign bids.
        return providerBid >= 0 && campaign.bid >= providerBid && GetCurrentLtv() >= campaign.minLtv;
    }

    /// <summary>
    /// Runs on every settings update. The reset time and device check are applied even when the
    /// adverts are switched off, and both come before SelectNextAds because selection reads them.
    /// </summary>
    public void UpdateAdSettings()
    {
        var settings = Settings;
        if (settings is { enableXPromo: true })
        {
            m_xpromoServer = new XPromoServer(this);
            if (!string.IsNullOrEmpty(m_server?.AuthDetails.authPlayerId))
            {
                m_xpromoServer.GetXPromo(SDK_VERSION);
            }
            else if (!m_waitingForPlayer)
            {
                // One subscription however many updates come before the player exists: each would send the request again.
                m_waitingForPlayer = true;
                ServerEvents.NewPlayer += HandleNewPlayer;
            }
        }
        if (settings is not null)
        {
            XPromoAd.s_campaignIndexResetTime = settings.testingAdsResetTime;
        }
        CheckDevice();
        SelectNextAds();
    }

    public void HandleNewPlayer(Player player)
    {
        // Unsubscribes first, so one subscription leads to one request; clearing the flag lets a
        // later update subscribe again if there is still no player id.
        ServerEvents.NewPlayer -= HandleNewPlayer;
        m_waitingForPlayer = false;
        (m_xpromoServer ??= new XPromoServer(this)).GetXPromo(SDK_VERSION);
    }

    public void GetXPromoFromServerSuccess(ResponseObjectHandler handler)
    {
        var creatives = new List<XPromoCreative>();
        for (var i = 0; i < handler.GetNumHits(); i++)
        {
            if (handler.GetHitFromIndex<XPromoCreative>(i) is { } creative)
            {
                creatives.Add(creative);
            }
        }
        ApplyCampaigns(handler.GetHelperObject<XPromoStruct>(), creatives);
    }

    /// <summary>A campaign answer in its typed form: the candidates are replaced (a selection that exists stays) and each type selects.</summary>
    public void ApplyCampaigns(XPromoStruct? plan, IReadOnlyList<XPromoCreative> creatives)
    {
        CheckDevice();
        // Only the candidate lists are replaced. A type that already has a selection keeps it,
        // even if the new plan lacks that advert, and SelectNextAds skips it.
        InitializeXPromoAds(plan, creatives);
        SelectNextAds();
    }

    public void GetXPromoCacheFromServer(ResponseObjectHandler handler)
    {
    }

    public void GetXPromoFromServerFail()
    {
    }

    public void GetWebResourceCacheFinished(string resourceId, bool succeeded)
    {
        // The resource id is the creative's name, as passed by CacheAd. When nothing matches,
        // FirstOrDefault returns an empty pair whose Value is null, so a late result for an advert
        // no longer selected is ignored.
        var entry = m_selectedAds.FirstOrDefault(pair => pair.Value.Creative.name == resourceId);
        if (entry.Value is not { } ad)
        {
            return;
        }
        if (!succeeded)
        {
            AdLoadFailed(ad);
            return;
        }
        // With several stages this is true only once the last file is in; the driver check keeps a
        // repeated report from replacing a driver that is already set up.
        if (IsAdCached(entry.Key) && !m_adDisplayers.ContainsKey(entry.Key))
        {
            var driver = new DisplayDriverManager();
            // Stored before it is initialised, so that if InitializeCrossPromo reports a failure
            // straight away, AdLoadFailed finds the driver and removes it.
            m_adDisplayers[entry.Key] = driver;
            driver.InitializeCrossPromo(ad, AdLoadFailed);
        }
    }

    /// <summary>The advert's files could not be had, or a stage cannot be built: it leaves the candidates until the next answer.</summary>
    public void AdLoadFailed(XPromoAd ad)
    {
        var type = ad.AdType;
        // Removed before the next selection, otherwise the same advert could be chosen again.
        // Caching the next choice may fail in turn and re-enter this method, and each round leaves
        // one candidate fewer.
        m_ads[type].Remove(ad);
        // The failed advert's display goes with it, so that the next selection gets its own.
        if (m_selectedAds.GetValueOrDefault(type) == ad)
        {
            m_adDisplayers.Remove(type);
        }
        ClearPreviousAd(type);
        SelectNextAd(type);
    }

    /// <summary>
    /// Matches against each candidate's current campaign only, and does nothing when there is no
    /// match or the advert is already selected.
    /// </summary>
    public void ForceAdSelection(string campaignID)
    {
        var ad = m_ads.Values.SelectMany(list => list).FirstOrDefault(candidate => candidate.Campaign?.campaignID == campaignID);
        if (ad is null || m_selectedAds.GetValueOrDefault(ad.AdType) == ad)
        {
            return;
        }
        ClearPreviousAd(ad.AdType);
        // A driver left over from the replaced advert would stop GetWebResourceCacheFinished from
        // building one for the new advert.
        m_adDisplayers.Remove(ad.AdType);
        m_selectedAds[ad.AdType] = ad;
        CacheAd(ad);
    }

    public Dictionary<string, object?> GenerateHashTable() => new()
    {
        ["ads priority list"] = m_ads.ToDictionary(pair => pair.Key.ToString(), pair => (object?)pair.Value.Select(ad => (object?)ad.GenerateHashTable()).ToList()),
        ["selected ads"] = m_selectedAds.ToDictionary(pair => pair.Key.ToString(), pair => (object?)pair.Value.GenerateHashTable()),
        ["ltv"] = GetCurrentLtv(),
        ["playCount"] = GetImpressionsCount(),
    };

    public void SelectNextAds()
    {
        foreach (var type in s_adTypes)
        {
            SelectNextAd(type);
        }
    }

    /// <summary>
    /// Walks the candidates from the highest bid down. The first ordered advert reached is taken; a
    /// testing advert is taken when the draw falls inside its slice of the running sum. With
    /// testing adverts at bids 5 and 3 with probabilities 0.2 and 0.1, and an ordered one at bid 2,
    /// a draw of 0.25 picks the second testing advert and 0.6 the ordered one. Testing adverts
    /// sorted below an ordered one are not reached.
    /// </summary>
    public void SelectNextAd(AdType type)
    {
        if (!m_isDeviceSupported || m_selectedAds.ContainsKey(type))
        {
            return;
        }
        var r = GetRandomProbability(type);
        var candidates = m_ads[type];
        var comparer = new XPromoAd.BidComparer();
        // The arguments are swapped to sort by descending bid, which also puts adverts without a
        // current campaign last. List.Sort is not stable, so equal bids have no fixed order.
        candidates.Sort((a, b) => comparer.Compare(b, a));
        var sum = 0.0;
        foreach (var ad in candidates)
        {
            if (ad.Campaign is null)
            {
                continue;
            }
            if (ad.CampaignType == CampaignType.ORDERED)
            {
                Select(type, ad);
                return;
            }
            if (ad.IsTestingAd)
            {
                sum += ad.GetProbability();
                // The strict comparison matters: an advert sitting out its reset time adds 0, the
                // sum stays where it was, and it cannot be picked even by a draw of 0.
                if (r < sum)
                {
                    Select(type, ad);
                    return;
                }
            }
        }
    }

    public double GetTestingAdsProbabilitiesSum(AdType type) =>
        m_ads[type].Where(ad => ad.IsTestingAd && ad.Campaign is not null).Sum(ad => (double)ad.GetProbability());

    /// <summary>
    /// Scales the draw to the sum when no ordered advert can take the remainder, or when the sum
    /// exceeds 1. With a sum of 0.3 and a unit draw of 0.5, the result is 0.15 without an ordered
    /// advert, which lands on a testing one, and 0.5 with one, which falls past them.
    /// </summary>
    public double GetRandomProbability(AdType type)
    {
        var u = RandomUnit();
        var sum = GetTestingAdsProbabilitiesSum(type);
        return sum > 1 || !HasAvailableOrderedAd(type) ? u * sum : u;
    }

    private bool HasAvailableOrderedAd(AdType type) =>
        m_ads[type].Any(ad => ad.Campaign is not null && ad.CampaignType == CampaignType.ORDERED);

    private void Select(AdType type, XPromoAd ad)
    {
        // Recorded before caching, because the cache callback finds the advert through
        // m_selectedAds and may come before CacheResource returns.
        m_selectedAds[type] = ad;
        CacheAd(ad);
    }

    private void CacheAd(XPromoAd ad)
    {
        foreach (var stage in ad.Creative.stages ?? [])
        {
            Umbrella.Core?.CacheResource(stage?.url ?? "", ad.Creative.name ?? "", this);
            // A failed stage drops the selection; the rest of this advert need not be fetched.
            if (m_selectedAds.GetValueOrDefault(ad.AdType) != ad)
            {
                return;
            }
        }
        // With no stages no file is requested and no callback would come, so completion is
        // reported here to get the driver built.
        if (ad.Creative.stages is { Length: 0 })
        {
            GetWebResourceCacheFinished(ad.Creative.name ?? "", true);
        }
    }

    private void InitializeXPromoAds(XPromoStruct? plan, IReadOnlyList<XPromoCreative>? creatives)
    {
        foreach (var type in s_adTypes)
        {
            m_ads[type] = new List<XPromoAd>();
        }
        if (plan is null)
        {
            return;
        }
        m_lifetimeLtv = plan.currentLtv;
        var byId = new Dictionary<string, XPromoCreative>(StringComparer.Ordinal);
        foreach (var creative in creatives ?? [])
        {
            if (creative.objectID is { } id)
            {
                // The first creative with a given id wins; later duplicates are ignored.
                byId.TryAdd(id, creative);
            }
        }
        var groups = (plan.orderedCampaigns ?? []).Concat(plan.weightedCampaigns ?? [])
            .Where(campaign => campaign is not null)
            .GroupBy(campaign => campaign.campaignID ?? "");
        foreach (var group in groups)
        {
            // The group's first campaign, ordered ones before weighted, decides the creative for
            // the whole group; a group whose creative is not in the answer is dropped.
            if (group.First().creativeID is { } creativeID && byId.TryGetValue(creativeID, out var creative))
            {
                var ad = new XPromoAd(creative, group);
                m_ads[ad.AdType].Add(ad);
            }
        }
    }

    /// <summary>
    /// Refusals are reported through the failure event and leave the selection untouched, so the
    /// advert can still be shown later.
    /// </summary>
    private void ShowFullScreenAd(AdType type, string adUniqueId, bool providerNoFill, Action? adShowCalledCallback)
    {
        if (providerNoFill && !IsNoFillAllowed(type))
        {
            SendFailure(type, 2, type + " no fill ads are not allowed.");
            return;
        }
        if (!IsAdReady(type))
        {
            SendFailure(type, 1, "No " + type + " ad is loaded. This shouldn't happen.");
            return;
        }
        var driver = m_adDisplayers[type];
        m_adDisplayers.Remove(type);
        m_displayedAd = m_selectedAds[type];
        m_displayingAdIDs[type] = adUniqueId;
        var impressions = GetImpressionsCount() + 1;
        Umbrella.Core?.SetInt(BucketXPromo.IMPRESSIONS_COUNT, impressions);
        if (type == AdType.INTERSTITIAL)
        {
            XPromoEvents.SendOnInterstitialAdStartedEvent();
        }
        else if (type == AdType.REWARD)
        {
            XPromoEvents.SendOnRewardAdStartedEvent();
        }
        // Logged before anything can clear the display, since clearing moves the advert to its
        // next campaign and the record would then describe the wrong one.
        LogImpression(m_displayedAd, adUniqueId, impressions, providerNoFill);
        Umbrella.Ads?.SetBannerAdsEnabled(false);
        // Simulation counts, logs and finishes the advert at once, including the finished or
        // rewarded event, but neither calls adShowCalledCallback nor opens the driver.
        if (SimulationMode())
        {
            AdDisplayFinished();
            return;
        }
        adShowCalledCallback?.Invoke();
        driver.DisplayCrossPromo(adUniqueId, AdDisplayFailed, AdDisplaySkipped, AdDisplayFinished, AdDisplayClicked);
    }

    private void LogImpression(XPromoAd ad, string adUniqueId, int impressions, bool providerNoFill)
    {
        var campaign = ad.Campaign;
        Umbrella.Analytics?.AddEvent(new XPromoAdSchema(ad.Creative.adType, adUniqueId, campaign?.creativeID, ad.Creative.targetGameID,
            campaign?.campaignID, campaign?.type, campaign?.tenjinCampaignName, campaign?.impressionIndex ?? 0, impressions, ad.GetProbability(),
            campaign?.minLtv ?? 0f, campaign?.bid ?? 0f, GetCurrentLtv(), providerNoFill, SimulationMode()));
    }

    private void AdDisplayFinished()
    {
        if (m_displayedAd is { } ad)
        {
            var type = ad.AdType;
            if (type == AdType.INTERSTITIAL)
            {
                // Sent before ClearPreviousAd, so handlers can still read the displaying advert's
                // id.
                XPromoEvents.SendOnInterstitialAdFinishedEvent();
            }
            else if (type == AdType.REWARD)
            {
                XPromoEvents.SendOnRewardAdRewardedEvent();
            }
            ClearPreviousAd(type);
            SelectNextAd(type);
        }
        else
        {
            Log.Error("XPromoDisplayClosed() called multiple times or there is no ad currently displaying.");
        }
        Umbrella.Ads?.SetBannerAdsEnabled(true);
    }

    /// <summary>
    /// A failed display also uses up the campaign's turn through ClearPreviousAd; a repeated call
    /// finds no displayed advert and does nothing.
    /// </summary>
    private void AdDisplayFailed()
    {
        if (m_displayedAd is not { } ad)
        {
            return;
        }
        var type = ad.AdType;
        SendFailure(type, 0, "No message");
        ClearPreviousAd(type);
        SelectNextAd(type);
        // Banners went off for the display; a failed one must not leave them off for the rest of the run.
        Umbrella.Ads?.SetBannerAdsEnabled(true);
    }

    private void AdDisplayClicked()
    {
        if (m_displayedAd?.AdType == AdType.INTERSTITIAL)
        {
            XPromoEvents.SendOnInterstitialAdClickedEvent();
        }
        else if (m_displayedAd?.AdType == AdType.REWARD)
        {
            XPromoEvents.SendOnRewardAdClickedEvent();
        }
    }

    private void AdDisplaySkipped()
    {
        if (m_displayedAd?.AdType == AdType.REWARD)
        {
            XPromoEvents.SendOnRewardAdSkippedEvent();
        }
    }

    /// <summary>
    /// Empties the displayed slot whatever type it held, and moves the campaign on only if the type
    /// had a selection. The driver is not touched, so callers that drop an unshown advert must
    /// remove it themselves.
    /// </summary>
    private void ClearPreviousAd(AdType type)
    {
        m_displayedAd = null;
        m_displayingAdIDs.Remove(type);
        if (m_selectedAds.Remove(type, out var selected))
        {
            selected.CampaignDisplayed();
        }
    }

    private static void SendFailure(AdType type, int errorCode, string message)
    {
        if (type == AdType.INTERSTITIAL)
        {
            XPromoEvents.SendOnInterstitialAdShowFailedEvent(message);
        }
        else if (type == AdType.REWARD)
        {
            XPromoEvents.SendOnRewardAdShowFailedEvent(errorCode, message);
        }
    }

    /// <summary>
    /// Without settings every device counts as supported; otherwise memory equal to the limit is
    /// enough.
    /// </summary>
    private void CheckDevice() =>
        m_isDeviceSupported = Settings is not { } settings || Platform.Device.SystemMemoryMegabytes >= settings.systemMemorySize;

    private static float PendingRevenue(MAXImpressionDataWrapper? pending) => pending is null ? -1 : (float)pending.GetRevenue();

    private void OnAdRevenuePaidEvent(string adUnitId, AdInfo info) => m_ltvSinceBoot += (float)info.Revenue;
}
