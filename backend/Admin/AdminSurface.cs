/*
 * Turns admin requests into changes on the fault board and request log that BackendServer also
 * hands to its request pipeline, so a switch thrown over HTTP and one thrown in-process act on the
 * same state. HandleAsync picks the command from the path and method, and each branch writes one
 * JSON answer. The two static checks let a caller decide whether a request belongs here.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Backend.Faults;
using Backend.Hosting;
using Backend.Protocol;

namespace Backend.Admin;

/// <summary>
/// The test switches over HTTP: POST "_admin/faults" (a fault as JSON), "_admin/freeze",
/// "_admin/thaw", "_admin/reset"; GET "_admin/requests". Only there when the server was started
/// with the test switch, and only for loopback peers.
/// </summary>
internal sealed class AdminSurface
{
    public const string PREFIX = "_admin";

    /// <summary>
    /// Unknown properties and numeric enum values raise JsonException, so a misspelt fault is
    /// answered with 400 instead of being queued with defaults.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.SnakeCaseLower, allowIntegerValues: false) },
    };

    private readonly FaultBoard m_faults;
    private readonly RequestLog m_requests;

    public AdminSurface(FaultBoard faults, RequestLog requests)
    {
        m_faults = faults;
        m_requests = requests;
    }

    /// <summary>
    /// Expects a path without a leading slash. Requiring the slash after the prefix keeps a name
    /// such as "_administrator" out.
    /// </summary>
    public static bool IsAdminPath(string path) => path == PREFIX || path.StartsWith(PREFIX + "/", StringComparison.Ordinal);

    /// <summary>
    /// A connection with no remote address counts as not loopback.
    /// </summary>
    public static bool IsLoopbackPeer(HttpContext context) =>
        context.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address);

    /// <summary>
    /// Checks neither the prefix nor the peer itself, so the caller must have applied both checks
    /// above.
    /// </summary>
    public async Task HandleAsync(HttpContext context, string path)
    {
        // "_admin/faults" gives "faults"; a bare "_admin" gives an empty command, which ends in
        // the 404 branch.
        var command = path.Length > PREFIX.Length ? path[(PREFIX.Length + 1)..] : "";
        var post = HttpMethods.IsPost(context.Request.Method);
        switch (command)
        {
            // The method is part of the match, so a GET on "faults" gets 404, not 405.
            case "faults" when post:
                await AddFaultAsync(context);
                return;
            case "freeze" when post:
                m_faults.Frozen = true;
                await ReplyAsync(context, 200, new JsonObject { ["frozen"] = true });
                return;
            case "thaw" when post:
                m_faults.Frozen = false;
                await ReplyAsync(context, 200, new JsonObject { ["frozen"] = false });
                return;
            // Clears the board and the log together, as BackendServer.Reset does, so that one
            // test's requests don't show up in the next.
            case "reset" when post:
                m_faults.Reset();
                m_requests.Clear();
                await ReplyAsync(context, 200, new JsonObject { ["reset"] = true });
                return;
            case "requests" when HttpMethods.IsGet(context.Request.Method):
                await AnswerWriter.WriteRawAsync(context, 200, JsonSerializer.Serialize(m_requests.Snapshot(), s_json));
                return;
            default:
                await ReplyAsync(context, 404, new JsonObject { ["error"] = "no such admin command" });
                return;
        }
    }

    private async Task AddFaultAsync(HttpContext context)
    {
        Fault? fault;
        try
        {
            fault = await JsonSerializer.DeserializeAsync<Fault>(context.Request.Body, s_json, context.RequestAborted);
        }
        catch (JsonException e)
        {
            await ReplyAsync(context, 400, new JsonObject { ["error"] = "not a fault: " + e.Message });
            return;
        }
        // The JSON literal null deserializes without an exception, so it is caught here; Problem
        // then vets the values, and nothing reaches the board until both pass.
        var problem = fault == null ? "no fault given" : fault.Problem();
        if (problem != null)
        {
            await ReplyAsync(context, 400, new JsonObject { ["error"] = problem });
            return;
        }
        m_faults.Add(fault!);
        // Echoes the fault as parsed, which lets the sender see the values that took effect.
        await ReplyAsync(context, 200, new JsonObject { ["added"] = JsonSerializer.SerializeToNode(fault, s_json) });
    }

    private static Task ReplyAsync(HttpContext context, int status, JsonObject body) =>
        AnswerWriter.WriteRawAsync(context, status, body.ToJsonString());
}
