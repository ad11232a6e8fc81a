/*
 * Maps the backend's player keys to fields by name, so that a decoded answer can be read as a
 * typed record. PlayerHandler keeps the latest one and compares its advertising id and push token
 * with the device's to decide whether an update is needed. A new field needs its own AddMapping
 * line, and nameof keeps that line valid when the field is renamed.
 */
namespace ZVServer.Requests;

/// <summary>The backend's player record (object type "player").</summary>
public class Player : ServerObjectDocument
{
    public const string ZORVANE_PLAYER = "zorvane_player";
    public const string REGULAR_PLAYER = "regular_player";
    public const string GUEST_PLAYER = "guest_player";
    public const string GHOST_PLAYER = "ghost_player";

    /// <summary>Where the player came from.</summary>
    public class Acquisition : ServerObjectBase
    {
        public string? status;
        public string? source;
        public string? sourceHash;
        public string? campaign;
        public string? campaignHash;

        protected override void AddMappings()
        {
            AddMapping("status", nameof(status));
            AddMapping("source", nameof(source));
            AddMapping("source_hash", nameof(sourceHash));
            AddMapping("campaign", nameof(campaign));
            AddMapping("campaign_hash", nameof(campaignHash));
        }
    }

    public string? country;
    public string? pushNotificationToken;
    public string? status;
    public long lastActive;
    public string? playerType;
    /// <summary>
    /// Each element is built through its own mappings; to store one, PlayerServer.UpdateAcquisition
    /// sends a single Acquisition, not an array.
    /// </summary>
    public Acquisition[]? acquisition;
    public bool recordAnalytics;
    /// <summary>
    /// Compared by PlayerHandler with an MD5 hash, so it is the hashed id that is exchanged, not
    /// the raw one.
    /// </summary>
    public string? advertisingID;
    public string? vendorID;
    public bool pristinePlayer;
    public string? facebookBusinessToken;
    public string? adjustID;

    protected override void AddMappings()
    {
        // Adds the mappings shared by server documents before the player's own.
        base.AddMappings();
        AddMapping("country", nameof(country));
        AddMapping("push_notification_token", nameof(pushNotificationToken));
        AddMapping("status", nameof(status));
        AddMapping("last_active", nameof(lastActive));
        AddMapping("player_type", nameof(playerType));
        AddMapping("acquisition", nameof(acquisition));
        AddMapping("record_analytics", nameof(recordAnalytics));
        AddMapping("advertising_id", nameof(advertisingID));
        AddMapping("vendor_id", nameof(vendorID));
        AddMapping("pristine_player", nameof(pristinePlayer));
        AddMapping("facebook_business_token", nameof(facebookBusinessToken));
        AddMapping("adjust_id", nameof(adjustID));
    }
}
