/*
 * Builds backend answers in memory, so that market tests need no connection. Handler takes plain
 * tables, files them by object_id in the hits and helper_objects layout of an answer's resources,
 * and wraps them in a ResponseObjectHandler. MutationHistory and Bank make ready tables to pass to
 * it.
 */
using ZVServer.Server;
using ServerClient = ZVServer.Server.Server;

namespace Sdk.Tests.Market;

/// <summary>Backend answers made as the backend client makes them from an answer's resources.</summary>
internal static class TestAnswers
{
    /// <summary>A handler over these hit and helper tables (each with its "object_id" and "object_type").</summary>
    public static ResponseObjectHandler Handler(IEnumerable<Dictionary<string, object?>> hits, IEnumerable<Dictionary<string, object?>>? helpers = null)
    {
        // The types are registered before the handler is built, so that each object_type can be
        // matched to its class.
        ServerClient.RegisterSdkObjectTypes();
        var hitTable = new Dictionary<string, object?>();
        var order = new List<object?>();
        foreach (var hit in hits)
        {
            // The id is required: a table without object_id throws here. Two hits with the same id
            // leave one table, the later, but two entries in the order.
            var id = (string)hit["object_id"]!;
            hitTable[id] = Document(hit);
            order.Add(id);
        }
        var helperTable = new Dictionary<string, object?>();
        foreach (var helper in helpers ?? [])
        {
            helperTable[(string)helper["object_id"]!] = Document(helper);
        }
        var resources = new Dictionary<string, object?> { ["hits"] = hitTable, ["order"] = order, ["helper_objects"] = helperTable };
        return new ResponseObjectHandler(resources, new ServerClient().GetServerCache());
    }

    public static Dictionary<string, object?> MutationHistory(int confirmed) =>
        new() { ["object_id"] = "history", ["object_type"] = "mutation_history_data", ["current_mutation_index"] = confirmed };

    public static Dictionary<string, object?> Bank(string currency, int amount) =>
        new() { ["object_id"] = "bank", ["object_type"] = "bank", ["balances"] = new Dictionary<string, object?> { [currency] = amount } };

    /// <summary>
    /// Works on a copy, so the caller's table stays unchanged and can be used again. The three time
    /// stamps replace any the caller has set.
    /// </summary>
    private static Dictionary<string, object?> Document(Dictionary<string, object?> fields)
    {
        var document = new Dictionary<string, object?>(fields) { ["deleted_on"] = 0, ["created_on"] = 1, ["updated_on"] = 1 };
        return document;
    }
}
