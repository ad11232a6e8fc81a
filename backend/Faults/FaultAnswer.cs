using System.Text.Json.Nodes;
using Backend.Protocol;

namespace Backend.Faults;

/// <summary>Carries out a fault's effect on the wire.</summary>
internal static class FaultAnswer
{
    /// <summary>A real answer cut short: it starts like one, so only a strict reader notices.</summary>
    public const string MALFORMED_BODY = "{\"response\": \"{\\\"status\\\": {\\\"code\\\": 200, ";
    public const string NON_OBJECT_BODY = "[\"not\", \"an\", \"object\"]";

    /// <summary>Writes the fault's answer, or aborts the connection; returns the HTTP status sent (0 when none).</summary>
    /// <summary>Answers the request with the fault; <paramref name="recorded"/> hears the status before the answer goes out.</summary>
    public static async Task WriteAsync(HttpContext context, Fault fault, long serverTimeMs, Action<int> recorded)
    {
        int status;
        string? body;
        switch (fault.Kind)
        {
            case FaultKind.Drop:
                recorded(0);
                context.Abort();
                return;
            case FaultKind.Status:
                status = fault.Status ?? BackendStatus.INTERNAL_ERROR;
                body = Envelope.Standard(status, fault.Message ?? BackendStatus.ReasonOf(status), new JsonObject(), serverTimeMs);
                break;
            case FaultKind.Malformed:
                status = fault.Status ?? BackendStatus.REQUEST_SUCCESS;
                body = MALFORMED_BODY;
                break;
            case FaultKind.NonObject:
                status = fault.Status ?? BackendStatus.REQUEST_SUCCESS;
                body = NON_OBJECT_BODY;
                break;
            case FaultKind.ErrorEnvelope:
                status = fault.Status ?? BackendStatus.INTERNAL_ERROR;
                body = Envelope.ErrorForm(status, fault.Message ?? BackendStatus.ReasonOf(status));
                break;
            case FaultKind.InnerStatus:
                status = BackendStatus.REQUEST_SUCCESS;
                body = Envelope.Outer(InnerAnswer(fault, serverTimeMs).ToJsonString());
                break;
            case FaultKind.Raw:
                status = fault.Status ?? BackendStatus.REQUEST_SUCCESS;
                body = fault.Body ?? "";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault.Kind, "not an answering fault");
        }
        recorded(status);
        await AnswerWriter.WriteRawAsync(context, status, body);
    }

    /// <summary>Takes the block out of every document among the resources of a normal answer.</summary>
    public static void OmitBlock(JsonObject resources, string block)
    {
        foreach ((_, var value) in resources)
        {
            if (value is JsonObject document)
                document.Remove(block);
        }
    }

    private static JsonObject InnerAnswer(Fault fault, long serverTimeMs)
    {
        var inner = new JsonObject { ["resources"] = new JsonObject(), ["time"] = serverTimeMs };
        if (fault.Status is { } code)
            inner["status"] = new JsonObject { ["code"] = code, ["message"] = fault.Message ?? BackendStatus.ReasonOf(code) };
        return inner;
    }
}
