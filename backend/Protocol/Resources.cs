using System.Text.Json.Nodes;

namespace Backend.Protocol;

/// <summary>The standard "resources" table: hits by id and their order.</summary>
internal static class Resources
{
    public static JsonObject Hits(params (string Id, JsonObject Hit)[] hits)
    {
        var table = new JsonObject();
        var order = new JsonArray();
        foreach ((var id, var hit) in hits)
        {
            table[id] = hit;
            order.Add(id);
        }
        return new JsonObject { ["hits"] = table, ["order"] = order };
    }
}
