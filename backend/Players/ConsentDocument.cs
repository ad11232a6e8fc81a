/*
 * Builds the JSON object that shows a player's consent answers to the client, from the
 * PlayerRecord alone. Helpers wraps what ToObject builds in a table keyed by IdOf, so the key and
 * the inner "object_id" agree.
 */
using System.Text.Json.Nodes;

namespace Backend.Players;

/// <summary>A player's consents as the client reads them: a "gdpr_consent_record" data object.</summary>
internal static class ConsentDocument
{
    public const string OBJECT_TYPE = "gdpr_consent_record";

    public static string IdOf(PlayerRecord player) => player.PlayerId + "_consents";

    public static JsonObject ToObject(PlayerRecord player)
    {
        var consents = new JsonArray();
        foreach (var entry in player.Consents)
        {
            consents.Add(new JsonObject
            {
                ["consent_id"] = entry.ConsentId,
                ["status"] = entry.Status,
                ["device_time"] = entry.DeviceTime,
            });
        }
        // Max throws on an empty list of numbers, so a player without consents reports the
        // creation time as "updated_on"; entries updated at 5 and 9 give 9.
        return new JsonObject
        {
            ["object_id"] = IdOf(player),
            ["object_type"] = OBJECT_TYPE,
            ["deleted_on"] = 0,
            ["created_on"] = player.CreatedOn,
            ["updated_on"] = player.Consents.Count == 0 ? player.CreatedOn : player.Consents.Max(entry => entry.UpdatedOn),
            ["consents"] = consents,
        };
    }

    /// <summary>The consent record as a helper object of a player answer.</summary>
    public static JsonObject Helpers(PlayerRecord player) => new() { [IdOf(player)] = ToObject(player) };
}
