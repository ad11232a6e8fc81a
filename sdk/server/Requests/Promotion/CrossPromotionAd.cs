/*
 * Maps the backend's advert keys to typed fields, after the shared document mappings. The location
 * id ties an advert to the place where it shows.
 */
namespace ZVServer.Requests;

/// <summary>One cross-promotion advert of a location (object type "cross_promotion_ad").</summary>
public class CrossPromotionAd : ServerObjectDocument
{
    public string? locationId;
    public string? name;
    public int adIndex;
    public string? videoUrl;
    public int loopCount;
    public string? status;
    public string? actionUrl;

    /// <summary>A path under the content-delivery base URL.</summary>
    public string? backupImageUrl;

    /// <summary>
    /// Milliseconds, as its backend key "timer_ms" says; the field name does not carry the unit.
    /// </summary>
    public long timer;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("location_id", nameof(locationId));
        AddMapping("name", nameof(name));
        AddMapping("ad_index", nameof(adIndex));
        AddMapping("video_url", nameof(videoUrl));
        AddMapping("loop_count", nameof(loopCount));
        AddMapping("status", nameof(status));
        // The backend's key is "actioned_url", which differs from the field's name; changing it
        // would leave actionUrl unfilled.
        AddMapping("actioned_url", nameof(actionUrl));
        AddMapping("backup_image_url", nameof(backupImageUrl));
        AddMapping("timer_ms", nameof(timer));
    }
}
