/*
 * Copies a stored PlayerRecord into the JSON object the client gets, under fixed keys. Record
 * fields that ToHit does not list, such as InstallId and Name, stay out of it.
 */
using System.Text.Json.Nodes;

namespace Backend.Players;

/// <summary>A player as the client reads it: a "player" data object with its identity keys.</summary>
internal static class PlayerDocument
{
    public const string OBJECT_TYPE = "player";

    /// <summary>
    /// A JsonNode takes only one parent, so Acquisition is cloned: adding the record's own array
    /// would make a second call for the same record throw.
    /// </summary>
    public static JsonObject ToHit(PlayerRecord player) => new()
    {
        ["object_id"] = player.PlayerId,
        ["object_type"] = OBJECT_TYPE,
        ["deleted_on"] = 0,
        ["created_on"] = player.CreatedOn,
        ["updated_on"] = player.UpdatedOn,
        ["country"] = player.Country,
        ["push_notification_token"] = player.PushNotificationToken,
        ["status"] = player.Status,
        ["last_active"] = player.LastActive,
        ["player_type"] = player.PlayerType,
        ["acquisition"] = player.Acquisition.DeepClone(),
        ["record_analytics"] = player.RecordAnalytics,
        ["advertising_id"] = player.AdvertisingId,
        ["vendor_id"] = player.VendorId,
        ["pristine_player"] = player.PristinePlayer,
        ["facebook_business_token"] = player.FacebookBusinessToken,
        ["adjust_id"] = player.AdjustId,
    };
}
