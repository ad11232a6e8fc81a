using System.Text.Json.Nodes;
using Backend.Protocol;
using Backend.Store;

namespace Backend.Endpoints;

/// <summary>
/// "partial-online-data": POST applies the client's journal of balance changes ("queue"). Each
/// mutation index is applied once: entries at or below the player's applied index are skipped, so
/// a batch sent again changes nothing, and the applied index never goes down. The answer holds the
/// applied index ("mutation_history_data") and the objects named in "returned_object_types". An
/// entry that is not a well-formed change refuses the whole batch with 400 and applies none of it.
/// </summary>
internal sealed class PartialOnlineDataEndpoint : IEndpointHandler
{
    private readonly EconomyStore m_economy;

    public PartialOnlineDataEndpoint(EconomyStore economy) => m_economy = economy;

    public string Endpoint => "partial-online-data";

    public bool AllowsAnonymous(string method, string? obj, string? action) => false;

    private sealed record Change(long Index, bool IsInventory, string Code, long Amount);

    public Answer Handle(EndpointRequest request)
    {
        if (!HttpMethods.IsPost(request.Method) || request.Object != null || request.Action != null)
            return Answer.NotFound();
        if (request.Args["queue"] is not JsonArray queue)
            return Answer.Refused(BackendStatus.BAD_REQUEST, "queue is not a list");
        var changes = new List<Change>();
        foreach (var entry in queue)
        {
            if (Read(entry) is not { } change)
                return Answer.Refused(BackendStatus.BAD_REQUEST, $"queue entry {changes.Count + 1} is not a balance change");
            changes.Add(change);
        }

        var playerId = request.PlayerId!;
        var applied = m_economy.CurrentMutationIndex(playerId);
        foreach (var change in changes.OrderBy(change => change.Index))
        {
            if (change.Index <= applied)
                continue;
            if (change.IsInventory)
                m_economy.AddItems(playerId, change.Code, change.Amount);
            else
                m_economy.AddBalance(playerId, change.Code, change.Amount);
            applied = change.Index;
        }
        m_economy.RaiseMutationIndex(playerId, applied);

        var resources = Resources.Hits(m_economy.MutationHistoryObject(playerId, request.NowMs));
        var returned = (request.Args["returned_object_types"] as JsonArray ?? []).Select(node => (node as JsonValue)?.ToString()).ToHashSet();
        var helpers = new List<(string, JsonObject)>();
        if (returned.Contains(EconomyStore.BANK_TYPE))
            helpers.Add(m_economy.BankObject(playerId, request.NowMs));
        if (returned.Contains(EconomyStore.INVENTORY_TYPE))
            helpers.Add(m_economy.InventoryObject(playerId, request.NowMs));
        resources["helper_objects"] = ProductsEndpoint.Helpers(helpers);
        return Answer.Success(BackendStatus.REQUEST_SUCCESS, resources);
    }

    private static Change? Read(JsonNode? entry)
    {
        if (entry is not JsonObject table || table["parameters"] is not JsonObject parameters)
            return null;
        if (table["mutation_index"] is not JsonValue index || !index.TryGetValue(out long mutationIndex) || mutationIndex < 1)
            return null;
        var isInventory = Text(table["object_type"]) switch
        {
            EconomyStore.BANK_TYPE => false,
            EconomyStore.INVENTORY_TYPE => true,
            _ => (bool?)null,
        };
        if (isInventory is not { } inventory)
            return null;
        if (Text(parameters[inventory ? "item_code" : "currency_code"]) is not { Length: > 0 } code)
            return null;
        if (parameters["amount"] is not JsonValue amount || !amount.TryGetValue(out int value))
            return null;
        return new Change(mutationIndex, inventory, code, value);
    }

    private static string? Text(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}
