/*
 * Keeps one location object per placement name and refills its adverts from the backend's answers.
 * Initialise tidies the video cache, subscribes to new players and asks the server; an answer,
 * fresh or cached, comes back through the delegate methods to HandleCrossPromotionResponse. That
 * clears the old adverts, joins the hits to their locations, initialises the locations it filled
 * and then runs the waiting actions. Views fetch a location by name, and the locations share the
 * one cache.
 */
using ZVCore;
using ZVServer.Events;
using ZVServer.Requests;
using ZVServer.Server;

namespace ZVCrossPromotion.CrossPromotion;

/// <summary>The placement locations of the backend's answer, each with its adverts, and the shared video cache.</summary>
public sealed class CrossPromotionManager : CrossPromotionServer.IDelegate
{
    private readonly Dictionary<string, CrossPromotionLocation> m_locationInfo = new(StringComparer.Ordinal);
    private readonly CrossPromotionCache m_cache = new();
    private CrossPromotionServer? m_server;
    /// <summary>
    /// Combined callbacks of OnNextAnswer; a failed request leaves them waiting for a later answer.
    /// </summary>
    private Action? m_nextAnswerHandled;

    /// <summary>The longest wait, in seconds, for a placement video to prepare or a picture to download; set once at start.</summary>
    public static long MaxWaitTime
    {
        get => Engine.Runtime.WorldServices.Current.Get<CrossPromotionRunState>().MaxWaitTime;
        private set => Engine.Runtime.WorldServices.Current.Get<CrossPromotionRunState>().MaxWaitTime = value;
    }

    public CrossPromotionCache Cache => m_cache;

    public IReadOnlyDictionary<string, CrossPromotionLocation> Locations => m_locationInfo;

    /// <summary>Runs <paramref name="then"/> once, after the next answer has filled the locations.</summary>
    public void OnNextAnswer(Action then) => m_nextAnswerHandled += then;

    public void Initialise()
    {
        // Once a run, before any location claims a video: those unused for the expiry time go.
        m_cache.LoadListFromDisk();
        m_cache.CleanOutDates();
        ServerEvents.NewPlayer += HandleNewPlayer;
        m_server = new CrossPromotionServer(this);
        m_server.GetCrossPromotion(0);
        if (Umbrella.GameSettings?.GetGameSettings()?.crossPromotionSettings is { } settings)
        {
            // Whole seconds from milliseconds, rounded down: 2500 gives 2, and anything under 1000
            // gives 0.
            MaxWaitTime = settings.maxAdDownloadTime / 1000;
        }
    }

    public void HandleNewPlayer(Player player) => m_server?.GetCrossPromotion(0);

    public void GetCrossPromotionSuccess(ResponseObjectHandler handler) => HandleCrossPromotionResponse(handler);

    public void GetCrossPromotionCache(ResponseObjectHandler handler) => HandleCrossPromotionResponse(handler);

    /// <summary>
    /// Nothing is cleared on failure, so the locations keep the adverts of the last answer.
    /// </summary>
    public void GetCrossPromotionFailed()
    {
    }

    public CrossPromotionLocation? GetLocationSettings(string? location) =>
        location is not null && m_locationInfo.TryGetValue(location, out var found) ? found : null;

    public bool CanShowCrossPromotionAtLocation(string? location) => GetLocationSettings(location)?.CanShow() ?? false;

    public void AddLocation(string location, CrossPromotionLocationInfo info, CrossPromotionAd ad)
    {
        // The info is used only when a name is first seen. Later answers add to the same object,
        // so a view that holds the location sees the new adverts.
        if (!m_locationInfo.TryGetValue(location, out var known))
        {
            known = new CrossPromotionLocation(location, info, m_cache);
            m_locationInfo.Add(location, known);
        }
        known.AddAd(ad);
    }

    public void ClearLocationAds()
    {
        foreach (var location in m_locationInfo.Values)
        {
            location.ClearAds();
        }
    }

    public void HandleCrossPromotionResponse(ResponseObjectHandler handler)
    {
        ClearLocationAds();
        var infos = handler.GetHelperObjectsDictionary<CrossPromotionLocationInfo>();
        // Names filled by this answer, each once, so that Init runs a single time per location and
        // only after all its adverts are in.
        var noted = new List<string>();
        for (var i = 0; i < handler.GetNumHits(); i++)
        {
            if (handler.GetHitFromIndex<CrossPromotionAd>(i) is not { } ad)
            {
                continue;
            }
            // A hit counts only if its locationId leads to an info with a name, since that name is
            // the key.
            if (ad.locationId is null || !infos.TryGetValue(ad.locationId, out var info) || string.IsNullOrEmpty(info.name))
            {
                continue;
            }
            AddLocation(info.name, info, ad);
            if (!noted.Contains(info.name))
            {
                noted.Add(info.name);
            }
        }
        m_cache.LoadListFromDisk();
        foreach (var name in noted)
        {
            m_locationInfo[name].Init();
        }
        // Taken and cleared before the call, so an action that registers again from inside waits
        // for the following answer.
        var waiting = m_nextAnswerHandled;
        m_nextAnswerHandled = null;
        waiting?.Invoke();
    }
}
