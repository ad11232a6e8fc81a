/*
 * Routes a "users" request by its object, action and method to creating, fetching or updating one
 * player record. RequestPipeline authenticates the request first and runs Handle inside a database
 * session, so the methods here rely on PlayerId having been checked. Record changes are made in
 * callbacks handed to PlayerStore, and the stored player is then turned into a hit for the answer.
 * Fetch and Update share the consent block and the mapping of failed lookups.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Players;
using Backend.Protocol;

namespace Backend.Endpoints;

/// <summary>
/// "users": POST creates a player and hands out its id and creation key (the only unsigned
/// request), the same player again for an install id that already has one; GET fetches and PUT
/// updates the signing player's own record.
/// </summary>
internal sealed class UsersEndpoint : IEndpointHandler
{
    /// <summary>
    /// Doubles as the list of what a client may change: Update skips a key that is not here,
    /// "acquisition" aside, without an error. Keys match by exact case.
    /// </summary>
    private static readonly Dictionary<string, Action<PlayerRecord, string>> s_updatableFields = new(StringComparer.Ordinal)
    {
        ["country"] = (player, value) => player.Country = value,
        ["name"] = (player, value) => player.Name = value,
        ["push_notification_token"] = (player, value) => player.PushNotificationToken = value,
        ["advertising_id"] = (player, value) => player.AdvertisingId = value,
        ["vendor_id"] = (player, value) => player.VendorId = value,
        ["adjust_id"] = (player, value) => player.AdjustId = value,
        ["facebook_id"] = (player, value) => player.FacebookId = value,
        ["facebook_business_token"] = (player, value) => player.FacebookBusinessToken = value,
    };

    private readonly PlayerStore m_players;

    public UsersEndpoint(PlayerStore players) => m_players = players;

    public string Endpoint => "users";

    /// <summary>
    /// Must stay in step with the route to Create in Handle: a POST to the bare "users" path is
    /// accepted unsigned, because a new player has no key to sign with yet.
    /// </summary>
    public bool AllowsAnonymous(string method, string? obj, string? action) =>
        HttpMethods.IsPost(method) && obj == null && action == null;

    public Answer Handle(EndpointRequest request)
    {
        if (request.Action != null)
            return Answer.NotFound();
        if (request.Object == null)
            return HttpMethods.IsPost(request.Method) ? Create(request) : Answer.NotFound();
        // Past this check PlayerId equals a non-null Object, which is what the "!" on PlayerId in
        // Fetch and Update depends on.
        if (request.Object != request.PlayerId)
            return Answer.Refused(BackendStatus.FORBIDDEN, "A player may only read and change its own record");
        if (request.IsRead)
            return Fetch(request);
        return HttpMethods.IsPut(request.Method) ? Update(request) : Answer.NotFound();
    }

    private Answer Create(EndpointRequest request)
    {
        var payload = request.Payload;
        (var player, var key) = m_players.Create(payload.InstallId ?? "", record =>
        {
            record.GameEditionId = payload.GetText(RequestPayload.GAME_EDITION_ID) ?? "";
            record.GameEditionVersion = payload.GetText(RequestPayload.GAME_EDITION_VERSION) ?? "";
            record.Locale = payload.GetText("locale") ?? "";
            record.VendorId = payload.GetText("vendor_id") ?? "";
            record.ClientAbGroups = ReadGroups(payload.GetNode("client_ab_groups"));
            // One clock reading for all three stamps, so they start out equal.
            record.CreatedOn = record.UpdatedOn = record.LastActive = request.NowMs;
        });

        var resources = Resources.Hits((player.PlayerId, PlayerDocument.ToHit(player)));
        // The key under which the player's later requests must be signed. It sits beside the hit,
        // not inside the player document.
        resources["creation_key"] = key;
        return Answer.Success(BackendStatus.CREATE_SUCCESS, resources);
    }

    private Answer Fetch(EndpointRequest request)
    {
        // A read also writes: LastActive moves, but UpdatedOn does not, so a fetch alone never
        // makes the record look newer than the client's cached copy.
        var lookup = m_players.Update(request.PlayerId!, player => player.LastActive = request.NowMs, out var player);
        return lookup == PlayerStore.Lookup.Found
            ? Answer.Success(BackendStatus.REQUEST_SUCCESS, WithConsents(Resources.Hits((player!.PlayerId, PlayerDocument.ToHit(player))), player))
            : Missing(lookup);
    }

    private Answer Update(EndpointRequest request)
    {
        // Changes are only collected here and applied once every argument has passed. With
        // {"name": "Ann", "country": 5} the country is refused and the name stays as it was.
        var changes = new List<Action<PlayerRecord>>();
        foreach ((var key, var value) in request.Args)
        {
            if (key == "acquisition")
            {
                if (value is not JsonObject acquisition)
                    return Answer.Refused(BackendStatus.BAD_REQUEST, "acquisition is not an object");
                // The node still belongs to the request's JSON tree, and a JsonNode can have only
                // one parent, so the record gets a detached copy.
                var entry = acquisition.DeepClone();
                changes.Add(player => player.Acquisition.Add(entry));
            }
            else if (s_updatableFields.TryGetValue(key, out var set))
            {
                // A JSON null arrives as a C# null and is refused too; an empty text is accepted.
                if (value is not JsonValue text || text.GetValueKind() != JsonValueKind.String)
                    return Answer.Refused(BackendStatus.BAD_REQUEST, key + " is not a text");
                var newValue = text.GetValue<string>();
                changes.Add(player => set(player, newValue));
            }
        }

        // Runs even when no change was collected, so an empty update still moves both stamps.
        // UpdatedOn rises even if the clock stands still or goes back: stored 5000 with a clock at
        // 4000 gives 5001.
        var lookup = m_players.Update(request.PlayerId!, player =>
        {
            foreach (var change in changes)
                change(player);
            // The client keeps its cached copy unless this one is strictly newer.
            player.UpdatedOn = Math.Max(request.NowMs, player.UpdatedOn + 1);
            player.LastActive = request.NowMs;
        }, out var updated);
        return lookup == PlayerStore.Lookup.Found
            ? Answer.Success(BackendStatus.UPDATE_SUCCESS, WithConsents(Resources.Hits((updated!.PlayerId, PlayerDocument.ToHit(updated))), updated))
            : Missing(lookup);
    }

    /// <summary>A player answer carries the player's consent record as a helper object.</summary>
    private static JsonObject WithConsents(JsonObject resources, PlayerRecord player)
    {
        resources["helper_objects"] = ConsentDocument.Helpers(player);
        return resources;
    }

    /// <summary>A signed request names a player whose key exists, so a missing record is damage, not a wrong id.</summary>
    private static Answer Missing(PlayerStore.Lookup lookup) => lookup == PlayerStore.Lookup.Missing
        ? Answer.NotFound()
        : Answer.ErrorForm(BackendStatus.INTERNAL_ERROR, "The player record cannot be read");

    private static Dictionary<string, string> ReadGroups(JsonNode? node)
    {
        var groups = new Dictionary<string, string>(StringComparer.Ordinal);
        if (node is not JsonObject table)
            return groups;
        foreach ((var test, var group) in table)
        {
            // An entry whose group is not a text is left out instead of failing the creation.
            if (group is JsonValue value && value.GetValueKind() == JsonValueKind.String)
                groups[test] = value.GetValue<string>();
        }
        return groups;
    }
}
