/*
 * Ties four cross-promotion limits and switches to server keys, starting from zero and false.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>Cross-promotion limits; times in milliseconds.</summary>
public class CrossPromotionSettings : ServerObjectBase
{
    public long maxAdDownloadTime;
    public long ambientImageBackupDisplayTime;
    public bool noAdsGivesBootAds;
    public long videoCacheExpireTime;

    protected override void AddMappings()
    {
        AddMapping("maxAdDownloadTime", nameof(maxAdDownloadTime));
        // The key lacks the field's "ambient" prefix; deriving the key from the field name would
        // break the match with the server.
        AddMapping("imageBackupDisplayTime", nameof(ambientImageBackupDisplayTime));
        AddMapping("noAdsGivesBootAds", nameof(noAdsGivesBootAds));
        AddMapping("videoCacheExpireTime", nameof(videoCacheExpireTime));
    }
}
