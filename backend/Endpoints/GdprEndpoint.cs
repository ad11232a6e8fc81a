/*
 * Records a signed player's consent choices in two stages: Handle first turns the entire list into
 * ConsentEntry values through Read, and only then changes the record inside one PlayerStore.Update
 * callback. A malformed entry therefore refuses the request before the store is touched. The
 * answer is built from the player that Update hands back, so it shows the merged record and not
 * just what was sent.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Players;
using Backend.Protocol;

namespace Backend.Endpoints;

/// <summary>
/// "gdpr/consent": PUT of the signing player's consent answers ("consent_list" of "consent_id",
/// "status" consented or refused, "device_time"). Each answer replaces the one kept for its consent
/// id; the answer is the player's consent record, which player answers also carry.
/// </summary>
internal sealed class GdprEndpoint : IEndpointHandler
{
    private const int MAX_CONSENT_ID_LENGTH = 128;

    private readonly PlayerStore m_players;

    public GdprEndpoint(PlayerStore players) => m_players = players;

    public string Endpoint => "gdpr";

    /// <summary>
    /// Handle passes PlayerId on as non-null, which relies on unsigned requests being turned away
    /// on the strength of this false.
    /// </summary>
    public bool AllowsAnonymous(string method, string? obj, string? action) => false;

    public Answer Handle(EndpointRequest request)
    {
        if (request.Object != "consent" || request.Action != null || !HttpMethods.IsPut(request.Method))
            return Answer.NotFound();
        if (request.Args["consent_list"] is not JsonArray list)
            return Answer.Refused(BackendStatus.BAD_REQUEST, "consent_list is not a list");
        // An empty list passes this stage too; the update then changes no consent and the answer
        // is the record as it stands.
        var answers = new List<ConsentEntry>();
        foreach (var element in list)
        {
            if (Read(element) is not { } entry)
                return Answer.Refused(BackendStatus.BAD_REQUEST, "A consent needs a consent_id, a status of consented or refused and a device_time");
            answers.Add(entry);
        }

        var lookup = m_players.Update(request.PlayerId!, player =>
        {
            foreach (var answer in answers)
            {
                // UpdatedOn takes the request's server time, while DeviceTime keeps the client's
                // own clock.
                answer.UpdatedOn = request.NowMs;
                // Removing before adding leaves one entry per consent id. If a list names the same
                // id twice, the later entry wins.
                player.Consents.RemoveAll(kept => kept.ConsentId == answer.ConsentId);
                player.Consents.Add(answer);
            }
        }, out var updated);
        // The updated player is read only in the Found branch, which is what makes the
        // null-forgiving operators hold.
        return lookup == PlayerStore.Lookup.Found
            ? Answer.Success(BackendStatus.UPDATE_SUCCESS, Resources.Hits((ConsentDocument.IdOf(updated!), ConsentDocument.ToObject(updated!))))
            : Answer.ErrorForm(lookup == PlayerStore.Lookup.Missing ? BackendStatus.NOT_FOUND : BackendStatus.INTERNAL_ERROR, "The player record cannot be read");
    }

    private static ConsentEntry? Read(JsonNode? element)
    {
        // Ids of 1 to 128 characters pass, and 129 refuses. The number check comes before
        // TryGetValue, which fails for a device_time such as 1.5 because it must fit a long.
        if (element is not JsonObject consent
            || Text(consent["consent_id"]) is not { Length: > 0 and <= MAX_CONSENT_ID_LENGTH } id
            || Text(consent["status"]) is not { } status || status is not (ConsentEntry.CONSENTED or ConsentEntry.REFUSED)
            || consent["device_time"] is not JsonValue time || time.GetValueKind() != JsonValueKind.Number || !time.TryGetValue<long>(out var deviceTime))
            return null;
        return new ConsentEntry { ConsentId = id, Status = status, DeviceTime = deviceTime };
    }

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;
}
