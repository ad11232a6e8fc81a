using System.Text;
using System.Text.Json;
using Backend.Protocol;

namespace Backend.Endpoints;

/// <summary>
/// "analytics/ingest": POST of one analytics batch, the events' JSON objects written back to back
/// with no separator and no enclosing array. Each event is appended as one line to
/// "analytics/events.jsonl" of the data folder. A body that is empty, oversized, not JSON, or holds
/// anything but objects is refused with 400 and nothing of it is kept.
/// </summary>
internal sealed class AnalyticsIngestEndpoint : IRawEndpointHandler
{
    public const string PATH = "analytics/ingest";
    public const int MAX_BATCH_BYTES = 1024 * 1024;
    private const int MAX_DEPTH = 16;

    private readonly string m_eventsFile;
    private readonly Lock m_lock = new();

    public AnalyticsIngestEndpoint(string dataDir)
    {
        m_eventsFile = Path.Combine(dataDir, "analytics", "events.jsonl");
    }

    public string Endpoint => PATH;

    public string EventsFile => m_eventsFile;

    public async Task<Answer> HandleAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        if (!HttpMethods.IsPost(request.Method))
            return Answer.NotFound();
        var body = await ReadLimitedAsync(request.Body, cancellationToken);
        if (body == null)
            return Answer.ErrorForm(BackendStatus.BAD_REQUEST, $"The batch is larger than {MAX_BATCH_BYTES} bytes");
        if (Split(body) is not { Count: > 0 } events)
            return Answer.ErrorForm(BackendStatus.BAD_REQUEST, "The batch is not a run of JSON objects");

        var lines = new StringBuilder();
        foreach (var line in events)
            lines.Append(line).Append('\n');
        lock (m_lock)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_eventsFile)!);
            File.AppendAllText(m_eventsFile, lines.ToString());
        }
        return Answer.Success(BackendStatus.REQUEST_SUCCESS, new System.Text.Json.Nodes.JsonObject { ["received"] = events.Count });
    }

    /// <summary>The batch's objects as compact JSON texts, or none when it is not a run of objects.</summary>
    public static List<string>? Split(byte[] body)
    {
        var events = new List<string>();
        var reader = new Utf8JsonReader(body, new JsonReaderOptions { AllowMultipleValues = true, MaxDepth = MAX_DEPTH });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.StartObject)
                    return null;
                var element = JsonElement.ParseValue(ref reader);
                events.Add(JsonSerializer.Serialize(element));
            }
        }
        catch (JsonException)
        {
            return null;
        }
        return events;
    }

    private static async Task<byte[]?> ReadLimitedAsync(Stream body, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellationToken)) > 0)
        {
            if (buffer.Length + read > MAX_BATCH_BYTES)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
