using System.Text;

namespace HTTP;

/// <summary>The answer of a sent <see cref="Request"/>; it exists from the moment of sending.</summary>
public sealed class Response
{
    public readonly Request request;
    public readonly HeaderMap headers = new();

    public Response(Request request)
    {
        this.request = request;
    }

    /// <summary>The downloaded body as UTF-8; empty when nothing arrived.</summary>
    public string Text
    {
        get
        {
            var web = request.webRequest;
            return web is { IsDone: true } ? Encoding.UTF8.GetString(web.DownloadedBytes) : "";
        }
    }

    /// <summary>The transport's error text, or "OK".</summary>
    public string message => request.webRequest is { IsDone: true, Error: { } error } ? error : "OK";

    /// <summary>The HTTP status; 0 when no HTTP answer arrived.</summary>
    public int status => request.webRequest is { IsDone: true } web ? (int)web.ResponseCode : 0;

    public void AddHeader(string name, string value) => headers.AddHeader(name, value);

    public string GetHeader(string name) => headers.GetHeader(name);

    public List<string> GetHeaders() => headers.GetHeaders();

    public List<string> GetHeaders(string name) => headers.GetHeaders(name);
}
