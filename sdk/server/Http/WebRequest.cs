using System.Net.Http.Headers;
using Engine.Services;

namespace HTTP;

/// <summary>
/// The platform's asynchronous web request, over one shared <see cref="HttpClient"/>: a method, a URL,
/// an upload body and headers in, and a response code, a downloaded body and an error text out. The
/// send completes on a pool thread and only sets <see cref="IsDone"/> last, so that a reader that sees
/// it true sees the results too. A failed connection, and one that outlives the time-out, completes
/// with response code 0, an empty body and the error text.
/// </summary>
public sealed class WebRequest
{
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
    })
    {
        // Each send sets its own time-out, so that a changed setting counts from the next send.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly Dictionary<string, string> m_headers = new(StringComparer.OrdinalIgnoreCase);
    private volatile bool m_isDone;

    public WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }

    public string Url { get; }

    public byte[] UploadBody { get; set; } = [];

    public TimeSpan Timeout { get; set; } = TransportSettings.Timeout;

    public bool IsDone => m_isDone;

    /// <summary>The HTTP status, 0 when no HTTP answer arrived.</summary>
    public long ResponseCode { get; private set; }

    public byte[] DownloadedBytes { get; private set; } = [];

    /// <summary>The transport's error text, or null when the exchange completed.</summary>
    public string? Error { get; private set; }

    /// <summary>A later value of the same name replaces an earlier one.</summary>
    public void SetRequestHeader(string name, string value) => m_headers[name] = value;

    /// <summary>Starts the request; the world counts it as work outside its frames until it is done.</summary>
    public void SendWebRequest()
    {
        var work = Engine.Runtime.World.Current?.OutsideWork;
        work?.Begin();
        _ = SendAsync(work);
    }

    private async Task SendAsync(Engine.Runtime.OutsideWork? work)
    {
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            using var message = BuildMessage();
            using var answer = await s_client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            DownloadedBytes = await answer.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            ResponseCode = (long)answer.StatusCode;
            if (!answer.IsSuccessStatusCode)
            {
                Error = "HTTP/1.1 " + ResponseCode + " " + answer.ReasonPhrase;
            }
        }
        catch (OperationCanceledException)
        {
            Fail($"Request timeout after {Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or FormatException)
        {
            Fail(e.Message);
        }
        finally
        {
            m_isDone = true;
            work?.End();
        }
    }

    private void Fail(string error)
    {
        ResponseCode = 0;
        DownloadedBytes = [];
        Error = error;
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), Url);
        if (UploadBody.Length > 0)
        {
            message.Content = new ByteArrayContent(UploadBody);
        }
        foreach ((var name, var value) in m_headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            if (message.Content == null)
            {
                Log.Debug($"Header \"{name}\" dropped: a request without a body has no content headers.");
                continue;
            }
            message.Content.Headers.Remove(name);
            if (name.Equals("content-type", StringComparison.OrdinalIgnoreCase) && MediaTypeHeaderValue.TryParse(value, out var type))
            {
                message.Content.Headers.ContentType = type;
            }
            else
            {
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return message;
    }
}
