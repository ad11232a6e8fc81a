using Backend.Admin;
using Backend.Endpoints;
using Backend.Faults;
using Backend.Players;
using Backend.Protocol;
using Backend.Storage;

namespace Backend.Hosting;

/// <summary>
/// Every request passes here: the admin surface when switched on, then an injected fault if one
/// catches it, then payload, game and signature checks, and finally the endpoint's handler.
/// </summary>
internal sealed class RequestPipeline
{
    private const string SIGNATURE_REFUSED = "The request signature does not match";

    private readonly EndpointTable m_endpoints;
    private readonly PlayerStore m_players;
    private readonly BackendDatabase m_database;
    private readonly FaultBoard m_faults;
    private readonly RequestLog m_requests;
    private readonly AdminSurface? m_admin;
    private readonly BackendOptions m_options;
    private readonly Action<string> m_log;

    public RequestPipeline(EndpointTable endpoints, PlayerStore players, BackendDatabase database, FaultBoard faults, RequestLog requests,
        AdminSurface? admin, BackendOptions options, Action<string> log)
    {
        m_endpoints = endpoints;
        m_players = players;
        m_database = database;
        m_faults = faults;
        m_requests = requests;
        m_admin = admin;
        m_options = options;
        m_log = log;
    }

    private long NowMs => m_options.Time.GetUtcNow().ToUnixTimeMilliseconds();

    public async Task HandleAsync(HttpContext context)
    {
        var method = context.Request.Method;
        var rawPath = context.Request.Path.Value ?? "";
        var path = rawPath.StartsWith('/') ? rawPath[1..] : rawPath;

        if (AdminSurface.IsAdminPath(path))
        {
            // Without the test switch the admin paths are unknown addresses like any other.
            if (m_admin != null && AdminSurface.IsLoopbackPeer(context))
                await m_admin.HandleAsync(context, path);
            else
                await AnswerWriter.WriteAsync(context, Answer.NotFound(), NowMs);
            return;
        }

        try
        {
            var fault = m_faults.Take(path);
            if (fault != null && await ApplyFaultAsync(context, method, path, fault))
                return;

            var outcome = await ProcessAsync(context, method, path);
            var answer = outcome.Answer;
            if (fault is { Kind: FaultKind.OmitBlock, Block: { } block } && answer.Resources is { } resources)
                FaultAnswer.OmitBlock(resources, block);
            // The client freezes while the key is present, whatever its value, so a thaw leaves it out.
            if (answer.IsSuccess && m_faults.Frozen)
                JsonText.ChildTable(answer.Resources!, "extra_data")["freeze_requests"] = true;
            // Recorded before the answer goes out, so a caller that has its answer finds the record.
            Record(method, path, outcome.PlayerId, outcome.Signed, AnswerWriter.HttpStatusOf(answer),
                answer.IsSuccess ? null : answer.Message);
            await AnswerWriter.WriteAsync(context, answer, NowMs);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            Record(method, path, null, false, 0, "the client went away");
        }
        catch (BadHttpRequestException e)
        {
            // Kestrel's own refusals while reading the body, such as one over the size limit.
            await AnswerIfStillOpenAsync(context, Answer.ErrorForm(e.StatusCode, "Unreadable request"));
            Record(method, path, null, false, e.StatusCode, e.Message);
        }
        catch (Exception e)
        {
            await AnswerIfStillOpenAsync(context, Answer.ErrorForm(BackendStatus.INTERNAL_ERROR, "Internal error"));
            Record(method, path, null, false, BackendStatus.INTERNAL_ERROR, $"failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private async Task AnswerIfStillOpenAsync(HttpContext context, Answer answer)
    {
        if (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            await AnswerWriter.WriteAsync(context, answer, NowMs);
    }

    /// <summary>Returns true when the fault answered (or dropped) the request in place of the endpoint.</summary>
    private async Task<bool> ApplyFaultAsync(HttpContext context, string method, string path, Fault fault)
    {
        if (fault.DelayMs > 0)
            await Task.Delay(fault.DelayMs, context.RequestAborted);
        if (fault.Kind is FaultKind.Delay or FaultKind.OmitBlock)
            return false;
        await FaultAnswer.WriteAsync(context, fault, NowMs, status => Record(method, path, null, false, status, "injected fault " + fault.Kind));
        return true;
    }

    private sealed record Outcome(Answer Answer, string? PlayerId = null, bool Signed = false);

    private async Task<Outcome> ProcessAsync(HttpContext context, string method, string path)
    {
        if (m_endpoints.ResolveRaw(path) is { } raw)
            return new Outcome(await raw.HandleAsync(context.Request, context.RequestAborted));
        if (!m_endpoints.TryResolve(path, out var handler, out var obj, out var action))
            return new Outcome(Answer.NotFound());

        var read = await PayloadReader.ReadAsync(context.Request);
        if (read.Payload is not { } payload)
            return new Outcome(Answer.ErrorForm(BackendStatus.BAD_REQUEST, "Unreadable request: " + read.Error));
        if (payload.GameId != m_options.GameId)
            return new Outcome(Answer.ErrorForm(BackendStatus.BAD_REQUEST, "Unknown game"));

        var playerId = payload.PlayerId;
        if (Authenticate(payload, handler!, method, obj, action, context.Request.Path.Value ?? "") is { } refusal)
            return new Outcome(refusal, playerId);

        var request = new EndpointRequest
        {
            Method = method,
            Object = obj,
            Action = action,
            Payload = payload,
            PlayerId = playerId,
            NowMs = NowMs,
        };
        try
        {
            // One transaction per request: what the handler wrote commits with its answer, or not at all.
            using var session = m_database.BeginRequest();
            var answer = handler!.Handle(request);
            session.Commit();
            return new Outcome(answer, playerId, playerId != null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            m_log($"{method} /{path}: storage failed ({e.GetType().Name}: {e.Message})");
            return new Outcome(Answer.ErrorForm(BackendStatus.INTERNAL_ERROR, "Storage failed"), playerId, playerId != null);
        }
    }

    /// <summary>
    /// A request that names a player must carry a signature over its "request_data" under that
    /// player's creation key, and the signed data must be for this address; only endpoints that
    /// make players take unsigned requests.
    /// </summary>
    private Answer? Authenticate(RequestPayload payload, IEndpointHandler handler, string method, string? obj, string? action, string requestPath)
    {
        var signature = payload.RequestDataHash;
        if (payload.PlayerId is not { } playerId)
        {
            if (signature != null)
                return Answer.ErrorForm(BackendStatus.UNAUTHORIZED, "A signed request must name its player");
            return handler.AllowsAnonymous(method, obj, action)
                ? null
                : Answer.ErrorForm(BackendStatus.UNAUTHORIZED, "The request must be signed by a player");
        }

        if (signature == null)
            return Answer.ErrorForm(BackendStatus.UNAUTHORIZED, "The request is not signed");
        var key = m_players.FindCreationKey(playerId);
        if (key == null || !RequestSignature.Matches(key, payload.RequestDataText, signature))
            return Answer.ErrorForm(BackendStatus.UNAUTHORIZED, SIGNATURE_REFUSED);
        if (!SignedForAddress(payload.Uri, requestPath))
            return Answer.ErrorForm(BackendStatus.UNAUTHORIZED, "The request data was signed for another address");
        return null;
    }

    /// <summary>Binds a signature to its endpoint, so a signed body cannot be replayed elsewhere.</summary>
    private static bool SignedForAddress(string? signedUri, string requestPath) =>
        Uri.TryCreate(signedUri, UriKind.Absolute, out var uri)
        && Uri.UnescapeDataString(uri.AbsolutePath) == requestPath;

    private void Record(string method, string path, string? playerId, bool signed, int status, string? note)
    {
        m_requests.Add(new ReceivedRequest(method, path, playerId, signed, status));
        var who = playerId != null ? " player " + playerId : "";
        m_log($"{method} /{path} -> {(status == 0 ? "dropped" : status)}{who}{(note != null ? " (" + note + ")" : "")}");
    }
}
