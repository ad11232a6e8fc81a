using System.Text;

namespace Backend.Protocol;

internal static class AnswerWriter
{
    private static readonly Encoding s_utf8 = new UTF8Encoding(false);

    /// <summary>
    /// The HTTP status mirrors the answer's code, since the client acts on the HTTP status for
    /// pauses and redirects; a code that may not carry a body goes out as 200 with the code inside.
    /// </summary>
    public static Task WriteAsync(HttpContext context, Answer answer, long serverTimeMs) =>
        WriteRawAsync(context, HttpStatusOf(answer), Envelope.Of(answer, serverTimeMs));

    public static int HttpStatusOf(Answer answer) =>
        answer.Code is >= 200 and <= 599 && BackendStatus.CanCarryBody(answer.Code)
            ? answer.Code
            : BackendStatus.REQUEST_SUCCESS;

    /// <summary>Writes a body as given; a status that may not carry one is sent bare.</summary>
    public static async Task WriteRawAsync(HttpContext context, int httpStatus, string? body)
    {
        context.Response.StatusCode = httpStatus;
        if (body == null || !BackendStatus.CanCarryBody(httpStatus))
            return;
        var bytes = s_utf8.GetBytes(body);
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }
}
