using System.Globalization;
using System.Text.Json;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Utils;
using ZVServer.Requests;

namespace ZVCrossPromotion.CrossPromotion;

/// <summary>
/// One placement location: its adverts in the backend's order, the position reached (kept across
/// runs, restarted when the list changes or, with the daily reset, on a new day) and the pacing
/// rules in boots, other adverts and time since start.
/// </summary>
public sealed class CrossPromotionLocation
{
    public const string ADS_BETWEEN = "adsBetween";
    public const string MINIMUM_ADS_BEFORE_PER_SESSION = "minimumAdsBeforePerSession";
    public const string ADS_BEFORE_FIRST = "adsBeforeFirst";
    public const string BOOTS_BETWEEN = "bootsBetween";
    public const string BOOTS_BEFORE_FIRST = "bootsBeforeFirst";
    public const string TIME_BEFORE = "timeBefore";
    public const string COOL_DOWN = "coolDown";
    public const string DELAY_BEFORE_CLOSE = "delayBeforeClose";
    public const string LOOP_LIST = "loopList";
    public const string EMPTY_STATUS = "empty";

    private readonly List<CrossPromotionAd> m_ads = new();
    private readonly CrossPromotionLocationInfo m_locationInfo;
    private readonly string m_name;
    private readonly CrossPromotionCache m_cache;
    private CrossPromotionAd? m_currentAd;
    private int m_index;
    private bool m_hasCounterIncreased;
    private bool m_canShowCrossPromotionBootsBetween;
    private int m_adsThisSession;

    public CrossPromotionLocation(string name, CrossPromotionLocationInfo info, CrossPromotionCache cache)
    {
        m_name = name;
        m_locationInfo = info;
        m_cache = cache;
    }

    public int AdsCount => m_ads.Count;

    public bool ShowAds => m_locationInfo.showAds;

    public string Name => m_name;

    public int Index => m_index;

    public bool Muted => m_locationInfo.mute;

    public CrossPromotionLocationInfo Info => m_locationInfo;

    public IReadOnlyList<CrossPromotionAd> Ads => m_ads;

    public void AddAd(CrossPromotionAd ad) => m_ads.Add(ad);

    public void ClearAds() => m_ads.Clear();

    public CrossPromotionAd? GetAd() => m_currentAd;

    public int GetLoopCount() => m_currentAd?.loopCount ?? 0;

    public long GetTimer() => m_currentAd?.timer ?? 0;

    public string? GetActionUrl() => m_currentAd?.actionUrl;

    public int GetIntParam(string key) => m_locationInfo.GetParam(key, 0);

    public bool GetBoolParam(string key) => m_locationInfo.GetParam(key, false);

    public void IncreaseAdsThisSession() => m_adsThisSession++;

    public int GetAdsThisSession() => m_adsThisSession;

    public void Init()
    {
        m_index = GetInt(BucketCrossPromotion.CROSS_PROMOTION_LOC_INDEX, 0);
        TryWrapIndexInLimits();
        SetInt(BucketCrossPromotion.CROSS_PROMOTION_LOC_INDEX, m_index);
        CheckExpiracy();
        if (!IsIndexInLimits())
        {
            return;
        }
        m_currentAd ??= m_ads[m_index];
        m_cache.CacheVideo(m_currentAd.videoUrl);
    }

    /// <summary>A changed advert list, or a new day with the daily reset, restarts the list.</summary>
    public void CheckExpiracy()
    {
        var hash = Encryption.CalculateMD5Hash(ListText());
        var changed = hash != Umbrella.Core?.GetString(BucketCrossPromotion.CROSS_PROMOTION_LOC_HASH, null, m_name);
        // The day is looked at even when the list changed, so that the first run of a new list marks its day.
        var newDay = m_locationInfo.dailyReset && IsNewDay();
        if (changed || newDay)
        {
            Umbrella.Core?.SetString(BucketCrossPromotion.CROSS_PROMOTION_LOC_HASH, hash, m_name);
            m_index = 0;
            SetInt(BucketCrossPromotion.CROSS_PROMOTION_LOC_INDEX, 0);
        }
    }

    /// <summary>
    /// Whether the local date differs from the one seen last (the first look only stores it). The
    /// whole date is kept, as yyyymmdd: the day of the year alone would miss a run one year later.
    /// </summary>
    public bool IsNewDay()
    {
        var today = int.Parse(Platform.Clock.UtcNow.ToLocalTime().ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var stored = GetInt(BucketCrossPromotion.CROSS_PROMOTION_LOC_DAY, -1);
        if (stored == today)
        {
            return false;
        }
        SetInt(BucketCrossPromotion.CROSS_PROMOTION_LOC_DAY, today);
        return stored != -1;
    }

    public void TryWrapIndexInLimits()
    {
        if (GetBoolParam(LOOP_LIST) && m_index >= m_ads.Count)
        {
            m_index = 0;
        }
    }

    public bool IsIndexInLimits() => m_index < m_ads.Count;

    public bool CanShow() => m_ads.Count > 0 && ShowAds && IsIndexInLimits();

    /// <summary>The boot rule, answered once per run: a boot counted towards the first showing, then towards each next.</summary>
    public bool CanShow_BootsBetween()
    {
        if (m_hasCounterIncreased)
        {
            return m_canShowCrossPromotionBootsBetween;
        }
        m_hasCounterIncreased = true;
        var counter = GetInt(BucketCrossPromotion.INTERSTITIAL_BOOT_COUNTER, 0);
        var first = GetBool(BucketCrossPromotion.INTERSTITIAL_BOOT_FIRST);
        var limit = GetIntParam(first ? BOOTS_BETWEEN : BOOTS_BEFORE_FIRST);
        if (counter < limit)
        {
            counter++;
            m_canShowCrossPromotionBootsBetween = false;
        }
        else
        {
            if (!first)
            {
                Umbrella.Core?.SetBool(BucketCrossPromotion.INTERSTITIAL_BOOT_FIRST, true, m_name);
            }
            counter = 0;
            m_canShowCrossPromotionBootsBetween = true;
        }
        SetInt(BucketCrossPromotion.INTERSTITIAL_BOOT_COUNTER, counter);
        return m_canShowCrossPromotionBootsBetween;
    }

    public bool CanShow_AdsBetween()
    {
        var counter = GetInt(BucketCrossPromotion.BANNER_COUNTER, 0);
        if (GetBool(BucketCrossPromotion.BANNER_FIRST))
        {
            if (counter < GetIntParam(ADS_BETWEEN) || m_adsThisSession < GetIntParam(MINIMUM_ADS_BEFORE_PER_SESSION))
            {
                return false;
            }
        }
        else
        {
            if (counter < GetIntParam(ADS_BEFORE_FIRST))
            {
                return false;
            }
            Umbrella.Core?.SetBool(BucketCrossPromotion.BANNER_FIRST, true, m_name);
        }
        SetInt(BucketCrossPromotion.BANNER_COUNTER, 0);
        return true;
    }

    public void IncreaseAdsBetweenCounter()
    {
        SetInt(BucketCrossPromotion.BANNER_COUNTER, GetInt(BucketCrossPromotion.BANNER_COUNTER, 0) + 1);
        m_adsThisSession++;
    }

    public bool CanShow_TimeBefore() => Time.RealtimeSinceStartup * 1000.0 > GetIntParam(TIME_BEFORE);

    public double GetDelayBeforeClose() => GetIntParam(DELAY_BEFORE_CLOSE) / 1000.0;

    public void UpdateAd()
    {
        if (IsIndexInLimits())
        {
            m_currentAd = m_ads[m_index];
        }
    }

    public int BumpIndex()
    {
        m_index++;
        TryWrapIndexInLimits();
        SetInt(BucketCrossPromotion.CROSS_PROMOTION_LOC_INDEX, m_index);
        return m_index;
    }

    public void CacheNext()
    {
        var next = m_index + 1;
        if (next >= m_ads.Count && GetBoolParam(LOOP_LIST))
        {
            next = 0;
        }
        if (next < m_ads.Count)
        {
            m_cache.CacheVideo(m_ads[next].videoUrl);
        }
    }

    public string? GetVideoPath() =>
        string.IsNullOrEmpty(m_currentAd?.videoUrl) ? null : m_cache.GetCachedVideo(m_currentAd.videoUrl);

    /// <summary>The backup picture's download address; none without one.</summary>
    public string? GetImage() =>
        string.IsNullOrEmpty(m_currentAd?.backupImageUrl) ? null : CrossPromotionCache.DownloadAddress(m_currentAd.backupImageUrl);

    public bool IsEmptyAd() => m_currentAd?.status == EMPTY_STATUS;

    /// <summary>A stable text of the list's fields: a changed list gives a changed text.</summary>
    internal string ListText() => System.Text.Json.JsonSerializer.Serialize(m_ads.Select(ad => new object?[]
    {
        ad.objectID, ad.locationId, ad.name, ad.adIndex, ad.videoUrl, ad.loopCount, ad.status, ad.actionUrl, ad.backupImageUrl, ad.timer,
    }));

    private int GetInt(string key, int fallback) => Umbrella.Core?.GetInt(key, fallback, m_name) ?? fallback;

    private void SetInt(string key, int value) => Umbrella.Core?.SetInt(key, value, m_name);

    private bool GetBool(string key) => Umbrella.Core?.GetBool(key, false, m_name) ?? false;
}
