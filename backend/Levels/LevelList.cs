using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Levels;

/// <summary>
/// The game's levels in play order, as a levels file holds them: one stamp for all of them, the id
/// of the order object, and per level its id, the customer's client id, its type, category and
/// minigames. The same list answers "tazzolo/levels" and builds the client's shipped cache seed.
/// </summary>
internal sealed class LevelList
{
    public const string LEVEL_TYPE = "tazzolo_level";
    public const string ORDER_TYPE = "level_order";

    public sealed record Level(string Id, string ClientId, string LevelType, string CategoryId, IReadOnlyList<string> MinigameIds);

    private LevelList(long updatedOn, string orderId, IReadOnlyList<Level> levels)
    {
        UpdatedOn = updatedOn;
        OrderId = orderId;
        Levels = levels;
    }

    /// <summary>Epoch ms of the last change; the client keeps its cached copies unless this is later.</summary>
    public long UpdatedOn { get; }

    public string OrderId { get; }

    public IReadOnlyList<Level> Levels { get; }

    /// <summary>Reads a levels file; the fault is named when the text is not one.</summary>
    public static LevelList? Parse(string text, out string? fault)
    {
        fault = null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root)
                return Fail("not a JSON object", out fault);
            if (root["updated_on"] is not JsonValue stamp || !stamp.TryGetValue(out long updatedOn) || updatedOn < 0)
                return Fail("\"updated_on\" is not an epoch time in ms", out fault);
            var orderId = Text(root["order_id"]);
            if (!IsId(orderId))
                return Fail("\"order_id\" is not an id", out fault);
            if (root["levels"] is not JsonArray entries || entries.Count == 0)
                return Fail("\"levels\" is not a list of levels", out fault);

            var levels = new List<Level>();
            var ids = new HashSet<string>(StringComparer.Ordinal) { orderId! };
            foreach (var entry in entries)
            {
                if (ReadLevel(entry) is not { } level)
                    return Fail($"level {levels.Count + 1} lacks an id, a client id or its minigames", out fault);
                if (!ids.Add(level.Id))
                    return Fail($"the id \"{level.Id}\" is used twice", out fault);
                levels.Add(level);
            }
            return new LevelList(updatedOn, orderId!, levels);
        }
        catch (JsonException e)
        {
            return Fail("not JSON: " + e.Message, out fault);
        }
    }

    /// <summary>A level as the client reads it: a "tazzolo_level" object with its identity keys.</summary>
    public JsonObject LevelObject(Level level) => new()
    {
        ["object_id"] = level.Id,
        ["object_type"] = LEVEL_TYPE,
        ["deleted_on"] = 0L,
        ["created_on"] = UpdatedOn,
        ["updated_on"] = UpdatedOn,
        ["category_id"] = level.CategoryId,
        ["level_type"] = level.LevelType,
        ["client_id"] = level.ClientId,
        ["minigame_ids"] = new JsonArray(level.MinigameIds.Select(id => (JsonNode?)id).ToArray()),
    };

    /// <summary>The play order: a "level_order" object listing the level ids.</summary>
    public JsonObject OrderObject() => new()
    {
        ["object_id"] = OrderId,
        ["object_type"] = ORDER_TYPE,
        ["deleted_on"] = 0L,
        ["created_on"] = UpdatedOn,
        ["updated_on"] = UpdatedOn,
        ["ordered_level_ids"] = new JsonArray(Levels.Select(level => (JsonNode?)level.Id).ToArray()),
    };

    /// <summary>Every object by id: the levels in order, then the order object.</summary>
    public IEnumerable<(string Id, JsonObject Object)> Objects()
    {
        foreach (var level in Levels)
            yield return (level.Id, LevelObject(level));
        yield return (OrderId, OrderObject());
    }

    private static Level? ReadLevel(JsonNode? entry)
    {
        if (entry is not JsonObject level || entry["minigame_ids"] is not JsonArray minigames)
            return null;
        var id = Text(level["id"]);
        var clientId = Text(level["client_id"]);
        var minigameIds = minigames.Select(Text).ToList();
        if (!IsId(id) || !IsId(clientId) || minigameIds.Count == 0 || minigameIds.Any(minigame => !IsId(minigame)))
            return null;
        return new Level(id!, clientId!, Text(level["level_type"]) ?? "", Text(level["category_id"]) ?? "", minigameIds!);
    }

    /// <summary>Ids become object ids and cache keys on the client: short, and of letters, digits, "_" and "-" only.</summary>
    private static bool IsId(string? text) =>
        text is { Length: > 0 and <= 64 } && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    private static LevelList? Fail(string reason, out string? fault)
    {
        fault = reason;
        return null;
    }
}
