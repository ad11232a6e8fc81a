using System.Text.Json.Nodes;
using Backend.Players;
using Backend.Protocol;

namespace Backend.Promotion;

/// <summary>
/// A promotion answer kept as a data file of the data folder ({"hits": [...], "helper_objects":
/// [...]}, each object with its "object_id" and "object_type"), seeded from the shipped one. A
/// missing or empty file is an empty plan; replacing the file serves the new plan from the next
/// request on.
/// </summary>
internal sealed class PromotionFile
{
    private readonly string m_path;
    private readonly Action<string> m_log;

    public PromotionFile(string dataDir, string fileName, Action<string> log)
    {
        m_path = Path.Combine(dataDir, fileName);
        m_log = log;
        var shipped = Path.Combine(AppContext.BaseDirectory, "Data", fileName);
        if (!File.Exists(m_path) && File.Exists(shipped))
        {
            Directory.CreateDirectory(dataDir);
            AtomicFile.WriteAllText(m_path, File.ReadAllText(shipped));
        }
    }

    /// <summary>The answer's resources: hits in file order, helpers by id; none (logged) when the file is not a plan.</summary>
    public JsonObject? Read(long now)
    {
        string text;
        try
        {
            text = File.Exists(m_path) ? File.ReadAllText(m_path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log($"{m_path} cannot be read: {e.Message}");
            return null;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            return Resources.Hits();
        }
        if (JsonText.TryParseObject(text, out var document) is { } fault)
        {
            m_log($"{m_path} is not a promotion plan: {fault}");
            return null;
        }
        var hits = new List<(string, JsonObject)>();
        foreach (var hit in Objects(document!["hits"]))
        {
            hits.Add((hit["object_id"]!.GetValue<string>(), Stamped(hit, now)));
        }
        var resources = Resources.Hits(hits.ToArray());
        var helpers = new JsonObject();
        foreach (var helper in Objects(document["helper_objects"]))
        {
            helpers[helper["object_id"]!.GetValue<string>()] = Stamped(helper, now);
        }
        resources["helper_objects"] = helpers;
        return resources;
    }

    private static IEnumerable<JsonObject> Objects(JsonNode? list) =>
        (list as JsonArray ?? new JsonArray()).OfType<JsonObject>()
            .Where(item => item["object_id"] is JsonValue id && id.TryGetValue(out string? _) && item["object_type"] is JsonValue);

    private static JsonObject Stamped(JsonObject item, long now)
    {
        var copy = (JsonObject)item.DeepClone();
        copy["deleted_on"] ??= 0L;
        copy["created_on"] ??= now;
        copy["updated_on"] ??= now;
        return copy;
    }
}
